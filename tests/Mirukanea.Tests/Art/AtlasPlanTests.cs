/*
 * Checks the atlas table from two sides. The first class plans the placement once from the
 * repository's real assets and compares that shared plan with the checked-in table, the pictures,
 * the scene and the quick forms on disk; it also tests the skyline packer alone on made-up sizes.
 * The second class feeds small hand-written tables to the reader and checks the place and reason
 * in the error. Parsing judges a table by itself, while Atlas.CheckPictures compares it with the
 * picture files, so a test of the latter needs a table that parses.
 */
using CsCheck;
using Mirukanea.AtlasPlan;
using Mirukanea.Desktop.Files;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Tests.Window;

namespace Mirukanea.Tests.Art;

/// <summary>
/// The atlas placement planned ahead (tools/AtlasPlan, assets/atlas.tsv): the checked-in table is the plan of
/// the pictures and screens as they are, its pages are grouped by screen, and the home screen's first pictures
/// are on the pages its first frame makes.
/// </summary>
public sealed class AtlasPlanTests
{
    private static readonly string Assets = Path.Combine(GameProcess.RepoRoot, "assets");
    /// <summary>
    /// Planned on first use and shared by the tests of this class, so they must only read it. Lazy
    /// keeps an exception from the planner too, so one failure there shows in each test that asks
    /// for the plan.
    /// </summary>
    private static readonly Lazy<Plan> Planned = new(() => Planner.Plan(Assets));

    [Fact]
    public void The_checked_in_table_is_the_plan_of_the_pictures_and_screens_as_they_are()
    {
        var expected = Planned.Value.Table.Write().Split('\n');
        var found = File.ReadAllText(Path.Combine(Assets, AtlasTable.FileName)).Split('\n');

        // Runs to the longer of the two, so a missing or surplus tail counts as a difference: with
        // 10 lines planned and 12 found, i = 10 compares "(the end)" with the eleventh line found.
        // Splitting on '\n' alone leaves a carriage return in its line, where it counts as well.
        for (var i = 0; i < Math.Max(expected.Length, found.Length); i++)
        {
            var (e, f) = (i < expected.Length ? expected[i] : "(the end)", i < found.Length ? found[i] : "(the end)");
            if (e != f)
            {
                Assert.Fail($"assets/{AtlasTable.FileName} no longer matches the pictures and the screens that show them: renew it with "
                    + $"`{AtlasTable.RenewCommand}` (line {i + 1} is \"{f}\", the plan says \"{e}\")");
            }
        }
    }

    [Fact]
    public void The_plan_reads_back_with_every_picture_at_its_file_s_size_apart_from_the_others_and_the_glyphs()
    {
        var table = Planned.Value.Table;
        // The reader refuses overlaps, pictures closer than the padding, rows past their page, the glyphs' half.
        var read = AtlasTable.Parse(table.Write(), "atlas.tsv");
        // Needs no assertion around it: it throws an AssetException when a row and its picture
        // disagree.
        Atlas.CheckPictures(Assets, read);

        Assert.Equal(table.Places.Count, read.Places.Count);
        // No page may be empty. The loop below relies on this, since Max throws on an empty list.
        Assert.All(read.Pages, p => Assert.Contains(read.Places, x => x.Page == p.Number));
        // Every page but the first is cut to what it holds: no more than the padding and 4-pixel rounding spare.
        foreach (var page in read.Pages.Skip(1))
        {
            var on = read.Places.Where(p => p.Page == page.Number).ToList();
            // Rounding up to a multiple of 4 adds 3 pixels at most: a right edge that comes to 501
            // with its padding gives a page 504 wide, which is just allowed.
            Assert.True(page.Width - on.Max(p => p.Rect.Right) <= AtlasTable.Pad + 3, $"page {page.Number} is wider than what it holds");
            Assert.True(page.Height - on.Max(p => p.Rect.Bottom) <= AtlasTable.Pad + 3, $"page {page.Number} is higher than what it holds");
        }
    }

