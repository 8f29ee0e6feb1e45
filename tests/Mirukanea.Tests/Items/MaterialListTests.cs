/*
 * Checks the material list and the two ways of selling from it. item_select() builds one row per
 * material; a row tap proposes that material and all_buy_item() proposes everything. A proposal
 * only stores the price in main.buy_item_money and the choice in lost_item or all_buy_F.
 * CompleteSale() then removes the materials, adds the price to money and TotalMoney, and clears
 * the proposal. Every test needs its inventory filled before the list is opened, since rows are
 * built at that moment.
 */
using Mirukanea.Platform;
using Mirukanea.Tests.Support;
using static Mirukanea.Tests.Items.ItemFixtures;

namespace Mirukanea.Tests.Items;

public sealed class MaterialListTests : GameTest
{
    /// <summary>
    /// Shinkou_F must be 3 before item_select() runs; the row taps in these tests then propose a
    /// sale.
    /// </summary>
    private static void OpenForSelling()
    {
        main.Shinkou_F = 3;
        Button_MENU.item_select();
    }

    [Fact]
    public void An_empty_inventory_shows_no_rows_and_sell_all_proposes_nothing()
    {
        main.money = 500;
        OpenForSelling();

        Assert.Equal("素材がありません", Text("Main_Board_Text"));
        Assert.Empty(El("MASK/ItemList/Scroll View/Viewport/Content").Children);

        Button_MENU.all_buy_item();
        Assert.Equal("全ての素材を 0 Ｇで売却します", Text("Main_Board_Text"));
        Assert.Equal(0, main.buy_item_money);
        // The sell-all choice is set even with nothing to sell, so completing it still reports a
        // sale of 0 and leaves the money alone.
        Assert.Equal(1, Button_MENU.all_buy_F);

        Button_MENU.CompleteSale();
        Assert.Equal("0 Ｇで売却しました", Text("Main_Board_Text"));
        Assert.Equal(500, main.money);
        AssertListsHold(0);
    }

    [Fact]
    public void Rows_follow_the_inventory_with_labels_faint_empty_slots_and_icons()
    {
        // The three materials cover the three looks: no skill gives Rocks, attack and defence
        // skills give Rock_green, and the critical-rate skill gives Elixir_red. An empty slot
        // keeps its own number even between two filled ones, as slot 2 of the second material
        // shows.
        Plain("補強材 +5", 5);
        Add("研磨剤 +3", 3, 1, 4, 0, 0, 2, 6);
        Add("秘薬 +9", 9, 0, 0, 5, 12);
        OpenForSelling();
        Wait(0.5f);

        Assert.Equal(["ListItem_1", "ListItem_2", "ListItem_3"], El("MASK/ItemList/Scroll View/Viewport/Content").Children.Select(c => c.Name));
        Assert.Equal(0, El("MASK/ItemList").Y);
        Assert.Equal(2000, El("MASK/WeaponSelect").Y);
        Assert.Equal(2000, El("MASK/MixedItem").Y);

        Assert.Equal("補強材 +5", RowText(1, "Text_NAME"));
        Assert.Equal(("スキルスロット1:", "-"), (RowText(1, "Text_A_type"), RowText(1, "Text_A_point")));
        Assert.Equal(Faint, RowColour(1, "Text_A_type"));
        Assert.Equal(Faint, RowColour(1, "Text_A_point"));
        Assert.Equal("Rocks", Row(1)!["icon"].Image!.Picture);

        Assert.Equal(("攻撃力アップ:", "4"), (RowText(2, "Text_A_type"), RowText(2, "Text_A_point")));
        Assert.Equal(255, RowColour(2, "Text_A_type").A);
        Assert.Equal(("スキルスロット2:", "-"), (RowText(2, "Text_B_type"), RowText(2, "Text_B_point")));
        Assert.Equal(Faint, RowColour(2, "Text_B_point"));
        Assert.Equal(("防御力アップ:", "6"), (RowText(2, "Text_C_type"), RowText(2, "Text_C_point")));
        Assert.Equal("Rock_green", Row(2)!["icon"].Image!.Picture);

        Assert.Equal(("クリティカル率:", "12%"), (RowText(3, "Text_B_type"), RowText(3, "Text_B_point")));
        Assert.Equal(("スキルスロット3:", "-"), (RowText(3, "Text_C_type"), RowText(3, "Text_C_point")));
        Assert.Equal("Elixir_red", Row(3)!["icon"].Image!.Picture);
    }

    [Fact]
    public void Building_the_list_again_replaces_the_rows_instead_of_doubling_them()
    {
        Five();
        OpenForSelling();
        OpenForSelling();

        Assert.Equal(5, El("MASK/ItemList/Scroll View/Viewport/Content").Children.Count);
        Assert.NotNull(Row(5));
    }

