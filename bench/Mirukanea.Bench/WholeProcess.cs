using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Mirukanea.Bench;

/// <summary>
/// Measures the built desktop game as a player meets it, against an empty MonoGame window measured in the
/// same run: start-up to the first presented frame, the cost of a home-screen frame, and idle CPU.
/// The game reports its own markers on stderr when started with --bench MODE.
/// </summary>
public static partial class WholeProcess
{
    public static readonly string[] Commands = ["startup", "frame", "idle", "log-frame", "memory", "screens", "effect-frame", "effect-idle"];

    public static int Run(string[] args)
    {
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
        switch (args[0])
        {
            case "startup":
                return Startup(runs);
            case "log-frame":
                return LogFrame.Run(RunToMarker);
            case "memory":
                return MemoryFigures.Run(args.Length > 1 ? runs : 3);
            case "screens":
                return SlideFrames.Run(args.Length > 1 ? runs : 3);
            case "frame":
                var line = RunToMarker(false, "frame", "bench frame ");
                Console.WriteLine("frame (home screen, every frame drawn, Present excluded): " + line + " (targets: p99 <= 2000 us, <= 10 draws, < 16384 bytes)");
                return 0;
            case "effect-frame":
                Console.WriteLine("frame (home screen with effects playing all along, every frame drawn, Present excluded): "
                    + RunToMarker(false, "effect-frame", "bench frame ") + " (targets: p99 < 2000 us)");
                return 0;
            case "effect-idle":
                var after = RunToMarker(false, "effect-idle", "bench idle ");
                var without = RunToMarker(false, "effect-idle:none", "bench idle ");
                var floor = Cpu(RunToMarker(true, "idle", "bench idle "));
                Console.WriteLine(FormattableString.Invariant(
                    $"idle over 5 s from 2.5 s on, once the effects played at the start have ended: game {Cpu(after):F0} ms CPU ({Drawn(after)} frames drawn), the same span without effects {Cpu(without):F0} ms ({Drawn(without)} frames), empty window at 60 fps {floor:F0} ms; ratio {Cpu(after) / floor:F2}, without effects {Cpu(without) / floor:F2} (target <= 0.1)"));
                return 0;
            default:
                var gameCpu = Cpu(RunToMarker(false, "idle", "bench idle "));
                var emptyCpu = Cpu(RunToMarker(true, "idle", "bench idle "));
                Console.WriteLine(FormattableString.Invariant($"idle over 5 s: game {gameCpu:F0} ms CPU, empty window at 60 fps {emptyCpu:F0} ms CPU; ratio {gameCpu / emptyCpu:F2} (target <= 0.4)"));
                return 0;
        }
    }