    [Fact]
    public void Each_page_holds_the_pictures_of_one_group_of_screens_and_the_home_screen_s_first_pictures_are_on_home_pages()
    {
        var (table, _, groupOf) = Planned.Value;
        foreach (var place in table.Places)
        {
            // The page number serves as an index into Pages, which works because the reader takes
            // pages only in unbroken order from 0.
            Assert.Equal(groupOf[place.Picture], table.Pages[place.Page].Screens);
        }
        // The pictures the first frame draws are on the first page or the few home pages made with it.
        var scene = SceneFolder.Load(Path.Combine(Assets, "scene"));
        var first = PrefetchOrder.Of(scene, table);
        // These two known names keep the checks below from passing on an empty list, as Assert.All
        // accepts one.
        Assert.Contains("BG", first);
        Assert.Contains("ui/board", first);
        Assert.All(first, name => Assert.Equal(PictureScreens.Home, table.Pages[table.Find(name)!.Page].Screens));
        // Whole-number division rounds the demand down: of 7 first pictures, 3 on page 0 are
        // enough.
        Assert.True(table.Places.Count(p => p.Page == 0) >= first.Count / 2, "the first page holds few of the home screen's first pictures");
        // And nothing of another screen shares their pages.
        Assert.All(table.Places.Where(p => table.Pages[p.Page].Screens == PictureScreens.Home), p => Assert.Contains(p.Picture, first));
    }

    [Fact]
    public void Every_picture_the_game_asks_for_has_a_place_and_a_button_s_faces_go_with_the_button()
    {
        var (table, left, groupOf) = Planned.Value;
        // The window's icons are no picture of the atlas, and nothing shows the log's darker frame.
        string[] notDrawn = ["icon", "ui/panel_log"];
        foreach (string name in PictureTests.AllNames())
        {
            // An undrawn picture must be listed among those the plan left out, so one the planner
            // never saw still fails here.
            if (notDrawn.Contains(name)) Assert.Contains(left, l => l.Name == name);
            else Assert.True(table.Find(name) != null, $"\"{name}\" has no place in the atlas");
        }
        foreach (var place in table.Places)
        {
            foreach (var face in PictureScreens.Faces)
            {
                if (!place.Picture.EndsWith(face, StringComparison.Ordinal)) continue;
                // Cutting the face's suffix off leaves the button's own name, which must have a
                // group itself because it is looked up next.
                var button = place.Picture[..^face.Length];
                // Faces of home buttons have a group of their own, since home pages may hold only
                // what the first frame draws. Elsewhere a face shares its button's group.
                var expected = groupOf[button] == PictureScreens.Home ? Planner.HomeFaces : groupOf[button];
                Assert.True(expected == groupOf[place.Picture], $"{place.Picture} is in \"{groupOf[place.Picture]}\", its button in \"{groupOf[button]}\"");
            }
        }
        // A family goes together: every face where the face the scene names goes.
        Assert.All(Enumerable.Range(1, 30), n => Assert.Equal(groupOf["chara/face/staff_001"], groupOf[Mirukanea.CharacterTable.Face(n)]));
        Assert.Equal(groupOf["on"], groupOf["off"]);
    }

