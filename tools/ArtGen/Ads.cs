/*
 * Paints one wide still banner and the eight frames of a looping clip, each drawn afresh from
 * shapes and text. DrawAll loads the bold typeface once and hands it to Banner and ClipFrame
 * through the callbacks it gives to Output.Save. No state passes from frame to frame: ClipFrame
 * works out all movement from its t alone, so the picture at t = 1 would have to match the one at
 * t = 0 for the loop to close. Banner borrows its crest from AppIcon.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

/// <summary>
/// The house advertising shown by the ads stand-in: a banner for the game itself and a short looping clip
/// (a treasure chest that opens and spills coins) played in place of a rewarded video.
/// </summary>
internal static class Ads
{
    public const int ClipFrames = 8;

    public static void DrawAll(Output output, string assets)
    {
        var face = Fonts.Bold(assets);
        output.Save("ads/banner", 1080, 160, c => Banner(c, face));
        for (var i = 0; i < ClipFrames; i++)
        {
            // Dividing by ClipFrames, not by one less, keeps t below 1: it runs 0, 0.125 and so on
            // to 0.875, and frame 0 then follows in the place of t = 1. Declared inside the loop,
            // t gives each lambda its own value.
            var t = i / (float)ClipFrames;
            output.Save($"ads/clip_{i}", 540, 960, c => ClipFrame(c, t, face));
        }
    }

    private static void Banner(SKCanvas c, SKTypeface face)
    {
        const float w = 1080;
        const float h = 160;
        using (var bg = Linear(new SKPoint(0, 0), new SKPoint(w, h), [TealDeep, Teal, TealDark], [0, 0.5f, 1]))
            c.DrawRect(0, 0, w, h, bg);
        using (var rays = Fill(GoldPale.WithAlpha(18)))
        {
            // The wedges are 1200 long and the right edge is only 990 from their centre, so their
            // blunt ends fall outside the banner.
            for (var i = 0; i < 14; i++)
            {
                var a = (i * MathF.PI / 7) + 0.1f;
                using var p = Poly(90, 80, 90 + (1200 * MathF.Cos(a)), 80 + (1200 * MathF.Sin(a)), 90 + (1200 * MathF.Cos(a + 0.1f)), 80 + (1200 * MathF.Sin(a + 0.1f)));
                c.DrawPath(p, rays);
            }
        }
        c.Save();
        // Crest draws in a 100-unit square, so this scale makes it 136 pixels high, with 12 left
        // above and below. Restore must precede the text, which is placed in banner pixels.
        c.Translate(20, 12);
        c.Scale(1.36f);
        AppIcon.Crest(c, true);
        c.Restore();
        using var title = new SKFont(face, 64) { Embolden = true };
        using var sub = new SKFont(face, 32);
        using (var shadow = Fill(new SKColor(0, 0, 0, 120)))
            c.DrawText("ミルカネア", 183, 83, title, shadow);
        using (var gold = Vertical(30, 80, GoldPale, Gold))
            c.DrawText("ミルカネア", 180, 80, title, gold);
        using (var pale = Fill(ParchmentLight))
            c.DrawText("ギルドを育てて、まだ見ぬ地を調査しよう", 182, 128, sub, pale);
        // Three stars on the right: a flourish, not a control (the banner takes no taps, so nothing on it may
        // look like a button).
        for (var i = 0; i < 3; i++)
        {
            var (cx, cy, r) = (900f + (i * 60), i == 1 ? 72f : 84f, i == 1 ? 26f : 20f);
            using var star = new SKPath();
            // Ten corners, pi / 5 apart, alternate between the tip radius and 0.45 of it. Starting
            // at -pi / 2 points the first tip up, since y grows downwards.
            for (var k = 0; k < 10; k++)
            {
                var a = (-MathF.PI / 2) + (k * MathF.PI / 5);
                var rr = k % 2 == 0 ? r : r * 0.45f;
                if (k == 0) star.MoveTo(cx + (rr * MathF.Cos(a)), cy + (rr * MathF.Sin(a)));
                else star.LineTo(cx + (rr * MathF.Cos(a)), cy + (rr * MathF.Sin(a)));
            }
            star.Close();
            using var sf = Vertical(cy - r, cy + r, GoldPale, Gold);
            Shape(c, star, sf, GoldDark, 2);
        }
        using (var edge = Stroke(GoldDark, 6, SKStrokeCap.Butt))
        {
            c.DrawLine(0, 2, w, 2, edge);
            c.DrawLine(0, h - 2, w, h - 2, edge);
        }
    }

    private static void ClipFrame(SKCanvas c, float t, SKTypeface face)
    {
        const float w = 540;
        const float h = 960;
        using (var bg = Radial(new SKPoint(w / 2, 470), 620, [Teal, TealDark, TealDeep], [0, 0.5f, 1]))
            c.DrawRect(0, 0, w, h, bg);
        // Rays turning slowly behind the chest: one frame is an eighth of the turn between two rays.
        using (var rays = Fill(GoldPale.WithAlpha(26)))
        {
            for (var i = 0; i < 12; i++)
            {
                var a = (i + t) * MathF.PI / 6;
                using var p = Poly(270, 520, 270 + (900 * MathF.Cos(a)), 520 + (900 * MathF.Sin(a)), 270 + (900 * MathF.Cos(a + 0.2f)), 520 + (900 * MathF.Sin(a + 0.2f)));
                c.DrawPath(p, rays);
            }
        }
        // Rises and falls once per loop: 0 in frame 0, 1 in frame 4, about 0.38 in frames 1 and 7.
        // It stays between 0 and 1, so the alpha casts to byte below cannot overflow; the glow's
        // alpha runs from 80 to 220.
        var open = MathF.Sin(t * MathF.PI);
        using (var glow = Soft(GoldLight.WithAlpha((byte)(80 + (140 * open))), 40))
            c.DrawCircle(270, 520, 120 + (40 * open), glow);
        // Chest body.
        using var body = RoundRect(150, 520, 240, 150, 18);
        using (var wood = Vertical(520, 670, SKColor.Parse("#B07A48"), SKColor.Parse("#6A4428")))
            Shape(c, body, wood, SKColor.Parse("#3A2414"), 4);
        using (var plank = Stroke(SKColor.Parse("#5A3820").WithAlpha(160), 3))
        {
            c.DrawLine(156, 570, 384, 570, plank);
            c.DrawLine(156, 620, 384, 620, plank);
        }
        // The hoard inside shows as the lid lifts.
        using (var hoard = Radial(new SKPoint(270, 522), 110, GoldPale.WithAlpha((byte)(255 * open)), Gold.WithAlpha((byte)(220 * open))))
            c.DrawOval(270, 524, 112, 14 * open, hoard);
        using (var bands = Stroke(Gold, 14, SKStrokeCap.Butt))
        {
            c.DrawLine(200, 520, 200, 670, bands);
            c.DrawLine(340, 520, 340, 670, bands);
        }
        using var lockPlate = RoundRect(250, 540, 40, 50, 8);
        Shape(c, lockPlate, GoldLight, GoldDark, 3);
        // Lid, tilted open by the phase of the loop.
        c.Save();
        // The pivot is the top left corner of the chest body and a negative angle turns
        // anticlockwise, so the right side lifts, by 35 degrees at most. The lid's bands are drawn
        // before Restore so that they tilt with it.
        c.RotateDegrees(-35 * open, 150, 520);
        using var lid = new SKPath();
        lid.MoveTo(146, 524);
        lid.LineTo(146, 480);
        lid.QuadTo(270, 410, 394, 480);
        lid.LineTo(394, 524);
        lid.Close();
        using (var lf = Vertical(430, 524, SKColor.Parse("#C08A58"), SKColor.Parse("#7A5030")))
            Shape(c, lid, lf, SKColor.Parse("#3A2414"), 4);
        using (var lband = Stroke(Gold, 14, SKStrokeCap.Butt))
        {
            c.DrawLine(200, 524, 200, 448, lband);
            c.DrawLine(340, 524, 340, 448, lband);
        }
        c.Restore();
        // Coins rising from the chest, each on its own phase so the loop never repeats visibly.
        for (var k = 0; k < 9; k++)
        {
            var phase = (t + (k / 9f)) % 1f;
            var x = 270 + (MathF.Sin(k * 2.3f) * 150 * phase);
            var y = 520 - (phase * 380) + (phase * phase * 160);
            // The coin is almost transparent when its phase wraps, which hides the jump back to
            // the chest: alpha is 191 at phase 0.5 and 7 at 0.986, the highest phase reached.
            var alpha = (byte)(255 * (1 - (phase * phase)));
            // Fade the whole coin as one layer, so its gradient keeps its gold while it vanishes.
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
            c.SaveLayer(layer);
            using var coin = Oval(x, y, 22 * (0.5f + (0.5f * MathF.Abs(MathF.Cos((phase + k) * 6)))), 22);
            using var cf = Radial(new SKPoint(x - 5, y - 5), 22, GoldPale, Gold);
            Shape(c, coin, cf, Darker(GoldDark, 0.4f), 2);
            c.Restore();
        }
        for (var k = 0; k < 5; k++)
        {
            var phase = (t + (k / 5f)) % 1f;
            // Height and size follow the same half sine, so a sparkle has shrunk to nothing when
            // its phase wraps.
            Sparkle(c, 100 + (k * 85), 380 - (MathF.Sin(phase * MathF.PI) * 60), 14 * MathF.Sin(phase * MathF.PI), GoldPale);
        }
        using var title = new SKFont(face, 64) { Embolden = true };
        using var sub = new SKFont(face, 30);
        using (var gold = Vertical(120, 200, GoldPale, Gold))
            DrawCentred(c, "ミルカネア", 200, title, gold);
        using (var pale = Fill(ParchmentLight))
        {
            DrawCentred(c, "ギルドの金庫が開きます", 790, sub, pale);
            DrawCentred(c, "しばらくお待ちください", 840, sub, pale);
        }
        using var frame = Stroke(Gold, 6);
        c.DrawRect(3, 3, w - 6, h - 6, frame);
    }

    /// <summary>
    /// Centres the measured text on the clip's fixed width of 540, so it does not suit the
    /// 1080-wide banner; y is the baseline. Text wider than 540 gets a negative x and runs over
    /// both edges equally.
    /// </summary>
    private static void DrawCentred(SKCanvas c, string text, float y, SKFont font, SKPaint paint)
    {
        var width = font.MeasureText(text);
        c.DrawText(text, (540 - width) / 2, y, font, paint);
    }
}
