using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Rendering;

namespace Mirukanea.Tests.Window.X11;

/// <summary>
/// The real game on a real X server: a private Xvfb display (its number chosen by the server) with openbox as
/// the window manager, driven by xdotool the way a player's mouse and keyboard drive it, seen with screen grabs.
/// </summary>
internal sealed class X11Session : IDisposable
{
    private readonly List<Process> started = [];
    private readonly GameProcess game;
    private Process? window;
    private Vector2 origin;
    private CanvasFit fit = new();

    public X11Session(GameProcess game)
    {
        this.game = game;
        foreach (var tool in (string[])["Xvfb", "openbox", "xdotool", "xwininfo", "xwd"])
        {
            Assert.True(OnPath(tool), $"{tool} is needed for the X server tests (.ci/run installs it)");
        }
        var server = Start("Xvfb", "-displayfd", "1", "-screen", "0", "1200x1300x24", "-nolisten", "tcp");
        var number = server.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(number), "Xvfb did not say which display it opened");
        Display = ":" + number!.Trim();
        Start("openbox");
        Thread.Sleep(500);
    }

    public string Display { get; }

    /// <summary>Starts the game on the display and waits for its window.</summary>
    public void StartGame()
    {
        window = Start("dotnet", Path.Combine(GameProcess.BuildFolder, "Mirukanea.Desktop.dll"), "--data-dir", game.DataDir);
        var id = Tool("xdotool", "search", "--sync", "--onlyvisible", "--pid", window.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        // Let the window manager place it and the game draw its first frames.
        Thread.Sleep(3000);
        var info = Tool("xwininfo", "-id", id);
        float Field(string name) => float.Parse(info.Split('\n').First(l => l.Trim().StartsWith(name, StringComparison.Ordinal)).Split(':')[1].Trim(), CultureInfo.InvariantCulture);
        origin = new Vector2(Field("Absolute upper-left X"), Field("Absolute upper-left Y"));
        fit = new CanvasFit();
        fit.Update((int)Field("Width"), (int)Field("Height"));
    }

    /// <summary>Ends the game as closing its window would, after what it was doing has settled.</summary>
    public void StopGame()
    {
        if (window == null) return;
        Thread.Sleep(500);
        if (!window.HasExited) window.Kill(true);
        window.WaitForExit(10_000);
        window = null;
    }

    /// <summary>Presses and releases the left button over a point of the canvas (1080 x 1920, top left origin), one frame apart.</summary>
    public void Tap(Vector2 canvas)
    {
        var p = origin + fit.ToPixels(canvas);
        Tool("xdotool", "mousemove", ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(800);
    }

    public void Type(string text)
    {
        Tool("xdotool", "type", "--delay", "120", text);
        Thread.Sleep(500);
    }

    public void Key(string key)
    {
        Tool("xdotool", "keydown", key);
        Thread.Sleep(150);
        Tool("xdotool", "keyup", key);
        Thread.Sleep(800);
    }

    /// <summary>A grab of the whole screen, as an X window dump (convert it to PNG to look at it).</summary>
    public void Grab(string file) => Tool("xwd", "-root", "-silent", "-out", file);

    /// <summary>
    /// The canvas centre of the shown button wired to a controller and number, from a scene dump written by the
    /// script runner (centre-relative, Y up, as the scene holds positions).
    /// </summary>
    public static Vector2 ButtonCentre(string dumpFile, string button)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(dumpFile));
        foreach (var e in Walk(dump.RootElement.GetProperty("elements")))
        {
            if (e.TryGetProperty("button", out var b) && b.GetString() == button && e.GetProperty("shown").GetBoolean()
                && e.GetProperty("x").GetSingle() is var x and > -540 and < 540)
            {
                return new Vector2(540 + x, 960 - e.GetProperty("y").GetSingle());
            }
        }
        throw new InvalidOperationException($"no shown button {button} on screen in {dumpFile}");
    }

    private static IEnumerable<JsonElement> Walk(JsonElement elements)
    {
        foreach (var e in elements.EnumerateArray())
        {
            yield return e;
            if (e.TryGetProperty("children", out var c))
            {
                foreach (var d in Walk(c)) yield return d;
            }
        }
    }

    private Process Start(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (Display != null) info.Environment["DISPLAY"] = Display;
        info.Environment.Remove("SDL_VIDEODRIVER");
        var p = Process.Start(info)!;
        if (file != "Xvfb")
        {
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        started.Add(p);
        return p;
    }

    private string Tool(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), $"{file} did not finish");
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)}: {error.Result}");
        return output.Result;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    public void Dispose()
    {
        StopGame();
        for (var i = started.Count - 1; i >= 0; i--)
        {
            try
            {
                if (!started[i].HasExited) started[i].Kill(true);
                started[i].WaitForExit(5_000);
            }
            catch (InvalidOperationException)
            {
            }
            started[i].Dispose();
        }
    }
}
