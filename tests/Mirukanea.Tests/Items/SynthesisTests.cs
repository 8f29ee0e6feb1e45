/*
 * Tests the synthesis of a member's weapon or armour with a material, from the preview of piece,
 * material and fee to the outcome. Prepare fills the static game state, opens the item list and
 * taps the material; a test may then toggle skill slots with OnClick and finish with
 * SynthesisOutcome or SureSynthesis. Random numbers must be queued before that last call: in
 * SynthesisOutcome the first draw decides success (4 fails, 5 succeeds) and the second decides
 * great success. Results are read from the member's record, the money, the item lists, the store
 * and the scene.
 */
using Mirukanea.Platform;
using Mirukanea.Tests.Support;
using static Mirukanea.Tests.Items.ItemFixtures;

namespace Mirukanea.Tests.Items;

public sealed class SynthesisTests : GameTest
{
    /// <summary>
    /// Scene paths of the two preview panels: Item_1 shows the equipment to be improved, Item_2 the
    /// material that is used up.
    /// </summary>
    private const string Piece = "MixedItem/Item_1/";
    private const string Material = "MixedItem/Item_2/";

    /// <summary>
    /// Member 1 with a weapon of attack 120 (attack-up 5 in slot 1, slots 2 and 3 empty); material 2 of 3 is a
    /// grade-15 "研磨剤" with damage bonus 10 in slot 1, an empty slot 2 and defence-up 7 in slot 3.
    /// </summary>
    private static StaffRecord Prepare(int piece = 1, long money = 1000, int blacksmith = 0)
    {
        var m = varvar.staff[1];
        (m.no, m.name) = (5, "テスト");
        (m.E_A_atk, m.E_A_A_type, m.E_A_A_point) = (120, 1, 5);
        (m.E_B_def, m.E_B_C_type, m.E_B_C_point) = (40, 4, 3);
        main.total_staff_no = 1;
        // The fee and the great-success draw take the blacksmith stat from party slot 4, the
        // blacksmith's role, so it is set there and not on the member's own record.
        varvar.party[4].black = blacksmith;
        main.money = money;
        // The order of these three calls fixes the rows: the material under test must come second,
        // because TapRow(2) picks it below.
        Plain("補強材 +2", 2);
        Add("研磨剤 +15", 15, 3, 10, 0, 0, 2, 7);
        Plain("補強材 +3", 3);
        // The screen flags and the chosen piece (1 weapon, 2 armour) have to be in place before
        // item_select opens the list, and the row tap after it computes preview and fee.
        main.Shinkou_F = 2;
        main.Mixed_Item_1_F = 1;
        varvar.item_000_pt_name = piece;
        main.Mixed_Item_2_F = piece;
        Button_MENU.item_select();
        TapRow(2);
        return m;
    }

