using System.Globalization;
using Mirukanea.Tests.Expedition;

namespace Mirukanea.Tests.Window.Desktop;

/// <summary>The survey log through a real X server: a quick click on the log (press and release between two frames) shows the rest at once.</summary>
public sealed class LogPlaybackXTests
{
    [XTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quick_click_on_the_log_shows_all_of_it(bool click)
    {
        using var desktop = new XWindowSystem(windowManager: true);
        using var data = new GameProcess();
        // Nine chunks of log: six seconds of play-out.
        LogPlaybackWindowTests.Plant(data.DataDir, LogPlaybackWindowTests.LongestArea, 1);
        var playing = Path.Combine(data.DataDir, "playing.json");
        var after = Path.Combine(data.DataDir, "after.png");
        var later = Path.Combine(data.DataDir, "later.png");
        var script = data.WriteScript($"""
            wait 0.2
            press LongPress_MENU 20
            wait 0.5
            tap Order_Button_{LogPlaybackWindowTests.LongestArea}/Button
            wait 0.5
            dump "{playing}"
            player 2
            screenshot "{after}"
            wait 1
            screenshot "{later}"
            """);
        using var game = desktop.StartGame(data.DataDir, "--script", script, "--seed", "5");
        game.WaitForWindow();
        game.Settled();
        XWindowSystem.Until(() => File.Exists(playing), 30, "the survey did not start: " + (game.HasExited ? game.Output : ""));
        if (click)
        {
            var (x, y) = game.ScreenPoint(new SceneDumpFile(playing).Centre("LogWindow"));
            desktop.Tool("xdotool", "mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
        }

        Assert.True(game.WaitForExit() == 0, game.Output);
        // All shown, the log stands still; still playing out, it moves on a second later.
        var same = File.ReadAllBytes(after).AsSpan().SequenceEqual(File.ReadAllBytes(later));
        Assert.True(same == click, click ? "the log still played out after the click" : "the log did not play out");
    }
}
