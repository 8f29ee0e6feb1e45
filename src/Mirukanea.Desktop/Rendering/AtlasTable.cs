using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>One texture of the atlas: its number, size and the screens whose pictures it holds.</summary>
public sealed record AtlasPage(int Number, int Width, int Height, string Screens);

/// <summary>Where one picture sits: its page and its rectangle there, in pixels (and the row of the file that says so).</summary>
public sealed record AtlasPlace(string Picture, int Page, Rectangle Rect, int Row = 0);

/// <summary>
/// The atlas placement of every picture, decided ahead of time by tools/AtlasPlan and kept in assets/atlas.tsv:
/// which page each picture goes on and where, the pages grouped by the screens that show their pictures. The
/// window reads it at start-up; a broken table stops start-up naming the file, the row and the field.
/// </summary>
public sealed class AtlasTable
{
    public const string FileName = "atlas.tsv";

    /// <summary>The command that writes the table again, named wherever it is found stale or broken.</summary>
    public const string RenewCommand = "dotnet run --project tools/AtlasPlan";

    /// <summary>Free pixels kept around every picture, so filtering never reaches a neighbour.</summary>
    public const int Pad = 2;

    /// <summary>The corner of the first page kept for the window's own shapes (a disc and a white block).</summary>
    public static readonly Rectangle Shapes = new(0, 0, Atlas.DiscSize + 16 + (4 * Pad), Atlas.DiscSize + (2 * Pad));

    public AtlasTable(IReadOnlyList<AtlasPage> pages, IReadOnlyList<AtlasPlace> places)
    {
        Pages = pages;
        Places = places;
        foreach (var p in places) byName[p.Picture] = p;
    }

    private readonly Dictionary<string, AtlasPlace> byName = new(StringComparer.Ordinal);

    public IReadOnlyList<AtlasPage> Pages { get; }

    public IReadOnlyList<AtlasPlace> Places { get; }

    /// <summary>The place of a picture, or null when the table has none (the game has no such picture).</summary>
    public AtlasPlace? Find(string picture) => byName.GetValueOrDefault(picture);

