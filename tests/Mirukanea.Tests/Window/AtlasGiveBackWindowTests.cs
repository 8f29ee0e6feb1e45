using System.Text.RegularExpressions;

namespace Mirukanea.Tests.Window;

/// <summary>
/// A closed screen's pictures are given back once they have been out of view for a while, and come back in
/// the same places when the screen opens again: the same play with a short and a long rest at home shows the
/// screen opened again in the same pixels, and only the long rest gave anything back.
/// </summary>
public sealed partial class AtlasGiveBackWindowTests
{
    [GeneratedRegex(@"atlas-given-back=(?<n>\d+)")]
    private static partial Regex GivenBack();

    // Guild information opened and closed, a rest at home (a screenshot draws the frame that gives back), then
    // guild information again.
    private static string Script(string rest, string home, string again) => $"""
        wait 0.5
        press LongPress_MENU 11
        wait 0.8
        press LongPress_MENU 17
        wait {rest}
        screenshot {home}
        press LongPress_MENU 11
        wait 0.8
        screenshot {again}
        quit
        """;

    [Fact]
    public void A_screen_given_back_while_closed_opens_again_exactly_as_it_was()
    {
        using var game = new GameProcess();
        (int GivenBack, byte[] Again) Play(string rest)
        {
            var home = Path.Combine(game.DataDir, $"home-{rest}.png");
            var again = Path.Combine(game.DataDir, $"again-{rest}.png");
            var script = Path.Combine(game.DataDir, $"rest-{rest}.script");
            File.WriteAllText(script, Script(rest, home, again));
            var (code, output) = game.Run(GameProcess.BuildFolder,
                "--data-dir", Path.Combine(game.DataDir, "saves-" + rest), "--script", script, "--seed", "7", "--bench", "memory");
            Assert.True(code == 0, output);
            var given = GivenBack().Match(output);
            Assert.True(given.Success, "the memory split names no given-back count:\n" + output);
            return (int.Parse(given.Groups["n"].Value, System.Globalization.CultureInfo.InvariantCulture), File.ReadAllBytes(again));
        }

        // Long enough for the home screen's guide glow to finish pulsing (it then rests lit), too short to give back.
        var brief = Play("5.5");
        var rested = Play("12");

        Assert.Equal(0, brief.GivenBack);
        Assert.True(rested.GivenBack >= 1, "nothing was given back after 12 s out of view");
        // Guild information, opened again, is drawn from its textures made again. (The home screen's frame only
        // makes the window draw, which is when pages go: its guiding glow moves with time, so it is not compared.)
        Assert.Equal(brief.Again, rested.Again);
    }
}

/// <summary>A picture whose file is damaged past its header is drawn as its plain shape, and reported once, not every frame.</summary>
public sealed class DamagedPictureWindowTests
{
    [Fact]
    public void A_picture_that_cannot_be_decoded_is_reported_once_and_the_game_plays_on()
    {
        using var game = new GameProcess();
        var copy = game.CopyGame();
        // The money slot on the home screen: a sound header (start-up checks it), then nothing a decoder can read.
        var file = Path.Combine(copy, "assets", "pictures", "ui", "slot.png");
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, [.. bytes.AsSpan(0, 33), .. new byte[200]]);
        var script = game.WriteScript("""
            wait 0.5
            press LongPress_MENU 11
            wait 0.8
            press LongPress_MENU 17
            wait 0.8
            """);

        var (code, output) = game.Run(copy, "--data-dir", game.DataDir, "--script", script);

        Assert.True(code == 0, output);
        var reports = output.Split('\n').Count(l => l.Contains("\"ui/slot\" cannot be decoded", StringComparison.Ordinal));
        Assert.True(reports == 1, $"the damaged picture was reported {reports} times:\n{output}");
    }
}
