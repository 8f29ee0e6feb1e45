using System.Diagnostics;

namespace Mirukanea.Tests.Window;

/// <summary>
/// The first month of a new guild played without the mouse: with keys through the script runner, with SDL's
/// virtual gamepad, and with real key presses through a real X server.
/// </summary>
public sealed class KeyboardPadWindowTests
{
    // A seed whose first month finds one material to sell.
    private const int Seed = 9;

    // The focus ring's colour, which nothing else on the screen uses.
    private const byte RingR = 255, RingG = 214, RingB = 64;

    [Theory]
    [InlineData("first-month-keys")]
    [InlineData("first-month-pad")]
    public void The_first_month_plays_without_the_mouse(string script)
    {
        using var game = new GameProcess();
        var screens = WindowScripts.ScreenshotFolder(game);
        WindowScripts.Play(game, script, screens, seed: Seed);
        AssertFirstMonthSaved(game);
    }

    [Fact]
    public void A_pad_pulled_out_takes_no_presses_until_it_is_plugged_in_again()
    {
        using var game = new GameProcess();
        var script = game.WriteScript("""
            wait 0.1
            pad connect
            pad disconnect
            pad A
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script);
        Assert.Equal(1, code);
        Assert.Contains(":4: pad A", output, StringComparison.Ordinal);
        Assert.Contains("the pad was pulled out", output, StringComparison.Ordinal);
    }

    // A guild with money for draws: a paid draw, then the same key again, which must admit the candidate; then a
    // second draw on 再募集 (the ring moved there by hand), and the same key again admits that candidate too.
    [Theory]
    [InlineData("key 5", "key Enter", "key Right")]
    // The pad's first press shows the ring on recruitment (bottom middle), the second taps it; the second visit
    // opens with the keyboard's 5, as a player may mix them.
    [InlineData("pad connect\npad A\npad A", "pad A", "pad DPadRight")]
    public void After_a_paid_draw_the_ring_is_on_admit_so_the_next_press_admits(string openRecruitment, string activate, string toRedraw)
    {
        using var game = new GameProcess();
        using (var store = Mirukanea.Desktop.Store.SqliteStore.Open(game.DataDir))
        {
            Support.PlantedGuild.Write(store);
            store.Flush();
        }
        var script = game.WriteScript($"""
            wait 0.2
            {openRecruitment}
            wait 0.8
            expect-match Main_Board_Text Ｇ支払ってギルドメンバーを募集しますか？
            {activate}
            wait 0.8
            expect-match Main_Board_Text さんを入団させますか？
            {activate}
            wait 0.8
            expect-match Main_Board_Text さんが新たに入団しました！
            key Escape
            wait 0.8
            key 5
            wait 0.8
            {activate}
            wait 0.8
            {toRedraw}
            {activate}
            wait 0.8
            expect-match Main_Board_Text さんを入団させますか？
            {activate}
            wait 0.8
            expect-match Main_Board_Text さんが新たに入団しました！
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script, "--seed", "3");
        Assert.True(code == 0, output);
    }

    // A new guild's first member on the training card, the ring on its attack raise (where the card puts it).
    private const string TrainingCard = """
        wait 0.2
        press LongPress_MENU 15
        wait 0.6
        press LongPress_MENU 19
        wait 0.6
        press LongPress_MENU 18
        wait 0.6
        press LongPress_MENU 17
        wait 0.6
        key 4
        wait 1
        key Enter
        wait 1
        """;

    [Fact]
    public void Holding_Enter_or_A_on_a_training_raise_repeats_exactly_as_holding_the_mouse()
    {
        // The training card's numbers and the money, on the card after the hold and in the save after returning.
        string After(string hold)
        {
            using var game = new GameProcess();
            var dump = Path.Combine(game.DataDir, "card.json");
            var script = game.WriteScript($"{TrainingCard}\n{hold}\nwait 0.5\ndump \"{dump}\"\npress LongPress_MENU 17\nwait 0.5\n");
            var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script, "--seed", "3");
            Assert.True(code == 0, hold + ": " + output);
            var card = new Desktop.SceneDumpFile(dump).Texts("MASK/GuildMember");
            return Money(game) + " | " + string.Join(", ", card.Values);
        }

