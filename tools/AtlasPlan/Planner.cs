using System.Buffers.Binary;
using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Files;
using Mirukanea.Desktop.Rendering;

namespace Mirukanea.AtlasPlan;

/// <summary>The placement planned, the pictures left out and why, and the group (screens) of each placed picture.</summary>
internal sealed record Plan(AtlasTable Table, List<(string Name, string Why)> Left, Dictionary<string, string> GroupOf);

/// <summary>
/// Plans the atlas: the pictures are grouped by the screens that show them (<see cref="PictureScreens"/>) and each
/// group gets pages of its own, so a screen's pages are made when it is prepared and go back when every screen
/// they serve is closed. The home screen's pictures on screen as the game opens come first, on the first page
/// (beside the shapes, above the font's glyphs) and as few pages after it as they need; its buttons' hover and
/// pressed faces and its other pictures (the map cells of a grown guild) have pages of their own. Within a group the tallest pictures are
/// packed first; a picture too large for a page gets a texture of its own; every page but the first is cut to
/// what it holds.
/// </summary>
internal static class Planner
{
    /// <summary>The group of the home screen's pictures shown later than the first frame.</summary>
    public const string HomeLater = "home, later";

    /// <summary>The hover and pressed faces of the home screen's buttons: a small page made when the pointer first comes.</summary>
    public const string HomeFaces = "home, under the pointer";

    /// <summary>
    /// The group of the pictures several screens show (the panels' frames, the rows, the members' faces): pages
    /// of their own that go back only once all those screens are closed. Split further, by the exact set of
    /// screens, they would make a dozen small textures, and each screen would switch between five of them.
    /// </summary>
    public const string Shared = "several screens";

    private const int Pad = AtlasTable.Pad;

