/*
 * Paints the character's weapon in one of two passes. WeaponBehind handles long or slung pieces
 * that the body should overlap, so it has to run before the figure, while WeaponInFront handles
 * things held before the chest and runs after it. Each weapon has a case in just one of the two,
 * so calling both paints it once. Straight shafts and grips share Pole, and Cloth and Steel come
 * from the headgear part of the class. Of the character's colours, Trim and Skin alone are used,
 * and the rest are fixed.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

internal static partial class Faces
{
    /// <summary>
    /// Base tone for the wooden parts; their outlines and darker handles are derived from it, so
    /// changing it recolours them all.
    /// </summary>
    private static readonly SKColor Wood = SKColor.Parse("#8A5A34");

    /// <summary>
    /// Layers three strokes along one line: a dark one 1.4 wider, which leaves 0.7 of outline on
    /// each side, then the body, then a highlight. Butt caps end all three flush, so the outline
    /// frames the long sides but not the ends.
    /// </summary>
    private static void Pole(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float width)
    {
        using var outline = Stroke(Line(col), width + 1.4f, SKStrokeCap.Butt);
        c.DrawLine(x0, y0, x1, y1, outline);
        using var fill = Stroke(col, width, SKStrokeCap.Butt);
        c.DrawLine(x0, y0, x1, y1, fill);
        using var shine = Stroke(Lighter(col, 0.4f).WithAlpha(150), width * 0.3f, SKStrokeCap.Butt);
        // The highlight is moved in x only, which suits steep poles; on a level one it would slide
        // along the shaft instead of to its side. For width 3 it lies 0.6 left of the axis and is
        // 0.9 wide, well within the half width of 1.5.
        c.DrawLine(x0 - (width * 0.2f), y0, x1 - (width * 0.2f), y1, shine);
    }

    /// <summary>
    /// The halo comes first and reaches 1.5 times the radius, so the ball covers its centre and
    /// leaves a soft ring. Everything scales with r except the outline: at 4.6 the halo circle is
    /// 6.9, and the white hot spot sits 1.6 up and to the left.
    /// </summary>
    private static void Orb(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var glow = Soft(col.WithAlpha(150), r);
        c.DrawCircle(x, y, r * 1.5f, glow);
        using var orb = Circle(x, y, r);
        using var f = Radial(new SKPoint(x - (r * 0.35f), y - (r * 0.35f)), r * 1.2f, [SKColors.White, Lighter(col, 0.3f), Darker(col, 0.3f)], [0, 0.35f, 1]);
        Shape(c, orb, f, Darker(col, 0.5f), 0.7f);
    }

    /// <summary>
    /// Inside each case order matters as well: glows and outlines go first, then the body, then the
    /// fittings that hide the joints.
    /// </summary>
    private static void WeaponBehind(SKCanvas c, Character ch)
    {
        switch (ch.Weapon)
        {
            case Weapon.MysticStaff:
            {
                Pole(c, 80, 102, 84, 22, Wood, 3);
                using var claw = Stroke(GoldDark, 1.6f);
                // Starts at 120 degrees and sweeps 300, ending at 60, so the 60 degree gap is
                // centred on the bottom, where the shaft enters. The orb follows and sits in the
                // claw.
                c.DrawArc(new SKRect(78.5f, 12, 89.5f, 24), 120, 300, false, claw);
                Orb(c, 84, 17.5f, 4.6f, TealGlow);
                Gfx.Sparkle(c, 91, 10, 3, GoldPale);
                break;
            }
            case Weapon.Longbow:
            {
                using var string1 = Stroke(GoldPale, 0.6f);
                // The string's ends are the bow's own end points, 24, 6 and 10, 96. Reshaping the
                // bow means changing both.
                c.DrawLine(24, 6, 10, 96, string1);
                using var bow = new SKPath();
                bow.MoveTo(24, 6);
                bow.CubicTo(4, 30, 2, 70, 10, 96);
                // An open curve has no area to fill, so the outline is made by stroking the same
                // path twice: 4.2 dark, then 2.8 light, leaving 0.7 on each side. The mage's staff
                // uses the same method.
                using var bo = Stroke(Darker(Wood, 0.5f), 4.2f);
                c.DrawPath(bow, bo);
                using var bf = Stroke(Wood, 2.8f);
                c.DrawPath(bow, bf);
                using var grip = Stroke(Gold, 3.4f, SKStrokeCap.Butt);
                // The curve's midpoint falls at y = (6 + 3 * 30 + 3 * 70 + 96) / 8 = 50.25, so a
                // grip from 46 to 54 sits around the middle of the bow.
                c.DrawLine(5.5f, 46, 5.2f, 54, grip);
                // Arrow fletchings over the other shoulder.
                foreach (var dx in new[] { 0f, 5f })
                {
                    Pole(c, 72 + dx, 80, 78 + dx, 50, Wood, 1.2f);
                    using var fl = Poly(78 + dx, 50, 75 + dx, 44, 81 + dx, 46);
                    Shape(c, fl, Crimson, CrimsonDark, 0.5f);
                }
                break;
            }
            case Weapon.IronHammer:
            {
                Pole(c, 70, 102, 84, 36, Wood, 3.2f);
                using var head = new SKPath();
                // Built around the origin so that it turns about its own centre. The rotation has
                // to come first and the move second; the other way round, the head would swing
                // about the canvas corner and land elsewhere.
                head.AddRoundRect(new SKRect(-9, -6, 9, 6), 1.5f, 1.5f);
                head.Transform(SKMatrix.CreateRotationDegrees(12) .PostConcat(SKMatrix.CreateTranslation(85, 30)));
                // Matches the unrotated head, 30 plus or minus 6. Shift this range when the head
                // moves, or the metal shading no longer fits.
                using var st = Steel(24, 36);
                Shape(c, head, st, SKColor.Parse("#3E4449"), 1);
                using var band = Stroke(GoldDark, 1.4f, SKStrokeCap.Butt);
                // Rises 12.7 while moving 2.7 to the right, a slope of 12 degrees, so the band
                // follows the tilted head. Change the rotation and these end points need
                // recalculating.
                c.DrawLine(83.5f, 37.5f, 86.2f, 24.8f, band);
                break;
            }
            case Weapon.Scythe:
            {
                Pole(c, 86, 102, 80, 8, SKColor.Parse("#3A2A3E"), 2.6f);
                using var blade = new SKPath();
                blade.MoveTo(79, 9);
                blade.CubicTo(91, 6, 99, 16, 99, 34);
                blade.CubicTo(95, 24, 89, 18, 80, 17);
                blade.Close();
                using var bf = Linear(new SKPoint(80, 8), new SKPoint(99, 34), SKColor.Parse("#E8EEF2"), SKColor.Parse("#8A949C"));
                Shape(c, blade, bf, SKColor.Parse("#3E4449"), 0.8f);
                using var gem = Fill(Lighter(ch.Trim, 0.3f));
                // Painted last so that it covers the place where the blade meets the shaft.
                c.DrawCircle(80, 12, 2, gem);
                break;
            }
            case Weapon.Longsword:
            {
                // Only grip, guard and pommel are painted, with no blade, so the sword reads as
                // slung behind the back with its hilt above the shoulder.
                Pole(c, 74, 58, 82, 24, SKColor.Parse("#4A3A5A"), 2.8f);
                using var guard = Stroke(Darker(GoldDark, 0.3f), 3.4f, SKStrokeCap.Round);
                // The guard's midpoint is 75, 58, right by the lower end of the grip, and it
                // crosses the grip at nearly a right angle. It is stroked twice to gain an
                // outline.
                c.DrawLine(66, 55, 84, 61, guard);
                using var guardIn = Stroke(Gold, 2.2f, SKStrokeCap.Round);
                c.DrawLine(66, 55, 84, 61, guardIn);
                using var pommel = Circle(82.6f, 21.5f, 2.8f);
                using var pf = Radial(new SKPoint(82, 21), 3, GoldLight, GoldDark);
                Shape(c, pommel, pf, Darker(GoldDark, 0.4f), 0.6f);
                break;
            }
            case Weapon.MageStaff:
            {
                using var staff = new SKPath();
                staff.MoveTo(17, 102);
                staff.CubicTo(19, 70, 14, 40, 19, 20);
                // Bends the top into a hook from 19, 20 over to 27, 20, and the crystal centred
                // near x = 21 sits in that hook.
                staff.CubicTo(21, 12, 28, 12, 27, 20);
                using var so = Stroke(Darker(Wood, 0.5f), 4.2f);
                c.DrawPath(staff, so);
                using var sf = Stroke(SKColor.Parse("#4A3040"), 2.8f);
                c.DrawPath(staff, sf);
                using var crystal = Poly(21, 8, 25, 14, 21, 24, 17, 14);
                using var cf = Linear(new SKPoint(17, 8), new SKPoint(25, 24), SKColor.Parse("#E0B8FF"), SKColor.Parse("#6A2AA8"));
                using var glow = Soft(SKColor.Parse("#B070FF").WithAlpha(150), 4);
                // Placed between staff and crystal, so the light falls on the wood but does not
                // haze the stone.
                c.DrawCircle(21, 16, 7, glow);
                Shape(c, crystal, cf, SKColor.Parse("#3A1A5A"), 0.7f);
                Gfx.Sparkle(c, 12, 10, 2.5f, SKColor.Parse("#F0D8FF"));
                break;
            }
            case Weapon.HolyStaff:
            {
                Pole(c, 82, 102, 84, 26, SKColor.Parse("#F2EEE4"), 2.6f);
                using var halo = Soft(GoldPale.WithAlpha(170), 4);
                c.DrawCircle(84, 16, 9, halo);
                using var ring = Stroke(Gold, 1.8f);
                c.DrawCircle(84, 16, 7, ring);
                using var cross = new SKPath();
                // Two overlapping bars in a single path; the default winding fill keeps the
                // crossing solid. Both are centred on x = 84, the line of the halo and ring, and
                // the upright ends at 27, overlapping the shaft's end at 26.
                cross.AddRect(new SKRect(82.6f, 6, 85.4f, 27));
                cross.AddRect(new SKRect(77.5f, 12.6f, 90.5f, 15.4f));
                Shape(c, cross, GoldLight, GoldDark, 0.6f);
                break;
            }
            case Weapon.Odachi:
            {
                // Despite its name this is the outline of the closed sheath, tapering from the
                // wide lower end to a narrow mouth at the guard, and it is coloured accordingly.
                using var blade = new SKPath();
                blade.MoveTo(20, 100);
                blade.QuadTo(40, 60, 78, 16);
                blade.LineTo(80, 18);
                blade.QuadTo(44, 64, 24, 102);
                blade.Close();
                using var sheath = Linear(new SKPoint(20, 100), new SKPoint(80, 16), SKColor.Parse("#2A2230"), SKColor.Parse("#4A2A36"));
                Shape(c, blade, sheath, SKColor.Parse("#120E14"), 0.7f);
                using var tsuba = Oval(80.5f, 14, 3.2f, 2);
                Shape(c, tsuba, Gold, GoldDark, 0.6f);
                Pole(c, 81.5f, 13, 90, 2, SKColor.Parse("#F2EEE4"), 2.6f);
                using var wrap = Stroke(Darker(ch.Trim, 0.2f), 0.8f);
                // The steps of 1.7 and 2.2 are one fifth of the handle, which runs 8.5 across and
                // 11 up. Values 1 to 4 mark the inner fifths and leave both ends bare; the last
                // mark is at 88.3, 4.2.
                for (var i = 1; i < 5; i++)
                {
                    var x = 81.5f + (i * 1.7f);
                    var y = 13 - (i * 2.2f);
                    // The offsets of 1.3 and 1 make each mark run square to the handle. A new
                    // handle angle needs new offsets.
                    c.DrawLine(x - 1.3f, y - 1, x + 1.3f, y + 1, wrap);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Several cases use the character's own colours here: Skin for the fists, Trim for wraps and
    /// bands.
    /// </summary>
    private static void WeaponInFront(SKCanvas c, Character ch)
    {
        switch (ch.Weapon)
        {
            case Weapon.BeastWhip:
            {
                using var coil = Stroke(Darker(Wood, 0.5f), 2.4f);
                using var coilIn = Stroke(SKColor.Parse("#B07A48"), 1.2f);
                // Each loop gets its dark and light strokes before the next one starts. Stroking
                // all the dark ones first would lose the outlines where loops cross. They go from
                // the widest down to the narrowest, each 2 units lower, so the coil looks stacked.
                foreach (var (r, dy) in new[] { (9f, -2f), (7f, 0f), (5f, 2f) })
                {
                    c.DrawOval(74, 88 + dy, r, r * 0.7f, coil);
                    c.DrawOval(74, 88 + dy, r, r * 0.7f, coilIn);
                }
                Pole(c, 80, 100, 86, 86, Darker(Wood, 0.2f), 2.6f);
                using var cap = Circle(86.3f, 85.4f, 1.8f);
                Shape(c, cap, Gold, GoldDark, 0.5f);
                break;
            }
            case Weapon.GuideBook:
            {
                using var book = new SKPath();
                book.AddRoundRect(new SKRect(-10, -12, 10, 12), 1.5f, 1.5f);
                // Turned about its own centre and then moved to 73, 88. The pages below repeat
                // this matrix exactly, which is what keeps them on the book's right edge.
                book.Transform(SKMatrix.CreateRotationDegrees(-12).PostConcat(SKMatrix.CreateTranslation(73, 88)));
                // The shading range is the untilted book, 88 plus or minus 12.
                Cloth(c, book, SKColor.Parse("#2E5E8A"), 76, 100);
                using var pages = new SKPath();
                pages.AddRect(new SKRect(8.5f, -11, 10.5f, 11));
                pages.Transform(SKMatrix.CreateRotationDegrees(-12).PostConcat(SKMatrix.CreateTranslation(73, 88)));
                using var pf = Fill(ParchmentLight);
                c.DrawPath(pages, pf);
                using var emblem = SoftStar(73, 88, 5, 2, 4, 0.5f);
                Shape(c, emblem, Gold, GoldDark, 0.5f);
                using var corner = Stroke(Gold, 1);
                // Strokes the whole cover outline, not just its corners, and comes last so that
                // the gold edge also runs over the page strip.
                c.DrawPath(book, corner);
                break;
            }
            case Weapon.Knuckles:
            {
                // The second value mirrors the thumb alone; the rest of the fist is symmetrical
                // about x.
                foreach (var (x, flip) in new[] { (22f, 1f), (78f, -1f) })
                {
                    // A raised fist: palm, four fingers folded over, the thumb across, the duster on the knuckles.
                    using var fist = new SKPath();
                    fist.AddRoundRect(new SKRect(x - 9, 82, x + 9, 100), 6, 6);
                    Shape(c, fist, ch.Skin, Line(ch.Skin), 0.8f);
                    using var finger = Stroke(Darker(ch.Skin, 0.3f), 0.7f);
                    // Three lines divide the 18 unit fist into four fingers of 4.5. For x = 22
                    // they fall at 17.5, 22 and 26.5.
                    for (var k = 1; k < 4; k++) c.DrawLine(x - 9 + (k * 4.5f), 88, x - 9 + (k * 4.5f), 93, finger);
                    using var thumb = new SKPath();
                    thumb.MoveTo(x - (flip * 9), 94);
                    // The thumb starts at the outer edge and points towards the middle of the
                    // picture on both hands: from 13 to 25 on the left, from 87 to 75 on the
                    // right.
                    thumb.QuadTo(x - (flip * 2), 92, x + (flip * 3), 95.5f);
                    using var ts = Stroke(Darker(ch.Skin, 0.35f), 0.9f);
                    c.DrawPath(thumb, ts);
                    using var bar = RoundRect(x - 10, 80.5f, 20, 5.5f, 2.5f);
                    using var st = Steel(80, 86);
                    Shape(c, bar, st, SKColor.Parse("#3E4449"), 0.8f);
                    for (var k = 0; k < 4; k++)
                    {
                        // The offset of 6.75 centres each ring on a finger. On the left fist the
                        // first finger spans 13 to 17.5, so its ring sits at 15.25, and the others
                        // follow every 4.5 units.
                        using var ring = Circle(x - 6.75f + (k * 4.5f), 81, 2.2f);
                        using var rf = Radial(new SKPoint(x - 7.5f + (k * 4.5f), 80), 2.6f, GoldPale, GoldDark);
                        Shape(c, ring, rf, Darker(GoldDark, 0.4f), 0.5f);
                    }
                    using var wrap = Stroke(ch.Trim, 1.8f, SKStrokeCap.Butt);
                    c.DrawLine(x - 9, 98, x + 9, 98, wrap);
                }
                break;
            }
            case Weapon.GhostBox:
            {
                using var wisp = new SKPath();
                wisp.MoveTo(70, 82);
                wisp.CubicTo(64, 70, 76, 62, 80, 56);
                wisp.CubicTo(86, 60, 92, 66, 86, 80);
                wisp.Close();
                // Opacity drops from 230 at the top to 120 at the bottom, so the wisp thins out
                // towards the box. Its lower end at y 82 lies behind the box, which starts at 80
                // and is painted later.
                using var wf = Vertical(56, 82, new SKColor(220, 235, 255, 230), new SKColor(150, 180, 230, 120));
                using var glow = Soft(new SKColor(170, 200, 255, 120), 3);
                c.DrawPath(wisp, glow);
                c.DrawPath(wisp, wf);
                using var eye = Fill(SKColor.Parse("#2A2A4A"));
                c.DrawCircle(78, 64, 1.1f, eye);
                c.DrawCircle(83, 65, 1.1f, eye);
                using var box = RoundRect(66, 80, 22, 17, 2);
                Cloth(c, box, SKColor.Parse("#3A2A4A"), 80, 97);
                using var band = Stroke(ch.Trim, 1.4f, SKStrokeCap.Butt);
                c.DrawLine(66, 85, 88, 85, band);
                using var lk = Circle(77, 89, 2);
                Shape(c, lk, Gold, GoldDark, 0.5f);
                break;
            }
            case Weapon.Shuriken:
            {
                // Sizes inside the loop derive from r, so the smaller star keeps the proportions
                // of the larger: 9 gives an inner radius of 2.88 and a hole of 1.44, while 5 gives
                // 1.6 and 0.8. The steel range follows as well, 77 to 95 for the first.
                foreach (var (x, y, r, turn) in new[] { (76f, 86f, 9f, 0.3f), (88f, 64f, 5f, 0.8f) })
                {
                    using var star = Star(x, y, r, r * 0.32f, 4, turn);
                    using var st = Steel(y - r, y + r);
                    Shape(c, star, st, SKColor.Parse("#2E3338"), 0.8f);
                    using var hole = Fill(SKColor.Parse("#2E3338"));
                    c.DrawCircle(x, y, r * 0.16f, hole);
                }
                break;
            }
            case Weapon.Knife:
            {
                using var blade = Poly(22, 66, 26, 70, 30, 88, 26, 88);
                using var bf = Linear(new SKPoint(22, 66), new SKPoint(30, 88), SKColor.Parse("#F2F5F7"), SKColor.Parse("#8A949C"));
                Shape(c, blade, bf, SKColor.Parse("#3E4449"), 0.7f);
                using var guard = Stroke(Gold, 2.2f);
                // Centred on 28, 88, the middle of the blade's base, so it hides the cut between
                // blade and handle.
                c.DrawLine(23, 89, 33, 87, guard);
                Pole(c, 28.5f, 89, 30.5f, 98, SKColor.Parse("#3A2A22"), 2.6f);
                Gfx.Sparkle(c, 23, 67, 2.4f, SKColors.White);
                break;
            }
            case Weapon.WindGrimoire:
            {
                // The swirls and the glow go first so that the book covers their lower parts and
                // the wind seems to rise from behind it.
                using var swirl = Stroke(SKColor.Parse("#9EE6C2").WithAlpha(210), 1.2f);
                using var s1 = new SKPath();
                s1.MoveTo(64, 84);
                s1.CubicTo(62, 70, 80, 62, 90, 70);
                s1.CubicTo(96, 76, 88, 84, 83, 78);
                c.DrawPath(s1, swirl);
                using var s2 = new SKPath();
                s2.MoveTo(70, 76);
                s2.CubicTo(74, 66, 84, 64, 86, 68);
                c.DrawPath(s2, swirl);
                using var glow = Soft(SKColor.Parse("#9EE6C2").WithAlpha(170), 4);
                c.DrawOval(77, 88, 14, 5, glow);
                // An open book floating over the hands: the cover behind, two fanned pages in front.
                using var cover = new SKPath();
                // The spine is at x = 77 and the cover extends 16 units to each side. The pages
                // reach only 14, which leaves a 2 unit border of cover showing at the outer edges.
                cover.MoveTo(61, 89);
                cover.QuadTo(69, 85, 77, 89);
                cover.QuadTo(85, 85, 93, 89);
                cover.LineTo(93, 99);
                cover.QuadTo(85, 95.5f, 77, 99.5f);
                cover.QuadTo(69, 95.5f, 61, 99);
                cover.Close();
                Cloth(c, cover, SKColor.Parse("#2A6A5A"), 85, 100);
                foreach (var dir in new[] { -1f, 1f })
                {
                    using var page = new SKPath();
                    // Both pages start at the spine and mirror through dir, so they meet at x = 77
                    // without a gap.
                    page.MoveTo(77, 90);
                    page.QuadTo(77 + (dir * 7), 86, 77 + (dir * 14), 88.5f);
                    page.LineTo(77 + (dir * 14), 96.5f);
                    page.QuadTo(77 + (dir * 7), 94, 77, 98);
                    page.Close();
                    using var pf = Vertical(86, 98, ParchmentLight, Palette.Parchment);
                    Shape(c, page, pf, InkSoft, 0.5f);
                    using var text = Stroke(InkSoft.WithAlpha(120), 0.5f);
                    // Three lines of mock writing, 2 units apart, at y 90.5, 92.5 and 94.5 near
                    // the spine. Their outer ends are half a unit higher, following the lift of
                    // the page, and they stop 2 units short of its edge.
                    for (var k = 0; k < 3; k++)
                        c.DrawLine(77 + (dir * 3), 90.5f + (k * 2), 77 + (dir * 12), 90 + (k * 2), text);
                }
                Gfx.Sparkle(c, 77, 82, 3.2f, SKColor.Parse("#E8FFF4"));
                break;
            }
        }
    }
}