    [Fact]
    public void Choosing_a_material_previews_the_piece_the_material_and_the_fee()
    {
        Prepare();
        // Lets the panel and button movements end, since the positions checked below are their
        // final ones.
        Wait(1f);

        // The material stands in row 2, and lost_item holds its zero-based index, hence 1.
        Assert.Equal(1, Button_Mixdeitem.lost_item);
        Assert.Equal(varvar.item_000_NAME, Text(Piece + "Text_E1_1_NAME"));
        Assert.Equal(("攻撃力+：", "120+15"), (Text(Piece + "Text_E1_pt_name"), Text(Piece + "Text_E1_pt_point")));
        Assert.Equal(("攻撃力アップ:", "5"), (Text(Piece + "Text_E1_A_type"), Text(Piece + "Text_E1_A_point")));
        Assert.Equal(("スキルスロット2:", "-"), (Text(Piece + "Text_E1_B_type"), Text(Piece + "Text_E1_B_point")));
        Assert.Equal(Faint, El(Piece + "Text_E1_B_point").Label!.Color);
        Assert.Equal(255, El(Piece + "Text_E1_A_point").Label!.Color.A);

        Assert.Equal(("研磨剤", "15"), (Text(Material + "Text_E1_1_NAME"), Text(Material + "Text_E1_pt_point")));
        Assert.Equal(("与ダメボーナス:", "10%"), (Text(Material + "Text_E1_A_type"), Text(Material + "Text_E1_A_point")));
        Assert.Equal(("防御力アップ:", "7"), (Text(Material + "Text_E1_C_type"), Text(Material + "Text_E1_C_point")));
        Assert.Equal("Elixir_red", El(Material + "icon").Image!.Picture);
        // Skill codes as the texts show them: 1 is attack-up, 2 defence-up, 3 damage bonus and 4
        // damage cut; the last two are written with a percent sign. Code 0 is an empty slot.
        Assert.Equal((3, 0, 2, 10, 0, 7), (Button_Mixdeitem.A_type_mix, Button_Mixdeitem.B_type_mix, Button_Mixdeitem.C_type_mix,
            Button_Mixdeitem.A_type_point, Button_Mixdeitem.B_type_point, Button_Mixdeitem.C_type_point));

        // Without a blacksmith the fee is the piece's value plus the material's grade: 120 + 15 =
        // 135.
        Assert.Equal(135, Button_Mixdeitem.Mix_money);
        Assert.Equal("合成料金：135 G", Text("MixedItem/money/moneytext"));
        // The synthesis panel is in view at 0 while the item list and the weapon choice are parked
        // at 2000; likewise the Mix button has taken the place of the Quest button.
        Assert.Equal((0f, 2000f, 2000f), (El("MASK/MixedItem").Y, El("MASK/ItemList").Y, El("MASK/WeaponSelect").Y));
        Assert.Equal((0f, -2000f), (El("Main_BTN/BTN_Mix").X, El("Main_BTN/BTN_Quest").X));
        Assert.Equal("off", El(Material + "Button_E1_A/onoff").Image!.Picture);
    }

    [Fact]
    public void The_armour_is_previewed_with_its_defence()
    {
        Prepare(piece: 2);
        Assert.Equal(("防御力+：", "40+15"), (Text(Piece + "Text_E1_pt_name"), Text(Piece + "Text_E1_pt_point")));
        Assert.Equal(("ダメージカット:", "3%"), (Text(Piece + "Text_E1_C_type"), Text(Piece + "Text_E1_C_point")));
        // The fee follows the chosen piece: 40 defence + 15 = 55.
        Assert.Equal(55, Button_Mixdeitem.Mix_money);
    }

    /// <summary>
    /// Half of 135 is 67.5 and is cut to 67 at a stat of 5000. The fee is 0 at 9901 and 10000 but 1
    /// at the two stats tested beyond 10000, and a negative stat must not lift it over the 32-bit
    /// end.
    /// </summary>
    [Theory]
    [InlineData(120, 15, 0, 135)]
    [InlineData(120, 15, 5000, 67)]
    [InlineData(120, 15, 9901, 0)]
    [InlineData(120, 15, 10000, 0)]
    [InlineData(120, 15, 10001, 1)]
    [InlineData(120, 15, 99999, 1)]
    [InlineData(int.MaxValue, int.MaxValue, 0, int.MaxValue)]          // would wrap in 32 bits
    [InlineData(int.MaxValue, 1, int.MinValue, int.MaxValue)]
    public void The_blacksmith_lowers_the_fee(int pieceValue, int grade, int blacksmith, int fee)
    {
        Assert.Equal(fee, Button_Mixdeitem.Fee(pieceValue, grade, blacksmith));
    }

    [Fact]
    public void A_guild_that_cannot_pay_is_told_so_and_gets_no_synthesis()
    {
        // 134 is one short of the fee of 135, so this is the nearest amount that must be refused.
        Prepare(money: 134);
        Wait(1f);

        Assert.Equal("合成金額が不足しています", Text("Main_Board_Text"));
        Assert.Equal((0f, 2000f), (El("Main_BTN/BTN_Quest").X, El("Main_BTN/BTN_Mix").X));

        // Called directly, as if the parked button had been tapped: the outcome itself must refuse
        // too, leaving all three items, the money and the weapon as they were.
        Button_Mixdeitem.SynthesisOutcome();
        AssertListsHold(3);
        Assert.Equal(134, main.money);
        Assert.Equal(120, varvar.staff[1].E_A_atk);
    }