    [Fact]
    public void Every_large_picture_has_a_quick_form_holding_exactly_its_PNG_s_pixels_and_no_other_has_one()
    {
        var folder = Path.Combine(Assets, "pictures");
        var large = QuickForms.Of(Planned.Value.Table).ToList();
        // The panels' frames and the backdrop, the pictures whose PNG is slow to decode, are among them.
        Assert.Contains("ui/panel", large);
        Assert.Contains("BG", large);
        foreach (var name in large)
        {
            var file = Path.Combine(folder, name + PixelFile.Extension);
            Assert.True(File.Exists(file), $"{name} has no quick form: renew it with `{AtlasTable.RenewCommand}`");
            var quick = PixelFile.Read(file);
            var png = PictureDecoder.DecodePng(folder, name)!;
            // A form that can't be read comes back null and fails with the same message as one
            // whose pixels differ. The span comparison covers length and content, so a truncated
            // form fails too.
            Assert.True(quick != null && quick.Rgba.AsSpan().SequenceEqual(png.Rgba), $"{file} no longer holds the pixels of {name}.png: renew it with `{AtlasTable.RenewCommand}`");
        }
        // Turns each file path back into a picture name, with forward slashes and no extension, so
        // that it compares with the names in large: ui\panel plus the extension becomes ui/panel.
        var stray = Directory.EnumerateFiles(folder, "*" + PixelFile.Extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/')[..^PixelFile.Extension.Length])
            .Except(large).ToList();
        Assert.True(stray.Count == 0, $"quick forms of pictures that need none: {string.Join(", ", stray)} (`{AtlasTable.RenewCommand}` removes them)");
    }

    [Fact]
    public void The_skyline_never_overlaps_nor_leaves_its_page()
    {
        // CsCheck draws 1 to 60 sizes a sample and may run samples on several threads, so the
        // packer and the list are made inside the lambda.
        Gen.Select(Gen.Int[1, 700], Gen.Int[1, 700]).Array[1, 60].Sample(sizes =>
        {
            var packer = new Skyline(1024, 1024);
            var placed = new List<(int X, int Y, int W, int H)>();
            foreach (var (w, h) in sizes)
            {
                // Null means no room for this size. The loop goes on, because a smaller one may
                // still fit and must not overlap either.
                if (packer.Place(w, h) is not { } at) continue;
                Assert.True(at.X >= 0 && at.Y >= 0 && at.X + w <= 1024 && at.Y + h <= 1024, $"{w} x {h} at {at}");
                foreach (var o in placed)
                {
                    // Two rectangles are apart when one starts at or beyond the other's end on
                    // either axis. Touching edges pass, so the packer itself adds no padding.
                    var apart = at.X >= o.X + o.W || o.X >= at.X + w || at.Y >= o.Y + o.H || o.Y >= at.Y + h;
                    Assert.True(apart, $"{w} x {h} at {at} overlaps {o}");
                }
                placed.Add((at.X, at.Y, w, h));
            }
            // Max has something to work on, since the first size is 700 at most and fits an empty
            // page of 1024.
            Assert.Equal(placed.Max(p => p.X + p.W), packer.UsedWidth);
            Assert.Equal(placed.Max(p => p.Y + p.H), packer.UsedHeight);
        });
    }

    [Fact]
    public void The_skyline_fills_the_room_beside_a_tall_picture_before_going_lower()
    {
        var packer = new Skyline(100, 100);
        Assert.Equal((0, 0), packer.Place(60, 80));
        Assert.Equal((60, 0), packer.Place(40, 30));
        Assert.Equal((60, 30), packer.Place(40, 30));
        // The strip beside the tall picture is only 40 wide, so 50 x 20 has to rest on the 60 x 80
        // one and ends exactly at the page's edge: 80 + 20 = 100.
        Assert.Equal((0, 80), packer.Place(50, 20));
        // Any stretch 50 wide now has something reaching down to 80 or further, and 80 + 50 = 130
        // is past 100.
        Assert.Null(packer.Place(50, 50));
    }
}

/// <summary>A broken or stale atlas table stops start-up naming the file, the row and the field.</summary>
public sealed class AtlasTableTests
{
    /// <summary>
    /// Takes up rows 1 to 3, the comment line being counted, so the first row a test adds is row 4.
    /// </summary>
    private const string Head = "# a comment\npage\t0\t2048\t2048\thome\npage\t1\t500\t400\tMASK/Order\n";

