/*
 * Pins down what main.save writes and what main.load gives back, from single values to a guild
 * kept on disk across a restart. Many tests set static game fields, often through SavedGame, save
 * into the store that Host holds, change or reset the fields, load, and compare. That change
 * between save and load matters: the fields are static, so without it a load that did nothing
 * would pass. Where a test needs a write log or a disk store, it swaps the store through Host.Use
 * before saving.
 */
using System.Globalization;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.State;

public sealed class SaveLoadTests : GameTest
{
    [Fact]
    public void A_save_writes_the_1175_keys_in_order_and_kind_then_its_form_then_flushes_once()
    {
        var store = new RecordingStore();
        Host.Use(Host.Installed with { Store = store });

        main.save();

        // Integer keys go through SetInt; 64-bit numbers, texts and lists all go through
        // SetString. The form comes after every field, and the flush comes last.
        var expected = SavedGame.AllKeys.Select(k => (k.Kind is SaveKind.Integer ? "int " : "string ") + k.Key).Append("int SaveForm").Append("flush");
        Assert.Equal(expected, store.Log);
        Assert.Equal(1176, store.Inner.Values.Count);
        Assert.Equal(SaveKeys.Form, store.Inner.GetInt("SaveForm"));
        // staff_99 is saved without its no and name, which leaves 28 of the 30 attributes.
        Assert.Equal(28, store.Inner.Values.Keys.Count(k => k.StartsWith("varvar.staff_99_", StringComparison.Ordinal)));
        Assert.DoesNotContain("varvar.staff_99_no", store.Inner.Values.Keys);
        Assert.DoesNotContain("varvar.staff_99_name", store.Inner.Values.Keys);
        Assert.Equal(1, store.Inner.FlushCount);
    }

    [Fact]
    public void The_game_key_table_is_the_saved_key_set()
    {
        Assert.Equal(55, SaveKeys.Game.Length);
        Assert.Equal(1120, SaveKeys.Records.Length);
        // Compares order and kind as well as names, so the 55 game keys must precede the 1120
        // record keys; together they make the 1175 keys of a save.
        Assert.Equal(SavedGame.AllKeys, SaveKeys.All.Select(k => (k.Key, k.Kind)));
    }

    [Fact]
    public void A_save_then_a_load_restores_every_persisted_field_exactly()
    {
        SavedGame.FillAll();
        varvar.staff_99.no = 77;
        varvar.staff_99.name = "記録されない";
        main.save();
        // The position of a key in AllKeys is the n that FillAll passed to Sample, so the expected
        // value can be rebuilt from it. start_F is the exception, as save sets it to 1 whatever it
        // held.
        var saved = SavedGame.AllKeys.ToDictionary(k => k.Key, k => k.Key == "start_F" ? 1 : SavedGame.Sample(k.Kind, Array.IndexOf(SavedGame.AllKeys, k)));

        GameState.Reset();
        main.load();

        // Equals settles numbers and texts; lists compare by reference there, so they need Lists
        // to compare their elements.
        foreach (var (key, _) in SavedGame.AllKeys) Assert.True(Equals(saved[key], SavedGame.Get(key)) || Lists(saved[key], SavedGame.Get(key)), key);
        // The 77 and the name set above have no key, so they are lost with the reset and the load
        // cannot bring them back.
        Assert.Equal(0, varvar.staff_99.no);
        Assert.Equal("", varvar.staff_99.name);
    }

    [Fact]
    public void Saved_text_is_stored_as_given_and_64_bit_values_as_plain_decimals()
    {
        main.money = 123_456_789_012;
        main.Vault_money = -9_000_000_000;
        varvar.staff[7].atk = long.MinValue;
        main.GLDNAME = "ミルカネア団";

        main.save();

        Assert.Equal("123456789012", Store.Values["money"]);
        Assert.Equal("-9000000000", Store.Values["Vault_money"]);
        Assert.Equal("-9223372036854775808", Store.Values["varvar.staff_07_atk"]);
        Assert.Equal("ミルカネア団", Store.Values["GLDNAME"]);
    }

