/*
 * Drives the game with xdotool and judges it by a saved file, by screen brightness and by a second
 * run. A scripted run first dumps where the elements stand in canvas units; the window's geometry
 * then turns those places into pixels for the mouse. The mouse session ends with the process
 * killed, and a scripted run on the same data folder reads the volumes back from the settings
 * panel.
 */
using System.Globalization;
using System.Text.Json;

namespace Mirukanea.Tests.Window;

/// <summary>
/// The real mouse on a real X server: the vault button's hover and pressed faces, and the settings panel's
/// volume buttons, whose value outlives the run.
/// </summary>
public sealed class VaultAndVolumeXTests
{
    [XDesktopFact]
    public void The_vault_lights_under_the_mouse_and_a_volume_click_is_kept_for_the_next_run()
    {
        using var game = new GameProcess();
        // Runs before DISPLAY is pointed at the test's X server, and saves into a subfolder of its
        // own, so the mouse session does not start from its data.
        var at = Places(game);
        using var x = new XDesktop();
        game.Environment["DISPLAY"] = x.Display;
        using var play = game.Launch(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--seed", "3");
        try
        {
            var window = x.FocusWindow(play.Id, () => play.HasExited ? "the game ended: " + game.LaunchedOutput : null);
            // Gives the game time to draw and settle before its geometry is read and the first
            // click is sent.
            Thread.Sleep(2000);
            var (left, top, fit) = Geometry(x, window);

            // Settings, then the music's "−" twice: 80 becomes 60, kept in sound.txt at once.
            Click(x, window, fit.Pixel(at["UI/BTN_Setting"]), 1.5);
            Click(x, window, fit.Pixel(at["Setting/Volume/Music/Down"]), 0.4);
            Click(x, window, fit.Pixel(at["Setting/Volume/Music/Down"]), 0.4);
            // Read while the game still runs, so the value cannot have been written only on exit.
            // The effects line shows that the other volume stayed at 80.
            Assert.Equal("music 60\neffects 80\n", File.ReadAllText(Path.Combine(game.DataDir, "sound.txt")));
            Click(x, window, fit.Pixel(at["BTN_Quest/Button07"]), 1.5);

            // The vault: its face under the mouse is lighter, and pressed darker, than at rest.
            x.Run("xdotool", "mousemove", "--window", window, "5", "5");
            Thread.Sleep(500);
            var vault = fit.Pixel(at["UI/Vault"]);
            // The grab covers the whole screen, while the vault's place is relative to the window,
            // so the window's corner is added.
            var rest = Brightness(x.Grab(), x, left + vault.X, top + vault.Y, fit.Scale);
            x.Run("xdotool", "mousemove", "--window", window, Px(vault.X), Px(vault.Y));
            Thread.Sleep(500);
            var hover = Brightness(x.Grab(), x, left + vault.X, top + vault.Y, fit.Scale);
            // The button stays down until the grab is done; a full click would be over before the
            // pressed face could be measured.
            x.Run("xdotool", "mousedown", "1");
            Thread.Sleep(400);
            var pressed = Brightness(x.Grab(), x, left + vault.X, top + vault.Y, fit.Scale);
            x.Run("xdotool", "mouseup", "1");
            // The margins, on a scale of 0 to 255, keep a tiny difference in the mean from
            // counting as a change of face.
            Assert.True(hover > rest + 5, $"hover {hover:F1} is not lighter than rest {rest:F1}");
            Assert.True(pressed < rest - 2, $"pressed {pressed:F1} is not darker than rest {rest:F1}");
        }
        finally
        {
            // Also reached when a check above fails, so the game does not outlive the test. After
            // a pass, the process must be gone before the next run uses its data folder.
            if (!play.HasExited) play.Kill(true);
            play.WaitForExit(10_000);
        }

        // The next run shows the kept volume on the panel.
        var check = game.WriteScript("""
            wait 0.2
            tap UI/BTN_Setting
            wait 1
            expect Setting/Volume/Music/Value 60
            expect Setting/Volume/Effects/Value 80
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", check);
        Assert.True(code == 0, output);
    }

    private readonly record struct Point(double X, double Y);

    /// <summary>The canvas as the window shows it: uniform scale, centred.</summary>
    private readonly record struct Fit(double Scale, double OffsetX, double OffsetY)
    {
        /// <summary>
        /// Moves the origin from the centre to the top left and flips Y. In a 1200 x 1300 window
        /// the scale is about 0.677 and the offsets are 234 and 0, so canvas (0, 0) lands near
        /// pixel (599.6, 650).
        /// </summary>
        public Point Pixel((double X, double Y) canvas) => new(OffsetX + ((540 + canvas.X) * Scale), OffsetY + ((960 - canvas.Y) * Scale));
    }

    // Where the elements the test clicks stand (canvas units, centre origin, Y up), from the window's own scene
    // dumps: the home screen, and the settings panel once it has slid in.
    private static Dictionary<string, (double X, double Y)> Places(GameProcess game)
    {
        var home = Path.Combine(game.DataDir, "home.json");
        var settings = Path.Combine(game.DataDir, "settings.json");
        var script = game.WriteScript($"""
            wait 0.3
            dump "{home}"
            tap UI/BTN_Setting
            wait 1
            dump "{settings}"
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", Path.Combine(game.DataDir, "places"), "--script", script);
        Assert.True(code == 0, output);
        var found = new Dictionary<string, (double X, double Y)>(StringComparer.Ordinal);
        Collect(home, ["UI/BTN_Setting", "UI/Vault"], found);
        Collect(settings, ["Setting/Volume/Music/Down", "BTN_Quest/Button07"], found);
        return found;
    }

    private static void Collect(string dump, string[] ends, Dictionary<string, (double X, double Y)> found)
    {
        // Walks the element tree with a stack of its own and records each element whose path is
        // one of the wanted ends or finishes with it.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        var stack = new Stack<JsonElement>(doc.RootElement.GetProperty("elements").EnumerateArray());
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            var path = e.GetProperty("path").GetString()!;
            // The added slash makes the end match whole path segments: "UI/Vault" fits
            // "A/UI/Vault" but not "A/GUI/Vault".
            if (ends.FirstOrDefault(end => path == end || path.EndsWith("/" + end, StringComparison.Ordinal)) is { } name)
            {
                found[name] = (e.GetProperty("x").GetDouble(), e.GetProperty("y").GetDouble());
            }
            if (e.TryGetProperty("children", out var children)) foreach (var c in children.EnumerateArray()) stack.Push(c);
        }
        // Fails here with the missing name, rather than later with a bare key error in the caller.
        Assert.All(ends, end => Assert.True(found.ContainsKey(end), end + " is not in " + dump));
    }

    private static (int Left, int Top, Fit Fit) Geometry(XDesktop x, string window)
    {
        // The --shell output is one KEY=number per line; lines that do not split into exactly two
        // parts are dropped.
        var shell = x.Run("xdotool", "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        var (w, h) = (shell["WIDTH"], shell["HEIGHT"]);
        // The smaller ratio keeps the whole 1080 x 1920 canvas visible; the space left over is
        // split evenly on both sides.
        var scale = Math.Min(w / 1080.0, h / 1920.0);
        return (shell["X"], shell["Y"], new Fit(scale, Math.Round((w - (1080 * scale)) / 2), Math.Round((h - (1920 * scale)) / 2)));
    }

    private static void Click(XDesktop x, string window, Point p, double thenSeconds)
    {
        // The move, press and release are sent apart, with pauses, so the game has frames in which
        // to see the hover and the held button.
        x.Run("xdotool", "mousemove", "--window", window, Px(p.X), Px(p.Y));
        Thread.Sleep(200);
        x.Run("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        x.Run("xdotool", "mouseup", "1");
        Thread.Sleep(TimeSpan.FromSeconds(thenSeconds));
    }

    private static string Px(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    // The mean brightness of the vault's face right of its chest (the part the faces change), in a grab of the screen.
    private static double Brightness(byte[] rgb, XDesktop x, double cx, double cy, double scale)
    {
        var width = ScreenWidth(x);
        var (sum, n) = (0.0, 0);
        // The box reaches 20 canvas units up and down, 40 left and 100 right of the centre. At
        // scale 0.5 and a whole-pixel centre that is 21 rows of 71 pixels. It must lie on the
        // screen, as the index is not checked.
        for (var y = (int)(cy - (20 * scale)); y <= (int)(cy + (20 * scale)); y++)
        {
            for (var px = (int)(cx - (40 * scale)); px <= (int)(cx + (100 * scale)); px++)
            {
                // Three bytes per pixel, row by row: with a width of 1200, row 2 and column 5
                // start at (2400 + 5) * 3 = 7215.
                var i = ((y * width) + px) * 3;
                sum += rgb[i] + rgb[i + 1] + rgb[i + 2];
                n++;
            }
        }
        return sum / (3.0 * n);
    }

    /// <summary>
    /// xdotool prints the width and height separated by a space; the width is the row length needed
    /// to index a grab.
    /// </summary>
    private static int ScreenWidth(XDesktop x) =>
        int.Parse(x.Run("xdotool", "getdisplaygeometry").Split(' ')[0], CultureInfo.InvariantCulture);
}
