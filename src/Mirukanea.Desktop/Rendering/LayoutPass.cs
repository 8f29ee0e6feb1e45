using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// Places what the scene leaves to the host: children of a Layout element stacked from its top edge down (its
/// height becomes their sum), and the content of each scroll view moved by its scroll offset within bounds.
/// A wrapping label given no height (h 0, <see cref="Element.FitsText"/>) in a stack is as tall as its text as
/// <see cref="MeasureText"/> lays it out, so a long log scrolls as one; nothing else sets those heights.
/// </summary>
public sealed class LayoutPass
{
    private readonly Dictionary<Element, float> offsets = [];
    private readonly Dictionary<Element, float> limits = [];

    /// <summary>Height in canvas units of a label's text laid out at a width in canvas units (set by the host once the font is loaded).</summary>
    public Func<LabelPart, float, float>? MeasureText { get; set; }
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
        if (e.Layout != null) Stack(e, e.Layout);
        if (e.Scroll != null) Place(e);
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
