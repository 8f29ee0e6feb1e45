/*
 * Checks the documentation's screenshot script by reading it and by running it. One pattern both
 * finds the screenshot commands and rewrites them, so the names compared with the list are the
 * same names whose files are looked for afterwards. The list is compared first, so a missing
 * screen fails before the game is started.
 */
using System.Text.RegularExpressions;

namespace Mirukanea.Tests.Window;

/// <summary>docs/screens.script, which renews the documentation's screenshots, still plays through every screen.</summary>
public sealed partial class ScreensScriptTests
{
    // Every screen the documentation shows.
    private static readonly string[] Screens =
    [
        "home", "guild-information", "equipment-strengthening", "material-selling", "personal-training", "recruitment",
        "role-appointment", "order-board", "survey-log", "vault", "hint", "settings", "review", "synthesis", "synthesis-picker", "house-clip",
    ];

    /// <summary>
    /// In .NET a multiline $ matches only before \n, so the script's line endings are normalised
    /// before this is used.
    /// </summary>
    [GeneratedRegex(@"^screenshot docs/screenshots/(?<name>[a-z-]+)\.png$", RegexOptions.Multiline)]
    private static partial Regex Shot();

    [Fact]
    public void The_screenshot_script_reaches_every_screen()
    {
        using var game = new GameProcess();
        var script = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "docs", "screens.script")).ReplaceLineEndings("\n");
        var names = Shot().Matches(script).Select(m => m.Groups["name"].Value).ToList();
        Assert.Empty(Screens.Except(names));

        // The same script, writing into the test's folder instead of docs/.
        var shots = Path.Combine(game.DataDir, "shots");
        Directory.CreateDirectory(shots);
        var saves = Path.Combine(game.DataDir, "saves");
        // The match spans the whole line, so the full command is replaced and every other step
        // stays as written.
        var redirected = Shot().Replace(script, m => $"screenshot \"{Path.Combine(shots, m.Groups["name"].Value)}.png\"");
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", saves, "--script", game.WriteScript(redirected), "--seed", "7");

        Assert.True(code == 0, output);
        // Goes through the script's own names, so a shot added there but not listed above is
        // checked too.
        foreach (var name in names)
        {
            var file = new FileInfo(Path.Combine(shots, name + ".png"));
            Assert.True(file.Exists && file.Length > 5000, name + " is missing or nearly empty");
        }
    }
}
