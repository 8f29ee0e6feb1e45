using Mirukanea.BalanceSim;

namespace Mirukanea.Tests.Balance;

/// <summary>
/// What the balance simulator counts: the area table is tuned from these figures, so a miscount would tune it
/// to the wrong pace without anything looking broken.
/// </summary>
public class BalanceBookkeepingTests
{
    /// <summary>A game whose areas were first cleared in the given weeks; the rest never.</summary>
    private static Game Cleared(int second, params int[] weeks)
    {
        var all = Enumerable.Repeat(-1, Player.Areas).ToArray();
        weeks.CopyTo(all, 0);
        return new Game("naive", 1, second, all, new Spent[Player.Areas], []);
    }

    /// <summary>A game on an even pace: area a cleared in week start + a × step.</summary>
    private static Game Paced(int start, int step, int second = 8, int seed = 1) =>
        Weeks([.. Enumerable.Range(0, Player.Areas).Select(a => start + (a * step))], second, seed);

    /// <summary>
    /// A game with the weeks of first clear given, in which every week took that many taps and one survey result
    /// to read; with no taps a week, a game whose real time was not counted.
    /// </summary>
    private static Game Weeks(int[] weeks, int second = 8, int seed = 1, int tapsAWeek = 0, string kind = "naive") =>
        new(kind, seed, second, weeks, [.. weeks.Select(w => tapsAWeek == 0 ? default : new Spent(w * tapsAWeek, 0, w, 0))], []);

    /// <summary>The weeks of a game with the opening the game is meant to have (areas 2-10 a week each), a week more than the step up to area 25, then the step.</summary>
    private static int[] Opening(int step) =>
        [.. Enumerable.Range(0, Player.Areas).Select(a => a < 10 ? 2 + a : a < 25 ? 11 + ((a - 9) * (step + 1)) : 11 + (15 * (step + 1)) + ((a - 24) * step))];

    /// <summary>
    /// The first area counts its own week, the later ones the difference: 2, 3, 7 gives 2, 1, 4.
    /// Two areas cleared in the same week give 0, which must stay distinct from the -1 of an area
    /// not cleared.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3, 7 }, new[] { 2, 1, 4, -1 })]
    [InlineData(new[] { 1, 1 }, new[] { 1, 0, -1 })]
    [InlineData(new int[0], new[] { -1, -1 })]
    public void Surveys_on_an_area_run_from_the_clear_of_the_one_before(int[] weeks, int[] surveys)
    {
        Assert.Equal(surveys, Cleared(8, weeks).Surveys.Take(surveys.Length));
    }

    [Fact]
    public void An_area_cleared_after_a_gap_in_the_record_has_no_count()
    {
        // Area 3 has a week but area 2 has none, so its count is unknown; it must not become 9 - 2
        // = 7.
        var game = Cleared(8, 2, -1, 9);
        Assert.Equal([2, -1, -1], game.Surveys.Take(3));
    }

    [Fact]
    public void A_game_survives_the_trip_through_a_worker_s_output_with_its_talk_intact()
    {
        var game = Weeks(Opening(3), second: 11, seed: 7, tapsAWeek: 9);
        game.SpentAtClear[7] = new Spent(52, 3.4, 9, 2);
        game.Talk[4] = new Dictionary<string, int> { ["合成素材を獲得しました！\n[合成]メニューから合成してみましょう"] = 5, ["一行"] = 1 };
        var other = new List<string>();

        var back = Assert.Single(Game.Parse(["week 1 area 1: report", .. game.Lines()], other.Add));

        Assert.Equal((game.Kind, game.Seed, game.SecondMember), (back.Kind, back.Seed, back.SecondMember));
        Assert.Equal(game.FirstCleared, back.FirstCleared);
        Assert.Equal(game.SpentAtClear, back.SpentAtClear);
        Assert.Equal(game.Talk[4], back.Talk[4]);
        Assert.Equal(["week 1 area 1: report"], other);
    }

    /// <summary>An area of a paced game that took the given number of surveys, the later areas moved on by as much.</summary>
    private static Game Held(int area, int surveys)
    {
        var weeks = Paced(2, 10).FirstCleared.ToArray();
        for (var a = area - 1; a < Player.Areas; a++) weeks[a] += surveys - 10;
        return Weeks(weeks);
    }

    private static int[] Banded(params int[] stepsByBand) =>
        [.. Enumerable.Range(0, Player.Areas).Select(a => 2 + Enumerable.Range(0, a).Sum(i => stepsByBand[(i + 1) / Summary.BandAreas]))];

