/*
 * Checks the training screen, where money buys steps in a member's stats. OpenCard chooses a
 * member's row and loads the card, which also works out main.levelUp_Money; Press then buys one
 * step at that price, and the card is loaded again with the next price. A step adds the trainer's
 * resou / 100, the stat's own value / 50 and a fixed 1, or 2 for hp, all in whole numbers. The
 * tests compare stats, money, board text and sounds after each press.
 */
using Mirukanea.Platform;

namespace Mirukanea.Tests.Members;

public sealed class TrainingTests : MemberTest
{
    /// <summary>A tap on raise button num (11 hp ... 16 business) of the training screen.</summary>
    private static void Press(int num) => LongPress_MENU.OnClick(num);

    /// <summary>
    /// The screen flag and the row must both be set before levelup runs, because it loads the card
    /// of the chosen row. Rows start at 1, like the slots in varvar.staff.
    /// </summary>
    private static void OpenCard(int row)
    {
        main.Shinkou_F = 4;
        main.levelUp_1_F = row;
        Button_MENU.levelup();
    }

    [Fact]
    public void Each_step_makes_the_next_dearer_16_17_18()
    {
        AddMember(15, hp: 12, atk: 3, def: 3, black: 5, resou: 5, busin: 5);
        main.money = 1000;
        OpenCard(1);
        Assert.Equal(16, main.levelUp_Money);
        Assert.Equal("上昇させたいステータスを選択してください\n [ 必要金額 : 16Ｇ ]　[長押し可]", Text("Main_Board_Text"));

        Press(11);
        // With no trainer, 12 hp gains 0 + 12 / 50 + 2, which is 2. The price still rises by one,
        // as it does for a step of one point.
        Assert.Equal(14, varvar.staff[1].hp);
        Assert.Equal(17, main.levelUp_Money);
        Assert.Equal(984, main.money);

        Press(12);
        Assert.Equal(4, varvar.staff[1].atk);
        Assert.Equal(18, main.levelUp_Money);
        Assert.Equal(967, main.money);
        // The card shows the new attack with the weapon's 3 added.
        Assert.Equal("7 ", Text("MASK/GuildMember/Text_Attak"));
    }

    /// <summary>
    /// The two rows stand on either side of a first price of 16: exactly enough leaves 0, and one
    /// short changes nothing.
    /// </summary>
    [Theory]
    [InlineData(16L, 16L, true)]
    [InlineData(15L, 15L, false)]
    public void The_step_needs_the_whole_price(long money, long left, bool raised)
    {
        AddMember(1);
        main.money = money;
        OpenCard(1);

        Press(13);

        Assert.Equal(raised ? 0 : left, main.money);
        Assert.Equal(raised ? 4 : 3, varvar.staff[1].def);
        if (!raised) Assert.Equal("資金が足りません", Text("Main_Board_Text"));
    }

    [Fact]
    public void Hp_of_exactly_two_billion_trains_once_more_and_then_stops()
    {
        AddMember(1, hp: 2_000_000_000);
        // Far more money than any price here, so the second press can only be refused because of
        // the hp limit.
        main.money = long.MaxValue / 2;
        OpenCard(1);

        Press(11);
        var once = varvar.staff[1].hp;
        // The limit is tested before the step and does not cut the result: 2,000,000,000 +
        // 40,000,000 + 2 is reached, and only the next press stops.
        Assert.Equal(2_000_000_000 + (2_000_000_000 / 50) + 2, once);
        var money = main.money;

        Press(11);
        Assert.Equal(once, varvar.staff[1].hp);
        Assert.Equal(money, main.money);
    }

    /// <summary>
    /// Here the result is cut at the limit: 99,998 + 1,999 + 1 and 98,040 + 1,960 + 1 both end at
    /// 99,999. A step that is cut still costs the full price, while one that starts at 99,999 costs
    /// nothing. 50,000 + 1,000 + 1 stays below.
    /// </summary>
    [Theory]
    [InlineData(14, 99_998, 99_999, true)]
    [InlineData(14, 99_999, 99_999, false)]
    [InlineData(15, 98_040, 99_999, true)]
    [InlineData(16, 50_000, 51_001, true)]
    public void Craft_stats_stop_at_99999(int button, int before, int after, bool charged)
    {
        AddMember(1, black: before, resou: before, busin: before);
        main.money = 10_000_000;
        OpenCard(1);
        // Kept before the press, which puts the next price in levelUp_Money.
        var price = main.levelUp_Money;

        Press(button);

        var r = varvar.staff[1];
        var stat = button switch { 14 => r.black, 15 => r.resou, _ => r.busin };
        Assert.Equal(after, stat);
        Assert.Equal(charged ? 10_000_000 - price : 10_000_000, main.money);
    }

