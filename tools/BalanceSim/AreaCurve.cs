using System.Globalization;
using System.Text;

namespace Mirukanea.BalanceSim;

/// <summary>
/// The monsters' stats by area, redrawn from how the kinds of player actually fared. The table has to hold for
/// the slowest of them, so at every area the redraw follows the kind that cleared it last (on average): the
/// areas it cleared around the week the schedule sets for an area say how strong a monster it can beat by then.
/// </summary>
internal static class AreaCurve
{
    /// <summary>
    /// The week by which the slowest kind should have cleared area index L: a first fortnight, a week each for
    /// the next ten areas (their gold pays for the second member), then steps growing from a week and a half to
    /// 18 and a half weeks: about 24 years in all, well inside the 40 in which every kind should see the last area.
    /// </summary>
    internal static double Week(int L)
    {
        double w = 2;
        for (var i = 1; i <= L; i++) w += i <= 10 ? 1 : 1.5 + (17.0 * (i - 11) / 113);
        return w;
    }

    /// <summary>For each area (0-based) the latest of the kinds' mean weeks of first clear; NaN where a kind has no mean.</summary>
    internal static double[] SlowestWeeks(string balanceCsv)
    {
        var slowest = new double[Player.Areas];
        foreach (var line in File.ReadLines(balanceCsv).Skip(1))
        {
            var f = line.Split(',');
            var area = int.Parse(f[1], CultureInfo.InvariantCulture) - 1;
            var week = f[2].Length > 0 ? double.Parse(f[2], CultureInfo.InvariantCulture) : double.NaN;
            slowest[area] = double.IsNaN(week) || double.IsNaN(slowest[area]) ? double.NaN : Math.Max(slowest[area], week);
        }
        return slowest;
    }

    /// <summary>
    /// Redraws the table: each area gets the monster that the slowest kind could beat at the week the schedule
    /// sets, half-way between the old stats and the new ones (in log space), so repeated runs settle instead of
    /// swinging. Every area stays at least a little harder than the one before.
    /// </summary>
    internal static string Retune(string tablePath, string balanceCsv)
    {
        var rows = File.ReadAllText(tablePath).Split('\n').Select(l => l.Split('\t')).ToArray();
        var slowest = SlowestWeeks(balanceCsv);
        // Only the unbroken run of areas every kind cleared says anything; beyond it the growth is carried on.
        var weeks = slowest.TakeWhile(w => !double.IsNaN(w)).Select((w, a) => (Area: a, Week: w)).ToList();
        double[] Stats(int area) => [.. Enumerable.Range(2, 3).Select(c => Math.Log(double.Parse(rows[area][c], CultureInfo.InvariantCulture)))];
        var sb = new StringBuilder();
        (long Hp, long Atk, long Def) previous = (0, 0, 0);
        for (var L = 0; L < rows.Length; L++)
        {
            var old = Stats(L);
            var want = Week(L);
            double[] ready;
            var k = weeks.FindIndex(w => w.Week >= want);
            if (L == 0 || weeks.Count < 2) ready = old;
            else if (k == 0) ready = Stats(weeks[0].Area);
            else if (k < 0)
            {
                // Later than any area was cleared: the growth of the last ten areas, carried on.
                var (a, b) = (weeks[Math.Max(0, weeks.Count - 11)], weeks[^1]);
                var sa = Stats(a.Area);
                var sbb = Stats(b.Area);
                var perWeek = b.Week > a.Week ? 1 / (b.Week - a.Week) : 0;
                ready = [.. sbb.Select((v, i) => v + ((v - sa[i]) * perWeek * (want - b.Week)))];
            }
            else
            {
                var (a, b) = (weeks[k - 1], weeks[k]);
                var f = b.Week > a.Week ? (want - a.Week) / (b.Week - a.Week) : 1;
                var sa = Stats(a.Area);
                var sbb = Stats(b.Area);
                ready = [.. sa.Select((v, i) => v + ((sbb[i] - v) * f))];
            }
            var mix = old.Select((v, i) => Math.Exp((v + ready[i]) / 2)).ToArray();
            var m = ((long)Math.Round(mix[0]), (long)Math.Round(mix[1]), (long)Math.Round(mix[2]));
            m = (Math.Max(m.Item1, previous.Hp + 1), Math.Max(m.Item2, previous.Atk + 1), Math.Max(m.Item3, previous.Def + 1));
            previous = m;
            if (L > 0) sb.Append('\n');
            sb.Append(CultureInfo.InvariantCulture, $"{rows[L][0]}\t{rows[L][1]}\t{m.Item1}\t{m.Item2}\t{m.Item3}\t{rows[L][5]}");
        }
        return sb.ToString();
    }
}
