using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// What is drawn over the frame for keyboard and pad play, after the still layer: the focus ring, a small key
/// cap in the corner of each button that has a key (while the ring is up), and a tooltip with the key of the
/// button the mouse has rested on.
/// </summary>
public sealed class InputOverlay(GraphicsDevice device, TextRenderer text) : IDisposable
{
    // Canvas units: the height of a key cap and of the tooltip's text.
    private const float CapHeight = 38f;
    private const float CapInset = 22f;
    private const float TipText = 36f;

    private static readonly Color CapFill = new Color(24, 20, 12) * 0.86f;
    // Not quite the ring's gold, so the ring is told apart on the screen.
    private static readonly Color CapText = new(255, 232, 150);
    private static readonly Color TipFill = new(24, 20, 12, 240);
    private static readonly Color TipEdge = new(255, 214, 64);

    private readonly Texture2D pixel = WhitePixel.Make(device);
    private readonly Texture2D ring = RoundedShapes.Ring(device);
    private readonly Texture2D glow = RoundedShapes.Glow(device);
    private readonly Texture2D chip = RoundedShapes.Chip(device);

    /// <summary>The ring along the element's rounded frame, a little outside it.</summary>
    public void DrawRing(SpriteBatch batch, CanvasFit fit, RectF canvasRect)
    {
        var r = fit.ToPixels(canvasRect);
        var m = (RoundedShapes.RingMargin + 3f) * fit.Scale;
        // Texel for pixel, so the ring keeps its exact gold however small the window (its edges are soft already).
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        NineSlice(batch, ring, new RectF(r.Left - m, r.Top - m, r.Right + m, r.Bottom + m), RoundedShapes.RingInset, fit.Scale, Color.White);
        batch.End();
    }

    /// <summary>The soft gold glow around the button the guidance names, at a strength from 0 to 1.</summary>
    public void DrawGlow(SpriteBatch batch, CanvasFit fit, RectF canvasRect, float strength)
    {
        var r = fit.ToPixels(canvasRect);
        var m = RoundedShapes.GlowReach * fit.Scale;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        NineSlice(batch, glow, new RectF(r.Left - m, r.Top - m, r.Right + m, r.Bottom + m), RoundedShapes.GlowInset, fit.Scale, Color.White * strength);
        batch.End();
    }

    private static void NineSlice(SpriteBatch batch, Texture2D texture, RectF dest, float inset, float scale, Color color)
    {
        Span<(Rectangle Source, RectF Dest)> pieces = stackalloc (Rectangle, RectF)[9];
        var n = FrameGeometry.NineSlice(texture.Bounds, dest, inset, scale, pieces);
        for (var i = 0; i < n; i++)
        {
            var (src, to) = pieces[i];
            batch.Draw(texture, new Vector2(to.Left, to.Top), src, color, 0f, Vector2.Zero, new Vector2(to.Width / src.Width, to.Height / src.Height), SpriteEffects.None, 0f);
        }
    }

    /// <summary>One key cap, a small rounded chip, inside the top-left corner of each button's frame.</summary>
    public void DrawCaps(SpriteBatch batch, CanvasFit fit, IReadOnlyList<(RectF Rect, string Key)> caps)
    {
        if (caps.Count == 0) return;
        var size = CapHeight * fit.Scale;
        var font = text.Font(size * 0.72f);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (var (rect, key) in caps)
        {
            var r = fit.ToPixels(rect);
            var w = MathF.Max(size, font.MeasureString(key).X + (size * 0.6f));
            // Inside the frame's inset, clear of its rounded corner.
            var x = r.Left + (CapInset * fit.Scale);
            var y = r.Top + (CapInset * 0.6f * fit.Scale);
            NineSlice(batch, chip, new RectF(x, y, x + w, y + size), RoundedShapes.ChipInset, fit.Scale, CapFill);
            var m = font.MeasureString(key);
            font.DrawText(batch, key, new Vector2(MathF.Round(x + ((w - m.X) / 2f)), MathF.Round(y + ((size - m.Y) / 2f))), CapText);
        }
        batch.End();
    }

    /// <summary>A tooltip just below the button (above it when there is no room), kept inside the window.</summary>
    public void DrawTip(SpriteBatch batch, CanvasFit fit, RectF button, string tip)
    {
        var font = text.Font(TipText * fit.Scale);
        var m = font.MeasureString(tip);
        var pad = 12f * fit.Scale;
        var w = m.X + (2 * pad);
        var h = m.Y + (2 * pad);
        var b = fit.ToPixels(button);
        var x = Math.Clamp(b.CentreX - (w / 2f), 0, MathF.Max(0, fit.WindowWidth - w));
        var below = b.Bottom + (8f * fit.Scale);
        var y = below + h <= fit.WindowHeight ? below : MathF.Max(0, b.Top - (8f * fit.Scale) - h);
        var edge = MathF.Max(1f, MathF.Round(2f * fit.Scale));
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        batch.Draw(pixel, new Rectangle((int)(x - edge), (int)(y - edge), (int)(w + (2 * edge)), (int)(h + (2 * edge))), TipEdge);
        batch.Draw(pixel, new Rectangle((int)x, (int)y, (int)w, (int)h), TipFill);
        font.DrawText(batch, tip, new Vector2(MathF.Round(x + pad), MathF.Round(y + pad)), Color.White);
        batch.End();
    }

    public void Dispose()
    {
        pixel.Dispose();
        ring.Dispose();
        glow.Dispose();
        chip.Dispose();
    }
}
