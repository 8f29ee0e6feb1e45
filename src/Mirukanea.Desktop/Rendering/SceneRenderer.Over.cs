using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Draws one shown element and everything under it again over the finished frame, as the frame drew them,
    /// but with <paramref name="stand"/> in place of the label of <paramref name="standFor"/> and the labels at
    /// <paramref name="alpha"/>: what the feedback layer shows over a figure that runs or a value that lights up.
    /// The scene itself is not touched, so the still layer keeps copying it.
    /// </summary>
    public void DrawOver(SpriteBatch batch, SceneView view, CanvasFit fit, int rootIndex, Element standFor, LabelPart stand, float alpha)
    {
        var nodes = view.Nodes;
        var root = nodes[rootIndex].Element;
        var begun = false;
        var clip = new RectF(-1, -1, -1, -1);
        for (var k = rootIndex; k < nodes.Count; k++)
        {
            var n = nodes[k];
            // The view lists an element's descendants right after it.
            if (k > rootIndex && !IsUnder(n.Element, root)) break;
            if (!n.Visible) continue;
            var e = n.Element;
            var label = e == standFor ? stand : e.Label;
            if (e.Image == null && label == null) continue;
            if (!begun || n.Clip != clip)
            {
                if (begun) batch.End();
                clip = n.Clip;
                device.ScissorRectangle = ToPixelRect(fit.ToPixels(n.Clip), fit);
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissor);
                begun = true;
            }
            var rect = fit.ToPixels(n.Rect);
            if (e.Image is { } image) DrawImage(batch, image, rect, fit.Scale * MathF.Min(MathF.Abs(n.ScaleX), MathF.Abs(n.ScaleY)), Face.Normal);
            if (label == null || e.Input != null || label.Text.Length == 0 || n.ScaleX == 0f || n.ScaleY == 0f) continue;
            var (layout, box, stretch) = Fit(label, rect, fit.Scale, n.ScaleX, n.ScaleY);
            text.Draw(batch, layout.Lines, layout.Height, box, fit.ToPixels(n.Clip), label.Align, label.TopAligned, label.Bold, alpha, stretch, layout.Tops);
        }
        if (begun) batch.End();
    }

    private static bool IsUnder(Element e, Element root)
    {
        for (var p = e.Parent; p != null; p = p.Parent)
        {
            if (p == root) return true;
        }
        return false;
    }
}
