using System.Globalization;
using System.Text;

namespace Mirukanea.BalanceSim;

/// <summary>
/// The monsters' stats by area, redrawn from how the kinds of player actually fared. The planner, who plays as
/// the game suggests, sets the pace: the areas he cleared around the week his schedule sets for an area say how
/// strong a monster he can beat by then. Every other kind has a looser schedule of its own; where a kind would
/// fall behind it, the area follows that kind instead, so the table holds for the slowest of them too.
/// </summary>
internal static class AreaCurve
{
    /// <summary>
    /// The week by which the planner should have cleared area index L: a first fortnight, a week each for the next
    /// nine areas (their gold pays for the second member), then seven weeks an area up to area 25, so the first
    /// band of the arc is not over in a moment, and from there steps growing from 5.9 to 6.5 weeks, so the end is
    /// no sprint: about 15.5 years in all.
    /// </summary>
    internal static double Week(int L)
    {
        double w = 2;
        for (var i = 1; i <= L; i++) w += i <= 9 ? 1 : i <= 24 ? 7 : 5.9 + (0.6 * (i - 25) / 99);
        return w;
    }

    /// <summary>
    /// The naive player may take up to 38.5 years on average for the last area: inside the 40, with room for his
    /// slowest game, which runs some 0.7 years past his mean.
    /// </summary>
    internal const double NaiveYears = 38.5;

    /// <summary>
    /// The week by which the kind should have cleared area index L. The naive player, whom the planner leaves
    /// further behind the further he gets, is given an even pace to the last area in <see cref="NaiveYears"/>,
    /// so that where he sets the table he is never held long at one area nor hurried at the end; the keeper and
    /// the yearly player, the planner's schedule stretched by a third.
    /// </summary>
    internal static double Schedule(string kind, int L) => kind switch
    {
        "planner" => Week(L),
        "naive" => Week(0) + (((NaiveYears * 48) - Week(0)) * L / (Player.Areas - 1)),
        _ => Week(L) * 4 / 3,
    };

    /// <summary>Each kind's mean week of first clear by area (0-based); NaN where a game of the kind never cleared it.</summary>
    internal static Dictionary<string, double[]> MeanWeeks(string balanceCsv)
    {
        var kinds = new Dictionary<string, double[]>();
        foreach (var line in File.ReadLines(balanceCsv).Skip(1))
        {
            var f = line.Split(',');
            if (!kinds.TryGetValue(f[0], out var weeks)) kinds[f[0]] = weeks = [.. Enumerable.Repeat(double.NaN, Player.Areas)];
            var area = int.Parse(f[1], CultureInfo.InvariantCulture) - 1;
            weeks[area] = f[2].Length > 0 ? double.Parse(f[2], CultureInfo.InvariantCulture) : double.NaN;
        }
        return kinds;
    }

    /// <summary>
    /// Redraws the table: each area gets the weakest of the monsters the kinds could beat at the weeks their
    /// schedules set, half-way between the old stats and the new ones (in log space), so repeated runs settle
    /// instead of swinging. Every area stays at least a little harder than the one before.
    /// </summary>
    internal static string Retune(string tablePath, string balanceCsv)
    {
        var rows = File.ReadAllText(tablePath).Split('\n').Select(l => l.Split('\t')).ToArray();
        double[] Stats(int area) => [.. Enumerable.Range(2, 3).Select(c => Math.Log(double.Parse(rows[area][c], CultureInfo.InvariantCulture)))];
        // Only the unbroken run of areas a kind cleared in every game says anything; beyond it the growth is carried on.
        var kinds = MeanWeeks(balanceCsv)
            .Where(k => k.Key is "planner" or "naive" or "keeper" or "yearly")
            .Select(k => (Kind: k.Key, Weeks: k.Value.TakeWhile(w => !double.IsNaN(w)).Select((w, a) => (Area: a, Week: w)).ToList()))
            .ToList();
        var sb = new StringBuilder();
        (long Hp, long Atk, long Def) previous = (0, 0, 0);
        for (var L = 0; L < rows.Length; L++)
        {
            var old = Stats(L);
            var candidates = L == 0 ? [] : kinds.Where(k => k.Weeks.Count >= 2).Select(k => Ready(k.Weeks, Schedule(k.Kind, L), Stats)).ToList();
            var ready = candidates.Count == 0 ? old : candidates.MinBy(c => c.Sum())!;
            var mix = old.Select((v, i) => Math.Exp((v + ready[i]) / 2)).ToArray();
            var m = ((long)Math.Round(mix[0]), (long)Math.Round(mix[1]), (long)Math.Round(mix[2]));
            m = (Math.Max(m.Item1, previous.Hp + 1), Math.Max(m.Item2, previous.Atk + 1), Math.Max(m.Item3, previous.Def + 1));
            previous = m;
            if (L > 0) sb.Append('\n');
            sb.Append(CultureInfo.InvariantCulture, $"{rows[L][0]}\t{rows[L][1]}\t{m.Item1}\t{m.Item2}\t{m.Item3}\t{rows[L][5]}");
        }
        return sb.ToString();
    }

    /// <summary>The monster (log stats) that a kind with these weeks of first clear could beat in the given week.</summary>
    private static double[] Ready(List<(int Area, double Week)> weeks, double want, Func<int, double[]> stats)
    {
        var k = weeks.FindIndex(w => w.Week >= want);
        if (k == 0) return stats(weeks[0].Area);
        if (k < 0)
        {
            // Later than any area was cleared: the growth of the last ten areas, carried on.
            var (a, b) = (weeks[Math.Max(0, weeks.Count - 11)], weeks[^1]);
            var sa = stats(a.Area);
            var sb = stats(b.Area);
            var perWeek = b.Week > a.Week ? 1 / (b.Week - a.Week) : 0;
            return [.. sb.Select((v, i) => v + ((v - sa[i]) * perWeek * (want - b.Week)))];
        }
        var (lo, hi) = (weeks[k - 1], weeks[k]);
        var f = hi.Week > lo.Week ? (want - lo.Week) / (hi.Week - lo.Week) : 1;
        var s0 = stats(lo.Area);
        var s1 = stats(hi.Area);
        return [.. s0.Select((v, i) => v + ((s1[i] - v) * f))];
    }
}
