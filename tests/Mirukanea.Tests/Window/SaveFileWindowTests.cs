using Mirukanea.Desktop.Store;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window;

/// <summary>The save file changed under the real game while it runs, and what the player sees of it.</summary>
[Collection(GlobalStateGroup.Name)]
public sealed class SaveFileWindowTests
{
    private const string Home = """
        wait 0.1
        press LongPress_MENU 11
        wait 0.5
        press LongPress_MENU 17
        wait 0.5
        """;

    [Fact]
    public async Task A_save_file_swapped_mid_session_keeps_the_game_played_and_the_player_is_told_on_screen()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = new GameProcess();
        var other = Path.Combine(game.DataDir, "other");
        PlantedGuild.Save(game.DataDir, () => main.money = 123_456_789_012);
        PlantedGuild.Save(other, () => main.money = 5);
        var db = Path.Combine(game.DataDir, SqliteStore.FileName);
        var aside = db + ".replaced-1";
        var reached = Path.Combine(game.DataDir, "reached.json");
        var notice = StoreNotice.For(StoreRecovery.Replaced, aside)!.Replace("\n", "\\n", StringComparison.Ordinal);
        var first = game.WriteScript($"""
            {Home}
            dump "{reached}"
            player 8
            expect UI/Money/Text 123456789012 Ｇ
            {Home}
            expect SaveNotice/Text {notice}
            """);

        // While the window is the player's, a sync tool puts another guild's file in place of the save.
        var run = Task.Run(() => game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", first, "--seed", "3"));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(reached) && !run.IsCompleted && clock.Elapsed.TotalSeconds < 120) await Task.Delay(50);
        Assert.True(File.Exists(reached), run.IsCompleted ? (await run).Output : "the script did not reach its first save");
        File.Copy(Path.Combine(other, SqliteStore.FileName), db + ".sync");
        File.Move(db + ".sync", db, overwrite: true);
        var (code, output) = await run;
        Assert.True(code == 0, output);

        // The next start shows the game that was played, and the other guild's file is kept whole.
        var second = game.WriteScript("""
            wait 0.1
            expect UI/Money/Text 123456789012 Ｇ
            """);
        (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", second, "--seed", "3");
        Assert.True(code == 0, output);
        Assert.Equal(File.ReadAllBytes(Path.Combine(other, SqliteStore.FileName)), File.ReadAllBytes(aside));
    }
}
