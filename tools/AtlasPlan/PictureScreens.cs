using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.AtlasPlan;

/// <summary>
/// Which screens show each picture, read from the scene and the game's poses. A picture on an element that is on
/// screen as the scene loads belongs to the home screen. Any other belongs to the panel it sits in: the nearest
/// element (itself or above it) that a pose slides in and out, or, for an element no pose moves (a banner, a
/// notice shown in place), the top-level element it is under. Pictures the scene does not name, which the game's
/// code puts in place of one it does (a member's face, a rank, a map cell, a clip's frames, a switch turned off),
/// go where the picture of their family goes; a button's hover and pressed faces go with the button.
/// </summary>
internal static class PictureScreens
{
    public const string Home = "home";

    /// <summary>
    /// The pictures the code shows in place of a picture of the scene: each family is a folder (a name ending in
    /// "/") or a list of names, and every member is shown wherever any member the scene names is.
    /// </summary>
    public static readonly string[][] Families =
    [
        ["chara/face/"],              // CharacterTable.Face: a member's face on every list and card
        ["rank/"],                    // Rank.Picture: the rank beside it
        ["map/"],                     // the guild's map cells, changed as the guild grows
        ["ads/clip_"],                // HouseAds: the clip's frames
        ["on", "off"],                // the settings' and the strengthening's switches
        ["star_00", "star_01"],       // the review's stars
        ["Rocks", "Rock_green", "Elixir_red"], // SkillSlots.Icon: an item's icon
    ];

    /// <summary>The faces a button shows under the pointer and pressed, beside its own picture.</summary>
    public static readonly string[] Faces = ["_hover", "_pressed"];

    /// <summary>
    /// The screens of each picture the scene shows, directly or through a family or a face; the pictures are
    /// named in the order the scene first names them (the home screen's first, in drawing order).
    /// </summary>
    public static (Dictionary<string, SortedSet<string>> Screens, List<string> Order, HashSet<string> AtLoad) Of(Scene scene, IEnumerable<string> pictures)
    {
        var sliding = new HashSet<Element>();
        foreach (var pose in Poses.All)
        {
            foreach (var slide in pose.Slides)
            {
                if (scene.TryFind(slide.Element) is { } e) sliding.Add(e);
            }
        }
        var view = new SceneView();
        view.Build(scene.Root);
        var atLoad = new HashSet<string>(StringComparer.Ordinal);
        var order = new List<string>();
        var screens = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        void Use(string picture, string screen)
        {
            if (!screens.TryGetValue(picture, out var set))
            {
                screens[picture] = set = new SortedSet<string>(StringComparer.Ordinal);
                order.Add(picture);
            }
            set.Add(screen);
        }
        var shown = new HashSet<Element>();
        foreach (var n in view.Nodes)
        {
            if (!n.Visible) continue;
            shown.Add(n.Element);
            if (n.Element.Image?.Picture is { Length: > 0 } picture)
            {
                atLoad.Add(picture);
                Use(picture, Home);
            }
        }
        foreach (var e in scene.Root.Descendants())
        {
            if (shown.Contains(e) || e.Image?.Picture is not { Length: > 0 } picture) continue;
            Use(picture, PanelOf(e, sliding));
        }

        // Families: every member where any member is; then each button's faces where the button is.
        var all = pictures.ToList();
        foreach (var family in Families)
        {
            var members = all.Where(p => family.Any(f => f.EndsWith('/') || f.EndsWith('_') ? p.StartsWith(f, StringComparison.Ordinal) : p == f)).ToList();
            var union = new SortedSet<string>(members.Where(screens.ContainsKey).SelectMany(m => screens[m]), StringComparer.Ordinal);
            if (union.Count == 0) continue;
            foreach (var m in members)
            {
                foreach (var s in union) Use(m, s);
            }
        }
        foreach (var p in all)
        {
            foreach (var face in Faces)
            {
                if (!p.EndsWith(face, StringComparison.Ordinal) || !screens.TryGetValue(p[..^face.Length], out var of)) continue;
                foreach (var s in of) Use(p, s);
            }
        }
        return (screens, order, atLoad);
    }

    private static string PanelOf(Element e, HashSet<Element> sliding)
    {
        var top = e;
        for (var a = e; a != null && a.Parent != null; a = a.Parent)
        {
            if (sliding.Contains(a)) return a.Path;
            top = a;
        }
        return top.Path;
    }
}
