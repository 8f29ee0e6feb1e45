/*
 * Paints the portrait of each character in Cast.All and hands the finished picture to the output
 * and the sheet. DrawAll runs the loop and Draw paints one picture from back to front, so a later
 * call covers an earlier one. The methods keep no state of their own: what they need comes from
 * the Character and the canvas. Face parts sit at fixed coordinates around the middle line x = 50,
 * with the eyes centred at (43, 47) and (57, 47), so moving one part means moving those that line
 * up with it. A canvas Save must be matched by its Restore, or a clip or shift leaks into the next
 * layer.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

/// <summary>
/// The thirty member portraits. Each is built from parts in a 100 x 100 unit square: background, weapon
/// behind the shoulder, hair at the back, outfit, head and face, fringe, headgear and items held in front.
/// </summary>
internal static partial class Faces
{
    /// <summary>
    /// Edge of the saved picture in pixels. The drawing works in 100 units, so one unit is 2.56
    /// pixels and an outline of 0.8 comes out about 2 pixels wide.
    /// </summary>
    public const int Size = 256;

    public static void DrawAll(Output output, SheetBuilder sheet)
    {
        foreach (var ch in Cast.All)
        {
            // The number is padded to three digits, so 7 gives staff_007; two characters with the
            // same No would get the same name.
            var name = $"chara/face/staff_{ch.No:000}";
            var image = output.Save(name, Size, Size, c => Draw(c, ch), 100);
            sheet.AddFace(ch.No, image);
        }
    }

    /// <summary>
    /// The rounded clip holds until the last Restore. Frame comes after that, because its outer
    /// stroke has to cover the soft edge which the clip leaves.
    /// </summary>
    public static void Draw(SKCanvas c, Character ch)
    {
        using var frame = RoundRect(0, 0, 100, 100, 10);
        c.Save();
        c.ClipPath(frame, SKClipOperation.Intersect, true);
        Background(c, ch);
        WeaponBehind(c, ch);
        HeadgearBehind(c, ch);
        HairBehind(c, ch);
        // The bust sits a little high so the neck stays short, as in the portraits of a picture book.
        c.Save();
        // Canvas y grows downwards, so the negative shift lifts. Only Body moves; Head follows in
        // unshifted coordinates and lays its neck over the outfit.
        c.Translate(0, -2.5f);
        Body(c, ch);
        c.Restore();
        Head(c, ch);
        HairFront(c, ch);
        HeadgearFront(c, ch);
        WeaponInFront(c, ch);
        c.Restore();
        Frame(c);
    }

    /// <summary>
    /// Ink is derived from the fill, so an outline follows the skin or hair colour it surrounds.
    /// </summary>
    private static SKColor Line(SKColor fill) => Darker(fill, 0.58f);

    private static void Background(SKCanvas c, Character ch)
    {
        // The cloth colour touches only the centre of the gradient. The outer stops are fixed, so
        // portraits share the same dark rim.
        var hue = Mix(TealLight, ch.Cloth, 0.22f);
        using (var bg = Radial(new SKPoint(50, 36), 80, [Lighter(hue, 0.25f), Teal, TealDeep], [0f, 0.5f, 1f]))
            c.DrawRect(0, 0, 100, 100, bg);
        // Faint rays behind the head give the portrait the feel of a guild poster.
        using (var ray = Fill(GoldPale.WithAlpha(16)))
        {
            for (var i = 0; i < 12; i++)
            {
                // Rays start every 30 degrees and are 0.22 radians wide, about 12.6 degrees. Their
                // length of 90 passes the farthest corner, about 78 away, and the clip in Draw
                // trims them.
                var a0 = i * MathF.PI / 6;
                using var p = Poly(50, 40, 50 + (90 * MathF.Cos(a0)), 40 + (90 * MathF.Sin(a0)), 50 + (90 * MathF.Cos(a0 + 0.22f)), 40 + (90 * MathF.Sin(a0 + 0.22f)));
                c.DrawPath(p, ray);
            }
        }
        using var halo = Soft(GoldPale.WithAlpha(70), 9);
        c.DrawCircle(50, 40, 24, halo);
    }

    private static void Frame(SKCanvas c)
    {
        // A stroke is centred on its path: at 1.6 with width 3.2 it covers 0 to 3.2. The gold one
        // covers 0.7 to 2.5, leaving a dark rim on both sides, and the inner line starts where the
        // dark band ends.
        using var outer = Stroke(GoldDark, 3.2f);
        c.DrawRoundRect(new SKRect(1.6f, 1.6f, 98.4f, 98.4f), 9, 9, outer);
        using var gold = Linear(new SKPoint(0, 0), new SKPoint(100, 100), [GoldLight, Gold, GoldLight, GoldDark], [0, 0.35f, 0.6f, 1]);
        // Linear returns a fill paint, so it is switched to a stroke by hand to get a gradient
        // outline.
        gold.Style = SKPaintStyle.Stroke;
        gold.StrokeWidth = 1.8f;
        c.DrawRoundRect(new SKRect(1.6f, 1.6f, 98.4f, 98.4f), 9, 9, gold);
        using var inner = Stroke(TealDeep.WithAlpha(160), 0.8f);
        c.DrawRoundRect(new SKRect(3.6f, 3.6f, 96.4f, 96.4f), 7.4f, 7.4f, inner);
    }

    // ---------------------------------------------------------------- head and face

    private static SKPath FacePath(bool female)
    {
        // The caller owns the returned path and must dispose it.
        var p = new SKPath();
        p.MoveTo(34.5f, 38);
        // A cubic reaches three quarters of the way to its control points, so the crown peaks at
        // 38 - 16 * 0.75 = 26, where the face gradient in Head begins.
        p.CubicTo(34.5f, 22, 65.5f, 22, 65.5f, 38);
        if (female)
        {
            p.CubicTo(65.5f, 49, 59, 58, 50, 61.5f);
            p.CubicTo(41, 58, 34.5f, 49, 34.5f, 38);
        }
        else
        {
            // The wider control points give a heavier jaw, and the chin ends at 62 instead of
            // 61.5.
            p.CubicTo(66, 50, 60, 59.5f, 50, 62);
            p.CubicTo(40, 59.5f, 34, 50, 34.5f, 38);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// Neck, chin shadow and ears are painted before the face so that it hides their inner parts.
    /// Features follow from the skin outwards, with glasses last.
    /// </summary>
    private static void Head(SKCanvas c, Character ch)
    {
        var skin = ch.Skin;
        var line = Line(skin);
        // Neck, with the shadow of the chin.
        using (var neck = RoundRect(44.5f, 55, 11, 17, 3))
        {
            using var nf = Vertical(55, 72, Darker(skin, 0.12f), skin);
            Shape(c, neck, nf, line, 0.8f);
        }
        using (var chin = Soft(Darker(skin, 0.3f).WithAlpha(120), 1.5f))
            c.DrawOval(50, 62.5f, 6, 2.2f, chin);
        // Ears.
        foreach (var x in new[] { 34.8f, 65.2f })
        {
            // The ears are centred almost on the edge of the face, so about half of each stays
            // visible.
            using var ear = Oval(x, 46, 2.8f, 4.2f);
            Shape(c, ear, skin, line, 0.8f);
            using var inner = Stroke(Darker(skin, 0.18f), 0.7f);
            // Angles run clockwise from the right. Starting at 90 traces the left half and at -90
            // the right half, so the line follows the outer rim of either ear.
            c.DrawArc(new SKRect(x - 1.4f, 43.5f, x + 1.4f, 48.5f), x < 50 ? 90 : -90, 180, false, inner);
        }
        using var face = FacePath(ch.Female);
        using (var ff = Vertical(26, 62, Lighter(skin, 0.18f), Darker(skin, 0.05f)))
            Shape(c, face, ff, line, 0.9f);
        // The unshaded copy moves right and down, which leaves the shade along the left and upper
        // edge.
        InnerShade(c, face, Darker(skin, 0.25f).WithAlpha(110), 2.5f, 1.5f, 2.2f);
        using (var blush = Soft(new SKColor(240, 110, 110, (byte)(ch.Female ? 85 : 45)), 1.6f))
        {
            c.DrawOval(40.5f, 53, 3, 1.7f, blush);
            c.DrawOval(59.5f, 53, 3, 1.7f, blush);
        }
        if (ch.Freckles)
        {
            using var dot = Fill(Darker(skin, 0.3f).WithAlpha(150));
            foreach (var (x, y) in new[] { (39f, 51.5f), (41f, 52.8f), (42.5f, 51.2f), (57.5f, 51.2f), (59f, 52.8f), (61f, 51.5f) })
                c.DrawCircle(x, y, 0.45f, dot);
        }
        Eye(c, ch, 43, false);
        Eye(c, ch, 57, true);
        Brows(c, ch);
        using (var nose = Stroke(Darker(skin, 0.28f), 0.8f))
            c.DrawLine(50.6f, 50.3f, 49.8f, 52.6f, nose);
        // Beard draws its own moustache, so the Moustache flag matters only for a face without a
        // beard.
        if (ch.Beard) Beard(c, ch);
        if (ch.Moustache) Moustache(c, ch);
        // The mouth comes after the beard so that it is not buried, and is left out where a mask
        // covers it.
        if (ch.Headgear != Headgear.NinjaMask && !ch.Mask) MouthShape(c, ch);
        if (ch.Old)
        {
            using var wrinkle = Stroke(Darker(skin, 0.22f).WithAlpha(140), 0.5f);
            c.DrawArc(new SKRect(35.5f, 44, 39.5f, 49), 100, 70, false, wrinkle);
            c.DrawArc(new SKRect(60.5f, 44, 64.5f, 49), 10, 70, false, wrinkle);
        }
        if (ch.Scar)
        {
            using var scar = Stroke(Darker(skin, 0.35f), 0.7f);
            c.DrawLine(58, 49.5f, 62.5f, 54, scar);
            c.DrawLine(59, 52.5f, 60.5f, 51, scar);
        }
        if (ch.Glasses) Glasses(c);
    }

    /// <summary>
    /// dir points from the nose to the outer corner, so one set of formulas draws both eyes
    /// mirrored.
    /// </summary>
    private static void Eye(SKCanvas c, Character ch, float cx, bool right)
    {
        var ink = Darker(ch.HairColor, 0.75f);
        var dir = right ? 1f : -1f;
        if (ch.Eyes == Eyes.Closed)
        {
            using var arc = Stroke(ink, 1.2f);
            using var p = new SKPath();
            p.MoveTo(cx - 3.8f, 47.2f);
            p.QuadTo(cx, 43.6f, cx + 3.8f, 47.2f);
            c.DrawPath(p, arc);
            return;
        }
        var rx = ch.Female ? 4.1f : 3.7f;
        var ry = ch.Eyes switch { Eyes.Sharp => 3.3f, Eyes.Gentle => 3.5f, _ => ch.Female ? 4.7f : 4.2f };
        var cy = 47f;
        using var white = new SKPath();
        if (ch.Eyes == Eyes.Sharp)
        {
            // Outer corner lifted: the eye of a fighter or a rogue.
            white.MoveTo(cx - (dir * rx), cy - 0.3f);
            // The outer corner sits at cy - 1.6 and the inner one at cy - 0.3, a lift of 1.3
            // units.
            white.QuadTo(cx, cy - ry - 1.2f, cx + (dir * rx), cy - 1.6f);
            white.QuadTo(cx + (dir * rx * 0.8f), cy + ry, cx, cy + ry - 0.2f);
            white.QuadTo(cx - (dir * rx), cy + ry * 0.7f, cx - (dir * rx), cy - 0.3f);
            white.Close();
        }
        else
        {
            white.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        }
        using (var wf = Fill(new SKColor(255, 252, 246)))
            c.DrawPath(white, wf);
        c.Save();
        // Iris, pupil and lid shadow are larger than the opening in places; the clip keeps them
        // inside the white.
        c.ClipPath(white, SKClipOperation.Intersect, true);
        // Used only by gentle eyes: it is both the lower edge of the skin-coloured lid and the
        // height of the lash line.
        var irisTop = ch.Eyes == Eyes.Gentle ? cy - 1.5f : cy - ry + 0.4f;
        // Iris dark under the lid and bright at the bottom, the usual picture-book eye.
        using (var iris = Linear(new SKPoint(0, cy - ry), new SKPoint(0, cy + ry), [Darker(ch.EyeColor, 0.55f), ch.EyeColor, Lighter(ch.EyeColor, 0.5f)], [0.1f, 0.55f, 0.95f]))
            c.DrawOval(cx, cy + 0.4f, rx * 0.74f, ry * 0.95f, iris);
        using (var ring = Stroke(Darker(ch.EyeColor, 0.6f), 0.45f))
            c.DrawOval(cx, cy + 0.4f, rx * 0.74f, ry * 0.95f, ring);
        using (var pupil = Fill(Darker(ch.EyeColor, 0.75f)))
            c.DrawOval(cx, cy + 0.6f, 1.3f, 1.8f, pupil);
        using (var lid = Soft(Darker(ch.Skin, 0.4f).WithAlpha(90), 0.9f))
            c.DrawRect(cx - rx, cy - ry - 1, rx * 2, 1.8f, lid);
        if (ch.Eyes == Eyes.Gentle)
        {
            using var cover = Fill(ch.Skin);
            // For gentle eyes ry is 3.5, so the lid runs from 41.5 down to 45.5 and hides the top
            // 2 units of the eye. It must follow the iris and precede the highlights, which it
            // would otherwise cut.
            c.DrawRect(cx - rx - 1, cy - ry - 2, (rx * 2) + 2, irisTop - (cy - ry - 2), cover);
        }
        using (var hi = Fill(SKColors.White))
        {
            c.DrawCircle(cx - (1.1f * dir) - 0.2f, cy - 1.1f, 1.05f, hi);
            c.DrawCircle(cx + (1.2f * dir), cy + 1.9f, 0.45f, hi);
        }
        // The clip ends here because the lashes reach beyond the white.
        c.Restore();
        // Upper lash line.
        using var lash = Stroke(ink, ch.Female ? 1.55f : 1.25f);
        using var lp = new SKPath();
        var top = ch.Eyes == Eyes.Gentle ? irisTop : cy - ry;
        if (ch.Eyes == Eyes.Sharp)
        {
            lp.MoveTo(cx - (dir * rx), cy - 0.2f);
            lp.QuadTo(cx, cy - ry - 1.2f, cx + (dir * (rx + 0.6f)), cy - 2.0f);
        }
        else
        {
            lp.MoveTo(cx - (dir * (rx + 0.3f)), cy - 0.4f);
            lp.QuadTo(cx - (dir * 0.5f), top - 1.1f, cx + (dir * (rx + 0.5f)), top + 1.3f);
        }
        c.DrawPath(lp, lash);
        if (ch.Female)
        {
            using var flick = Stroke(ink, 0.9f);
            c.DrawLine(cx + (dir * (rx + 0.2f)), top + 1.4f, cx + (dir * (rx + 1.6f)), top + 0.2f, flick);
        }
    }

    private static void Brows(SKCanvas c, Character ch)
    {
        // Old characters get brows closer to their hair colour; old or bearded ones get thicker
        // brows.
        var col = Darker(ch.HairColor, ch.Old ? 0.1f : 0.35f);
        using var brow = Stroke(col, ch.Old || ch.Beard ? 1.7f : 1.1f);
        foreach (var (cx, dir) in new[] { (43f, -1f), (57f, 1f) })
        {
            using var p = new SKPath();
            if (ch.Eyes == Eyes.Sharp)
            {
                // The inner end is lower, 41.2 against 39.6, which gives a stern slope towards the
                // nose.
                p.MoveTo(cx - (dir * 3.5f), 41.2f);
                p.QuadTo(cx, 39.2f, cx + (dir * 4.2f), 39.6f);
            }
            else
            {
                p.MoveTo(cx - (dir * 3.5f), 40.6f);
                p.QuadTo(cx + (dir * 0.5f), 38.6f, cx + (dir * 4f), 40.2f);
            }
            c.DrawPath(p, brow);
        }
    }

    private static void MouthShape(SKCanvas c, Character ch)
    {
        var lip = Mix(Darker(ch.Skin, 0.45f), Crimson, 0.45f);
        // A value without a case draws no mouth.
        switch (ch.Mouth)
        {
            case Mouth.Smile:
            {
                using var s = Stroke(lip, 1.0f);
                using var p = new SKPath();
                p.MoveTo(46.8f, 55.6f);
                p.QuadTo(50, 58, 53.2f, 55.6f);
                c.DrawPath(p, s);
                break;
            }
            case Mouth.Grin:
            case Mouth.Open:
            {
                using var p = new SKPath();
                p.MoveTo(46, 55.2f);
                p.QuadTo(50, 56, 54, 55.2f);
                p.QuadTo(53.5f, 60.5f, 50, 60.5f);
                p.QuadTo(46.5f, 60.5f, 46, 55.2f);
                p.Close();
                Shape(c, p, CrimsonDark, Darker(CrimsonDark, 0.4f), 0.6f);
                c.Save();
                // The teeth span 45 to 55 while the mouth spans 46 to 54, so they need this clip.
                c.ClipPath(p, SKClipOperation.Intersect, true);
                using (var tongue = Fill(SKColor.Parse("#E07070")))
                    c.DrawOval(50, 60.3f, 3, 1.8f, tongue);
                if (ch.Mouth == Mouth.Grin)
                {
                    using var teeth = Fill(SKColors.White);
                    c.DrawRect(45, 54.5f, 10, 1.9f, teeth);
                }
                c.Restore();
                break;
            }
            case Mouth.Flat:
            {
                using var s = Stroke(lip, 0.95f);
                c.DrawLine(47.6f, 56.3f, 52.4f, 56.1f, s);
                break;
            }
            case Mouth.Smirk:
            {
                using var s = Stroke(lip, 1.0f);
                using var p = new SKPath();
                p.MoveTo(46.8f, 56.4f);
                p.QuadTo(50.5f, 57.6f, 53.8f, 54.8f);
                c.DrawPath(p, s);
                break;
            }
        }
    }

    private static void Beard(SKCanvas c, Character ch)
    {
        var col = ch.HairColor;
        using var p = new SKPath();
        p.MoveTo(35, 45);
        p.CubicTo(36, 52, 40, 56, 44, 56.5f);
        p.QuadTo(50, 54.5f, 56, 56.5f);
        p.CubicTo(60, 56, 64, 52, 65, 45);
        // Age only lengthens the beard: the tip is at 76 instead of 71.
        p.CubicTo(67, 58, 60, ch.Old ? 74 : 70, 50, ch.Old ? 76 : 71);
        p.CubicTo(40, ch.Old ? 74 : 70, 33, 58, 35, 45);
        p.Close();
        using (var f = Vertical(45, 75, Lighter(col, 0.15f), Darker(col, 0.2f)))
            Shape(c, p, f, Line(col), 0.8f);
        using var strand = Stroke(Darker(col, 0.25f).WithAlpha(150), 0.5f);
        for (var i = 0; i < 5; i++)
        {
            // Strands stand at 42, 46, 50, 54 and 58 and fan out by up to 1.2 units at the lower
            // end.
            var x = 42 + (i * 4);
            c.DrawLine(x, 60, x + ((i - 2) * 0.6f), 68, strand);
        }
        Moustache(c, ch);
    }

    private static void Moustache(SKCanvas c, Character ch)
    {
        using var p = new SKPath();
        p.MoveTo(50, 53.6f);
        p.CubicTo(46, 52.4f, 43, 54, 42, 56.6f);
        p.CubicTo(45, 55.8f, 47.5f, 56, 50, 55.4f);
        p.CubicTo(52.5f, 56, 55, 55.8f, 58, 56.6f);
        p.CubicTo(57, 54, 54, 52.4f, 50, 53.6f);
        p.Close();
        Shape(c, p, Darker(ch.HairColor, 0.05f), Line(ch.HairColor), 0.6f);
    }

    /// <summary>
    /// Lens centres repeat the eye positions passed in Head, and the bridge runs between the rims:
    /// 43 + 4.9 to 57 - 4.9.
    /// </summary>
    private static void Glasses(SKCanvas c)
    {
        using var glass = Fill(new SKColor(200, 235, 240, 60));
        using var rim = Stroke(GoldDark, 0.9f);
        foreach (var x in new[] { 43f, 57f })
        {
            c.DrawCircle(x, 47, 4.9f, glass);
            c.DrawCircle(x, 47, 4.9f, rim);
        }
        c.DrawLine(47.9f, 46.5f, 52.1f, 46.5f, rim);
        using var glare = Stroke(new SKColor(255, 255, 255, 170), 0.6f);
        // Both glares lie at the upper left of their lens, not mirrored, so the light seems to
        // come from one side.
        c.DrawArc(new SKRect(39.5f, 43.5f, 46.5f, 50.5f), 200, 50, false, glare);
        c.DrawArc(new SKRect(53.5f, 43.5f, 60.5f, 50.5f), 200, 50, false, glare);
    }
}
