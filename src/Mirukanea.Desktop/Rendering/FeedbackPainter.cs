using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>The colours of the feedback: a lit value and a gain in gold, a cost and a failure in crimson.</summary>
public static class FeedbackColors
{
    public static readonly Rgba Lit = new(0xFF, 0xE0, 0x70);
    public static readonly Color Gain = new(255, 214, 90);
    public static readonly Color Spent = new(255, 64, 88);
    public static readonly Color Great = new(255, 246, 200);
    public static readonly Color Edge = new(24, 14, 6);
}

/// <summary>
/// Draws the playing effects over the finished frame, after the still layer: a raise lights its value and its
/// "+N" rises over it, a figure runs in a copy of its box with the difference below, a mark rings the element
/// it concerns with a short word on it. Only a few sprites and one or two short texts an effect, so a software
/// renderer draws them within the frame.
/// </summary>
public sealed class FeedbackPainter(GraphicsDevice device, TextRenderer text, SceneRenderer renderer) : IDisposable
{
    // Canvas units.
    private const float RaiseText = 46f;
    private const float DiffText = 38f;
    private const float WordText = 30f;
    private const float RingWidth = 6f;
    private const float RingGrowth = 18f;

    private readonly BlendState add = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    private readonly Texture2D pixel = WhitePixel.Make(device);

    // Three passes over the effects, so all of them together cost three batches and the copies: the light
    // added over what lights up, the copies of the elements drawn again, the ink of texts, rings and words.
    private enum Pass
    {
        Light,
        Copies,
        Ink,
    }

    public void Draw(SpriteBatch batch, SceneView view, CanvasFit fit, FeedbackLayer layer)
    {
        if (layer.Count == 0) return;
        batch.Begin(SpriteSortMode.Deferred, add, SamplerState.LinearClamp);
        DrawPass(batch, view, fit, layer, Pass.Light);
        batch.End();
        DrawPass(batch, view, fit, layer, Pass.Copies);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        DrawPass(batch, view, fit, layer, Pass.Ink);
        batch.End();
    }

    private void DrawPass(SpriteBatch batch, SceneView view, CanvasFit fit, FeedbackLayer layer, Pass pass)
    {
        var effects = layer.Active;
        for (var i = 0; i < effects.Length; i++)
        {
            ref var e = ref effects[i];
            if (!e.Located) continue;
            switch (e.Kind)
            {
                case FeedbackKind.Raise:
                    DrawRaise(batch, view, fit, ref e, pass);
                    break;
                case FeedbackKind.Figure:
                    DrawFigure(batch, view, fit, ref e, pass);
                    break;
                default:
                    DrawMark(batch, fit, ref e, pass);
                    break;
            }
        }
    }

    // The value lights up and dims again; its "+N" rises 30 px and fades over the last part of the way.
    private void DrawRaise(SpriteBatch batch, SceneView view, CanvasFit fit, ref Effect e, Pass pass)
    {
        var t = e.Progress;
        var lit = t < 0.3f ? 1f : 1f - ((t - 0.3f) / 0.7f);
        var rect = fit.ToPixels(e.Rect);
        var align = e.Element.Label?.Align ?? TextAlign.Center;
        var shown = e.Node >= 0 && e.Stand != null;
        if (pass == Pass.Light && shown)
        {
            // A soft light behind the figure itself, not the whole width of its label.
            var ink = text.Font(e.Stand!.FontSize * fit.Scale * text.TextScale).MeasureString(e.Stand.Text);
            var pad = 8f * fit.Scale;
            var w = MathF.Min(rect.Width, ink.X + (2 * pad));
            var left = align switch
            {
                TextAlign.Right => rect.Right - w + pad,
                TextAlign.Left => rect.Left - pad,
                _ => rect.CentreX - (w / 2f),
            };
            var glow = new RectF(left, rect.CentreY - (ink.Y * 0.55f), left + w, rect.CentreY + (ink.Y * 0.55f));
            batch.Draw(pixel, Round(glow), FeedbackColors.Gain * (0.3f * lit));
        }
        else if (pass == Pass.Copies && shown)
        {
            renderer.DrawOver(batch, view, fit, e.Node, e.Element, e.Stand!, lit);
        }
        else if (pass == Pass.Ink)
        {
            var rise = 1f - ((1f - t) * (1f - t));
            var alpha = t < 0.6f ? 1f : 1f - ((t - 0.6f) / 0.4f);
            var font = text.Font(RaiseText * fit.Scale * text.TextScale);
            var size = font.MeasureString(e.Text);
            var x = align switch
            {
                TextAlign.Right => rect.Right - size.X,
                TextAlign.Left => rect.Left,
                _ => rect.CentreX - (size.X / 2f),
            };
            var y = rect.Top - (size.Y * 0.6f) - (FeedbackLayer.RaiseRise * fit.Scale * rise);
            Outlined(batch, font, e.Text, new Vector2(MathF.Round(x), MathF.Round(y)), FeedbackColors.Gain, alpha, fit);
        }
    }

