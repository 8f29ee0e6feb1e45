using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// Whether a player could tap an element now, and where: its on-screen centre must reach it through the same
/// hit-testing as the mouse. The script runner's taps and the keyboard's focus both ask this one question.
/// </summary>
public static class Reachability
{
    private static readonly RectF Screen = new(0, 0, Canvas.Width, Canvas.Height);

    public static bool CanTap(SceneView view, CanvasFit fit, Element e, out Vector2 pixel, out string why)
    {
        pixel = default;
        why = "";
        if (!e.ActiveInHierarchy)
        {
            why = "it is not active";
            return false;
        }
        var expected = SceneView.TapTargetOf(e);
        if (expected == null)
        {
            why = "it is not a button or an input field";
            return false;
        }
        var i = view.IndexOf(e);
        if (i < 0)
        {
            why = "it is not shown (collapsed or clipped away)";
            return false;
        }
        var n = view.Nodes[i];
        var centre = new Vector2(n.Rect.CentreX, n.Rect.CentreY);
        var where = FormattableString.Invariant($"({centre.X:F0}, {centre.Y:F0}) on the canvas");
        if (!n.Clip.Contains(centre))
        {
            why = n.Clip == Screen ? $"its centre {where} is off screen" : $"its centre {where} is clipped by its viewport";
            return false;
        }
        var top = view.TopmostAt(centre);
        var reached = top < 0 ? null : SceneView.TapTargetOf(view.Nodes[top].Element);
        if (reached != expected)
        {
            why = top < 0 ? $"nothing takes a tap at {where}" : $"it is covered by \"{view.Nodes[top].Element.Path}\" at {where}";
            return false;
        }
        pixel = fit.ToPixels(centre);
        return true;
    }

    /// <summary>The nearest scroll view above the element, or null.</summary>
    public static Element? ScrollViewOf(Element e)
    {
        for (var p = e.Parent; p != null; p = p.Parent)
        {
            if (p.Scroll != null) return p;
        }
        return null;
    }

    /// <summary>
    /// A list row whose centre lies outside its scroll view's viewport, in a scroll view a player can reach: scrolling
    /// the list would bring it to where a tap reaches it.
    /// </summary>
    public static bool CanScrollTo(SceneView view, Element e, out Element scrollView)
    {
        scrollView = null!;
        if (!e.ActiveInHierarchy || SceneView.TapTargetOf(e) != e || ScrollViewOf(e) is not { } sv) return false;
        var si = view.IndexOf(sv);
        var i = view.IndexOf(e);
        if (si < 0 || i < 0) return false;
        var s = view.Nodes[si];
        if (!s.Visible || !Screen.Contains(new Vector2(s.Rect.CentreX, s.Rect.CentreY))) return false;
        // The viewport must not be covered at its centre by something outside the list.
        var top = view.TopmostAt(new Vector2(s.Rect.CentreX, s.Rect.CentreY));
        if (top < 0 || !IsWithin(view.Nodes[top].Element, sv)) return false;
        scrollView = sv;
        return true;
    }

    private static bool IsWithin(Element e, Element ancestor)
    {
        for (var p = e; p != null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }
}