    [Fact]
    public void Switching_a_slot_on_previews_the_overwrite_and_off_restores_the_pieces_skill()
    {
        Prepare();
        // With vibration on, each toggle should vibrate once; the count of two at the end covers
        // switching on and switching off.
        main.Vibration = 1;

        // Numbers 2, 3 and 4 toggle the material's slots 1, 2 and 3.
        Button_Mixdeitem.OnClick(2);
        Assert.Equal(1, Button_Mixdeitem.Mix_onoff_A_F);
        Assert.Equal("on", El(Material + "Button_E1_A/onoff").Image!.Picture);
        Assert.Equal(("与ダメボーナス:", "10%"), (Text(Piece + "Text_E1_A_type"), Text(Piece + "Text_E1_A_point")));

        Button_Mixdeitem.OnClick(2);
        Assert.Equal(0, Button_Mixdeitem.Mix_onoff_A_F);
        Assert.Equal("off", El(Material + "Button_E1_A/onoff").Image!.Picture);
        Assert.Equal(("攻撃力アップ:", "5"), (Text(Piece + "Text_E1_A_type"), Text(Piece + "Text_E1_A_point")));
        Assert.Equal(255, El(Piece + "Text_E1_A_type").Label!.Color.A);
        Assert.Equal(2, Services.Calls.Count(c => c == "vibrate 45"));
    }

    [Fact]
    public void Switching_off_over_an_empty_piece_slot_draws_it_faint_again()
    {
        Prepare();
        // The material has defence-up 7 in slot 3 where the weapon has nothing, so switching off
        // must bring back the placeholder text and its faint colour, not just an old skill.
        Button_Mixdeitem.OnClick(4);
        Assert.Equal(("防御力アップ:", "7"), (Text(Piece + "Text_E1_C_type"), Text(Piece + "Text_E1_C_point")));
        Assert.Equal(255, El(Piece + "Text_E1_C_point").Label!.Color.A);

        Button_Mixdeitem.OnClick(4);

        Assert.Equal(("スキルスロット3:", "-"), (Text(Piece + "Text_E1_C_type"), Text(Piece + "Text_E1_C_point")));
        Assert.Equal(Faint, El(Piece + "Text_E1_C_point").Label!.Color);
    }

    [Theory]
    [InlineData(3)]    // the material's slot 2 is empty
    [InlineData(1)]    // not a toggle
    [InlineData(5)]
    public void A_toggle_of_an_empty_material_slot_or_another_number_does_nothing(int number)
    {
        Prepare();
        Button_Mixdeitem.OnClick(number);
        Assert.Equal((0, 0, 0), (Button_Mixdeitem.Mix_onoff_A_F, Button_Mixdeitem.Mix_onoff_B_F, Button_Mixdeitem.Mix_onoff_C_F));
        Assert.Equal(("スキルスロット2:", "-"), (Text(Piece + "Text_E1_B_type"), Text(Piece + "Text_E1_B_point")));
    }

    [Fact]
    public void A_material_slot_with_an_unknown_code_cannot_be_switched_on()
    {
        Plain("補強材 +2", 2);
        // Skill code 8 has no text of its own, so the slot is drawn like an empty one and its
        // toggle must stay off despite the 50 points.
        Add("謎の石 +4", 4, 8, 50);
        main.Shinkou_F = 2;
        main.Mixed_Item_1_F = 1;
        varvar.item_000_pt_name = 1;
        main.money = 100;
        Button_MENU.item_select();
        TapRow(1);
        TapRow(2);

        Button_Mixdeitem.OnClick(2);

        Assert.Equal(0, Button_Mixdeitem.Mix_onoff_A_F);
        Assert.Equal(("スキルスロット1:", "-"), (Text(Material + "Text_E1_A_type"), Text(Material + "Text_E1_A_point")));
    }

