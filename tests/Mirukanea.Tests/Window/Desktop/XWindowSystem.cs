using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Mirukanea.Tests.Support;
using StbImageSharp;

namespace Mirukanea.Tests.Window.Desktop;

/// <summary>
/// A desktop of the test's own: an Xvfb server on a free display, openbox when asked for, and the game started on
/// it as a player would start it. Input goes in as real X events (xdotool), pictures come out of the screen
/// (ImageMagick's import), geometry from xwininfo: nothing passes through the game's script runner.
/// </summary>
public sealed class XWindowSystem : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 1024;

    private readonly XServer server;
    private Process? windowManager;

    public XWindowSystem(bool windowManager)
    {
        server = XServer.Start(ScreenWidth, ScreenHeight);
        try
        {
            // The pointer starts in the middle of the screen, over the game; it waits in a corner instead.
            Tool("xdotool", "mousemove", "0", "0");
            if (windowManager) StartWindowManager();
        }
        catch
        {
            // A desktop that did not come up is not handed out, so nothing else would end its server.
            Dispose();
            throw;
        }
    }

    public string Display => server.Display;

    /// <summary>Why these tests cannot run here, or null.</summary>
    public static string? SkipReason => ExternalTool.SkipReason("Xvfb", "openbox", "xdotool", "import", "xwininfo", "xprop", "xmessage", "xclip");

    /// <summary>Starts openbox and waits until it manages the screen (it then owns the selection WM_S0).</summary>
    public void StartWindowManager()
    {
        var said = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var starts = 0;
        // A loaded machine can take a while to bring it up; one that gave up (it prints why) is started again.
        Until(() =>
        {
            if (windowManager == null || (windowManager.HasExited && starts < 3))
            {
                windowManager?.Dispose();
                windowManager = server.Launch(said.Enqueue, "openbox", "--sm-disable");
                starts++;
            }
            return Tool("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal);
        }, 60, () => $"openbox did not start ({starts} starts; it said: {string.Join(" / ", said)})");
    }

    /// <summary>Runs an X client to its end and returns what it printed.</summary>
    public string Tool(string program, params string[] args) => server.Client(program, args);

    /// <summary>Starts an X client and leaves it running.</summary>
    public Process Launch(string program, params string[] args) => server.Launch(program, args);

    /// <summary>Starts the built game on this desktop.</summary>
    public RunningGame StartGame(string dataDir, params string[] args) => StartGame(dataDir, new Dictionary<string, string>(), args);

    /// <summary>Starts the built game on this desktop with these environment variables beside the test's own.</summary>
    public RunningGame StartGame(string dataDir, Dictionary<string, string> environment, params string[] args)
    {
        // A signal ignored by whoever started the test run (nohup, a runner in the background) stays ignored in
        // every process started below it, and the runtime leaves an ignored signal ignored even where the game asks
        // for it: the game would then rightly sit out a SIGHUP, as it does under nohup. The game is started with
        // the signals a session sends at their defaults, as a terminal or a desktop starts it.
        var start = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dataDir };
        start.ArgumentList.Add("--default-signal=HUP,TERM");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Path.Combine(GameProcess.BuildFolder, "Mirukanea.Desktop.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        start.Environment.Remove("SDL_VIDEODRIVER");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return new RunningGame(this, Process.Start(start)!);
    }

    /// <summary>The whole screen now, as RGB pixels.</summary>
    public Picture Grab()
    {
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-window", "root", "-depth", "8", "rgb:-" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        using var bytes = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(bytes);
        p.WaitForExit(20_000);
        var rgb = bytes.ToArray();
        Assert.True(rgb.Length == ScreenWidth * ScreenHeight * 3, $"import gave {rgb.Length} bytes: {p.StandardError.ReadToEnd()}");
        return new Picture(ScreenWidth, ScreenHeight, rgb);
    }

    /// <summary>The whole screen as a PNG file, as evidence beside a failing test.</summary>
    public void GrabPng(string path) => Tool("import", "-window", "root", path);

    public static void Until(Func<bool> condition, double seconds, string what) => Until(condition, seconds, () => what);

    public static void Until(Func<bool> condition, double seconds, Func<string> what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail(what() + $" (waited {seconds} s)");
            Thread.Sleep(20);
        }
    }

    public void Dispose()
    {
        if (windowManager != null)
        {
            if (!windowManager.HasExited) windowManager.Kill(true);
            windowManager.Dispose();
        }
        server.Dispose();
    }
}

/// <summary>The client area of a window in screen pixels.</summary>
public readonly record struct ClientArea(int X, int Y, int Width, int Height);

/// <summary>The game's process on an <see cref="XWindowSystem"/>, and its window there.</summary>
public sealed class RunningGame(XWindowSystem desktop, Process process) : IDisposable
{
    private readonly Task<string> stdout = process.StandardOutput.ReadToEndAsync();
    private readonly Task<string> stderr = process.StandardError.ReadToEndAsync();
    private string? window;

