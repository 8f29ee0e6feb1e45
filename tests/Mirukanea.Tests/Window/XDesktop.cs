using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window;

/// <summary>
/// A desktop for tests of keyboard input through the real window system: the shared X desktop (an X server of
/// the test's own with openbox), key presses sent by xdotool, the screen grabbed as raw RGB.
/// </summary>
public sealed class XDesktop : IDisposable
{
    public static readonly string[] Programs = ["Xvfb", "openbox", "xdotool", "xprop", "xwininfo", "import"];

    public const int Width = Desktop.XWindowSystem.ScreenWidth;
    public const int Height = Desktop.XWindowSystem.ScreenHeight;

    private readonly Desktop.XWindowSystem desktop = new(windowManager: true);

    public string Display => desktop.Display;

    /// <summary>Runs an X client to its end and returns what it printed.</summary>
    public string Run(string program, params string[] args) => desktop.Tool(program, args);

    /// <summary>Waits for the process's window (SDL puts the process id on it), gives it the keyboard and returns its id.</summary>
    public string FocusWindow(int pid, Func<string?> gone)
    {
        var id = "";
        for (var i = 0; i < 600 && id.Length == 0; i++)
        {
            if (gone() is { } why) Assert.Fail(why);
            // Only window ids count: a window that goes while xdotool walks the tree makes it print an X error too.
            id = Run("xdotool", "search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault(l => l.All(char.IsAsciiDigit)) ?? "";
            if (id.Length == 0) Thread.Sleep(100);
        }
        Assert.True(id.Length > 0, $"no window of process {pid} appeared on {Display}: {gone() ?? "the game still runs"}");
        Run("xdotool", "windowactivate", "--sync", id);
        return id;
    }

    /// <summary>Presses and releases keys (xdotool's names) one after another, then lets the game run that long in real time.</summary>
    public void Keys(double thenSeconds, params string[] keys)
    {
        foreach (var k in keys)
        {
            Run("xdotool", "key", "--delay", "60", k);
            Thread.Sleep(120);
        }
        Thread.Sleep(TimeSpan.FromSeconds(thenSeconds));
    }

    /// <summary>How the game's canvas lies in the window: its client size, read once (the window keeps it while a test taps).</summary>
    public Mirukanea.Desktop.Rendering.CanvasFit Fit(string window)
    {
        var said = "";
        for (var i = 0; i < 50 && !said.Contains("WIDTH=", StringComparison.Ordinal); i++)
        {
            if (i > 0) Thread.Sleep(200);
            said = Run("xdotool", "getwindowgeometry", "--shell", window);
        }
        var geometry = said.Split('\n');
        int Field(string name) => int.Parse(
            geometry.FirstOrDefault(l => l.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..].Trim()
                ?? throw new InvalidOperationException($"no {name} in what xdotool said of window {window}: {said}"),
            System.Globalization.CultureInfo.InvariantCulture);
        var fit = new Mirukanea.Desktop.Rendering.CanvasFit();
        fit.Update(Field("WIDTH"), Field("HEIGHT"));
        return fit;
    }

    /// <summary>
    /// Presses and releases the left button over a point of the game's canvas (1080 x 1920, top left origin) in
    /// the window, the button held over a few frames as a hand would, then lets the game run that long.
    /// </summary>
    public void Tap(string window, Mirukanea.Desktop.Rendering.CanvasFit fit, Microsoft.Xna.Framework.Vector2 canvas, double thenSeconds = 0.8)
    {
        var p = fit.ToPixels(canvas);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Run("xdotool", "mousemove", "--window", window, ((int)p.X).ToString(inv), ((int)p.Y).ToString(inv));
        Thread.Sleep(200);
        // The game reads the button's state once a frame; held this long, a press is seen on a loaded machine too.
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(350);
        Run("xdotool", "mouseup", "1");
        Thread.Sleep(TimeSpan.FromSeconds(thenSeconds));
    }

    /// <summary>Types text as key presses into the window that has the keyboard, then lets the game run that long.</summary>
    public void Type(string text, double thenSeconds = 0.5)
    {
        Run("xdotool", "type", "--delay", "120", text);
        Thread.Sleep(TimeSpan.FromSeconds(thenSeconds));
    }

    /// <summary>The whole screen as 8-bit RGB, row by row.</summary>
    public byte[] Grab() => desktop.Grab().Rgb;

    /// <summary>How many pixels of a grab have exactly this colour.</summary>
    public static int Count(byte[] rgb, byte r, byte g, byte b)
    {
        var n = 0;
        for (var i = 0; i + 2 < rgb.Length; i += 3)
        {
            if (rgb[i] == r && rgb[i + 1] == g && rgb[i + 2] == b) n++;
        }
        return n;
    }

    public void Dispose() => desktop.Dispose();
}

/// <summary>A test through the real X window system: skipped where its programs are missing, unless every tool is required.</summary>
public sealed class XDesktopFactAttribute : FactAttribute
{
    public XDesktopFactAttribute()
    {
        if (ExternalTool.SkipReason(XDesktop.Programs) is { } reason) Skip = reason;
    }
}
