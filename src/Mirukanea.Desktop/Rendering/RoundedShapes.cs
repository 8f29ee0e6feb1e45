using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// The overlay's rounded pictures, drawn once at start-up from the distance to a rounded rectangle and nine-sliced
/// to any size: the focus ring along a button's rounded frame, the soft glow of the button the guidance names, and
/// the key-cap chip. One pixel of each is one canvas unit at a window scale of 1.
/// </summary>
public static class RoundedShapes
{
    /// <summary>The ring's centre line lies this far inside its picture's edge; the nine-slice inset of the ring.</summary>
    public const int RingMargin = 10;

    public const int RingInset = 48;

    /// <summary>How far the glow reaches outside the button; the nine-slice inset of the glow.</summary>
    public const int GlowReach = 44;

    public const int GlowInset = 80;

    public const int ChipInset = 14;

    private const int RingSize = 112;
    private const float RingRadius = 30f;
    private const float RingStroke = 7f;
    private const float RingEdge = 2.5f;
    private const int GlowSize = 192;
    private const float GlowRadius = 30f;
    private const int ChipSize = 40;
    private const float ChipRadius = 11f;

    private static readonly Color Gold = new(255, 214, 64);
    private static readonly Color Dark = new(20, 16, 8);

    public static Texture2D Ring(GraphicsDevice device) => Make(device, RingSize, (x, y) =>
    {
        var d = MathF.Abs(Distance(x, y, RingSize, RingMargin, RingRadius));
        var core = Coverage((RingStroke / 2f) - d);
        var edge = Coverage((RingStroke / 2f) + RingEdge - d);
        // Gold with a dark edge on each side, so it shows on the light buttons and the dark panels alike.
        return Mix(Dark, edge, Gold, core);
    });

    public static Texture2D Glow(GraphicsDevice device) => Make(device, GlowSize, (x, y) =>
    {
        var d = Distance(x, y, GlowSize, GlowReach, GlowRadius);
        // A faint wash over the button, a halo that fades out over the reach around it.
        var a = d <= 0 ? 0.07f : 0.85f * MathF.Exp(-(d * d) / (2f * 15f * 15f));
        return Premultiplied(new Color(255, 205, 90), a);
    });

    public static Texture2D Chip(GraphicsDevice device) => Make(device, ChipSize, (x, y) =>
        Premultiplied(Color.White, Coverage(-Distance(x, y, ChipSize, 0, ChipRadius))));

    /// <summary>Signed distance (negative inside) from a pixel centre to a rounded square inset by <paramref name="margin"/> in a picture of <paramref name="size"/>.</summary>
    public static float Distance(int x, int y, int size, float margin, float radius)
    {
        var half = (size / 2f) - margin;
        var px = MathF.Abs(x + 0.5f - (size / 2f)) - (half - radius);
        var py = MathF.Abs(y + 0.5f - (size / 2f)) - (half - radius);
        var outside = MathF.Sqrt((MathF.Max(px, 0) * MathF.Max(px, 0)) + (MathF.Max(py, 0) * MathF.Max(py, 0)));
        return outside + MathF.Min(MathF.Max(px, py), 0) - radius;
    }

    // How much of a pixel lies inside an edge at this signed distance (a pixel-wide soft edge).
    private static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static Color Premultiplied(Color c, float a) => new((int)(c.R * a), (int)(c.G * a), (int)(c.B * a), (int)(255 * a));

    // The gold core over the dark edge, premultiplied.
    private static Color Mix(Color under, float underA, Color over, float overA)
    {
        var a = overA + (underA * (1 - overA));
        float Channel(byte u, byte o) => (o * overA) + (u * underA * (1 - overA));
        return new Color((int)Channel(under.R, over.R), (int)Channel(under.G, over.G), (int)Channel(under.B, over.B), (int)(255 * a));
    }

    private static Texture2D Make(GraphicsDevice device, int size, Func<int, int, Color> pixel)
    {
        var data = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++) data[(y * size) + x] = pixel(x, y);
        }
        var t = new Texture2D(device, size, size);
        t.SetData(data);
        return t;
    }
}
