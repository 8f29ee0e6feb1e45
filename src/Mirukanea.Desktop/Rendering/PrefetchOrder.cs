using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// The order in which start-up decodes the scene's pictures: first those the home screen shows (on screen as the
/// scene loads, in drawing order, the backdrop first), then the panels waiting off screen and the rest. The
/// decoders work down the list, so the first frame no longer waits while they decode other screens' panels.
/// </summary>
public static class PrefetchOrder
{
    public static List<string> Of(Scene scene)
    {
        var view = new SceneView();
        view.Build(scene.Root);
        var order = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in view.Nodes)
        {
            if (n.Visible && n.Element.Image?.Picture is { Length: > 0 } shown && seen.Add(shown)) order.Add(shown);
        }
        foreach (var e in scene.Root.Descendants())
        {
            if (!e.IsTemplate && e.Image?.Picture is { Length: > 0 } name && seen.Add(name)) order.Add(name);
        }
        return order;
    }
}
