using System.Text.RegularExpressions;

namespace Mirukanea.Tests.Window;

/// <summary>
/// The window copies what did not change from the last frame instead of drawing it again. With the check on,
/// every such frame is also drawn whole, and the two pictures must be the same to the pixel.
/// </summary>
public sealed partial class StillLayerWindowTests
{
    [GeneratedRegex(@"still layer check: (?<used>\d+) frames used the layer, (?<differed>\d+) differed")]
    private static partial Regex Report();

    [Fact]
    public void Frames_drawn_partly_from_the_still_layer_match_frames_drawn_whole()
    {
        using var game = new GameProcess();
        // Panels slide, buttons are pressed, a field is typed into, a survey log scrolls both ways.
        var recruit = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "tests", "Mirukanea.Tests", "Window", "Scripts", "recruit-and-appoint.script"));
        var script = game.WriteScript(recruit + """

            press LongPress_MENU 20
            wait 0.5
            tap Order_Button_0/Button
            wait 1
            scroll "LogWindow/Scroll View" 300
            wait 0.1
            scroll "LogWindow/Scroll View" 300
            wait 0.1
            scroll "LogWindow/Scroll View" -450
            wait 0.2
            press LongPress_MENU 19
            wait 0.5
            press LongPress_MENU 11
            wait 0.6
            press Button_MENU 999
            wait 0.3
            tap GuildInfo/InputField
            wait 0.3
            type 暁の旅団
            wait 0.6
            tap Hint_BTN
            wait 0.8
            tap Hint
            wait 0.6
            press LongPress_MENU 17
            wait 0.6
            quit
            """);

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script, "--seed", "7", "--check-still");

        Assert.True(code == 0, output);
        var report = Report().Match(output);
        Assert.True(report.Success, output);
        Assert.True(int.Parse(report.Groups["used"].Value) >= 20, "too few frames used the layer to tell: " + report.Value);
        Assert.True(report.Groups["differed"].Value == "0", output);
    }
}
