using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// The keyboard's focus ring: a bright frame round the focused button or row with a dark edge on each side, so
/// it shows on the light buttons and the dark panels alike. Drawn over the frame, after the still layer.
/// </summary>
public sealed class FocusRing(GraphicsDevice device) : IDisposable
{
    private static readonly Color Bright = new(255, 214, 64);
    private static readonly Color Edge = new(20, 16, 8);

    private readonly Texture2D pixel = MakePixel(device);

    public void Draw(SpriteBatch batch, CanvasFit fit, RectF canvasRect)
    {
        var r = fit.ToPixels(canvasRect);
        var width = MathF.Max(2f, MathF.Round(8f * fit.Scale));
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        Frame(batch, r.Left - width - 1, r.Top - width - 1, r.Right + width + 1, r.Bottom + width + 1, width + 2, Edge);
        Frame(batch, r.Left - width, r.Top - width, r.Right + width, r.Bottom + width, width, Bright);
        batch.End();
    }

    private void Frame(SpriteBatch batch, float l, float t, float r, float b, float w, Color c)
    {
        batch.Draw(pixel, new Rectangle((int)l, (int)t, (int)(r - l), (int)w), c);
        batch.Draw(pixel, new Rectangle((int)l, (int)(b - w), (int)(r - l), (int)w), c);
        batch.Draw(pixel, new Rectangle((int)l, (int)(t + w), (int)w, (int)(b - t - (2 * w))), c);
        batch.Draw(pixel, new Rectangle((int)(r - w), (int)(t + w), (int)w, (int)(b - t - (2 * w))), c);
    }

    private static Texture2D MakePixel(GraphicsDevice device)
    {
        var t = new Texture2D(device, 1, 1);
        t.SetData([Color.White]);
        return t;
    }

    public void Dispose() => pixel.Dispose();
}
