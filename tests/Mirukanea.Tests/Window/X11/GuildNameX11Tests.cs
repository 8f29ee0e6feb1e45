using Mirukanea.Desktop.Store;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window.X11;

/// <summary>
/// The guild-name field with a real mouse and keyboard on an X server: it takes the keyboard as it opens,
/// backing out (Escape, or leaving it untouched for the return button) keeps the name, and what is typed is
/// kept when the player taps elsewhere; each result is read back from the store the game saved.
/// </summary>
[Collection(GlobalStateGroup.Name)]
public sealed class GuildNameX11Tests
{
    [XDesktopFact]
    public void Backing_out_keeps_the_name_and_typing_without_a_tap_on_the_field_changes_it()
    {
        using var game = new GameProcess();
        PlantedGuild.Save(game.DataDir, () => main.GLDNAME = "黒猫団");
        var home = Path.Combine(game.DataDir, "home.json");
        var info = Path.Combine(game.DataDir, "info.json");
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", game.WriteScript($"""
            wait 0.2
            dump "{home}"
            press LongPress_MENU 11
            wait 0.5
            dump "{info}"
            quit
            """));
        Assert.True(code == 0, output);
        var guildInfo = SceneDumpFile.ButtonCentre(home, "LongPress_MENU 11");
        var name = SceneDumpFile.ButtonCentre(info, "Button_MENU 999");
        var back = SceneDumpFile.ButtonCentre(info, "LongPress_MENU 17");
        // A stats line of the guild information: nothing to tap there.
        var elsewhere = name with { Y = name.Y + 400 };

        using var x = new XDesktop();
        game.Environment["DISPLAY"] = x.Display;
        var saves = Generation(game.DataDir);
        Play(x, game, (window, fit) =>
        {
            x.Tap(window, fit, guildInfo);
            x.Tap(window, fit, name);
            x.Type("Abc");
            x.Keys(0.8, "Escape");
            x.Tap(window, fit, name);
            x.Tap(window, fit, back);
        });
        // The return button saved (so the taps arrived), and the name it saved is the one the guild had.
        Assert.True(Generation(game.DataDir) > saves, "the return home did not save");
        Assert.Equal("黒猫団", StoredName(game.DataDir));
        saves = Generation(game.DataDir);

        Play(x, game, (window, fit) =>
        {
            x.Tap(window, fit, guildInfo);
            x.Tap(window, fit, name);
            x.Type("Neko");
            x.Tap(window, fit, elsewhere);
            x.Tap(window, fit, back);
        });
        Assert.True(Generation(game.DataDir) > saves, "the return home did not save");
        Assert.Equal("Neko", StoredName(game.DataDir));
    }

    /// <summary>Starts the game on the X server, plays, and ends it once what it was doing has settled.</summary>
    private static void Play(XDesktop x, GameProcess game, Action<string, Mirukanea.Desktop.Rendering.CanvasFit> play)
    {
        using var process = game.Launch(GameProcess.BuildFolder, "--data-dir", game.DataDir);
        try
        {
            var window = x.FocusWindow(process.Id, () => process.HasExited ? "the game ended: " + game.LaunchedOutput : null);
            Thread.Sleep(2000);
            play(window, x.Fit(window));
            Thread.Sleep(500);
            Assert.False(process.HasExited, game.LaunchedOutput);
        }
        finally
        {
            if (!process.HasExited) process.Kill(true);
            process.WaitForExit(10_000);
        }
    }

    /// <summary>How many saves the store has seen.</summary>
    private static long Generation(string dataDir)
    {
        using var store = SqliteStore.Open(dataDir);
        return store.Generation;
    }

    private static string StoredName(string dataDir)
    {
        using var store = SqliteStore.Open(dataDir);
        return store.GetString("GLDNAME");
    }
}
