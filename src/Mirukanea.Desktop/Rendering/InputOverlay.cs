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
    // The ring: bright with a dark edge on each side, so it shows on the light buttons and the dark panels alike.
    private static readonly Color RingBright = new(255, 214, 64);
    private static readonly Color RingEdge = new(20, 16, 8);

    // Canvas units: the height of a key cap and of the tooltip's text.
    private const float CapHeight = 48f;
    private const float TipText = 36f;

    private static readonly Color CapFill = new(24, 20, 12, 230);
    // Not quite the ring's gold, so the ring is told apart on the screen.
    private static readonly Color CapText = new(255, 232, 150);
    private static readonly Color TipFill = new(24, 20, 12, 240);
    private static readonly Color TipEdge = new(255, 214, 64);

    private readonly Texture2D pixel = MakePixel(device);

    public void DrawRing(SpriteBatch batch, CanvasFit fit, RectF canvasRect)
    {
        var r = fit.ToPixels(canvasRect);
        var width = MathF.Max(2f, MathF.Round(8f * fit.Scale));
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        Frame(batch, r.Left - width - 1, r.Top - width - 1, r.Right + width + 1, r.Bottom + width + 1, width + 2, RingEdge);
        Frame(batch, r.Left - width, r.Top - width, r.Right + width, r.Bottom + width, width, RingBright);
        batch.End();
    }

    private void Frame(SpriteBatch batch, float l, float t, float r, float b, float w, Color c)
    {
        batch.Draw(pixel, new Rectangle((int)l, (int)t, (int)(r - l), (int)w), c);
        batch.Draw(pixel, new Rectangle((int)l, (int)(b - w), (int)(r - l), (int)w), c);
        batch.Draw(pixel, new Rectangle((int)l, (int)(t + w), (int)w, (int)(b - t - (2 * w))), c);
        batch.Draw(pixel, new Rectangle((int)(r - w), (int)(t + w), (int)w, (int)(b - t - (2 * w))), c);
    }

    /// <summary>One key cap inside the top-left corner of each element.</summary>
    public void DrawCaps(SpriteBatch batch, CanvasFit fit, IReadOnlyList<(RectF Rect, string Key)> caps)
    {
        if (caps.Count == 0) return;
        var size = CapHeight * fit.Scale;
        var font = text.Font(size * 0.72f);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (var (rect, key) in caps)
        {
            var r = fit.ToPixels(rect);
            var w = MathF.Max(size, font.MeasureString(key).X + (size * 0.5f));
            var x = r.Left + (size * 0.3f);
            var y = r.Top + (size * 0.2f);
            batch.Draw(pixel, new Rectangle((int)x, (int)y, (int)w, (int)size), CapFill);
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

    private static Texture2D MakePixel(GraphicsDevice device)
    {
        var t = new Texture2D(device, 1, 1);
        t.SetData([Color.White]);
        return t;
    }

    public void Dispose() => pixel.Dispose();
}