    /// <summary>
    /// The price is the sum of three slot factors times twice the grade. An empty slot counts 1,
    /// attack and defence count 5 per point, and an unknown code counts 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 30)]      // no skills: (1 + 1 + 1) x 10
    [InlineData(5, 1, 3, 170)]     // attack 3: (15 + 1 + 1) x 10
    [InlineData(5, 2, 3, 170)]     // defence counts like attack
    [InlineData(5, 3, 10, 2020)]   // damage bonus 10: (200 + 1 + 1) x 10
    [InlineData(5, 4, 10, 2020)]
    [InlineData(5, 5, 10, 2020)]
    [InlineData(5, 6, 100, 20)]    // an unknown code adds nothing for its slot
    [InlineData(5, -1, 100, 20)]
    public void The_base_price_adds_the_slot_factors_and_doubles_the_grade(int grade, int type, int value, long price)
    {
        Add("素材 +" + grade, grade, type, value);
        Assert.Equal(price, Button_MENU.BasePrice(0));
    }

    [Fact]
    public void A_slot_with_an_unknown_code_leaves_its_labels_as_they_were()
    {
        Add("謎の石 +5", 5, 7, 100, 1, 2);
        OpenForSelling();

        Assert.Equal(("", ""), (RowText(1, "Text_A_type"), RowText(1, "Text_A_point")));
        Assert.Equal(255, RowColour(1, "Text_A_type").A);
        Assert.Equal(("攻撃力アップ:", "2"), (RowText(1, "Text_B_type"), RowText(1, "Text_B_point")));

        TapRow(1);
        Assert.Equal(110, main.buy_item_money);   // (0 + 10 + 1) x 10: the unknown slot prices as 0
    }

    [Fact]
    public void Proposing_one_sale_prepares_it_without_changing_anything()
    {
        Five();
        main.money = 100;
        OpenForSelling();
        TapRow(3);
        Wait(0.5f);

        // Rows count from 1 and lost_item from 0, so row 3 is stored as 2. The price is 6 x 3 =
        // 18.
        Assert.Equal(2, Button_Mixdeitem.lost_item);
        Assert.Equal(18, main.buy_item_money);
        Assert.Equal("M3 +3を\n18 Ｇで売却します\n", Text("Main_Board_Text"));
        Assert.Equal((2000f, 320f), (El("Button08").X, El("Button09").X));
        Assert.Equal(0, El("Main_BTN/BTN_Schedule").X);
        Assert.Equal(100, main.money);
        AssertListsHold(5);
    }

    [Fact]
    public void Selling_material_2_of_5_keeps_the_other_four_in_order()
    {
        Five();
        main.money = 100;
        main.TotalMoney = 1000;
        OpenForSelling();
        TapRow(2);

        Button_MENU.CompleteSale();

        AssertListsHold(4);
        // Names and grades are compared separately because they live in separate lists; removing
        // different indexes would leave both at four entries but mismatched.
        Assert.Equal(["M1 +1", "M3 +3", "M4 +4", "M5 +5"], main.item_name_list);
        Assert.Equal([1, 3, 4, 5], main.item_atkdef_point_list);
        Assert.Equal("12 Ｇで売却しました", Text("Main_Board_Text"));
        Assert.Equal(112, main.money);
        Assert.Equal(1012, main.TotalMoney);
        Assert.Equal(0, main.buy_item_money);
        // The sale also clears the rows, so the list has to be opened again before another tap.
        Assert.Null(Row(1));
        Assert.Empty(El("MASK/ItemList/Scroll View/Viewport/Content").Children);
    }

    [Fact]
    public void Sell_all_then_a_single_tap_sells_only_that_material_for_its_own_price()
    {
        Five();
        main.money = 0;
        OpenForSelling();
        Button_MENU.all_buy_item();
        // Without a merchant, sell-all still pays double the single prices: 2 x 90 = 180.
        Assert.Equal(2 * (6 + 12 + 18 + 24 + 30), main.buy_item_money);

        TapRow(4);
        // The tap must reset all_buy_F, otherwise CompleteSale() would sell everything at the
        // price of one material.
        Assert.Equal(0, Button_MENU.all_buy_F);
        Button_MENU.CompleteSale();

        Assert.Equal(24, main.money);
        Assert.Equal(["M1 +1", "M2 +2", "M3 +3", "M5 +5"], main.item_name_list);
    }

    [Fact]
    public void Selling_all_empties_every_list()
    {
        Five();
        main.money = 10;
        OpenForSelling();
        Button_MENU.all_buy_item();
        Assert.Equal("全ての素材を 180 Ｇで売却します", Text("Main_Board_Text"));

        Button_MENU.CompleteSale();

        AssertListsHold(0);
        Assert.Equal(190, main.money);
        Assert.Equal(180, main.TotalMoney);
    }

