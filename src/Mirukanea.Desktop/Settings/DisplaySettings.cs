using System.Globalization;
using Mirukanea.Desktop.Files;

namespace Mirukanea.Desktop.Settings;

/// <summary>
/// How the window shows the game, kept between runs in display.txt in the data folder: full screen or not, the
/// text size (100, 125 or 150 per cent), the pace of the survey log and whether effects answer the
/// player's actions. One "key value" a line; a line it does not know, a value out of range
/// or a damaged file leave that setting at its default, and the game starts as usual.
/// </summary>
public sealed record DisplaySettings(bool FullScreen, int TextSize)
{
    public const string FileName = "display.txt";

    /// <summary>The text sizes the settings panel offers, in order.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    public static readonly DisplaySettings Defaults = new(false, 100);

    /// <summary>Labels are drawn this many times their size.</summary>
    public float TextScale => TextSize / 100f;

    /// <summary>The next text size after this one, round the end.</summary>
    public int NextTextSize => TextSizes[(Array.IndexOf(TextSizes, TextSize) + 1) % TextSizes.Length];

    /// <summary>How the survey log plays out (0 normal, 1 fast, 2 all at once in the file).</summary>
    public LogPace LogPace { get; init; } = LogPace.Normal;

    /// <summary>Whether effects answer the player's actions (the settings panel's 動きの演出 switch).</summary>
    public bool Effects { get; init; } = true;

    public static DisplaySettings Parse(string text)
    {
        var s = Defaults;
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var v)) continue;
            s = parts[0] switch
            {
                "fullscreen" when v is 0 or 1 => s with { FullScreen = v == 1 },
                "text-size" when Array.IndexOf(TextSizes, v) >= 0 => s with { TextSize = v },
                "log-pace" when v <= (int)LogPace.AllAtOnce => s with { LogPace = (LogPace)v },
                "effects" when v is 0 or 1 => s with { Effects = v == 1 },
                _ => s,
            };
        }
        return s;
    }

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"fullscreen {(FullScreen ? 1 : 0)}\ntext-size {TextSize}\nlog-pace {(int)LogPace}\neffects {(Effects ? 1 : 0)}\n");

    public static DisplaySettings Load(string dataFolder) =>
        PreferenceFile.Read(dataFolder, FileName) is { } text ? Parse(text) : Defaults;

    public void Save(string dataFolder) => PreferenceFile.Write(dataFolder, FileName, Format(), "the display settings");
}
