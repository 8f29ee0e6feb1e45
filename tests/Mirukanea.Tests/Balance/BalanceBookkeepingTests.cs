/*
 * Checks the simulator's arithmetic on games written by hand, so no simulation runs. Cleared and
 * Paced build Game records whose week array has one entry per area, index 0 for area 1, and -1 for
 * an area never cleared. From those the tests check the surveys per area, the trip through Lines
 * and Parse, and the misses and longest area of a Summary. The last test gives AreaCurve a small
 * table in a temporary file.
 */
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
        // Starts with every area at -1 and overwrites from the front: weeks 2, 3, 7 fill areas 1
        // to 3. More weeks than areas would make CopyTo throw.
        var all = Enumerable.Repeat(-1, Player.Areas).ToArray();
        weeks.CopyTo(all, 0);
        return new Game("naive", 1, second, all, []);
    }

    /// <summary>A game on an even pace: area a cleared in week start + a × step.</summary>
    private static Game Paced(int start, int step, int second = 8, int seed = 1) =>
        new("naive", seed, second, [.. Enumerable.Range(0, Player.Areas).Select(a => start + (a * step))], []);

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
        var game = Paced(2, 3, second: 11, seed: 7);
        // The first text holds a line break and brackets. Lines yields separate lines, so the
        // break has to be encoded for the text to return as one key.
        game.Talk[4] = new Dictionary<string, int> { ["合成素材を獲得しました！\n[合成]メニューから合成してみましょう"] = 5, ["一行"] = 1 };
        var other = new List<string>();

        // A line that is not a game's goes to the callback untouched, and the game's own lines
        // must add up to exactly one game.
        var back = Assert.Single(Game.Parse(["week 1 area 1: report", .. game.Lines()], other.Add));

        Assert.Equal((game.Kind, game.Seed, game.SecondMember), (back.Kind, back.Seed, back.SecondMember));
        Assert.Equal(game.FirstCleared, back.FirstCleared);
        Assert.Equal(game.Talk[4], back.Talk[4]);
        Assert.Equal(["week 1 area 1: report"], other);
    }

    /// <summary>
    /// Keyed by a sentence because attribute arguments must be constants and cannot carry a Game.
    /// With the on-pace partner, a step of 51 averages (51 + 10) / 2 = 30.5 surveys, just over 30.
    /// Weeks 5 and 13 average 3.5 and 10.5 with the partner, within their limits, so those misses
    /// must come from the single game.
    /// </summary>
    private static readonly Dictionary<string, (Game Game, string? Miss)> Goals = new()
    {
        ["on pace"] = (Paced(2, 10), null),
        ["area 1 in week 5"] = (Paced(5, 10), "area 1 not cleared within 4 weeks"),
        ["51 surveys an area in one game of two"] = (Paced(2, 51), "more than 30 surveys on average at areas 2 3"),
        ["second member in week 13"] = (Paced(2, 10, second: 13), "second member later than week 12"),
        ["never a second member"] = (Paced(2, 10, second: -1), "second member later than week 12"),
        ["last area in year 41"] = (Paced(2, 16), "area 125 later than year 40"),
        ["stuck at area 60"] = (Cleared(8, [.. Enumerable.Range(0, 59).Select(a => 2 + a)]), "area 125 not reached in 1 of 2 games"),
    };

    [Theory]
    [InlineData("on pace")]
    [InlineData("area 1 in week 5")]
    [InlineData("51 surveys an area in one game of two")]
    [InlineData("second member in week 13")]
    [InlineData("never a second member")]
    [InlineData("last area in year 41")]
    [InlineData("stuck at area 60")]
    public void Every_goal_a_kind_misses_is_named(string why)
    {
        var (game, miss) = Goals[why];
        // Each case pairs the game with one on pace, so a miss in one game of two must still show.
        var misses = new Summary("naive", [Paced(2, 10), game]).Misses();
        // A miss need only begin with the expected text, and others may stand beside it; a null
        // miss demands an empty list.
        if (miss is null) Assert.Empty(misses);
        else Assert.True(misses.Any(m => m.StartsWith(miss, StringComparison.Ordinal)), why + ": " + string.Join("; ", misses));
    }

    [Fact]
    public void The_longest_area_is_the_one_with_the_most_surveys_on_average_or_the_first_never_cleared()
    {
        // Areas come five weeks apart. Adding 20 from index 40 onward moves all later weeks alike,
        // so only the gap at index 40 grows, to 25.
        var weeks = Enumerable.Range(0, Player.Areas).Select(a => 2 + (a * 5)).ToArray();
        for (var a = 40; a < Player.Areas; a++) weeks[a] += 20;
        Assert.Equal(40, new Summary("naive", [new Game("naive", 1, 8, weeks, [])]).Longest);

        // The second game stops after three areas, so index 3 is its first -1; that outranks the
        // even averages of the cleared areas.
        var stuck = new Summary("naive", [Paced(2, 5), Cleared(8, 2, 7, 12)]);
        Assert.Equal(3, stuck.Longest);
    }

    [Fact]
    public void The_slowest_weeks_are_the_latest_mean_of_any_kind_and_unknown_where_a_kind_has_none()
    {
        var csv = Path.Combine(Path.GetTempPath(), "balance-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            File.WriteAllLines(csv,
            [
                "kind,area,mean_week,min_week,max_week,mean_surveys,max_surveys,game_1",
                "planner,1,2.0,2,2,2.0,2,2", "planner,2,3.0,3,3,1.0,1,3", "planner,3,4.0,4,4,1.0,1,4",
                "naive,1,1.5,1,2,1.5,2,1", "naive,2,6.5,6,7,5.0,6,6", "naive,3,,,,,,",
            ]);
            // Area 1 takes planner's 2.0 over 1.5, area 2 takes naive's 6.5 over 3.0. Area 3 has
            // no mean for naive, so planner's 4.0 must not pass for the slowest.
            var slowest = AreaCurve.SlowestWeeks(csv);
            Assert.Equal([2.0, 6.5], slowest.Take(2));
            Assert.True(double.IsNaN(slowest[2]));
        }
        finally
        {
            File.Delete(csv);
        }
    }
}
