using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Desktop.Input;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// Draws the scene view: images as pictures from the atlas (or, without one, filled rounded rectangles of
/// their colour), labels through the text renderer, the input field, each group of clipped children inside
/// its scissor rectangle. Everything shares one SpriteBatch, so a screen costs a handful of draw calls.
/// </summary>
public sealed partial class SceneRenderer(GraphicsDevice device, Atlas atlas, TextRenderer text) : IDisposable
{
    // Hovered buttons without a hover picture are drawn this much closer to white.
    private const float HoverLighten = 0.15f;

    // The pressed faces of the button pictures sit this many canvas units lower; the label goes down with them.
    private const float PressedDrop = 5f;

    // How dark a picture without a pressed face is drawn while pressed.
    private const float PressedShade = 0.82f;

    // Adds the source (premultiplied) to what is drawn, leaving the alpha alone: the hover glow of a picture.
    private static readonly BlendState Brighten = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    private static readonly RasterizerState Scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private readonly List<TextLine> fieldLines = [];
    private readonly List<int> drawn = new(256);
    private readonly StillLayer still = new();
    private readonly BackdropBars bars = new(device, atlas);
    private RectF currentClip;

    /// <summary>
    /// Draws the frame into the current target. With <paramref name="useStillLayer"/>, the elements that look as
    /// they did last frame come from the still layer; without it (a screenshot) everything is drawn afresh.
    /// </summary>
    public void Draw(SpriteBatch batch, SceneView view, CanvasFit fit, Element? hover, TextEditing editing, bool useStillLayer = true)
    {
        drawn.Clear();
        var nodes = view.Nodes;
        bars.Prepare(batch, view, fit);
        if (useStillLayer) still.Begin();
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (!n.Visible) continue;
            var e = n.Element;
            if (e.Image == null && e.Label == null && e.Input == null) continue;
            drawn.Add(i);
            if (useStillLayer) still.Add(KeyOf(n, hover));
            if (e.Image?.Picture is { Length: > 0 } picture) atlas.InView(picture);
        }
        // What is in view has just been noted, the still layer's copies too: pages out of view long enough go.
        atlas.GiveBackUnused();
        var from = 0;
        BuiltIntoLayer = 0;
        if (useStillLayer)
        {
            var plan = still.Plan(still.Fits(fit.WindowWidth, fit.WindowHeight));
            BuiltIntoLayer = plan.Build;
            // A frame that draws the layer again does not copy it too: on a software renderer the copy would wait
            // for the layer to be finished (a stall of a few milliseconds, most of a slide's slowest frames), while
            // drawn whole the frame goes on as the layer is finished beside it; the frames after copy it.
            if (plan.Build > 0)
            {
                var layer = still.TargetFor(device, fit.WindowWidth, fit.WindowHeight);
                var targets = device.GetRenderTargets();
                device.SetRenderTarget(layer);
                device.Clear(Color.Black);
                bars.Draw(batch, fit);
                DrawRange(batch, view, fit, hover, editing, 0, plan.Build);
                device.SetRenderTargets(targets);
            }
            from = plan.Build > 0 ? 0 : plan.Copy;
        }
        CopiedFromLayer = from;
        // The layer is a copy in a batch of its own: blending it in with the others would filter it.
        if (from > 0) StillLayer.Copy(batch, still.Target!);
        else
        {
            device.Clear(Color.Black);
            bars.Draw(batch, fit);
        }
        DrawRange(batch, view, fit, hover, editing, from, drawn.Count);
    }

    /// <summary>What prepares a panel about to slide in (see <see cref="Prepare"/>).</summary>
    public ScreenPreparation Preparation { get; } = new();

    /// <summary>
    /// Does the first-time work of showing the view's elements without showing anything: their pictures are
    /// decoded and uploaded (with a new atlas page if one is needed), their labels laid out at the current text
    /// size and their glyphs rasterised, all by drawing them as a frame would, through a scissor that lets
    /// nothing through. The window calls it for a panel about to slide in, with the panel where its slide ends.
    /// </summary>
    public void Prepare(SpriteBatch batch, SceneView view, CanvasFit fit)
    {
        var nodes = view.Nodes;
        // Put back afterwards: whatever draws next with a scissor of its own expects the one it left.
        var scissor = device.ScissorRectangle;
        device.ScissorRectangle = Rectangle.Empty;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissor);
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (!n.Visible || n.Element.Input != null) continue;
            var rect = fit.ToPixels(n.Rect);
            if (n.Element.Image is { } image) DrawImage(batch, image, rect, fit.Scale * MathF.Min(MathF.Abs(n.ScaleX), MathF.Abs(n.ScaleY)), Face.Normal);
            if (n.Element.Label is { } label && !WithoutLabels) DrawLabel(batch, label, rect, fit.ToPixels(n.Clip), fit.Scale, n.ScaleX, n.ScaleY);
        }
        batch.End();
        device.ScissorRectangle = scissor;
    }

    /// <summary>When set, every label drawn is recorded in it (the readability checks read it).</summary>
    public LabelAudit? Audit { get; set; }

    /// <summary>Draws the frame without its labels: what lies behind the text.</summary>
    public bool WithoutLabels { get; set; }

    /// <summary>How many elements the last frame took from the still layer instead of drawing them.</summary>
    public int CopiedFromLayer { get; private set; }

    /// <summary>How many elements the last frame drew into the still layer (0: it kept the layer as it was).</summary>
    public int BuiltIntoLayer { get; private set; }

    /// <summary>Forgets the still layer (after the device lost what it held).</summary>
    public void ResetStillLayer() => still.Reset();

    // Whatever changes how an element is drawn must be in its key, or the layer would show it stale.
    private static DrawKey KeyOf(in ViewNode n, Element? hover)
    {
        var e = n.Element;
        var face = FrameGeometry.FaceOf(e, hover);
        var lowered = LoweredWithParent(e, hover);
        var image = e.Image;
        var label = e.Label;
        return new DrawKey(
            e, n.Rect, n.Clip, n.ScaleX, n.ScaleY, face, lowered,
            image?.Picture, image?.Color ?? default, image?.Radius ?? 0f, image?.Slice ?? 0f,
            label?.Text, label?.Version ?? 0, label?.FontSize ?? 0f, label?.Color ?? default, label?.Align ?? TextAlign.Center,
            label?.TopAligned ?? false, label?.Wrap ?? false, label?.Bold ?? false, e.Input != null);
    }

    // A label on the element of a pressed button's face (with no picture of its own) goes down with it.
    private static bool LoweredWithParent(Element e, Element? hover) =>
        e.Image == null && e.Parent != null && FrameGeometry.FaceOf(e.Parent, hover) == Face.Pressed;

    // Draws the shown elements from..to of this frame, in order, each group of the same clip in one batch.
    private void DrawRange(SpriteBatch batch, SceneView view, CanvasFit fit, Element? hover, TextEditing editing, int from, int to)
    {
        currentClip = new RectF(-1, -1, -1, -1);
        var begun = false;
        var nodes = view.Nodes;
        for (var k = from; k < to; k++)
        {
            var n = nodes[drawn[k]];
            var e = n.Element;
            if (!begun || n.Clip != currentClip)
            {
                if (begun) batch.End();
                currentClip = n.Clip;
                device.ScissorRectangle = ToPixelRect(fit.ToPixels(n.Clip), fit);
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissor);
                begun = true;
            }
            var rect = fit.ToPixels(n.Rect);
            var clip = fit.ToPixels(n.Clip);
            var face = FrameGeometry.FaceOf(e, hover);
            if (e.Image is { } image) DrawImage(batch, image, rect, fit.Scale * MathF.Min(MathF.Abs(n.ScaleX), MathF.Abs(n.ScaleY)), face);
            if (e.Input is { } input)
            {
                DrawField(batch, e, input, rect, clip, fit.Scale * MathF.Abs(n.ScaleY), editing);
            }
            else if (e.Label is { } label && !WithoutLabels)
            {
                // A label on a pressed button (or on the button's own element) goes down with its face.
                var down = face == Face.Pressed || LoweredWithParent(e, hover);
                if (down) rect = rect.Offset(0, PressedDrop * fit.Scale * MathF.Abs(n.ScaleY));
                DrawLabel(batch, label, rect, clip, fit.Scale, n.ScaleX, n.ScaleY);
                if (Audit != null) Record(n, drawn[k], label, rect, fit);
            }
        }
        if (begun) batch.End();
    }

    private static Rectangle ToPixelRect(RectF r, CanvasFit fit)
    {
        var left = Math.Clamp((int)MathF.Floor(r.Left), 0, fit.WindowWidth);
        var top = Math.Clamp((int)MathF.Floor(r.Top), 0, fit.WindowHeight);
        var right = Math.Clamp((int)MathF.Ceiling(r.Right), left, fit.WindowWidth);
        var bottom = Math.Clamp((int)MathF.Ceiling(r.Bottom), top, fit.WindowHeight);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    private static Color Premultiplied(Rgba c, bool lighter)
    {
        var color = new Color(c.R, c.G, c.B);
        if (lighter) color = Color.Lerp(color, Color.White, HoverLighten);
        return color * (c.A / 255f);
    }

    private void DrawImage(SpriteBatch batch, ImagePart image, RectF rect, float scale, Face face)
    {
        if (image.Picture is { Length: > 0 } name && atlas.Picture(name) is { } sprite)
        {
            var hasFace = false;
            if (face != Face.Normal && atlas.Picture(name + (face == Face.Pressed ? "_pressed" : "_hover")) is { } state)
            {
                // Button pictures come with _hover and _pressed faces.
                sprite = state;
                hasFace = true;
            }
            var lighter = face == Face.Hover && !hasFace;
            var tint = Premultiplied(image.Color, false);
            if (tint.A == 0) return;
            // Without a pressed face the picture darkens a little while pressed.
            if (face == Face.Pressed && !hasFace) tint = new Color((int)(tint.R * PressedShade), (int)(tint.G * PressedShade), (int)(tint.B * PressedShade), tint.A);
            DrawPicture(batch, sprite, rect, image.Slice, scale, tint);
            if (lighter)
            {
                // A white-tinted picture cannot be lightened by its tint: a faint copy is added on top instead.
                batch.End();
                batch.Begin(SpriteSortMode.Deferred, Brighten, SamplerState.LinearClamp, DepthStencilState.None, Scissor);
                DrawPicture(batch, sprite, rect, image.Slice, scale, Color.White * HoverLighten * (tint.A / 255f));
                batch.End();
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissor);
            }
            return;
        }
        var color = Premultiplied(image.Color, face == Face.Hover);
        if (color.A == 0) return;
        var radius = MathF.Min(image.Radius * scale, MathF.Min(rect.Width, rect.Height) / 2f);
        if (radius < 1f)
        {
            Stretch(batch, atlas.White, rect, color);
            return;
        }
        // Nine pieces: the middle cross from the white block, the corners from the disc's quarters.
        var (l, t, r, b) = (rect.Left, rect.Top, rect.Right, rect.Bottom);
        Stretch(batch, atlas.White, new RectF(l + radius, t, r - radius, b), color);
        Stretch(batch, atlas.White, new RectF(l, t + radius, l + radius, b - radius), color);
        Stretch(batch, atlas.White, new RectF(r - radius, t + radius, r, b - radius), color);
        var d = atlas.Disc.Source;
        var half = d.Width / 2;
        Quarter(batch, new Rectangle(d.X, d.Y, half, half), new RectF(l, t, l + radius, t + radius), color);
        Quarter(batch, new Rectangle(d.X + half, d.Y, half, half), new RectF(r - radius, t, r, t + radius), color);
        Quarter(batch, new Rectangle(d.X, d.Y + half, half, half), new RectF(l, b - radius, l + radius, b), color);
        Quarter(batch, new Rectangle(d.X + half, d.Y + half, half, half), new RectF(r - radius, b - radius, r, b), color);
    }

    private static void DrawPicture(SpriteBatch batch, Sprite sprite, RectF rect, float slice, float scale, Color tint)
    {
        if (slice > 0) NineSlice(batch, sprite, rect, slice, scale, tint);
        else Stretch(batch, sprite, rect, tint);
    }

    private static void NineSlice(SpriteBatch batch, Sprite sprite, RectF rect, float inset, float scale, Color color)
    {
        Span<(Rectangle Source, RectF Dest)> pieces = stackalloc (Rectangle, RectF)[9];
        var n = FrameGeometry.NineSlice(sprite.Source, rect, inset, scale, pieces);
        for (var i = 0; i < n; i++) Stretch(batch, new Sprite(sprite.Texture, pieces[i].Source), pieces[i].Dest, color);
    }

    private void Quarter(SpriteBatch batch, Rectangle source, RectF dest, Color color) =>
        Stretch(batch, new Sprite(atlas.Disc.Texture, source), dest, color);

    private static void Stretch(SpriteBatch batch, Sprite sprite, RectF dest, Color color)
    {
        if (dest.IsEmpty) return;
        var scale = new Vector2(dest.Width / sprite.Source.Width, dest.Height / sprite.Source.Height);
        batch.Draw(sprite.Texture, new Vector2(dest.Left, dest.Top), sprite.Source, color, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
    }

    private void DrawLabel(SpriteBatch batch, LabelPart label, RectF rect, RectF clip, float canvasScale, float scaleX, float scaleY)
    {
        if (label.Text.Length == 0 || scaleX == 0f || scaleY == 0f) return;
        var (layout, box, stretch) = Fit(label, rect, canvasScale, scaleX, scaleY);
        text.Draw(batch, layout.Lines, layout.Height, box, clip, label.Align, label.TopAligned, label.Bold, 1f, stretch, layout.Tops);
    }

    // The lines of a label in its box, and the box at the raster scale about the same centre.
    private (TextRenderer.Layout Layout, RectF Box, Vector2 Stretch) Fit(LabelPart label, RectF rect, float canvasScale, float scaleX, float scaleY)
    {
        var q = TextRenderer.RasterScale(MathF.Max(MathF.Abs(scaleX), MathF.Abs(scaleY)));
        var stretch = new Vector2(MathF.Abs(scaleX) / q, MathF.Abs(scaleY) / q);
        var hw = rect.Width / stretch.X / 2f;
        var hh = rect.Height / stretch.Y / 2f;
        var box = new RectF(rect.CentreX - hw, rect.CentreY - hh, rect.CentreX + hw, rect.CentreY + hh);
        // A text wider or taller than its box is set smaller, down to the floor, rather than spilling out of its panel.
        var layout = text.FitLayout(label, box.Width, box.Height, canvasScale * q, canvasScale * q);
        return (layout, box, stretch);
    }

    // Where the label's lines landed, at what size and in which colours, for the readability checks.
    private void Record(in ViewNode n, int order, LabelPart label, RectF rect, CanvasFit fit)
    {
        if (label.Text.Length == 0 || n.ScaleX == 0f || n.ScaleY == 0f) return;
        var (layout, box, stretch) = Fit(label, rect, fit.Scale, n.ScaleX, n.ScaleY);
        var ink = LabelAudit.InkOf(layout.Lines, layout.Height, box, label.Align, label.TopAligned, stretch);
        var (smallest, colors) = LabelAudit.StyleOf(layout.Lines);
        Audit!.Add(new LabelAudit.Entry(n.Element, order, ink, n.Clip, smallest * MathF.Min(stretch.X, stretch.Y), colors, rect));
    }

    // The field shows its text (or its placeholder, dimmed), the composition of the input method underlined,
    // and a caret while it has the focus. Its text is never read as rich text.
    private void DrawField(SpriteBatch batch, Element e, InputPart input, RectF rect, RectF clip, float scale, TextEditing editing)
    {
        var focused = editing.Focused == e;
        var shown = focused ? editing.Text : input.Text;
        var composition = focused ? editing.Composition : "";
        var style = e.Label;
        var size = (style?.FontSize ?? 40f) * scale;
        var color = style?.Color ?? new Rgba(0x20, 0x20, 0x20);
        var pad = 12f * scale;
        var box = new RectF(rect.Left + pad, rect.Top, rect.Right - pad, rect.Bottom);
        var spans = new List<RichSpan>(2);
        if (shown.Length == 0 && composition.Length == 0)
        {
            if (!focused && input.Placeholder.Length > 0) spans.Add(new RichSpan(input.Placeholder, color with { A = (byte)(color.A / 2) }, size));
        }
        else
        {
            if (shown.Length > 0) spans.Add(new RichSpan(shown, color, size));
            if (composition.Length > 0) spans.Add(new RichSpan(composition, new Rgba(0x30, 0x50, 0xC0), size));
        }
        fieldLines.Clear();
        if (spans.Count > 0) fieldLines.AddRange(LineBreak.Break(spans, 0f, (t, s) => text.Measure(t, s, false)));
        var lineWidth = fieldLines.Count > 0 ? fieldLines[0].Width : 0f;
        // Keep the end of a long text in view.
        var shift = MathF.Max(0f, lineWidth - box.Width);
        var drawBox = new RectF(box.Left - shift, box.Top, box.Right, box.Bottom);
        text.Draw(batch, fieldLines, size * TextRenderer.LineSpacing, drawBox, clip.Intersect(rect), TextAlign.Left, false, false, 1f, Vector2.One);
        var ink = Premultiplied(color, false);
        var baseY = box.CentreY + (size * 0.55f);
        if (composition.Length > 0 && fieldLines.Count > 0)
        {
            var run = fieldLines[0].Runs[^1];
            Stretch(batch, atlas.White, new RectF(drawBox.Left + run.X, baseY, drawBox.Left + run.X + run.Width, baseY + MathF.Max(1f, 2f * scale)), ink);
        }
        if (focused)
        {
            var x = drawBox.Left + lineWidth;
            Stretch(batch, atlas.White, new RectF(x + 1, box.CentreY - (size * 0.6f), x + 1 + MathF.Max(1f, 3f * scale), box.CentreY + (size * 0.6f)), ink);
        }
        editing.CaretRect = new RectF(drawBox.Left + lineWidth, rect.Top, drawBox.Left + lineWidth + 1, rect.Bottom);
    }

    public void Dispose()
    {
        still.Dispose();
        bars.Dispose();
    }
}
