/*
 * Draws the simulation's results as one PNG of two stacked panels that share the same area axis.
 * Draw finds the largest value for each panel, rounds it up to a whole number as the vertical
 * span, and hands DrawPanel selectors that turn a game or a summary into one value per area.
 * DrawPanel lays down grid, labels and titles first, then passes its two coordinate mappings to
 * Line for each curve. An area without a value travels as NaN and becomes a gap in the curve.
 */
using System.Globalization;
using SkiaSharp;

namespace Mirukanea.BalanceSim;

/// <summary>
/// The balance chart: above, game time until each area is first cleared; below, real hours of play until then at
/// the high time model (the low model's mean dashed). One colour per kind of player.
/// </summary>
internal static class Chart
{
    private static readonly SKColor[] Colours =
    [
        new(0xCC, 0x33, 0x00), new(0x11, 0x55, 0xCC), new(0x22, 0x88, 0x22), new(0x88, 0x33, 0xAA), new(0x66, 0x66, 0x66),
    ];

    /// <summary>
    /// Pixels: the margins apply inside each panel, leaving a plot 1250 wide and 560 high.
    /// </summary>
    private const int W = 1400, Panel = 720, L = 110, R = 40, T = 70, B = 90;

    public static void Draw(string path, IReadOnlyList<Summary> kinds)
    {
        using var surface = SKSurface.Create(new SKImageInfo(W, Panel * 2));
        var c = surface.Canvas;
        c.Clear(SKColors.White);

        // Uncleared areas hold -1, which cannot win against the floor of 48 weeks, so the axis
        // covers at least one year.
        var maxWeeks = Math.Max(48, kinds.SelectMany(k => k.Games).SelectMany(g => g.FirstCleared).DefaultIfEmpty(48).Max());
        DrawPanel(c, 0, kinds, Math.Ceiling(maxWeeks / 48.0), "game years",
            "Game time until each survey area is first cleared (thin: single games, bold: mean of each kind)",
            g => [.. g.FirstCleared.Select(w => w < 0 ? double.NaN : w / 48.0)], k => k.MeanWeek.Select(w => w / 48).ToArray(), null);

        // NaNs go before the maximum is taken; if no area was ever cleared, the fallback of 1 then
        // applies instead of a NaN span.
        var maxHours = kinds.SelectMany(k => k.Games).SelectMany(g => g.Hours(true)).Where(h => !double.IsNaN(h)).DefaultIfEmpty(1).Max();
        DrawPanel(c, Panel, kinds, Math.Ceiling(maxHours), "hours of play",
            $"Real time until then at {RealTime.TapSecondsHigh} s a tap and {RealTime.ReadSecondsHigh} s a survey's result (dashed: the mean at {RealTime.TapSecondsLow} s and {RealTime.ReadSecondsLow} s)",
            g => g.Hours(true), k => k.MeanHoursHigh, k => k.MeanHoursLow);

        using var data = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void DrawPanel(SKCanvas c, int top, IReadOnlyList<Summary> kinds, double span, string unit, string title,
        Func<Game, double[]> single, Func<Summary, double[]> mean, Func<Summary, double[]>? second)
    {
        // Y divides by the span, so zero must not reach it.
        span = Math.Max(1, span);
        float X(double area) => L + ((float)(area - 1) / (Player.Areas - 1) * (W - L - R));
        // Canvas rows grow downwards: 0 lands at top + 630 and the full span at top + 70.
        float Y(double v) => top + Panel - B - ((float)(v / span) * (Panel - T - B));

        using var font = new SKFont(SKTypeface.Default, 22);
        using var small = new SKFont(SKTypeface.Default, 18);
        using var grid = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xDD), StrokeWidth = 1, IsAntialias = true };
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };

        // Keeps the grid to eleven lines at most: a span of 41 gives steps of 5, from 0 to 40.
        var step = Math.Max(1, (int)Math.Ceiling(span / 10));
        for (var y = 0; y <= span; y += step)
        {
            c.DrawLine(L, Y(y), W - R, Y(y), grid);
            c.DrawText(y.ToString(CultureInfo.InvariantCulture), L - 12, Y(y) + 7, SKTextAlign.Right, small, ink);
        }
        // Marks areas 1, 10, 20 and so on up to 120.
        for (var a = 1; a <= Player.Areas; a += a == 1 ? 9 : 10)
        {
            c.DrawLine(X(a), top + T, X(a), top + Panel - B, grid);
            c.DrawText(a.ToString(CultureInfo.InvariantCulture), X(a), top + Panel - B + 26, SKTextAlign.Center, small, ink);
        }
        c.DrawText(title, L, top + 40, SKTextAlign.Left, font, ink);
        c.DrawText("area level", (L + W - R) / 2f, top + Panel - 30, SKTextAlign.Center, font, ink);
        // The rotation turns about the label's own anchor and must be undone, or the curves below
        // would be drawn sideways.
        c.Save();
        c.RotateDegrees(-90, 30, top + (Panel / 2f));
        c.DrawText(unit, 30, top + (Panel / 2f) + 8, SKTextAlign.Center, font, ink);
        c.Restore();

        for (var k = 0; k < kinds.Count; k++)
        {
            // A sixth kind would start again at the first colour.
            var colour = Colours[k % Colours.Length];
            using var thin = new SKPaint { Color = colour.WithAlpha(0x40), StrokeWidth = 1.2f, Style = SKPaintStyle.Stroke, IsAntialias = true };
            using var bold = new SKPaint { Color = colour, StrokeWidth = 3.5f, Style = SKPaintStyle.Stroke, IsAntialias = true };
            using var dashed = new SKPaint { Color = colour, StrokeWidth = 2f, Style = SKPaintStyle.Stroke, IsAntialias = true, PathEffect = SKPathEffect.CreateDash([10, 8], 0) };
            using var swatch = new SKPaint { Color = colour, IsAntialias = true };
            // Single games go first so the mean stays visible on top of them.
            foreach (var g in kinds[k].Games) Line(c, single(g), thin, X, Y);
            Line(c, mean(kinds[k]), bold, X, Y);
            if (second != null) Line(c, second(kinds[k]), dashed, X, Y);
            var ly = top + T + 20 + (k * 30);
            c.DrawRect(L + 20, ly - 12, 36, 8, swatch);
            c.DrawText(kinds[k].Kind, L + 66, ly, SKTextAlign.Left, small, ink);
        }
    }

    private static void Line(SKCanvas c, double[] values, SKPaint paint, Func<double, float> x, Func<double, float> y)
    {
        using var p = new SKPath();
        var started = false;
        for (var a = 0; a < values.Length; a++)
        {
            // Lifts the pen, so the next valid value starts a new stroke: 2, NaN, 5, 6 joins only
            // areas 3 and 4, and the lone first point leaves no mark.
            if (double.IsNaN(values[a]) || values[a] < 0) { started = false; continue; }
            if (!started) p.MoveTo(x(a + 1), y(values[a]));
            else p.LineTo(x(a + 1), y(values[a]));
            started = true;
        }
        c.DrawPath(p, paint);
    }
}