    // While it runs, the figure's box is drawn again with the running value; the difference shows below the box.
    private void DrawFigure(SpriteBatch batch, SceneView view, CanvasFit fit, ref Effect e, Pass pass)
    {
        if (pass == Pass.Light) return;
        var box = e.Rect;
        var boxNode = e.Node >= 0 ? ParentIndex(view, e.Node) : -1;
        if (boxNode >= 0) box = view.Nodes[boxNode].Rect;
        if (pass == Pass.Copies)
        {
            if (boxNode >= 0 && e.Age < FeedbackLayer.RunSeconds && e.Stand != null) renderer.DrawOver(batch, view, fit, boxNode, e.Element, e.Stand, 1f);
            return;
        }
        var t = e.Progress;
        var alpha = t < 0.6f ? 1f : 1f - ((t - 0.6f) / 0.4f);
        var color = e.To < e.From ? FeedbackColors.Spent : FeedbackColors.Gain;
        var font = text.Font(DiffText * fit.Scale * text.TextScale);
        var size = font.MeasureString(e.Text);
        var r = fit.ToPixels(box);
        var x = r.Right - size.X - (16f * fit.Scale);
        var y = r.Bottom + (2f * fit.Scale) - (8f * fit.Scale * t);
        Outlined(batch, font, e.Text, new Vector2(MathF.Round(x), MathF.Round(y)), color, alpha, fit);
    }

    // A ring that widens and fades around the element, a brief light over it, and the word of what happened.
    private void DrawMark(SpriteBatch batch, CanvasFit fit, ref Effect e, Pass pass)
    {
        var t = e.Progress;
        var fade = 1f - t;
        var color = e.Kind == FeedbackKind.SynthesisFailed ? FeedbackColors.Spent : FeedbackColors.Gain;
        var r = fit.ToPixels(e.Rect);
        if (pass == Pass.Light)
        {
            batch.Draw(pixel, Round(r), color * (0.25f * fade * fade));
            return;
        }
        if (pass != Pass.Ink) return;
        var width = MathF.Max(2f, MathF.Round(RingWidth * fit.Scale));
        Ring(batch, r, (4f + (RingGrowth * t)) * fit.Scale, width, color * fade);
        // A great success rings twice, the second ring following the first.
        if (e.Kind == FeedbackKind.GreatSynthesis && t > 0.25f) Ring(batch, r, (4f + (RingGrowth * (t - 0.25f))) * fit.Scale, width, FeedbackColors.Great * fade);
        var word = WordOf(e.Kind);
        if (word.Length == 0) return;
        var pop = t < 0.15f ? 0.8f + (t / 0.15f * 0.2f) : 1f;
        var font = text.Font(WordText * pop * fit.Scale * text.TextScale);
        var size = font.MeasureString(word);
        var pad = 10f * fit.Scale;
        var x = r.CentreX - (size.X / 2f);
        var y = r.Top - (size.Y / 2f);
        var alpha = t < 0.7f ? 1f : 1f - ((t - 0.7f) / 0.3f);
        batch.Draw(pixel, Round(new RectF(x - pad, y - (pad / 2f), x + size.X + pad, y + size.Y + (pad / 2f))), FeedbackColors.Edge * (0.85f * alpha));
        font.DrawText(batch, word, new Vector2(MathF.Round(x), MathF.Round(y)), color * alpha);
    }

    /// <summary>The short word a mark shows on its element.</summary>
    public static string WordOf(FeedbackKind kind) => kind switch
    {
        FeedbackKind.Recruited => "入団",
        FeedbackKind.Appointed => "任命",
        FeedbackKind.Sold => "売却",
        FeedbackKind.SoldAll => "一括売却",
        FeedbackKind.Synthesised => "合成成功",
        FeedbackKind.GreatSynthesis => "大成功",
        FeedbackKind.SynthesisFailed => "失敗",
        FeedbackKind.VaultWithdrawn => "引き出し",
        FeedbackKind.AreaCleared => "クリア",
        _ => "",
    };

    private void Ring(SpriteBatch batch, RectF r, float grow, float w, Color c)
    {
        var (l, t, rt, b) = (r.Left - grow, r.Top - grow, r.Right + grow, r.Bottom + grow);
        batch.Draw(pixel, Round(new RectF(l, t, rt, t + w)), c);
        batch.Draw(pixel, Round(new RectF(l, b - w, rt, b)), c);
        batch.Draw(pixel, Round(new RectF(l, t + w, l + w, b - w)), c);
        batch.Draw(pixel, Round(new RectF(rt - w, t + w, rt, b - w)), c);
    }

    // A dark edge around the letters keeps a short figure readable over the light cards and the dark header alike.
    private static void Outlined(SpriteBatch batch, FontStashSharp.SpriteFontBase font, string s, Vector2 at, Color color, float alpha, CanvasFit fit)
    {
        var d = MathF.Max(1f, MathF.Round(2f * fit.Scale));
        var edge = FeedbackColors.Edge * alpha;
        font.DrawText(batch, s, at + new Vector2(-d, 0), edge);
        font.DrawText(batch, s, at + new Vector2(d, 0), edge);
        font.DrawText(batch, s, at + new Vector2(0, -d), edge);
        font.DrawText(batch, s, at + new Vector2(0, d), edge);
        font.DrawText(batch, s, at, color * alpha);
    }

    // The view lists a parent before its children: the nearest earlier node of the parent.
    private static int ParentIndex(SceneView view, int node)
    {
        var parent = view.Nodes[node].Element.Parent;
        for (var k = node - 1; k >= 0; k--)
        {
            if (view.Nodes[k].Element == parent) return k;
        }
        return -1;
    }

    private static Rectangle Round(RectF r) => new((int)MathF.Round(r.Left), (int)MathF.Round(r.Top), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));

    public void Dispose()
    {
        pixel.Dispose();
        add.Dispose();
    }
}