    /// <summary>
    /// The base price is 30 and the total is 30 + 30 x k, where k is busin / 500 in whole numbers,
    /// held between 1 and 100. So 1499 gives k = 2 and 90, and 50000 reaches the ceiling with 3030.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]         // no merchant
    [InlineData(999, 60)]
    [InlineData(1000, 90)]
    [InlineData(1499, 90)]
    [InlineData(1500, 120)]
    [InlineData(50000, 3030)]
    [InlineData(99999, 3030)]
    [InlineData(-5000, 60)]     // a damaged save's negative stat does not make selling cost money
    public void The_merchant_raises_the_sell_all_price(int busin, long total)
    {
        Plain("補強材 +5", 5);
        varvar.party[6].busin = busin;

        Button_MENU.all_buy_item();

        Assert.Equal(total, main.buy_item_money);
        Assert.Equal(total, Button_MENU.all_item_buy_money);
    }

    /// <summary>
    /// The base price is added exactly and only the share passes through a float. Above 2^24 a
    /// float holds just even numbers here, so 16777217 yields 16777217 + 16777216, and 16777219 is
    /// taken as 16777220. A result beyond the range stops at long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(30L, 1L, 60L)]
    [InlineData(16_777_217L, 1L, 33_554_433L)]    // 16777217 has no single-precision twin: it reads 16777216
    [InlineData(16_777_219L, 1L, 16_777_219L + 16_777_220L)]
    [InlineData(long.MaxValue, 100L, long.MaxValue)]
    public void The_merchants_share_goes_through_single_precision_and_rounds_up(long basePrice, long k, long price)
    {
        Assert.Equal(price, Button_MENU.MerchantPrice(basePrice, k));
    }

    [Fact]
    public void Prices_and_money_stay_at_the_end_of_the_range_instead_of_wrapping()
    {
        // Here the product of factors and grade, the sum of both materials and the addition to
        // money each exceed a long, so each step has to stop at the maximum by itself.
        Add("伝説の石 +" + int.MaxValue, int.MaxValue, 3, int.MaxValue, 5, int.MaxValue, 4, int.MaxValue);
        Add("伝説の石 +1", int.MaxValue, 1, int.MaxValue);
        varvar.party[6].busin = 50000;
        main.money = long.MaxValue - 5;
        OpenForSelling();

        Assert.Equal(long.MaxValue, Button_MENU.BasePrice(0));
        Assert.True(Button_MENU.BasePrice(1) > 0);
        Button_MENU.all_buy_item();
        Assert.Equal(long.MaxValue, main.buy_item_money);
        Button_MENU.CompleteSale();

        Assert.Equal(long.MaxValue, main.money);
        Assert.Equal(long.MaxValue, main.TotalMoney);
    }

    [Fact]
    public void A_tap_on_a_row_whose_material_has_gone_does_nothing()
    {
        Five();
        main.Vibration = 1;
        OpenForSelling();
        // The action is taken before the sale because the sale removes the row. Four materials
        // remain afterwards, so row 5 points at nothing.
        var staleRow = Row(5)!["Button"].Button!.RowAction!;
        TapRow(1);
        Button_MENU.CompleteSale();
        // The tap on row 1 has already vibrated, so the calls are cleared to show that the late
        // tap adds none.
        Services.Calls.Clear();
        var board = Text("Main_Board_Text");

        staleRow();

        Assert.Equal(0, main.buy_item_money);
        Assert.Equal(board, Text("Main_Board_Text"));
        Assert.Empty(Services.Calls);
        Button_MENU.buy_item(5);
        Assert.Equal(0, main.buy_item_money);
    }

    [Fact]
    public void A_second_tap_on_the_sell_button_sells_nothing_more()
    {
        Five();
        main.money = 0;
        OpenForSelling();
        TapRow(1);
        Button_MENU.CompleteSale();

        // The first sale has reset the proposal, so this call finds nothing to sell and leaves the
        // board text as it was.
        Button_MENU.CompleteSale();

        AssertListsHold(4);
        Assert.Equal(6, main.money);
        Assert.Equal("6 Ｇで売却しました", Text("Main_Board_Text"));
    }

    [Fact]
    public void A_row_tap_vibrates_when_the_player_has_vibration_on()
    {
        Five();
        main.Vibration = 1;
        OpenForSelling();
        TapRow(2);
        Assert.Equal(["vibrate 45"], Services.Calls);
    }

    [Fact]
    public void A_sale_rings_the_till_and_opening_the_list_does_not()
    {
        Five();
        OpenForSelling();
        TapRow(2);
        // The installed NullSound records the cues it is asked to play, so the same object shows
        // silence after the row tap and one cue after the sale.
        var sound = (NullSound)Host.Sound;
        Assert.Empty(sound.Played);

        Button_MENU.CompleteSale();

        Assert.Equal([SoundCue.Purchase], sound.Played);
    }
}