    [Fact]
    public void An_ordinary_success_adds_the_grade_and_overwrites_only_the_switched_on_slots()
    {
        var m = Prepare();
        Button_Mixdeitem.OnClick(2);
        Random.Ints(5, 80000);   // 5 is the first success; 80000 is not above the great-success line

        Button_Mixdeitem.SynthesisOutcome();

        Assert.Equal(135, m.E_A_atk);
        Assert.Equal((3, 10), (m.E_A_A_type, m.E_A_A_point));   // overwritten although attack-up 5 was "better"
        // The material also carries defence-up 7 in slot 3, but that slot was not switched on and
        // so the weapon's stays empty.
        Assert.Equal((0, 0, 0, 0), (m.E_A_B_type, m.E_A_B_point, m.E_A_C_type, m.E_A_C_point));
        Assert.Equal(40, m.E_B_def);
        Assert.Equal("合成に成功しました！", Text("Main_Board_Text"));
        Assert.Equal(["補強材 +2", "補強材 +3"], main.item_name_list);
        AssertListsHold(2);
        Assert.Equal(865, main.money);
        Assert.Equal(1, Store.FlushCount);
        // Each log entry is lower bound, upper bound and number drawn. Success is drawn from 0 to
        // 12 and great success from 0 to 99999 when the blacksmith stat is 0.
        Assert.Equal([(0L, 12L, 5L), (0L, 99999L, 80000L)], Random.IntegerLog);
    }

    [Fact]
    public void A_great_success_with_a_grade_15_material_adds_22()
    {
        var m = Prepare();
        // 80001 is the lowest number above the great-success line. The weapon then gains 22
        // instead of 15: 120 + 22 = 142.
        Random.Ints(11, 80001);

        Button_Mixdeitem.SynthesisOutcome();

        Assert.Equal(142, m.E_A_atk);
        Assert.Equal("合成に大成功しました！\n素材値にボーナスが付きました！", Text("Main_Board_Text"));
        // The great-success flag is cleared again by the end, while the raised material value
        // stays behind as text.
        Assert.Equal(0, Button_Mixdeitem.Mix_great_F);
        Assert.Equal("22", Button_Mixdeitem.Mix_item_S);
    }

    [Fact]
    public void The_result_shows_only_the_improved_piece_framed_in_the_equipment_view()
    {
        Prepare(piece: 2);
        Random.Ints(6, 0);

        Button_Mixdeitem.SynthesisOutcome();
        Wait(1f);

        Assert.Equal(55, varvar.staff[1].E_B_def);
        Assert.Equal((100f, 25f, 165f), (El("WeaponSelect/waku").ScaleX, El("WeaponSelect/waku").ScaleY, El("WeaponSelect/waku").Y));
        // The weapon's row is parked at 2000, so the armour's row is the one left in view, inside
        // the frame.
        Assert.Equal((2000f, 180f), (El("WeaponSelect/List_Item_1").Y, El("WeaponSelect/List_Item_2").Y));
        Assert.Equal("55", Text("WeaponSelect/List_Item_2/Text_pt_point"));
        Assert.Equal(55, varvar.item_100_pt_point);
        Assert.Equal((2000f, -200f), (El("MASK/MixedItem").Y, El("MASK/WeaponSelect").Y));
        Assert.Empty(El("MASK/ItemList/Scroll View/Viewport/Content").Children);
    }

    [Fact]
    public void A_failure_keeps_the_piece_but_takes_the_material_and_the_fee()
    {
        var m = Prepare();
        Button_Mixdeitem.OnClick(2);
        // One number is enough, because a failure ends the matter before the great-success draw;
        // the single log entry at the end proves it.
        Random.Ints(4);

        Button_Mixdeitem.SynthesisOutcome();

        // Slot 1 was switched on, yet neither attack nor skill may change when the synthesis
        // fails.
        Assert.Equal((120, 1, 5), (m.E_A_atk, m.E_A_A_type, m.E_A_A_point));
        Assert.Equal("合成に失敗しました\n合成素材はロストしました・・・", Text("Main_Board_Text"));
        Assert.Equal(["補強材 +2", "補強材 +3"], main.item_name_list);
        Assert.Equal(865, main.money);
        Assert.Equal(1, Store.FlushCount);
        Assert.Empty(El("MASK/ItemList/Scroll View/Viewport/Content").Children);
        Assert.Single(Random.IntegerLog);
    }

