using System.Diagnostics;

namespace Mirukanea.Tests.Support;

/// <summary>
/// A virtual X server (Xvfb) of the test's own, on a display number no other server holds, for programs that need
/// a real X display rather than SDL's offscreen driver.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process process;

    private XServer(Process process, int number)
    {
        this.process = process;
        Number = number;
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public string Display => ":" + Number;

    public int Number { get; }

    public static XServer Start(int width = 1280, int height = 1024)
    {
        var xvfb = ExternalTool.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed (tools/test-deps.sh installs it)");
        // Each attempt takes the next free number; a server that lost the race for it exits and the next one is tried.
        // MIRUKANEA_TEST_DISPLAY (":120") keeps a developer's runs on that one number of their own: the tests that
        // need a server then take turns on it.
        var mine = int.TryParse(Environment.GetEnvironmentVariable("MIRUKANEA_TEST_DISPLAY")?.TrimStart(':'), out var own);
        var turns = Stopwatch.StartNew();
        for (var number = mine ? own : 140 + (Environment.ProcessId % 50); number < 400; number++)
        {
            if (mine) ClearStale(number);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                if (mine && turns.Elapsed.TotalMinutes < 10)
                {
                    Thread.Sleep(200);
                    number--;
                }
                continue;
            }
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { ":" + number, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var clock = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists(socket) && clock.ElapsedMilliseconds < 10_000) Thread.Sleep(20);
            if (!p.HasExited && File.Exists(socket)) return new XServer(p, number);
            if (!p.HasExited) p.Kill(true);
            p.Dispose();
            if (mine && turns.Elapsed.TotalMinutes < 10) number--;
        }
        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    // A server of one's own number that was killed leaves its lock and socket behind; its process is gone.
    private static void ClearStale(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        try
        {
            if (File.Exists(lockFile) && int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && Directory.Exists($"/proc/{pid}")) return;
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{number}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as it is: the wait for the number goes on.
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                // Asked to end, the server removes its lock and socket; killed, it would leave them behind.
                using (var term = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) term.WaitForExit(5_000);
                if (!process.WaitForExit(5_000)) process.Kill(true);
                process.WaitForExit(5_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
