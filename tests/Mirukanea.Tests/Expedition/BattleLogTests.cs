/*
 * Runs whole surveys through main.battle and checks how their log text ends up in twenty slots.
 * Text gathers in main.BS, battlewindow03 moves it into a slot, and main.SeparateLogNo tells which
 * slot was written last. The log window then shows slot k in its label k. All of this is static
 * state of main, so each test first sets up fighters, monster and, where the outcome matters, the
 * random source, and only then starts the battle.
 */
using Mirukanea.Platform;

namespace Mirukanea.Tests.Expedition;

public sealed class BattleLogTests : ExpeditionTest
{
    [Fact]
    public void A_short_survey_fills_the_first_slot_only()
    {
        Member(1, "ハロルト", 1000, 1000, 1000);
        Monster(0, 10, 1, 0);

        main.battle();

        Assert.InRange(main.BS_01.Length, 100, 10000);
        Assert.Equal(1, main.SeparateLogNo);
        Assert.Equal("", main.BS);
        for (var k = 2; k <= 20; k++) Assert.Equal("", main.LogSlot(k));
        Assert.Equal("", Text(main.LogContent + "/LogWindow_Text_0"));
        Assert.Equal(main.BS_01, Text(main.LogContent + "/LogWindow_Text_1"));
        Assert.Equal("", Text(main.LogContent + "/LogWindow_Text_20"));
        Assert.Same(Host.Scene.Label(main.LogContent + "/LogWindow_Text_1"), main.LogWindow_Text_1);
    }

    [Fact]
    public void A_chunk_is_stored_behind_the_last_full_one()
    {
        // One character over ten thousand makes a slot full, so the second call goes on to slot 2.
        // The third call stores "rest" in slot 3 although it is short, and each call leaves BS
        // ready for new text.
        main.BS = new string('a', 10001);
        main.battlewindow03();
        main.BS = new string('b', 10001);
        main.battlewindow03();
        main.BS = "rest";
        main.battlewindow03();

        Assert.Equal((10001, 10001, "rest", ""), (main.BS_01.Length, main.BS_02.Length, main.BS_03, main.BS));
        Assert.Equal(3, main.SeparateLogNo);
    }

    [Fact]
    public void With_all_twenty_slots_full_the_log_stays_in_BS()
    {
        // The slots and the number are set by hand, so the call finds no slot after the twentieth
        // and must neither drop the text nor overwrite a slot.
        for (var k = 1; k <= 20; k++) main.SetLogSlot(k, new string('x', 10001));
        main.SeparateLogNo = 20;
        main.BS = "more";

        main.battlewindow03();

        Assert.Equal("more", main.BS);
        Assert.Equal(20, main.SeparateLogNo);
    }

    [Fact]
    public void A_long_survey_is_cut_into_chunks_of_just_over_ten_thousand_characters()
    {
        // Three fighters who chip at a tough monster and are hardly hurt: long fights, a long log.
        for (var s = 1; s <= 3; s++) Member(s, "メンバー" + s, 100_000, 20, 1000);
        Monster(0, 600, 0, 10);
        Random.Ints(12);
        main.battle();
        var slots = Enumerable.Range(1, 20).Select(main.LogSlot).Where(s => s.Length > 0).ToList();

        Assert.True(slots.Count >= 2, "a 101-turn fight writes more than one chunk");
        // The last slot holds the remainder and may be short, so it is left out. A full one may
        // run up to 300 characters past ten thousand.
        foreach (var full in slots.Take(slots.Count - 1)) Assert.InRange(full.Length, 10001, 10300);
        Assert.Equal(slots.Count, main.SeparateLogNo);
        var whole = string.Concat(slots);
        Assert.StartsWith("<color=#226622> ▶[ はじまりの草原 ]の調査を開始</color>\n\n", whole, StringComparison.Ordinal);
        Assert.EndsWith("\n\n", whole, StringComparison.Ordinal);
        Assert.Equal("", main.BS);
        // Empty slots were filtered out above, so a gap between filled slots would shift the texts
        // and fail here.
        for (var k = 1; k <= slots.Count; k++) Assert.Equal(slots[k - 1], Text(main.LogContent + "/LogWindow_Text_" + k));
    }

    [Fact]
    public void The_longest_survey_is_thirteen_fights_won_on_turn_ninety_nine()
    {
        // Every draw at its lowest: the monster acts twice, then the party is forced to act once, for exactly
        // 100 damage; 3300 hit points fall on turn 99, one turn before the flight.
        var lowest = new ScriptedRandomSource(new LowestDraws());
        Host.Install(Host.Scene, Host.Installed with { Random = lowest });
        for (var s = 1; s <= 3; s++) Member(s, "メンバー" + s, 700, 120, 110);
        Monster(0, 3300, 0, 20);
        lowest.Ints(12);

        main.battle();

        var log = WholeLog();
        Assert.Equal(13, Count(log, "が現れた！"));
        Assert.Equal(13, Count(log, "を倒した！"));
        // One blow of 100 every third turn: 3300 / 100 = 33 blows in 99 turns, which leaves 66
        // turns to the monster.
        Assert.Equal(13 * 33, Count(log, "の攻撃</color>"));
        Assert.Equal(13 * 66, Count(log, "体当たり！"));
        Assert.DoesNotContain("逃げ出した", log, StringComparison.Ordinal);
        Assert.True(main.SeparateLogNo >= 5);
        Assert.Equal(main.SeparateLogNo, Enumerable.Range(1, 20).Count(k => main.LogSlot(k).Length > 0));
    }

    /// <summary>
    /// Whole-number draws give their lower bound and unit draws a constant 1, so the fights run the
    /// same every time.
    /// </summary>
    private sealed class LowestDraws : IRandomSource
    {
        public long NextInRange(long a, long b) => a;

        public double NextUnitInclusive() => 1;
    }

    [Fact]
    public void A_second_survey_builds_a_fresh_window()
    {
        Member(1, "ハロルト", 1000, 1000, 1000);
        Monster(0, 10, 1, 0);

        main.battle();
        main.battle();

        // Labels 0 to 20 make 21 children; rows added to the old ones instead of replacing them
        // would give more.
        Assert.Equal(21, El(main.LogContent).Children.Count);
        Assert.NotNull(Host.Scene.TryFind("LogWindow_Text_7"));
    }
}
