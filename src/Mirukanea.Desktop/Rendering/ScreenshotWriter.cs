using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// Writes the frame as a PNG: it is drawn once more, whole, into a texture of the window's size and written from
/// there, since the window's own buffer cannot always be read back whole (SDL's offscreen driver keeps its first
/// size). With the label audit wanted, the same frame without its labels and a record of where the labels were
/// drawn are written beside it, for the readability checks.
/// </summary>
public sealed class ScreenshotWriter(GraphicsDevice device, SceneRenderer renderer, FrameThrottle throttle, SceneView view, CanvasFit fit, Action drawWhole)
{
    /// <summary>Writes the frame to the path; null when it was written, otherwise why not (said on stderr too).</summary>
    public string? Write(string path)
    {
        var audit = LabelAudit.Wanted ? new LabelAudit() : null;
        renderer.Audit = audit;
        var failure = DrawInto(path);
        renderer.Audit = null;
        if (audit == null || failure != null) return failure;
        var stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", Path.GetFileNameWithoutExtension(path));
        renderer.WithoutLabels = true;
        DrawInto(stem + ".bare.png");
        renderer.WithoutLabels = false;
        try
        {
            audit.Write(stem + ".labels.json", view, fit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Mirukanea: the label record {stem}.labels.json cannot be written: {e.Message}");
        }
        return null;
    }

    private string? DrawInto(string path)
    {
        var pp = device.PresentationParameters;
        using var target = new RenderTarget2D(device, pp.BackBufferWidth, pp.BackBufferHeight);
        device.SetRenderTarget(target);
        drawWhole();
        device.SetRenderTarget(null);
        var pixels = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
        throttle.Finish();
        target.GetData(pixels);
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        target.SetData(pixels);
        try
        {
            // Never into what stands at the name: a device or /proc/self/mem would take the picture's bytes.
            Files.ScreenshotFile.Write(path, file => target.SaveAsPng(file, pp.BackBufferWidth, pp.BackBufferHeight));
            return null;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Mirukanea: the screenshot {path} cannot be written: {e.Message}");
            return e.Message;
        }
    }
}
