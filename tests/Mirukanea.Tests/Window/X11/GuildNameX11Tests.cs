using Mirukanea.Desktop.Store;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window.X11;

/// <summary>
/// The guild-name field with a real mouse and keyboard: it takes the keyboard as it opens, backing out (Escape,
/// or leaving it untouched for the return button) keeps the name, and what is typed is kept when the player
/// taps elsewhere; each result is read back from the store the game saved.
/// </summary>
[Collection(GlobalStateGroup.Name)]
public sealed class GuildNameX11Tests
{
    [Fact]
    public void Backing_out_keeps_the_name_and_typing_without_a_tap_on_the_field_changes_it()
    {
        using var game = new GameProcess();
        StoreName(game.DataDir, "黒猫団");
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
        var guildInfo = X11Session.ButtonCentre(home, "LongPress_MENU 11");
        var name = X11Session.ButtonCentre(info, "Button_MENU 999");
        var back = X11Session.ButtonCentre(info, "LongPress_MENU 17");
        // A stats line of the guild information: nothing to tap there.
        var elsewhere = name with { Y = name.Y + 400 };

        using var x = new X11Session(game);
        x.StartGame();
        x.Tap(guildInfo);
        x.Tap(name);
        x.Type("Abc");
        x.Key("Escape");
        x.Grab(Path.Combine(game.DataDir, "after-escape.xwd"));
        x.Tap(name);
        x.Tap(back);
        x.StopGame();
        Assert.Equal("黒猫団", StoredName(game.DataDir));

        x.StartGame();
        x.Tap(guildInfo);
        x.Tap(name);
        x.Type("Neko");
        x.Tap(elsewhere);
        x.Tap(back);
        x.StopGame();
        Assert.Equal("Neko", StoredName(game.DataDir));
    }

    private static void StoreName(string dataDir, string name)
    {
        GameState.Reset();
        main.staffList = [.. Enumerable.Range(1, 30)];
        main.bgmove = 1;
        main.money = 650;
        main.GLDNAME = name;
        using var store = SqliteStore.Open(dataDir);
        Host.UseStore(store);
        try
        {
            main.save();
        }
        finally
        {
            Host.UseStore(new MemoryStore());
            GameState.Reset();
        }
    }

    private static string StoredName(string dataDir)
    {
        using var store = SqliteStore.Open(dataDir);
        return store.GetString("GLDNAME");
    }
}
