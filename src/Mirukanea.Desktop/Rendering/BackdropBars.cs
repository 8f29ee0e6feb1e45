using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// Outside the game's column (a wide window, full screen) the bars show the backdrop going on, darkened and
/// blurred, instead of black: the backdrop picture is drawn where the scene has it, shrunk into a small texture in
/// two steps and stretched back over the window, so only its broad colours remain. The small texture is made again
/// only when the backdrop moves or the window changes size.
/// </summary>
public sealed class BackdropBars(GraphicsDevice device, Atlas atlas) : IDisposable
{
    public const string Backdrop = "BG";

    // Each step shrinks to a quarter across, then once more by half: a 32nd, a blur some sixty window pixels wide.
    private const int Shrink = 4;

    // How bright the bars are next to the column: dark enough that the column stands out.
    private static readonly Color Shade = new(100, 100, 108);

    private RenderTarget2D? half;
    private RenderTarget2D? small;
    private RenderTarget2D? smallest;
    private (RectF Rect, string? Picture, int Width, int Height) made;

    /// <summary>Whether the window shows bars beside (or above and below) the column.</summary>
    public static bool Shown(CanvasFit fit) => fit.OffsetX >= 1f || fit.OffsetY >= 1f;

    /// <summary>Makes the blurred backdrop when it changed; before anything is drawn into the frame's target.</summary>
    public void Prepare(SpriteBatch batch, SceneView view, CanvasFit fit)
    {
        if (!Shown(fit)) return;
        var node = BackdropNode(view);
        var picture = node?.Element.Image?.Picture;
        var key = (node?.Rect ?? default, picture, fit.WindowWidth, fit.WindowHeight);
        if (smallest != null && key == made) return;
        made = key;
        Ensure(ref half, fit.WindowWidth / Shrink, fit.WindowHeight / Shrink);
        Ensure(ref small, fit.WindowWidth / Shrink / Shrink, fit.WindowHeight / Shrink / Shrink);
        Ensure(ref smallest, fit.WindowWidth / Shrink / Shrink / 2, fit.WindowHeight / Shrink / Shrink / 2);
        var targets = device.GetRenderTargets();
        device.SetRenderTarget(half);
        device.Clear(Color.Black);
        if (node is { } n && picture != null && atlas.Picture(picture) is { } sprite)
        {
            var r = fit.ToPixels(n.Rect);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            batch.Draw(sprite.Texture, new Rectangle((int)(r.Left / Shrink), (int)(r.Top / Shrink), (int)(r.Width / Shrink), (int)(r.Height / Shrink)), sprite.Source, Color.White);
            batch.End();
        }
        device.SetRenderTarget(small);
        device.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        batch.Draw(half, small!.Bounds, Color.White);
        batch.End();
        device.SetRenderTarget(smallest);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        batch.Draw(small, smallest!.Bounds, Color.White);
        batch.End();
        device.SetRenderTargets(targets);
    }

    /// <summary>Draws the bars over the whole frame (the column is drawn over them); after the frame is cleared.</summary>
    public void Draw(SpriteBatch batch, CanvasFit fit)
    {
        if (!Shown(fit) || smallest == null) return;
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        batch.Draw(smallest, new Rectangle(0, 0, fit.WindowWidth, fit.WindowHeight), Shade);
        batch.End();
    }

    private static ViewNode? BackdropNode(SceneView view)
    {
        foreach (var n in view.Nodes)
        {
            if (n.Element.Name == Backdrop && n.Element.Parent == Host.Scene.Root) return n;
        }
        return null;
    }

    private void Ensure(ref RenderTarget2D? target, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (target != null && target.Width == width && target.Height == height) return;
        target?.Dispose();
        target = new RenderTarget2D(device, width, height);
    }

    public void Dispose()
    {
        half?.Dispose();
        small?.Dispose();
        smallest?.Dispose();
    }
}
