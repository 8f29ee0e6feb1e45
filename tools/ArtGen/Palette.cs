/*
 * Holds the shared colours as fixed values, together with small helpers that derive further
 * colours from them. Drawing code pulls the names in with a static using, so a change to one field
 * recolours every picture that names it at the next run. Lighter and Darker both go through Mix,
 * which blends channel by channel.
 */
using SkiaSharp;

namespace Mirukanea.ArtGen;

/// <summary>The one palette of the game: parchment, deep teal and gold, with a few accents.</summary>
internal static class Palette
{
    /// <summary>
    /// A six-digit string parses to a fully opaque colour, so a drawing that needs translucency
    /// must set the alpha itself.
    /// </summary>
    public static readonly SKColor ParchmentLight = SKColor.Parse("#F7EDD5");
    public static readonly SKColor Parchment = SKColor.Parse("#EBD9B0");
    public static readonly SKColor ParchmentDark = SKColor.Parse("#C9AD78");
    public static readonly SKColor Ink = SKColor.Parse("#3B2A1E");
    public static readonly SKColor InkSoft = SKColor.Parse("#6B513B");

    public static readonly SKColor TealDeep = SKColor.Parse("#0A2E36");
    public static readonly SKColor TealDark = SKColor.Parse("#0F3F4A");
    public static readonly SKColor Teal = SKColor.Parse("#16606E");
    public static readonly SKColor TealLight = SKColor.Parse("#2A8A94");
    public static readonly SKColor TealGlow = SKColor.Parse("#6CC6C4");

    public static readonly SKColor GoldDark = SKColor.Parse("#8C5E17");
    public static readonly SKColor Gold = SKColor.Parse("#D9A441");
    public static readonly SKColor GoldLight = SKColor.Parse("#F6D77E");
    public static readonly SKColor GoldPale = SKColor.Parse("#FFF1C2");

    public static readonly SKColor Crimson = SKColor.Parse("#A8383B");
    public static readonly SKColor CrimsonDark = SKColor.Parse("#6E2126");
    public static readonly SKColor Forest = SKColor.Parse("#4F7F45");
    public static readonly SKColor ForestDark = SKColor.Parse("#2F5633");
    public static readonly SKColor Grass = SKColor.Parse("#8DB85A");
    public static readonly SKColor GrassLight = SKColor.Parse("#B9D77A");
    public static readonly SKColor Dirt = SKColor.Parse("#C79A62");
    public static readonly SKColor DirtDark = SKColor.Parse("#8E6437");
    public static readonly SKColor Stone = SKColor.Parse("#A7A39A");
    public static readonly SKColor StoneDark = SKColor.Parse("#6E6A63");
    public static readonly SKColor Sky = SKColor.Parse("#A9D6DA");
    public static readonly SKColor Plum = SKColor.Parse("#4B2E5A");
    /// <summary>
    /// The one field with its own transparency: alpha 90 of 255 is about 35 percent.
    /// </summary>
    public static readonly SKColor Shadow = new(20, 14, 8, 90);

    /// <summary>Mixes two colours; t = 0 gives a, t = 1 gives b.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)),
        (byte)(a.Green + ((b.Green - a.Green) * t)),
        (byte)(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    /// <summary>
    /// White is given the alpha of c, so Mix leaves transparency unchanged. Keep t within 0 to 1,
    /// since the cast to byte does not clamp. Red 22 at t = 0.18 gives 63.94, which the cast cuts
    /// to 63.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>
    /// Scales each colour channel by 1 - t and keeps the alpha: red 217 at t = 0.25 becomes 162.
    /// </summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>
    /// Replaces the alpha outright; it does not multiply it with the one c already has.
    /// </summary>
    public static SKColor Alpha(SKColor c, byte a) => c.WithAlpha(a);
}
