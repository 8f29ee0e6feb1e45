/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, its
 * printed output and the files it writes. Each test makes its own GameProcess, writes a script or
 * plants a file where it needs one, calls Run, and only then asserts, so the tests share no state.
 * The expected exit codes tell how far a run got: 0 for a script that held to its end, 1 for a
 * line that failed while running, 2 for a script refused, and 3 for a start-up that stopped.
 */
namespace Mirukanea.Tests.Window;

/// <summary>The real game in its real window, driven by scripts.</summary>
public sealed class WindowTests
{
    [Fact]
    public void A_new_game_shows_its_header_and_writes_a_screenshot()
    {
        using var game = new GameProcess();
        var shot = Path.Combine(game.DataDir, "home.png");
        var script = game.WriteScript($"""
            # the header of a new game
            wait 0.1
            expect UI/Money/Text 650 Ｇ
            expect UI/Vault/Text 0 Ｇ
            expect UI/Day/Text 500年 1月 1週
            screenshot "{shot}"
            quit
            """);

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script, "--seed", "1");

        // Passing the output as the assertion's message puts the game's own words in the test
        // report, where comparing the codes alone would show only two numbers.
        Assert.True(code == 0, output);
        var png = File.ReadAllBytes(shot);
        // The length check also guards the slice below, which would throw on a file shorter than
        // four bytes instead of failing with a message.
        Assert.True(png.Length > 5000, "the screenshot is nearly empty");
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    [Fact]
    public void A_wrong_expectation_fails_the_script_naming_the_line_and_what_was_shown()
    {
        using var game = new GameProcess();
        var script = game.WriteScript("""
            wait 0.05
            expect UI/Money/Text 650 Ｇ
            expect UI/Money/Text 651 Ｇ
            expect UI/Money/Text never reached
            """);

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script);

        Assert.Equal(1, code);
        Assert.Contains(":3: expect UI/Money/Text 651 Ｇ", output, StringComparison.Ordinal);
        Assert.Contains("the label shows \"650 Ｇ\"", output, StringComparison.Ordinal);
        Assert.DoesNotContain(":4:", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tap_on_a_button_that_is_off_screen_fails_and_an_unknown_command_is_a_bad_script()
    {
        using var game = new GameProcess();
        var offScreen = game.WriteScript("tap BTN_Quest/Button07\n");
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", offScreen);
        Assert.Equal(1, code);
        Assert.Contains("\"BTN_Quest/Button07\" cannot be tapped", output, StringComparison.Ordinal);

        // The first line is valid and the unknown word stands on the second, so the message has to
        // carry the number 2.
        var bad = game.WriteScript("wait 1\njump BTN_Go\n");
        (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", bad);
        Assert.Equal(2, code);
        Assert.Contains(":2: unknown command \"jump\"", output, StringComparison.Ordinal);
    }

    // Lines that would hold the window for years, or write a picture into a device, stop the run before it starts.
    [Theory]
    [InlineData("wait 100000000", "wait: 100000000 seconds is longer than a line may last")]
    [InlineData("hold BTN_Go 1e12", "hold: 1e12 seconds is longer than a line may last")]
    [InlineData("screenshot /dev/null", "screenshot: /dev/null is a device, a pipe or a socket")]
    public void A_line_that_cannot_end_well_is_refused_before_the_run(string line, string message)
    {
        using var game = new GameProcess();
        // A harmless first line puts the tested one second, which is why the message is looked for
        // after ":2: ".
        var script = game.WriteScript("wait 0.1\n" + line + "\n");

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script);

        Assert.True(code == 2, output);
        Assert.Contains(":2: " + message, output, StringComparison.Ordinal);
    }

    // A file of the system's own (the process's memory under /proc) looks like a plain file until it is written:
    // the picture goes through a new file beside it, which /proc refuses, and the line fails saying so.
    [Fact]
    public void A_screenshot_into_the_game_s_own_memory_fails_its_line()
    {
        using var game = new GameProcess();
        var script = game.WriteScript("wait 0.1\nscreenshot /proc/self/mem\nquit\n");

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script);

        // The code is 1 and not the 2 that /dev/null gets, because this path is found out only
        // when its line runs.
        Assert.True(code == 1, output);
        Assert.Contains(":2: screenshot /proc/self/mem", output, StringComparison.Ordinal);
        Assert.Contains("failed: the screenshot was not written: ", output, StringComparison.Ordinal);
    }

