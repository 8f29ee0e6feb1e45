using System.Globalization;
using System.Text;

namespace Mirukanea.BalanceSim;

/// <summary>The figures of one kind of player over its games, and the goals every kind must meet.</summary>
internal sealed class Summary
{
    /// <summary>Area 1 within the first month.</summary>
    public const int FirstAreaWeeks = 4;

    /// <summary>All 125 areas within 40 game years.</summary>
    public const int LastAreaWeeks = 40 * 48;

    /// <summary>No area takes more surveys than this on average.</summary>
    public const double SurveysPerArea = 30;

    /// <summary>The second member within the first three months.</summary>
    public const int SecondMemberWeeks = 12;

    public Summary(string kind, IReadOnlyList<Game> games)
    {
        Kind = kind;
        Games = games;
        for (var a = 0; a < Player.Areas; a++)
        {
            var weeks = games.Select(g => g.FirstCleared[a]).ToList();
            MeanWeek[a] = weeks.All(w => w >= 0) ? weeks.Average() : double.NaN;
            var surveys = games.Select(g => g.Surveys[a]).Where(s => s >= 0).ToList();
            MeanSurveys[a] = surveys.Count == games.Count ? surveys.Average() : double.NaN;
        }
    }

    public string Kind { get; }

    public IReadOnlyList<Game> Games { get; }

    /// <summary>Mean over the games of the week each area was first cleared; NaN when a game never cleared it.</summary>
    public double[] MeanWeek { get; } = new double[Player.Areas];

    /// <summary>Mean over the games of the surveys spent on each area; NaN when a game never cleared it.</summary>
    public double[] MeanSurveys { get; } = new double[Player.Areas];

    public int Finished => Games.Count(g => g.FirstCleared[^1] >= 0);

    /// <summary>The area (0-based) that held the kind longest on average; areas some game never cleared count first.</summary>
    public int Longest
    {
        get
        {
            var stuck = Array.FindIndex(MeanSurveys, double.IsNaN);
            if (stuck >= 0) return stuck;
            return Array.IndexOf(MeanSurveys, MeanSurveys.Max());
        }
    }

    /// <summary>What stops the kind from meeting the goals; empty when it meets them all.</summary>
    public List<string> Misses()
    {
        var misses = new List<string>();
        var first = Games.Max(g => g.FirstCleared[0]);
        if (first < 0 || first > FirstAreaWeeks) misses.Add($"area 1 not cleared within {FirstAreaWeeks} weeks in every game");
        if (Finished < Games.Count) misses.Add($"area 125 not reached in {Games.Count - Finished} of {Games.Count} games");
        else if (Games.Max(g => g.FirstCleared[^1]) > LastAreaWeeks) misses.Add("area 125 later than year 40 in some game");
        var slow = Enumerable.Range(0, Player.Areas).Where(a => MeanSurveys[a] > SurveysPerArea).Select(a => (a + 1).ToString(CultureInfo.InvariantCulture)).ToList();
        if (slow.Count > 0) misses.Add($"more than {SurveysPerArea} surveys on average at areas " + string.Join(' ', slow));
        if (Games.Any(g => g.SecondMember < 0 || g.SecondMember > SecondMemberWeeks)) misses.Add($"second member later than week {SecondMemberWeeks} in some game");
        return misses;
    }

    public string Line()
    {
        static string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);
        var all = Games.SelectMany(g => g.Surveys.Where(s => s >= 0)).ToList();
        var longest = Longest;
        var worst = double.IsNaN(MeanSurveys[longest])
            ? $"area {longest + 1} not cleared in every game"
            : $"{F(MeanSurveys[longest])} at area {longest + 1} (single game {Games.Max(g => g.Surveys[longest])})";
        var last = Finished == Games.Count
            ? $"year {F(MeanWeek[^1] / 48)} (latest {F(Games.Max(g => g.FirstCleared[^1]) / 48.0)})"
            : $"reached in {Finished} of {Games.Count} games";
        var second = Games.Where(g => g.SecondMember >= 0).Select(g => (double)g.SecondMember).DefaultIfEmpty(double.NaN).ToList();
        return $"{Kind,-8} first area: week {F(MeanWeek[0])} (latest {Games.Max(g => g.FirstCleared[0])}); surveys per area: mean {F(all.DefaultIfEmpty().Average())}, "
            + $"worst {worst}; area 125: {last}; second member: week {F(second.Average())} (latest {F(second.Max())})";
    }

    /// <summary>The home-screen lines the kind saw while held at its longest area, most frequent first.</summary>
    public IEnumerable<string> TalkAtLongest(int lines)
    {
        var area = Longest;
        var said = new Dictionary<string, int>();
        foreach (var g in Games)
        {
            if (!g.Talk.TryGetValue(area, out var t)) continue;
            foreach (var (text, count) in t) said[text] = said.GetValueOrDefault(text) + count;
        }
        var total = Math.Max(1, said.Values.Sum());
        return said.OrderByDescending(p => p.Value).Take(lines)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{100.0 * p.Value / total,5:F1}%  {p.Key.Replace("\n", " / ", StringComparison.Ordinal)}"));
    }

    /// <summary>One line per kind and area: the means, the extremes and every game's week of first clear.</summary>
    public static string Csv(IEnumerable<Summary> kinds)
    {
        var list = kinds.ToList();
        var games = list.Max(k => k.Games.Count);
        var sb = new StringBuilder("kind,area,mean_week,min_week,max_week,mean_surveys,max_surveys");
        for (var g = 1; g <= games; g++) sb.Append(CultureInfo.InvariantCulture, $",game_{g}");
        sb.Append('\n');
        foreach (var k in list)
        {
            for (var a = 0; a < Player.Areas; a++)
            {
                var weeks = k.Games.Select(g => g.FirstCleared[a]).ToList();
                var reached = weeks.Where(w => w >= 0).ToList();
                var surveys = k.Games.Select(g => g.Surveys[a]).Where(s => s >= 0).ToList();
                string V(double v) => double.IsNaN(v) ? "" : v.ToString("F1", CultureInfo.InvariantCulture);
                sb.Append(CultureInfo.InvariantCulture, $"{k.Kind},{a + 1},{V(k.MeanWeek[a])},{(reached.Count > 0 ? reached.Min() : "")},{(reached.Count == weeks.Count ? reached.Max() : "")},");
                sb.Append(CultureInfo.InvariantCulture, $"{V(k.MeanSurveys[a])},{(surveys.Count > 0 ? surveys.Max() : "")}");
                foreach (var w in weeks) sb.Append(',').Append(w >= 0 ? w.ToString(CultureInfo.InvariantCulture) : "");
                sb.Append('\n');
            }
        }
        return sb.ToString();
    }
}
