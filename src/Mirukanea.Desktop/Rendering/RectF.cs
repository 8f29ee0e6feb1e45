/*
 * Does the rectangle arithmetic for drawing and clipping, and converts between canvas units and
 * window pixels with the scale and offsets that CanvasFit.Update last stored.
 */
using Microsoft.Xna.Framework;

namespace Mirukanea.Desktop.Rendering;

/// <summary>A rectangle in top-down coordinates: canvas units or window pixels.</summary>
public readonly record struct RectF(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;

    public float Height => Bottom - Top;

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public float CentreX => (Left + Right) / 2f;

    public float CentreY => (Top + Bottom) / 2f;

    /// <summary>
    /// The right and bottom edges count as outside, so a point on the border between two adjoining
    /// rectangles falls in just one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= Left && p.X < Right && p.Y >= Top && p.Y < Bottom;

    /// <summary>
    /// Rectangles that lie apart give a negative width or height, which IsEmpty reports as empty;
    /// ones that only touch give zero, also empty.
    /// </summary>
    public RectF Intersect(RectF o) => new(MathF.Max(Left, o.Left), MathF.Max(Top, o.Top), MathF.Min(Right, o.Right), MathF.Min(Bottom, o.Bottom));

    public bool Overlaps(RectF o) => !Intersect(o).IsEmpty;
}

/// <summary>Maps the 1080 x 1920 canvas into the window: uniform scale, centred, letterboxed.</summary>
public sealed class CanvasFit
{
    public float Scale { get; private set; } = 0.5f;

    public float OffsetX { get; private set; }

    public float OffsetY { get; private set; }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>Returns true when the fit changed (the window was resized).</summary>
    public bool Update(int width, int height)
    {
        if (width == WindowWidth && height == WindowHeight) return false;
        WindowWidth = width;
        WindowHeight = height;
        // The smaller ratio keeps the whole canvas visible: a 2160 x 1920 window gives min(2, 1) =
        // 1, then OffsetX = (2160 - 1080) / 2 = 540.
        Scale = MathF.Min(width / Platform.Canvas.Width, height / Platform.Canvas.Height);
        OffsetX = MathF.Round((width - (Platform.Canvas.Width * Scale)) / 2f);
        OffsetY = MathF.Round((height - (Platform.Canvas.Height * Scale)) / 2f);
        return true;
    }

    /// <summary>
    /// Inverse of ToPixels, so the offset comes off before the division.
    /// </summary>
    public Vector2 ToCanvas(Vector2 pixel) => new((pixel.X - OffsetX) / Scale, (pixel.Y - OffsetY) / Scale);

    public Vector2 ToPixels(Vector2 canvas) => new(OffsetX + (canvas.X * Scale), OffsetY + (canvas.Y * Scale));

    public RectF ToPixels(RectF r) => new(OffsetX + (r.Left * Scale), OffsetY + (r.Top * Scale), OffsetX + (r.Right * Scale), OffsetY + (r.Bottom * Scale));
}