        var mouse = After("hold Main_BTN/BTN_LvUP/LvUP_atk 2");
        Assert.Equal(mouse, After("key Enter 2"));
        Assert.Equal(mouse, After("pad A 2"));
        // A short press raises once: the hold spent more, so it did repeat.
        Assert.True(Gold(After("key Enter")) > Gold(mouse), mouse);
    }

    private static int Gold(string shown) => int.Parse(shown.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    // The money the saved game holds, as a new start shows it.
    private static string Money(GameProcess game) => Header(game).Split(" | ")[0];

    [XDesktopFact]
    public void The_first_month_plays_with_real_key_presses_on_an_X_server()
    {
        // The same month through the script runner's keys, to compare the real key presses' game with.
        using var scripted = new GameProcess();
        WindowScripts.Play(scripted, "first-month-keys", scripted.DataDir, seed: Seed);

        using var x = new XDesktop();
        using var game = new GameProcess();
        game.Environment["DISPLAY"] = x.Display;
        using var play = game.Launch(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            var window = x.FocusWindow(play.Id, () => play.HasExited ? "the game ended: " + game.LaunchedOutput : null);
            Assert.True(!play.HasExited, game.LaunchedOutput);
            Thread.Sleep(2000);
            Assert.Equal(0, XDesktop.Count(x.Grab(), RingR, RingG, RingB));

            // Recruit the free first member, admit (the ring went to admit after the draw), return.
            x.Keys(1.2, "5");
            // The ring settles on the recruitment screen once its slides end (later on a loaded machine).
            var ringUntil = DateTime.UtcNow.AddSeconds(10);
            while (XDesktop.Count(x.Grab(), RingR, RingG, RingB) <= 100 && DateTime.UtcNow < ringUntil) Thread.Sleep(200);
            Assert.True(XDesktop.Count(x.Grab(), RingR, RingG, RingB) > 100, "a key shows the focus ring");
            x.Keys(1.2, "Return");
            x.Keys(1.2, "Return");
            x.Keys(1.2, "Escape");
            // Appoint the party leader.
            x.Keys(1.2, "6");
            x.Keys(1.2, "Return");
            x.Keys(1.2, "Return");
            x.Keys(1.2, "BackSpace");
            // Four surveys: G and 1, then R three times; each log plays out, the first Return shows the rest of
            // it and the next one is OK.
            x.Keys(1.2, "g");
            x.Keys(1.0, "1");
            x.Keys(0.3, "Return");
            x.Keys(1.5, "Return");
            for (var i = 0; i < 3; i++)
            {
                x.Keys(1.0, "r");
                x.Keys(0.3, "Return");
                x.Keys(1.5, "Return");
            }
            // Sell the material the surveys found.
            x.Keys(1.5, "3");
            x.Keys(1.2, "Return");
            x.Keys(0.3, "Down", "Right");
            x.Keys(1.2, "Return");
            x.Keys(1.5, "Escape");

            // The mouse moving over the window hides the ring; resting on the survey start for a second shows
            // its key in a tooltip (framed in the ring's gold).
            x.Run("xdotool", "mousemove", "--window", window, "270", "755");
            Thread.Sleep(300);
            Assert.Equal(0, XDesktop.Count(x.Grab(), RingR, RingG, RingB));
            Thread.Sleep(2500);
            Assert.True(XDesktop.Count(x.Grab(), RingR, RingG, RingB) > 100, "no tooltip after the mouse rested on a button: " + game.LaunchedOutput);
            x.Run("xdotool", "mousemove", "--window", window, "30", "300");
            Thread.Sleep(300);
            Assert.Equal(0, XDesktop.Count(x.Grab(), RingR, RingG, RingB));

            // Alt+Enter fills the screen and gives the window back.
            var kept = Path.Combine(game.DataDir, "display.txt");
            x.Keys(1.5, "alt+Return");
            Assert.Contains($"Geometry: {XDesktop.Width}x{XDesktop.Height}", x.Run("xdotool", "getwindowgeometry", window), StringComparison.Ordinal);
            Assert.Contains("fullscreen 1", File.ReadAllText(kept), StringComparison.Ordinal);
            x.Keys(1.5, "alt+Return");
            Assert.Contains("Geometry: 540x960", x.Run("xdotool", "getwindowgeometry", window), StringComparison.Ordinal);
            Assert.Contains("fullscreen 0", File.ReadAllText(kept), StringComparison.Ordinal);
        }
        finally
        {
            if (!play.HasExited) play.Kill(true);
            play.WaitForExit(10_000);
        }
        AssertFirstMonthSaved(game);
        Assert.Equal(Header(scripted), Header(game));
    }

    // What the month left in the save, read back by a new start of the game: a month gone, the vault filled,
    // the material sold, the guild past its first steps.
    private static void AssertFirstMonthSaved(GameProcess game)
    {
        var check = game.WriteScript("""
            wait 0.2
            expect UI/Day/Text 500年 2月 1週
            expect-match UI/Vault/Text ^[1-9][0-9]* Ｇ$
            expect-match Main_Board_Text 調査|訓練|ギルド
            press LongPress_MENU 13
            wait 0.5
            expect Main_Board_Text 素材がありません
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", check);
        Assert.True(code == 0, output);
    }

    // The header of the saved game (money, vault, date) as a new start shows it.
    private static string Header(GameProcess game)
    {
        var dump = Path.Combine(game.DataDir, "header.json");
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", game.WriteScript($"wait 0.2\ndump \"{dump}\"\n"));
        Assert.True(code == 0, output);
        var shown = new Desktop.SceneDumpFile(dump);
        return $"{shown.Text("UI/Money/Text")} | {shown.Text("UI/Vault/Text")} | {shown.Text("UI/Day/Text")}";
    }
}
