using System.Globalization;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window.Desktop;

/// <summary>A test through a real X server (Xvfb), skipped where its programs are missing unless every tool is required.</summary>
public sealed class XFactAttribute : FactAttribute
{
    public XFactAttribute()
    {
        if (XWindowSystem.SkipReason is { } reason) Skip = reason;
    }
}

/// <inheritdoc cref="XFactAttribute"/>
public sealed class XTheoryAttribute : TheoryAttribute
{
    public XTheoryAttribute()
    {
        if (XWindowSystem.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>
/// The game's window as the window system shows it, with and without a window manager (openbox): what is on the
/// screen is compared with what the game draws, clicks and keys are real X events from xdotool, and the window is
/// closed the way a player closes it (Alt+F4 through the window manager).
/// </summary>
public sealed class XWindowTests
{
    private const string HomeBoard = "まずは[団員募集]メニューから\nギルドメンバーを補充しましょう";
    private const string RecruitmentBoard = "ギルドメンバーを募集しますか？\n最初の１人は無料で募集できます";

    /// <summary>
    /// A game on its own X server whose script records what the game draws (a new game's home screen), then leaves
    /// the window to the player (the test) for a while.
    /// </summary>
    private sealed class DrawnThenPlayer : IDisposable
    {
        public DrawnThenPlayer(bool windowManager, double playerSeconds)
        {
            Desktop = new XWindowSystem(windowManager);
            Data = new GameProcess();
            Drawn = Path.Combine(Data.DataDir, "drawn.png");
            var script = Data.WriteScript($"wait 0.1\nscreenshot \"{Drawn}\"\nplayer {playerSeconds.ToString(CultureInfo.InvariantCulture)}\n");
            Game = Desktop.StartGame(Data.DataDir, "--script", script, "--seed", "1");
            Game.WaitForWindow();
        }

        public XWindowSystem Desktop { get; }

        public GameProcess Data { get; }

        public RunningGame Game { get; }

        /// <summary>The PNG the game wrote of its own frame.</summary>
        public string Drawn { get; }

        public void AssertShown(string when) => AssertShows(Desktop, Game, Drawn, when);

        public void Dispose()
        {
            Game.Dispose();
            Data.Dispose();
            Desktop.Dispose();
        }
    }

    /// <summary>The window's client area on the screen shows what the game drew (within a small share of pixels).</summary>
    private static void AssertShows(XWindowSystem desktop, RunningGame game, string drawnPng, string when)
    {
        XWindowSystem.Until(() => File.Exists(drawnPng), 30, "the game wrote no screenshot");
        var area = game.Client();
        var differing = desktop.Grab().DifferenceFrom(Picture.Load(drawnPng), area);
        if (differing > 0.02)
        {
            var evidence = Path.Combine(Path.GetTempPath(), $"mirukanea-x-{when.Replace(' ', '-')}-{Environment.ProcessId}.png");
            desktop.GrabPng(evidence);
            Assert.Fail($"{when}: {differing:P1} of the window differs from what the game drew (the screen is in {evidence})");
        }
    }

    /// <summary>What the game draws on a new game's home screen at 540 x 960, from a scripted run on the same desktop.</summary>
    private static string DrawnHome(XWindowSystem desktop, GameProcess data)
    {
        var drawn = Path.Combine(data.DataDir, "drawn.png");
        var folder = Path.Combine(data.DataDir, "reference");
        Directory.CreateDirectory(folder);
        var script = data.WriteScript($"wait 0.1\nscreenshot \"{drawn}\"\n");
        using var reference = desktop.StartGame(folder, "--script", script, "--seed", "1");
        Assert.True(reference.WaitForExit() == 0, reference.Output);
        return drawn;
    }

    [XTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_frame_is_whole_half_a_second_after_the_window_appears(bool windowManager)
    {
        using var desktop = new XWindowSystem(windowManager);
        using var data = new GameProcess();
        var drawn = DrawnHome(desktop, data);
        // A player's start: the window is placed and sized where it was left, after the framework made it.
        File.WriteAllText(Path.Combine(data.DataDir, "window.txt"), "100 40 540 960\n");
        using var game = desktop.StartGame(data.DataDir);

        game.WaitForWindow();
        Thread.Sleep(500);

        AssertShows(desktop, game, drawn, "first frame");
        // The legacy title is UTF-8 too, for window managers and task bars that read only WM_NAME.
        Assert.Contains("WM_NAME(UTF8_STRING) = \"ミルカネア\"", desktop.Tool("xprop", "-id", game.Window, "WM_NAME"), StringComparison.Ordinal);
    }

    [XFact]
    public void A_window_manager_that_reparents_the_window_later_leaves_it_drawn()
    {
        using var run = new DrawnThenPlayer(windowManager: false, playerSeconds: 6);
        Thread.Sleep(500);

        run.Desktop.StartWindowManager();
        XWindowSystem.Until(() => run.Desktop.Tool("xprop", "-id", run.Game.Window, "_NET_FRAME_EXTENTS").Contains('=', StringComparison.Ordinal), 10, "openbox did not frame the window");
        Thread.Sleep(500);

        run.AssertShown("after reparenting");
        Assert.Equal(0, run.Game.WaitForExit());
    }

    [XFact]
    public void A_window_that_covered_the_game_leaves_no_trace_in_it()
    {
        using var run = new DrawnThenPlayer(windowManager: true, playerSeconds: 6);
        var area = run.Game.Settled();
        XWindowSystem.Until(() => File.Exists(run.Drawn), 30, "the game wrote no screenshot");

        using (var cover = run.Desktop.Launch("xmessage", "-geometry", $"{area.Width - 40}x{area.Height / 2}+{area.X + 20}+{area.Y + 100}", "a window over the game"))
        {
            Thread.Sleep(700);
            Assert.True(run.Desktop.Grab().DifferenceFrom(Picture.Load(run.Drawn), area) > 0.2, "the other window did not cover the game");
            cover.Kill(true);
            cover.WaitForExit();
        }
        Thread.Sleep(500);

        run.AssertShown("after being covered");
        Assert.Equal(0, run.Game.WaitForExit());
    }

    [XFact]
    public void F11_twice_gives_back_the_window_as_it_was_and_drawn_whole()
    {
        // A loaded machine can take seconds over each full-screen change; the player time covers both with room.
        using var run = new DrawnThenPlayer(windowManager: true, playerSeconds: 20);
        var before = run.Game.Settled();
        run.Game.Focus();

        run.Desktop.Tool("xdotool", "key", "F11");
        XWindowSystem.Until(() => run.Game.Client() is { Width: XWindowSystem.ScreenWidth, Height: XWindowSystem.ScreenHeight }, 10, "F11 did not make the window full screen");
        run.Desktop.Tool("xdotool", "key", "F11");
        var after = run.Game.Settled();

        Assert.Equal(before, after);
        Thread.Sleep(300);
        run.AssertShown("after F11 twice");
        Assert.Equal(0, run.Game.WaitForExit());
    }

    [XTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quick_click_and_a_quick_Escape_are_taken(bool windowManager)
    {
        using var desktop = new XWindowSystem(windowManager);
        using var data = new GameProcess();
        var home = Path.Combine(data.DataDir, "home.json");
        var recruiting = Path.Combine(data.DataDir, "recruiting.json");
        // Each player turn waits for the test's input; the expectations after it show whether it was taken.
        var script = data.WriteScript($"""
            wait 0.1
            expect Main_Board_Text {HomeBoard.Replace("\n", "\\n", StringComparison.Ordinal)}
            dump "{home}"
            player 3
            expect Main_Board_Text {RecruitmentBoard.Replace("\n", "\\n", StringComparison.Ordinal)}
            dump "{recruiting}"
            player 3
            wait 1
            expect Main_Board_Text {HomeBoard.Replace("\n", "\\n", StringComparison.Ordinal)}
            """);
        using var game = desktop.StartGame(data.DataDir, "--script", script, "--seed", "1");
        game.WaitForWindow();
        game.Settled();

        XWindowSystem.Until(() => File.Exists(home), 30, "the script did not reach its first player turn");
        var (x, y) = game.ScreenPoint(new SceneDumpFile(home).Centre(new SceneDumpFile(home).ButtonPath("LongPress_MENU 15")));
        // Press and release with nothing between them: both fall between two frames.
        desktop.Tool("xdotool", "mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
        XWindowSystem.Until(() => File.Exists(recruiting), 30, "the script did not reach its second player turn: " + game.Output);
        // Without a window manager the keyboard follows the pointer, which is over the window.
        if (windowManager) game.Focus();
        desktop.Tool("xdotool", "key", "Escape");

        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    [XFact]
    public void The_house_clip_waits_while_the_window_is_minimised()
    {
        using var desktop = new XWindowSystem(windowManager: true);
        using var data = new GameProcess();
        var saves = Services.HouseClipWindowTests.SeedVault(data, money: 200, vault: 700);
        var playing = Path.Combine(data.DataDir, "playing.json");
        var script = data.WriteScript($"""
            wait 0.3
            tap UI/Vault
            wait 0.5
            tap BTN_Vault/Vault_Board/Button_Ads
            wait 0.1
            dump "{playing}"
            player 8
            expect-match AdVideo/Countdown あと [1-5] 秒
            expect UI/Vault/Text 700 Ｇ
            wait 5.2
            expect AdVideo/Countdown 報酬を獲得しました！
            """);
        using var game = desktop.StartGame(saves, "--script", script, "--seed", "1");
        game.WaitForWindow();
        XWindowSystem.Until(() => File.Exists(playing), 30, "the clip did not start");

        desktop.Tool("xdotool", "windowminimize", "--sync", game.Window);
        // Six of the eight seconds away: a clip that played on would have paid by now.
        Thread.Sleep(6000);
        desktop.Tool("xdotool", "windowactivate", "--sync", game.Window);

        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    [XFact]
    public void Sharing_puts_the_text_on_the_clipboard_keeps_the_picture_and_says_so_on_the_board()
    {
        using var desktop = new XWindowSystem(windowManager: true);
        using var data = new GameProcess();
        var home = Directory.CreateDirectory(Path.Combine(data.DataDir, "home")).FullName;
        var shared = Path.Combine(data.DataDir, "shared.json");
        var script = data.WriteScript($"""
            wait 0.1
            tap BTN_Share
            wait 0.5
            expect Main_Board_Text {HomeBoard.Replace("\n", "\\n", StringComparison.Ordinal)}\n画像を保存し、文章をコピーしました
            dump "{shared}"
            player 5
            """);
        // The pictures folder is the user's: here one inside the test's folder.
        using var game = desktop.StartGame(data.DataDir, new Dictionary<string, string> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config") },
            "--script", script, "--seed", "1");
        game.WaitForWindow();
        XWindowSystem.Until(() => File.Exists(shared) || game.HasExited, 30, "the share did not happen");
        Assert.False(game.HasExited, game.HasExited ? game.Output : "");

        // The window itself holds the clipboard while the game runs: no outside program was needed to put it there.
        Assert.Equal("#ミルカネア", desktop.Tool("xclip", "-o", "-selection", "clipboard").Trim());
        var picture = Assert.Single(Directory.GetFiles(Path.Combine(home, "Pictures"), "Mirukanea-*.png"));
        Assert.True(new FileInfo(picture).Length > 5000, picture);
        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    [XFact]
    public void The_wheel_scrolls_the_survey_log_a_step_for_each_notch()
    {
        using var desktop = new XWindowSystem(windowManager: true);
        using var data = new GameProcess();
        var top = Path.Combine(data.DataDir, "top.json");
        var scrolled = Path.Combine(data.DataDir, "scrolled.json");
        var recruit = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "tests", "Mirukanea.Tests", "Window", "Scripts", "recruit-and-appoint.script"));
        var script = data.WriteScript($"""
            {recruit}
            press LongPress_MENU 20
            wait 0.5
            tap Order_Button_0/Button
            wait 1
            key Space
            wait 0.2
            dump "{top}"
            player 3
            dump "{scrolled}"
            """);
        using var game = desktop.StartGame(data.DataDir, "--script", script, "--seed", "7");
        game.WaitForWindow();
        XWindowSystem.Until(() => File.Exists(top) || game.HasExited, 120, "the script did not reach the survey log");
        Assert.False(game.HasExited, game.HasExited ? game.Output : "");

        const string Content = "LogWindow/Scroll View/Viewport/Content";
        var (x, y) = game.ScreenPoint(new SceneDumpFile(top).Centre("LogWindow/Scroll View/Viewport"));
        // The whole log shown, the view rests on its end: three notches toward the player (X button 4), each its
        // own press and release, go back up.
        desktop.Tool("xdotool", "mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "--repeat", "3", "4");
        Assert.True(game.WaitForExit() == 0, game.Output);

        var moved = new SceneDumpFile(scrolled).Centre(Content).Y - new SceneDumpFile(top).Centre(Content).Y;
        Assert.Equal(-3 * Mirukanea.Desktop.Input.PointerInput.WheelStep, moved, 0.5f);
    }
}