    [Fact]
    public void Loading_an_empty_store_resets_every_persisted_field_to_its_empty_value()
    {
        SavedGame.FillAll();
        // Keeps the list objects from before the load, to show below that load assigns new lists
        // and does not empty the old ones in place.
        var lists = SavedGame.AllKeys.Where(k => k.Kind is SaveKind.IntegerList or SaveKind.TextList).Select(k => SavedGame.Get(k.Key)).ToList();

        main.load();

        foreach (var (key, kind) in SavedGame.AllKeys)
        {
            var v = SavedGame.Get(key);
            switch (kind)
            {
                // The patterns check the boxed type too: an int 0 would not match 0L.
                case SaveKind.Integer: Assert.True(v is 0, key); break;
                case SaveKind.Long: Assert.True(v is 0L, key); break;
                case SaveKind.Text: Assert.True(v is "", key); break;
                default:
                    Assert.True(v is System.Collections.IList { Count: 0 }, key);
                    Assert.DoesNotContain(v, lists);
                    break;
            }
        }
        // These are the empty values of the kinds, not the values the fields start with:
        // enemylevel starts at 4 but is 0 here.
        Assert.Equal((0, 0, 0, 0, 0L), (main.start_F, main.bgmove, main.year, main.enemylevel, main.money));
    }

