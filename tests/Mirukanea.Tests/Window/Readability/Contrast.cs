namespace Mirukanea.Tests.Window.Readability;

/// <summary>An sRGB colour of a frame, 0..255 a channel.</summary>
public readonly record struct Rgb(double R, double G, double B)
{
    public static Rgb Parse(string hex)
    {
        var v = Convert.ToUInt32(hex[1..7], 16);
        return new Rgb((v >> 16) & 0xFF, (v >> 8) & 0xFF, v & 0xFF);
    }

    public static double AlphaOf(string hex) => hex.Length == 9 ? Convert.ToUInt32(hex[7..9], 16) / 255.0 : 1.0;

    public Rgb Over(Rgb below, double alpha) =>
        new((R * alpha) + (below.R * (1 - alpha)), (G * alpha) + (below.G * (1 - alpha)), (B * alpha) + (below.B * (1 - alpha)));

    public override string ToString() => $"#{(int)Math.Round(R):X2}{(int)Math.Round(G):X2}{(int)Math.Round(B):X2}";
}

/// <summary>The contrast ratio of WCAG 2: (L1 + 0.05) / (L2 + 0.05) of the relative luminances, 1 to 21.</summary>
public static class Contrast
{
    /// <summary>The least ratio for body text (level AA).</summary>
    public const double AA = 4.5;

    public static double Luminance(Rgb c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    public static double Ratio(Rgb a, Rgb b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Linear(double channel)
    {
        var s = channel / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
