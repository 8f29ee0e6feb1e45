/*
 * Starts the desktop program repeatedly in four set-ups, reads the memory figures each process
 * prints, and reports medians beside their ratio to the empty window. Run drives it: its local
 * Measure waits for one process through WholeProcess.RunCollecting, Read turns the marker line
 * into a Reading, and Median folds the readings of one set-up into a single one. Lines that split
 * the memory by kind of mapping are picked up on the way and printed last. Targets are printed as
 * text and do not affect the exit code, which is 0.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Mirukanea.Bench;

/// <summary>
/// What the game holds in memory against the empty MonoGame window of the same executable, in one run
/// (medians of several, alternating): resident memory five seconds after start at the home screen, the peak
/// of start-up, after the full survey log has been shown and scrolled, and after playing every screen of
/// docs/screens.script. The game reads its own figures (--bench memory, --bench log-memory).
/// </summary>
public static partial class MemoryFigures
{
    /// <summary>
    /// The hyphen keeps these lines from matching the marker "bench memory ", whose trailing space
    /// matters: without it the first split line would end the reading.
    /// </summary>
    private const string SplitMarker = "bench memory-split ";

    /// <summary>
    /// All figures are in MiB; Read has already divided the printed KiB by 1024.
    /// </summary>
    private sealed record Reading(double Rss, double Peak, double Dirty, double Managed, double GcCommitted);

    public static int Run(int runs)
    {
        var script = SlideFrames.ScriptWithoutScreenshots();
        var empty = new List<Reading>();
        var home = new List<Reading>();
        var log = new List<Reading>();
        var screens = new List<Reading>();
        var splits = new Dictionary<string, string>();
        Reading Measure(string what, bool emptyWindow, string mode, string[] extra)
        {
            var (marker, kept) = WholeProcess.RunCollecting(emptyWindow, mode, "bench memory ", l => l.StartsWith(SplitMarker, StringComparison.Ordinal), extra);
            // Later runs overwrite the entry, so the last run's split is the one printed.
            if (kept.Count > 0) splits[what] = kept[^1][SplitMarker.Length..];
            return Read(marker);
        }
        for (var i = 0; i < runs; i++)
        {
            // One of each per round, so drift of the machine touches all four alike. With no runs
            // the lists stay empty and Median throws.
            empty.Add(Measure("empty window", true, "memory", []));
            home.Add(Measure("home screen", false, "memory", []));
            log.Add(Measure("full survey log", false, "log-memory", []));
            screens.Add(Measure("every screen", false, "memory", ["--seed", "7", "--script", script]));
        }
        File.Delete(script);
        var e = Median(empty);
        string Line(string what, Reading r, double floor, string target) => FormattableString.Invariant(
            $"  {what}: {r.Rss:F0} MiB resident, {r.Rss / floor:F2}x the empty window's (target {target}); private dirty {r.Dirty:F0} MiB, managed heap {r.Managed:F0} MiB, GC committed {r.GcCommitted:F0} MiB");
        var h = Median(home);
        Console.WriteLine(FormattableString.Invariant($"memory (medians of {runs}): empty window {e.Rss:F0} MiB resident after 5 s, peak {e.Peak:F0} MiB, private dirty {e.Dirty:F0} MiB"));
        Console.WriteLine(Line("home screen after 5 s", h, e.Rss, "<= 1.5"));
        Console.WriteLine(FormattableString.Invariant($"  peak during start-up: {h.Peak:F0} MiB, {h.Peak / e.Peak:F2}x the empty window's peak (target <= 1.6)"));
        Console.WriteLine(Line("the full survey log shown and scrolled", Median(log), e.Rss, "<= 1.6"));
        Console.WriteLine(Line("after every screen of docs/screens.script", Median(screens), e.Rss, "<= 1.6"));
        Console.WriteLine("resident memory by kind of mapping, MiB (the last run; atlas textures are the game's count of its texture pixels):");
        foreach (var (what, split) in splits)
        {
            // A key ending in -kib loses those four characters and its value becomes MiB:
            // heap-kib=2048 prints as "heap 2.0".
            var fields = Fields().Matches(split).Select(m => m.Groups[1].Value.EndsWith("-kib", StringComparison.Ordinal)
                ? FormattableString.Invariant($"{m.Groups[1].Value[..^4]} {double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / 1024:F1}")
                : $"{m.Groups[1].Value} {m.Groups[2].Value}");
            Console.WriteLine($"  {what}: {string.Join(", ", fields)}");
        }
        return 0;
    }

    /// <summary>
    /// Each figure gets its own median, so the result may mix runs. An even count takes the upper
    /// middle value, the third smallest of four.
    /// </summary>
    private static Reading Median(List<Reading> readings) => new(
        WholeProcess.Median([.. readings.Select(r => r.Rss)]),
        WholeProcess.Median([.. readings.Select(r => r.Peak)]),
        WholeProcess.Median([.. readings.Select(r => r.Dirty)]),
        WholeProcess.Median([.. readings.Select(r => r.Managed)]),
        WholeProcess.Median([.. readings.Select(r => r.GcCommitted)]));

    private static Reading Read(string line)
    {
        // A repeated key throws here and a missing one throws below, so a changed marker line
        // stops the run.
        var f = Fields().Matches(line).ToDictionary(m => m.Groups[1].Value, m => double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / 1024);
        return new Reading(f["rss-kib"], f["peak-kib"], f["dirty-kib"], f["managed-kib"], f["gc-committed-kib"]);
    }

    [GeneratedRegex(@"([a-z-]+)=(\d+)")]
    private static partial Regex Fields();
}