    [Fact]
    public void The_trainer_value_and_the_stat_itself_make_the_step()
    {
        AddMember(1, resou: 199);
        // Member 1 takes role 5, the trainer's, and so trains itself: its own resou counts both as
        // trainer value and as the stat being raised.
        Appoint(5, 1);
        main.money = 1_000_000;
        OpenCard(1);

        // t = 199, v = 199: 199 / 100 + 199 / 50 + 1 = 1 + 3 + 1.
        Press(15);
        Assert.Equal(204, varvar.staff[1].resou);

        // The card reload refreshed the trainer's party slot, so the very next step already uses t = 204.
        Assert.Equal(204, varvar.party_05.resou);
        Press(11);
        // 12 + 2 + 0 + 2 = 16. A stale trainer value of 199 would give 15.
        Assert.Equal(12 + (204 / 100) + (12 / 50) + 2, varvar.staff[1].hp);
    }

    [Fact]
    public void A_great_trainer_adds_at_least_a_thousand()
    {
        AddMember(1, resou: 99_999);
        AddMember(2);
        Appoint(5, 1);
        main.money = 1_000_000;
        OpenCard(2);

        Press(12);

        // 99,999 / 100 is 999, and 3 / 50 adds nothing, so attack goes from 3 to 1003.
        Assert.Equal(3 + 999 + 0 + 1, varvar.staff[2].atk);
    }

    [Fact]
    public void No_member_picked_means_no_step()
    {
        AddMember(1);
        main.money = 100;
        // At a price of 0 money can't be what refuses the step, so the check of the row has to do
        // it.
        main.levelUp_Money = 0;
        main.Shinkou_F = 4;

        Press(11);
        // Row 2 lies past the only member; the press before it was made with no row chosen.
        main.levelUp_1_F = 2;
        Press(11);

        Assert.Equal(12, varvar.staff[1].hp);
        Assert.Equal(0, varvar.staff[0].hp);
        Assert.Equal(100, main.money);
    }

    [Fact]
    public void Record_highs_keep_the_best_of_every_member_shown()
    {
        // Each member leads in a different stat, so the record must be kept stat by stat. Opening
        // the first card again must not lower the attack record from 40 to 3.
        AddMember(1, hp: 50, atk: 3, black: 9);
        AddMember(2, hp: 20, atk: 40, black: 1);
        OpenCard(1);
        OpenCard(2);
        OpenCard(1);

        var best = varvar.staff_99;
        Assert.Equal((50L, 40L, 9), (best.hp, best.atk, best.black));
    }

    [Fact]
    public void The_card_of_a_member_shows_the_name_of_its_present_equipment()
    {
        var r = AddMember(15);
        r.E_A_atk = 100;
        r.E_B_def = 19;
        r.E_A_A_type = 1;
        r.E_A_A_point = 7;
        OpenCard(1);

        Assert.Equal("ミスリルソード", Text("MASK/GuildMember/Text_Equip01"));
        Assert.Equal("鉄の鎧", Text("MASK/GuildMember/Text_Equip02"));
        // 3 of the member's own attack, 100 from the weapon and 7 from its bonus points.
        Assert.Equal("110 ", Text("MASK/GuildMember/Text_Attak"));
        Assert.Equal("ミスリルソード", varvar.staff_00.E_A_NAME);
        Assert.Equal(15, main.select_staff_no);
    }

    [Fact]
    public void A_held_button_repeats_full_steps_while_the_money_lasts()
    {
        AddMember(1);
        // Pays for three steps at 16, 17 and 18. The 10 left over is less than the fourth price of
        // 19, so the other seven presses change nothing.
        main.money = 16 + 17 + 18 + 10;
        OpenCard(1);

        // What a held button does: the same step again and again, each seeing what the last one left.
        for (var repeat = 0; repeat < 10; repeat++) Press(11);

        Assert.Equal(12 + 2 + 2 + 2, varvar.staff[1].hp);
        Assert.Equal(10, main.money);
        Assert.Equal(19, main.levelUp_Money);
        Assert.Equal("資金が足りません", Text("Main_Board_Text"));
    }

    [Theory]
    [InlineData(11, 16L, true)]
    [InlineData(14, 16L, true)]
    [InlineData(11, 15L, false)]
    [InlineData(16, 15L, false)]
    public void A_raise_sounds_a_level_up_and_one_that_cannot_be_paid_sounds_nothing(int button, long money, bool raised)
    {
        AddMember(1);
        main.money = money;
        OpenCard(1);

        Press(button);

        Assert.Equal(raised ? [SoundCue.LevelUp] : [], ((NullSound)Host.Sound).Played);
    }
}
