using System.Globalization;
using System.Text.RegularExpressions;

namespace Mirukanea.Bench;

/// <summary>
/// The frame of the real window with a full log window open and scrolling every frame, against the floor the
/// game measures in the same run (the same visible lines drawn line by line with FontStashSharp), for the log
/// as the battle fills it (twenty chunks of a little over 10000 characters) and for chunks ten times longer.
/// Also whether appending to the log lays out more than the row that changed.
/// </summary>
public static partial class LogFrame
{
    public static int Run(Func<bool, string, string, string?, string> runToMarker)
    {
        var failed = false;
        foreach (var factor in new[] { 1, 10 })
        {
            var line = runToMarker(false, factor == 1 ? "log-frame" : "log-frame:" + factor.ToString(CultureInfo.InvariantCulture), "bench log-frame factor=", null);
            var f = Fields().Matches(line).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
            double D(string k) => double.Parse(f[k], CultureInfo.InvariantCulture);
            var ratio = D("ratio-p99");
            // One changed row may be laid out again; the other twenty rows must not be.
            var partial = D("chars-laid-while-scrolling") < D("chars") / 2 && D("changes") > 0 && D("layouts-per-change") <= 1 && D("chars-laid-per-change") < D("chars") / 2;
            failed |= ratio > 2 || !partial;
            Console.WriteLine(FormattableString.Invariant(
                $"log-frame x{factor} ({f["chars"]} characters in 20 rows): log frame p50 {D("log-p50-ms"):F2} ms / p99 {D("log-p99-ms"):F2} ms; floor p50 {D("floor-p50-ms"):F2} ms / p99 {D("floor-p99-ms"):F2} ms; ratio p50 {D("ratio-p50"):F2}, p99 {ratio:F2} (target p99 <= 2)"));
            Console.WriteLine(FormattableString.Invariant(
                $"  the same screen with the log window closed: p50 {D("closed-p50-ms"):F2} ms / p99 {D("closed-p99-ms"):F2} ms; the open log adds p50 {D("log-p50-ms") - D("closed-p50-ms"):F2} ms"));
            Console.WriteLine(FormattableString.Invariant(
                $"  layouts while scrolling: {f["layouts-while-scrolling"]} ({f["chars-laid-while-scrolling"]} characters); on a change of the log: {f["layouts-per-change"]} row(s) laid out, {f["chars-laid-per-change"]} of {f["chars"]} characters ({(partial ? "no full re-layout" : "FULL RE-LAYOUT")}); change frame p50 {D("change-frame-p50-ms"):F2} ms, max {D("change-frame-max-ms"):F2} ms over {f["changes"]} changes"));
        }
        return failed ? 1 : 0;
    }

    [GeneratedRegex(@"([a-z0-9-]+)=([0-9.]+)")]
    private static partial Regex Fields();
}
