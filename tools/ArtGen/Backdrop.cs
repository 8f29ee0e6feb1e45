using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

/// <summary>
/// The backdrop "BG": one wide evening panorama of the guild's country. The menus slide it from x = -3300 to
/// 4000 behind a 1080-wide screen, so it is landscape from edge to edge with no empty end.
/// </summary>
internal static class Backdrop
{
    public const int Width = 4600;
    public const int Height = 960;

    // The picture is stored at two thirds of the drawing's size: the backdrop is the one picture on the path
    // to the first frame that is large enough to matter (decoding and uploading it dominated start-up), and its
    // soft painted shapes lose little when the window scales it up.
    public const int StoredWidth = 3072;
    public const int StoredHeight = StoredWidth * Height / Width;

    public static void Draw(Output output) => output.Save("BG", StoredWidth, StoredHeight, Paint, Width);

    private static float Wave(float x, float baseY, float seed, params (float Amp, float Len)[] parts)
    {
        var y = baseY;
        var k = seed;
        foreach (var (amp, len) in parts)
        {
            y -= amp * MathF.Sin((x / len) + k);
            k = (k * 1.7f) + 0.9f;
        }
        return y;
    }

    private static SKPath Ridge(float baseY, float seed, params (float Amp, float Len)[] parts)
    {
        var p = new SKPath();
        p.MoveTo(-10, Height + 10);
        for (var x = -10f; x <= Width + 10; x += 8) p.LineTo(x, Wave(x, baseY, seed, parts));
        p.LineTo(Width + 10, Height + 10);
        p.Close();
        return p;
    }

    private static void Paint(SKCanvas c)
    {
        using (var sky = Linear(new SKPoint(0, 0), new SKPoint(0, 620), [SKColor.Parse("#0E3A48"), SKColor.Parse("#2A7482"), SKColor.Parse("#9CC8C0"), SKColor.Parse("#F6D9A0")], [0, 0.35f, 0.75f, 1]))
            c.DrawRect(0, 0, Width, Height, sky);
        // Two suns of light along the horizon, so every part of the slide has a warm spot.
        foreach (var x in new[] { 1300f, 3500f })
        {
            using var glow = Radial(new SKPoint(x, 520), 700, new SKColor(255, 236, 180, 170), new SKColor(255, 220, 160, 0));
            c.DrawRect(0, 0, Width, Height, glow);
        }
        using (var sun = Soft(new SKColor(255, 246, 214, 230), 10))
            c.DrawCircle(1300, 470, 46, sun);
        var dice = new Gfx.Dice(2024);
        // Storybook clouds: a few puffs on a flat base, lit from the low sun.
        for (var i = 0; i < 16; i++)
        {
            var x = (i * Width / 16f) + dice.Range(-60, 60);
            var y = dice.Range(90, 330);
            var w = dice.Range(140, 260);
            using var puff = new SKPath();
            var n = 4 + (int)dice.Range(0, 3);
            for (var k = 0; k < n; k++)
            {
                var px = x - (w / 2) + ((k + 0.5f) * w / n);
                var r = (w / n) * dice.Range(0.7f, 1.15f) * (k == 0 || k == n - 1 ? 0.8f : 1.1f);
                puff.AddCircle(px, y - (r * 0.4f), r);
            }
            using var merged = puff.Simplify() ?? new SKPath(puff);
            using var cut = new SKPath();
            cut.AddRect(new SKRect(x - w, y - 400, x + w, y + 4));
            using var shape = merged.Op(cut, SKPathOp.Intersect) ?? new SKPath(merged);
            var b0 = shape.Bounds;
            using var back = Soft(new SKColor(255, 240, 220, 60), 12);
            c.DrawPath(shape, back);
            using var fill = Linear(new SKPoint(0, b0.Top), new SKPoint(0, b0.Bottom), [new SKColor(255, 252, 244, 235), new SKColor(250, 230, 206, 225), new SKColor(214, 196, 190, 220)], [0, 0.6f, 1]);
            c.DrawPath(shape, fill);
        }
        using (var far = Ridge(470, 0.3f, (70, 210), (40, 90), (18, 37)))
        using (var ff = Vertical(300, 620, SKColor.Parse("#7FA6B4"), SKColor.Parse("#A8C4C0")))
            c.DrawPath(far, ff);
        // Snow on the far peaks: one smooth cap that follows the ridge down to a snow line halfway to the foot of
        // each peak (strips of snow side by side left the line stepped).
        using (var snow = Fill(new SKColor(255, 255, 255, 120)))
        using (var cap = new SKPath())
        {
            const float step = 2f;
            cap.MoveTo(0, Wave(0, 470, 0.3f, (70, 210), (40, 90), (18, 37)));
            for (var x = step; x <= Width; x += step) cap.LineTo(x, Wave(x, 470, 0.3f, (70, 210), (40, 90), (18, 37)));
            for (var x = (float)Width; x >= 0; x -= step)
            {
                var y = Wave(x, 470, 0.3f, (70, 210), (40, 90), (18, 37));
                cap.LineTo(x, y + (MathF.Max(0, 390 - y) * 0.5f));
            }
            cap.Close();
            c.DrawPath(cap, snow);
        }
        using (var mid = Ridge(560, 2.1f, (50, 260), (26, 110), (10, 40)))
        using (var mf = Vertical(460, 700, SKColor.Parse("#4E8A8A"), SKColor.Parse("#6E9E82")))
            c.DrawPath(mid, mf);
        using (var haze = Vertical(480, 640, new SKColor(246, 224, 180, 0), new SKColor(246, 224, 180, 110)))
            c.DrawRect(0, 480, Width, 200, haze);
        // Castles and towns on the middle hills: the places the guild's fame will reach.
        foreach (var x in new[] { 700f, 2250f, 3900f })
            Castle(c, x, Wave(x, 560, 2.1f, (50, 260), (26, 110), (10, 40)) + 6, x > 2000 ? 0.8f : 1);
        using (var forest = Ridge(640, 4.4f, (24, 140), (14, 50), (8, 17)))
        using (var ftf = Vertical(560, 760, SKColor.Parse("#2F6A52"), SKColor.Parse("#3E7A4E")))
            c.DrawPath(forest, ftf);
        using (var pine = Fill(SKColor.Parse("#24543E")))
        {
            for (var x = 0f; x < Width; x += dice.Range(14, 34))
            {
                var y = Wave(x, 640, 4.4f, (24, 140), (14, 50), (8, 17));
                var h = dice.Range(26, 54);
                using var t = Poly(x - (h * 0.28f), y + 6, x, y - h, x + (h * 0.28f), y + 6);
                c.DrawPath(t, pine);
            }
        }
        // A river winding through the fields, catching the evening light.
        using (var near = Ridge(730, 1.2f, (30, 300), (16, 120)))
        using (var nf = Vertical(660, 960, SKColor.Parse("#8DB85A"), SKColor.Parse("#4F7F45")))
            c.DrawPath(near, nf);
        using (var river = new SKPath())
        {
            river.MoveTo(-10, 820);
            for (var x = -10f; x <= Width + 10; x += 20) river.LineTo(x, 800 + (40 * MathF.Sin(x / 380)) + (14 * MathF.Sin(x / 97)));
            using var rs = Stroke(SKColor.Parse("#9CD4D4"), 26);
            c.DrawPath(river, rs);
            using var shine = Stroke(new SKColor(255, 246, 214, 150), 6);
            shine.PathEffect = SKPathEffect.CreateDash([60, 90], 0);
            c.DrawPath(river, shine);
        }
        // Hedgerows dividing the fields.
        using (var hedge = Soft(SKColor.Parse("#4F7F45").WithAlpha(140), 3))
        {
            for (var x = 80f; x < Width; x += dice.Range(220, 420))
                c.DrawOval(x, dice.Range(860, 900), dice.Range(60, 120), 7, hedge);
        }
        foreach (var x in new[] { 300f, 1700f, 2900f, 4300f })
            Cottages(c, x, Wave(x, 730, 1.2f, (30, 300), (16, 120)) + 30);
        using (var front = Ridge(900, 5.3f, (20, 200), (9, 60)))
        using (var frf = Vertical(860, 960, SKColor.Parse("#3E6E3A"), SKColor.Parse("#23442A")))
            c.DrawPath(front, frf);
        using (var vignette = Vertical(0, 120, new SKColor(6, 30, 36, 120), new SKColor(6, 30, 36, 0)))
            c.DrawRect(0, 0, Width, 120, vignette);
    }

