using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Desktop.Rendering;

namespace Mirukanea.Desktop.Diagnostics;

/// <summary>
/// A check of the still layer (<c>--check-still</c>): every frame is drawn twice, as the window draws it
/// (partly copied from the layer) and wholly afresh, into two textures, and the pixels are compared. The
/// first way is then shown. When the window closes it reports how many frames used the layer and how many
/// differed, so a change that leaves something out of an element's key shows up as a count instead of a
/// stale picture.
/// </summary>
public sealed class StillLayerCheck : IFrameProbe
{
    private FrameParts? parts;
    private RenderTarget2D? layered;
    private RenderTarget2D? fresh;
    private Color[] a = [];
    private Color[] b = [];
    private int frames;
    private int differed;

    public bool DrawsEveryFrame => false;

    public bool Done => false;

    public void Attach(FrameParts parts) => this.parts = parts;

    public void BeginUpdate()
    {
    }

    public void BeforeLayout()
    {
    }

    public bool BeforeDraw()
    {
        if (parts == null) return false;
        var (device, renderer, batch, view, fit) = (parts.Device, parts.Renderer, parts.Batch, parts.View, parts.Fit);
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
        renderer.Draw(batch, view, fit, parts.Input.Hover, parts.Editing, useStillLayer: false);
        device.SetRenderTarget(layered);
        renderer.Draw(batch, view, fit, parts.Input.Hover, parts.Editing);
        device.SetRenderTarget(null);
        if (renderer.CopiedFromLayer > 0)
        {
            frames++;
            parts.Throttle.Finish();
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
        return true;
    }

    public void FrameDrawn(long drawCalls)
    {
    }

    public void Dispose()
    {
        if (parts != null) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"still layer check: {frames} frames used the layer, {differed} differed"));
        layered?.Dispose();
        fresh?.Dispose();
    }
}
