/*
 * Draws a character's shoulders and chest, choosing the clothing by outfit and tinting it with the
 * character's cloth and trim colours. Torso supplies the silhouette, and Body paints it first and
 * then layers garments, straps and ornaments over it, so the order of the draw calls decides what
 * covers what. Coordinates are fixed and centred on x = 50; loops over dir = -1 and 1 mirror a
 * part by computing 50 + dir * offset. Paths and paints are native Skia objects, held in using
 * declarations so that each is released when its block ends.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

internal static partial class Faces
{
    /// <summary>
    /// Builds a closed outline, symmetrical about x = 50: the hem runs from x 11 to 89 at y = 102,
    /// and the shoulders curve up to a flat neckline from 40 to 60 at y = 70.5. Many garments below
    /// start at 70.5 to meet that neckline, so moving it means moving them too. Each call makes a
    /// new path, which the caller must dispose.
    /// </summary>
    private static SKPath Torso()
    {
        var p = new SKPath();
        p.MoveTo(11, 102);
        p.CubicTo(12, 83, 24, 73.5f, 40, 70.5f);
        p.LineTo(60, 70.5f);
        p.CubicTo(76, 73.5f, 88, 83, 89, 102);
        p.Close();
        return p;
    }

    /// <summary>
    /// Reads just Outfit, Cloth and Trim from the character. The cases that set a clip undo it
    /// before they end, so the canvas comes back with the clip it arrived with.
    /// </summary>
    private static void Body(SKCanvas c, Character ch)
    {
        using var torso = Torso();
        var cloth = ch.Cloth;
        var trim = ch.Trim;
        // There is no default case, so an outfit without a case leaves the canvas untouched and
        // raises no error. The braces around each case are needed: C# does not allow a using
        // declaration directly in a switch section, and they also let cases reuse names such as
        // collar, belt and cross.
        switch (ch.Outfit)
        {
            case Outfit.LabCoat:
            {
                Cloth(c, torso, cloth);
                using var shirt = Poly(41, 70.5f, 59, 70.5f, 50, 92);
                Cloth(c, shirt, trim, 70, 92);
                using var tie = Poly(48.6f, 72, 51.4f, 72, 52.4f, 86, 50, 89, 47.6f, 86);
                Cloth(c, tie, Gold, 72, 89);
                // With dir = -1 the lapel's corners fall at x 41, 35, 42 and 48.5, and with dir =
                // 1 at 59, 65, 58 and 51.5. The inner top corners thus meet the shirt's corners at
                // 41 and 59, and being drawn after the shirt and tie, the lapels overlap their
                // edges.
                foreach (var dir in new[] { -1f, 1f })
                {
                    using var lapel = Poly(50 + (dir * 9), 70.5f, 50 + (dir * 15), 72, 50 + (dir * 8), 86, 50 + (dir * 1.5f), 94);
                    Cloth(c, lapel, Darker(cloth, 0.06f));
                }
                using var pocket = RoundRect(25, 86, 11, 8, 1);
                Cloth(c, pocket, Darker(cloth, 0.05f));
                // The pens run down to y = 87 while the pocket begins at 86, so they overlap its
                // rim by one unit and no gap shows between pen and pocket.
                using var pen1 = Stroke(Teal, 1.6f, SKStrokeCap.Butt);
                c.DrawLine(28, 82.5f, 28, 87, pen1);
                using var pen2 = Stroke(Gold, 1.6f, SKStrokeCap.Butt);
                c.DrawLine(31, 83.5f, 31, 87, pen2);
                break;
            }
            case Outfit.WindCloak:
            {
                Cloth(c, torso, cloth);
                using var belt = Stroke(DirtDark, 3);
                c.DrawLine(26, 96, 74, 96, belt);
                using var scarf = new SKPath();
                scarf.MoveTo(36, 70);
                scarf.CubicTo(40, 78, 60, 78, 64, 70);
                scarf.LineTo(66, 76);
                scarf.CubicTo(58, 84, 42, 84, 34, 76);
                scarf.Close();
                Cloth(c, scarf, trim, 68, 84);
                // Starts at (37, 77), within the scarf's left end, so the two pieces join without
                // a gap. The slightly darker trim keeps the tail distinct from the scarf it is
                // painted over.
                using var tail = new SKPath();
                tail.MoveTo(37, 77);
                tail.CubicTo(30, 84, 22, 86, 14, 84);
                tail.CubicTo(20, 90, 32, 90, 41, 81);
                tail.Close();
                Cloth(c, tail, Darker(trim, 0.08f), 76, 90);
                using var leaf = new SKPath();
                leaf.MoveTo(58, 80);
                leaf.QuadTo(64, 76, 66, 84);
                leaf.QuadTo(60, 86, 58, 80);
                leaf.Close();
                Shape(c, leaf, Gold, GoldDark, 0.6f);
                break;
            }
            case Outfit.Leather:
            {
                // The torso becomes a fixed cream shirt here, and the character's cloth colour
                // goes to the vest instead. The two vest halves are mirror images written out by
                // hand (14 and 86, 39 and 61, 46 and 54), so a change to one needs the same change
                // to the other. The shirt shows in the opening between them, 8 units wide from y =
                // 90 down.
                Cloth(c, torso, SKColor.Parse("#E9DCC2"));
                using var vest = new SKPath();
                vest.MoveTo(14, 102);
                vest.CubicTo(15, 84, 26, 75, 39, 72);
                vest.LineTo(46, 90);
                vest.LineTo(46, 102);
                vest.Close();
                using var vest2 = new SKPath();
                vest2.MoveTo(86, 102);
                vest2.CubicTo(85, 84, 74, 75, 61, 72);
                vest2.LineTo(54, 90);
                vest2.LineTo(54, 102);
                vest2.Close();
                Cloth(c, vest, cloth);
                Cloth(c, vest2, cloth);
                using var strap = Stroke(Darker(cloth, 0.35f), 3, SKStrokeCap.Butt);
                c.DrawLine(22, 80, 76, 100, strap);
                // Centred at (49, 89.5) to sit on the strap, which passes through (49, 90),
                // halfway along its run from (22, 80) to (76, 100). Move the strap and the buckle
                // has to follow. Just its outline is stroked, so the strap shows through the
                // middle.
                using var buckle = RoundRect(46, 87, 6, 5, 1);
                using var bs = Stroke(trim, 1.1f);
                c.DrawPath(buckle, bs);
                using var pad = new SKPath();
                pad.MoveTo(10, 90);
                pad.CubicTo(10, 78, 20, 72, 32, 74);
                pad.CubicTo(26, 80, 22, 86, 22, 94);
                pad.Close();
                Cloth(c, pad, Darker(cloth, 0.15f));
                // The dash pattern is 1.4 units drawn and 1.2 skipped. The arc lies on a circle of
                // radius 10 around (23, 85); Skia measures angles clockwise from the right, so 200
                // plus a sweep of 70 runs from the left side up to the top, following the shoulder
                // pad.
                using var stitch = Stroke(trim.WithAlpha(200), 0.6f);
                stitch.PathEffect = SKPathEffect.CreateDash([1.4f, 1.2f], 0);
                c.DrawArc(new SKRect(13, 75, 33, 95), 200, 70, false, stitch);
                break;
            }
            case Outfit.IronBreast:
            {
                // The undergarment is a fixed brown and the breastplate takes its paint from
                // Steel, so in this outfit the character's Cloth has no effect; Trim colours the
                // shoulder straps.
                Cloth(c, torso, SKColor.Parse("#7A5A3E"));
                using var plate = new SKPath();
                plate.MoveTo(26, 102);
                plate.CubicTo(26, 84, 36, 76, 50, 76);
                plate.CubicTo(64, 76, 74, 84, 74, 102);
                plate.Close();
                using var st = Steel(76, 102);
                Shape(c, plate, st, SKColor.Parse("#4A5056"), 0.9f);
                using var ridge = Stroke(new SKColor(255, 255, 255, 130), 1.1f);
                c.DrawLine(50, 78, 50, 100, ridge);
                using var rivet = Fill(SKColor.Parse("#5A6066"));
                foreach (var (x, y) in new[] { (31f, 90f), (69f, 90f), (36f, 82f), (64f, 82f) })
                    c.DrawCircle(x, y, 0.9f, rivet);
                // The straps run from (41, 71) to (36, 80) and mirrored from (59, 71) to (64, 80),
                // ending about at the plate's upper edge. They come last so that their ends lie
                // over the metal.
                foreach (var dir in new[] { -1f, 1f })
                {
                    using var sstrap = Stroke(trim, 2.6f, SKStrokeCap.Butt);
                    c.DrawLine(50 + (dir * 9), 71, 50 + (dir * 14), 80, sstrap);
                }
                break;
            }
            case Outfit.Habit:
            {
                Cloth(c, torso, cloth);
                using var collar = new SKPath();
                collar.MoveTo(24, 80);
                collar.CubicTo(30, 72, 40, 69, 50, 69);
                collar.CubicTo(60, 69, 70, 72, 76, 80);
                collar.CubicTo(68, 87, 58, 88, 50, 88);
                collar.CubicTo(42, 88, 32, 87, 24, 80);
                collar.Close();
                // One outfit serves two looks, told apart by the red channel alone. Cloth #F4EFE2
                // has red 244, above 200, so the collar is a lighter shade of the cloth with a
                // gold edge and Trim goes unused; cloth #5B4636 has red 91, so the collar takes
                // Trim and gets no edge. A new cloth colour near the threshold can switch the
                // look.
                var white = cloth.Red > 200;
                Cloth(c, collar, white ? Lighter(cloth, 0.4f) : trim, 68, 88);
                if (white)
                {
                    using var edge = Stroke(Gold, 1.3f);
                    c.DrawPath(collar, edge);
                }
                using var chain = Stroke(Gold, 0.7f);
                c.DrawLine(46, 72, 50, 86, chain);
                c.DrawLine(54, 72, 50, 86, chain);
                // Upright and crossbar are two overlapping rectangles in one path; both wind the
                // same way, so the default fill covers the overlap as well. The chains meet at
                // (50, 86), just inside the upright, which hides the joint.
                using var cross = new SKPath();
                cross.AddRect(new SKRect(48.8f, 85, 51.2f, 96));
                cross.AddRect(new SKRect(46, 87.6f, 54, 90));
                Shape(c, cross, Gold, GoldDark, 0.5f);
                break;
            }
            case Outfit.Jester:
            {
                // The clip lets plain rectangles and diamonds take the torso's shape. The two
                // halves span x 0 to 100 and y 60 to 105, more than the silhouette needs, and meet
                // at x = 50. Diamonds centred at y = 99 reach 103 and are cut off at the hem, y =
                // 102.
                c.Save();
                c.ClipPath(torso, SKClipOperation.Intersect, true);
                using (var left = Vertical(70, 100, Lighter(cloth, 0.1f), Darker(cloth, 0.25f)))
                    c.DrawRect(0, 60, 50, 45, left);
                using (var right = Vertical(70, 100, Lighter(trim, 0.1f), Darker(trim, 0.25f)))
                    c.DrawRect(50, 60, 50, 45, right);
                using var diamond = Fill(Gold.WithAlpha(200));
                foreach (var (x, y) in new[] { (30f, 90f), (70f, 90f), (50f, 98f), (20f, 99f), (80f, 99f) })
                {
                    using var d = Poly(x, y - 4, x + 3, y, x, y + 4, x - 3, y);
                    c.DrawPath(d, diamond);
                }
                // Must come before the outline: a stroke straddles its path, so with the clip
                // still set its outer half would be lost, and the ruff above the neckline would be
                // cut as well.
                c.Restore();
                using var outline = Stroke(Line(cloth), 0.9f);
                c.DrawPath(torso, outline);
                // Nine discs follow the lower half of an ellipse around (50, 71), 15 wide and 6
                // deep to each side. The angle goes from 0.05 to 0.95 of pi: i = 0 gives about
                // (35.2, 71.9), and i = 4 gives exactly half of pi, so (50, 77). The divisor 8 is
                // the disc count less one, so change both together. An odd count also gives both
                // ends the same colour.
                for (var i = 0; i < 9; i++)
                {
                    var a = MathF.PI * (0.05f + (0.9f * i / 8f));
                    var x = 50 - (15 * MathF.Cos(a));
                    var y = 71 + (6 * MathF.Sin(a));
                    using var ruff = Circle(x, y, 4);
                    Shape(c, ruff, i % 2 == 0 ? SKColor.Parse("#F4F1EA") : GoldPale, Line(SKColor.Parse("#D8D2C4")), 0.5f);
                }
                break;
            }
            case Outfit.Gi:
            {
                Cloth(c, torso, cloth);
                using var cross = new SKPath();
                cross.MoveTo(40, 70.5f);
                cross.LineTo(62, 100);
                cross.LineTo(56, 100);
                cross.LineTo(36, 72);
                cross.Close();
                Cloth(c, cross, SKColor.Parse("#2A2226"));
                // Unlike the mirrored outfits, the front is meant to lap over: this shorter band
                // is painted after the long one and so lies on top where they cross.
                using var cross2 = Poly(60, 70.5f, 64, 72, 52, 88, 49, 84);
                Cloth(c, cross2, SKColor.Parse("#2A2226"));
                using var knot = Stroke(trim, 1.4f);
                foreach (var y in new[] { 86f, 93f })
                {
                    c.DrawLine(64, y, 71, y, knot);
                    c.DrawCircle(72, y, 1.2f, knot);
                }
                using var belt = Stroke(SKColor.Parse("#2A2226"), 3.2f, SKStrokeCap.Butt);
                c.DrawLine(14, 101, 86, 101, belt);
                break;
            }
            case Outfit.Plate:
            {
                // As with the iron breastplate, Cloth is not used: the base is a fixed grey, the
                // tabard takes Trim and the armour takes Steel. The gorget follows the tabard
                // because it has to cover the tabard's top edge at y = 74.
                Cloth(c, torso, SKColor.Parse("#7C848B"));
                using var tabard = Poly(38, 74, 62, 74, 64, 102, 36, 102);
                Cloth(c, tabard, trim, 74, 102);
                using var emblem = SoftStar(50, 88, 6, 2.6f, 4, 0.6f);
                Shape(c, emblem, Gold, GoldDark, 0.6f);
                using var gorget = new SKPath();
                gorget.MoveTo(38, 70);
                gorget.QuadTo(50, 66, 62, 70);
                gorget.LineTo(63, 76);
                gorget.QuadTo(50, 80, 37, 76);
                gorget.Close();
                using var gs = Steel(66, 80);
                Shape(c, gorget, gs, SKColor.Parse("#4A5056"), 0.8f);
                foreach (var dir in new[] { -1f, 1f })
                {
                    using var pauldron = new SKPath();
                    pauldron.MoveTo(50 + (dir * 12), 73);
                    pauldron.CubicTo(50 + (dir * 30), 68, 50 + (dir * 42), 76, 50 + (dir * 41), 92);
                    pauldron.CubicTo(50 + (dir * 34), 88, 50 + (dir * 24), 86, 50 + (dir * 16), 88);
                    pauldron.Close();
                    using var ps = Steel(68, 92);
                    Shape(c, pauldron, ps, SKColor.Parse("#4A5056"), 0.9f);
                    using var rim = Stroke(Gold, 1.2f);
                    // Repeats the pauldron's lower curve one unit higher (91, 87, 85, 87 against
                    // 92, 88, 86, 88), which keeps the 1.2-wide rim on the metal. If the
                    // pauldron's curve changes, this copy must change with it.
                    using var rp = new SKPath();
                    rp.MoveTo(50 + (dir * 41), 91);
                    rp.CubicTo(50 + (dir * 34), 87, 50 + (dir * 24), 85, 50 + (dir * 16), 87);
                    c.DrawPath(rp, rim);
                }
                break;
            }
            case Outfit.DarkRobe:
            {
                Cloth(c, torso, cloth);
                // The collar wings stand up to y = 60, well above the neckline at 70.5, so they
                // take up room beside the neck that other parts of the picture may share.
                foreach (var dir in new[] { -1f, 1f })
                {
                    using var collar = new SKPath();
                    collar.MoveTo(50 + (dir * 5), 78);
                    collar.LineTo(50 + (dir * 9), 62);
                    collar.LineTo(50 + (dir * 19), 60);
                    collar.LineTo(50 + (dir * 16), 76);
                    collar.Close();
                    Cloth(c, collar, Darker(cloth, 0.15f), 60, 78);
                    using var edge = Stroke(trim, 1.1f);
                    c.DrawLine(50 + (dir * 9), 62, 50 + (dir * 19), 60, edge);
                }
                using var hem = Stroke(trim, 1.6f);
                c.DrawLine(50, 80, 50, 102, hem);
                // Spans y 76 to 82, so it covers the top end of the centre line, which starts at
                // 80. The gradient's centre is one unit up and left of the clasp's own, which
                // places the highlight off centre.
                using var clasp = Circle(50, 79, 3);
                using var cf = Radial(new SKPoint(49, 78), 3.5f, Lighter(trim, 0.5f), Darker(trim, 0.3f));
                Shape(c, clasp, cf, GoldDark, 0.8f);
                break;
            }
            case Outfit.JetBlack:
            {
                Cloth(c, torso, cloth);
                using var collar = new SKPath();
                collar.MoveTo(40, 76);
                collar.LineTo(38, 58);
                collar.QuadTo(50, 62, 62, 58);
                collar.LineTo(60, 76);
                collar.QuadTo(50, 72, 40, 76);
                collar.Close();
                Cloth(c, collar, Lighter(cloth, 0.08f), 58, 76);
                using var silver = Fill(trim);
                // The chain below ends at (50, 89), the centre of the middle button, so these
                // heights and that end point belong together.
                foreach (var y in new[] { 82f, 89f, 96f })
                    c.DrawCircle(50, y, 1.3f, silver);
                using var chain = Stroke(trim, 0.8f);
                using var cp = new SKPath();
                cp.MoveTo(30, 84);
                cp.QuadTo(40, 94, 50, 89);
                c.DrawPath(cp, chain);
                break;
            }
            case Outfit.Chain:
            {
                Cloth(c, torso, cloth);
                using var mesh = Poly(40, 70.5f, 60, 70.5f, 55, 92, 45, 92);
                using var mf = Fill(trim);
                c.DrawPath(mesh, mf);
                c.Save();
                c.ClipPath(mesh, SKClipOperation.Intersect, true);
                using var ring = Stroke(Darker(trim, 0.4f), 0.5f);
                // Rows are 2 apart and alternate by half a ring: y = 70 gives 70 % 4 / 2 = 1, so x
                // starts at 40, while y = 72 gives 0 and x starts at 39. A radius of 1.05 at a
                // spacing of 2 makes neighbours overlap slightly, as linked rings do. The grid
                // runs past the mesh, and the clip trims it.
                for (var y = 70f; y < 93; y += 2)
                    for (var x = 39f + ((y % 4) / 2); x < 61; x += 2)
                        c.DrawCircle(x, y, 1.05f, ring);
                c.Restore();
                // Drawn after Restore, since these lie partly outside the mesh and would be
                // clipped. Their inner edges run from 10 to 4.5 units off centre and cover the
                // mesh's slanted sides.
                foreach (var dir in new[] { -1f, 1f })
                {
                    using var lapel = Poly(50 + (dir * 10), 70.5f, 50 + (dir * 16), 72, 50 + (dir * 6), 94, 50 + (dir * 4.5f), 92);
                    Cloth(c, lapel, Darker(cloth, 0.2f));
                }
                using var sash = Stroke(Crimson, 3, SKStrokeCap.Butt);
                c.DrawLine(14, 99, 86, 99, sash);
                break;
            }
            case Outfit.Silent:
            {
                // The base is darker than the cloak so that the opening between the two halves, 12
                // units wide at the top and 20 at the hem, reads as depth. The scarf then hides
                // the cloak's top edges.
                Cloth(c, torso, Darker(cloth, 0.25f));
                foreach (var dir in new[] { -1f, 1f })
                {
                    using var cloak = new SKPath();
                    cloak.MoveTo(50 + (dir * 6), 70);
                    cloak.CubicTo(50 + (dir * 24), 72, 50 + (dir * 38), 80, 50 + (dir * 40), 102);
                    cloak.LineTo(50 + (dir * 10), 102);
                    cloak.Close();
                    Cloth(c, cloak, cloth);
                }
                using var scarf = RoundRect(38, 64, 24, 12, 5);
                Cloth(c, scarf, trim, 64, 76);
                using var clasp = Circle(50, 80, 2.4f);
                Shape(c, clasp, Stone, StoneDark, 0.6f);
                break;
            }
            case Outfit.Ronin:
            {
                Cloth(c, torso, cloth);
                using var inner = Poly(42, 70.5f, 58, 70.5f, 50, 84);
                Cloth(c, inner, SKColor.Parse("#F2EEE4"), 70, 84);
                // The first line runs the full lap, and the second stops at (50, 84), about where
                // it reaches the first, so one side appears to pass under the other.
                using var cross = Stroke(Darker(cloth, 0.35f), 1.2f);
                c.DrawLine(40, 70.5f, 56, 94, cross);
                c.DrawLine(60, 70.5f, 50, 84, cross);
                foreach (var dir in new[] { -1f, 1f })
                {
                    // Rows start at y 74, 80 and 86, and each plate slopes down 2 units outward,
                    // so its lower edge meets the next row's upper edge. Each row also shifts
                    // outward and darkens: for dir = 1, row 0 spans x 70 to 88 in plain Trim and
                    // row 2 spans 72 to 92, past the torso's edge at 89.
                    for (var row = 0; row < 3; row++)
                    {
                        var y = 74 + (row * 6);
                        using var plate = new SKPath();
                        plate.MoveTo(50 + (dir * (20 + row)), y);
                        plate.LineTo(50 + (dir * (38 + (row * 2))), y + 2);
                        plate.LineTo(50 + (dir * (38 + (row * 2))), y + 8);
                        plate.LineTo(50 + (dir * (20 + row)), y + 6);
                        plate.Close();
                        Cloth(c, plate, Darker(trim, row * 0.08f), y, y + 8);
                        using var lace = Stroke(GoldPale.WithAlpha(170), 0.5f);
                        // Four laces, 4 units apart, shift with the row to stay on its plate: for
                        // dir = 1, row 0 has them at x 73, 77, 81 and 85.
                        for (var k = 0; k < 4; k++)
                        {
                            var x = 50 + (dir * (23 + (k * 4) + row));
                            c.DrawLine(x, y + 1, x, y + 6.5f, lace);
                        }
                    }
                }
                break;
            }
        }
    }
}