    public static Plan Plan(string assets)
    {
        var scene = SceneFolder.Load(Path.Combine(assets, "scene"));
        var sizes = PictureSizes(Path.Combine(assets, "pictures"));
        var (screens, order, atLoad) = PictureScreens.Of(scene, sizes.Keys);

        var left = new List<(string, string)>();
        foreach (var name in sizes.Keys)
        {
            if (!screens.ContainsKey(name)) left.Add((name, "no screen shows it"));
        }
        var groupOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var groups = new List<(string Key, List<string> Names)>
        {
            (PictureScreens.Home, []),
            (HomeFaces, []),
            (HomeLater, []),
            (Shared, []),
        };
        foreach (var name in order)
        {
            if (!sizes.ContainsKey(name))
            {
                left.Add((name, "the scene names it, but there is no such picture"));
                continue;
            }
            var set = screens[name];
            var key = atLoad.Contains(name) ? PictureScreens.Home
                : PictureScreens.Faces.Any(f => name.EndsWith(f, StringComparison.Ordinal) && atLoad.Contains(name[..^f.Length])) ? HomeFaces
                : set.Contains(PictureScreens.Home) ? HomeLater
                : set.Count == 1 ? set.Min!
                : Shared;
            groupOf[name] = key;
            var g = groups.FindIndex(x => x.Key == key);
            if (g < 0) groups.Add((key, [name]));
            else groups[g].Names.Add(name);
        }

        var rank = order.Select((n, i) => (n, i)).ToDictionary(x => x.n, x => x.i, StringComparer.Ordinal);
        var pages = new List<(AtlasPage Page, Skyline? Packer)>();
        var places = new List<AtlasPlace>();
        foreach (var (key, names) in groups)
        {
            // This group's pages: the pictures go on the first of them they fit.
            var mine = new List<int>();
            if (key == PictureScreens.Home)
            {
                var first = new Skyline(Atlas.PageSize, Atlas.PictureHeight);
                first.Place(AtlasTable.Shapes.Width, AtlasTable.Shapes.Height);
                pages.Add((new AtlasPage(0, Atlas.PageSize, Atlas.PageSize, key), first));
                mine.Add(0);
            }
            // Pictures shown by the same screens go on one page where they can: the pictures of several
            // screens those most widely shown first, then by the room they take.
            // (The home screen's first pictures are all made at once, so they are simply packed tallest first.)
            var units = names.GroupBy(n => key == PictureScreens.Home ? key : string.Join(" ", screens[n]), StringComparer.Ordinal)
                .Select(u => u.OrderByDescending(n => sizes[n].H).ThenByDescending(n => sizes[n].W).ThenBy(n => rank[n]).ToList())
                .OrderByDescending(u => screens[u[0]].Count)
                .ThenByDescending(u => u.Sum(n => (long)sizes[n].W * sizes[n].H))
                .ThenBy(u => rank[u[0]]);
            foreach (var unit in units)
            {
                var fitting = unit.Where(n => !TooLarge(sizes[n])).ToList();
                foreach (var name in unit.Where(n => TooLarge(sizes[n])))
                {
                    // Too large for a page: a texture of its own, the picture filling it.
                    var (w, h) = sizes[name];
                    pages.Add((new AtlasPage(pages.Count, w, h, key), null));
                    places.Add(new AtlasPlace(name, pages.Count - 1, new Rectangle(0, 0, w, h)));
                }
                if (fitting.Count == 0) continue;
                // The whole unit on the first page it fits, or a new page, or (larger than a page) picture by picture.
                var whole = -1;
                Skyline? tried = null;
                foreach (var p in key == PictureScreens.Home ? [] : mine)
                {
                    if (pages[p].Packer is { } packer && TryAll(packer.Copy(), fitting, sizes) is { } done)
                    {
                        (whole, tried) = (p, done);
                        break;
                    }
                }
                if (whole < 0 && key != PictureScreens.Home && TryAll(new Skyline(Atlas.PageSize, Atlas.PageSize), fitting, sizes) != null)
                {
                    pages.Add((new AtlasPage(pages.Count, Atlas.PageSize, Atlas.PageSize, key), new Skyline(Atlas.PageSize, Atlas.PageSize)));
                    whole = pages.Count - 1;
                    mine.Add(whole);
                }
                foreach (var name in fitting)
                {
                    var (w, h) = sizes[name];
                    (int X, int Y)? at = null;
                    var page = -1;
                    foreach (var p in whole >= 0 ? [whole] : mine)
                    {
                        if (pages[p].Packer is { } packer && (at = packer.Place(w + (2 * Pad), h + (2 * Pad))) != null)
                        {
                            page = p;
                            break;
                        }
                    }
                    if (at == null)
                    {
                        var packer = new Skyline(Atlas.PageSize, Atlas.PageSize);
                        at = packer.Place(w + (2 * Pad), h + (2 * Pad));
                        pages.Add((new AtlasPage(pages.Count, Atlas.PageSize, Atlas.PageSize, key), packer));
                        page = pages.Count - 1;
                        mine.Add(page);
                    }
                    places.Add(new AtlasPlace(name, page, new Rectangle(at!.Value.X + Pad, at.Value.Y + Pad, w, h)));
                }
                _ = tried;
            }
        }
        // Every page but the first is cut to what it holds (rounded up to 4 pixels); the first holds the glyphs too.
        var cut = pages.Select(p => p.Page.Number == 0 || p.Packer == null
            ? p.Page
            : p.Page with { Width = RoundUp(p.Packer.UsedWidth), Height = RoundUp(p.Packer.UsedHeight) }).ToList();
        var rows = places.OrderBy(p => p.Page).ThenBy(p => p.Rect.Y).ThenBy(p => p.Rect.X).ToList();
        return new Plan(new AtlasTable(cut, rows), left, groupOf);
    }

    private static bool TooLarge((int W, int H) size) => size.W + (2 * Pad) > Atlas.PageSize || size.H + (2 * Pad) > Atlas.PageSize;

    // Packs all the pictures on the given packer; null when one of them does not fit.
    private static Skyline? TryAll(Skyline packer, List<string> names, SortedDictionary<string, (int W, int H)> sizes)
    {
        foreach (var n in names)
        {
            if (packer.Place(sizes[n].W + (2 * Pad), sizes[n].H + (2 * Pad)) == null) return null;
        }
        return packer;
    }

    private static int RoundUp(int v) => (v + 3) / 4 * 4;

    /// <summary>Every picture's name (its path under pictures/, without .png) and size, from its PNG header.</summary>
    public static SortedDictionary<string, (int W, int H)> PictureSizes(string folder)
    {
        var sizes = new SortedDictionary<string, (int, int)>(StringComparer.Ordinal);
        var header = new byte[24];
        foreach (var file in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories))
        {
            using (var stream = File.OpenRead(file)) stream.ReadExactly(header);
            var name = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/')[..^4];
            sizes[name] = (BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20)));
        }
        return sizes;
    }
}
