namespace Mirukanea.Tests.Window;

/// <summary>The home screen's menus in the real window: every screen opens from home and the return button comes back.</summary>
public sealed class MenusWindowTests
{
    [Fact]
    public void Every_home_screen_opens_and_the_return_button_comes_home()
    {
        using var game = new GameProcess();
        var screens = WindowScripts.ScreenshotFolder(game);

        // Without a party leader the survey button does nothing.
        var closed = game.WriteScript("""
            wait 0.1
            press LongPress_MENU 20
            wait 0.5
            expect Main_Board_Text まずは[団員募集]メニューから\nギルドメンバーを補充しましょう
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", closed, "--seed", "7");
        Assert.True(code == 0, output);

        WindowScripts.Play(game, "recruit-and-appoint", screens, seed: 7);
        WindowScripts.Play(game, "menus", screens, seed: 7);

        foreach (var shot in new[] { "menus-home", "menus-hint", "menus-guild-info", "menus-vault" })
        {
            Assert.True(new FileInfo(Path.Combine(screens, shot + ".png")).Length > 5000, shot + " is nearly empty");
        }
    }

    [Fact]
    public void The_settings_open_during_recruitment_and_the_candidate_can_still_be_admitted()
    {
        using var game = new GameProcess();
        WindowScripts.Play(game, "settings-during-recruitment", game.DataDir, seed: 7);
    }
}

/// <summary>The script files beside these tests, played through the real executable.</summary>
internal static class WindowScripts
{
    /// <summary>The test's data folder; MIRUKANEA_SCREENSHOTS=docs/screenshots renews the documentation's instead.</summary>
    public static string ScreenshotFolder(GameProcess game)
    {
        var screens = Environment.GetEnvironmentVariable("MIRUKANEA_SCREENSHOTS") is { Length: > 0 } wanted ? Path.Combine(GameProcess.RepoRoot, wanted) : game.DataDir;
        Directory.CreateDirectory(screens);
        return screens;
    }

    /// <summary>The text of Scripts/NAME.script.</summary>
    public static string Text(string name) =>
        File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "tests", "Mirukanea.Tests", "Window", "Scripts", name + ".script"));

    /// <summary>Plays Scripts/NAME.script on the game's data folder ("{screens}" in it names the screenshot folder); every line must hold.</summary>
    public static void Play(GameProcess game, string name, string screens, int seed)
    {
        var script = game.WriteScript(Text(name).Replace("{screens}", screens, StringComparison.Ordinal));
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == 0, name + ".script: " + output);
    }
}
