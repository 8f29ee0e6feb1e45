using System.Globalization;
using Mirukanea.Desktop.Files;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Services;

/// <summary>
/// The player's two volumes between runs: sound.txt in the data folder, a line "music N" and a line "effects N"
/// (0 to 100), written whenever the player changes one. A line that is not one of these (a hand edit, a torn
/// write) leaves that volume at its default; the game never refuses to start over it.
/// </summary>
public readonly record struct SoundPreferences(int Music, int Effects)
{
    public const string FileName = "sound.txt";

    public static SoundPreferences Defaults => new(NullSound.DefaultVolume, NullSound.DefaultVolume);

    public static SoundPreferences Parse(string text)
    {
        var (music, effects) = (Defaults.Music, Defaults.Effects);
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v > 100) continue;
            if (parts[0] == "music") music = v;
            else if (parts[0] == "effects") effects = v;
        }
        return new SoundPreferences(music, effects);
    }

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"music {Music}\neffects {Effects}\n");

    public static SoundPreferences Load(string dataFolder) =>
        PreferenceFile.Read(dataFolder, FileName) is { } text ? Parse(text) : Defaults;

    /// <summary>Writes through a temporary file, so a crash mid-write never leaves half a file; false when it could not.</summary>
    public bool Save(string dataFolder) => PreferenceFile.Write(dataFolder, FileName, Format(), "the volumes");
}
