using System.Diagnostics;

namespace Mirukanea.Tests.Window;

/// <summary>
/// The first month of a new guild played without the mouse: with keys through the script runner, with SDL's
/// virtual gamepad, and with real key presses through a real X server.
/// </summary>
public sealed class KeyboardPadWindowTests
{
    // The focus ring's colour, which nothing else on the screen uses.
    private const byte RingR = 255, RingG = 214, RingB = 64;

    [Theory]
    [InlineData("first-month-keys")]
    [InlineData("first-month-pad")]
    public void The_first_month_plays_without_the_mouse(string script)
    {
        using var game = new GameProcess();
        WindowScripts.Play(game, script, game.DataDir, seed: 10);
        AssertFirstMonthSaved(game);
    }

    [XDesktopFact]
    public void The_first_month_plays_with_real_key_presses_on_an_X_server()
    {
        using var x = new XDesktop();
        using var game = new GameProcess();
        game.Environment["DISPLAY"] = x.Display;
        using var play = game.Launch(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--seed", "10");
        try
        {
            var window = x.FocusWindow(play.Id, () => play.HasExited ? "the game ended: " + game.LaunchedOutput : null);
            Assert.True(!play.HasExited, game.LaunchedOutput);
            Thread.Sleep(2000);
            Assert.Equal(0, XDesktop.Count(x.Grab(), RingR, RingG, RingB));

            // Recruit the free first member, admit, return.
            x.Keys(1.2, "5");
            Assert.True(XDesktop.Count(x.Grab(), RingR, RingG, RingB) > 100, "a key shows the focus ring");
            x.Keys(1.2, "Return");
            x.Keys(1.2, "Left", "Return");
            x.Keys(1.2, "Escape");
            // Appoint the party leader.
            x.Keys(1.2, "6");
            x.Keys(1.2, "Return");
            x.Keys(1.2, "Return");
            x.Keys(1.2, "BackSpace");
            // Four surveys: G and 1, then R three times.
            x.Keys(1.2, "g");
            x.Keys(2.0, "1");
            x.Keys(1.5, "Return");
            for (var i = 0; i < 3; i++)
            {
                x.Keys(2.0, "r");
                x.Keys(1.5, "Return");
            }
            // Sell the material the surveys found.
            x.Keys(1.5, "3");
            x.Keys(1.2, "Return");
            x.Keys(0.3, "Down", "Right");
            x.Keys(1.2, "Return");
            x.Keys(1.5, "Escape");

            // The mouse moving over the window hides the ring.
            x.Run("xdotool", "mousemove", "--window", window, "30", "200");
            Thread.Sleep(500);
            Assert.Equal(0, XDesktop.Count(x.Grab(), RingR, RingG, RingB));
        }
        finally
        {
            if (!play.HasExited) play.Kill(true);
            play.WaitForExit(10_000);
        }
        AssertFirstMonthSaved(game);
    }

    // What the month left in the save, read back by a new start of the game.
    private static void AssertFirstMonthSaved(GameProcess game)
    {
        var check = game.WriteScript("""
            wait 0.2
            expect UI/Day/Text 500年 2月 1週
            expect UI/Money/Text 824 Ｇ
            expect UI/Vault/Text 38 Ｇ
            press LongPress_MENU 13
            wait 0.5
            expect Main_Board_Text 素材がありません
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", check);
        Assert.True(code == 0, output);
    }
}
