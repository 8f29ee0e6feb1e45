using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Mirukanea.Reliability;

/// <summary>
/// Runs the real window under the script runner for some minutes, tapping round the screens (survey board,
/// member list, equipment, each return home saving), and samples the process's resident memory: after the
/// first minute it must stay flat (rows destroyed, textures and glyphs not leaked).
/// </summary>
public static class WindowSoak
{
    private static readonly string[] Cycle =
    [
        "tap BTN_Go", "wait 0.6", "key Escape", "wait 0.6",
        "press LongPress_MENU 16", "wait 0.6", "key Escape", "wait 0.6",
        "press LongPress_MENU 12", "wait 0.6", "key Escape", "wait 0.6",
    ];

    public sealed record Report(double Minutes, int Samples, long FirstMinuteKiB, long SecondMinuteKiB, long LastMinuteKiB, long PeakAfterFirstMinuteKiB, int ExitCode, string Error)
    {
        /// <summary>Flat: the last minute's mean within 5 % (plus 16 MiB of allocator slack) of the second minute's.</summary>
        public bool Flat => LastMinuteKiB <= (SecondMinuteKiB * 1.05) + (16 * 1024);

        public override string ToString() =>
            $"window soak {Minutes:0.0} min, {Samples} samples: resident memory mean 1st minute {FirstMinuteKiB / 1024} MiB, 2nd minute {SecondMinuteKiB / 1024} MiB, " +
            $"last minute {LastMinuteKiB / 1024} MiB, peak after the 1st minute {PeakAfterFirstMinuteKiB / 1024} MiB, flat {Flat}, exit {ExitCode} {Error}";
    }

    /// <summary>Runs the soak; <paramref name="idle"/> only lets frames pass on the home screen, to tell a leak of drawing from one of play.</summary>
    public static Report Run(double minutes, string work, bool idle = false)
    {
        Directory.CreateDirectory(work);
        var script = Path.Combine(work, "soak.script");
        var lines = new StringBuilder("wait 0.2\n");
        // More cycles than the minutes need (about 17 a second here); the run is stopped at the time.
        for (var i = 0; i < (int)(minutes * 60 * 40); i++) lines.AppendJoin('\n', idle ? ["wait 4.8"] : Cycle).Append('\n');
        File.WriteAllText(script, lines.ToString());

        var desktop = Path.Combine(AppContext.BaseDirectory, "Mirukanea.Desktop.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in (string[])[desktop, "--data-dir", Path.Combine(work, "data"), "--seed", "5", "--script", script]) info.ArgumentList.Add(a);
        info.Environment["SDL_VIDEODRIVER"] = "offscreen";
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var samples = new List<(double Seconds, long KiB)>();
        var clock = Stopwatch.StartNew();
        while (!process.HasExited && clock.Elapsed.TotalMinutes < minutes)
        {
            Thread.Sleep(2000);
            if (Resident(process.Id) is { } kib) samples.Add((clock.Elapsed.TotalSeconds, kib));
        }
        var exit = 0;
        if (!process.HasExited) process.Kill();
        else exit = process.ExitCode;
        process.WaitForExit();
        var elapsed = clock.Elapsed.TotalMinutes;
        long Mean(double from, double to) => samples.Where(s => s.Seconds >= from && s.Seconds < to).Select(s => s.KiB).DefaultIfEmpty(0).Max() == 0 ? 0
            : (long)samples.Where(s => s.Seconds >= from && s.Seconds < to).Average(s => s.KiB);
        var end = samples.Count > 0 ? samples[^1].Seconds : 0;
        return new Report(
            elapsed,
            samples.Count,
            Mean(0, 60),
            Mean(60, 120),
            Mean(Math.Max(60, end - 60), end + 1),
            samples.Where(s => s.Seconds >= 60).Select(s => s.KiB).DefaultIfEmpty(0).Max(),
            exit,
            exit == 0 ? "" : error.Result.Trim());
    }

    private static long? Resident(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
            // The process has just ended.
        }
        return null;
    }
}