    [Fact]
    public void A_second_tap_on_the_synthesis_button_uses_up_nothing_more()
    {
        var m = Prepare();
        Random.Ints(7, 0);
        Button_Mixdeitem.SynthesisOutcome();

        // The first call has used up the offer, so this one finds nothing to do. No further
        // numbers are queued for it.
        Button_Mixdeitem.SynthesisOutcome();

        AssertListsHold(2);
        Assert.Equal(865, main.money);
        Assert.Equal(135, m.E_A_atk);
        Assert.Equal(1, Store.FlushCount);
    }

    [Theory]
    [InlineData(10000, 1000)]    // free synthesis: no fee
    [InlineData(5000, 933)]
    public void The_fee_paid_follows_the_blacksmith(int blacksmith, long moneyAfter)
    {
        Prepare(blacksmith: blacksmith);
        Random.Ints(5);
        // Twice the blacksmith stat is the lower end of the great-success range, so this queues
        // the lowest number possible: 10000 for a stat of 5000, which is an ordinary success.
        Random.Ints(blacksmith * 2);

        Button_Mixdeitem.SynthesisOutcome();

        Assert.Equal(moneyAfter, main.money);
    }

    [Fact]
    public void A_blacksmith_whose_double_stat_passes_80000_makes_every_success_great_but_failures_still_happen()
    {
        // Twice 50000 is 100000, already past the upper bound of 99999, which leaves the range
        // empty.
        var m = Prepare(blacksmith: 50000);
        Random.Ints(5);   // the great-success draw has an empty range and needs no number

        Button_Mixdeitem.SynthesisOutcome();
        Assert.Equal(142, m.E_A_atk);

        Button_MENU.item_select();
        TapRow(1);
        // The success draw is not helped by the blacksmith: 4 still fails, and the 142 reached
        // before must survive.
        Random.Ints(4);
        Button_Mixdeitem.SynthesisOutcome();
        Assert.Equal(142, m.E_A_atk);
        Assert.Equal("合成に失敗しました\n合成素材はロストしました・・・", Text("Main_Board_Text"));
    }

    [Fact]
    public void Attack_that_would_pass_the_32_bit_end_stays_at_it()
    {
        var m = Prepare();
        m.E_A_atk = int.MaxValue - 3;
        main.money = long.MaxValue;
        // Prepare computed the fee from an attack of 120, so the row is tapped again to take in
        // the new value. The sum now passes the 32-bit end by 12 and is held there; the money is
        // raised beforehand so that the guild can pay.
        TapRow(2);
        Assert.Equal(int.MaxValue, Button_Mixdeitem.Mix_money);
        Random.Ints(5, 0);

        Button_Mixdeitem.SynthesisOutcome();

        Assert.Equal(int.MaxValue, m.E_A_atk);
    }

    [Fact]
    public void The_sure_synthesis_never_fails_and_does_not_save()
    {
        var m = Prepare();
        Random.Ints(0);   // only the great-success draw is made

        // Skips the success draw but still takes the material and the fee of 135; unlike
        // SynthesisOutcome it leaves the store unflushed.
        Button_Mixdeitem.SureSynthesis();

        Assert.Equal(135, m.E_A_atk);
        AssertListsHold(2);
        Assert.Equal(865, main.money);
        Assert.Equal(0, Store.FlushCount);
        Assert.Equal([(0L, 99999L, 0L)], Random.IntegerLog);
    }

    [Theory]
    [InlineData(5, SoundCue.SynthesisSuccess)]
    [InlineData(11, SoundCue.SynthesisSuccess)]
    [InlineData(4, SoundCue.SynthesisFailure)]
    public void The_outcome_of_a_synthesis_sounds_once(int draw, SoundCue cue)
    {
        Prepare();
        // 80001 makes both success cases great ones, which share the cue of an ordinary success;
        // in the failing case it stays undrawn.
        Random.Ints(draw, 80001);

        Button_Mixdeitem.SynthesisOutcome();
        // A second tap while nothing is on offer does nothing, and sounds nothing either.
        Button_Mixdeitem.SynthesisOutcome();

        Assert.Equal([cue], ((NullSound)Host.Sound).Played);
    }
}
