using System.Globalization;
using Mirukanea.Desktop.Files;

namespace Mirukanea.Desktop;

/// <summary>
/// The window's size and position between runs: four whole numbers ("x y width height") in window.txt in the
/// data folder, written when the window closes. Anything else in the file (a hand edit, a torn write) is
/// ignored and the window opens at its usual size.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.txt";

    // Numbers outside these are not a placement the game wrote (it opens at least WindowFit's minimum); larger than
    // this no display is.
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    public const int MaxSide = 16384;
    private const int MaxOffset = 100000;

    /// <summary>The placement a text holds, or null when it is not exactly four numbers in range.</summary>
    public static WindowPlacement? Parse(string text)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        var n = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        }
        // Compared without Math.Abs, which has no answer for int.MinValue.
        if (n[0] is < -MaxOffset or > MaxOffset || n[1] is < -MaxOffset or > MaxOffset) return null;
        if (n[2] < MinWidth || n[2] > MaxSide || n[3] < MinHeight || n[3] > MaxSide) return null;
        return new WindowPlacement(n[0], n[1], n[2], n[3]);
    }

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}\n");

    public static WindowPlacement? Load(string dataFolder) =>
        PreferenceFile.Read(dataFolder, FileName) is { } text ? Parse(text) : null;

    /// <summary>Writes the placement through a temporary file, so a crash mid-write never leaves half a file.</summary>
    public void Save(string dataFolder) => PreferenceFile.Write(dataFolder, FileName, Format(), "the window's size");
}
