using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// The pictures start-up decodes ahead: those the home screen shows (on screen as the scene loads), in drawing
/// order, the backdrop first, so the decoders are done by the time the first frame asks for them. Nothing else
/// is decoded ahead: another screen's pictures are decoded when that screen is prepared before its slide, so
/// no decoded picture waits in memory for a screen that may never be shown.
/// </summary>
public static class PrefetchOrder
{
    public static List<string> Of(Scene scene, AtlasTable placement)
    {
        var view = new SceneView();
        view.Build(scene.Root);
        var order = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in view.Nodes)
        {
            // Only what has a place: a picture decoded and never uploaded would stay decoded for the whole run.
            if (n.Visible && n.Element.Image?.Picture is { Length: > 0 } shown && placement.Find(shown) != null && seen.Add(shown)) order.Add(shown);
        }
        return order;
    }
}