    /// <summary>
    /// Start-up to the first presented home frame, in one run (medians, alternating): the development build
    /// (./play.sh) against the JIT empty window, and the published Linux build, when there is a native one,
    /// against its own empty window (native too; the goal) and against the JIT one.
    /// </summary>
    private static int Startup(int runs)
    {
        var native = NativeRelease();
        var load = Load();
        var jitEmpty = new List<double>();
        var development = new List<double>();
        var nativeEmpty = new List<double>();
        var published = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            // Alternate, so drift of the machine affects all alike.
            jitEmpty.Add(TimeToFirstFrame(true));
            development.Add(TimeToFirstFrame(false));
            if (native == null) continue;
            nativeEmpty.Add(TimeToFirstFrame(true, native));
            published.Add(TimeToFirstFrame(false, native));
        }
        var j = Median(jitEmpty);
        var d = Median(development);
        Console.WriteLine(FormattableString.Invariant($"startup (medians of {runs}; load {load} before, {Load()} after):"));
        Console.WriteLine(FormattableString.Invariant($"  development build {d:F0} ms, JIT empty window {j:F0} ms; ratio {d / j:F2}"));
        if (native == null)
        {
            Console.WriteLine("  published Linux build: none native in out/stage (run ./publish.sh linux-x64 first); not measured");
            return 0;
        }
        var n = Median(nativeEmpty);
        var p = Median(published);
        Console.WriteLine(FormattableString.Invariant(
            $"  published build {p:F0} ms, its own (native) empty window {n:F0} ms; ratio {p / n:F2} (target <= 1.35), {p / j:F2} against the JIT empty window"));
        return 0;
    }

    /// <summary>
    /// The executable of the newest native Linux build made by ./publish.sh linux-x64 (out/stage); null when there
    /// is none, or when the one there is an older ReadyToRun build (it carries the runtime beside it).
    /// </summary>
    internal static string? NativeRelease()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var stage = Path.Combine(dir.FullName, "out", "stage");
            if (!Directory.Exists(stage)) continue;
            var folder = Directory.GetDirectories(stage, "Mirukanea-*-linux-x64")
                .Where(d => File.Exists(Path.Combine(d, "Mirukanea.Desktop")))
                .OrderByDescending(Directory.GetLastWriteTimeUtc)
                .FirstOrDefault();
            return folder == null || File.Exists(Path.Combine(folder, "libcoreclr.so")) ? null : Path.Combine(folder, "Mirukanea.Desktop");
        }
        return null;
    }

    /// <summary>The machine's load over the last minute (/proc/loadavg), to print beside every figure.</summary>
    internal static string Load() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    private static string Drawn(string line) => DrawnPattern().Match(line).Groups[1].Value;

    [GeneratedRegex(@"frames-drawn=(\d+)")]
    private static partial Regex DrawnPattern();

    private static double Cpu(string line) => double.Parse(CpuPattern().Match(line).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"cpu-ms=(\d+)")]
    private static partial Regex CpuPattern();

    internal static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static double TimeToFirstFrame(bool emptyWindow, string? executable = null)
    {
        var sw = Stopwatch.StartNew();
        RunToMarker(emptyWindow, "first-frame", "bench first-frame", executable);
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// The desktop project's own build folder of this configuration, the one ./play.sh runs: its Release build is
    /// precompiled there, which the copy beside the bench is not. The copy beside the bench when there is none.
    /// </summary>
    private static string DevelopmentBuild()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        for (var dir = bin.Parent?.Parent; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Mirukanea.slnx"))) continue;
            var own = Path.Combine(dir.FullName, "src", "Mirukanea.Desktop", "bin", bin.Parent!.Name, bin.Name, "Mirukanea.Desktop.dll");
            return File.Exists(own) ? own : Path.Combine(AppContext.BaseDirectory, "Mirukanea.Desktop.dll");
        }
        return Path.Combine(AppContext.BaseDirectory, "Mirukanea.Desktop.dll");
    }

    private static readonly Lazy<string> DevelopmentDll = new(DevelopmentBuild);

    // The development build runs through dotnet; a published executable (a self-contained release) runs itself.
    internal static string RunToMarker(bool emptyWindow, string mode, string marker, string? executable = null) =>
        RunCollecting(emptyWindow, mode, marker, _ => false, [], executable).Marker;

    /// <summary>
    /// Runs the game (or the empty window) in a bench mode with the extra arguments until it prints the marker;
    /// returns the marker's line and the lines before it that <paramref name="keep"/> wants.
    /// </summary>
    internal static (string Marker, List<string> Kept) RunCollecting(bool emptyWindow, string mode, string marker, Func<string, bool> keep, IEnumerable<string> extra, string? executable = null)
    {
        var dll = DevelopmentDll.Value;
        var data = Directory.CreateTempSubdirectory("mirukanea-bench-").FullName;
        var start = new ProcessStartInfo(executable ?? "dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (executable == null) start.ArgumentList.Add(dll);
        if (emptyWindow)
        {
            start.ArgumentList.Add("--empty-window");
        }
        else
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);
            start.ArgumentList.Add("--seed");
            start.ArgumentList.Add("1");
        }
        start.ArgumentList.Add("--bench");
        start.ArgumentList.Add(mode);
        foreach (var a in extra) start.ArgumentList.Add(a);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        using var p = Process.Start(start)!;
        string? found = null;
        var kept = new List<string>();
        while (p.StandardError.ReadLine() is { } line)
        {
            if (line.StartsWith(marker, StringComparison.Ordinal))
            {
                found = line;
                break;
            }
            if (keep(line)) kept.Add(line);
        }
        p.WaitForExit(30_000);
        if (!p.HasExited) p.Kill(true);
        Directory.Delete(data, true);
        return (found ?? throw new InvalidOperationException($"the {(emptyWindow ? "empty window" : "game")} ended without printing \"{marker}\""), kept);
    }
}
