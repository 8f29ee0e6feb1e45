using System.Runtime.CompilerServices;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// Places what the scene leaves to the host: children of a Layout element stacked from its top edge down (its
/// height becomes their sum), and the content of each scroll view moved by its scroll offset within bounds.
/// A wrapping label given no height (h 0, <see cref="Element.FitsText"/>) in a stack is as tall as its text as
/// <see cref="MeasureText"/> lays it out, so a long log scrolls as one. A row or card that grows
/// (<see cref="Element.Grows"/>) is made as tall as its most crowded label needs (<see cref="MeasureInk"/>), its
/// children spread by the same factor, before the stack above it places it.
/// </summary>
public sealed class LayoutPass
{
    private readonly Dictionary<Element, float> offsets = [];
    private readonly Dictionary<Element, float> limits = [];

    /// <summary>Height in canvas units of a label's text laid out at a width in canvas units (set by the host once the font is loaded).</summary>
    public Func<LabelPart, float, float>? MeasureText { get; set; }

    /// <summary>Height in canvas units of the glyphs of a label's lines (first line's top to last line's foot) at a width in canvas units.</summary>
    public Func<LabelPart, float, float>? MeasureInk { get; set; }

    // What the scene (or the game) last gave each element of a growing row, and what the stretch then made of
    // it: a value that is no longer the stretched one was set anew and becomes the design.
    private sealed class Design
    {
        public float Y;
        public float Height;
        public float PlacedY;
        public float PlacedHeight;
    }

    private readonly ConditionalWeakTable<Element, Design> designs = [];
    private readonly Dictionary<Element, (string Path, string[] Segments)> contentPaths = [];

    public void Apply(Element root) => Walk(root);

    /// <summary>Scrolls the view by a distance in canvas units (positive shows what lies further down).</summary>
    public bool ScrollBy(Element scrollView, float delta)
    {
        // A distance that is no number would leave the content at no position at all.
        if (!float.IsFinite(delta)) return false;
        var before = offsets.GetValueOrDefault(scrollView);
        var after = Clamp(scrollView, before + delta);
        offsets[scrollView] = after;
        if (after != before) Place(scrollView);
        return after != before;
    }

    public float OffsetOf(Element scrollView) => offsets.GetValueOrDefault(scrollView);

    /// <summary>The largest offset the view scrolls to now.</summary>
    public float MaxOffsetOf(Element scrollView) => Clamp(scrollView, float.MaxValue);

    /// <summary>
    /// Lets the view scroll only over the first <paramref name="height"/> canvas units of its content (null: all of
    /// it), as if the content ended there: the survey log while it plays out.
    /// </summary>
    public void LimitContent(Element scrollView, float? height)
    {
        if (height is { } h) limits[scrollView] = h;
        else limits.Remove(scrollView);
        Place(scrollView);
    }

    private void Walk(Element e)
    {
        var children = e.ChildSpan;
        for (var i = 0; i < children.Length; i++)
        {
            var c = children[i];
            if (c.Active && !c.IsTemplate) Walk(c);
        }
        if (e.Grows && MeasureInk != null) Grow(e);
        if (e.Layout != null) Stack(e, e.Layout);
        if (e.Scroll != null) Place(e);
    }

    private Design DesignOf(Element e)
    {
        if (!designs.TryGetValue(e, out var d))
        {
            d = new Design { Y = e.Y, Height = e.Height, PlacedY = e.Y, PlacedHeight = e.Height };
            designs.Add(e, d);
        }
        if (e.Y != d.PlacedY) d.Y = d.PlacedY = e.Y;
        if (e.Height != d.PlacedHeight) d.Height = d.PlacedHeight = e.Height;
        return d;
    }

    // The row's height is the larger of its design height and what its labels' lines need: every label asks for
    // the factor by which its box must grow, the largest wins, and the row's contents are spread by it (their
    // distances, the heights of labels, label groups, the frame and full-height layers), so nothing that stood
    // apart comes together. Pictures keep their size. A row in a stack grows about its centre (the stack then
    // places it); a card standing on its own grows downwards from the top of its frame, so what is above it stays.
    private void Grow(Element row)
    {
        var own = DesignOf(row);
        var factor = 1f;
        Need(row, ref factor);
        var frame = FrameOf(row);
        var frameDesign = frame == row ? own : DesignOf(frame);
        var stacked = row.Parent?.Layout != null;
        // The edge that stays: none in a stack (the stack places the row), else the frame's top, or its foot for
        // a card that grows upwards.
        var frameEdge = (frame == row ? 0f : frameDesign.Y) + ((row.GrowsUp ? -1f : 1f) * frameDesign.Height / 2f);
        var anchor = stacked ? 0f : frameEdge;
        var frameHeight = frameDesign.Height;
        var children = row.ChildSpan;
        for (var i = 0; i < children.Length; i++)
        {
            var c = children[i];
            if (c.IsTemplate) continue;
            var d = DesignOf(c);
            c.Y = d.PlacedY = anchor + ((d.Y - anchor) * factor);
            if (c == frame || Stretches(c, d, frameHeight)) c.Height = d.PlacedHeight = d.Height * factor;
            if (c.Children.Count > 0) Stretch(c, frameHeight, factor);
        }
        row.Height = own.PlacedHeight = own.Height * factor;
        // A card that is its own frame keeps its edge where it was: it moves by half of what it grew, and its
        // contents, spread about that edge, move back by as much.
        if (!stacked && frame == row)
        {
            var shift = (row.GrowsUp ? 1f : -1f) * own.Height * (factor - 1f) / 2f;
            row.Y = own.PlacedY = own.Y + shift;
            for (var i = 0; i < children.Length; i++)
            {
                var c = children[i];
                if (c.IsTemplate) continue;
                c.Y -= shift;
                DesignOf(c).PlacedY = c.Y;
            }
        }
    }