    [Fact]
    public void An_empty_member_slot_is_saved_as_zeros_and_empty_texts_and_loads_back_so()
    {
        main.save();
        // Dirties the slot after the save, so the empty values seen at the end must come from the
        // load.
        varvar.staff[30].name = "残り物";
        varvar.staff[30].hp = 5;

        main.load();

        Assert.Equal("", Store.Values["varvar.staff_30_name"]);
        // hp is a 64-bit key and is stored as the text "0", while no is an integer key and is
        // stored as the number 0.
        Assert.Equal("0", Store.Values["varvar.staff_30_hp"]);
        Assert.Equal(0, Store.Values["varvar.staff_30_no"]);
        Assert.Equal(("", 0L), (varvar.staff[30].name, varvar.staff[30].hp));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Start_F_is_1_after_any_save(int before)
    {
        main.start_F = before;

        main.save();

        Assert.Equal(1, main.start_F);
        Assert.Equal(1, Store.Values["start_F"]);
    }

    [Fact]
    public void Load_neither_packs_nor_flushes()
    {
        // Holds the list object itself; a load that rebuilt the packed list would leave another
        // object in the field.
        var packed = varvar.staff_atk_list;
        Store.SetInt("varvar.staff_01_no", 3);

        main.load();

        Assert.Same(packed, varvar.staff_atk_list);
        Assert.Equal(0, Store.FlushCount);
        Assert.Equal(3, varvar.staff[1].no);
    }

    /// <summary>
    /// Each row pairs a key with a stored value its kind must reject. The long numbers lie one step
    /// outside the 64-bit range on either side. Spaces, fractions, separators, exponents,
    /// hexadecimal and non-ASCII digits are refused as well. Other rows store a number where text
    /// belongs, text where a number belongs, or a list with the wrong element type.
    /// </summary>
    public static TheoryData<string, object> BadValues => new()
    {
        { "money", "" },
        { "money", "12abc" },
        { "money", "9223372036854775808" },
        { "money", "-9223372036854775809" },
        { "money", " 5" },
        { "money", "5 " },
        { "money", "1.5" },
        { "money", "1,000" },
        { "money", "1e3" },
        { "money", "٣" },
        { "money", "0x10" },
        { "money", 650 },
        { "varvar.staff_03_hp", "--1" },
        { "year", "500" },
        { "GLDNAME", 3 },
        { "staffList", "not a list" },
        { "staffList", 5 },
        { "item_name_list", PrefsListUtility.Serialize(new List<int> { 1, 2 }) },
        { "item_A_type_list", PrefsListUtility.Serialize(new List<string> { "剣" }) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_is_not_of_its_kind_loads_as_absent(string key, object stored)
    {
        // Writes to the dictionary directly, because SetInt and SetString choose the stored type
        // and the rows need to set it freely.
        Store.Values[key] = stored;
        Store.SetString("Area", "北の森");
        // Fills the fields with samples, so that a load which merely skipped the bad key would
        // leave a sample behind and fail.
        SavedGame.FillAll();

        main.load();

        // Null marks the two list kinds, which are checked for being empty rather than for
        // equality.
        var expected = SavedGame.AllKeys.First(k => k.Key == key).Kind switch
        {
            SaveKind.Integer => (object)0,
            SaveKind.Long => 0L,
            SaveKind.Text => "",
            _ => null,
        };
        var v = SavedGame.Get(key);
        Assert.True(expected == null ? v is System.Collections.IList { Count: 0 } : Equals(expected, v), $"{key} = {v}");
        // One bad value must not stop the other keys from loading.
        Assert.Equal("北の森", main.Area);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("ar-SA")]
    public void Saved_numbers_do_not_depend_on_the_culture(string culture)
    {
        var (current, ui) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            // Save and load both run under the foreign culture, whose group separators, signs or
            // casing rules could otherwise reach the stored text. The finally block puts the old
            // culture back for whatever runs next on this thread.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
            main.money = -123_456_789_012;
            main.TotalMoney = 4_000_000_000;
            main.item_name_list = ["İstanbul", "ıi", "剣"];
            main.save();
            Assert.Equal("-123456789012", Store.Values["money"]);

            GameState.Reset();
            main.load();

            Assert.Equal(-123_456_789_012, main.money);
            Assert.Equal(4_000_000_000, main.TotalMoney);
            Assert.Equal(["İstanbul", "ıi", "剣"], main.item_name_list);
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (current, ui);
        }
    }

    [Fact]
    public void A_list_with_spare_capacity_loads_with_exactly_its_elements()
    {
        // Five elements in a list with room for eight: the three spare slots must not come back as
        // extra zeros.
        main.staffList = new List<int>(8) { 5, 4, 3, 2, 1 };
        main.item_name_list = [];

        main.save();
        GameState.Reset();
        main.load();

        Assert.Equal([5, 4, 3, 2, 1], main.staffList);
        Assert.Empty(main.item_name_list);
    }

    [Fact]
    public void A_guild_saved_to_the_disk_store_continues_after_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mirukanea-save-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Disposing the store closes it before the second Open, which stands in for the
            // restart.
            using (var store = Mirukanea.Desktop.Store.SqliteStore.Open(folder))
            {
                Host.Use(Host.Installed with { Store = store });
                // FillAll comes first, since it would overwrite the fixed values set next, which
                // the screen texts at the end rely on.
                SavedGame.FillAll();
                (main.money, main.Vault_money, main.year, main.month, main.week) = (123_456_789_012, 0, 503, 7, 2);
                main.save();
            }
            // Clears the statics, so what is compared below was read from the disk.
            GameState.Reset();

            using (var store = Mirukanea.Desktop.Store.SqliteStore.Open(folder))
            {
                Host.Use(Host.Installed with { Store = store });
                main.load();
                for (var n = 0; n < SavedGame.AllKeys.Length; n++)
                {
                    var (key, kind) = SavedGame.AllKeys[n];
                    // These six keys differ from their samples: save sets start_F, and the other
                    // five were given fixed values above.
                    if (key is "start_F" or "money" or "Vault_money" or "year" or "month" or "week") continue;
                    var expected = SavedGame.Sample(kind, n);
                    Assert.True(Equals(expected, SavedGame.Get(key)) || Lists(expected, SavedGame.Get(key)), key);
                }

                // Runs inside the using block, while the store that Host holds is still open.
                main.Start();
                main.Update();
            }

            Assert.Equal(1, main.start_F);
            Assert.Equal("123456789012 Ｇ", Text("UI/Money/Text"));
            Assert.Equal("0 Ｇ", Text("UI/Vault/Text"));
            Assert.Equal("503年 7月 2週", Text("UI/Day/Text"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Lists_and_dictionaries_go_through_the_hosts_store_and_load_new_when_absent()
    {
        var saved = new List<string> { "剣", "剣" };
        PrefsListUtility.SaveList("names", saved);
        PrefsListUtility.SaveDict("prices", new Dictionary<string, int> { ["剣"] = 100 });

        var loaded = PrefsListUtility.LoadList<string>("names");
        Assert.Equal(saved, loaded);
        Assert.NotSame(saved, loaded);
        Assert.Equal(100, PrefsListUtility.LoadDict<string, int>("prices")["剣"]);
        Assert.Empty(PrefsListUtility.LoadList<int>("absent"));
        Assert.Empty(PrefsListUtility.LoadDict<string, string>("absent"));
        // The text under "names" is a list, so reading it as a dictionary gives an empty one
        // instead of throwing.
        Assert.Empty(PrefsListUtility.LoadDict<string, string>("names"));
    }

    /// <summary>
    /// Compares elements in order and ignores capacity; a null on either side gives false.
    /// </summary>
    private static bool Lists(object? a, object? b) =>
        a is System.Collections.IEnumerable x && b is System.Collections.IEnumerable y && x.Cast<object?>().SequenceEqual(y.Cast<object?>());
}
