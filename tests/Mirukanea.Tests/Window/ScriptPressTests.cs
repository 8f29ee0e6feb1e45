/*
 * Plants a guild in the game's data folder, then lets a script press a raise button once and dump
 * the scene at three moments. Comparing the dumps shows that the press took effect and that
 * nothing further happened in the two seconds after it.
 */
using Mirukanea.Desktop.Store;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window;

/// <summary>The script runner's press reaches every button a player can tap, the repeating ones too.</summary>
[Collection(GlobalStateGroup.Name)]
public sealed class ScriptPressTests
{
    [Fact]
    public void Press_taps_a_repeating_raise_button_of_the_training_card_once()
    {
        using var game = new GameProcess();
        // The block closes the store before the game process opens the same folder.
        using (var store = SqliteStore.Open(game.DataDir))
        {
            PlantedGuild.Write(store);
            store.Flush();
        }
        var before = Path.Combine(game.DataDir, "before.json");
        var after = Path.Combine(game.DataDir, "after.json");
        var later = Path.Combine(game.DataDir, "later.json");

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--seed", "3", "--script", game.WriteScript($"""
            wait 0.2
            press LongPress_MENU 14
            wait 0.5
            tap List_staff_1/Button
            wait 0.5
            dump "{before}"
            press LongPress_MENU 11
            wait 0.5
            dump "{after}"
            wait 2
            dump "{later}"
            quit
            """));

        Assert.True(code == 0, output);
        // The starting value is pinned at 50, so the next check can ask for more than 50 without
        // knowing the size of one raise.
        Assert.Equal("50", SceneDumpFile.Text(before, "MASK/GuildMember/Text_HP").Trim());
        Assert.True(int.Parse(SceneDumpFile.Text(after, "MASK/GuildMember/Text_HP").Trim(), System.Globalization.CultureInfo.InvariantCulture) > 50);
        // The money must change as well as the HP.
        Assert.NotEqual(SceneDumpFile.Text(before, "UI/Money/Text"), SceneDumpFile.Text(after, "UI/Money/Text"));
        // Released at once, it does not repeat as a held button would.
        Assert.Equal(SceneDumpFile.Text(after, "MASK/GuildMember/Text_HP"), SceneDumpFile.Text(later, "MASK/GuildMember/Text_HP"));
        Assert.Equal(SceneDumpFile.Text(after, "UI/Money/Text"), SceneDumpFile.Text(later, "UI/Money/Text"));
    }
}