    /// <summary>Reads assets/atlas.tsv; a missing or broken table stops start-up.</summary>
    public static AtlasTable Load(string assetsFolder)
    {
        var file = Path.Combine(assetsFolder, FileName);
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException($"{file}: the atlas table cannot be read ({RenewCommand} writes it): {e.Message}");
        }
        return Parse(text, file);
    }

    /// <summary>The table in its text: comment lines, then one page or picture a row, fields split by tabs.</summary>
    public static AtlasTable Parse(string text, string file)
    {
        var pages = new List<AtlasPage>();
        var places = new List<AtlasPlace>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var row = new Row(file, i + 1, line.Split('\t'));
            switch (row.Fields[0])
            {
                case "page":
                    row.Count(5);
                    var number = row.Int(1, "page", 0, 999);
                    if (number != pages.Count) row.Fail("page", $"pages are numbered in order from 0: {pages.Count} comes next");
                    var width = row.Int(2, "width", 1, 4096);
                    var height = row.Int(3, "height", 1, 4096);
                    if (number == 0 && (width, height) != (Atlas.PageSize, Atlas.PageSize))
                    {
                        row.Fail("width", $"the first page is {Atlas.PageSize} x {Atlas.PageSize}: its lower half holds the font's glyphs");
                    }
                    pages.Add(new AtlasPage(number, width, height, row.Fields[4]));
                    break;
                case "picture":
                    row.Count(7);
                    var name = row.Fields[1];
                    if (name.Length == 0) row.Fail("picture", "the picture has no name");
                    if (!names.Add(name)) row.Fail("picture", $"\"{name}\" has a row already");
                    var page = row.Int(2, "page", 0, 999);
                    if (page >= pages.Count) row.Fail("page", $"there is no page {page} above this row");
                    var rect = new Rectangle(row.Int(3, "x", 0, 4096), row.Int(4, "y", 0, 4096), row.Int(5, "width", 1, 4096), row.Int(6, "height", 1, 4096));
                    var on = pages[page];
                    if (rect.Right > on.Width) row.Fail("width", $"x + width = {rect.Right} runs past the page's width {on.Width}");
                    if (rect.Bottom > on.Height) row.Fail("height", $"y + height = {rect.Bottom} runs past the page's height {on.Height}");
                    // Each picture keeps Pad free pixels on every side (filled with copies of its edge when it is
                    // uploaded), so no two come closer than twice that, and none reaches the glyphs or the shapes.
                    var kept = Padded(rect);
                    if (page == 0 && kept.Bottom > Atlas.PictureHeight) row.Fail("height", $"on the first page pictures and their {Pad} pixels of padding end by row {Atlas.PictureHeight} (the font's glyphs are below)");
                    if (page == 0 && kept.Intersects(Shapes)) row.Fail("x", $"the first page's corner {Shapes.Width} x {Shapes.Height} is kept for the shapes");
                    foreach (var other in places)
                    {
                        if (other.Page == page && Padded(other.Rect).Intersects(kept)) row.Fail("x", $"\"{name}\" comes closer than {2 * Pad} pixels to \"{other.Picture}\" on page {page}");
                    }
                    places.Add(new AtlasPlace(name, page, rect, row.Line));
                    break;
                default:
                    row.Fail("kind", $"a row is a \"page\" or a \"picture\", not \"{row.Fields[0]}\"");
                    break;
            }
        }
        if (pages.Count == 0) throw new AssetException($"{file}: the atlas table has no page ({RenewCommand} writes it)");
        return new AtlasTable(pages, places);
    }

    private static Rectangle Padded(Rectangle r) => new(r.X - Pad, r.Y - Pad, r.Width + (2 * Pad), r.Height + (2 * Pad));

    /// <summary>The table as the file keeps it.</summary>
    public string Write()
    {
        var s = new StringBuilder();
        s.Append("# Where every picture sits in the atlas, planned ahead from the pictures and the screens that show them.\n");
        s.Append("# Written by `").Append(RenewCommand).Append("`: renew it after changing a picture or the scene.\n");
        s.Append("# page\tnumber\twidth\theight\tscreens\n");
        s.Append("# picture\tname\tpage\tx\ty\twidth\theight\n");
        foreach (var p in Pages) s.Append(CultureInfo.InvariantCulture, $"page\t{p.Number}\t{p.Width}\t{p.Height}\t{p.Screens}\n");
        foreach (var p in Places) s.Append(CultureInfo.InvariantCulture, $"picture\t{p.Picture}\t{p.Page}\t{p.Rect.X}\t{p.Rect.Y}\t{p.Rect.Width}\t{p.Rect.Height}\n");
        return s.ToString();
    }

    /// <summary>The message for a row found wrong after reading (its picture's file does not match it).</summary>
    public static string RowError(string file, AtlasPlace place, string field, string why) =>
        $"{file}: row {place.Row}, field \"{field}\": {why} (the table is written by {RenewCommand})";

    // One row of the file, for messages that name the file, the row and the field.
    private readonly record struct Row(string File, int Line, string[] Fields)
    {
        public void Count(int n)
        {
            if (Fields.Length != n) throw Error(Fields[0], $"a {Fields[0]} row has {n} fields split by tabs, this one {Fields.Length}");
        }

        public int Int(int index, string field, int min, int max)
        {
            if (!int.TryParse(Fields[index], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            {
                Fail(field, $"\"{Fields[index]}\" is not a whole number from {min} to {max}");
            }
            return v;
        }

        public void Fail(string field, string why) => throw Error(field, why);

        private AssetException Error(string field, string why) => new(RowError(File, new AtlasPlace("", 0, default, Line), field, why));
    }
}
