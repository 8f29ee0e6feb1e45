/*
 * Paints small interface pictures in code and registers them on the sprite sheet. DrawAll is the
 * way in: each picture goes through Output.Save with a drawing method as callback, and what Save
 * returns is added to the SheetBuilder under the same name. The drawing methods paint from back to
 * front with shapes from Gfx and colours mostly from Palette, so moving a step changes what covers
 * what. Clips and shifts are wrapped in the canvas's Save and Restore, and no state is kept
 * between pictures; Ranks is only read.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

/// <summary>Rank letters, stars, switches, the survey button face and the three material icons.</summary>
internal static class Badges
{
    /// <summary>Metal of each rank, best first: rim light, rim dark, enamel.</summary>
    private static readonly (string Letter, string Light, string Dark, string Enamel)[] Ranks =
    [
        ("S", "#FFF3B0", "#B8741A", "#7A1E3A"),
        ("A", "#FBE08A", "#A8741E", "#0F4F5E"),
        ("B", "#F4F7FA", "#7E8A96", "#1E4A6E"),
        ("C", "#F2C29A", "#8A4E26", "#2E5A4A"),
        ("D", "#BFE6E2", "#3E7A7E", "#173C48"),
        ("E", "#CDE8B0", "#4E7A3A", "#2A4A2E"),
        ("F", "#E2C4A4", "#6E4E36", "#3E2E26"),
        ("G", "#D6D4CE", "#5E5C58", "#33322F"),
    ];

    /// <summary>
    /// The last argument of Save is the width of the drawing in its own units: 100 for a 256-pixel
    /// picture means 2.56 pixels a unit. The switches are drawn in 200 by 100 units and the button
    /// in 420 by 160, and the coordinates in the methods below depend on these figures.
    /// </summary>
    public static void DrawAll(Output output, SheetBuilder sheet, string assets)
    {
        var face = Fonts.Bold(assets);
        foreach (var rank in Ranks)
            sheet.Add($"rank/{rank.Letter}", output.Save($"rank/{rank.Letter}", 256, 256, c => Rank(c, rank, face), 100));
        sheet.Add("star_01", output.Save("star_01", 128, 128, c => StarPicture(c, true), 100));
        sheet.Add("star_00", output.Save("star_00", 128, 128, c => StarPicture(c, false), 100));
        sheet.Add("on", output.Save("on", 240, 120, c => Switch(c, true), 200));
        sheet.Add("off", output.Save("off", 240, 120, c => Switch(c, false), 200));
        sheet.Add("Go", output.Save("Go", 840, 320, Go, 420));
        sheet.Add("Elixir_red", output.Save("Elixir_red", 256, 256, Elixir, 100));
        sheet.Add("Rock_green", output.Save("Rock_green", 256, 256, Element, 100));
        sheet.Add("Rocks", output.Save("Rocks", 256, 256, RocksPicture, 100));
    }

    /// <summary>
    /// Builds the outline in the 100-unit square, its halves mirrored about x = 50 (62, 10 pairs
    /// with 38, 10). Each call makes a new path, which the caller has to dispose.
    /// </summary>
    private static SKPath Shield()
    {
        var p = new SKPath();
        p.MoveTo(50, 4);
        p.CubicTo(62, 10, 76, 12, 90, 12);
        p.CubicTo(92, 50, 80, 80, 50, 97);
        p.CubicTo(20, 80, 8, 50, 10, 12);
        p.CubicTo(24, 12, 38, 10, 50, 4);
        p.Close();
        return p;
    }

    private static void Rank(SKCanvas c, (string Letter, string Light, string Dark, string Enamel) rank, SKTypeface face)
    {
        var light = SKColor.Parse(rank.Light);
        var dark = SKColor.Parse(rank.Dark);
        var enamel = SKColor.Parse(rank.Enamel);
        var best = rank.Letter == "S";
        if (best)
        {
            // The gradient reaches zero alpha at 49, short of the wedges' length of 52, so their
            // straight ends stay invisible and the glow fades out before the picture's edge.
            using var rays = Radial(new SKPoint(50, 50), 49, GoldLight.WithAlpha(190), GoldLight.WithAlpha(0));
            for (var i = 0; i < 16; i++)
            {
                var a = i * MathF.PI / 8;
                using var r = Poly(50, 50, 50 + (52 * MathF.Cos(a - 0.09f)), 50 + (52 * MathF.Sin(a - 0.09f)), 50 + (52 * MathF.Cos(a + 0.09f)), 50 + (52 * MathF.Sin(a + 0.09f)));
                c.DrawPath(r, rays);
            }
        }
        using var shadow = Soft(new SKColor(0, 0, 0, 90), 2.5f);
        using var shield = Shield();
        c.Save();
        c.Translate(0, 2);
        c.DrawPath(shield, shadow);
        c.Restore();
        using (var rim = Linear(new SKPoint(10, 4), new SKPoint(90, 97), [light, dark, light, dark], [0, 0.45f, 0.7f, 1]))
            Shape(c, shield, rim, Darker(dark, 0.5f), 1.2f);
        using var inner = new SKPath(shield);
        // Scaling a copy to 0.82 about (50, 48) leaves a band of metal round the enamel: the left
        // corner moves from x = 10 to 17.2, so about 7 units of rim show there.
        inner.Transform(SKMatrix.CreateScale(0.82f, 0.82f, 50, 48));
        using (var en = Radial(new SKPoint(50, 36), 55, Lighter(enamel, 0.35f), Darker(enamel, 0.35f)))
            Shape(c, inner, en, Darker(dark, 0.4f), 0.9f);
        // Gloss over the upper half of the enamel.
        c.Save();
        // The gloss oval is wider than the enamel, so it is clipped to it. The clip must be lifted
        // before the letter and the small stars of the S, one of which, centred at y = 9, lies
        // above the enamel's top at about 12.
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        using (var gloss = Vertical(8, 50, new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0)))
            c.DrawOval(50, 22, 40, 22, gloss);
        c.Restore();
        using var font = new SKFont(face, 62) { Embolden = true, Subpixel = true };
        using var text = font.GetTextPath(rank.Letter, new SKPoint(0, 0));
        var b = text.Bounds;
        // Centres the letter by the bounds of its shape, not by its advance width and baseline, so
        // that each letter lands on (50, 51). After this b still holds the bounds from before the
        // move, but only its height is used from here on, and a move does not change that.
        text.Transform(SKMatrix.CreateTranslation(50 - b.MidX, 51 - b.MidY));
        // Only the outer half of this 4.5-wide stroke, about 2.25 units, stays visible, because
        // the metal fill is painted over the rest.
        using (var outline = Stroke(Darker(dark, 0.6f), 4.5f))
            c.DrawPath(text, outline);
        using (var metal = Linear(new SKPoint(0, 51 - (b.Height / 2)), new SKPoint(0, 51 + (b.Height / 2)), [GoldPale, light, dark, light], [0, 0.35f, 0.7f, 1]))
            c.DrawPath(text, metal);
        using (var edge = Stroke(new SKColor(255, 255, 255, 120), 0.8f))
            c.DrawPath(text, edge);
        if (best)
        {
            foreach (var (x, y, r) in new[] { (50f, 9f, 5f), (22f, 16f, 3f), (78f, 16f, 3f) })
            {
                using var s = SoftStar(x, y, r, r * 0.45f, 5, 0.4f);
                Shape(c, s, GoldLight, GoldDark, 0.6f);
            }
            Sparkle(c, 80, 70, 5, SKColors.White);
        }
    }

    /// <summary>
    /// Both states use the same outline at the same place, so one picture can replace the other
    /// without the star shifting.
    /// </summary>
    private static void StarPicture(SKCanvas c, bool lit)
    {
        using var star = SoftStar(50, 53, 46, 20, 5, 4);
        if (lit)
        {
            using var glow = Soft(GoldLight.WithAlpha(120), 4);
            c.DrawPath(star, glow);
            using var f = Radial(new SKPoint(44, 38), 60, [GoldPale, GoldLight, Gold, GoldDark], [0, 0.3f, 0.7f, 1]);
            Shape(c, star, f, Darker(GoldDark, 0.3f), 3);
            using var inner = SoftStar(50, 53, 30, 13, 5, 3);
            using var shine = Stroke(new SKColor(255, 255, 255, 110), 1.6f);
            c.DrawPath(inner, shine);
        }
        else
        {
            // Unlit: a dark socket with a muted gold rim, readable on teal panels and on parchment.
            using var f = Vertical(8, 96, new SKColor(6, 24, 28, 210), new SKColor(16, 50, 58, 230));
            Shape(c, star, f, Darker(GoldDark, 0.3f), 6);
            // This rim follows the same path as the wider dark outline below it, so a dark line
            // remains on both sides of the gold.
            using var rim = Stroke(Gold.WithAlpha(200), 3);
            c.DrawPath(star, rim);
            InnerShade(c, star, new SKColor(0, 0, 0, 140), 0, 4, 3);
        }
    }

    /// <summary>
    /// The knob sits at x = 150 when on and 50 when off, the lamp at 58 or 142, both mirrored about
    /// the middle at 100. The lamp thus shows at the end the knob leaves free: when on, the knob
    /// covers 120 to 180 and the lamp 46 to 70.
    /// </summary>
    private static void Switch(SKCanvas c, bool on)
    {
        using var track = RoundRect(8, 14, 184, 72, 36);
        using var shadow = Soft(new SKColor(0, 0, 0, 90), 3);
        c.Save();
        c.Translate(0, 3);
        c.DrawPath(track, shadow);
        c.Restore();
        using (var tf = on ? Vertical(14, 86, TealLight, TealDark) : Vertical(14, 86, SKColor.Parse("#5A5650"), SKColor.Parse("#3A3733")))
            Shape(c, track, tf, on ? GoldDark : SKColor.Parse("#2A2724"), 3);
        InnerShade(c, track, new SKColor(0, 0, 0, 110), 0, 5, 4);
        using (var rim = Stroke(on ? Gold : SKColor.Parse("#8A857C"), 2))
            c.DrawRoundRect(new SKRect(11, 17, 189, 83), 33, 33, rim);
        // The lamp on the track: lit teal when on, dim when off.
        using (var lamp = on ? Soft(TealGlow.WithAlpha(200), 5) : Soft(new SKColor(0, 0, 0, 60), 3))
            c.DrawCircle(on ? 58 : 142, 50, 12, lamp);
        using (var dot = Fill(on ? GoldPale : SKColor.Parse("#6E6A63")))
            c.DrawCircle(on ? 58 : 142, 50, 6, dot);
        var kx = on ? 150f : 50f;
        using var knob = Circle(kx, 50, 30);
        using var kf = Radial(new SKPoint(kx - 8, 40), 40, on ? [GoldPale, Gold, GoldDark] : [SKColor.Parse("#F4F0E6"), SKColor.Parse("#CFC8BA"), SKColor.Parse("#8E877A")], [0, 0.55f, 1]);
        Shape(c, knob, kf, on ? Darker(GoldDark, 0.4f) : SKColor.Parse("#5E584E"), 2.4f);
        using var ring = Stroke(new SKColor(255, 255, 255, 110), 1.6f);
        c.DrawCircle(kx, 50, 22, ring);
    }

    /// <summary>
    /// The plate ends at y = 148 of 160, which leaves room for the blurred shadow moved down by 6.
    /// The red face is inset by 10 units on each side, and that gap is the gold border.
    /// </summary>
    private static void Go(SKCanvas c)
    {
        using var plate = RoundRect(6, 8, 408, 140, 48);
        using var shadow = Soft(new SKColor(0, 0, 0, 110), 5);
        c.Save();
        c.Translate(0, 6);
        c.DrawPath(plate, shadow);
        c.Restore();
        using (var gold = Linear(new SKPoint(0, 8), new SKPoint(0, 148), [GoldPale, Gold, GoldDark, Gold], [0, 0.35f, 0.85f, 1]))
            Shape(c, plate, gold, Darker(GoldDark, 0.5f), 2.5f);
        using var face = RoundRect(16, 18, 388, 120, 40);
        using (var red = Linear(new SKPoint(0, 18), new SKPoint(0, 138), [SKColor.Parse("#D9574E"), Crimson, CrimsonDark], [0, 0.5f, 1]))
            Shape(c, face, red, Darker(CrimsonDark, 0.4f), 2);
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        using (var gloss = Vertical(18, 78, new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0)))
            c.DrawRoundRect(new SKRect(26, 22, 394, 78), 34, 34, gloss);
        c.Restore();
        using (var inner = Stroke(GoldLight.WithAlpha(150), 1.6f))
            c.DrawRoundRect(new SKRect(24, 26, 396, 130), 33, 33, inner);
        // Chevrons at both ends point the party onwards (rightwards); the middle stays clear for the button's label.
        foreach (var dir in new[] { -1f, 1f })
        {
            for (var k = 0; k < 2; k++)
            {
                // Here dir picks the end and k the place in the pair, which gives 42 and 58 on the
                // left, 362 and 378 on the right. The shape itself does not depend on dir, so both
                // pairs point right, with the brighter chevron in front.
                var x = 210 + (dir * 160) + (k * 16) - 8;
                using var chev = new SKPath();
                chev.MoveTo(x - 9, 60);
                chev.LineTo(x + 3, 78);
                chev.LineTo(x - 9, 96);
                using var s = Stroke(k == 1 ? GoldLight : GoldLight.WithAlpha(150), 5);
                c.DrawPath(chev, s);
            }
        }
        foreach (var x in new[] { 60f, 360f })
            Sparkle(c, x, 30, 6, GoldPale);
    }

    private static void Elixir(SKCanvas c)
    {
        using var shadow = Soft(new SKColor(0, 0, 0, 80), 2.5f);
        c.DrawOval(50, 92, 26, 5, shadow);
        using var flask = new SKPath();
        flask.MoveTo(43, 14);
        flask.LineTo(57, 14);
        flask.LineTo(57, 34);
        flask.CubicTo(76, 40, 84, 56, 80, 72);
        flask.CubicTo(76, 88, 60, 93, 50, 93);
        flask.CubicTo(40, 93, 24, 88, 20, 72);
        flask.CubicTo(16, 56, 24, 40, 43, 34);
        flask.Close();
        using (var glass = Fill(new SKColor(220, 240, 245, 120)))
            c.DrawPath(flask, glass);
        c.Save();
        // The liquid's shape runs from x = 10 to 90 and down to 100, past the flask, and gets its
        // sides from this clip. Restore has to come before the outline, since the clip would cut
        // off the outer half of that stroke and most of the cork, which rises above the flask's
        // top at y = 14.
        c.ClipPath(flask, SKClipOperation.Intersect, true);
        using (var liquid = Radial(new SKPoint(44, 62), 40, [SKColor.Parse("#FF9A8A"), SKColor.Parse("#E0303A"), SKColor.Parse("#7A0E1E")], [0, 0.5f, 1]))
        {
            using var surface = new SKPath();
            surface.MoveTo(10, 52);
            surface.QuadTo(30, 47, 50, 52);
            surface.QuadTo(70, 57, 90, 50);
            surface.LineTo(90, 100);
            surface.LineTo(10, 100);
            surface.Close();
            c.DrawPath(surface, liquid);
        }
        using (var bubble = Stroke(new SKColor(255, 220, 210, 200), 1))
        {
            c.DrawCircle(40, 70, 3, bubble);
            c.DrawCircle(58, 78, 2, bubble);
            c.DrawCircle(52, 63, 1.5f, bubble);
        }
        c.Restore();
        using (var outline = Stroke(SKColor.Parse("#3A4A56"), 2.2f))
            c.DrawPath(flask, outline);
        using (var gloss = Stroke(new SKColor(255, 255, 255, 200), 3))
            c.DrawArc(new SKRect(26, 42, 66, 86), 170, 60, false, gloss);
        using var neckBand = RoundRect(40, 30, 20, 6, 2);
        Shape(c, neckBand, Gold, GoldDark, 1);
        using var cork = RoundRect(42, 6, 16, 11, 3);
        using (var cf = Vertical(6, 17, SKColor.Parse("#D8A878"), SKColor.Parse("#8A5A34")))
            Shape(c, cork, cf, SKColor.Parse("#4A2E1A"), 1.2f);
        Sparkle(c, 74, 24, 7, GoldPale);
        Sparkle(c, 22, 40, 4, SKColors.White);
    }

    private static void Element(SKCanvas c)
    {
        using var shadow = Soft(new SKColor(0, 0, 0, 80), 2.5f);
        c.DrawOval(50, 90, 32, 6, shadow);
        using var rock = new SKPath();
        rock.MoveTo(16, 86);
        rock.CubicTo(14, 74, 24, 66, 36, 68);
        rock.CubicTo(46, 62, 62, 62, 70, 68);
        rock.CubicTo(82, 68, 88, 78, 84, 88);
        rock.Close();
        using (var rf = Vertical(62, 90, Stone, StoneDark))
            Shape(c, rock, rf, SKColor.Parse("#3E3A34"), 1.6f);
        using var glow = Soft(SKColor.Parse("#7CF0A0").WithAlpha(130), 8);
        c.DrawCircle(50, 46, 26, glow);
        // The tall middle crystal comes last so that it stands in front of the two that lean away
        // from it.
        foreach (var (x, h, w, tilt) in new[] { (34f, 34f, 9f, -16f), (66f, 30f, 8f, 18f), (50f, 54f, 12f, 0f) })
        {
            using var crystal = Poly(-w, 0, -w, -h * 0.75f, 0, -h, w, -h * 0.75f, w, 0);
            // The crystal is built with the middle of its foot at the origin, so it must be turned
            // first and moved second; the other order would swing it round the corner of the
            // canvas. Positive angles lean right: the crystal with h = 30 and tilt 18 has its tip
            // at about (75.3, 47.5).
            crystal.Transform(SKMatrix.CreateRotationDegrees(tilt).PostConcat(SKMatrix.CreateTranslation(x, 76)));
            using var cf = Linear(new SKPoint(x - w, 76 - h), new SKPoint(x + w, 76), [SKColor.Parse("#D8FFE0"), SKColor.Parse("#4CC470"), SKColor.Parse("#1A6A3A")], [0, 0.45f, 1]);
            Shape(c, crystal, cf, SKColor.Parse("#0E3A20"), 1.4f);
            using var facet = new SKPath();
            facet.MoveTo(0, 0);
            facet.LineTo(0, -h);
            // Using the crystal's own matrix keeps this line on its axis from foot to tip, so a
            // change to one transform is needed in both.
            facet.Transform(SKMatrix.CreateRotationDegrees(tilt).PostConcat(SKMatrix.CreateTranslation(x, 76)));
            using var fs = Stroke(new SKColor(255, 255, 255, 120), 1.2f);
            c.DrawPath(facet, fs);
        }
        Sparkle(c, 62, 20, 7, SKColors.White);
        Sparkle(c, 24, 44, 4, SKColor.Parse("#E0FFE8"));
    }

    private static void RocksPicture(SKCanvas c)
    {
        using var shadow = Soft(new SKColor(0, 0, 0, 80), 2.5f);
        c.DrawOval(50, 90, 36, 6, shadow);
        // An iron ingot resting behind a heap of stones: reinforcement stock.
        using var ingot = Poly(30, 50, 70, 50, 78, 64, 22, 64);
        using (var st = Vertical(50, 64, SKColor.Parse("#DCE2E6"), SKColor.Parse("#6E767D")))
            Shape(c, ingot, st, SKColor.Parse("#3E4449"), 1.4f);
        // The top face shares the edge from (30, 50) to (70, 50) with the front face, so the two
        // read as one block; move both together.
        using var top = Poly(30, 50, 70, 50, 66, 44, 34, 44);
        using (var tf = Fill(SKColor.Parse("#F2F5F7")))
            Shape(c, top, tf, SKColor.Parse("#3E4449"), 1.4f);
        // One outline, scaled by rx and ry, serves all four stones, and shade darkens each by a
        // different amount so that they stand apart. They follow the ingot to cover part of its
        // lower edge, and the smallest comes last, on top of the heap.
        foreach (var (x, y, rx, ry, shade) in new[] { (30f, 78f, 16f, 12f, 0.0f), (68f, 78f, 17f, 12f, 0.1f), (49f, 82f, 16f, 11f, 0.05f), (40f, 66f, 11f, 8f, 0.15f) })
        {
            using var stone = new SKPath();
            stone.MoveTo(x - rx, y + (ry * 0.3f));
            stone.CubicTo(x - rx, y - ry, x - (rx * 0.2f), y - (ry * 1.1f), x + (rx * 0.4f), y - ry);
            stone.CubicTo(x + rx, y - (ry * 0.8f), x + (rx * 1.1f), y + (ry * 0.2f), x + (rx * 0.8f), y + (ry * 0.8f));
            stone.CubicTo(x + (rx * 0.3f), y + ry, x - (rx * 0.6f), y + ry, x - rx, y + (ry * 0.3f));
            stone.Close();
            using var sf = Radial(new SKPoint(x - (rx * 0.4f), y - (ry * 0.5f)), rx * 1.8f, Lighter(Darker(Stone, shade), 0.35f), Darker(StoneDark, shade));
            Shape(c, stone, sf, SKColor.Parse("#3E3A34"), 1.4f);
        }
        Sparkle(c, 70, 44, 6, SKColors.White);
    }
}
