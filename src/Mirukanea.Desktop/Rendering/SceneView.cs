using Microsoft.Xna.Framework;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>One shown element with its place on the canvas (top-down canvas units) and the clip it is drawn in.</summary>
public struct ViewNode
{
    public Element Element { get; set; }
    public RectF Rect { get; set; }
    public RectF Clip { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>Whether any of it lies inside its clip (and so on screen).</summary>
    public bool Visible { get; set; }
}

/// <summary>
/// The scene as it is shown this frame: active, non-template elements in drawing order (parents first, later
/// siblings on top) with world rectangles. Drawing, hit-testing and the script runner all read this one list,
/// so a script taps exactly what a player would.
/// </summary>
public sealed class SceneView
{
    private static readonly RectF CanvasRect = new(0, 0, Canvas.Width, Canvas.Height);

    public List<ViewNode> Nodes { get; } = new(256);

    /// <summary>
    /// An element whose children are shown only down to <see cref="RevealHeight"/> canvas units below its top edge
    /// (null: no such element): the lines of the survey log not yet played out stay hidden.
    /// </summary>
    public Element? RevealIn { get; set; }

    public float RevealHeight { get; set; }

    /// <summary>An element left out of the view for now, with what lies below it (null: none): the survey's result on the board while its log plays out.</summary>
    public Element? Withheld { get; set; }

    public void Build(Element root)
    {
        Nodes.Clear();
        Walk(root, 0f, 0f, 1f, 1f, CanvasRect);
    }

    /// <summary>
    /// Only the element and what lies below it, as they will be shown once the element stands at the given local
    /// position and scale (where its slide ends): nothing when it, or anything above it, is not shown.
    /// </summary>
    public void BuildAt(Element e, float x, float y, float scaleX, float scaleY)
    {
        Nodes.Clear();
        var chain = new List<Element>();
        for (var a = e.Parent; a?.Parent != null; a = a.Parent) chain.Add(a);
        if (!e.Active || e.IsTemplate || e.Parent == null) return;
        float wx = 0f, wy = 0f, sx = 1f, sy = 1f;
        var clip = CanvasRect;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var a = chain[i];
            if (!a.Active || a.IsTemplate) return;
            var (cx, cy, csx, csy, rect) = Place(a, a.X, a.Y, a.ScaleX, a.ScaleY, wx, wy, sx, sy);
            if (csx == 0f || csy == 0f) return;
            if (a.Clip) clip = clip.Intersect(rect);
            if (clip.IsEmpty) return;
            (wx, wy, sx, sy) = (cx, cy, csx, csy);
        }
        Add(e, x, y, scaleX, scaleY, wx, wy, sx, sy, clip);
    }

    // World transform: a child's centre is the parent's centre plus its local position times the parent's scale.
    private void Walk(Element parent, float wx, float wy, float sx, float sy, RectF clip)
    {
        var children = parent.ChildSpan;
        for (var i = 0; i < children.Length; i++)
        {
            var e = children[i];
            if (!e.Active || e.IsTemplate || e == Withheld) continue;
            Add(e, e.X, e.Y, e.ScaleX, e.ScaleY, wx, wy, sx, sy, clip);
        }
    }

    private void Add(Element e, float x, float y, float scaleX, float scaleY, float wx, float wy, float sx, float sy, RectF clip)
    {
        var (cx, cy, csx, csy, rect) = Place(e, x, y, scaleX, scaleY, wx, wy, sx, sy);
        Nodes.Add(new ViewNode
        {
            Element = e,
            Rect = rect,
            Clip = clip,
            ScaleX = csx,
            ScaleY = csy,
            Visible = !rect.IsEmpty && rect.Overlaps(clip),
        });
        if (csx == 0f || csy == 0f) return;
        var childClip = e.Clip ? clip.Intersect(rect) : clip;
        if (e == RevealIn) childClip = childClip.Intersect(new RectF(rect.Left, rect.Top, rect.Right, rect.Top + (RevealHeight * MathF.Abs(csy))));
        if (childClip.IsEmpty) return;
        Walk(e, cx, cy, csx, csy, childClip);
    }

    private static (float X, float Y, float ScaleX, float ScaleY, RectF Rect) Place(Element e, float x, float y, float scaleX, float scaleY, float wx, float wy, float sx, float sy)
    {
        var cx = wx + (x * sx);
        var cy = wy + (y * sy);
        var csx = sx * scaleX;
        var csy = sy * scaleY;
        var hw = MathF.Abs(e.Width * csx) / 2f;
        var hh = MathF.Abs(e.Height * csy) / 2f;
        var left = (Canvas.Width / 2f) + cx;
        var top = (Canvas.Height / 2f) - cy;
        return (cx, cy, csx, csy, new RectF(left - hw, top - hh, left + hw, top + hh));
    }

    /// <summary>The index of the topmost shown element under the point that stops a tap (image, button or field).</summary>
    public int TopmostAt(Vector2 canvasPoint)
    {
        for (var i = Nodes.Count - 1; i >= 0; i--)
        {
            var n = Nodes[i];
            if (!n.Visible) continue;
            var e = n.Element;
            if (e.Image == null && e.Button == null && e.Input == null) continue;
            if (n.Rect.Contains(canvasPoint) && n.Clip.Contains(canvasPoint)) return i;
        }
        return -1;
    }

    /// <summary>What a tap at the point reaches: the nearest button or input field at or above the topmost element there.</summary>
    public Element? TapTargetAt(Vector2 canvasPoint)
    {
        var i = TopmostAt(canvasPoint);
        return i < 0 ? null : TapTargetOf(Nodes[i].Element);
    }

    public static Element? TapTargetOf(Element e)
    {
        for (var p = e; p != null; p = p.Parent)
        {
            if (p.Button != null || p.Input != null) return p;
        }
        return null;
    }

    /// <summary>The scroll view whose viewport is under the point, topmost first.</summary>
    public Element? ScrollViewAt(Vector2 canvasPoint)
    {
        for (var i = Nodes.Count - 1; i >= 0; i--)
        {
            var n = Nodes[i];
            if (n.Element.Scroll != null && n.Visible && n.Rect.Contains(canvasPoint) && n.Clip.Contains(canvasPoint)) return n.Element;
        }
        return null;
    }

    public int IndexOf(Element e)
    {
        for (var i = 0; i < Nodes.Count; i++)
        {
            if (Nodes[i].Element == e) return i;
        }
        return -1;
    }
}
