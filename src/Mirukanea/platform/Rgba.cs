/*
 * Holds a colour as four bytes and converts it from and to hex text; what ToString writes,
 * TryParse reads back as the same colour.
 */
using System.Globalization;

namespace Mirukanea.Platform;

/// <summary>A colour with straight (not premultiplied) alpha.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false for anything else.</summary>
    public static bool TryParse(string? text, out Rgba color)
    {
        color = White;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        // Eight hex digits at most fit a uint exactly, and this style refuses signs and spaces.
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // "#FF8000" gives v = 0xFF8000: the shifts and byte casts yield 255, 128 and 0, with alpha
        // left at 255.
        color = text.Length == 7
            ? new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public Rgba WithAlpha(byte a) => this with { A = a };

    public override string ToString() => A == 255
        ? string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}")
        : string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");
}
