/*
 * Writes damaged values into the key-value store, runs main.Start and checks what the loaded game
 * state became. StoreGuild lays down a sound save first and lets its callback overwrite the values
 * under test, so it has to run before main.Start. Some tests stop at the loaded counts, lists and
 * texts. Others go on through LongPress_MENU.OnClick or the material list, and read the outcome
 * from main, varvar and the texts on the scene.
 */
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// Stored values a save of this game never holds but a damaged or hand-edited store can: the start settles
/// them once, so that no screen afterwards hangs on a count, meets a null text or breaks a rule of the game.
/// </summary>
public sealed class HostileSaveTests : GameTest
{
    /// <summary>A saved guild with two members (characters 1 and 2) and the rest of the cast in the pool.</summary>
    private void StoreGuild(Action<MemoryStore>? change = null)
    {
        Store.SetInt("start_F", 1);
        Store.SetInt("total_staff_no", 2);
        Store.SetString("money", "100000");
        for (var slot = 1; slot <= 2; slot++)
        {
            Store.SetInt($"varvar.staff_0{slot}_no", slot);
            Store.SetString($"varvar.staff_0{slot}_name", CharacterTable.All[slot - 1].Name);
            Store.SetString($"varvar.staff_0{slot}_hp", "12");
        }
        // Range(3, 28) is a start and a length: it gives 3 to 30, the cast of 30 without the
        // members 1 and 2.
        Store.SetString("staffList", PrefsListUtility.Serialize(Enumerable.Range(3, 28).ToList()));
        // The change runs last, so it can replace any value set above, such as a total_staff_no of
        // 2 with int.MaxValue.
        change?.Invoke(Store);
    }

