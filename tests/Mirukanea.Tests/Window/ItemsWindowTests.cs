/*
 * Plays the material screens in separate runs of the real game that share one data folder, so each
 * run starts from the save the last one left. GuildWithMaterials prepares that save: a scripted
 * run recruits the leader, then AddMaterials edits the save inside the test process through the
 * game's static state. The tests then sell or synthesise by script and judge by exit code,
 * on-screen text or screenshot size. Because of that static state the class belongs to the
 * global-state collection.
 */
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window;

/// <summary>Materials in the real window: selling one, selling all, and synthesising one into a weapon.</summary>
[Collection(GlobalStateGroup.Name)]
public sealed class ItemsWindowTests
{
    [Fact]
    public void One_material_sells_then_all_the_rest_and_the_next_start_has_none()
    {
        using var game = new GameProcess();
        var screens = WindowScripts.ScreenshotFolder(game);
        GuildWithMaterials(game);

        WindowScripts.Play(game, "items-sell", screens, seed: 1);

        // A second process has only the save to go by, so the money and the empty list seen here
        // prove that the sales were stored, not merely shown.
        var next = game.WriteScript("""
            wait 0.1
            expect UI/Money/Text 2480 Ｇ
            press LongPress_MENU 13
            wait 0.5
            expect Main_Board_Text 素材がありません
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", next, "--seed", "1");
        Assert.True(code == 0, output);
        // The picture comes from the selling run, not the restart; its size is only a coarse sign
        // that something was drawn.
        Assert.True(new FileInfo(Path.Combine(screens, "items-materials.png")).Length > 5000, "items-materials is nearly empty");
    }

    [Fact]
    public void A_material_synthesised_into_the_weapon_improves_it_for_good()
    {
        using var game = new GameProcess();
        var screens = WindowScripts.ScreenshotFolder(game);
        GuildWithMaterials(game);

        WindowScripts.Play(game, "items-synthesis", screens, seed: 1);

        foreach (var shot in new[] { "items-synthesis", "items-equipment" })
        {
            Assert.True(new FileInfo(Path.Combine(screens, shot + ".png")).Length > 5000, shot + " is nearly empty");
        }
    }

    [Fact]
    public void A_failed_synthesis_keeps_the_weapon_but_takes_the_material_and_the_fee()
    {
        using var game = new GameProcess();
        GuildWithMaterials(game);
        // ListItem_2 is the second material added, the +12. Afterwards +3 and +7 stand as items 1
        // and 2, so exactly the one between them was lost. Leaving and reopening the weapon screen
        // makes it show its values afresh.
        var script = game.WriteScript("""
            wait 0.1
            press LongPress_MENU 12
            wait 0.5
            tap List_staff_1/Button
            wait 0.5
            press Button_MENU 1001
            wait 0.5
            tap ListItem_2/Button
            wait 0.5
            tap MixedItem/Item_2/Button_E1_A
            press LongPress_MENU 18
            wait 0.5
            expect Main_Board_Text 合成に失敗しました\n合成素材はロストしました・・・
            expect UI/Money/Text 635 Ｇ
            press LongPress_MENU 17
            wait 0.5
            press LongPress_MENU 12
            wait 0.5
            tap List_staff_1/Button
            wait 0.5
            expect WeaponSelect/List_Item_1/Text_pt_point 3
            expect WeaponSelect/List_Item_1/Text_A_point なし
            press Button_MENU 1001
            wait 0.5
            expect ListItem_1/Text_NAME 補強材 +3
            expect ListItem_2/Text_NAME 補強材 +7
            """);

        // With this seed the synthesis draw fails.
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script, "--seed", "2");

        Assert.True(code == 0, output);
    }

    /// <summary>A new guild whose recruited party leader (seed 7: コウメ with 手裏剣) has three materials to work with.</summary>
    private static void GuildWithMaterials(GameProcess game)
    {
        WindowScripts.Play(game, "recruit-and-appoint", game.DataDir, seed: 7);
        AddMaterials(game.DataDir);
    }

    /// <summary>Loads the saved guild, gives it three materials through the inventory and saves it again, all with the game's own code.</summary>
    private static void AddMaterials(string dataDir)
    {
        // Clears whatever an earlier test left in the static state, which load and save work on.
        GameState.Reset();
        using (var store = SqliteStore.Open(dataDir))
        {
            // Only the store is exchanged; the rest of the installed host stays.
            Host.Use(Host.Installed with { Store = store });
            try
            {
                main.load();
                // The order matters: the failed-synthesis test picks its material by place in the
                // list.
                Assert.True(Inventory.Add("補強材 +3", 3, 0, 0, 0, 0, 0, 0));
                Assert.True(Inventory.Add("力のエレメント +12", 12, 1, 4, 2, 3, 0, 0));
                Assert.True(Inventory.Add("補強材 +7", 7, 0, 0, 0, 0, 0, 0));
                main.save();
            }
            finally
            {
                // Runs even when an assertion fails, and before the using block disposes the
                // SQLite store, so the host is not left holding a closed one.
                Host.Use(Host.Installed with { Store = new MemoryStore() });
                GameState.Reset();
            }
        }
    }
}
