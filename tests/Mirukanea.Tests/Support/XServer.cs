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
        // MIRUKANEA_TEST_DISPLAY (":120") keeps a developer's runs on a number of their own.
        var first = int.TryParse(Environment.GetEnvironmentVariable("MIRUKANEA_TEST_DISPLAY")?.TrimStart(':'), out var own) ? own : 140 + (Environment.ProcessId % 50);
        for (var number = first; number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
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
        }
        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(true);
                process.WaitForExit(5_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