    /// <summary>
    /// Each row is a key, the stored count and the count expected after loading. The upper limits
    /// are 30, 51 and 124. Rows exactly on a limit must come through unchanged, 125 comes down to
    /// 124, and negative counts become 0.
    /// </summary>
    public static TheoryData<string, int, int> Counts => new()
    {
        { "total_staff_no", int.MaxValue, 30 },
        { "total_staff_no", 10_000_000, 30 },
        { "total_staff_no", -7, 0 },
        { "varvar.item_count", int.MaxValue, 51 },
        { "varvar.item_count", int.MinValue, 0 },
        { "MAX_flore", int.MaxValue, 124 },
        { "MAX_flore", 125, 124 },
        { "MAX_flore", -1, 0 },
        { "MAX_flore", 124, 124 },
        { "total_staff_no", 30, 30 },
        { "varvar.item_count", 51, 51 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_count_is_clamped_to_what_its_lists_hold_when_it_is_loaded(string key, int stored, int loaded)
    {
        StoreGuild(s => s.SetInt(key, stored));

        main.Start();

        // The last arm stands for MAX_flore, so a row with a new key in Counts needs an arm of its
        // own here or it would be compared with the wrong field.
        var value = key switch
        {
            "total_staff_no" => main.total_staff_no,
            "varvar.item_count" => varvar.item_count,
            _ => main.MAX_flore,
        };
        Assert.Equal(loaded, value);
        Assert.Equal(0, main.Shinkou_F);
    }

    /// <summary>
    /// The first text merely labels the case. In the fourth row 1 and 2 go as members, the second 5
    /// as a repeat, and 0, 31 and -4 as numbers outside 1 to 30, which leaves 5 and 3 in their
    /// stored order. When nothing is left, the pool is rebuilt as 3 to 30.
    /// </summary>
    public static TheoryData<string, int[], int[]> Pools => new()
    {
        { "the pool the game keeps", [.. Enumerable.Range(3, 28)], [.. Enumerable.Range(3, 28)] },
        { "its order is kept", [30, 3, .. Enumerable.Range(4, 26)], [30, 3, .. Enumerable.Range(4, 26)] },
        { "an empty pool is rebuilt without the members", [], [.. Enumerable.Range(3, 28)] },
        { "members, repeats and strangers are dropped", [1, 5, 5, 0, 31, -4, 2, 3], [5, 3] },
        { "a pool of a few is kept as it is", [9, 8], [9, 8] },
        { "a pool of nothing but members is rebuilt", [2, 1, 2], [.. Enumerable.Range(3, 28)] },
    };

    [Theory]
    [MemberData(nameof(Pools))]
    public void The_pool_offers_only_characters_not_in_the_guild_once_each(string _, int[] stored, int[] loaded)
    {
        StoreGuild(s => s.SetString("staffList", PrefsListUtility.Serialize(stored.ToList())));

        main.Start();

        Assert.Equal(loaded, main.staffList);
    }

    [Fact]
    public void A_pool_damaged_to_nothing_still_recruits_only_new_characters_at_the_price()
    {
        // This text is not a serialized list, so the pool has to be rebuilt before there is
        // anybody to draw.
        StoreGuild(s => s.SetString("staffList", "#damaged#"));
        main.Start();

        // The order matters: 15 starts recruiting, 19 draws a candidate and 18 admits the one
        // drawn.
        LongPress_MENU.OnClick(15);
        LongPress_MENU.OnClick(19);
        LongPress_MENU.OnClick(18);

        Assert.Equal(3, main.total_staff_no);
        Assert.Equal(3, new[] { varvar.staff[1].no, varvar.staff[2].no, varvar.staff[3].no }.Distinct().Count());
        // One recruit costs 2,000, so the stored 100,000 becomes 98,000.
        Assert.Equal(98_000, main.money);
        Assert.DoesNotContain(varvar.staff[3].no, main.staffList);
    }

    [Fact]
    public void With_nobody_left_to_draw_a_draw_is_refused_and_costs_nothing()
    {
        StoreGuild();
        main.Start();
        var working = varvar.staff_00.no;

        LongPress_MENU.OnClick(15);
        // The pool is emptied after the start because loading would rebuild an empty stored pool
        // as 3 to 30.
        main.staffList.Clear();
        LongPress_MENU.OnClick(19);
        LongPress_MENU.OnClick(18);

        Assert.Equal(100_000, main.money);
        Assert.Equal(2, main.total_staff_no);
        // The refused draw must also leave the character in staff_00 as it was, since a successful
        // draw puts the candidate there.
        Assert.Equal(working, varvar.staff_00.no);
        Assert.Equal(0, main.Recruitment_1_F);
    }

    [Fact]
    public void A_draw_tapped_after_admitting_is_ignored_and_not_charged()
    {
        StoreGuild();
        main.Start();
        LongPress_MENU.OnClick(15);
        LongPress_MENU.OnClick(19);
        LongPress_MENU.OnClick(18);
        // Both the admitted character and the board text are taken before the extra tap, so that a
        // draw which changed either one would show.
        var admitted = varvar.staff[3].no;
        var board = Text("Main_Board_Text");

        // The draw button is still sliding away during the next frames.
        LongPress_MENU.OnClick(19);

        Assert.Equal(98_000, main.money);
        // The flag stays at 2, the state after admitting; in the refused draw above it stays at 0.
        Assert.Equal(2, main.Recruitment_1_F);
        Assert.Equal(admitted, varvar.staff_00.no);
        Assert.Equal(3, main.total_staff_no);
        Assert.Equal(board, Text("Main_Board_Text"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_null_material_name_loads_as_an_empty_text_and_synthesis_shows_it(int at)
    {
        var names = new List<string?> { "補強材 +2", "研磨剤 +15", "竜の鱗 +9" };
        names[at] = null;
        StoreGuild(s =>
        {
            s.SetString("item_name_list", PrefsListUtility.Serialize(names));
            // These lists run parallel to the names, one entry per material, so they need three
            // entries too, matching the item_count of 3.
            foreach (var key in (string[])["item_atkdef_point_list", "item_A_type_list", "item_A_point_list", "item_B_type_list", "item_B_point_list", "item_C_type_list", "item_C_point_list"])
            {
                s.SetString(key, PrefsListUtility.Serialize(new List<int> { 2, 15, 9 }));
            }
            s.SetInt("varvar.item_count", 3);
        });
        main.Start();
        // The synthesis state is set directly instead of by taps, so that the list built next
        // fills the second material's place.
        main.Shinkou_F = 2;
        main.Mixed_Item_1_F = 1;
        varvar.item_000_pt_name = 1;
        main.Mixed_Item_2_F = 1;

        Button_MENU.item_select();
        // Rows are numbered from 1 while the list counts from 0, so the null at index 0 is behind
        // ListItem_1.
        Host.Scene.Find("ListItem_" + (at + 1))["Button"].Button!.RowAction!();

        Assert.Equal("", main.item_name_list[at]);
        Assert.Equal("", Text("MixedItem/Item_2/Text_E1_1_NAME"));
    }

    [Theory]
    [InlineData("GLDNAME")]
    [InlineData("Area")]
    [InlineData("enemy_teck")]
    [InlineData("varvar.staff_01_name")]
    public void A_stored_text_is_bounded_on_load_without_splitting_a_character(string key)
    {
        // 255 units of text, then a family emoji (eleven units) across the bound, then a million more.
        var family = "👨‍👩‍👧‍👦";
        // The 250 characters and the five of the name make 255 units. A cut at a fixed unit would
        // leave a piece of the emoji behind, so the expected text ends before it.
        var stored = new string('団', 250) + "ミルカネア" + family + new string('x', 1_000_000);
        StoreGuild(s => s.SetString(key, stored));

        main.Start();

        var loaded = key switch
        {
            "GLDNAME" => main.GLDNAME,
            "Area" => main.Area,
            "enemy_teck" => main.enemy_teck,
            _ => varvar.staff[1].name,
        };
        Assert.Equal(new string('団', 250) + "ミルカネア", loaded);
    }

    [Fact]
    public void A_material_name_is_bounded_like_every_stored_text()
    {
        StoreGuild(s => s.SetString("item_name_list", PrefsListUtility.Serialize(new List<string> { new('石', 5000), "鉄" })));

        main.Start();

        // The long name is made of single-unit characters, so it is cut at exactly MaxText, and
        // its short neighbour is untouched.
        Assert.Equal([new string('石', LoadedState.MaxText), "鉄"], main.item_name_list);
    }
}
