using System.Globalization;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window.Desktop;

/// <summary>A test through a real X server (Xvfb), skipped where its programs are missing unless every tool is required.</summary>
public sealed class XFactAttribute : FactAttribute
{
    public XFactAttribute()
    {
        if (XDesktop.SkipReason is { } reason) Skip = reason;
    }
}

/// <inheritdoc cref="XFactAttribute"/>
public sealed class XTheoryAttribute : TheoryAttribute
{
    public XTheoryAttribute()
    {
        if (XDesktop.SkipReason is { } reason) Skip = reason;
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

    /// <summary>A script that records what the game draws, then leaves the window to the player for a while.</summary>
    private static string DrawnThenPlayer(GameProcess data, string drawn, double seconds) =>
        data.WriteScript($"wait 0.1\nscreenshot \"{drawn}\"\nplayer {seconds.ToString(CultureInfo.InvariantCulture)}\n");

    /// <summary>The window's client area on the screen shows what the game drew (within a small share of pixels).</summary>
    private static void AssertShows(XDesktop desktop, RunningGame game, string drawnPng, string when)
    {
        XDesktop.Until(() => File.Exists(drawnPng), 30, "the game wrote no screenshot");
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
    private static string DrawnHome(XDesktop desktop, GameProcess data)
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
        using var desktop = new XDesktop(windowManager);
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
        using var desktop = new XDesktop(windowManager: false);
        using var data = new GameProcess();
        var drawn = Path.Combine(data.DataDir, "drawn.png");
        using var game = desktop.StartGame(data.DataDir, "--script", DrawnThenPlayer(data, drawn, 6), "--seed", "1");
        game.WaitForWindow();
        Thread.Sleep(500);

        desktop.StartWindowManager();
        XDesktop.Until(() => desktop.Tool("xprop", "-id", game.Window, "_NET_FRAME_EXTENTS").Contains('=', StringComparison.Ordinal), 10, "openbox did not frame the window");
        Thread.Sleep(500);

        AssertShows(desktop, game, drawn, "after reparenting");
        Assert.Equal(0, game.WaitForExit());
    }

    [XFact]
    public void A_window_that_covered_the_game_leaves_no_trace_in_it()
    {
        using var desktop = new XDesktop(windowManager: true);
        using var data = new GameProcess();
        var drawn = Path.Combine(data.DataDir, "drawn.png");
        using var game = desktop.StartGame(data.DataDir, "--script", DrawnThenPlayer(data, drawn, 6), "--seed", "1");
        game.WaitForWindow();
        var area = game.Settled();
        XDesktop.Until(() => File.Exists(drawn), 30, "the game wrote no screenshot");

        using (var cover = desktop.Launch("xmessage", "-geometry", $"{area.Width - 40}x{area.Height / 2}+{area.X + 20}+{area.Y + 100}", "a window over the game"))
        {
            Thread.Sleep(700);
            Assert.True(desktop.Grab().DifferenceFrom(Picture.Load(drawn), area) > 0.2, "the other window did not cover the game");
            cover.Kill(true);
            cover.WaitForExit();
        }
        Thread.Sleep(500);

        AssertShows(desktop, game, drawn, "after being covered");
        Assert.Equal(0, game.WaitForExit());
    }

    [XFact]
    public void F11_twice_gives_back_the_window_as_it_was_and_drawn_whole()
    {
        using var desktop = new XDesktop(windowManager: true);
        using var data = new GameProcess();
        var drawn = Path.Combine(data.DataDir, "drawn.png");
        using var game = desktop.StartGame(data.DataDir, "--script", DrawnThenPlayer(data, drawn, 8), "--seed", "1");
        game.WaitForWindow();
        var before = game.Settled();

        desktop.Tool("xdotool", "key", "F11");
        XDesktop.Until(() => game.Client() is { Width: XDesktop.ScreenWidth, Height: XDesktop.ScreenHeight }, 5, "F11 did not make the window full screen");
        desktop.Tool("xdotool", "key", "F11");
        var after = game.Settled();

        Assert.Equal(before, after);
        Thread.Sleep(300);
        AssertShows(desktop, game, drawn, "after F11 twice");
        Assert.Equal(0, game.WaitForExit());
    }

    [XTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quick_click_and_a_quick_Escape_are_taken(bool windowManager)
    {
        using var desktop = new XDesktop(windowManager);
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

        XDesktop.Until(() => File.Exists(home), 30, "the script did not reach its first player turn");
        var (x, y) = game.ScreenPoint(new SceneDumpFile(home).Centre(new SceneDumpFile(home).ButtonPath("LongPress_MENU 15")));
        // Press and release with nothing between them: both fall between two frames.
        desktop.Tool("xdotool", "mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
        XDesktop.Until(() => File.Exists(recruiting), 30, "the script did not reach its second player turn: " + game.Output);
        desktop.Tool("xdotool", "key", "Escape");

        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    [XFact]
    public void The_house_clip_waits_while_the_window_is_minimised()
    {
        using var desktop = new XDesktop(windowManager: true);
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
        XDesktop.Until(() => File.Exists(playing), 30, "the clip did not start");

        desktop.Tool("xdotool", "windowminimize", "--sync", game.Window);
        // Six of the eight seconds away: a clip that played on would have paid by now.
        Thread.Sleep(6000);
        desktop.Tool("xdotool", "windowactivate", "--sync", game.Window);

        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    [XFact]
    public void Sharing_puts_the_text_on_the_clipboard_keeps_the_picture_and_says_so_on_the_board()
    {
        using var desktop = new XDesktop(windowManager: true);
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
        XDesktop.Until(() => File.Exists(shared) || game.HasExited, 30, "the share did not happen");
        Assert.False(game.HasExited, game.HasExited ? game.Output : "");

        // The window itself holds the clipboard while the game runs: no outside program was needed to put it there.
        Assert.Equal("#ミルカネア", desktop.Tool("xclip", "-o", "-selection", "clipboard").Trim());
        var picture = Assert.Single(Directory.GetFiles(Path.Combine(home, "Pictures"), "Mirukanea-*.png"));
        Assert.True(new FileInfo(picture).Length > 5000, picture);
        Assert.True(game.WaitForExit() == 0, game.Output);
    }
}