    /// <summary>
    /// Fields after the name are page, x, y, width and height. Traced: 450 + 100 = 550 passes page
    /// 1's width of 500; 1000 + 30 = 1030 passes 1024, half of page 0; ui/a ends at 2 + 10 = 12 and
    /// ui/b starts at 14, a gap of 2 where 4 are needed.
    /// </summary>
    [Theory]
    [InlineData("picture\tui/a\t1\t2\t2\t100\tx\n", 4, "height", "\"x\" is not a whole number")]
    [InlineData("picture\tui/a\t1\t2\t2\t100\n", 4, "picture", "7 fields")]
    [InlineData("picture\tui/a\t2\t2\t2\t10\t10\n", 4, "page", "no page 2")]
    [InlineData("picture\tui/a\t1\t450\t2\t100\t10\n", 4, "width", "runs past the page's width 500")]
    [InlineData("picture\tui/a\t1\t2\t350\t10\t100\n", 4, "height", "runs past the page's height 400")]
    [InlineData("picture\tui/a\t0\t300\t1000\t10\t30\n", 4, "height", "font's glyphs")]
    [InlineData("picture\tui/a\t0\t20\t20\t10\t10\n", 4, "x", "kept for the shapes")]
    [InlineData("picture\tui/a\t1\t2\t2\t10\t10\npicture\tui/b\t1\t14\t2\t10\t10\n", 5, "x", "closer than 4 pixels to \"ui/a\"")]
    [InlineData("picture\tui/a\t1\t2\t2\t10\t10\npicture\tui/a\t1\t100\t2\t10\t10\n", 5, "picture", "has a row already")]
    [InlineData("page\t3\t100\t100\tx\n", 4, "page", "2 comes next")]
    [InlineData("pictur\tui/a\t1\t2\t2\t10\t10\n", 4, "kind", "not \"pictur\"")]
    public void A_broken_row_is_named_by_its_row_and_field(string rows, int row, string field, string why)
    {
        var e = Assert.Throws<Mirukanea.Platform.AssetException>(() => AtlasTable.Parse(Head + rows, "assets/atlas.tsv"));

        Assert.Contains($"assets/atlas.tsv: row {row}, field \"{field}\": ", e.Message, StringComparison.Ordinal);
        Assert.Contains(why, e.Message, StringComparison.Ordinal);
        Assert.Contains(AtlasTable.RenewCommand, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_page_must_keep_its_size_for_the_glyphs_and_a_table_needs_a_page()
    {
        // Without Head the page is row 1 itself.
        var e = Assert.Throws<Mirukanea.Platform.AssetException>(() => AtlasTable.Parse("page\t0\t1024\t2048\thome\n", "t"));
        Assert.Contains("row 1, field \"width\"", e.Message, StringComparison.Ordinal);
        Assert.Throws<Mirukanea.Platform.AssetException>(() => AtlasTable.Parse("# nothing\n", "t"));
    }

    [Fact]
    public void A_missing_table_stops_start_up_naming_the_file_and_the_command_that_writes_it()
    {
        var assets = Directory.CreateTempSubdirectory("mirukanea-atlas-").FullName;
        try
        {
            var e = Assert.Throws<Mirukanea.Platform.AssetException>(() => AtlasTable.Load(assets));

            Assert.Contains(Path.Combine(assets, AtlasTable.FileName), e.Message, StringComparison.Ordinal);
            Assert.Contains(AtlasTable.RenewCommand, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }

    [Fact]
    public void A_table_is_read_back_as_it_was_written()
    {
        var table = AtlasTable.Parse(Head + "picture\tui/a\t1\t2\t2\t100\t50\npicture\tb\t0\t200\t2\t10\t10\n", "t");

        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(2, 2, 100, 50), table.Find("ui/a")!.Rect);
        Assert.Null(table.Find("ui/none"));
        // Compares two written texts rather than the input, so the comment line in Head need not
        // survive the trip.
        Assert.Equal(table.Write(), AtlasTable.Parse(table.Write(), "t").Write());
    }

    /// <summary>
    /// These rows are sound as a table and go wrong only against the files on disk, where dot.png
    /// is the one picture.
    /// </summary>
    [Theory]
    [InlineData("picture\tdot\t1\t2\t2\t3\t2\n", "field \"width\": 3, but the picture dot.png is 2 wide")]
    [InlineData("picture\tdot\t1\t2\t2\t2\t5\n", "field \"height\": 5, but the picture dot.png is 2 high")]
    [InlineData("picture\tgone\t1\t2\t2\t2\t2\n", "field \"picture\": there is no picture")]
    public void A_row_that_no_longer_matches_its_picture_stops_start_up(string row, string why)
    {
        var assets = Directory.CreateTempSubdirectory("mirukanea-atlas-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "pictures"));
            // A 2 x 2 PNG (signature, IHDR and enough after it for the header check).
            byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 2, 8, 6, 0, 0, 0];
            File.WriteAllBytes(Path.Combine(assets, "pictures", "dot.png"), png);
            File.WriteAllText(Path.Combine(assets, AtlasTable.FileName), Head + row);
            // Stands outside Assert.Throws on purpose: loading has to succeed, so that the error
            // can come only from the comparison with the pictures.
            var table = AtlasTable.Load(assets);

            var e = Assert.Throws<Mirukanea.Platform.AssetException>(() => Atlas.CheckPictures(assets, table));

            Assert.Contains("atlas.tsv: row 4, " + why, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Deletes recursively, as the folder holds files by now, and in finally so that a
            // failed assertion leaves nothing behind.
            Directory.Delete(assets, true);
        }
    }
}