    // Each case pairs the game with one on pace for the kind, so a miss in one game of two must still show (the
    // figures in the messages are the means of the two; the planner's years and hours are judged on the mean). A
    // planner on pace: the opening, then 6 weeks an area (year 14.9), 12 taps a week (9.1 hours at the high model).
    private static readonly Dictionary<string, (string Kind, Game Game, string? Miss)> Goals = new()
    {
        ["on pace"] = ("naive", Paced(2, 10), null),
        ["area 1 in week 3"] = ("naive", Paced(3, 10), "area 1 not cleared within 2 weeks"),
        ["51 surveys an area in one game of two"] = ("naive", Paced(2, 51), "more than 30 surveys on average at areas 2 3"),
        ["61 surveys at area 40 in one game"] = ("naive", Held(40, 61), "more than 60 surveys in one game at areas 40"),
        ["second member in week 13"] = ("naive", Paced(2, 10, second: 13), "second member later than week 12"),
        ["never a second member"] = ("naive", Paced(2, 10, second: -1), "second member later than week 12"),
        ["the yearly player's second member in week 14"] = ("yearly", Paced(2, 10, second: 14), null),
        ["last area in year 41"] = ("naive", Paced(2, 16), "area 125 later than year 40"),
        ["stuck at area 60"] = ("naive", Cleared(8, [.. Enumerable.Range(0, 59).Select(a => 2 + a)]), "area 125 not reached in 1 of 2 games"),
        ["area 10 after 16 minutes"] = ("naive", Weeks(Paced(2, 10).FirstCleared, tapsAWeek: 2), "area 10 later than 15 minutes"),
        ["31 hours to the last area"] = ("naive", Weeks(Paced(2, 10).FirstCleared, tapsAWeek: 27), "area 125 later than 30 hours"),
        ["a sprint at the end"] = ("naive", Weeks(Banded(10, 10, 10, 10, 9)), "areas 101-125 take 9.5 weeks an area, fewer than areas 76-100 (10.0)"),
        ["a first band over in a moment"] = ("naive", Weeks(Banded(2, 10, 10, 10, 10)), "areas 1-25 take 12.7 % of the arc"),
        ["a middle band over in a moment"] = ("naive", Weeks(Banded(10, 10, 3, 10, 10)), "areas 51-75 take"),
        ["planner on pace"] = ("planner", Weeks(Opening(6), tapsAWeek: 12, kind: "planner"), null),
        ["planner in year 10"] = ("planner", Weeks(Opening(4), tapsAWeek: 12, kind: "planner"), "area 125 in year"),
        ["planner in year 25"] = ("planner", Weeks(Opening(10), tapsAWeek: 12, kind: "planner"), "area 125 in year"),
        ["planner done in 6 hours"] = ("planner", Weeks(Opening(6), tapsAWeek: 6, kind: "planner"), "area 125 after"),
        ["planner done in 26 hours"] = ("planner", Weeks(Opening(6), tapsAWeek: 40, kind: "planner"), "area 125 after"),
    };

    public static TheoryData<string> GoalCases => [.. Goals.Keys];

    [Theory]
    [MemberData(nameof(GoalCases))]
    public void Every_goal_a_kind_misses_is_named(string why)
    {
        var (kind, game, miss) = Goals[why];
        var pace = kind == "planner" ? Goals["planner on pace"].Game : Paced(2, 10);
        var misses = new Summary(kind, [pace, game with { Kind = kind }]).Misses();
        if (miss is null) Assert.True(misses.Count == 0, why + ": " + string.Join("; ", misses));
        else Assert.True(misses.Any(m => m.StartsWith(miss, StringComparison.Ordinal)), why + ": " + string.Join("; ", misses));
    }

    [Fact]
    public void The_longest_area_is_the_one_with_the_most_surveys_on_average_or_the_first_never_cleared()
    {
        var weeks = Enumerable.Range(0, Player.Areas).Select(a => 2 + (a * 5)).ToArray();
        for (var a = 40; a < Player.Areas; a++) weeks[a] += 20;
        Assert.Equal(40, new Summary("naive", [Weeks(weeks)]).Longest);

        var stuck = new Summary("naive", [Paced(2, 5), Cleared(8, 2, 7, 12)]);
        Assert.Equal(3, stuck.Longest);
    }

    [Fact]
    public void The_retune_reads_each_kind_s_mean_weeks_and_knows_where_a_kind_has_none()
    {
        var csv = Path.Combine(Path.GetTempPath(), "balance-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            File.WriteAllLines(csv,
            [
                "kind,area,mean_week,min_week,max_week,mean_surveys,max_surveys,mean_hours_low,mean_hours_high,mean_taps,mean_hold_seconds,mean_clips,game_1",
                "planner,1,2.0,2,2,2.0,2,0.1,0.2,30,1,0,2", "planner,2,3.0,3,3,1.0,1,0.1,0.2,30,1,0,3",
                "naive,1,1.5,1,2,1.5,2,0.1,0.2,30,1,0,1", "naive,2,,,,,,,,,,,",
            ]);
            var weeks = AreaCurve.MeanWeeks(csv);
            Assert.Equal([2.0, 3.0], weeks["planner"].Take(2));
            Assert.Equal(1.5, weeks["naive"][0]);
            Assert.True(double.IsNaN(weeks["naive"][1]) && double.IsNaN(weeks["planner"][2]));
        }
        finally
        {
            File.Delete(csv);
        }
    }

    [Fact]
    public void The_schedules_open_fast_never_speed_up_and_give_every_kind_at_least_the_planner_s_time()
    {
        Assert.InRange(AreaCurve.Week(0), 1, Summary.FirstAreaWeeks);
        var steps = Enumerable.Range(25, Player.Areas - 25).Select(L => AreaCurve.Week(L) - AreaCurve.Week(L - 1)).ToList();
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.InRange(AreaCurve.Week(Player.Areas - 1) / 48, Summary.PlannerYearsLow, Summary.PlannerYearsHigh);
        foreach (var kind in Kind.All)
        {
            var schedule = Enumerable.Range(0, Player.Areas).Select(L => AreaCurve.Schedule(kind.Name, L)).ToList();
            Assert.True(schedule[^1] <= Summary.LastAreaWeeks, kind.Name);
            for (var L = 1; L < Player.Areas; L++)
            {
                Assert.True(schedule[L] > schedule[L - 1] && schedule[L] >= AreaCurve.Week(L), $"{kind.Name} at area {L + 1}");
            }
        }
    }
}
