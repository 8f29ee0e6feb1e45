/*
 * Checks how a guild gains members: the price of a draw, the random candidate, the re-draw and the
 * admission. The tests set the shared state in main and varvar, queue results with Random.Ints,
 * and read IntegerLog to see which draws were made and with what bounds. A draw puts its candidate
 * in varvar.staff_00, and staff_in then moves it to the next place in varvar.staff and takes its
 * number out of main.staffList. Because queued results are used up in order, the order of the
 * draws is part of what is tested.
 */
using Mirukanea.Platform;

namespace Mirukanea.Tests.Members;

public sealed class RecruitmentTests : MemberTest
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each case starts with a new pool, which
    /// holds the characters 1 to 30.
    /// </summary>
    public RecruitmentTests() => NewPool();

    /// <summary>
    /// The rows sit on both sides of each price step: 3 members still pay 2000 and 4 pay 3000, 20
    /// pay 20000 and 21 pay 30000. Only an empty guild recruits for nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2000)]
    [InlineData(3, 2000)]
    [InlineData(4, 3000)]
    [InlineData(7, 3000)]
    [InlineData(8, 5000)]
    [InlineData(10, 5000)]
    [InlineData(11, 10000)]
    [InlineData(15, 10000)]
    [InlineData(16, 20000)]
    [InlineData(20, 20000)]
    [InlineData(21, 30000)]
    [InlineData(29, 30000)]
    public void The_price_of_a_first_draw_grows_with_the_guild(int members, int price)
    {
        main.total_staff_no = members;
        main.EmploymentMoney();
        Assert.Equal(price, main.Employment_Money);
        // A re-draw in the same visit costs a twentieth.
        Assert.Equal(price / 20, main.Employment_Money / 20);
    }

    [Fact]
    public void A_draw_picks_from_the_pool_and_rolls_every_stat_in_order()
    {
        // Three numbers with gaps tell an index from a character number: the queued index 1 must
        // give character 9.
        main.staffList = [4, 9, 17];
        // pool index, hp, atk, def, atkbon, damainv, crirate, black, resou, busin
        Random.Ints(1, 14, 2, 4, 1, 0, 1, 9, 1, 5);

        LongPress_MENU.Recruitment_01();

        var c = varvar.staff_00;
        Assert.Equal((9, "クレフ"), (c.no, c.name));
        Assert.Equal((14L, 2L, 4L), (c.hp, c.atk, c.def));
        Assert.Equal((1, 0, 1), (c.atkbon, c.damainv, c.crirate));
        Assert.Equal((9, 1, 5), (c.black, c.resou, c.busin));
        Assert.Equal(("導きの書", 2, "修道服", 4), (c.E_A_NAME, c.E_A_atk, c.E_B_NAME, c.E_B_def));
        // The upper bound is exclusive: (0, 3) covers the three pool places, (10, 15) gives hp 10
        // to 14 and (1, 10) gives 1 to 9. A changed order or an extra draw breaks this list even
        // if the stats happen to match.
        Assert.Equal(
            [(0L, 3L), (10, 15), (2, 5), (2, 5), (0, 2), (0, 2), (0, 2), (1, 10), (1, 10), (1, 10)],
            Random.IntegerLog.Select(d => (d.A, d.B)));
        // select_staff_no holds the character's number, 9, and not its place in the pool, 1.
        Assert.Equal((1, 1, 9), (main.Recruitment_1_F, main.Recruitment_2_F, main.select_staff_no));
        Assert.Equal("クレフ", Text("MASK/GuildMember/Text_NAME"));
        Assert.Equal("導きの書", Text("MASK/GuildMember/Text_Equip01"));
        Assert.Equal("chara/face/staff_009", El("MASK/GuildMember/Staff_Face").Image!.Picture);
        Assert.Equal("rank/G", El("MASK/GuildMember/RANK").Image!.Picture);
        // No fee is named here, unlike in the re-draw test below, where EmploymentMoney has run
        // for a guild of one.
        Assert.Equal("クレフさんを入団させますか？\n再度募集をかける事もできます", Text("Main_Board_Text"));
    }

    [Fact]
    public void A_candidate_without_trainer_stays_inside_the_base_ranges()
    {
        // Set by hand because the test calls staff_employment directly; after Recruitment_01 this
        // flag reads 1.
        main.Recruitment_1_F = 1;
        // Lowest possible roll, then highest possible roll.
        Random.Ints(0, 10, 2, 2, 0, 0, 0, 1, 1, 1);
        main.staff_employment();
        // The copy keeps the low roll for comparison, since the next draw puts its result in
        // staff_00 too.
        var low = varvar.staff_00.Clone();
        Random.Ints(0, 14, 4, 4, 1, 1, 1, 9, 9, 9);
        main.staff_employment();
        var high = varvar.staff_00;

        Assert.Equal((10L, 2L, 2L, 1, 1, 1), (low.hp, low.atk, low.def, low.black, low.resou, low.busin));
        Assert.Equal((14L, 4L, 4L, 9, 9, 9), (high.hp, high.atk, high.def, high.black, high.resou, high.busin));
        Assert.Equal((1, 1, 1), (high.atkbon, high.damainv, high.crirate));
        // No trainer: no bonus draw is made at all.
        Assert.Equal(20, Random.IntegerLog.Count);
        // The best such candidate still ranks G.
        Assert.Equal("rank/G", Rank.Picture(Rank.Score(high)));
    }

    /// <summary>
    /// The bonus is drawn from resou / 100 up to, but not including, resou / 90, in whole numbers.
    /// 95 gives 0 to 1, so only 0; 180 gives 1 to 2, so only 1; 10000 gives 100 to 111, so 100 to
    /// 110. With 100 both bounds are 1: nothing is drawn and the bonus is 1.
    /// </summary>
    [Theory]
    [InlineData(95, 0, 0)]
    [InlineData(100, 1, 1)]
    [InlineData(180, 1, 1)]
    [InlineData(1000, 10, 10)]
    [InlineData(10000, 100, 110)]
    public void The_trainer_lifts_every_rolled_stat(int resou, int lowest, int highest)
    {
        main.Recruitment_1_F = 1;
        varvar.party_05.resou = resou;
        var bounds = (resou / 100, resou / 90);
        // Equal bounds mean no draw, so queuing a bonus value then would shift every later result
        // by one place.
        var drawsBonus = bounds.Item2 > bounds.Item1;
        // Base rolls at their minimum; the bonus (when it is a real draw) at its lowest, then at its highest.
        foreach (var bonus in new[] { lowest, highest })
        {
            // The log is emptied for each pass, so the range check at the end sees only this
            // candidate's draws.
            Random.IntegerLog.Clear();
            Random.Ints(0);
            // Each stat takes its base roll and then its own bonus, so the two are queued in
            // pairs.
            foreach (var b in new long[] { 10, 2, 2 }) Random.Ints(drawsBonus ? [b, bonus] : [b]);
            // atkbon, damainv and crirate get no trainer bonus, so they take a single value each.
            Random.Ints(0, 0, 0);
            foreach (var b in new long[] { 1, 1, 1 }) Random.Ints(drawsBonus ? [b, bonus] : [b]);

            main.staff_employment();

            var c = varvar.staff_00;
            Assert.Equal((10L + bonus, 2L + bonus, 2L + bonus), (c.hp, c.atk, c.def));
            Assert.Equal((1 + bonus, 1 + bonus, 1 + bonus), (c.black, c.resou, c.busin));
            Assert.Equal((0, 0, 0), (c.atkbon, c.damainv, c.crirate));
            Assert.All(Random.IntegerLog.Where(d => d.A == bounds.Item1 && d.B == bounds.Item2), d => Assert.InRange(d.Result, lowest, highest));
        }
    }

    [Fact]
    public void Admission_fills_the_next_slot_and_takes_the_character_out_of_the_pool()
    {
        AddMember(3);
        AddMember(20);
        // With 3 and 20 gone the pool runs 1, 2, 4, 5, 6, 7, 8 and so on, so index 6 is character
        // 8.
        Random.Ints(6, 12, 3, 3, 0, 0, 0, 5, 5, 5);
        LongPress_MENU.Recruitment_01();
        // A mark on the candidate, to show that the new slot receives this very record with its
        // other fields.
        varvar.staff_00.btlnum = 7;

        main.staff_in();

        // Members are counted from slot 1, so the third member is in staff[3].
        Assert.Equal(3, main.total_staff_no);
        Assert.Equal(8, varvar.staff[3].no);
        Assert.Equal("クララ", varvar.staff[3].name);
        Assert.Equal(7, varvar.staff[3].btlnum);
        Assert.Equal("アイアンハンマー", varvar.staff[3].E_A_NAME);
        Assert.DoesNotContain(8, main.staffList);
        // 30 characters less the two added and the one admitted.
        Assert.Equal(27, main.staffList.Count);
    }

    [Fact]
    public void With_29_members_the_last_character_is_drawn_every_time_and_then_the_guild_is_full()
    {
        // AddMember also takes the character out of the pool, which leaves only number 30.
        for (var no = 1; no <= 29; no++) AddMember(no);
        Assert.Equal([30], main.staffList);

        // No index is queued: a pool of one can only give character 30.
        LongPress_MENU.Recruitment_01();
        Assert.Equal(30, varvar.staff_00.no);
        LongPress_MENU.Recruitment_01();
        Assert.Equal(30, varvar.staff_00.no);
        main.staff_in();
        Assert.Equal(30, main.total_staff_no);
        Assert.Empty(main.staffList);

        // A full guild neither draws nor admits: nothing is read or written past the last slot.
        varvar.staff_00.name = "unchanged";
        main.staff_employment();
        main.staff_in();
        Assert.Equal(30, main.total_staff_no);
        Assert.Equal("unchanged", varvar.staff_00.name);
    }

    [Fact]
    public void An_empty_pool_in_a_damaged_save_draws_nobody()
    {
        // Three members would normally leave 27 characters, so the member count alone can't stop
        // this draw; the empty pool has to be noticed by itself.
        main.total_staff_no = 3;
        main.staffList = [];
        varvar.staff_00.name = "previous";

        main.staff_employment();

        Assert.Equal("previous", varvar.staff_00.name);
        // The pool is checked before the first random number, so not even an index is drawn.
        Assert.Empty(Random.IntegerLog);
    }

    [Fact]
    public void A_redraw_prompt_names_the_twentieth_of_the_price()
    {
        // One member makes the price 2000, and a twentieth of that is the 100Ｇ in the prompt.
        AddMember(1);
        main.EmploymentMoney();
        Random.Ints(0);

        LongPress_MENU.Recruitment_01();

        Assert.Equal(varvar.staff_00.name + "さんを入団させますか？\n100Ｇ追加して再度募集をかける事もできます", Text("Main_Board_Text"));
        Assert.Equal(("入団", "再募集", "戻る"), (Text("BTN_Schedule/Button08/Text"), Text("BTN_Schedule/Button09/Text"), Text("BTN_Quest/Button07/Text")));
    }

    [Fact]
    public void A_redraw_may_show_the_same_character_again_because_only_admission_shrinks_the_pool()
    {
        // Index 1 of [5, 6] is 6 in both draws, which works only if the first draw left the list
        // alone.
        main.staffList = [5, 6];
        Random.Ints(1);
        LongPress_MENU.Recruitment_01();
        Random.Ints(1);
        LongPress_MENU.Recruitment_01();

        Assert.Equal(6, varvar.staff_00.no);
        Assert.Equal([5, 6], main.staffList);
    }

    [Fact]
    public void A_visit_through_the_main_menu_draws_redraws_and_admits()
    {
        AddMember(1);
        // Enough for exactly one draw at 2000 and one re-draw at 100. The third press of button 19
        // therefore meets an empty purse.
        main.money = 2100;

        LongPress_MENU.OnClick(15);
        Assert.Equal("2000Ｇ支払ってギルドメンバーを募集しますか？", Text("Main_Board_Text"));
        LongPress_MENU.OnClick(19);
        Assert.Equal(100, main.money);
        LongPress_MENU.OnClick(19);
        Assert.Equal(0, main.money);
        LongPress_MENU.OnClick(19);
        Assert.Equal("資金が不足しています\n100Ｇ必要です", Text("Main_Board_Text"));
        // Read after the refused re-draw: the last candidate paid for stays on offer and can still
        // be admitted.
        var candidate = varvar.staff_00.no;

        LongPress_MENU.OnClick(18);

        Assert.Equal(2, main.total_staff_no);
        Assert.Equal(candidate, varvar.staff[2].no);
        Assert.DoesNotContain(candidate, main.staffList);
        Assert.Equal(varvar.staff[2].name + "さんが新たに入団しました！", Text("Main_Board_Text"));
    }

    [Theory]
    [InlineData(1_000_000L, true)]
    [InlineData(0L, false)]
    public void Paying_for_a_candidate_rings_the_till_and_a_fee_that_cannot_be_paid_does_not(long money, bool paid)
    {
        AddMember(1);
        main.money = money;
        // Lets button 19 act as the recruitment button without going through button 15 first.
        main.Shinkou_F = 5;
        Random.Ints(0);

        LongPress_MENU.OnClick(19);

        // Comparing the whole list also catches a cue that is played twice, or any cue after a
        // refusal.
        Assert.Equal(paid ? [SoundCue.Purchase] : [], ((NullSound)Host.Sound).Played);
    }
}
