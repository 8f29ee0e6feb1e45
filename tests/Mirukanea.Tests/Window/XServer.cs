using System.Diagnostics;

namespace Mirukanea.Tests.Window;

/// <summary>
/// A real X server for tests of keyboard input: Xvfb with the openbox window manager, driven by xdotool, its screen
/// grabbed with ImageMagick's import. MIRUKANEA_TEST_DISPLAY names the display to use (":120"); without it the
/// first free display from :150 up is taken.
/// </summary>
public sealed class XServer : IDisposable
{
    public const int Width = 720;
    public const int Height = 1100;

    private readonly List<Process> started = [];

    public XServer()
    {
        Display = Environment.GetEnvironmentVariable("MIRUKANEA_TEST_DISPLAY") is { Length: > 0 } d ? d : FreeDisplay();
        var number = Display.TrimStart(':');
        started.Add(Start("Xvfb", Display, "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp"));
        var socket = $"/tmp/.X11-unix/X{number}";
        for (var i = 0; i < 100 && !File.Exists(socket); i++) Thread.Sleep(50);
        Assert.True(File.Exists(socket), $"Xvfb did not start on {Display}");
        started.Add(Start("openbox"));
        // openbox owns the screen once it has set its root window property; a short wait is enough for it.
        for (var i = 0; i < 40 && !Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal); i++) Thread.Sleep(50);
    }

    public string Display { get; }

    private static string FreeDisplay()
    {
        for (var n = 150; n < 250; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return ":" + n;
        }
        throw new InvalidOperationException("no free X display between :150 and :249");
    }

    private Process Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        var p = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Runs an X client to its end and returns what it printed.</summary>
    public string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(true);
            Assert.Fail($"{program} did not finish");
        }
        return output.Result + error.Result;
    }

    /// <summary>Waits for the process's window to be shown (found by the process id SDL puts on it) and gives it the keyboard.</summary>
    public string FocusWindow(int pid, Func<string?> gone)
    {
        string id = "";
        for (var i = 0; i < 600 && id.Length == 0; i++)
        {
            if (gone() is { } why) Assert.Fail(why);
            id = Run("xdotool", "search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (id.Length == 0) Thread.Sleep(100);
        }
        Assert.True(id.Length > 0, $"no window of process {pid} appeared on {Display}: {gone() ?? "the game still runs"}");
        Run("xdotool", "windowactivate", "--sync", id);
        return id;
    }

    /// <summary>Presses and releases keys (xdotool's names), then lets the game run for a while in real time.</summary>
    public void Keys(double thenSeconds, params string[] keys)
    {
        foreach (var k in keys)
        {
            Run("xdotool", "key", "--delay", "60", k);
            Thread.Sleep(120);
        }
        Thread.Sleep(TimeSpan.FromSeconds(thenSeconds));
    }

    /// <summary>The whole screen as 8-bit RGB, row by row.</summary>
    public byte[] Grab()
    {
        var file = Path.Combine(Path.GetTempPath(), $"mirukanea-grab-{Environment.ProcessId}-{Guid.NewGuid():N}.rgb");
        try
        {
            Run("import", "-window", "root", "-depth", "8", "rgb:" + file);
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>How many pixels of the grab have exactly this colour.</summary>
    public static int Count(byte[] rgb, byte r, byte g, byte b)
    {
        var n = 0;
        for (var i = 0; i + 2 < rgb.Length; i += 3)
        {
            if (rgb[i] == r && rgb[i + 1] == g && rgb[i + 2] == b) n++;
        }
        return n;
    }

    public void Dispose()
    {
        for (var i = started.Count - 1; i >= 0; i--)
        {
            try
            {
                if (!started[i].HasExited) started[i].Kill(true);
                started[i].WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
            }
            started[i].Dispose();
        }
    }
}
