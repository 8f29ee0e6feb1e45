using System.Globalization;
using System.Text;

namespace Mirukanea.BalanceSim;

/// <summary>
/// The monsters' stats by area. The simulator records how strong the weakest fighter of a sensibly played
/// guild is, week by week (power.csv); each area is then given the monster that such a guild is ready for at
/// the week the schedule below sets for it. The guild's growth is uneven (fast while the trainer and merchant
/// grow, slow once they are capped), so a table drawn this way keeps the pace even where fixed growth cannot.
/// </summary>
internal static class AreaCurve
{
    /// <summary>The week by which area index L should be cleared: a first month, then steps from 5 to 12 weeks.</summary>
    internal static double Week(int L)
    {
        double w = 2;
        for (var i = 1; i <= L; i++) w += 5 + (7.0 * i / 124);
        return w;
    }

    private static List<(double Week, double Hp, double Atk, double Def)>? power;

    private static (double Hp, double Atk, double Def) PowerAt(double week)
    {
        var p = power!;
        if (week <= p[0].Week) return (p[0].Hp, p[0].Atk, p[0].Def);
        for (var i = 1; i < p.Count; i++)
        {
            if (p[i].Week < week) continue;
            var f = (week - p[i - 1].Week) / (p[i].Week - p[i - 1].Week);
            return (Lerp(p[i - 1].Hp, p[i].Hp, f), Lerp(p[i - 1].Atk, p[i].Atk, f), Lerp(p[i - 1].Def, p[i].Def, f));
        }
        // Past the recorded weeks, the growth of the last year goes on.
        var last = p[^1];
        var before = p[Math.Max(0, p.Count - 49)];
        var years = (week - last.Week) / Math.Max(1, last.Week - before.Week);
        double Grow(double a, double b) => b * Math.Pow(Math.Max(1.01, b / Math.Max(1, a)), years);
        return (Grow(before.Hp, last.Hp), Grow(before.Atk, last.Atk), Grow(before.Def, last.Def));
    }

    private static double Lerp(double a, double b, double f) => a + ((b - a) * f);

    private static void Load(string powerCsv)
    {
        power = [];
        foreach (var line in File.ReadLines(powerCsv).Skip(1))
        {
            var f = line.Split(',');
            if (f.Length < 4) continue;
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            // A running maximum: a strength once reached is never lost.
            var (hp, atk, def) = (D(1), D(2), D(3));
            if (power.Count > 0) (hp, atk, def) = (Math.Max(hp, power[^1].Hp), Math.Max(atk, power[^1].Atk), Math.Max(def, power[^1].Def));
            power.Add((D(0), hp, atk, def));
        }
        // Smoothed in log space over a season, so a few lucky or unlucky weeks do not become a step in the table.
        var raw = power.ToArray();
        for (var i = 0; i < raw.Length; i++)
        {
            var lo = Math.Max(0, i - 12);
            var hi = Math.Min(raw.Length - 1, i + 12);
            double Smooth(Func<(double Week, double Hp, double Atk, double Def), double> pick) =>
                Math.Exp(Enumerable.Range(lo, hi - lo + 1).Average(j => Math.Log(Math.Max(1, pick(raw[j])))));
            power[i] = (raw[i].Week, Smooth(r => r.Hp), Smooth(r => r.Atk), Smooth(r => r.Def));
        }
    }

    /// <summary>Monster hit points, attack and defence for area index L.</summary>
    internal static (long Hp, long Atk, long Def) Monster(int L)
    {
        if (L == 0) return (14, 10, 2);
        var (hp, atk, def) = PowerAt(Week(L));
        // Its blows should just glance off the weakest fighter's defence; its hide should take a few blows.
        var mAtk = def * 0.97;
        var mDef = atk * 0.3;
        var mHp = atk * 4;
        return ((long)Math.Round(mHp), (long)Math.Round(mAtk), (long)Math.Round(mDef));
    }

    /// <summary>
    /// Redraws the table from the last simulation: the week each area was first cleared (mean over games) and
    /// the monster it had say how strong the guild was by then. Each area gets the monster that the guild could
    /// beat at the week the schedule sets, half-way between the old stats and the new ones (in log space), so
    /// repeated runs settle instead of swinging.
    /// </summary>
    internal static string Retune(string tablePath, string balanceCsv)
    {
        var rows = File.ReadAllText(tablePath).Split('\n').Select(l => l.Split('\t')).ToArray();
        var weeks = File.ReadLines(balanceCsv).Skip(1).Select(l => l.Split(',')).Where(f => f[1].Length > 0)
            .Select(f => (Area: int.Parse(f[0], CultureInfo.InvariantCulture) - 1, Week: double.Parse(f[1], CultureInfo.InvariantCulture))).ToList();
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

    /// <summary>The table text: one line per area, tab-separated, no line break after the last line.</summary>
    internal static string Table(string powerCsv)
    {
        Load(powerCsv);
        var sb = new StringBuilder();
        var L = 0;
        (long Hp, long Atk, long Def) previous = (0, 0, 0);
        foreach (var region in AreaNames.Regions)
        {
            for (var i = 0; i < region.Areas.Length; i++, L++)
            {
                var m = Monster(L);
                // Every area is at least a little harder than the one before.
                m = (Math.Max(m.Hp, previous.Hp + 1), Math.Max(m.Atk, previous.Atk + 1), Math.Max(m.Def, previous.Def + 1));
                previous = m;
                if (L > 0) sb.Append('\n');
                sb.Append(CultureInfo.InvariantCulture, $"{region.Areas[i]}\t{region.Monsters[i]}\t{m.Hp}\t{m.Atk}\t{m.Def}\t{region.Techniques[i]}");
            }
        }
        return sb.ToString();
    }
}
