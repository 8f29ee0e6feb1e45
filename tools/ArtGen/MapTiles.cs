/*
 * Paints every map cell from code as vector shapes, and can lay finished cells out in a grid to
 * check how they fit. DrawAll names each picture and hands its scene to the local Tile, which has
 * Base paint the hexagon of ground first and then runs the scene on the same canvas. Depth comes
 * from call order alone: whatever is drawn later covers what came before. Most scene helpers take
 * the point where a thing meets the ground, and Y grows downward, so height is subtracted.
 * WritePreview reads the finished pictures back from disk, so they must have been written before
 * it runs.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

/// <summary>
/// The map cells of the guild-information screen. The scene places cells 150 apart across and 130 apart
/// down, odd rows shifted by half a cell, so a cell is a pointed-top hexagon with corners at (75, 0),
/// (150, 20), (150, 130), (75, 150), (0, 130), (0, 20): neighbouring cells share their edges exactly.
/// Drawn at 300 x 300 pixels in 150 units.
/// </summary>
internal static class MapTiles
{
    /// <summary>
    /// Chooses the three gradient colours in Base, where Grass is the fallback case. Volcano also
    /// swaps the grass tufts for glowing cracks.
    /// </summary>
    private enum Ground { Grass, Dirt, Volcano }

    /// <summary>
    /// Base tones shared by several buildings. Shaded sides and outlines are mixed from them at the
    /// point of use with Darker and Lighter, so changing one here shifts its walls, edges and
    /// highlights together.
    /// </summary>
    private static readonly SKColor Roof = SKColor.Parse("#B0503E");
    private static readonly SKColor RoofBlue = SKColor.Parse("#3E6EB0");
    private static readonly SKColor Wall = SKColor.Parse("#F1E4C6");
    private static readonly SKColor Timber = SKColor.Parse("#6E4A2E");

    /// <summary>Cell name, scene position (centre, Y up) and the picture it shows in a deep, rich guild.</summary>
    private static readonly (string Cell, float X, float Y, string Picture)[] Preview =
    [
        ("C_00_00", -375, 300, "hexVolcanoCave00"), ("C_00_01", -225, 300, "hexPlainsHalflingVillage00"), ("C_00_02", -75, 300, "hexPlainsVillage00"),
        ("C_00_03", 75, 300, "hexPlainsVillage01"), ("C_00_04", 225, 300, "hexPlainsVillageSmall00"),
        ("C_01_00", -300, 170, "hexVolcanoCave00"), ("C_01_01", -150, 170, "hexPlainsVillageSmall02"), ("C_01_02", 0, 170, "hexDirtTemple01"),
        ("C_01_03", 150, 170, "hexDirtWalledCity00"), ("C_01_04", 300, 170, "hexPlainsSmithy01"), ("C_01_05", 450, 170, "hexPlainsVillageSmall03"),
        ("C_02_00", -375, 40, "hexPlainsHalflingVillage00"), ("C_02_01", -225, 40, "hexPlainsVillageSmall01"), ("C_02_02", -75, 40, "plain_00"),
        ("C_02_03", 75, 40, "hexPlainsInn01"), ("C_02_04", 225, 40, "hexPlainsHalflingVillage00"), ("C_02_05", 375, 40, "mapchip_guild_02"),
        ("C_03_01", -150, -90, "hexPlainsCastle00_blue"), ("C_03_02", 0, -90, "hexPlainsVillage02"), ("C_03_03", 150, -90, "hexPlainsElvenLodge00"),
    ];

    /// <summary>Lays the cells out as the scene does, to check that they fit (docs/map-preview.png).</summary>
    public static void WritePreview(string picturesFolder, string path)
    {
        // The size leaves a margin round the whole layout: the cells reach from x = 100 (cell X of
        // -375) to 1075 (450), and from y = 25 (cell Y of 300) to 565 (-90).
        var image = Output.Render(1100, 640, c =>
        {
            // The background is a strong teal and is painted first, so a gap between two cells
            // shows up as a teal line.
            using (var bg = Fill(TealDeep)) c.DrawRect(0, 0, 1100, 640, bg);
            foreach (var (_, x, y, picture) in Preview)
            {
                // The file name is the picture name used in DrawAll, so renaming a tile there
                // means renaming it in the Preview table as well.
                using var img = SKImage.FromEncodedData(System.IO.Path.Combine(picturesFolder, "map", picture + ".png"));
                // 550 is the middle of the 1100-wide image, and 75 is half a cell, which turns a
                // centre into a left edge. A cell at X = -375 starts at 550 - 375 - 75 = 100.
                var left = 550 + x - 75;
                // The scene's Y points up and the canvas's points down, hence the minus. The top
                // row, at Y = 300, gets its centre at 100 and its top edge at 25; the next, at Y =
                // 170, starts at 155, which is the row step of 130.
                var top = 300 - y - 75 + 100;
                // The 300-pixel pictures are shown at half size, so mipmaps are used to keep thin
                // outlines from breaking up as they shrink.
                c.DrawImage(img, new SKRect(left, top, left + 150, top + 150), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
        });
        // PNG is lossless, so the quality value of 100 does not trade away any detail.
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // An existing file at this path is replaced, but the folder has to exist already.
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// Each Tile call paints one picture and adds it to the sheet at once, so the order of the
    /// calls is also the order in which the sheet receives them.
    /// </summary>
    public static void DrawAll(Output output, SheetBuilder sheet)
    {
        // Draws one cell, saves it under map/ and passes the resulting image to the sheet under
        // the same name. The name also seeds the ground texture, so two tiles with the same kind
        // of ground still differ, and renaming a tile changes its patches and tufts.
        void Tile(string name, Ground ground, Action<SKCanvas> scene)
        {
            var image = output.Save("map/" + name, 300, 300, c =>
            {
                // The ground has to come first: it fills the whole hexagon and would cover the
                // scene. Base also lifts its clip before it returns, so a scene may rise past the
                // slanted top edges of the cell.
                Base(c, ground, name);
                scene(c);
            }, 150);
            sheet.Add("map/" + name, image);
        }

        Tile("plain_00", Ground.Grass, c =>
        {
            Tree(c, 40, 60, 10);
            Tree(c, 104, 96, 8);
            Flowers(c, 60, 104);
        });
        // Land not yet settled, in a few kinds so the young guild's map reads as country, not as one tile repeated.
        Tile("plain_01", Ground.Grass, c =>
        {
            Tree(c, 44, 58, 11);
            Tree(c, 76, 50, 9);
            Tree(c, 100, 70, 12);
            Tree(c, 56, 92, 10);
            Tree(c, 92, 108, 9);
            Tree(c, 34, 116, 8);
        });
        Tile("plain_02", Ground.Grass, c =>
        {
            Hill(c, 56, 86, 34, 22, false);
            Hill(c, 102, 100, 24, 15, false);
            Rocks(c, 40, 118);
            Flowers(c, 104, 62);
        });
        Tile("plain_03", Ground.Grass, c =>
        {
            // The pond goes down before the trees and flowers so that those near its bank stand in
            // front of the water.
            Pond(c, 80, 86, 34, 18);
            Tree(c, 36, 70, 8);
            Tree(c, 116, 110, 9);
            Flowers(c, 48, 114);
        });
        Tile("plain_04", Ground.Dirt, c =>
        {
            Rocks(c, 52, 66);
            Rocks(c, 98, 100);
            Tree(c, 104, 58, 7);
            Flowers(c, 56, 112);
        });
        Tile("hexPlainsVillageSmall00", Ground.Grass, c =>
        {
            Tree(c, 104, 60, 10);
            House(c, 62, 92, 34, 20, 18, Roof);
            Flowers(c, 100, 108);
        });
        Tile("hexPlainsVillageSmall01", Ground.Grass, c =>
        {
            House(c, 52, 70, 28, 16, 14, SKColor.Parse("#9A5A30"));
            House(c, 92, 100, 32, 18, 16, Roof);
            Tree(c, 36, 106, 9);
        });
        Tile("hexPlainsVillageSmall02", Ground.Grass, c =>
        {
            Tree(c, 36, 58, 9);
            House(c, 96, 72, 28, 16, 14, SKColor.Parse("#5E7AA0"));
            House(c, 56, 104, 34, 20, 17, Roof);
            Well(c, 104, 112);
        });
        Tile("hexPlainsVillageSmall03", Ground.Grass, c =>
        {
            House(c, 48, 66, 26, 16, 13, Roof);
            House(c, 98, 70, 26, 16, 13, SKColor.Parse("#9A5A30"));
            House(c, 74, 108, 34, 20, 17, SKColor.Parse("#5E7AA0"));
        });
        Tile("hexPlainsVillage00", Ground.Grass, c =>
        {
            // The road is laid before the buildings, so the houses and the well that overlap it
            // hide it instead of being crossed by it.
            Road(c);
            House(c, 46, 62, 26, 16, 13, Roof);
            House(c, 102, 62, 26, 16, 13, SKColor.Parse("#9A5A30"));
            House(c, 40, 104, 30, 18, 15, SKColor.Parse("#5E7AA0"));
            House(c, 106, 106, 30, 18, 15, Roof);
            Well(c, 75, 88);
        });
        Tile("hexPlainsVillage01", Ground.Grass, c =>
        {
            Road(c);
            Tree(c, 28, 70, 8);
            House(c, 70, 60, 36, 20, 16, Roof, true);
            House(c, 42, 108, 30, 18, 15, SKColor.Parse("#9A5A30"));
            House(c, 106, 102, 30, 22, 15, SKColor.Parse("#5E7AA0"), true);
        });
        Tile("hexPlainsVillage02", Ground.Grass, c =>
        {
            Road(c);
            House(c, 46, 60, 28, 18, 14, SKColor.Parse("#5E7AA0"));
            Tower(c, 104, 70, 14, 36, Roof);
            House(c, 52, 106, 36, 22, 16, Roof, true);
            House(c, 106, 112, 24, 16, 12, SKColor.Parse("#9A5A30"));
        });
        Tile("hexPlainsVillage03", Ground.Grass, c =>
        {
            Road(c);
            House(c, 42, 62, 26, 16, 13, Roof);
            House(c, 76, 56, 26, 16, 13, SKColor.Parse("#9A5A30"));
            House(c, 110, 66, 24, 16, 13, SKColor.Parse("#5E7AA0"));
            House(c, 44, 106, 30, 20, 15, SKColor.Parse("#5E7AA0"), true);
            House(c, 104, 108, 32, 20, 15, Roof, true);
            Tree(c, 75, 108, 7);
        });
        Tile("hexPlainsHalflingVillage00", Ground.Grass, c =>
        {
            // Both paths start at the foot of a hill's door: (54, 80) and (100, 110) are the same
            // points passed to Hill below. Moving a hill means moving the start of its path too.
            using (var path = Stroke(SKColor.Parse("#D8BC88").WithAlpha(220), 4))
            {
                using var p = new SKPath();
                p.MoveTo(54, 80);
                p.CubicTo(56, 96, 40, 110, 30, 132);
                p.MoveTo(100, 110);
                p.CubicTo(96, 120, 70, 118, 50, 100);
                c.DrawPath(p, path);
            }
            using (var fence = Stroke(Timber, 1))
            {
                // Six posts, 4 apart from x = 110 to 130, each one unit higher than the last. The
                // rail below climbs at nearly the same slope and sticks out one unit past the end
                // posts.
                for (var i = 0; i < 6; i++) c.DrawLine(110 + (i * 4), 124 - i, 110 + (i * 4), 119 - i, fence);
                c.DrawLine(109, 122, 131, 117, fence);
            }
            // The farther hill is drawn first, so the nearer one, whose foot is 30 units lower,
            // overlaps it where they meet.
            Hill(c, 54, 80, 36, 30, true);
            Hill(c, 100, 110, 30, 26, true);
            Tree(c, 106, 56, 9);
            Flowers(c, 44, 110);
        });
        Tile("mapchip_guild_01", Ground.Grass, c =>
        {
            Road(c);
            Tree(c, 30, 66, 8);
            GuildHall(c, 76, 100, false);
        });
        Tile("mapchip_guild_02", Ground.Grass, c =>
        {
            Road(c);
            House(c, 30, 70, 22, 14, 12, Roof);
            GuildHall(c, 78, 104, true);
        });
        Tile("hexPlainsCastle00_blue", Ground.Grass, c => Castle(c));
        Tile("hexPlainsSmithy00", Ground.Grass, c =>
        {
            Tree(c, 110, 58, 8);
            Smithy(c, 68, 100, false);
            Anvil(c, 112, 108);
        });
        Tile("hexPlainsSmithy01", Ground.Grass, c =>
        {
            Road(c);
            Smithy(c, 70, 98, true);
            Anvil(c, 116, 108);
            Anvil(c, 30, 110);
        });
        Tile("hexDirtTemple00", Ground.Dirt, c =>
        {
            Tree(c, 30, 60, 7);
            Temple(c, 76, 102, false);
        });
        Tile("hexDirtTemple01", Ground.Dirt, c => Temple(c, 75, 106, true));
        Tile("hexPlainsInn00", Ground.Grass, c =>
        {
            Tree(c, 34, 62, 8);
            Inn(c, 80, 102, false);
        });
        Tile("hexPlainsInn01", Ground.Grass, c =>
        {
            Road(c);
            Inn(c, 66, 100, true);
            House(c, 116, 106, 20, 14, 11, SKColor.Parse("#9A5A30"));
        });
        Tile("hexPlainsElvenLodge00", Ground.Grass, c => ElvenLodge(c));
        Tile("hexVolcanoCave00", Ground.Volcano, c => Volcano(c));
        Tile("hexDirtWalledCity00", Ground.Dirt, c => WalledCity(c));
    }

    /// <summary>
    /// Corners run clockwise from the top. The lower right edge, (150, 130) to (75, 150), is
    /// exactly the upper left edge of the cell one row down and half a cell right, since (75, 0)
    /// and (0, 20) moved by (75, 130) land on the same points. Changing one corner breaks that fit
    /// unless the opposite edge changes with it. The caller disposes the path.
    /// </summary>
    private static SKPath Hex() => Poly(75, 0, 150, 20, 150, 130, 75, 150, 0, 130, 0, 20);

    /// <summary>
    /// Turns the name into a number with the FNV-1a scheme, one character at a time, relying on
    /// 32-bit multiplication wrapping round. string.GetHashCode would not do, because .NET varies
    /// it from one process to the next and the textures would change on every run.
    /// </summary>
    private static uint Seed(string name)
    {
        var h = 2166136261u;
        foreach (var ch in name) h = (h ^ ch) * 16777619u;
        return h;
    }

    /// <summary>
    /// Paints the ground in layers: gradient, soft patches, tufts or cracks, then bevel and
    /// outline. All the layers but the first fill and the outline are clipped to the hexagon, and
    /// the canvas is handed back with that clip removed.
    /// </summary>
    private static void Base(SKCanvas c, Ground ground, string name)
    {
        using var hex = Hex();
        var (light, mid, dark) = ground switch
        {
            Ground.Dirt => (SKColor.Parse("#E6C48C"), Dirt, DirtDark),
            Ground.Volcano => (SKColor.Parse("#7A6A66"), SKColor.Parse("#4E4442"), SKColor.Parse("#2A2322")),
            _ => (GrassLight, Grass, SKColor.Parse("#5E8E3E")),
        };
        // The light runs from the upper left to the lower right, and the middle colour sits at
        // 0.55, slightly past halfway.
        using (var f = Linear(new SKPoint(40, 0), new SKPoint(110, 150), [light, mid, dark], [0, 0.55f, 1]))
            c.DrawPath(hex, f);
        c.Save();
        c.ClipPath(hex, SKClipOperation.Intersect, true);
        // All the random values below come from this one sequence, so their order matters: adding,
        // removing or moving a Range call shifts everything drawn after it in every tile.
        var dice = new Gfx.Dice(Seed(name));
        // Texture: soft patches and tufts, the same for every run.
        using var patch = Soft(Lighter(mid, 0.25f).WithAlpha(90), 6);
        // Each patch takes four values in the order x, y, half width, half height, because
        // arguments are evaluated left to right. The five patches use up twenty values before the
        // first tuft is placed.
        for (var i = 0; i < 5; i++)
            c.DrawOval(dice.Range(15, 135), dice.Range(20, 130), dice.Range(10, 22), dice.Range(6, 12), patch);
        using var tuft = Stroke(Darker(mid, 0.25f).WithAlpha(170), 1.1f);
        for (var i = 0; i < 16; i++)
        {
            // The ranges keep the roots of the tufts away from the left and right sides. Points
            // near the slanted corners can still fall outside the hexagon, and there the clip
            // removes them.
            var x = dice.Range(12, 138);
            var y = dice.Range(22, 132);
            // A crack takes two more values than a tuft, for its slant and length, so volcanic
            // ground runs through the sequence at four values a mark instead of two.
            if (ground == Ground.Volcano)
            {
                using var crack = Stroke(SKColor.Parse("#FF7A2A").WithAlpha(150), 1.2f);
                c.DrawLine(x, y, x + dice.Range(-6, 6), y + dice.Range(3, 7), crack);
                continue;
            }
            // Two short blades lean apart from roots 1.6 units away from each other, so each mark
            // reads as a tuft and not as a single scratch.
            c.DrawLine(x, y, x - 1.6f, y - 3.4f, tuft);
            c.DrawLine(x + 1.6f, y, x + 2.2f, y - 3.8f, tuft);
        }
        // Bevel: light along the upper edges, shade along the lower ones, so the cells read as tiles.
        InnerShade(c, hex, Darker(dark, 0.3f).WithAlpha(150), -5, -6, 5);
        using var hi = Stroke(Lighter(light, 0.5f).WithAlpha(150), 3);
        using var top = new SKPath();
        // The line follows the left side and both upper edges about 1.5 units inside the hexagon,
        // half its own width, so the clip does not thin it. On the left side it covers x = 0 to 3.
        top.MoveTo(1.5f, 128);
        top.LineTo(1.5f, 21);
        top.LineTo(75, 1.5f);
        top.LineTo(148.5f, 21);
        c.DrawPath(top, hi);
        // Restoring before the outline lets the stroke show on both sides of the slanted edges;
        // under the clip its outer half would be lost.
        c.Restore();
        using var edge = Stroke(Darker(dark, 0.35f).WithAlpha(200), 1.2f);
        c.DrawPath(hex, edge);
    }

    /// <summary>
    /// A flat blurred oval, about a third as high as it is wide, moved 3 to the right to match
    /// light from the left. Helpers call it before drawing their object, so the object covers the
    /// inner part and only the rim shows.
    /// </summary>
    private static void GroundShadow(SKCanvas c, float x, float y, float rx)
    {
        using var s = Soft(new SKColor(20, 30, 10, 90), 2.5f);
        c.DrawOval(x + 3, y, rx, rx * 0.32f, s);
    }

    /// <summary>
    /// Here (x, y) is the foot of the trunk and r the radius of the main crown circle. The top is
    /// 2.4 r above the foot: with r = 10 the crown's centre is 14 up and its top 24 up, and about 4
    /// units of trunk show below it.
    /// </summary>
    private static void Tree(SKCanvas c, float x, float y, float r)
    {
        GroundShadow(c, x, y, r);
        using var trunk = RoundRect(x - 1.6f, y - r, 3.2f, r, 1);
        Shape(c, trunk, Timber, Darker(Timber, 0.5f), 0.6f);
        using var crown = new SKPath();
        crown.AddCircle(x, y - (r * 1.4f), r);
        crown.AddCircle(x - (r * 0.6f), y - r, r * 0.7f);
        crown.AddCircle(x + (r * 0.6f), y - r, r * 0.7f);
        // Joining the three circles into one outline keeps the ink from being drawn along the arcs
        // inside the crown. Simplify can return null, in which case the separate circles are used.
        using var merged = crown.Simplify();
        // The gradient is centred towards the upper left of the crown. Its radius of 2.2 r just
        // exceeds the distance to the farthest leaf edge, about 2.05 r, so the dark end falls at
        // the lower right.
        using var cf = Radial(new SKPoint(x - (r * 0.4f), y - (r * 1.9f)), r * 2.2f, SKColor.Parse("#9CCB5E"), ForestDark);
        Shape(c, merged ?? crown, cf, Darker(ForestDark, 0.4f), 0.8f);
    }

    private static void Flowers(SKCanvas c, float x, float y)
    {
        foreach (var (dx, dy, col) in new[] { (0f, 0f, "#F6D77E"), (5f, 3f, "#F2F0EA"), (-4f, 4f, "#E07A9A"), (8f, -2f, "#F2F0EA") })
        {
            using var f = Fill(SKColor.Parse(col));
            c.DrawCircle(x + dx, y + dy, 1.6f, f);
        }
    }

    /// <summary>
    /// A fixed curve from the left side of the cell at y = 96 to the right side at y = 78. It takes
    /// no position, so scenes that use it place their buildings around it.
    /// </summary>
    private static void Road(SKCanvas c)
    {
        using var road = Stroke(SKColor.Parse("#D8BC88").WithAlpha(220), 9);
        using var p = new SKPath();
        p.MoveTo(0, 96);
        p.CubicTo(40, 80, 100, 96, 150, 78);
        c.DrawPath(p, road);
        // This stroke follows the same path as the wide one, so it shows as a thin darker line
        // along the middle of the road.
        using var edge = Stroke(SKColor.Parse("#B0905E").WithAlpha(140), 1);
        c.DrawPath(p, edge);
    }

    /// <summary>A cottage seen from the front and a little from the right: gable wall, side wall, roof.</summary>
    private static void House(SKCanvas c, float x, float y, float w, float wallH, float roofH, SKColor roof, bool twoStorey = false)
    {
        // The extra height must be added before top is worked out, because the walls, roof, beam
        // and upper windows are all measured from it.
        if (twoStorey) wallH += 8;
        // Depth is 0.45 of the width, and lines going back rise by 0.45 of that depth. All
        // receding edges use the same slope, so they stay parallel; change it in one place and the
        // side wall and roof no longer meet.
        var d = w * 0.45f;
        GroundShadow(c, x + (d * 0.5f), y, (w * 0.5f) + (d * 0.6f));
        var l = x - (w / 2);
        var r = x + (w / 2);
        var top = y - wallH;
        using var side = Poly(r, y, r + d, y - (d * 0.45f), r + d, top - (d * 0.45f), r, top);
        Shape(c, side, Darker(Wall, 0.2f), Darker(Wall, 0.65f), 0.8f);
        using var front = Poly(l, y, r, y, r, top, x, top - roofH, l, top);
        using (var ff = Vertical(top - roofH, y, Lighter(Wall, 0.3f), Wall))
            Shape(c, front, ff, Darker(Wall, 0.65f), 0.8f);
        if (twoStorey)
        {
            using var beam = Stroke(Timber, 1.4f, SKStrokeCap.Butt);
            c.DrawLine(l, y - (wallH / 2), r, y - (wallH / 2), beam);
        }
        // The right roof slope runs from the ridge to 2 units past the wall, and hides the top
        // edge of the side wall. It has to follow both walls for that reason.
        using var roofSide = Poly(x, top - roofH, x + d, top - roofH - (d * 0.45f), r + d + 2, top - (d * 0.45f) + 1, r + 2, top + 1);
        using (var rf = Linear(new SKPoint(x, top - roofH), new SKPoint(r + d, top), Lighter(roof, 0.15f), Darker(roof, 0.2f)))
            Shape(c, roofSide, rf, Darker(roof, 0.55f), 0.8f);
        // The two thick lines trace the gable from eave to peak. They are drawn after the right
        // slope, so they cover the seam where it meets the front wall.
        using var eave = Stroke(Darker(roof, 0.3f), 2.2f);
        c.DrawLine(l - 2, top + 1, x, top - roofH, eave);
        c.DrawLine(x, top - roofH, r + 2, top + 1, eave);
        using var ridge = Stroke(Lighter(roof, 0.4f), 1);
        c.DrawLine(x, top - roofH, x + d, top - roofH - (d * 0.45f), ridge);
        using var door = RoundRect(x - 3, y - 9, 6, 9, 1.5f);
        Shape(c, door, Timber, Darker(Timber, 0.5f), 0.6f);
        using var window = Fill(SKColor.Parse("#FFD77A"));
        using var frame = Stroke(Timber, 0.8f);
        // The second window subtracts its own width of 4 so that both stand equally far from their
        // corner. With w = 34 the margin is 6.8 on each side.
        foreach (var wx in new[] { l + (w * 0.2f), r - (w * 0.2f) - 4 })
        {
            // On a two-storey house the windows hang from the wall top, which puts them on the
            // upper floor; otherwise they are measured up from the ground beside the door.
            var wy = twoStorey ? top + 3 : y - 11;
            c.DrawRect(wx, wy, 4, 4, window);
            c.DrawRect(wx, wy, 4, 4, frame);
        }
    }

    /// <summary>
    /// The cone is 1.3 times the width high, so the tip is at y - h - 1.3 w. Callers that put a
    /// flag on a tower use that sum: a tower at y = 84 with w = 18 and h = 40 ends at 20.6, and its
    /// flag stands at 21.
    /// </summary>
    private static void Tower(SKCanvas c, float x, float y, float w, float h, SKColor roof)
    {
        GroundShadow(c, x, y, w * 0.8f);
        using var body = RoundRect(x - (w / 2), y - h, w, h, 1);
        // Both gradient points share the same Y, so the shade runs only from left to right and
        // makes the flat body look round.
        using (var bf = Linear(new SKPoint(x - (w / 2), 0), new SKPoint(x + (w / 2), 0), Lighter(Stone, 0.3f), StoneDark))
            Shape(c, body, bf, Darker(StoneDark, 0.5f), 0.8f);
        using var cone = Poly(x - (w / 2) - 3, y - h, x + (w / 2) + 3, y - h, x, y - h - (w * 1.3f));
        using (var rf = Linear(new SKPoint(x - w, 0), new SKPoint(x + w, 0), Lighter(roof, 0.25f), Darker(roof, 0.3f)))
            Shape(c, cone, rf, Darker(roof, 0.55f), 0.8f);
        using var slit = Fill(SKColor.Parse("#2A2420"));
        c.DrawRect(x - 1, y - (h * 0.7f), 2, 5, slit);
    }

    /// <summary>
    /// Here (x, y) is the foot of the pole, which is 14 high. The cloth fills the top 5 units and
    /// flies 10 to the right.
    /// </summary>
    private static void Flag(SKCanvas c, float x, float y, SKColor col)
    {
        using var pole = Stroke(Darker(Timber, 0.2f), 1);
        c.DrawLine(x, y, x, y - 14, pole);
        using var flag = new SKPath();
        flag.MoveTo(x, y - 14);
        flag.QuadTo(x + 6, y - 15, x + 10, y - 12);
        flag.QuadTo(x + 6, y - 10, x, y - 9);
        flag.Close();
        Shape(c, flag, col, Darker(col, 0.5f), 0.5f);
    }

    private static void Hill(SKCanvas c, float x, float y, float rx, float ry, bool door)
    {
        GroundShadow(c, x, y, rx);
        using var hill = new SKPath();
        hill.MoveTo(x - rx, y);
        // A cubic curve reaches only three quarters of the way to its control points, so 1.3 times
        // ry gives a top at 0.975 ry. With ry = 30 the hill is 29.25 high.
        hill.CubicTo(x - rx, y - (ry * 1.3f), x + rx, y - (ry * 1.3f), x + rx, y);
        hill.Close();
        using (var hf = Radial(new SKPoint(x - (rx * 0.3f), y - ry), rx * 1.5f, SKColor.Parse("#A8D46A"), SKColor.Parse("#4E8A3A")))
            Shape(c, hill, hf, Darker(ForestDark, 0.3f), 0.9f);
        // Without a door the hill is plain land. With one it becomes a home, and the rest adds the
        // door, a window and a chimney over the slope.
        if (!door) return;
        using var round = new SKPath();
        // Angles start at the right and run clockwise on the canvas, so 180 plus a sweep of 180
        // traces the top half from left to right. The two lines then carry the sides down to the
        // ground. Other arched doors and gates here are built the same way.
        round.AddArc(new SKRect(x - 6, y - 12, x + 6, y), 180, 180);
        round.LineTo(x + 6, y);
        round.LineTo(x - 6, y);
        round.Close();
        Shape(c, round, SKColor.Parse("#3E7A3A"), Darker(Timber, 0.4f), 0.8f);
        using var frame = Stroke(Timber, 1.4f);
        c.DrawArc(new SKRect(x - 7, y - 13, x + 7, y + 1), 180, 180, false, frame);
        using var knob = Fill(GoldLight);
        c.DrawCircle(x, y - 5, 0.9f, knob);
        using var win = Fill(SKColor.Parse("#FFD77A"));
        c.DrawCircle(x + (rx * 0.55f), y - 7, 3, win);
        using var wf = Stroke(Timber, 0.9f);
        c.DrawCircle(x + (rx * 0.55f), y - 7, 3, wf);
        using var chimney = RoundRect(x - (rx * 0.5f), y - (ry * 1.15f), 3.5f, 6, 0.6f);
        Shape(c, chimney, Stone, StoneDark, 0.6f);
    }

    private static void Rocks(SKCanvas c, float x, float y)
    {
        GroundShadow(c, x, y, 9);
        // The small third stone comes last and sits higher, so it lies on top of the other two.
        foreach (var (dx, dy, r) in new[] { (-5f, 0f, 6f), (4f, 1f, 5f), (0f, -4f, 4f) })
        {
            // Gradient points are canvas positions, not relative to the shape, so each stone needs
            // a paint of its own to be lit from its own upper left.
            using var rock = Linear(new SKPoint(x + dx - r, y + dy - r), new SKPoint(x + dx + r, y + dy + r), Lighter(Stone, 0.3f), Darker(Stone, 0.3f));
            c.DrawOval(x + dx, y + dy - (r * 0.5f), r, r * 0.7f, rock);
            using var rim = Stroke(Darker(Stone, 0.45f), 0.8f);
            c.DrawOval(x + dx, y + dy - (r * 0.5f), r, r * 0.7f, rim);
        }
    }

    private static void Pond(SKCanvas c, float x, float y, float rx, float ry)
    {
        // The bank is simply a larger oval underneath, so 3 units of it show all round the water.
        // A pond lies level with the ground and therefore gets no shadow.
        using var bank = Fill(SKColor.Parse("#D8BC88").WithAlpha(200));
        c.DrawOval(x, y, rx + 3, ry + 3, bank);
        using var water = Radial(new SKPoint(x - (rx * 0.3f), y - (ry * 0.4f)), rx * 1.2f, SKColor.Parse("#9FDCE6"), SKColor.Parse("#3F8FB0"));
        c.DrawOval(x, y, rx, ry, water);
        using var glint = Stroke(SKColors.White.WithAlpha(170), 1.4f);
        c.DrawLine(x - (rx * 0.4f), y - (ry * 0.3f), x - (rx * 0.1f), y - (ry * 0.3f), glint);
        c.DrawLine(x + (rx * 0.1f), y + (ry * 0.2f), x + (rx * 0.35f), y + (ry * 0.2f), glint);
    }

    private static void Well(SKCanvas c, float x, float y)
    {
        GroundShadow(c, x, y, 6);
        using var wall = RoundRect(x - 5, y - 5, 10, 5, 1.5f);
        Shape(c, wall, Stone, StoneDark, 0.6f);
        using var roof = Poly(x - 6, y - 10, x + 6, y - 10, x, y - 15);
        Shape(c, roof, Roof, Darker(Roof, 0.5f), 0.6f);
        using var post = Stroke(Timber, 1);
        c.DrawLine(x - 4, y - 5, x - 4, y - 10, post);
        c.DrawLine(x + 4, y - 5, x + 4, y - 10, post);
    }

    private static void Anvil(SKCanvas c, float x, float y)
    {
        GroundShadow(c, x, y, 6);
        using var a = Poly(x - 7, y - 8, x + 6, y - 8, x + 3, y - 5, x + 2, y - 2, x + 4, y, x - 4, y, x - 2, y - 2, x - 3, y - 5);
        using var st = Vertical(y - 8, y, SKColor.Parse("#9AA2A8"), SKColor.Parse("#3E4449"));
        Shape(c, a, st, SKColor.Parse("#23272A"), 0.7f);
    }

    /// <summary>
    /// Three puffs rise from (x, y) and grow from 3 to 5 in radius, the last one 13 units up.
    /// Callers pass a point just above the chimney.
    /// </summary>
    private static void Smoke(SKCanvas c, float x, float y)
    {
        using var s = Soft(new SKColor(235, 235, 230, 170), 1.5f);
        c.DrawCircle(x, y, 3, s);
        c.DrawCircle(x + 3, y - 6, 4, s);
        c.DrawCircle(x + 1, y - 13, 5, s);
    }

    private static void Smithy(SKCanvas c, float x, float y, bool big)
    {
        var w = big ? 48f : 40f;
        var stone = SKColor.Parse("#B8B0A2");
        GroundShadow(c, x + 8, y, w * 0.7f);
        var l = x - (w / 2);
        var r = x + (w / 2);
        var top = y - (big ? 26 : 22);
        var d = w * 0.4f;
        using var side = Poly(r, y, r + d, y - (d * 0.45f), r + d, top - (d * 0.45f), r, top);
        Shape(c, side, Darker(stone, 0.2f), Darker(stone, 0.6f), 0.8f);
        using var front = Poly(l, y, r, y, r, top, l, top);
        using (var ff = Vertical(top, y, Lighter(stone, 0.2f), stone))
            Shape(c, front, ff, Darker(stone, 0.6f), 0.8f);
        using var brick = Stroke(Darker(stone, 0.3f).WithAlpha(120), 0.6f);
        // Brick courses are 5 apart, starting below the wall top and stopping before the ground:
        // five lines for the 26-high wall, four for the 22-high one.
        for (var by = top + 5; by < y; by += 5) c.DrawLine(l, by, r, by, brick);
        using var roof = Poly(l - 3, top + 1, r + 3, top + 1, r + d + 3, top - (d * 0.45f), x + d - 4, top - 14 - (d * 0.45f), l + 6, top - 14);
        using (var rf = Vertical(top - 20, top, SKColor.Parse("#6E6A72"), SKColor.Parse("#3E3A42")))
            Shape(c, roof, rf, SKColor.Parse("#23202A"), 0.8f);
        var chimneys = big ? new[] { x - 10, x + 14 } : [x + 10];
        foreach (var cx in chimneys)
        {
            // The chimney ends 10 above the wall top while the roof rises 14, so its lowest 4
            // units stand against the roof and it does not seem to float.
            using var ch = RoundRect(cx - 3.5f, top - 26, 7, 16, 0.8f);
            Shape(c, ch, SKColor.Parse("#8A5A44"), Darker(SKColor.Parse("#8A5A44"), 0.5f), 0.7f);
            Smoke(c, cx + 1, top - 30);
        }
        // The forge mouth glows through the wide door.
        using var mouth = RoundRect(x - 8, y - 13, 16, 13, 3);
        using (var glow = Radial(new SKPoint(x, y - 4), 12, SKColor.Parse("#FFE08A"), SKColor.Parse("#C0401A")))
            Shape(c, mouth, glow, Darker(Timber, 0.5f), 0.8f);
        // The halo is painted over the finished doorway and wall so the firelight spills out on
        // both; drawn earlier, the wall would hide it.
        using var halo = Soft(SKColor.Parse("#FF9A3A").WithAlpha(110), 4);
        c.DrawCircle(x, y - 4, 9, halo);
        if (big)
        {
            using var sign = RoundRect(l + 2, top + 3, 10, 7, 1);
            Shape(c, sign, Timber, Darker(Timber, 0.5f), 0.6f);
            using var hammer = Stroke(GoldLight, 1);
            c.DrawLine(l + 4, top + 8.5f, l + 10, top + 4.5f, hammer);
        }
    }

    private static void Temple(SKCanvas c, float x, float y, bool big)
    {
        var w = big ? 64f : 50f;
        var marble = SKColor.Parse("#F2EEE4");
        GroundShadow(c, x, y, w * 0.6f);
        var l = x - (w / 2);
        var r = x + (w / 2);
        using var step = RoundRect(l - 3, y - 5, w + 6, 5, 1);
        Shape(c, step, Darker(marble, 0.1f), Darker(marble, 0.5f), 0.7f);
        var colTop = y - (big ? 30 : 24);
        var n = big ? 6 : 4;
        // A dark panel behind the columns makes the gaps between them look deep. It must be drawn
        // before them.
        using var back = RoundRect(l + 2, colTop, w - 4, y - 5 - colTop, 0);
        using (var bf = Fill(SKColor.Parse("#8E8274")))
            c.DrawPath(back, bf);
        for (var i = 0; i < n; i++)
        {
            // Spreads the columns evenly with the outer two 4 units inside the edges: 56 / 5 =
            // 11.2 apart for the large temple and 42 / 3 = 14 for the small one. The division
            // needs n to be at least 2.
            var cx = l + 4 + (i * ((w - 8) / (n - 1)));
            using var col = RoundRect(cx - 2.6f, colTop, 5.2f, y - 5 - colTop, 0.8f);
            using var cf = Linear(new SKPoint(cx - 3, 0), new SKPoint(cx + 3, 0), SKColors.White, SKColor.Parse("#C8C0B0"));
            Shape(c, col, cf, Darker(marble, 0.5f), 0.6f);
        }
        using var beam = RoundRect(l - 2, colTop - 5, w + 4, 5, 0.8f);
        Shape(c, beam, marble, Darker(marble, 0.5f), 0.7f);
        if (big)
        {
            using var dome = new SKPath();
            dome.AddArc(new SKRect(x - 18, colTop - 26, x + 18, colTop + 8), 180, 180);
            dome.Close();
            using var df = Radial(new SKPoint(x - 6, colTop - 20), 26, GoldPale, GoldDark);
            Shape(c, dome, df, Darker(GoldDark, 0.4f), 0.8f);
            using var spire = Stroke(GoldDark, 1.4f);
            c.DrawLine(x, colTop - 17, x, colTop - 25, spire);
            using var orb = Fill(GoldLight);
            c.DrawCircle(x, colTop - 26, 2, orb);
        }
        else
        {
            using var pediment = Poly(l - 3, colTop - 5, r + 3, colTop - 5, x, colTop - 18);
            Shape(c, pediment, marble, Darker(marble, 0.5f), 0.7f);
            using var gem = Fill(TealLight);
            c.DrawCircle(x, colTop - 10, 2.2f, gem);
        }
    }

    private static void Inn(SKCanvas c, float x, float y, bool big)
    {
        House(c, x, y, big ? 44 : 36, 22, 18, SKColor.Parse("#8A4A2E"), true);
        using var pole = Stroke(Timber, 1.4f);
        // The post stands 4 units outside the front wall in both sizes, as the wall's left edge is
        // at x - 22 or x - 18. If the house width changes, this offset has to follow.
        var sx = x - (big ? 26 : 22);
        c.DrawLine(sx, y - 24, sx, y, pole);
        c.DrawLine(sx, y - 24, sx + 5, y - 24, pole);
        using var sign = RoundRect(sx - 5, y - 22, 10, 8, 1.5f);
        Shape(c, sign, GoldLight, GoldDark, 0.7f);
        using var mug = Fill(Timber);
        c.DrawRect(sx - 2, y - 20.5f, 3.5f, 4.5f, mug);
        if (big)
        {
            using var fence = Stroke(Timber, 1);
            for (var i = 0; i < 5; i++) c.DrawLine(x + 28 + (i * 4), y + 6, x + 28 + (i * 4), y, fence);
            c.DrawLine(x + 27, y + 2, x + 45, y + 2, fence);
            using var lantern = Soft(SKColor.Parse("#FFD77A").WithAlpha(200), 2);
            c.DrawCircle(x - 10, y - 20, 2.5f, lantern);
        }
    }

    private static void GuildHall(SKCanvas c, float x, float y, bool big)
    {
        var w = big ? 54f : 44f;
        var wallH = big ? 30f : 24f;
        var d = w * 0.4f;
        GroundShadow(c, x + 6, y, w * 0.75f);
        var l = x - (w / 2);
        var r = x + (w / 2);
        var top = y - wallH;
        using var side = Poly(r, y, r + d, y - (d * 0.45f), r + d, top - (d * 0.45f), r, top);
        Shape(c, side, Darker(Wall, 0.2f), Darker(Wall, 0.65f), 0.8f);
        using var front = Poly(l, y, r, y, r, top, l, top);
        using (var ff = Vertical(top, y, Lighter(Wall, 0.3f), Wall))
            Shape(c, front, ff, Darker(Wall, 0.65f), 0.8f);
        using var timber = Stroke(Timber, 1.3f, SKStrokeCap.Butt);
        // The beam runs at half the wall height, 12 or 15 below the top. The window rows end at 9
        // and start again at 16, so the fixed offsets clear it in both sizes.
        c.DrawLine(l, top + (wallH / 2), r, top + (wallH / 2), timber);
        c.DrawLine(l + 1, top, l + 1, y, timber);
        c.DrawLine(r - 1, top, r - 1, y, timber);
        using var roof = Poly(l - 4, top + 2, r + 4, top + 2, r + d + 4, top - (d * 0.45f), x + d, top - 20 - (d * 0.45f), x, top - 20);
        using (var rf = Linear(new SKPoint(x, top - 24), new SKPoint(x, top), TealLight, TealDark))
            Shape(c, roof, rf, TealDeep, 0.9f);
        using var ridge = Stroke(Gold, 1.2f);
        c.DrawLine(x, top - 20, x + d, top - 20 - (d * 0.45f), ridge);
        using var door = new SKPath();
        door.AddArc(new SKRect(x - 6, y - 15, x + 6, y - 3), 180, 180);
        door.LineTo(x + 6, y);
        door.LineTo(x - 6, y);
        door.Close();
        Shape(c, door, Timber, Darker(Timber, 0.5f), 0.7f);
        using var win = Fill(SKColor.Parse("#FFD77A"));
        using var wf = Stroke(Timber, 0.8f);
        foreach (var wx in new[] { l + 5, r - 11 })
        {
            c.DrawRect(wx, top + 3, 6, 6, win);
            c.DrawRect(wx, top + 3, 6, 6, wf);
            c.DrawRect(wx, top + 16, 6, 6, win);
            c.DrawRect(wx, top + 16, 6, 6, wf);
        }
        // The guild banner over the door: gold on teal, the same as the app icon.
        using var banner = Poly(x - 5, top + 1, x + 5, top + 1, x + 5, top + 12, x, top + 9, x - 5, top + 12);
        Shape(c, banner, Crimson, CrimsonDark, 0.6f);
        using var star = Star(x, top + 5.5f, 2.6f, 1.1f);
        using var sf = Fill(GoldLight);
        c.DrawPath(star, sf);
        if (big)
        {
            // The tower stands 2 lower than the hall and is drawn after it, so it overlaps the
            // front left corner. Its tip is at y + 2 - 40 - 15.6 = y - 53.6, and the flag starts
            // just below that.
            Tower(c, l - 2, y + 2, 12, 40, Teal);
            Flag(c, l - 2, y - 52, Gold);
        }
        else
        {
            Flag(c, x, top - 20, Gold);
        }
    }

    /// <summary>
    /// Uses fixed cell coordinates and paints from back to front: keep and its tower, then the
    /// outer wall and gate, then the corner towers that cover the wall's ends.
    /// </summary>
    private static void Castle(SKCanvas c)
    {
        var stone = SKColor.Parse("#C8C2B6");
        GroundShadow(c, 78, 112, 50);
        using var keep = RoundRect(52, 48, 44, 50, 1);
        using (var kf = Linear(new SKPoint(52, 0), new SKPoint(96, 0), Lighter(stone, 0.25f), Darker(stone, 0.25f)))
            Shape(c, keep, kf, Darker(stone, 0.6f), 0.9f);
        for (var i = 0; i < 5; i++)
        {
            // The battlements reach one unit down into the wall so no gap shows. The last starts
            // at 52 + 4 * 9.5 = 90 and is 6 wide, which ends it flush with the keep at 96.
            using var merlon = RoundRect(52 + (i * 9.5f), 43, 6, 6, 0.5f);
            Shape(c, merlon, stone, Darker(stone, 0.6f), 0.6f);
        }
        Tower(c, 74, 50, 16, 22, RoofBlue);
        Flag(c, 74, 8, RoofBlue);
        using var wall = RoundRect(28, 84, 94, 28, 1);
        using (var wf = Vertical(84, 112, Lighter(stone, 0.15f), Darker(stone, 0.2f)))
            Shape(c, wall, wf, Darker(stone, 0.6f), 0.9f);
        for (var i = 0; i < 9; i++)
        {
            using var merlon = RoundRect(29 + (i * 10.5f), 80, 6, 5, 0.5f);
            Shape(c, merlon, stone, Darker(stone, 0.6f), 0.6f);
        }
        using var gate = new SKPath();
        gate.AddArc(new SKRect(67, 92, 83, 108), 180, 180);
        gate.LineTo(83, 112);
        gate.LineTo(67, 112);
        gate.Close();
        Shape(c, gate, SKColor.Parse("#3A2A22"), SKColor.Parse("#1A120E"), 0.8f);
        using var grid = Stroke(SKColor.Parse("#8A7A6A"), 0.6f);
        // Five bars, from x = 69 to 81, inside an opening of 67 to 83. They start at y = 95
        // because the arch is at about 94.7 above the outer bars; any higher and those would stick
        // out through the stone.
        for (var gx = 69f; gx < 82; gx += 3) c.DrawLine(gx, 95, gx, 112, grid);
        Tower(c, 30, 114, 16, 38, RoofBlue);
        Tower(c, 120, 114, 16, 38, RoofBlue);
        Flag(c, 30, 55, Gold);
        Flag(c, 120, 55, Gold);
    }

    private static void ElvenLodge(SKCanvas c)
    {
        GroundShadow(c, 78, 116, 44);
        using var trunk = new SKPath();
        trunk.MoveTo(60, 118);
        trunk.CubicTo(68, 100, 66, 70, 70, 40);
        trunk.LineTo(84, 40);
        trunk.CubicTo(86, 70, 84, 100, 94, 118);
        trunk.Close();
        using (var tf = Linear(new SKPoint(60, 0), new SKPoint(94, 0), SKColor.Parse("#9A6A44"), SKColor.Parse("#4E3222")))
            Shape(c, trunk, tf, SKColor.Parse("#2E1E14"), 0.9f);
        using var crown = new SKPath();
        crown.AddCircle(76, 30, 30);
        crown.AddCircle(48, 44, 18);
        crown.AddCircle(106, 42, 20);
        // The trunk ends in a flat cut at y = 40, and the joined crown is painted over it to hide
        // that.
        using var merged = crown.Simplify();
        using (var cf = Radial(new SKPoint(64, 14), 60, SKColor.Parse("#B8E07A"), SKColor.Parse("#2E6A3A")))
            Shape(c, merged ?? crown, cf, SKColor.Parse("#1E3E22"), 1);
        using var leaf = Fill(SKColor.Parse("#D8F0A0").WithAlpha(150));
        foreach (var (lx, ly) in new[] { (62f, 20f), (86f, 16f), (100f, 36f), (48f, 40f), (74f, 40f) })
            c.DrawOval(lx, ly, 4, 2.4f, leaf);
        // A round lodge on a platform in the trunk, with a lit door and a rope ladder.
        using var deck = RoundRect(52, 76, 50, 5, 2);
        Shape(c, deck, SKColor.Parse("#B08050"), SKColor.Parse("#4E3222"), 0.8f);
        using var hut = new SKPath();
        // The oval's middle is at y = 76, so its upper half stands exactly on the top of the deck.
        // The roof below is built the same way, 4 units wider on each side.
        hut.AddArc(new SKRect(60, 56, 94, 96), 180, 180);
        hut.Close();
        using (var hf = Vertical(56, 76, SKColor.Parse("#E8D8B0"), SKColor.Parse("#C0A878")))
            Shape(c, hut, hf, SKColor.Parse("#4E3222"), 0.8f);
        using var roof = new SKPath();
        roof.AddArc(new SKRect(56, 50, 98, 84), 180, 180);
        roof.Close();
        using (var rf = Vertical(50, 67, SKColor.Parse("#7AC4A0"), SKColor.Parse("#2A7A6A")))
            Shape(c, roof, rf, SKColor.Parse("#1A4A40"), 0.8f);
        using var door = RoundRect(73, 66, 8, 10, 3);
        using (var df = Fill(SKColor.Parse("#FFE08A")))
            Shape(c, door, df, SKColor.Parse("#4E3222"), 0.6f);
        using var rope = Stroke(SKColor.Parse("#C8A878"), 0.9f);
        c.DrawLine(58, 81, 58, 114, rope);
        c.DrawLine(64, 81, 64, 114, rope);
        // Six rungs from y = 86 to 111. The rails start at 81, the underside of the deck, and end
        // at 114, so moving the deck means moving all three values.
        for (var ry = 86f; ry < 114; ry += 5) c.DrawLine(58, ry, 64, ry, rope);
        Sparkle(c, 40, 24, 3, SKColor.Parse("#F0FFE0"));
        Sparkle(c, 112, 60, 2.5f, SKColor.Parse("#F0FFE0"));
    }

    private static void Volcano(SKCanvas c)
    {
        using var glowSky = Soft(SKColor.Parse("#FF6A2A").WithAlpha(90), 10);
        // The glow is painted before the cone, which then hides the lower part, so the light
        // appears to come from behind the crater.
        c.DrawCircle(78, 30, 20, glowSky);
        using var cone = new SKPath();
        cone.MoveTo(14, 116);
        cone.CubicTo(40, 100, 56, 50, 64, 30);
        cone.LineTo(92, 30);
        cone.CubicTo(100, 50, 112, 100, 138, 116);
        cone.Close();
        using (var cf = Linear(new SKPoint(40, 30), new SKPoint(110, 116), SKColor.Parse("#8A7A72"), SKColor.Parse("#2E2624")))
            Shape(c, cone, cf, SKColor.Parse("#1A1414"), 1);
        // The crater is fitted to the flat top of the cone: that runs from x = 64 to 92 at y = 30,
        // which gives the centre of 78 and the half width of 14.
        using var crater = Oval(78, 30, 14, 4);
        using (var lava = Radial(new SKPoint(78, 30), 14, SKColor.Parse("#FFE08A"), SKColor.Parse("#E0401A")))
            Shape(c, crater, lava, SKColor.Parse("#5A1A0A"), 0.8f);
        using var flow = new SKPath();
        // The lava leaves the crater 8 units wide and narrows to a point at (70, 80), because both
        // curves meet there.
        flow.MoveTo(72, 32);
        flow.CubicTo(70, 50, 78, 60, 70, 80);
        flow.CubicTo(76, 66, 82, 50, 80, 32);
        flow.Close();
        using (var ff = Vertical(30, 80, SKColor.Parse("#FFC04A"), SKColor.Parse("#C0301A")))
            c.DrawPath(flow, ff);
        Smoke(c, 74, 20);
        Smoke(c, 84, 14);
        // The cave mouth at the foot, where the deep survey areas begin.
        using var cave = new SKPath();
        cave.MoveTo(50, 116);
        cave.CubicTo(50, 92, 78, 88, 82, 116);
        cave.Close();
        using (var mouth = Radial(new SKPoint(66, 112), 20, SKColor.Parse("#3A1A10"), SKColor.Parse("#0A0606")))
            Shape(c, cave, mouth, SKColor.Parse("#5A4A44"), 2);
        using var ember = Soft(SKColor.Parse("#FF7A2A").WithAlpha(160), 3);
        c.DrawOval(66, 112, 8, 3, ember);
        using var rock = Fill(SKColor.Parse("#5A4E4A"));
        c.DrawOval(96, 118, 8, 4, rock);
        c.DrawOval(36, 120, 6, 3, rock);
    }

    private static void WalledCity(SKCanvas c)
    {
        var stone = SKColor.Parse("#D8CCB4");
        GroundShadow(c, 76, 122, 56);
        using var inner = Oval(75, 82, 54, 34);
        using (var yard = Fill(SKColor.Parse("#CFAE7A")))
            c.DrawPath(inner, yard);
        House(c, 54, 78, 22, 14, 12, Roof);
        House(c, 96, 76, 22, 14, 12, SKColor.Parse("#5E7AA0"));
        Tower(c, 75, 84, 18, 40, Teal);
        Flag(c, 75, 21, Gold);
        House(c, 48, 104, 22, 14, 11, SKColor.Parse("#9A5A30"));
        House(c, 104, 104, 22, 14, 11, Roof);
        // The oval of the wall has its middle at (75, 90). Angles run clockwise, so 10 to 170
        // degrees is the near side; it is drawn after the houses and passes in front of them.
        using var wall = new SKPath();
        wall.AddArc(new SKRect(18, 56, 132, 124), 10, 160);
        // A wide dark stroke under a stroke 2 narrower leaves a 1-unit outline along both sides of
        // the wall.
        using var ws = Stroke(Darker(stone, 0.5f), 9.5f, SKStrokeCap.Butt);
        c.DrawPath(wall, ws);
        using var wf = Stroke(stone, 7.5f, SKStrokeCap.Butt);
        c.DrawPath(wall, wf);
        using var backWall = new SKPath();
        backWall.AddArc(new SKRect(18, 56, 132, 124), 190, 160);
        using var bs = Stroke(Darker(stone, 0.15f), 6, SKStrokeCap.Butt);
        c.Save();
        // Only the part of the far wall above y = 66 is kept, so it shows as a curve across the
        // top. Unclipped, its ends would come down to about y = 84 through the yard.
        c.ClipRect(new SKRect(0, 0, 150, 66));
        c.DrawPath(backWall, bs);
        c.Restore();
        // The towers follow the wall so that they stand on it. The outer two are painted over the
        // cut ends of the near wall, which stop at about y = 96.
        foreach (var (tx, ty) in new[] { (22f, 100f), (128f, 100f), (52f, 124f), (98f, 124f) })
            Tower(c, tx, ty, 12, 22, RoofBlue);
        using var gate = new SKPath();
        // The gate sits midway between the two front towers and is drawn last, over the wall,
        // whose lowest point is at x = 75 too.
        gate.AddArc(new SKRect(70, 112, 80, 122), 180, 180);
        gate.LineTo(80, 126);
        gate.LineTo(70, 126);
        gate.Close();
        Shape(c, gate, SKColor.Parse("#3A2A22"), SKColor.Parse("#1A120E"), 0.7f);
    }
}
