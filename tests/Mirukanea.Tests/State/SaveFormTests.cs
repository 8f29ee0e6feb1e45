using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.State;

/// <summary>A save records the form it was written in; a save from before a key existed loads that key as its field starts.</summary>
public sealed class SaveFormTests : GameTest
{
    private static int IndexOf(string key) => Array.FindIndex(SavedGame.AllKeys, k => k.Key == key);

    private static object SampleOf(string key) => SavedGame.Sample(SavedGame.AllKeys[IndexOf(key)].Kind, IndexOf(key));

    [Fact]
    public void A_save_made_before_a_key_existed_loads_that_key_as_its_field_s_starting_value()
    {
        SavedGame.FillAll();
        main.save();
        // The same guild as a save written before these keys (and the form) were added would hold it.
        var older = new MemoryStore();
        foreach (var (key, value) in Store.Values) older.Values[key] = value;
        foreach (var key in new[] { SaveKeys.FormKey, "MAX_flore", "flore", "enemylevel", "money", "item_name_list" }) older.Values.Remove(key);
        GameState.Reset();
        // What the fields held before the load must not survive it.
        (main.MAX_flore, main.flore, main.enemylevel, main.money, main.item_name_list) = (9, 9, 9, 9, ["残り物"]);
        Host.Use(Host.Installed with { Store = older });

        main.load();

        Assert.Equal(1, SaveKeys.LoadedForm);
        // Their starting values (main's field initialisers), not 0: a guild on floor 0 with no money would be broken.
        Assert.Equal((1, 1, 4, 200L), (main.MAX_flore, main.flore, main.enemylevel, main.money));
        Assert.Empty(main.item_name_list);
        // Every key the old save holds loads as it was saved.
        Assert.Equal(SampleOf("year"), main.year);
        Assert.Equal(SampleOf("GLDNAME"), main.GLDNAME);
        Assert.Equal(SampleOf("Vault_money"), main.Vault_money);
        Assert.Equal(1, main.start_F);
    }

    [Fact]
    public void The_form_loaded_tells_a_new_game_an_older_save_and_a_save_of_today_apart()
    {
        main.load();
        Assert.Equal(0, SaveKeys.LoadedForm);
        // A new game's store holds nothing: the fields get their kind's empty values, and the start sets its own.
        Assert.Equal((0, 0L), (main.MAX_flore, main.money));

        main.save();
        main.load();
        Assert.Equal(SaveKeys.Form, SaveKeys.LoadedForm);

        Store.Values.Remove(SaveKeys.FormKey);
        main.load();
        Assert.Equal(1, SaveKeys.LoadedForm);
    }

    [Fact]
    public void A_loaded_list_is_not_the_starting_list_so_changing_it_leaves_the_next_load_clean()
    {
        main.save();
        Store.Values.Remove("staffList");
        main.load();
        main.staffList.Add(5);

        main.load();

        Assert.Empty(main.staffList);
    }
}
