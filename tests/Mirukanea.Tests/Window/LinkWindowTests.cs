namespace Mirukanea.Tests.Window;

/// <summary>
/// The settings' links in the real window on a computer where nothing opens them: no opener program at all, or
/// an opener that answers as xdg-open does without a browser. The player is told, with the address.
/// </summary>
public sealed class LinkWindowTests
{
    private const string PageNotOpened = "ページを開けませんでした。\\nブラウザが見つかりません。\\nhttps://example.com/mirukanea/about";
    private const string MailNotOpened = "メールソフトを開けませんでした。\\n宛先：feedback@example.com";

    // The first information page from the settings, and the feedback mail after a poor rating (which goes home).
    private static string Script(string told, string mailTold, string close) => $"""
        wait 0.2
        press LongPress_MENU 21
        wait 1
        press Button_Review 14
        player 2
        {told}
        {close}
        wait 0.3
        press Button_Review 13
        wait 1
        press Button_Review 0
        press Button_Review 5
        wait 1
        press Button_Review 20
        player 2
        {mailTold}
        """;

    [Theory]
    [InlineData(null, "no opener")]
    [InlineData("echo \"xdg-open: no method available for opening '$1'\" >&2\nexit 3", "xdg-open without a browser")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_link_nothing_can_open_is_told_with_its_address(string? opener, string computer)
    {
        using var game = new GameProcess();
        UseOpener(game, opener);
        var script = game.WriteScript(Script($"expect SaveNotice/Text {PageNotOpened}", $"expect SaveNotice/Text {MailNotOpened}", "tap SaveNotice/Close"));

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script);

        Assert.True(code == 0, computer + ": " + output);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_link_that_opens_tells_nothing()
    {
        using var game = new GameProcess();
        var opened = Path.Combine(game.DataDir, "opened.txt");
        UseOpener(game, $"echo \"$1\" >> '{opened}'\nexit 0");
        var script = game.WriteScript(Script("expect-match SaveNotice/Text ^$", "expect-match SaveNotice/Text ^$", ""));

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script);

        Assert.True(code == 0, output);
        var links = File.ReadAllLines(opened);
        Assert.Equal("https://example.com/mirukanea/about", links[0]);
        Assert.StartsWith("mailto:feedback@example.com?subject=", links[1], StringComparison.Ordinal);
    }

    // The game's PATH holds only a folder of the test's: with an opener script named xdg-open in it, or none.
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static void UseOpener(GameProcess game, string? body)
    {
        var bin = Path.Combine(game.DataDir, "bin");
        Directory.CreateDirectory(bin);
        game.Environment["PATH"] = bin;
        if (body == null) return;
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