    /// <summary>Waits for the game's window to be mapped (not the message box of a second copy) and returns its id.</summary>
    public string WaitForWindow(double seconds = 60)
    {
        XWindowSystem.Until(() =>
        {
            Assert.False(process.HasExited, "the game ended before its window appeared: " + Output);
            window = desktop.Tool("xdotool", "search", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault(l => l.All(char.IsAsciiDigit));
            return window != null;
        }, seconds, "the game's window did not appear");
        return window!;
    }

    public string Window => window ?? WaitForWindow();

    /// <summary>Gives the window the keyboard (through the window manager, as a click on it would).</summary>
    public void Focus() => desktop.Tool("xdotool", "windowactivate", "--sync", Window);

    /// <summary>Where the client area is now, as the X server has it.</summary>
    public ClientArea Client()
    {
        var info = desktop.Tool("xwininfo", "-id", Window);
        int Field(string name)
        {
            var line = info.Split('\n').First(l => l.Trim().StartsWith(name, StringComparison.Ordinal));
            return int.Parse(line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim(), CultureInfo.InvariantCulture);
        }
        return new ClientArea(Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>Waits until the client area has stood still for half a second, and returns it.</summary>
    public ClientArea Settled(double seconds = 10)
    {
        var last = Client();
        var still = Stopwatch.StartNew();
        XWindowSystem.Until(() =>
        {
            var now = Client();
            if (now != last)
            {
                last = now;
                still.Restart();
            }
            return still.ElapsedMilliseconds >= 500;
        }, seconds, "the window did not stand still");
        return last;
    }

    /// <summary>Screen pixels of a point given in the 1080 x 1920 canvas (centre origin, Y up) of a window showing it whole.</summary>
    public (int X, int Y) ScreenPoint((float X, float Y) canvas)
    {
        var (canvasX, canvasY) = canvas;
        var c = Client();
        var scale = Math.Min(c.Width / 1080f, c.Height / 1920f);
        var left = c.X + ((c.Width - (1080 * scale)) / 2);
        var top = c.Y + ((c.Height - (1920 * scale)) / 2);
        return ((int)MathF.Round(left + ((canvasX + 540) * scale)), (int)MathF.Round(top + ((960 - canvasY) * scale)));
    }

    public bool HasExited => process.HasExited;

    /// <summary>Sends a signal (TERM: the end of a session; HUP: the terminal it was started from closed).</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit(10_000);
    }

    public string Output => process.HasExited ? stdout.Result + stderr.Result : "(still running)";

    /// <summary>Waits for the game to end and returns its exit code.</summary>
    public int WaitForExit(double seconds = 60)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            process.Kill(true);
            Assert.Fail($"the game did not end within {seconds} s");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(true);
        process.Dispose();
    }
}

/// <summary>RGB pixels of a picture.</summary>
public sealed class Picture(int width, int height, byte[] rgb)
{
    public int Width => width;

    public int Height => height;

    public static Picture Load(string png)
    {
        using var stream = File.OpenRead(png);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        return new Picture(image.Width, image.Height, image.Data);
    }

    /// <summary>
    /// The share of the pixels of <paramref name="area"/> that differ from <paramref name="expected"/> (laid at the
    /// area's corner) by more than a small amount in any channel; the two are drawn by the same renderer.
    /// </summary>
    public double DifferenceFrom(Picture expected, ClientArea area)
    {
        Assert.Equal((expected.Width, expected.Height), (area.Width, area.Height));
        var differing = 0;
        for (var y = 0; y < area.Height; y++)
        {
            for (var x = 0; x < area.Width; x++)
            {
                var a = (((area.Y + y) * width) + area.X + x) * 3;
                var b = ((y * expected.Width) + x) * 3;
                if (Math.Abs(rgb[a] - expected.Rgb[b]) > 24 || Math.Abs(rgb[a + 1] - expected.Rgb[b + 1]) > 24 || Math.Abs(rgb[a + 2] - expected.Rgb[b + 2]) > 24)
                {
                    differing++;
                }
            }
        }
        return differing / (double)(area.Width * area.Height);
    }

    internal byte[] Rgb => rgb;
}

/// <summary>The elements of a scene dump (the script runner's dump command) by path.</summary>
public sealed class SceneDumpFile
{
    private readonly Dictionary<string, JsonElement> byPath = [];

    /// <summary>Reads a dump, waiting while the game is still writing it (the file exists from its first byte).</summary>
    public SceneDumpFile(string path)
    {
        string? text = null;
        XWindowSystem.Until(() =>
        {
            try
            {
                text = File.ReadAllText(path);
                using var _ = JsonDocument.Parse(text);
                return true;
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                return false;
            }
        }, 30, "the scene dump " + path + " was not written whole");
        using var doc = JsonDocument.Parse(text!);
        Walk(doc.RootElement.GetProperty("elements"));
    }

    private void Walk(JsonElement list)
    {
        foreach (var e in list.EnumerateArray())
        {
            byPath[e.GetProperty("path").GetString()!] = e.Clone();
            if (e.TryGetProperty("children", out var children)) Walk(children);
        }
    }

    public (float X, float Y) Centre(string path)
    {
        var e = byPath[path];
        return (e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle());
    }

    /// <summary>The shown element wired to that button ("LongPress_MENU 15").</summary>
    public string ButtonPath(string button) =>
        byPath.First(p => p.Value.GetProperty("shown").GetBoolean() && p.Value.TryGetProperty("button", out var b) && b.GetString() == button).Key;

    public string? Text(string path) => byPath[path].TryGetProperty("text", out var t) ? t.GetString() : null;

    /// <summary>The texts of every label at or under <paramref name="prefix"/>, by path.</summary>
    public SortedDictionary<string, string> Texts(string prefix) =>
        new(byPath.Where(p => p.Key.StartsWith(prefix, StringComparison.Ordinal) && p.Value.TryGetProperty("text", out _))
            .ToDictionary(p => p.Key, p => p.Value.GetProperty("text").GetString()!), StringComparer.Ordinal);
}