    // The share's picture goes to image.png in the data folder; with a folder in its place no picture can come,
    // and the share says so on the board instead of waiting for it for ever.
    [Fact]
    public void A_share_whose_picture_cannot_be_written_says_so()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(Path.Combine(game.DataDir, "image.png"));
        // In a raw string the \n stays a backslash and an n, which the pattern reads as a line
        // break: the message must be the last line on the board. The run still ends with 0, as a
        // failed share is told to the player and does not fail the script.
        var script = game.WriteScript("""
            wait 0.2
            tap BTN_Share
            wait 0.5
            expect-match Main_Board_Text \n共有できませんでした$
            """);

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script);

        Assert.True(code == 0, output);
    }

    /// <summary>
    /// The last argument holds several fragments parted by "|". In the atlas cases row 2 is the
    /// picture line, and its sixth field is the width: "x" fails as a number, while 999 parses but
    /// disagrees with the picture's real width of 1000.
    /// </summary>
    [Theory]
    [InlineData("scene/99_broken.json", """{ "parent": "MASK", "elements": [ { "name": "Broken", "children": [ { "name": "Part", "x": "left" } ] } ] }""",
        "99_broken.json|MASK/Broken/Part|\"x\" must be a number")]
    [InlineData("scene/99_broken.json", """{ "parent": "NoSuchPanel", "elements": [] }""", "99_broken.json|the parent \"NoSuchPanel\" does not exist")]
    [InlineData("pictures/BG.png", "not a picture", "BG.png|not a PNG file")]
    [InlineData("pictures/ui/panel.pixels", "not a quick form", "ui/panel.pixels|the quick form is not of the picture ui/panel.png|dotnet run --project tools/AtlasPlan")]
    [InlineData("atlas.tsv", "page\t0\t2048\t2048\thome\npicture\tui/board\t0\t200\t2\tx\t300\n", "atlas.tsv: row 2, field \"width\"|\"x\" is not a whole number|dotnet run --project tools/AtlasPlan")]
    [InlineData("atlas.tsv", "page\t0\t2048\t2048\thome\npicture\tui/board\t0\t200\t2\t999\t300\n", "atlas.tsv: row 2, field \"width\"|999, but the picture ui/board.png is 1000 wide")]
    public void A_broken_asset_stops_start_up_naming_the_file_and_what_is_wrong(string file, string content, string expected)
    {
        using var game = new GameProcess();
        // The asset is broken in a copy, since the other tests start the game from the build
        // folder itself.
        var copy = game.CopyGame();
        var path = Path.Combine(copy, "assets", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);

        var (code, output) = game.Run(copy, "--data-dir", Path.Combine(game.DataDir, "saves"));

        Assert.Equal(3, code);
        // Each fragment is looked up on its own, so the wording between them and their order may
        // change without breaking the test.
        foreach (var part in expected.Split('|')) Assert.Contains(part, output, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with "   at ", so this demands a plain message in
        // place of an exception dump.
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Typing_into_the_field_keeps_to_its_limit_and_ends_editing()
    {
        using var game = new GameProcess();
        var copy = game.CopyGame();
        // The extra scene file hangs a field named Field under MASK, which gives the path
        // MASK/Field used in the script, with a limit of 5.
        File.WriteAllText(Path.Combine(copy, "assets", "scene", "99_field.json"),
            """{ "parent": "MASK", "elements": [ { "name": "Field", "y": -100, "w": 600, "h": 100, "image": { "color": "#FFFFFF" }, "input": { "limit": 5 } } ] }""");
        // Nine characters are typed and the first five stay; the sixth, 𠮷, takes two UTF-16 units
        // and must not leave half of itself behind. The second round types two spaces into the
        // full field, and the anchored pattern would fail on a trailing space.
        var script = game.WriteScript("""
            tap MASK/Field
            type ミルカネア𠮷ギルド
            expect MASK/Field ミルカネア
            tap MASK/Field
            type "  "
            expect-match MASK/Field ^ミルカネア$
            """);

        var (code, output) = game.Run(copy, "--data-dir", game.DataDir, "--script", script);

        Assert.True(code == 0, output);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_stops_start_up()
    {
        using var game = new GameProcess();
        // A plain file stands where the parent folder should be, so "saves" cannot be created
        // under it whatever rights the test runs with; taking away write permission would not stop
        // root.
        var file = Path.Combine(game.DataDir, "not-a-folder");
        File.WriteAllText(file, "");

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", Path.Combine(file, "saves"));

        Assert.Equal(3, code);
        Assert.Contains("not-a-folder", output, StringComparison.Ordinal);
        Assert.Contains("cannot be written", output, StringComparison.Ordinal);
    }
}
