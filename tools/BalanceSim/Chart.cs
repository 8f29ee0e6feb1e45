/*
 * Renders the weeks at which areas were first cleared as a PNG. Draw takes the scale from the
 * slowest game, then paints back to front: grid and labels, then for each kind its single games in
 * thin translucent strokes, its mean in bold and its legend entry. Line turns one series into a
 * path using the two mapping functions Draw hands it, so every series shares the same axes. An
 * existing picture at the path is replaced.
 */
using System.Globalization;
using SkiaSharp;

namespace Mirukanea.BalanceSim;

/// <summary>The balance chart: game time until each area is first cleared, one colour per kind of player.</summary>
internal static class Chart
{
    private static readonly SKColor[] Colours =
    [
        new(0xCC, 0x33, 0x00), new(0x11, 0x55, 0xCC), new(0x22, 0x88, 0x22), new(0x88, 0x33, 0xAA), new(0x66, 0x66, 0x66),
    ];

    public static void Draw(string path, IReadOnlyList<Summary> kinds)
    {
        const int W = 1400, H = 800, L = 110, R = 40, T = 70, B = 90;
        using var surface = SKSurface.Create(new SKImageInfo(W, H));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        // At least one year is shown, even with no games; the -1 of an uncleared area loses to
        // that 48. A slowest clear in week 1000 gives 1000 / 48 = 20.8, rounded up to 21 years.
        var maxWeeks = Math.Max(48, kinds.SelectMany(k => k.Games).SelectMany(g => g.FirstCleared).DefaultIfEmpty(48).Max());
        var years = (int)Math.Ceiling(maxWeeks / 48.0);
        // Areas count from 1 here: area 1 lands at x = 110 and area 125 at 1360. Week 0 lies at y
        // = 710 and the last full year at 70, since canvas y grows downwards.
        float X(double area) => L + ((float)(area - 1) / (Player.Areas - 1) * (W - L - R));
        float Y(double weeks) => H - B - ((float)(weeks / (years * 48.0)) * (H - T - B));

        using var font = new SKFont(SKTypeface.Default, 22);
        using var small = new SKFont(SKTypeface.Default, 18);
        using var grid = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xDD), StrokeWidth = 1, IsAntialias = true };
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };

        // Integer division: 25 years give a line every 2. Below 10 years it yields 0, which
        // Math.Max lifts to 1 so that the loop advances.
        var yearStep = Math.Max(1, years / 10);
        for (var y = 0; y <= years; y += yearStep)
        {
            c.DrawLine(L, Y(y * 48), W - R, Y(y * 48), grid);
            c.DrawText(y.ToString(CultureInfo.InvariantCulture), L - 12, Y(y * 48) + 7, SKTextAlign.Right, small, ink);
        }
        // Steps 1, 10, 20 and so on up to 120.
        for (var a = 1; a <= Player.Areas; a += a == 1 ? 9 : 10)
        {
            c.DrawLine(X(a), T, X(a), H - B, grid);
            c.DrawText(a.ToString(CultureInfo.InvariantCulture), X(a), H - B + 26, SKTextAlign.Center, small, ink);
        }
        c.DrawText("Balance: game time until each survey area is first cleared (thin: single games, bold: mean of each kind)", L, 40, SKTextAlign.Left, font, ink);
        c.DrawText("area level", (L + W - R) / 2f, H - 30, SKTextAlign.Center, font, ink);
        // The rotation must be undone by Restore, or the series below would be drawn turned as
        // well.
        c.Save();
        c.RotateDegrees(-90, 30, H / 2f);
        c.DrawText("game years", 30, (H / 2f) + 8, SKTextAlign.Center, font, ink);
        c.Restore();

        for (var k = 0; k < kinds.Count; k++)
        {
            var colour = Colours[k % Colours.Length];
            using var thin = new SKPaint { Color = colour.WithAlpha(0x40), StrokeWidth = 1.2f, Style = SKPaintStyle.Stroke, IsAntialias = true };
            using var bold = new SKPaint { Color = colour, StrokeWidth = 3.5f, Style = SKPaintStyle.Stroke, IsAntialias = true };
            using var swatch = new SKPaint { Color = colour, IsAntialias = true };
            foreach (var g in kinds[k].Games) Line(c, [.. g.FirstCleared.Select(w => (double)w)], thin, X, Y);
            Line(c, kinds[k].MeanWeek, bold, X, Y);
            var ly = T + 20 + (k * 30);
            c.DrawRect(L + 20, ly - 12, 36, 8, swatch);
            c.DrawText(kinds[k].Kind, L + 66, ly, SKTextAlign.Left, small, ink);
        }

        using var data = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void Line(SKCanvas c, double[] weeks, SKPaint paint, Func<double, float> x, Func<double, float> y)
    {
        using var p = new SKPath();
        var started = false;
        for (var a = 0; a < weeks.Length; a++)
        {
            // A missing value breaks the stroke instead of pulling it to the axis: 5, 9, -1, 20,
            // 30 draws areas 1 to 2 and 4 to 5, with a gap at 3.
            if (double.IsNaN(weeks[a]) || weeks[a] < 0) { started = false; continue; }
            if (!started) p.MoveTo(x(a + 1), y(weeks[a]));
            else p.LineTo(x(a + 1), y(weeks[a]));
            started = true;
        }
        c.DrawPath(p, paint);
    }
}
