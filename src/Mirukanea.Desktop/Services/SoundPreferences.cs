using System.Globalization;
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

    public static SoundPreferences Load(string dataFolder)
    {
        try
        {
            var file = Path.Combine(dataFolder, FileName);
            // The file is tiny; a long one, or a folder or device of that name, is not ours.
            if (!File.Exists(file) || new FileInfo(file).Length > 200) return Defaults;
            return Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Defaults;
        }
    }

    /// <summary>Writes through a temporary file, so a crash mid-write never leaves half a file; false when it could not.</summary>
    public bool Save(string dataFolder)
    {
        var file = Path.Combine(dataFolder, FileName);
        var temp = file + ".tmp";
        try
        {
            File.WriteAllText(temp, Format());
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A volume that is not kept is not worth stopping the game for; it holds for this run.
            Console.Error.WriteLine($"Mirukanea: {file}: the volumes were not kept: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }
}
