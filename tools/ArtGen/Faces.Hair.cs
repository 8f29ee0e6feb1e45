/*
 * Paints hair in two layers chosen by ch.Hair: HairBehind for the mass that hangs behind the head,
 * HairFront for the fringe, side locks and ties that lie over it. HairBehind has to come before
 * the face and HairFront after it. Outlines are built by hand or by Cap, softened by Rounded, and
 * painted by DrawHair; FrontHair wraps DrawHair to add a shadow on the forehead. A style with no
 * case in one of the passes simply has no hair in that layer.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

internal static partial class Faces
{
    /// <summary>
    /// The default range is the same for back hair, fringe and tufts, so overlapping pieces have
    /// matching shades at the same height instead of each starting its own gradient. The caller
    /// disposes the paint.
    /// </summary>
    private static SKPaint HairPaint(SKColor col, float y0 = 14, float y1 = 70) =>
        Vertical(y0, y1, Lighter(col, 0.18f), Darker(col, 0.22f));

    /// <summary>Softens a zig-zag outline into locks of hair.</summary>
    private static SKPath Rounded(SKPath sharp, float radius)
    {
        // The corner effect normally acts only while a paint is drawing. Asking the paint for its
        // fill path bakes the rounding into real geometry, which can then be clipped to, shifted
        // and given a gradient.
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        // Deliberately without using: the new path belongs to the caller.
        var result = new SKPath();
        paint.GetFillPath(sharp, result);
        return result;
    }

    /// <summary>A cap of hair over the skull whose lower edge follows the given fringe points, right to left.</summary>
    private static SKPath Cap(float sideL, float sideR, float top, params float[] fringe)
    {
        // sideL and sideR are the heights at which the cap ends at the left and right temples, and
        // top is the height actually reached at x = 50, since it is an end point and not just a
        // control point.
        using var p = new SKPath();
        p.MoveTo(31.2f, sideL);
        p.CubicTo(29, 28, 38, top, 50, top);
        p.CubicTo(62, top, 71, 28, 68.8f, sideR);
        // The fringe is read as x, y pairs, so it needs an even number of values; an odd count
        // would index past the end of the array. The short style, for example, goes from the
        // temple at 68.8, 45 to 66.8, 45, zig-zags left to 33.2, 45, and Close joins that back to
        // 31.2, 45.
        for (var i = 0; i < fringe.Length; i += 2) p.LineTo(fringe[i], fringe[i + 1]);
        p.Close();
        return Rounded(p, 1.6f);
    }

    /// <summary>
    /// Common painter for the hair pieces: gradient fill and outline first, then the sheen on top.
    /// It neither changes nor disposes the path.
    /// </summary>
    private static void DrawHair(SKCanvas c, SKPath path, SKColor col)
    {
        using var f = HairPaint(col);
        Shape(c, path, f, Line(col), 0.9f);
        // A sheen band across the crown.
        c.Save();
        // The sheen has a fixed position on the head whatever shape is passed in. Clipping keeps
        // just the part that falls on this piece, so a tail far from the crown gets none.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var sheen = Stroke(Lighter(col, 0.45f).WithAlpha(120), 2.2f);
        // Sweeps from 205 to 265 degrees, the upper left of the crown, from about 37, 27 to 49,
        // 20.
        c.DrawArc(new SKRect(36, 20, 64, 44), 205, 60, false, sheen);
        c.Restore();
    }

    /// <summary>Front hair with the soft shadow it casts on the forehead.</summary>
    private static void FrontHair(SKCanvas c, SKPath path, Character ch)
    {
        using var face = FacePath(ch.Female);
        c.Save();
        // Limits the shadow to the face; without this the blur would spread onto whatever lies
        // beside the head.
        c.ClipPath(face, SKClipOperation.Intersect, true);
        // Transform alters a path in place, so a copy is shifted and the original stays where it
        // is for the hair itself.
        using var moved = new SKPath(path);
        // The larger downward shift lets the shadow show beneath the fringe; the part directly
        // under the hair is covered by DrawHair below.
        moved.Transform(SKMatrix.CreateTranslation(0.6f, 2.4f));
        using var shade = Soft(Darker(ch.Skin, 0.35f).WithAlpha(120), 1.1f);
        c.DrawPath(moved, shade);
        // The clip has to go before the hair is painted, as the cap reaches beyond the face
        // outline and would be cut off.
        c.Restore();
        DrawHair(c, path, ch.HairColor);
    }

    private static void HairBehind(SKCanvas c, Character ch)
    {
        // One step darker than the front hair, so that the back mass recedes and the fringe stands
        // out against it.
        var col = Darker(ch.HairColor, 0.1f);
        switch (ch.Hair)
        {
            case Hair.Long:
            {
                using var p = new SKPath();
                p.MoveTo(32, 34);
                p.CubicTo(25, 55, 27, 80, 21, 100);
                p.LineTo(79, 100);
                p.CubicTo(73, 80, 75, 55, 68, 34);
                p.Close();
                DrawHair(c, p, col);
                using var strand = Stroke(Darker(col, 0.3f).WithAlpha(120), 0.6f);
                c.DrawLine(29, 60, 26, 92, strand);
                c.DrawLine(71, 60, 74, 92, strand);
                break;
            }
            case Hair.Bob:
            {
                using var p = new SKPath();
                p.MoveTo(31, 36);
                p.CubicTo(27, 50, 28, 62, 33, 66);
                p.LineTo(67, 66);
                p.CubicTo(72, 62, 73, 50, 69, 36);
                p.Close();
                DrawHair(c, p, col);
                break;
            }
            case Hair.Ponytail:
            {
                using var p = new SKPath();
                // Starts and ends near 60, 20 and 63, 36, under the front cap. The red tie is not
                // painted here but in HairFront at 64, 24, so move the two together.
                p.MoveTo(60, 20);
                p.CubicTo(84, 16, 90, 46, 82, 76);
                p.CubicTo(80, 62, 74, 44, 63, 36);
                p.Close();
                DrawHair(c, p, col);
                break;
            }
            case Hair.Twin:
                foreach (var dir in new[] { -1f, 1f })
                {
                    using var p = new SKPath();
                    // Roots lie at 50 - 14 = 36 and 50 + 14 = 64. The matching ties are in
                    // HairFront, 16 units either side of the centre.
                    p.MoveTo(50 + (dir * 14), 24);
                    p.CubicTo(50 + (dir * 34), 22, 50 + (dir * 36), 52, 50 + (dir * 33), 80);
                    p.CubicTo(50 + (dir * 28), 64, 50 + (dir * 24), 46, 50 + (dir * 17), 36);
                    p.Close();
                    DrawHair(c, p, col);
                }
                break;
            case Hair.Topknot:
            {
                using var knot = Oval(50, 14, 5.5f, 4.2f);
                DrawHair(c, knot, col);
                // Widens from 6 units at the knot to 12 at the top, giving a tuft that fans out
                // upwards.
                using var tail = Poly(47, 12, 53, 12, 56, 4, 44, 4);
                using var rt = Rounded(tail, 1.5f);
                DrawHair(c, rt, col);
                break;
            }
        }
    }

    private static void HairFront(SKCanvas c, Character ch)
    {
        var col = ch.HairColor;
        switch (ch.Hair)
        {
            case Hair.Short:
            {
                using var p = Cap(45, 45, 17, 66.8f, 45, 65.5f, 35, 61, 38.5f, 58, 31.5f, 54, 37.5f, 50, 31, 46, 37.5f, 42, 31.5f, 39, 38.5f, 34.5f, 35, 33.2f, 45);
                FrontHair(c, p, ch);
                break;
            }
            case Hair.Messy:
            {
                // The same numbers appear again further down, where the cap is repainted. Keep
                // both lists identical, or the second fill will not line up with the first
                // outline.
                using var p = Cap(47, 47, 15, 67, 47, 66, 36, 62.5f, 40.5f, 59.5f, 31, 55, 39.5f, 51, 30.5f, 47, 39.5f, 42.5f, 31, 38.5f, 40.5f, 34, 36, 33, 47);
                FrontHair(c, p, ch);
                // Tufts sticking out of the crown.
                foreach (var (x, a) in new[] { (38f, -0.9f), (50f, -0.2f), (61f, 0.6f) })
                {
                    using var t = new SKPath();
                    t.MoveTo(x - 5, 21);
                    // The angle is in radians from straight up, negative to the left. For x = 38
                    // and a = -0.9 the tip is at 38 - 6.3 = 31.7 across and 21 - 5.6 = 15.4 down.
                    t.LineTo(x + (8 * MathF.Sin(a)), 21 - (9 * MathF.Cos(a)));
                    t.LineTo(x + 5, 20);
                    t.Close();
                    using var tr = Rounded(t, 1.2f);
                    DrawHair(c, tr, col);
                }
                // Refilling the cap without an outline hides the lower ends of the tufts and their
                // outlines, so they appear to grow out of the hair instead of lying on it.
                using var again = Cap(47, 47, 15, 67, 47, 66, 36, 62.5f, 40.5f, 59.5f, 31, 55, 39.5f, 51, 30.5f, 47, 39.5f, 42.5f, 31, 38.5f, 40.5f, 34, 36, 33, 47);
                using var f = HairPaint(col);
                c.DrawPath(again, f);
                // The refill also covers the sheen DrawHair left earlier, so it is painted once
                // more with the same colour and arc.
                using var sheen = Stroke(Lighter(col, 0.45f).WithAlpha(120), 2.2f);
                c.Save();
                c.ClipPath(again, SKClipOperation.Intersect, true);
                c.DrawArc(new SKRect(36, 20, 64, 44), 205, 60, false, sheen);
                c.Restore();
                break;
            }
            case Hair.Swept:
            {
                using var p = Cap(44, 44, 16.5f, 66.8f, 44, 66, 33, 61, 28, 54, 26.5f, 47, 27, 44, 33.5f, 42.5f, 28.5f, 37, 30.5f, 33.5f, 36, 33.2f, 44);
                FrontHair(c, p, ch);
                break;
            }
            case Hair.Bob:
            case Hair.Long:
            {
                // Sets how far down the side locks hang. It serves both as the cap's end height
                // and as the y of the first and last fringe points, so each lock ends in a strip
                // from 67.5 to 68.8, or its mirror, 1.3 units wide.
                var side = ch.Hair == Hair.Long ? 64f : 58f;
                using var p = Cap(side, side, 16.5f, 67.5f, side, 66.5f, 42, 63, 37.5f, 59, 33.5f, 55.5f, 38.5f, 51, 33, 46.5f, 38.5f, 42, 33.5f, 38, 38, 34, 41, 32.5f, side);
                FrontHair(c, p, ch);
                break;
            }
            case Hair.Ponytail:
            case Hair.Twin:
            case Hair.Buns:
            {
                // These three styles share a fringe because the difference lies elsewhere: in the
                // tails from HairBehind, or in the buns added below.
                using var p = Cap(52, 52, 16.5f, 67.5f, 52, 66.5f, 40, 62, 37, 58, 32, 54, 38, 50, 32.5f, 45.5f, 37.5f, 41, 32.5f, 37.5f, 38, 33.8f, 40, 32.5f, 52);
                FrontHair(c, p, ch);
                if (ch.Hair == Hair.Buns)
                {
                    foreach (var x in new[] { 35.5f, 64.5f })
                    {
                        using var bun = Circle(x, 19, 7);
                        DrawHair(c, bun, col);
                        using var tie = Stroke(Crimson, 1.6f);
                        c.DrawArc(new SKRect(x - 6, 18, x + 6, 28), 200, 140, false, tie);
                    }
                }
                else
                {
                    // The ties belong to tails painted in the back layer, but are added here so
                    // that the cap does not cover them.
                    using var tie = Fill(Crimson);
                    if (ch.Hair == Hair.Ponytail) c.DrawCircle(64, 24, 2.2f, tie);
                    else
                    {
                        c.DrawCircle(34, 28, 2.2f, tie);
                        c.DrawCircle(66, 28, 2.2f, tie);
                    }
                }
                break;
            }
            case Hair.Bald:
            {
                foreach (var dir in new[] { -1f, 1f })
                {
                    using var p = new SKPath();
                    p.MoveTo(50 + (dir * 15.5f), 33);
                    p.CubicTo(50 + (dir * 18), 34, 50 + (dir * 17.5f), 42, 50 + (dir * 16.2f), 46);
                    p.LineTo(50 + (dir * 14.5f), 40);
                    p.Close();
                    // Each side patch goes through FrontHair, so even a bald head gets the soft
                    // shadow beside the hair that is left.
                    FrontHair(c, p, ch);
                }
                using var shine = Soft(new SKColor(255, 255, 255, 110), 1.5f);
                c.DrawOval(44, 25, 4, 2, shine);
                break;
            }
            case Hair.Topknot:
            {
                using var p = Cap(46, 46, 17, 66.8f, 46, 66, 34, 61, 29, 54, 27.5f, 47, 28, 40.5f, 29.5f, 36, 36, 35.5f, 40, 33.2f, 46);
                FrontHair(c, p, ch);
                // Two loose locks framing the face.
                using var lock1 = Stroke(col, 1.4f);
                c.DrawLine(36, 33, 34.8f, 46, lock1);
                c.DrawLine(64, 33, 65.2f, 46, lock1);
                break;
            }
        }
    }
}
