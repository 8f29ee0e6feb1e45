using System.Globalization;
using System.Text.RegularExpressions;

namespace Mirukanea.Bench;

/// <summary>
/// What the game holds in memory against the empty MonoGame window, in one run (medians of several,
/// alternating): resident memory five seconds after start at the home screen, the peak of start-up, after the
/// full survey log has been shown and scrolled, and after playing every screen of docs/screens.script. The
/// published Linux build (./publish.sh linux-x64, native) is measured against its own empty window, native too,
/// and against the JIT one of the development build; the development build (./play.sh) against the JIT one.
/// The game reads its own figures (--bench memory, --bench log-memory).
/// </summary>
public static partial class MemoryFigures
{
    /// <summary>
    /// The hyphen keeps these lines from matching the marker "bench memory ", whose trailing space
    /// matters: without it the first split line would end the reading.
    /// </summary>
    private const string SplitMarker = "bench memory-split ";

    private sealed record Reading(double Rss, double Peak, double Dirty, double Pss, double Managed, double GcCommitted);

    // The goals: the published build's figures against its own empty window.
    private static readonly (string What, double Target)[] Targets =
    [
        ("home screen after 5 s", 1.5),
        ("peak during start-up", 1.6),
        ("the full survey log shown and scrolled", 1.6),
        ("after every screen of docs/screens.script", 1.8),
    ];

    public static int Run(int runs)
    {
        var script = SlideFrames.ScriptWithoutScreenshots();
        var native = WholeProcess.NativeRelease();
        var jitEmpty = new List<Reading>();
        var nativeEmpty = new List<Reading>();
        var development = new List<Reading>[4];
        var published = new List<Reading>[4];
        for (var k = 0; k < 4; k++)
        {
            development[k] = [];
            published[k] = [];
        }
        var splits = new Dictionary<string, string>();
        Reading Measure(string what, string? executable, bool emptyWindow, string mode, string[] extra)
        {
            var (marker, kept) = WholeProcess.RunCollecting(emptyWindow, mode, "bench memory ", l => l.StartsWith(SplitMarker, StringComparison.Ordinal), extra, executable);
            if (kept.Count > 0) splits[what] = kept[^1][SplitMarker.Length..];
            return Read(marker);
        }
        void Game(List<Reading>[] into, string build, string? executable)
        {
            var home = Measure(build + ", home screen", executable, false, "memory", []);
            into[0].Add(home);
            into[1].Add(home);
            into[2].Add(Measure(build + ", full survey log", executable, false, "log-memory", []));
            into[3].Add(Measure(build + ", every screen", executable, false, "memory", ["--seed", "7", "--script", script]));
        }
        var loadBefore = WholeProcess.Load();
        for (var i = 0; i < runs; i++)
        {
            // Alternating, so drift of the machine touches every build alike.
            jitEmpty.Add(Measure("empty window (JIT)", null, true, "memory", []));
            Game(development, "development build", null);
            if (native == null) continue;
            nativeEmpty.Add(Measure("empty window (native)", native, true, "memory", []));
            Game(published, "published build", native);
        }
        File.Delete(script);
        Console.WriteLine(FormattableString.Invariant($"memory (medians of {runs}; load {loadBefore} before, {WholeProcess.Load()} after):"));
        var jit = Median(jitEmpty);
        Console.WriteLine("  empty window, development build (JIT): " + Figures(jit));
        if (native != null)
        {
            var own = Median(nativeEmpty);
            Console.WriteLine("  empty window, published build (native): " + Figures(own));
            Console.WriteLine($"published Linux build ({native}), against its own empty window and the JIT one:");
            Report(published, own, jit, withTargets: true);
        }
        else
        {
            Console.WriteLine("published Linux build: none native in out/stage (run ./publish.sh linux-x64 first); not measured");
        }
        Console.WriteLine("development build (./play.sh), against the JIT empty window:");
        Report(development, jit, null, withTargets: false);
        Console.WriteLine("resident memory by kind of mapping, MiB (the last run; atlas textures are the game's count of its texture pixels):");
        foreach (var (what, split) in splits)
        {
            var fields = Fields().Matches(split).Select(m => m.Groups[1].Value.EndsWith("-kib", StringComparison.Ordinal)
                ? FormattableString.Invariant($"{m.Groups[1].Value[..^4]} {double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / 1024:F1}")
                : $"{m.Groups[1].Value} {m.Groups[2].Value}");
            Console.WriteLine($"  {what}: {string.Join(", ", fields)}");
        }
        return 0;
    }

    private static string Figures(Reading r) => FormattableString.Invariant(
        $"{r.Rss:F0} MiB resident, peak {r.Peak:F0}, PSS {r.Pss:F0}, private dirty {r.Dirty:F0}");

    // Per figure: the game's reading and its ratio to the floor (the peak against the floor's peak), in RSS and in PSS.
    private static void Report(List<Reading>[] figures, Reading floor, Reading? other, bool withTargets)
    {
        for (var k = 0; k < Targets.Length; k++)
        {
            var r = Median(figures[k]);
            var peak = k == 1;
            double Value(Reading x) => peak ? x.Peak : x.Rss;
            var line = FormattableString.Invariant($"  {Targets[k].What}: {Value(r):F0} MiB {(peak ? "peak resident" : "resident")}, {Value(r) / Value(floor):F2}x the empty window's");
            if (withTargets) line += FormattableString.Invariant($" (target <= {Targets[k].Target:F1})");
            if (other != null) line += FormattableString.Invariant($", {Value(r) / Value(other):F2}x the JIT one's");
            if (!peak) line += FormattableString.Invariant($"; PSS {r.Pss:F0} MiB ({r.Pss / floor.Pss:F2}x), private dirty {r.Dirty:F0} MiB ({r.Dirty / floor.Dirty:F2}x), managed heap {r.Managed:F0}, GC committed {r.GcCommitted:F0}");
            Console.WriteLine(line);
        }
    }

    private static Reading Median(List<Reading> readings) => new(
        WholeProcess.Median([.. readings.Select(r => r.Rss)]),
        WholeProcess.Median([.. readings.Select(r => r.Peak)]),
        WholeProcess.Median([.. readings.Select(r => r.Dirty)]),
        WholeProcess.Median([.. readings.Select(r => r.Pss)]),
        WholeProcess.Median([.. readings.Select(r => r.Managed)]),
        WholeProcess.Median([.. readings.Select(r => r.GcCommitted)]));

    private static Reading Read(string line)
    {
        var f = Fields().Matches(line).ToDictionary(m => m.Groups[1].Value, m => double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / 1024);
        return new Reading(f["rss-kib"], f["peak-kib"], f["dirty-kib"], f["pss-kib"], f["managed-kib"], f["gc-committed-kib"]);
    }

    [GeneratedRegex(@"([a-z-]+)=(\d+)")]
    private static partial Regex Fields();
}
