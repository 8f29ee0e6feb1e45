/*
 * Checks the fights of a survey, either whole through main.battle or step by step through
 * enemy_battle, WhoActs, PartyAction and MonsterAction. Member and Monster set up the two sides,
 * and StartFight must follow them before a single step is called. Random.Ints and Random.Units
 * queue draws in the order the code asks for them, so adding or moving a draw in the fight code
 * shifts the ones after it. During a survey, hit points are spent in varvar.party_hp_list, counted
 * from 0, while varvar.staff keeps the lasting value.
 */
using Mirukanea.Platform;

namespace Mirukanea.Tests.Expedition;

public sealed class BattleTests : ExpeditionTest
{
    [Theory]
    [InlineData(9, 10)]
    [InlineData(10, 11)]
    [InlineData(11, 12)]
    [InlineData(12, 13)]
    public void A_survey_meets_the_monster_ten_to_thirteen_times_at_full_strength(int draw, int fights)
    {
        Member(1, "ハロルト", 1000, 500, 1000);
        Monster(0, 40, 1, 0);
        // The first draw of a survey sets the number of fights, one more than the number drawn.
        Random.Ints(draw);

        main.battle();

        var log = WholeLog();
        Assert.Equal(fights, Count(log, "</color> が現れた！\n"));
        Assert.Equal(fights, Count(log, "スライムを倒した！"));
        Assert.Equal(40, main.enemy_MAX_hp);
        Assert.Equal((long)fights, main.monsNo);
        Assert.Equal(1, main.surveyNo);
        Assert.Equal(1, main.surveyOkNo);
        Assert.Equal("[ はじまりの草原 ]をクリアした！\n", Text("Main_Board_Text"));
        Assert.StartsWith("<color=#226622> ▶[ はじまりの草原 ]の調査を開始</color>\n\n", log, StringComparison.Ordinal);
        Assert.EndsWith("<color=#226622> ▶[ はじまりの草原 ]をクリアした！</color>\n\n", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_fight_opens_with_the_status_of_the_fighters()
    {
        Member(1, "ハロルト", 120, 500, 1000);
        Member(2, "エル", 9, 500, 1000);
        Monster(0, 1, 0, 0);
        StartFight();
        Random.Ints(1, 0, 0); // slot 1 acts, no extra damage, no drop (the critical draw is the real one below)
        Random.Units(1);

        main.enemy_battle();

        // Names are padded in front with full-width spaces to five characters and hit points to
        // six columns, so the status lines align.
        var sep = "<color=#774400>-------------------------------------</color>\n";
        var expected =
            sep + "<color=#cc0000>　スライム</color> が現れた！\n" + sep
            + "<color=#0044cc>　ハロルト</color>:HP   120 /    120\n"
            + "<color=#0044cc>　　　エル</color>:HP     9 /      9\n"
            + sep + "\n\n"
            + "<color=#0044cc>ハロルトの攻撃</color>\n　<color=#0044cc>⇒</color> 500のダメージ\n　　 スライムを倒した！\n\n　　 9 Ｇ獲得した\n\n\n\n";
        var log = Log();
        // Only the opening is compared. Taking the shorter length lets a log that is too short
        // fail with both texts shown instead of an exception from the slice.
        Assert.Equal(expected, log[..Math.Min(log.Length, expected.Length)]);
        Assert.Equal(2, main.ptmenNo);
    }

    /// <summary>
    /// A plain blow does 20 - 10 = 10. The multiplier grows by one with each full ten of the combo,
    /// counting the action itself: the 10th action does 20 and the 20th does 30, while the first
    /// stays at 10 and shows no combo text.
    /// </summary>
    [Theory]
    [InlineData(9, 980, " <size=35><color=#0066ee>10 コンボ！</color></size>")]
    [InlineData(0, 990, "")]
    [InlineData(19, 970, " <size=35><color=#0066ee>20 コンボ！</color></size>")]
    public void Ten_actions_in_a_row_double_the_damage(int comboBefore, long hpAfter, string comboText)
    {
        Member(1, "ハロルト", 100, 20, 0);
        Monster(0, 1000, 0, 10);
        StartFight();
        main.combo = comboBefore;
        // PartyAction takes the critical draw from the units, where 1 means none, and then the
        // extra damage from the integers.
        Random.Units(1);
        Random.Ints(0);

        main.PartyAction(0);

        Assert.Equal(hpAfter, main.enemy_hp);
        Assert.Equal(comboBefore + 1, main.combo);
        Assert.StartsWith("<color=#0044cc>ハロルトの攻撃</color>" + comboText + "\n", Log(), StringComparison.Ordinal);
    }

    [Fact]
    public void Nine_actions_in_a_row_show_the_combo_but_keep_the_single_multiplier()
    {
        Member(1, "ハロルト", 100, 20, 0);
        Monster(0, 1000, 0, 10);
        StartFight();
        // The action makes this 9, which holds no full ten yet, so the damage stays at 10.
        main.combo = 8;
        Random.Units(1);
        Random.Ints(0);

        main.PartyAction(0);

        Assert.Equal(990, main.enemy_hp);
        Assert.Contains(" <size=35><color=#0066ee>9 コンボ！</color></size>", Log(), StringComparison.Ordinal);
        Assert.Equal(9, main.MAX_combo);
    }

    /// <summary>
    /// With crirate 0 the unit draw is multiplied by 200 and rounded, and a result below 2 is
    /// critical. With 199 or 200 even the highest draw is.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0074, true)]   // 1.48 rounds to 1
    [InlineData(0, 0.0025, true)]   // 0.5 rounds to the even 0
    [InlineData(0, 0.0075, false)]  // exactly 1.5 rounds to the even 2
    [InlineData(0, 1.0, false)]
    [InlineData(200, 1.0, true)]
    [InlineData(200, 0.0, true)]
    [InlineData(199, 1.0, true)]
    public void The_critical_draw_rounds_halves_to_even(int crirate, double unit, bool critical)
    {
        Member(1, "ハロルト", 100, 20, 0, crirate: crirate);
        Monster(0, 1000, 0, 10);
        StartFight();
        Random.Units(unit);
        Random.Ints(0);

        main.PartyAction(0);

        // A critical hit triples the blow, 30 instead of 10.
        Assert.Equal(critical ? 970 : 990, main.enemy_hp);
        Assert.Equal(critical, Log().Contains("<color=#0044cc>  クリティカル！！！</color>\n", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 999, "　<color=#0044cc>⇒</color> 1のダメージ\n")]
    [InlineData(0, 1000, "　<color=#0044cc>⇒</color> ミス！\n")]
    public void A_blow_that_cannot_pierce_falls_back_to_zero_to_two(int fallback, long hpAfter, string line)
    {
        Member(1, "ハロルト", 100, 10, 0);
        Monster(0, 1000, 0, 10);
        StartFight();
        Random.Units(1);
        // Attack 10 against defence 10 leaves nothing, so a second integer is drawn after the
        // extra damage, and a 0 there is written as a miss.
        Random.Ints(0, fallback);

        main.PartyAction(0);

        Assert.Equal(hpAfter, main.enemy_hp);
        Assert.EndsWith(line, Log(), StringComparison.Ordinal);
        // The upper bound is exclusive: 0 to 3 yields 0, 1 or 2.
        Assert.Equal((0L, 3L), (Random.IntegerLog[^1].A, Random.IntegerLog[^1].B));
    }

    [Theory]
    [InlineData(0, 0L, 9L)]
    [InlineData(10, 10L, 29L)]
    [InlineData(10, 19L, 38L)]
    public void A_defeated_monster_pays_gold_by_area(int level, long goldDraw, long gold)
    {
        Member(1, "ハロルト", 100, 50, 0);
        Monster(level, 1, 0, 0);
        StartFight();
        main.money = 100;
        Random.Units(1);
        Random.Ints(0);
        // Area 0 pays a fixed 9 and draws no gold, so a number queued for it would be taken by the
        // drop instead. In area 10 the pay is the draw plus 19.
        if (level > 0) Random.Ints(goldDraw);
        Random.Ints(0); // no drop

        main.PartyAction(0);

        Assert.Equal(100 + gold, main.money);
        Assert.Equal(gold, main.TotalMoney);
        Assert.Equal(1, main.enemy_death);
        // A blow of 50 against 1 hit point leaves 0, not a negative number.
        Assert.Equal(0, main.enemy_hp);
        Assert.Contains("　　 " + gold + " Ｇ獲得した\n\n", Log(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_attack_bonus_saturates_instead_of_turning_negative()
    {
        // A product of these two would not fit even a long, so limiting only the final value to
        // the int range would come too late.
        Assert.Equal(int.MaxValue, main.DamageBonus(long.MaxValue / 2, 1000));
        Assert.Equal(int.MaxValue, main.DamageBonus(3_000_000_000, 100));
        Assert.Equal(int.MinValue, main.DamageBonus(-3_000_000_000, 100));
        Assert.Equal(30, main.DamageBonus(100, 15));
        Assert.Equal(0, main.DamageBonus(0, 0));
    }

    /// <summary>
    /// From 1 upwards the draw names a fighter, and 0 is the monster. Once the monster has had its
    /// run, two turns in area 0 and three in area 10, the range starts at 1 and the monster can no
    /// longer be drawn.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 4)]
    [InlineData(0, 2, 1, 4)]
    [InlineData(10, 2, 0, 4)]
    [InlineData(10, 3, 1, 4)]
    [InlineData(20, 3, 0, 4)]
    public void The_party_is_forced_to_act_after_a_run_of_monster_turns(int level, int monsterTurns, long lo, long hi)
    {
        for (var s = 1; s <= 3; s++) Member(s, "メンバー", 100, 10, 10);
        Monster(level, 100, 10, 0);
        StartFight();
        main.turn_E_F = monsterTurns;
        Random.Ints(lo);

        var actor = main.WhoActs();

        Assert.Equal((lo, hi), (Random.IntegerLog[0].A, Random.IntegerLog[0].B));
        // Draw 1 is the first fighter, index 0; -1 stands for the monster. The run of monster
        // turns is cleared only when a fighter acts.
        Assert.Equal(lo == 1 ? 0 : -1, actor);
        Assert.Equal(lo == 1 ? 0 : monsterTurns, main.turn_E_F);
    }

    [Fact]
    public void The_draw_for_who_acts_skips_the_fallen()
    {
        Member(1, "A", 0, 10, 10);
        Member(2, "B", 10, 10, 10);
        Member(3, "C", 10, 10, 10);
        Monster(0, 100, 10, 0);
        StartFight();
        // Two fighters stand, so the range ends at 3, and draw 2 is the second of those standing:
        // C, at index 2.
        Random.Ints(2);

        Assert.Equal(2, main.WhoActs());
        Assert.Equal((0L, 3L), (Random.IntegerLog[0].A, Random.IntegerLog[0].B));
    }

    /// <summary>
    /// The blow is 50 - 10 = 40. The cut counts whole hundreds of damainv: 99 / 100 is 0 and cuts
    /// nothing, 150 / 100 is 1 and takes off all 40. What remains is then the fallback draw, here
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(99, 60L, 0L)]
    [InlineData(150, 98L, 2L)]
    [InlineData(0, 60L, 0L)]
    public void The_damage_cut_takes_the_quotient_first(int damainv, long hpAfter, long fallback)
    {
        Member(1, "ハロルト", 100, 10, 10, damainv: damainv);
        Monster(0, 100, 50, 0);
        StartFight();
        Random.Ints(5, 0); // a plain attack, no extra damage
        // The fallback is drawn only when the cut leaves nothing.
        if (damainv >= 100) Random.Ints(fallback);

        main.MonsterAction();

        Assert.Equal(hpAfter, varvar.party_hp_list[0]);
        Assert.Equal("<color=#cc0000>スライム</color>の攻撃\n　<color=#cc0000>⇒</color> ハロルトは " + (100 - hpAfter) + "のダメージ\n", Log());
    }

    [Fact]
    public void A_second_monster_action_in_a_row_is_a_chain_of_double_damage()
    {
        Member(1, "ハロルト", 100, 10, 10);
        Monster(0, 100, 15, 0);
        StartFight();
        Random.Ints(5, 2); // plain attack with 2 extra
        Random.Ints(5);    // the chain: no extra draw

        main.MonsterAction();
        main.MonsterAction();

        // The plain attack does 15 - 10 + 2 = 7, and the chain doubles the bare 5 to 10.
        Assert.Equal(100 - 7 - 10, varvar.party_hp_list[0]);
        Assert.Contains("<color=#cc0000>スライム</color>の<color=#cc0000>2連撃！</color>\n　<color=#cc0000>⇒</color> ハロルトは 10のダメージ\n", Log(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_technique_doubles_the_blow_and_the_area_level()
    {
        Member(1, "ハロルト", 100, 10, 10);
        Monster(3, 100, 15, 0);
        StartFight();
        Random.Ints(1);

        main.MonsterAction();

        // Both the blow of 15 - 10 = 5 and the area level 3 count twice: 10 + 6 = 16.
        Assert.Equal(100 - 16, varvar.party_hp_list[0]);
        Assert.StartsWith("<color=#cc0000>スライム</color>の<color=#cc0000>体当たり！</color>\n", Log(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_last_fighter_falling_ends_the_survey_in_defeat()
    {
        Member(1, "ハロルト", 5, 10, 0);
        // Already down, so when the first fighter falls nobody is left and the survey is lost.
        Member(2, "エル", 0, 10, 0);
        Monster(0, 100, 50, 0);
        StartFight();
        Random.Ints(5, 0);

        main.MonsterAction();

        Assert.Equal(1, main.death);
        // The log names the full blow of 50, but the hit points stop at 0.
        Assert.Equal(0, varvar.party_hp_list[0]);
        Assert.EndsWith("　<color=#cc0000>⇒</color> ハロルトは 50のダメージ\n　ハロルトは倒れてしまった・・・\n\n　ハロルトは帰還した\n\n", Log(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_defeat_is_reported_and_opens_nothing()
    {
        Member(1, "ハロルト", 5, 0, 0);
        Monster(0, 1000, 50, 100);
        main.MAX_flore = 0;

        main.battle();

        Assert.Equal(1, main.death);
        Assert.Equal("調査を断念しました・・・\n", Text("Main_Board_Text"));
        Assert.Equal(0, main.MAX_flore);
        Assert.Equal(0, main.surveyOkNo);
        // The loss stays within the survey; the lasting hit points are untouched.
        Assert.Equal(5, varvar.staff[1].hp);
    }

    [Fact]
    public void A_fight_that_reaches_its_hundred_and_first_turn_ends_in_flight()
    {
        Member(1, "ハロルト", 1000, 0, 1000);
        Member(2, "エル", 1000, 0, 1000);
        // Neither side can pierce the other, so blows fall back to tiny draws and the turns run
        // out before anyone falls.
        Monster(0, 1_000_000, 0, 1000);
        main.MAX_flore = 0;

        main.battle();

        var log = WholeLog();
        // enemy_death is 2 after a flight, where a defeated monster leaves 1. A flight also ends
        // the survey, so only one monster appears.
        Assert.Equal(2, main.enemy_death);
        Assert.Equal(1, Count(log, "が現れた！"));
        Assert.Contains("<color=#cc0000>　ハロルト</color> たちは逃げ出した！\n鍛えて出直した方が良さそうだ・・・\n", log, StringComparison.Ordinal);
        Assert.Equal("調査を断念しました・・・\n", Text("Main_Board_Text"));
        Assert.Equal(0, main.MAX_flore);
        // Each turn writes one of these three texts, whichever side acts, so their sum is the
        // number of turns.
        Assert.Equal(101, Count(log, "の攻撃") + Count(log, "連撃！") + Count(log, "体当たり！"));
    }

    /// <summary>
    /// Only clearing the highest open area raises the limit: area 2 with 3 open changes nothing.
    /// 124 is the last area, so the limit stays there.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(2, 3, 3)]
    [InlineData(124, 124, 124)]
    [InlineData(123, 123, 124)]
    public void Clearing_the_highest_open_area_opens_the_next(int area, int maxFlore, int after)
    {
        Member(1, "ハロルト", 1000, 1_000_000, 1_000_000);
        Monster(area, 10, 1, 0);
        main.MAX_flore = maxFlore;

        main.battle();

        Assert.Equal(after, main.MAX_flore);
    }

    [Fact]
    public void The_tutorial_drop_is_certain_and_counted_on_the_board()
    {
        Member(1, "ハロルト", 1000, 1_000_000, 1_000_000);
        Monster(0, 10, 1, 0);
        main.TUTORIAL_F = 2;

        main.battle();

        Assert.Equal(3, main.TUTORIAL_F);
        // Later fights may drop items by chance, so only the one certain drop can be demanded; the
        // count must still match the inventory.
        Assert.True(main.item_get_No >= 1);
        Assert.Equal(main.item_get_No, varvar.item_count);
        Assert.EndsWith("]をクリアした！\n" + main.item_get_No + "個のアイテムを獲得した", Text("Main_Board_Text"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_drop_into_a_full_inventory_is_not_counted()
    {
        Member(1, "ハロルト", 1000, 1_000_000, 1_000_000);
        Monster(0, 10, 1, 0);
        // 51 items fill the inventory.
        for (var i = 0; i < 51; i++) Inventory.Add("補強材 +1", 1, 0, 0, 0, 0, 0, 0);
        main.TUTORIAL_F = 2;

        main.battle();

        Assert.Equal(0, main.item_get_No);
        // The tutorial moves on even though the item found no room.
        Assert.Equal(3, main.TUTORIAL_F);
        Assert.Equal(51, varvar.item_count);
        Assert.Equal("[ はじまりの草原 ]をクリアした！\n", Text("Main_Board_Text"));
    }

    [Fact]
    public void Hit_points_spent_in_a_survey_come_back_for_the_next()
    {
        Member(1, "ハロルト", 50, 1000, 0);
        Monster(0, 10, 20, 0);

        main.battle();
        // Read before the second survey, which starts again from the 50 kept in staff.
        var spent = varvar.party_hp_list[0];
        main.battle();

        Assert.True(spent < 50);
        Assert.Contains("ハロルト</color>:HP    50 /", WholeLog(), StringComparison.Ordinal);
        Assert.Equal(50, varvar.staff[1].hp);
    }

    [Theory]
    [InlineData(1_000_000, SoundCue.Victory)]
    [InlineData(0, SoundCue.Defeat)]
    public void A_survey_ends_with_the_sound_of_its_outcome(long attack, SoundCue cue)
    {
        // The attack value also picks the rest of the setup: 0 gives a weak fighter facing a
        // strong monster, anything else a sure win.
        Member(1, "ハロルト", attack == 0 ? 5 : 1000, attack, attack == 0 ? 0 : 1_000_000);
        Monster(0, attack == 0 ? 1000 : 10, attack == 0 ? 50 : 1, attack == 0 ? 100 : 0);
        main.MAX_flore = 0;

        main.battle();

        // Comparing the whole list also shows that no other sound is played during the survey.
        Assert.Equal([cue], ((NullSound)Host.Sound).Played);
    }
}