    private static void Castle(SKCanvas c, float x, float y, float s)
    {
        using var body = Fill(SKColor.Parse("#3E6A72"));
        using var lit = Fill(new SKColor(255, 220, 140, 200));
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        c.DrawRect(-60, -40, 120, 40, body);
        c.DrawRect(-20, -80, 40, 80, body);
        foreach (var tx in new[] { -70f, 60f, -10f })
        {
            var h = tx == -10 ? 120 : 70;
            c.DrawRect(tx, -h, 12, h, body);
            using var cone = Poly(tx - 4, -h, tx + 16, -h, tx + 6, -h - 28);
            c.DrawPath(cone, body);
        }
        for (var i = 0; i < 4; i++) c.DrawRect(-40 + (i * 24), -28, 5, 8, lit);
        c.DrawRect(-6, -64, 5, 8, lit);
        c.Restore();
    }

    private static void Cottages(SKCanvas c, float x, float y)
    {
        foreach (var (dx, w) in new[] { (0f, 40f), (54f, 34f), (-48f, 30f) })
        {
            using var wall = Fill(SKColor.Parse("#E8D8B8"));
            using var roof = Fill(SKColor.Parse("#A8503E"));
            using var win = Fill(SKColor.Parse("#FFD77A"));
            c.DrawRect(x + dx - (w / 2), y - (w * 0.6f), w, w * 0.6f, wall);
            using var r = Poly(x + dx - (w / 2) - 4, y - (w * 0.6f), x + dx + (w / 2) + 4, y - (w * 0.6f), x + dx, y - (w * 1.15f));
            c.DrawPath(r, roof);
            c.DrawRect(x + dx - 4, y - (w * 0.4f), 7, 7, win);
        }
        using var tree = Fill(SKColor.Parse("#2F5E3A"));
        c.DrawCircle(x + 90, y - 30, 22, tree);
        c.DrawCircle(x - 80, y - 24, 18, tree);
    }
}
