using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Desktop.Input;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// A check of the still layer (MIRUKANEA_CHECK_STILL=1): every frame is drawn twice, as the window draws it
/// (partly copied from the layer) and wholly afresh, into two textures, and the pixels are compared. The
/// first way is then shown. At the end it reports how many frames used the layer and how many differed, so a
/// change that leaves something out of an element's key shows up as a count instead of a stale picture.
/// </summary>
public sealed class StillLayerCheck(GraphicsDevice device, FrameThrottle gpu) : IDisposable
{
    public const string Variable = "MIRUKANEA_CHECK_STILL";

    private RenderTarget2D? layered;
    private RenderTarget2D? fresh;
    private Color[] a = [];
    private Color[] b = [];
    private int frames;
    private int differed;

    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    public void Draw(SceneRenderer renderer, SpriteBatch batch, SceneView view, CanvasFit fit, Element? hover, TextEditing editing)
    {
        var (w, h) = (fit.WindowWidth, fit.WindowHeight);
        if (layered == null || layered.Width != w || layered.Height != h)
        {
            layered?.Dispose();
            fresh?.Dispose();
            layered = new RenderTarget2D(device, w, h);
            fresh = new RenderTarget2D(device, w, h);
            a = new Color[w * h];
            b = new Color[w * h];
        }
        device.SetRenderTarget(fresh);
        renderer.Draw(batch, view, fit, hover, editing, useStillLayer: false);
        device.SetRenderTarget(layered);
        renderer.Draw(batch, view, fit, hover, editing);
        device.SetRenderTarget(null);
        if (renderer.CopiedFromLayer > 0)
        {
            frames++;
            gpu.Finish();
            layered.GetData(a);
            fresh!.GetData(b);
            var at = a.AsSpan().CommonPrefixLength(b);
            if (at < a.Length)
            {
                differed++;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"still layer: frame {frames} differs at pixel ({at % w}, {at / w}): {a[at]} drawn, {b[at]} expected ({renderer.CopiedFromLayer} elements from the layer)"));
            }
        }
        StillLayer.Copy(batch, layered);
    }

    public void Report() => Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"still layer check: {frames} frames used the layer, {differed} differed"));

    public void Dispose()
    {
        layered?.Dispose();
        fresh?.Dispose();
    }
}
