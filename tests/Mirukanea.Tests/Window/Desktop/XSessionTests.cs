using System.Globalization;
using Mirukanea.Desktop;

namespace Mirukanea.Tests.Window.Desktop;

/// <summary>
/// What the window keeps from one start to the next under a decorating window manager (openbox): where it is,
/// how large, and the game itself when the player closes the window with Alt+F4.
/// </summary>
public sealed class XSessionTests
{
    // As a player does: the window gets the keyboard, Alt+F4 goes to openbox, which asks the window to close; on a
    // loaded machine the first press may reach the window manager before the focus has, so a player presses again.
    private static void CloseWithAltF4(XWindowSystem desktop, RunningGame game)
    {
        // At most four presses of up to 8 seconds each, so about 32 seconds before the final wait;
        // the loop stops as soon as the game is gone.
        for (var press = 0; press < 4 && !game.HasExited; press++)
        {
            game.Focus();
            desktop.Tool("xdotool", "key", "alt+F4");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!game.HasExited && clock.Elapsed.TotalSeconds < 8) Thread.Sleep(50);
        }
        // The exit code is read first, so by the time Output is evaluated the process has ended
        // and gives its real text. A game still running after 30 seconds is killed and fails the
        // test.
        Assert.True(game.WaitForExit(30) == 0, game.Output);
    }

    [XFact]
    public void Ten_closes_and_starts_leave_the_window_where_it_was_and_F11_twice_keeps_its_size()
    {
        using var desktop = new XWindowSystem(windowManager: true);
        using var data = new GameProcess();
        var kept = Path.Combine(data.DataDir, WindowPlacement.FileName);
        // The order is X, Y, width, height, the same four numbers as in the expected area below.
        // The text is compared whole at the end, line break included.
        File.WriteAllText(kept, "200 60 540 900\n");
        var wanted = new ClientArea(200, 60, 540, 900);
        var seen = new List<ClientArea>();

        for (var start = 1; start <= 10; start++)
        {
            // Disposed at the end of each pass, so two copies never meet on this folder.
            using var game = desktop.StartGame(data.DataDir);
            game.WaitForWindow();
            seen.Add(game.Settled());
            // Only the first start toggles full screen; the nine after it would show if that had
            // disturbed the kept placement.
            if (start == 1)
            {
                game.Focus();
                desktop.Tool("xdotool", "key", "F11");
                // Full size has to be seen before the second F11, or Settled could return the old
                // area before the window had changed at all.
                XWindowSystem.Until(() => game.Client() is { Width: XWindowSystem.ScreenWidth, Height: XWindowSystem.ScreenHeight }, 5, "F11 did not make the window full screen");
                desktop.Tool("xdotool", "key", "F11");
                Assert.Equal(wanted, game.Settled());
            }
            CloseWithAltF4(desktop, game);
        }

        // The position may be one pixel off (X 199 to 201, Y 59 to 61), but the size must match
        // exactly. Checking after the loop lets the message list all ten areas, so a steady drift
        // can be seen.
        Assert.All(seen, area => Assert.True(
            Math.Abs(area.X - wanted.X) <= 1 && Math.Abs(area.Y - wanted.Y) <= 1 && area.Width == wanted.Width && area.Height == wanted.Height,
            $"starts saw {string.Join(", ", seen)}"));
        // Stricter than the check above: a close that wrote even one pixel of drift fails here.
        Assert.Equal("200 60 540 900\n", File.ReadAllText(kept));
    }

    // A window destroyed outright by a window manager or a panel closes the game as a close does: the new game is
    // saved and the window's placement kept, where the X error it met used to end the process at once. Minimised
    // first, the window is already unmapped when it is destroyed: no unmapping comes with the destroy, and the game
    // learns of it from the window's DestroyNotify or the next X error about it, whichever comes first.
    [XTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_destroyed_by_another_program_saves_and_keeps_its_placement(bool minimisedFirst)
    {
        using var desktop = new XWindowSystem(windowManager: true);
        using var data = new GameProcess();
        using (var game = desktop.StartGame(data.DataDir))
        {
            game.WaitForWindow();
            var area = game.Settled();
            if (minimisedFirst)
            {
                desktop.Tool("xdotool", "windowminimize", "--sync", game.Window);
                Thread.Sleep(300);
            }
            desktop.Tool("xdotool", "windowclose", game.Window);

            Assert.True(game.WaitForExit(30) == 0, game.Output);
            Assert.Contains("the window was destroyed by another program", game.Output, StringComparison.Ordinal);
            Assert.Equal($"{area.X} {area.Y} {area.Width} {area.Height}\n", File.ReadAllText(Path.Combine(data.DataDir, WindowPlacement.FileName)));
        }
        using (var store = Mirukanea.Desktop.Store.SqliteStore.Open(data.DataDir))
        {
            Assert.True(store.HasKey("start_F"), "the close saved nothing");
        }
    }

    [XFact]
    public void A_window_left_on_a_display_that_is_gone_opens_whole_on_this_one()
    {
        using var desktop = new XWindowSystem(windowManager: true);
        using var data = new GameProcess();
        // 3000 and 2000 lie beyond the 1280 x 1024 screen, so no part of the window would be
        // visible there.
        File.WriteAllText(Path.Combine(data.DataDir, WindowPlacement.FileName), "3000 2000 540 900\n");
        using var game = desktop.StartGame(data.DataDir);
        game.WaitForWindow();

        var area = game.Settled();

        // At 540 x 900 this allows X from 0 to 740 and Y from 0 to 124.
        Assert.True(area.X >= 0 && area.Y >= 0 && area.X + area.Width <= XWindowSystem.ScreenWidth && area.Y + area.Height <= XWindowSystem.ScreenHeight, area.ToString());
        Assert.Equal((540, 900), (area.Width, area.Height));
        CloseWithAltF4(desktop, game);
    }

    [XFact]
    public void A_placement_file_holding_the_smallest_number_is_ignored_and_the_window_opens()
    {
        using var desktop = new XWindowSystem(windowManager: true);
        using var data = new GameProcess();
        // Math.Abs has no answer for it: every start crashed before the window opened.
        File.WriteAllText(Path.Combine(data.DataDir, WindowPlacement.FileName), "-2147483648 0 540 900\n");
        using var game = desktop.StartGame(data.DataDir);
        game.WaitForWindow();

        var area = game.Settled();

        Assert.True(area.X >= 0 && area.Y >= 0 && area.X + area.Width <= XWindowSystem.ScreenWidth && area.Y + area.Height <= XWindowSystem.ScreenHeight, area.ToString());
        CloseWithAltF4(desktop, game);
    }

    private const string SurveyLog = """
        press LongPress_MENU 20
        wait 0.5
        tap Order_Button_0/Button
        wait 1
        """;

    private static readonly string[] Header = ["UI/Money/Text", "UI/Day/Text", "UI/Vault/Text"];

    // The last column, how the run ends: the player closes the window (Alt+F4, which openbox turns into a request
    // to close), the session ends (SIGTERM: log-out, shut-down, kill), the terminal closes (SIGHUP), or a window
    // manager or panel destroys the window outright (xdotool windowclose: XDestroyWindow, no request; its row is
    // a test of its own, below, to be run on its own many times).
    public static TheoryData<string, string, string, string[], string> Closes => new()
    {
        { "the survey log", SurveyLog, "", Header, "Alt+F4" },
        { "the survey log, the session ending", SurveyLog, "", Header, "TERM" },
        { "the survey log, the terminal closing", SurveyLog, "", Header, "HUP" },
        {
            "the training card, with a raise button held",
            """
            press LongPress_MENU 14
            wait 0.6
            tap List_staff_1/Button
            wait 0.6
            hold Main_BTN/BTN_LvUP/LvUP_atk 1.5
            wait 0.2
            """,
            """
            press LongPress_MENU 14
            wait 0.6
            tap List_staff_1/Button
            wait 0.6
            """,
            ["UI/Money/Text", "MASK/GuildMember/"],
            "Alt+F4"
        },
    };

    // The window destroyed while the survey log is still being drawn, frame after frame: Mesa's software renderer
    // asked the server for the gone window's size at the next frame, went on with sizes it never set and ended the
    // process with SIGSEGV (exit 139, nothing printed, nothing saved) in about one run of five. A destroyed window
    // at rest is tested above.
    [XFact]
    public void A_window_destroyed_on_the_survey_log_keeps_what_was_shown() =>
        A_close_keeps_what_was_shown("the survey log, the window destroyed", SurveyLog, "", Header, "windowclose");

    [XTheory]
    [MemberData(nameof(Closes))]
    public void A_close_keeps_what_was_shown(string screen, string reach, string reachAgain, string[] shown, string how)
    {
        using var desktop = new XWindowSystem(windowManager: true);
        using var data = new GameProcess();
        var start = Path.Combine(data.DataDir, "start.json");
        var before = Path.Combine(data.DataDir, "before.json");
        var after = Path.Combine(data.DataDir, "after.json");
        var recruit = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "tests", "Mirukanea.Tests", "Window", "Scripts", "recruit-and-appoint.script"));
        var first = data.WriteScript($"{recruit}\ndump \"{start}\"\n{reach}\ndump \"{before}\"\nplayer 60\n");
        using (var game = desktop.StartGame(data.DataDir, "--script", first, "--seed", "7"))
        {
            game.WaitForWindow();
            XWindowSystem.Until(() => File.Exists(before) || game.HasExited, 120, $"the script did not reach {screen}");
            Assert.False(game.HasExited, game.HasExited ? game.Output : "");
            switch (how)
            {
                case "Alt+F4":
                    CloseWithAltF4(desktop, game);
                    break;
                case "windowclose":
                    desktop.Tool("xdotool", "windowclose", game.Window);
                    // A crash prints nothing of its own: the code (139 for SIGSEGV, 134 for a heap abort) says it.
                    var code = game.WaitForExit(30);
                    Assert.True(code == 0, $"exit code {code}: {game.Output}");
                    break;
                default:
                    game.Signal(how);
                    Assert.True(game.WaitForExit(30) == 0, game.Output);
                    break;
            }
        }
        var second = data.WriteScript($"wait 0.1\n{reachAgain}\ndump \"{after}\"\n");
        using (var game = desktop.StartGame(data.DataDir, "--script", second, "--seed", "8"))
        {
            Assert.True(game.WaitForExit() == 0, game.Output);
        }

        var (was, shownBefore, shownAfter) = (new SceneDumpFile(start), new SceneDumpFile(before), new SceneDumpFile(after));
        var texts = (SceneDumpFile d) => shown.SelectMany(p => d.Texts(p)).ToList();
        Assert.NotEqual(texts(was), texts(shownBefore));
        Assert.Equal(texts(shownBefore), texts(shownAfter));
    }

    [XFact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_a_window()
    {
        using var desktop = new XWindowSystem(windowManager: true);
        using var data = new GameProcess();
        using var first = desktop.StartGame(data.DataDir);
        first.WaitForWindow();

        using var second = desktop.StartGame(data.DataDir);
        AnswerMessageBox(desktop, second, long.Parse(first.Window, CultureInfo.InvariantCulture));

        Assert.Equal(3, second.WaitForExit(30));
        Assert.Contains("Another copy of the game is running", second.Output, StringComparison.Ordinal);
        CloseWithAltF4(desktop, first);
    }

    // SDL's message box is a window of its own with the game's name (beside the game's window, when one is open):
    // it must appear while the refused copy waits, and close on Return.
    private static void AnswerMessageBox(XWindowSystem desktop, RunningGame refused, long gameWindow = -1)
    {
        string? box = null;
        string? Box() => desktop.Tool("xwininfo", "-root", "-tree").Split('\n')
            .Where(l => l.Contains("\"ミルカネア\"", StringComparison.Ordinal))
            .Select(l => l.Trim().Split(' ')[0])
            .FirstOrDefault(id => Convert.ToInt64(id, 16) != gameWindow);
        XWindowSystem.Until(() => (box = Box()) != null || refused.HasExited, 30, "no message box appeared");
        Assert.False(refused.HasExited, "the refused copy ended without a message box: " + refused.Output);
        // Return answers the box once it has the keyboard; on a loaded machine the first key can come before the
        // window manager handed it over, so it is pressed again until the refused copy is gone.
        XWindowSystem.Until(() =>
        {
            if (refused.HasExited) return true;
            if ((box = Box()) != null)
            {
                desktop.Tool("xdotool", "windowactivate", "--sync", box);
                desktop.Tool("xdotool", "key", "Return");
            }
            Thread.Sleep(1000);
            return refused.HasExited;
        }, 30, "the message box did not close on Return");
    }

    // Fills the file system until it takes no more.
    private static void Fill(string folder)
    {
        try
        {
            using var fill = File.Create(Path.Combine(folder, "fill"));
            for (var i = 0; i < 1024; i++) fill.Write(new byte[1024]);
            fill.Flush();
        }
        catch (IOException)
        {
            // Full.
        }
    }

    // A start from a menu has no terminal: every refusal waits in a message box until the player has read it.
    [XTheory]
    [InlineData("a data folder under a file", 3, "cannot be written")]
    [InlineData("a data folder named in bytes that are not UTF-8", 2, "is not UTF-8 text")]
    [InlineData("an empty data folder name", 2, "--data-dir needs a folder")]
    [InlineData("a full disk", 3, "database or disk is full")]
    public void A_start_that_cannot_go_on_says_why_in_a_window(string start, int code, string reason)
    {
        // A disk that really fills needs a small file system of its own, which only a machine that lets the tests
        // mount one has (the page-limit and tmpfs save failures of SaveFailureTests run where it does too).
        using var disk = start == "a full disk" ? Reliability.TempFolder.Mount(8) : null;
        if (start == "a full disk" && disk == null) return;
        if (disk != null) Fill(disk.Path);
        using var desktop = new XWindowSystem(windowManager: true);
        using var data = new GameProcess();
        var file = Path.Combine(data.DataDir, "a-file");
        File.WriteAllText(file, "");
        // The folder's name goes to the game as bytes, through the shell, as a launcher hands over a name it read.
        var name = start switch
        {
            "a data folder under a file" => file + "/saves",
            "a data folder named in bytes that are not UTF-8" => data.DataDir + "/saves-\\377",
            "a full disk" => disk!.Path + "/saves",
            _ => "",
        };
        var launch = new System.Diagnostics.ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = data.DataDir };
        foreach (var a in new[] { "-c", "exec dotnet \"$0\" --data-dir \"$(printf \"$1\")\"", Path.Combine(GameProcess.BuildFolder, "Mirukanea.Desktop.dll"), name }) launch.ArgumentList.Add(a);
        launch.Environment["DISPLAY"] = desktop.Display;
        launch.Environment.Remove("SDL_VIDEODRIVER");
        launch.Environment.Remove("WAYLAND_DISPLAY");
        using var game = new RunningGame(desktop, System.Diagnostics.Process.Start(launch)!);

        AnswerMessageBox(desktop, game);

        Assert.Equal(code, game.WaitForExit(30));
        Assert.Contains(reason, game.Output, StringComparison.Ordinal);
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(data.DataDir).Select(Path.GetFileName).Where(n => n != "test.script"));
    }
}