    // The picture that frames a card: the row's own, or the first nine-sliced picture among its children.
    private static Element FrameOf(Element row)
    {
        if (row.Image != null) return row;
        foreach (var c in row.ChildSpan)
        {
            if (c.Image is { Slice: > 0 } && c.Label == null) return c;
        }
        return row;
    }

    private static bool Stretches(Element c, Design d, float frameHeight) => c.Label != null || c.Children.Count > 0 || d.Height >= frameHeight;

    private void Need(Element e, ref float factor)
    {
        var children = e.ChildSpan;
        for (var i = 0; i < children.Length; i++)
        {
            var c = children[i];
            if (!c.Active || c.IsTemplate) continue;
            var d = DesignOf(c);
            if (c.Label is { } label && label.Text.Length > 0 && d.Height > 0 && !c.FitsText)
            {
                var ink = MeasureInk!(label, c.Width);
                if (ink > d.Height) factor = MathF.Max(factor, ink / d.Height);
            }
            if (c.Children.Count > 0) Need(c, ref factor);
        }
    }

    // Below the row's own children distances from each parent's centre spread by the factor.
    private void Stretch(Element e, float frameHeight, float factor)
    {
        var children = e.ChildSpan;
        for (var i = 0; i < children.Length; i++)
        {
            var c = children[i];
            if (c.IsTemplate) continue;
            var d = DesignOf(c);
            c.Y = d.PlacedY = d.Y * factor;
            if (Stretches(c, d, frameHeight)) c.Height = d.PlacedHeight = d.Height * factor;
            if (c.Children.Count > 0) Stretch(c, frameHeight, factor);
        }
    }

    private void Stack(Element e, LayoutPart layout)
    {
        var children = e.ChildSpan;
        if (MeasureText is { } measure)
        {
            for (var i = 0; i < children.Length; i++)
            {
                var c = children[i];
                if (!c.Active || c.IsTemplate || !c.FitsText || c.Label is not { Wrap: true } label) continue;
                c.Height = label.Text.Length == 0 ? 0 : measure(label, c.Width);
            }
        }
        var total = layout.PaddingTop;
        var count = 0;
        for (var i = 0; i < children.Length; i++)
        {
            var c = children[i];
            if (!c.Active || c.IsTemplate) continue;
            if (count > 0) total += layout.Spacing;
            total += c.Height * MathF.Abs(c.ScaleY);
            count++;
        }
        e.Height = total;
        var cursor = (total / 2f) - layout.PaddingTop;
        for (var i = 0; i < children.Length; i++)
        {
            var c = children[i];
            if (!c.Active || c.IsTemplate) continue;
            var h = c.Height * MathF.Abs(c.ScaleY);
            c.Y = cursor - (h / 2f);
            cursor -= h + layout.Spacing;
        }
    }

    private Element? Content(Element scrollView)
    {
        var path = scrollView.Scroll!.ContentPath;
        if (!contentPaths.TryGetValue(scrollView, out var cached) || !ReferenceEquals(cached.Path, path))
        {
            cached = (path, path.Split('/', StringSplitOptions.RemoveEmptyEntries));
            contentPaths[scrollView] = cached;
        }
        var e = scrollView;
        foreach (var s in cached.Segments)
        {
            e = e.Child(s);
            if (e == null) return null;
        }
        return e;
    }

    private float Clamp(Element scrollView, float offset)
    {
        var content = Content(scrollView);
        if (content?.Parent == null) return 0f;
        var height = content.Height * MathF.Abs(content.ScaleY);
        if (limits.TryGetValue(scrollView, out var limit)) height = MathF.Min(height, limit);
        var room = height - content.Parent.Height;
        return Math.Clamp(offset, 0f, MathF.Max(0f, room));
    }

    // The content's top edge sits at the viewport's top edge, moved up by the offset.
    private void Place(Element scrollView)
    {
        var content = Content(scrollView);
        if (content?.Parent == null) return;
        var offset = Clamp(scrollView, offsets.GetValueOrDefault(scrollView));
        offsets[scrollView] = offset;
        content.Y = (content.Parent.Height / 2f) - (content.Height * MathF.Abs(content.ScaleY) / 2f) + offset;
    }
}
