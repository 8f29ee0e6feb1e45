using System.Globalization;
using Mirukanea.Desktop.Store;
using Mirukanea.Tests.Reliability;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window;

/// <summary>The save file changed under the real game while it runs, and what the player sees of it.</summary>
[Collection(GlobalStateGroup.Name)]
public sealed class SaveFileWindowTests
{
    private static string Recruit => File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "tests", "Mirukanea.Tests", "Window", "Scripts", "recruit-and-appoint.script"));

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

    [Fact]
    public void A_close_save_that_fails_is_told_at_the_next_start()
    {
        // A disk that really fills: a small tmpfs, where this process may mount one.
        using var disk = TempFolder.Mount(4096);
        if (disk == null) return;
        using var game = new GameProcess();
        var reached = Path.Combine(game.DataDir, "reached.json");
        // A new guild recruits and appoints its first member (every return home saves), then surveys: the week
        // moves on, and the window is the player's on the survey log.
        var first = game.WriteScript($"""
            {Recruit}
            expect UI/Day/Text 500年 1月 1週
            press LongPress_MENU 20
            wait 0.5
            tap Order_Button_0/Button
            wait 1
            expect UI/Day/Text 500年 1月 2週
            dump "{reached}"
            player 60
            """);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) game.Environment["SDL_VIDEODRIVER"] = "offscreen";
        using (var running = game.Launch(GameProcess.BuildFolder, "--data-dir", disk.Path, "--script", first, "--seed", "3"))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(reached) && !running.HasExited && clock.Elapsed.TotalSeconds < 120) Thread.Sleep(50);
            Assert.True(File.Exists(reached), game.LaunchedOutput);
            // The disk fills up; the session ends (log-out), and the save as the window closes fails.
            FillUp(Path.Combine(disk.Path, "filler"));
            using (var term = System.Diagnostics.Process.Start("kill", ["-TERM", running.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit();
            Assert.True(running.WaitForExit(60_000), "the game did not close on SIGTERM");
            Assert.Contains("could not be saved as the window closed", game.LaunchedOutput, StringComparison.Ordinal);
        }

        File.Delete(Path.Combine(disk.Path, "filler"));
        var notice = StoreNotice.LastSaveFailed.Replace("\n", "\\n", StringComparison.Ordinal);
        var second = game.WriteScript($"""
            wait 0.1
            expect SaveNotice/Text {notice}
            expect UI/Day/Text 500年 1月 1週
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", disk.Path, "--script", second, "--seed", "3");
        Assert.True(code == 0, output);
        // Told until a save succeeds: then the next start has nothing to say.
        (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", disk.Path, "--script", game.WriteScript(Home), "--seed", "3");
        Assert.True(code == 0, output);
        (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", disk.Path, "--script", game.WriteScript("wait 0.1\nexpect-match SaveNotice/Text ^(?!前回の終了時)\n"), "--seed", "3");
        Assert.True(code == 0, output);
    }

    private static void FillUp(string filler)
    {
        using var fill = File.Create(filler);
        try
        {
            while (true) fill.Write(new byte[4096]);
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }
}
