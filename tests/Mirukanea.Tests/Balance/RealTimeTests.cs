using System.Globalization;
using Mirukanea.BalanceSim;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Balance;

/// <summary>
/// How the balance simulator turns a game into real time: the taps it counts through the real menus, the holds
/// of the repeating training buttons, and the hours to each area that the README table and the chart show.
/// </summary>
[Collection(GlobalStateGroup.Name)]
public class RealTimeTests
{
    /// <summary>"t" a tap on a plain button, a letter a firing of that repeating button.</summary>
    [Theory]
    [InlineData("t", 1, 0.0)]
    [InlineData("a", 1, 0.0)]
    [InlineData("aa", 1, 1.2)]
    [InlineData("aaaaa", 1, 1.8)]
    [InlineData("aaabb", 2, 2.6)]
    [InlineData("ab", 2, 0.0)]
    [InlineData("aataa", 3, 2.4)]
    public void Steps_on_one_button_in_a_row_are_one_hold(string presses, int taps, double holdSeconds)
    {
        var ledger = new Ledger();
        foreach (var p in presses)
        {
            if (p == 't') ledger.Tap();
            else ledger.Repeat(p);
        }
        var spent = ledger.Now;
        Assert.Equal(taps, spent.Taps);
        Assert.Equal(holdSeconds, spent.HoldSeconds, 9);
    }

    [Fact]
    public void Real_time_adds_taps_holds_readings_and_clips_at_each_model()
    {
        var spent = new Spent(Taps: 10, HoldSeconds: 2.5, Surveys: 3, Clips: 1);
        Assert.Equal((10 * RealTime.TapSecondsLow) + 2.5 + (3 * RealTime.ReadSecondsLow) + RealTime.ClipSeconds, spent.Seconds(high: false), 9);
        Assert.Equal((10 * RealTime.TapSecondsHigh) + 2.5 + (3 * RealTime.ReadSecondsHigh) + RealTime.ClipSeconds, spent.Seconds(high: true), 9);
        Assert.Equal(spent.Seconds(true) / 3600, spent.Hours(true), 12);
    }

    [Fact]
    public void Each_action_costs_the_taps_of_the_real_menus()
    {
        Game.NewGame(GameTest.Assets, seed: 3);
        var hands = new MenuHands();
        main.money = 1_000_000;
        var last = hands.Ledger.Now;
        Spent Step()
        {
            var now = hands.Ledger.Now;
            var d = new Spent(now.Taps - last.Taps, now.HoldSeconds - last.HoldSeconds, now.Surveys - last.Surveys, now.Clips - last.Clips);
            last = now;
            return d;
        }

        // Recruitment: open it, draw a candidate, admit him, back home.
        Assert.True(hands.Recruit());
        Assert.Equal(new Spent(4, 0, 0, 0), Step());
        // Appointment: open it, the role, the member, back home.
        hands.Appoint(1, 1);
        Assert.Equal(new Spent(4, 0, 0, 0), Step());
        Assert.Equal(1, main.party_01b);

        // Training: open it, the member, then the stat button held for five steps; another stat is a tap.
        var before = varvar.staff[1].hp;
        for (var i = 0; i < 5; i++) Assert.True(hands.Train(1, 0));
        Assert.True(varvar.staff[1].hp > before);
        Assert.True(hands.Train(1, 1));
        Assert.Equal(new Spent(4, RealTime.HoldSeconds(5), 0, 0), Step());
        Assert.Equal(1.8, RealTime.HoldSeconds(5), 9);

        // A survey: the schedule, the area, "OK" on its result, and the result read; a week passes. From the
        // training card it takes one tap more, to go back home first.
        var week = (main.month * 4) + main.week;
        hands.Survey(0);
        Assert.Equal(new Spent(4, 0, 1, 0), Step());
        hands.Survey(0);
        Assert.Equal(new Spent(3, 0, 1, 0), Step());
        Assert.Equal(week + 2, (main.month * 4) + main.week);

        // The vault: the header's chest, the withdrawal, the clip to its end and its close.
        main.Vault_money = 700;
        var cash = main.money;
        hands.Withdraw();
        Assert.Equal(new Spent(3, 0, 0, 1), Step());
        Assert.Equal((cash + 700, 0L), (main.money, main.Vault_money));
        Assert.Equal(0, main.Shinkou_F);
    }

    private static Game Timed(int seed, Spent atTen)
    {
        var spent = new Spent[Player.Areas];
        spent[9] = atTen;
        var weeks = Enumerable.Range(0, Player.Areas).Select(a => a < 10 ? 2 + a : -1).ToArray();
        return new Game("planner", seed, 8, weeks, spent, []);
    }

    [Fact]
    public void Hours_to_an_area_are_the_mean_over_the_games_in_the_table_and_the_csv()
    {
        var kind = new Summary("planner", [Timed(1, new Spent(100, 6, 10, 1)), Timed(2, new Spent(200, 0, 12, 3))]);

        // Low: 100 × 1.5 + 6 + 10 × 3 + 5 = 191 s and 200 × 1.5 + 12 × 3 + 15 = 351 s; high: 411 s and 735 s.
        Assert.Equal((191 + 351) / 2.0 / 3600, kind.MeanHoursLow[9], 9);
        Assert.Equal((411 + 735) / 2.0 / 3600, kind.MeanHoursHigh[9], 9);
        Assert.Equal("5-10 min", kind.RealTimeTo(10));
        Assert.Equal("not reached", kind.RealTimeTo(11));

        var csv = Summary.Csv([kind]).Split('\n');
        var header = csv[0].Split(',');
        var row = csv.Single(l => l.StartsWith("planner,10,", StringComparison.Ordinal)).Split(',');
        string Column(string name) => row[Array.IndexOf(header, name)];
        Assert.Equal("0.075", Column("mean_hours_low"));
        Assert.Equal("0.159", Column("mean_hours_high"));
        Assert.Equal(("150.0", "3.0", "2.0"), (Column("mean_taps"), Column("mean_hold_seconds"), Column("mean_clips")));
        Assert.Equal("", csv.Single(l => l.StartsWith("planner,11,", StringComparison.Ordinal)).Split(',')[Array.IndexOf(header, "mean_hours_high")]);
    }

    [Fact]
    public void The_readme_table_has_a_row_a_kind_with_the_real_time_to_each_milestone()
    {
        var table = Summary.Table([new Summary("planner", [Timed(1, new Spent(100, 6, 10, 1))])]).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, table.Length);
        var cells = table[2].Split('|').Select(c => c.Trim()).ToArray();
        Assert.Equal("planner", cells[1]);
        // Area 1 was never timed (0 s), area 10 took 191-411 s, areas 50 on never.
        Assert.Equal(["0-0 min", "3-7 min", "not reached", "not reached", "not reached"], cells[2..7]);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"| planner |"), table[2][..11]);
    }
}
