using System.Globalization;
using Mirukanea.Desktop.Store;
using Mirukanea.Tests.Reliability;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window;

/// <summary>
/// The saves of the real game at its edges: the save file changed under it while it runs, a save as the window
/// closes that fails, what a close keeps, and a typed name that is long in units.
/// </summary>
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
        var (code, output) = await SwapOnceReached(game, first, reached, other, before: null);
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
    public async Task A_save_file_swapped_mid_session_that_the_game_cannot_write_again_before_it_ends_is_told_at_the_next_start()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = new GameProcess();
        var other = Path.Combine(game.DataDir, "other");
        PlantedGuild.Save(game.DataDir, () => main.money = 123_456_789_012);
        PlantedGuild.Save(other, () => main.money = 5);
        var db = Path.Combine(game.DataDir, SqliteStore.FileName);
        var reached = Path.Combine(game.DataDir, "reached.json");
        var failed = SaveStatus.SaveFailedNotice.Replace("\n", "\\n", StringComparison.Ordinal);
        var first = game.WriteScript($"""
            {Home}
            dump "{reached}"
            player 8
            {Home}
            expect SaveNotice/Text {failed}
            """);

        // Another guild's file put in place of the save, and nothing can be built beside it (a folder stands
        // where the new file would be made): the save point fails, told, and the game ends there.
        var (code, output) = await SwapOnceReached(game, first, reached, other, before: () => Directory.CreateDirectory(db + ".rebuilding"));
        Assert.True(code == 0, output);
        Assert.Equal(File.ReadAllBytes(Path.Combine(other, SqliteStore.FileName)), File.ReadAllBytes(db));

        // The next start holds the other guild's file, untouched, and says what became of the game played.
        Directory.Delete(db + ".rebuilding");
        var notice = StoreNotice.FileTakenAway.Replace("\n", "\\n", StringComparison.Ordinal);
        var second = game.WriteScript($"""
            wait 0.1
            expect SaveNotice/Text {notice}
            expect UI/Money/Text 5 Ｇ
            """);
        (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", second, "--seed", "3");
        Assert.True(code == 0, output);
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
        // The disk fills up; the session ends (log-out), and the save as the window closes fails.
        var output = CloseOnceReached(game, disk.Path, first, reached, () => FillUp(Path.Combine(disk.Path, "filler")));
        Assert.Contains("could not be saved as the window closed", output, StringComparison.Ordinal);

        File.Delete(Path.Combine(disk.Path, "filler"));
        var notice = StoreNotice.LastSaveFailed.Replace("\n", "\\n", StringComparison.Ordinal);
        var second = game.WriteScript($"""
            wait 0.1
            expect SaveNotice/Text {notice}
            expect UI/Day/Text 500年 1月 1週
            """);
        var (code, said) = game.Run(GameProcess.BuildFolder, "--data-dir", disk.Path, "--script", second, "--seed", "3");
        Assert.True(code == 0, said);
        // Told until a save succeeds: then the next start has nothing to say.
        (code, said) = game.Run(GameProcess.BuildFolder, "--data-dir", disk.Path, "--script", game.WriteScript(Home), "--seed", "3");
        Assert.True(code == 0, said);
        (code, said) = game.Run(GameProcess.BuildFolder, "--data-dir", disk.Path, "--script", game.WriteScript("wait 0.1\nexpect-match SaveNotice/Text ^(?!前回の終了時)\n"), "--seed", "3");
        Assert.True(code == 0, said);
    }

    [Fact]
    public void A_close_on_the_survey_log_at_a_month_end_shows_the_month_report_at_the_next_start()
    {
        using var game = new GameProcess();
        using (var store = SqliteStore.Open(game.DataDir))
        {
            // Two members, the first leading; past the first steps of the guide; the last week of January.
            PlantedGuild.Write(store);
            store.SetInt("TUTORIAL_F", 4);
            store.SetInt("year", 500);
            store.SetInt("month", 1);
            store.SetInt("week", 4);
            store.Flush();
        }
        var reached = Path.Combine(game.DataDir, "reached.json");
        var first = game.WriteScript($"""
            wait 0.2
            expect UI/Vault/Text 0 Ｇ
            press LongPress_MENU 20
            wait 0.5
            tap Order_Button_0/Button
            wait 1
            expect UI/Day/Text 500年 2月 1週
            dump "{reached}"
            player 60
            """);
        CloseOnceReached(game, game.DataDir, first, reached, null);

        // The sales are in the vault, and the board reports them as the return home would have; once.
        var second = game.WriteScript("""
            wait 0.2
            expect-match UI/Vault/Text ^[1-9][0-9,]* Ｇ$
            expect-match Main_Board_Text ^冒険者の売上金 [1-9][0-9,]* Ｇを\n金庫に保管しました\n右上の宝箱アイコンから出金できます$
            press LongPress_MENU 11
            wait 0.5
            press LongPress_MENU 17
            wait 0.5
            expect-match Main_Board_Text ^(?!冒険者の売上金)
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", second, "--seed", "3");
        Assert.True(code == 0, output);
    }

    [Fact]
    public void A_setting_changed_on_the_panel_is_kept_by_a_close_there_as_its_note_says()
    {
        using var game = new GameProcess();
        var dump = Path.Combine(game.DataDir, "settings.json");
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", game.WriteScript($"""
            {Home}
            tap UI/BTN_Setting
            wait 0.5
            dump "{dump}"
            """), "--seed", "3");
        Assert.True(code == 0, output);
        var was = SceneDumpFile.Picture(dump, "Setting/12/Image");

        var reached = Path.Combine(game.DataDir, "reached.json");
        var first = game.WriteScript($"""
            wait 0.1
            tap UI/BTN_Setting
            wait 0.5
            expect Setting/Note 設定はホームへ戻るか、ゲームを閉じると保存されます
            press Button_Review 12
            wait 0.2
            dump "{reached}"
            player 60
            """);
        CloseOnceReached(game, game.DataDir, first, reached, null);
        Assert.NotEqual(was, SceneDumpFile.Picture(reached, "Setting/12/Image"));

        (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", game.WriteScript($"""
            wait 0.1
            tap UI/BTN_Setting
            wait 0.5
            dump "{dump}"
            """), "--seed", "3");
        Assert.True(code == 0, output);
        Assert.Equal(SceneDumpFile.Picture(reached, "Setting/12/Image"), SceneDumpFile.Picture(dump, "Setting/12/Image"));
    }

    [Fact]
    public void A_guild_name_of_letters_piled_with_marks_shows_after_a_restart_as_it_was_typed()
    {
        using var game = new GameProcess();
        var heavy = "あ" + new string('\u0301', 19);
        // The field takes twelve of the sixteen such letters whole and the thirteenth with fifteen of its marks.
        var kept = string.Concat(Enumerable.Repeat(heavy, 12)) + "あ" + new string('\u0301', 15);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", game.WriteScript($"""
            wait 0.1
            press LongPress_MENU 11
            wait 0.6
            press Button_MENU 999
            wait 0.3
            tap GuildInfo/InputField
            wait 0.3
            type {string.Concat(Enumerable.Repeat(heavy, 16))}
            wait 0.6
            expect GuildInfo/Button/Text_NAME {kept}
            press LongPress_MENU 17
            wait 0.6
            """), "--seed", "3");
        Assert.True(code == 0, output);

        (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", game.WriteScript($"""
            wait 0.1
            press LongPress_MENU 11
            wait 0.6
            expect GuildInfo/Button/Text_NAME {kept}
            """), "--seed", "3");
        Assert.True(code == 0, output);
    }

    /// <summary>
    /// Runs the game with the script and, once it has written the dump file <paramref name="reached"/>, runs
    /// <paramref name="before"/> and puts the store of <paramref name="otherDir"/> in place of the save as a sync
    /// tool does (a copy beside it, then a rename over it). Returns the game's exit code and output.
    /// </summary>
    private static async Task<(int Code, string Output)> SwapOnceReached(GameProcess game, string script, string reached, string otherDir, Action? before)
    {
        var db = Path.Combine(game.DataDir, SqliteStore.FileName);
        var run = Task.Run(() => game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script, "--seed", "3"));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(reached) && !run.IsCompleted && clock.Elapsed.TotalSeconds < 120) await Task.Delay(50);
        Assert.True(File.Exists(reached), run.IsCompleted ? (await run).Output : "the script did not reach its first save");
        before?.Invoke();
        File.Copy(Path.Combine(otherDir, SqliteStore.FileName), db + ".sync");
        File.Move(db + ".sync", db, overwrite: true);
        return await run;
    }

    /// <summary>
    /// Starts the game with the script, waits until it has written the dump file <paramref name="reached"/> (and
    /// is the player's), runs <paramref name="meanwhile"/>, then ends the session (SIGTERM, as a log-out does):
    /// the game closes as the close button closes it. Returns what the game printed.
    /// </summary>
    private static string CloseOnceReached(GameProcess game, string dataDir, string script, string reached, Action? meanwhile)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) game.Environment["SDL_VIDEODRIVER"] = "offscreen";
        using var running = game.Launch(GameProcess.BuildFolder, "--data-dir", dataDir, "--script", script, "--seed", "3");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(reached) && !running.HasExited && clock.Elapsed.TotalSeconds < 120) Thread.Sleep(50);
        Assert.True(File.Exists(reached), game.LaunchedOutput);
        meanwhile?.Invoke();
        using (var term = System.Diagnostics.Process.Start("kill", ["-TERM", running.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit();
        Assert.True(running.WaitForExit(60_000), "the game did not close on SIGTERM");
        running.WaitForExit();
        Assert.True(running.ExitCode == 0, game.LaunchedOutput);
        return game.LaunchedOutput;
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
