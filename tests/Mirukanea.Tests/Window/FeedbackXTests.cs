using System.Diagnostics;
using System.Globalization;
using Mirukanea.Desktop.Store;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window;

/// <summary>
/// A training raise held down with the real mouse on an X server, with the effects that answer it on and off:
/// the raise repeats as often as the hold's length says (once at 1 s, then every 0.2 s), so drawing the rising
/// "+N" and the running money costs the window no frames.
/// </summary>
[Collection(GlobalStateGroup.Name)]
public sealed class FeedbackXTests
{
    private const double HoldSeconds = 1.5;

    [XDesktopFact]
    public void Holding_a_raise_repeats_as_often_with_effects_as_without()
    {
        var places = Places();
        using var x = new XDesktop();
        foreach (var effects in new[] { true, false })
        {
            var (raises, held) = Hold(x, places, effects);
            // Raises a hold of this length makes: the first at 1 s, then one every 0.2 s. Starting the
            // mouse tools takes a few hundredths of a second either side.
            var fewest = Expected(held - 0.1);
            var most = Expected(held + 0.1);
            Assert.True(raises >= fewest && raises <= most,
                $"effects {(effects ? "on" : "off")}: a hold of {held:F2} s raised {raises} times, not {fewest} to {most}");
        }
    }

    private static int Expected(double held) => held < 1.0 ? 1 : 1 + (int)Math.Floor((held - 1.0) / 0.2);

    private sealed record Buttons(Microsoft.Xna.Framework.Vector2 Training, Microsoft.Xna.Framework.Vector2 Row, Microsoft.Xna.Framework.Vector2 Raise, Microsoft.Xna.Framework.Vector2 Back);

    // Where the buttons stand, from the window's own scene dumps of the same guild.
    private static Buttons Places()
    {
        using var game = Planted();
        var home = Path.Combine(game.DataDir, "home.json");
        var list = Path.Combine(game.DataDir, "list.json");
        var card = Path.Combine(game.DataDir, "card.json");
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", game.WriteScript($"""
            wait 0.2
            dump "{home}"
            press LongPress_MENU 14
            wait 0.8
            dump "{list}"
            tap List_staff_1/Button
            wait 0.8
            dump "{card}"
            quit
            """));
        Assert.True(code == 0, output);
        return new Buttons(
            SceneDumpFile.ButtonCentre(home, "LongPress_MENU 14"),
            SceneDumpFile.Centre(list, "List_staff_1/Button"),
            SceneDumpFile.Centre(card, "BTN_LvUP/LvUP_hp"),
            SceneDumpFile.ButtonCentre(card, "LongPress_MENU 17"));
    }

    // Two members with 50 hit points and money for many raises: every raise of hp adds 3 below 100.
    private static GameProcess Planted()
    {
        var game = new GameProcess();
        using var store = SqliteStore.Open(game.DataDir);
        PlantedGuild.Write(store);
        store.Flush();
        return game;
    }

    private static (int Raises, double Held) Hold(XDesktop x, Buttons at, bool effects)
    {
        using var game = Planted();
        File.WriteAllText(Path.Combine(game.DataDir, "display.txt"), effects ? "effects 1\n" : "effects 0\n");
        game.Environment["DISPLAY"] = x.Display;
        double held;
        using (var play = game.Launch(GameProcess.BuildFolder, "--data-dir", game.DataDir))
        {
            try
            {
                var window = x.FocusWindow(play.Id, () => play.HasExited ? "the game ended: " + game.LaunchedOutput : null);
                Thread.Sleep(2000);
                var fit = x.Fit(window);
                x.Tap(window, fit, at.Training);
                x.Tap(window, fit, at.Row);
                var p = fit.ToPixels(at.Raise);
                x.Run("xdotool", "mousemove", "--window", window, Px(p.X), Px(p.Y));
                Thread.Sleep(300);
                var clock = Stopwatch.StartNew();
                x.Run("xdotool", "mousedown", "1");
                Thread.Sleep(TimeSpan.FromSeconds(HoldSeconds));
                x.Run("xdotool", "mouseup", "1");
                held = clock.Elapsed.TotalSeconds;
                Thread.Sleep(800);
                // The return home saves what the hold raised.
                x.Tap(window, fit, at.Back);
                Thread.Sleep(500);
                Assert.False(play.HasExited, game.LaunchedOutput);
            }
            finally
            {
                if (!play.HasExited) play.Kill(true);
                play.WaitForExit(10_000);
            }
        }
        using var saved = SqliteStore.Open(game.DataDir);
        var hp = long.Parse(saved.GetString("varvar.staff_01_hp"), CultureInfo.InvariantCulture);
        return ((int)((hp - 50) / 3), held);
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
