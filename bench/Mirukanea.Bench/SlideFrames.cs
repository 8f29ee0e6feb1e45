using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Mirukanea.Bench;

/// <summary>
/// The frames of every slide in docs/screens.script, per screen (the script's commented sections): the game
/// times each frame drawn while something slides (--bench slides), with its draw calls; this groups them by
/// the section of the script line that was running. A frame in which a panel was prepared before its slide
/// (its pictures, page, layouts and glyphs made ready: the pause of a screen's first opening) is counted apart
/// from the slide's own frames. The game plays the script at 60 frames a second, as play runs, so each run takes
/// the script's own time (about 40 s). Targets: slide frames p99 at most 2 ms, the pause at most 50 ms, at most 10
/// draw calls.
/// </summary>
public static partial class SlideFrames
{
    private const double TargetP99Us = 2000;
    private const double TargetPauseUs = 50_000;
    private const int TargetDraws = 10;

    public static int Run(int runs)
    {
        var script = ScriptWithoutScreenshots();
        var sections = Sections(File.ReadAllLines(ScreensScript()));
        var frames = new Dictionary<string, List<(double Us, int Draws)>>();
        var p99s = new Dictionary<string, List<double>>();
        var pauses = new Dictionary<string, List<double>>();
        var load = WholeProcess.Load();
        for (var i = 0; i < runs; i++)
        {
            var (_, kept) = WholeProcess.RunCollecting(false, "slides", "bench slides end", l => l.StartsWith("bench slide ", StringComparison.Ordinal), ["--seed", "7", "--script", script]);
            var run = new Dictionary<string, List<(double Us, int Draws)>>();
            var runPauses = new Dictionary<string, double>();
            foreach (var line in kept)
            {
                var m = Slide().Match(line);
                var n = int.Parse(m.Groups["line"].Value, CultureInfo.InvariantCulture);
                var section = n > 0 && n <= sections.Length ? sections[n - 1] : "(before the script)";
                var us = double.Parse(m.Groups["us"].Value, CultureInfo.InvariantCulture);
                var draws = int.Parse(m.Groups["draws"].Value, CultureInfo.InvariantCulture);
                if (m.Groups["prepared"].Success && m.Groups["prepared"].Value != "0")
                {
                    runPauses[section] = Math.Max(runPauses.GetValueOrDefault(section), us);
                    continue;
                }
                Add(run, section, (us, draws));
                Add(frames, section, (us, draws));
            }
            foreach (var (section, list) in run) Add(p99s, section, Percentile([.. list.Select(f => f.Us)], 99));
            foreach (var (section, us) in runPauses) Add(pauses, section, us);
        }
        File.Delete(script);
        var failed = false;
        Console.WriteLine(FormattableString.Invariant($"slide frames of docs/screens.script ({runs} run(s), load {load} before, {WholeProcess.Load()} after; update and drawing, swap excluded; p99 and the pause the median of the runs'):"));
        foreach (var (section, list) in frames)
        {
            var p99 = WholeProcess.Median(p99s[section]);
            var pause = pauses.TryGetValue(section, out var p) ? WholeProcess.Median(p) : 0;
            var draws = list.Max(f => f.Draws);
            var ok = p99 <= TargetP99Us && draws <= TargetDraws && pause <= TargetPauseUs;
            failed |= !ok;
            Console.WriteLine(FormattableString.Invariant(
                $"  {section,-40} {list.Count / runs,4} frames  p50 {Percentile([.. list.Select(f => f.Us)], 50),6:F0} us  p99 {p99,6:F0} us  max {list.Max(f => f.Us),6:F0} us  pause {pause,6:F0} us  draws <= {draws,2}{(ok ? "" : "  OVER TARGET")}"));
        }
        Console.WriteLine(FormattableString.Invariant($"targets: slide frames p99 <= {TargetP99Us:F0} us, the pause before a slide <= {TargetPauseUs:F0} us, <= {TargetDraws} draw calls in every screen"));
        return failed ? 1 : 0;
    }

    private static void Add<T>(Dictionary<string, List<T>> groups, string key, T value)
    {
        if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
        list.Add(value);
    }

    private static double Percentile(List<double> values, int percent)
    {
        values.Sort();
        return values[Math.Min(values.Count - 1, values.Count * percent / 100)];
    }

    /// <summary>For each line of the script, the section it belongs to: the comment that opens its block.</summary>
    internal static string[] Sections(string[] lines)
    {
        var result = new string[lines.Length];
        var current = "(before the first section)";
        for (var i = 0; i < lines.Length; i++)
        {
            // A section starts at a comment right after a blank line (the file's opening comment is not one).
            if (i > 0 && lines[i].StartsWith("# ", StringComparison.Ordinal) && lines[i - 1].Trim().Length == 0) current = lines[i][2..].Split(':', ',', '(')[0].Trim();
            result[i] = current;
        }
        return result;
    }

    internal static string ScreensScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var script = Path.Combine(dir.FullName, "docs", "screens.script");
            if (File.Exists(script)) return script;
        }
        throw new FileNotFoundException("docs/screens.script not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A copy of docs/screens.script that writes no screenshots (their frames are drawn twice and read back, which
    /// a player's never are), line for line, so its line numbers stay the original's.
    /// </summary>
    internal static string ScriptWithoutScreenshots()
    {
        var copy = Path.Combine(Path.GetTempPath(), $"mirukanea-screens-{Environment.ProcessId}-{Stopwatch.GetTimestamp()}.script");
        File.WriteAllLines(copy, File.ReadAllLines(ScreensScript()).Select(l => l.StartsWith("screenshot ", StringComparison.Ordinal) ? "# " + l : l));
        return copy;
    }

    [GeneratedRegex(@"^bench slide line=(?<line>\d+) us=(?<us>\d+) draws=(?<draws>\d+) pictures=(?<pictures>\d+) layouts=(?<layouts>\d+) collections=(?<collections>\d+) jit-us=(?<jit>\d+)( still=(?<still>\d+))?( pages=(?<pages>\d+))?( prepared=(?<prepared>\d+))?$")]
    private static partial Regex Slide();
}
