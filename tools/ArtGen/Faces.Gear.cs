/*
 * Paints headgear onto a character portrait in two passes, both selected by ch.Headgear.
 * HeadgearBehind lays down the broad back panels of the veil and the hood, which span the whole
 * head area and so have to be on the canvas before the face. HeadgearFront then adds whatever sits
 * over the head, including the front halves of those two. Fabric pieces go through Cloth and metal
 * ones through Steel, while LowerMask is shared by the hood and the ninja mask. Coordinates are
 * absolute on one fixed grid, with x = 50 as the centre line of the symmetrical pieces, so
 * layering depends purely on call order.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

internal static partial class Faces
{
    /// <summary>
    /// Shades a fabric piece by running a gradient from a lighter tint at y0 to a darker one at y1,
    /// then outlines it in the line colour derived from the same base. Pass the top and bottom of
    /// the piece itself, otherwise a small shape picks up just a sliver of the gradient and looks
    /// flat. The path stays the caller's to dispose; the paint is released here.
    /// </summary>
    private static void Cloth(SKCanvas c, SKPath p, SKColor col, float y0 = 60, float y1 = 100)
    {
        using var f = Vertical(y0, y1, Lighter(col, 0.14f), Darker(col, 0.22f));
        Shape(c, p, f, Line(col), 0.9f);
    }

    /// <summary>
    /// Puts the darkest stop at 80 percent of the height and lightens again below it, which reads
    /// as light reflected from underneath. For the helmet's 14 to 52 the darkest line falls at 14 +
    /// 0.8 * 38 = 44.4. The caller owns the returned paint and must dispose it.
    /// </summary>
    private static SKPaint Steel(float y0, float y1) =>
        Linear(new SKPoint(0, y0), new SKPoint(0, y1), [SKColor.Parse("#F2F5F7"), SKColor.Parse("#AEB6BD"), SKColor.Parse("#6E767D"), SKColor.Parse("#A9B1B8")], [0, 0.4f, 0.8f, 1]);

    /// <summary>
    /// Covers the face from about y 48 down to y 64. The top edge is a quadratic curve, which
    /// reaches only halfway to its control point, so its middle lies at (50 + 46.5) / 2 = 48.25.
    /// </summary>
    private static void LowerMask(SKCanvas c, SKColor g)
    {
        using var mask = new SKPath();
        mask.MoveTo(34, 50);
        mask.QuadTo(50, 46.5f, 66, 50);
        mask.LineTo(65.5f, 55);
        mask.CubicTo(63, 60, 57, 63.5f, 50, 64);
        mask.CubicTo(43, 63.5f, 37, 60, 34.5f, 55);
        mask.Close();
        Cloth(c, mask, g, 46, 64);
        using var fold = Stroke(Darker(g, 0.3f).WithAlpha(150), 0.6f);
        // Skia measures arc angles clockwise from the right-hand side, so 20 plus a sweep of 140
        // passes through 90, the bottom of the rectangle. The fold therefore sags to y 60 in the
        // middle.
        c.DrawArc(new SKRect(40, 50, 60, 60), 20, 140, false, fold);
    }

    /// <summary>
    /// Only the veil and the hood have a back layer; any other value falls through the switch and
    /// leaves the canvas untouched. The colour is GearColor unchanged, and the hood's front is
    /// later lightened so that the two layers stay distinct.
    /// </summary>
    private static void HeadgearBehind(SKCanvas c, Character ch)
    {
        switch (ch.Headgear)
        {
            case Headgear.Veil:
            {
                using var p = new SKPath();
                p.MoveTo(50, 13);
                // The two curves mirror each other about x = 50 (22 with 78, 17 with 83). Move a
                // point on one side and its partner has to move by the same amount the other way.
                p.CubicTo(22, 13, 22, 44, 17, 100);
                p.LineTo(83, 100);
                p.CubicTo(78, 44, 78, 13, 50, 13);
                p.Close();
                Cloth(c, p, ch.GearColor, 13, 100);
                break;
            }
            case Headgear.Hood:
            {
                using var p = new SKPath();
                p.MoveTo(24, 72);
                p.CubicTo(18, 20, 38, 10, 50, 10);
                p.CubicTo(62, 10, 82, 20, 76, 72);
                p.Close();
                Cloth(c, p, ch.GearColor, 10, 72);
                break;
            }
        }
    }

    /// <summary>
    /// Within each case the statements run from back to front, so a later shape hides the joins of
    /// an earlier one. No case changes the canvas transform or clip, which is why there is no Save
    /// or Restore here. The braces give each case its own scope, letting names such as band and p
    /// recur and disposing the paints at the end of the case.
    /// </summary>
    private static void HeadgearFront(SKCanvas c, Character ch)
    {
        var g = ch.GearColor;
        switch (ch.Headgear)
        {
            case Headgear.Goggles:
            {
                using var strap = Stroke(Darker(g, 0.35f), 3.2f);
                // Starting at 190 and sweeping 160 follows the top of the oval and stops 10
                // degrees short of horizontal on both sides. The band arcs in the other cases use
                // angles in the same way.
                c.DrawArc(new SKRect(31, 21, 69, 45), 190, 160, false, strap);
                // The lenses sit 7 units either side of the centre line. With a rim radius of 5.4
                // that leaves a gap of 14 - 10.8 = 3.2 between them.
                foreach (var x in new[] { 43f, 57f })
                {
                    using var rim = Circle(x, 25, 5.4f);
                    // The gradient centre is shifted up and to the left of the rim's centre, as
                    // are the lens gradient and the glare, so the light appears to come from one
                    // direction.
                    using var brass = Radial(new SKPoint(x - 1.5f, 23.5f), 6, GoldLight, GoldDark);
                    Shape(c, rim, brass, Darker(GoldDark, 0.4f), 0.7f);
                    using var lens = Radial(new SKPoint(x - 1, 24), 4, TealGlow, Teal);
                    c.DrawCircle(x, 25, 3.7f, lens);
                    using var glare = Fill(new SKColor(255, 255, 255, 200));
                    c.DrawCircle(x - 1.4f, 23.6f, 1, glare);
                }
                break;
            }
            case Headgear.FeatherCap:
            {
                // The feather goes down before the cap, so the cap covers its root around x 35 to
                // 38 and it seems to be tucked in behind.
                using var feather = new SKPath();
                feather.MoveTo(35, 27);
                feather.CubicTo(26, 20, 20, 10, 14, 4);
                feather.CubicTo(24, 8, 33, 16, 38, 25);
                feather.Close();
                Shape(c, feather, Crimson, CrimsonDark, 0.7f);
                using var spine = Stroke(GoldPale, 0.5f);
                c.DrawLine(36, 26, 16, 6, spine);
                using var cap = new SKPath();
                cap.MoveTo(29.5f, 35);
                cap.CubicTo(29, 16, 46, 11, 58, 13);
                cap.CubicTo(68, 15, 78, 22, 82, 30);
                cap.CubicTo(76, 29, 72, 30, 70.5f, 35);
                cap.QuadTo(50, 29, 29.5f, 35);
                cap.Close();
                Cloth(c, cap, g, 11, 35);
                using var band = Stroke(Gold, 1.6f);
                c.DrawArc(new SKRect(30, 28, 70.5f, 44), 190, 160, false, band);
                break;
            }
            case Headgear.Bandana:
            {
                using var p = new SKPath();
                p.MoveTo(31.2f, 37);
                // A symmetrical cubic like this rises three quarters of the way to its control
                // points, so the crown peaks at 37 - 0.75 * 20 = 22 and not at 17. Allow for that
                // when fitting something against the edge.
                p.CubicTo(29.5f, 17, 70.5f, 17, 68.8f, 37);
                p.QuadTo(50, 30.5f, 31.2f, 37);
                p.Close();
                Cloth(c, p, g, 17, 37);
                using var dots = Fill(Lighter(g, 0.55f).WithAlpha(200));
                foreach (var (x, y) in new[] { (40f, 26f), (50f, 22.5f), (60f, 26f), (45f, 30f), (55f, 30f) })
                    c.DrawCircle(x, y, 1, dots);
                using var tail = Poly(67, 31, 78, 36, 75, 40, 69, 36);
                // Rounded returns a new path and leaves its input alone, so the sharp outline and
                // the softened one each need their own using.
                using var tr = Rounded(tail, 1.2f);
                Cloth(c, tr, Darker(g, 0.1f), 30, 40);
                using var tail2 = Poly(67, 33, 74, 44, 70, 45, 67, 37);
                using var tr2 = Rounded(tail2, 1.2f);
                // Slightly darker than the first tail, which it overlaps at the knot, so that the
                // two ends can be told apart.
                Cloth(c, tr2, Darker(g, 0.15f), 30, 45);
                break;
            }
            case Headgear.FurEars:
            {
                using var band = Stroke(Darker(g, 0.3f), 2.4f);
                c.DrawArc(new SKRect(31, 19, 69, 45), 195, 150, false, band);
                // Multiplying each offset from x = 50 by dir mirrors the ear. The tip, for
                // instance, lands at 50 - 19 = 31 and 50 + 19 = 69. The ears follow the band so
                // that their bases cover it.
                foreach (var dir in new[] { -1f, 1f })
                {
                    using var ear = Poly(50 + (dir * 9), 21, 50 + (dir * 19), 7, 50 + (dir * 20), 25);
                    using var er = Rounded(ear, 2);
                    Cloth(c, er, g, 6, 25);
                    using var inner = Poly(50 + (dir * 12), 21, 50 + (dir * 18.5f), 11.5f, 50 + (dir * 18.5f), 22.5f);
                    using var ir = Rounded(inner, 1.2f);
                    using var pink = Fill(SKColor.Parse("#F2B8A8"));
                    c.DrawPath(ir, pink);
                }
                break;
            }
            case Headgear.Headband:
            // Both kinds share the band and the two tails; the Hachimaki differs only by the red
            // disc added below.
            case Headgear.Hachimaki:
            {
                using var band = new SKPath();
                band.MoveTo(31.6f, 33);
                band.QuadTo(50, 25, 68.4f, 33);
                band.LineTo(68.6f, 37.5f);
                band.QuadTo(50, 30, 31.4f, 37.5f);
                band.Close();
                Cloth(c, band, g, 25, 38);
                if (ch.Headgear == Headgear.Hachimaki)
                {
                    using var mark = Fill(Crimson);
                    // At x = 50 the band runs from y 29 to 33.75, halfway to its control points. A
                    // disc of radius 1.8 centred on 31 covers 29.2 to 32.8 and so stays inside the
                    // cloth; a larger one would spill over the upper edge.
                    c.DrawCircle(50, 31, 1.8f, mark);
                }
                using var tail = new SKPath();
                tail.MoveTo(67.5f, 33.5f);
                tail.CubicTo(76, 32, 80, 38, 88, 36);
                tail.LineTo(86, 40);
                tail.CubicTo(80, 42, 74, 37, 68, 37.5f);
                tail.Close();
                Cloth(c, tail, Darker(g, 0.06f), 32, 42);
                using var tail2 = new SKPath();
                tail2.MoveTo(68, 35);
                tail2.CubicTo(75, 38, 77, 46, 84, 48);
                tail2.LineTo(80, 50);
                tail2.CubicTo(75, 48, 72, 42, 68, 38);
                tail2.Close();
                Cloth(c, tail2, Darker(g, 0.12f), 35, 50);
                break;
            }
            case Headgear.Veil:
            {
                using var p = new SKPath();
                p.MoveTo(29.5f, 50);
                p.CubicTo(27, 14, 73, 14, 70.5f, 50);
                p.LineTo(67.5f, 50);
                // This inner edge is the coif's outer edge traced in the opposite direction, with
                // the same points. Change both together, or a gap or overlap opens between veil
                // and coif.
                p.CubicTo(68, 33, 60, 28.5f, 50, 28.5f);
                p.CubicTo(40, 28.5f, 32, 33, 32.5f, 50);
                p.Close();
                Cloth(c, p, g, 13, 50);
                using var coif = new SKPath();
                coif.MoveTo(32.5f, 50);
                coif.CubicTo(32, 33, 40, 28.5f, 50, 28.5f);
                coif.CubicTo(60, 28.5f, 68, 33, 67.5f, 50);
                coif.LineTo(66, 50);
                coif.CubicTo(66, 35, 59, 31, 50, 31);
                coif.CubicTo(41, 31, 34, 35, 34, 50);
                coif.Close();
                // The comparison is exact, alpha included: a veil of precisely this cream gets a
                // gold coif, and a colour even one step away gets the pale one. The gold keeps the
                // coif visible where pale on pale would blend.
                Shape(c, coif, g == SKColor.Parse("#F6F2E6") ? Gold : SKColor.Parse("#F4F1EA"), Line(SKColor.Parse("#D8D2C4")), 0.5f);
                break;
            }
            case Headgear.Jester:
            {
                foreach (var dir in new[] { -1f, 1f })
                {
                    using var horn = new SKPath();
                    horn.MoveTo(50, 27);
                    horn.CubicTo(50 + (dir * 8), 10, 50 + (dir * 26), 4, 50 + (dir * 34), 20);
                    horn.CubicTo(50 + (dir * 26), 14, 50 + (dir * 18), 22, 50 + (dir * 17), 31);
                    horn.Close();
                    // The left horn takes the character's Cloth colour and the right one Trim.
                    // GearColor plays no part in this case, as the band is a fixed gold.
                    Cloth(c, horn, dir < 0 ? ch.Cloth : ch.Trim, 4, 31);
                    using var bell = Circle(50 + (dir * 34), 21.5f, 3.2f);
                    using var gb = Radial(new SKPoint(50 + (dir * 33), 20.5f), 3.5f, GoldLight, GoldDark);
                    Shape(c, bell, gb, Darker(GoldDark, 0.4f), 0.6f);
                }
                // Comes after the horns to cover the point at 50, 27 where both of them start.
                using var band = new SKPath();
                band.MoveTo(31.2f, 35);
                band.CubicTo(31, 24, 69, 24, 68.8f, 35);
                band.QuadTo(50, 29, 31.2f, 35);
                band.Close();
                Cloth(c, band, Gold, 24, 35);
                using var gem = Fill(TealGlow);
                c.DrawCircle(50, 29, 1.6f, gem);
                break;
            }
            case Headgear.Helmet:
            {
                using var dome = new SKPath();
                dome.MoveTo(30, 52);
                dome.CubicTo(26, 14, 74, 14, 70, 52);
                // From here the outline turns inward and cuts the face opening out of the dome, so
                // this is one closed shape and not a dome with a hole painted on it.
                dome.LineTo(65.8f, 52);
                dome.LineTo(65.5f, 37);
                dome.QuadTo(50, 31, 34.5f, 37);
                dome.LineTo(34.2f, 52);
                dome.Close();
                using var st = Steel(14, 52);
                Shape(c, dome, st, SKColor.Parse("#4A5056"), 0.9f);
                using var rim = Stroke(Gold, 1.4f);
                using var rp = new SKPath();
                rp.MoveTo(34.5f, 37);
                // Retraces the upper edge of the face opening, so these points have to match the
                // dome's own curve or the gold rim drifts off the metal.
                rp.QuadTo(50, 31, 65.5f, 37);
                c.DrawPath(rp, rim);
                using var ridge = Stroke(new SKColor(255, 255, 255, 150), 1.2f);
                c.DrawLine(50, 18, 50, 31, ridge);
                using var plume = new SKPath();
                plume.MoveTo(50, 17);
                plume.CubicTo(58, 4, 72, 4, 80, 14);
                plume.CubicTo(70, 11, 60, 13, 52, 20);
                plume.Close();
                Cloth(c, plume, Teal, 4, 20);
                break;
            }
            case Headgear.WizardHat:
            {
                using var cone = new SKPath();
                cone.MoveTo(35, 26);
                cone.CubicTo(40, 14, 50, 6, 58, 2);
                cone.CubicTo(64, 0, 72, 2, 78, 9);
                cone.CubicTo(70, 7, 66, 10, 64, 14);
                cone.CubicTo(63, 18, 65, 22, 66, 26);
                cone.Close();
                Cloth(c, cone, g, 0, 28);
                using var brim = new SKPath();
                brim.AddOval(new SKRect(21, 22, 79, 33));
                // The brim overlaps the open foot of the cone, and the gold band then covers the
                // line where the two meet. Any other order would expose the cone's base.
                Cloth(c, brim, Darker(g, 0.1f), 22, 33);
                using var band = new SKPath();
                band.MoveTo(35, 26);
                band.LineTo(66, 26);
                band.LineTo(66.5f, 22);
                band.QuadTo(50, 19, 36.5f, 22);
                band.Close();
                Shape(c, band, Gold, GoldDark, 0.6f);
                using var star = Star(62, 12, 3, 1.3f);
                using var sf = Fill(GoldLight);
                c.DrawPath(star, sf);
                break;
            }
            case Headgear.Hood:
            {
                using var p = new SKPath();
                p.MoveTo(26, 72);
                // By the three-quarter rule the outer edge peaks at 72 - 0.75 * 56 = 30, just
                // above the opening's top at 31.5. The bulk of the crown comes from the back
                // layer, which reaches up to y 10.
                p.CubicTo(20, 16, 80, 16, 74, 72);
                p.LineTo(68, 66);
                p.CubicTo(70, 37, 62, 31.5f, 50, 31.5f);
                p.CubicTo(38, 31.5f, 30, 37, 32, 66);
                p.Close();
                Cloth(c, p, Lighter(ch.GearColor, 0.08f), 14, 72);
                // The mask comes after the hood so that it lies over the cloth's inner edge. Here
                // it is coloured from Trim, whereas the ninja mask uses GearColor.
                if (ch.Mask) LowerMask(c, Darker(ch.Trim, 0.1f));
                using var stitch = Stroke(ch.Trim.WithAlpha(150), 0.6f);
                c.DrawArc(new SKRect(30.5f, 29.5f, 69.5f, 72), 195, 150, false, stitch);
                break;
            }
            case Headgear.Ribbon:
            {
                foreach (var dir in new[] { -1f, 1f })
                {
                    // The bow is mirrored about x = 62, not the centre line, so it sits to one
                    // side of the head. Both loops start at 62, 20, and the knot painted
                    // afterwards hides that meeting point.
                    using var loop = Poly(62, 20, 62 + (dir * 12), 12, 62 + (dir * 11), 26);
                    using var lr = Rounded(loop, 2);
                    Cloth(c, lr, g, 10, 28);
                }
                using var knot = Circle(62, 20, 2.6f);
                Cloth(c, knot, Crimson, 17, 23);
                break;
            }
            case Headgear.NinjaMask:
            {
                LowerMask(c, g);
                using var band = new SKPath();
                band.MoveTo(31.6f, 31);
                band.QuadTo(50, 23, 68.4f, 31);
                band.LineTo(68.6f, 36);
                band.QuadTo(50, 28.5f, 31.4f, 36);
                band.Close();
                Cloth(c, band, g, 23, 36);
                // Spans x 43 to 57, centred on 50, and y 26 to 32. The steel gradient below uses
                // the same y range, so adjust both when moving the plate.
                using var plate = RoundRect(43, 26, 14, 6, 1.2f);
                using var st = Steel(26, 32);
                Shape(c, plate, st, SKColor.Parse("#4A5056"), 0.6f);
                break;
            }
            case Headgear.Mitre:
            {
                using var p = new SKPath();
                p.MoveTo(36, 31);
                p.LineTo(37, 10);
                // The negative control point does not push the hat off the grid: the curve peaks
                // at (10 - 2) / 2 = 4, which is exactly where the vertical gold line starts.
                p.QuadTo(50, -2, 63, 10);
                p.LineTo(64, 31);
                p.QuadTo(50, 26, 36, 31);
                p.Close();
                Cloth(c, p, g, 0, 31);
                using var trim = Stroke(Gold, 1.5f);
                c.DrawLine(50, 4, 50, 28, trim);
                c.DrawLine(44, 14, 56, 14, trim);
                using var edge = Stroke(GoldDark, 1.2f);
                using var ep = new SKPath();
                ep.MoveTo(36.2f, 29);
                ep.QuadTo(50, 24, 63.8f, 29);
                c.DrawPath(ep, edge);
                break;
            }
            case Headgear.Circlet:
            {
                using var band = Stroke(Gold, 1.5f);
                using var bp = new SKPath();
                bp.MoveTo(33, 35);
                // The band's middle lies at (35 + 27.5) / 2 = 31.25, and the gem, 28 to 35 high,
                // is placed over it afterwards so that the band seems to pass behind the stone.
                bp.QuadTo(50, 27.5f, 67, 35);
                c.DrawPath(bp, band);
                using var gem = new SKPath();
                gem.MoveTo(50, 28);
                gem.LineTo(52.4f, 31.5f);
                gem.LineTo(50, 35);
                gem.LineTo(47.6f, 31.5f);
                gem.Close();
                using var gf = Radial(new SKPoint(49.5f, 30.5f), 4, TealGlow, Teal);
                Shape(c, gem, gf, GoldDark, 0.6f);
                break;
            }
        }
    }
}
