using System.Globalization;
using System.Text;

namespace Mirukanea.BalanceSim;

/// <summary>The figures of one kind of player over its games, and the goals every kind must meet.</summary>
internal sealed class Summary
{
    /// <summary>Area 1 within the first fortnight.</summary>
    public const int FirstAreaWeeks = 2;

    /// <summary>Area 10 within a quarter of an hour of real play, at the high time model.</summary>
    public const double TenthAreaMinutes = 15;

    /// <summary>All 125 areas within 40 game years.</summary>
    public const int LastAreaWeeks = 40 * 48;

    /// <summary>The planner, who plays as the game suggests, sees the last area in 13 to 18 game years on average...</summary>
    public const double PlannerYearsLow = 13, PlannerYearsHigh = 18;

    /// <summary>...which is 8 to 15 hours of real play at the high time model; no kind's game runs past 30.</summary>
    public const double PlannerHoursLow = 8, PlannerHoursHigh = 15, MostHours = 30;

    /// <summary>No area takes more surveys than this on average...</summary>
    public const double SurveysPerArea = 30;

    /// <summary>...nor more than this in any one game.</summary>
    public const int SurveysPerAreaOnce = 60;

    /// <summary>The second member within the first three months.</summary>
    public const int SecondMemberWeeks = 12;

    /// <summary>The arc in bands of 25 areas: none may pass in under this share of the game weeks.</summary>
    public const int BandAreas = 25;

    public const double BandShare = 0.15;

    /// <summary>The areas whose real time the table and the chart show.</summary>
    public static readonly int[] Milestones = [1, 10, 50, 100, 125];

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
            MeanHoursLow[a] = weeks.All(w => w >= 0) ? games.Average(g => g.SpentAtClear[a].Hours(false)) : double.NaN;
            MeanHoursHigh[a] = weeks.All(w => w >= 0) ? games.Average(g => g.SpentAtClear[a].Hours(true)) : double.NaN;
        }
    }

    /// <summary>Mean real hours until each area was first cleared, at the low and the high time model; NaN when a game never cleared it.</summary>
    public double[] MeanHoursLow { get; } = new double[Player.Areas];

    public double[] MeanHoursHigh { get; } = new double[Player.Areas];

    /// <summary>The kind that plays as the game suggests; the arc's length is set by him.</summary>
    public bool IsPlanner => Kind == "planner";

    /// <summary>The yearly player leaves the month's sales in the vault, so his second member waits on the surveys' gold alone.</summary>
    public bool KeepsSecondMemberPace => Kind != "yearly";

    /// <summary>Mean game weeks per area in each band of 25 areas (1-25, 26-50, ...); NaN when a game has not cleared the band.</summary>
    public double[] BandWeeksPerArea()
    {
        var bands = new double[Player.Areas / BandAreas];
        for (var b = 0; b < bands.Length; b++)
        {
            var end = ((b + 1) * BandAreas) - 1;
            var start = b == 0 ? 0 : MeanWeek[(b * BandAreas) - 1];
            bands[b] = (MeanWeek[end] - start) / BandAreas;
        }
        return bands;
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
        if (Finished == Games.Count && IsPlanner)
        {
            var years = MeanWeek[^1] / 48;
            if (years < PlannerYearsLow || years > PlannerYearsHigh) misses.Add($"area 125 in year {F(years)} on average, not within {PlannerYearsLow}-{PlannerYearsHigh}");
            var hours = MeanHoursHigh[^1];
            if (hours < PlannerHoursLow || hours > PlannerHoursHigh) misses.Add($"area 125 after {F(hours)} hours on average at the high model, not within {PlannerHoursLow}-{PlannerHoursHigh}");
        }
        if (Finished == Games.Count && Games.Max(g => g.SpentAtClear[^1].Hours(true)) > MostHours) misses.Add($"area 125 later than {MostHours} hours at the high model in some game");
        var tenth = Games.Max(g => g.FirstCleared[9] < 0 ? double.PositiveInfinity : g.SpentAtClear[9].Hours(true) * 60);
        if (tenth > TenthAreaMinutes) misses.Add($"area 10 later than {TenthAreaMinutes} minutes at the high model in some game");
        var slow = Enumerable.Range(0, Player.Areas).Where(a => MeanSurveys[a] > SurveysPerArea).Select(a => (a + 1).ToString(CultureInfo.InvariantCulture)).ToList();
        if (slow.Count > 0) misses.Add($"more than {SurveysPerArea} surveys on average at areas " + string.Join(' ', slow));
        var stuck = Enumerable.Range(0, Player.Areas).Where(a => Games.Any(g => g.Surveys[a] > SurveysPerAreaOnce)).Select(a => (a + 1).ToString(CultureInfo.InvariantCulture)).ToList();
        if (stuck.Count > 0) misses.Add($"more than {SurveysPerAreaOnce} surveys in one game at areas " + string.Join(' ', stuck));
        if (KeepsSecondMemberPace && Games.Any(g => g.SecondMember < 0 || g.SecondMember > SecondMemberWeeks)) misses.Add($"second member later than week {SecondMemberWeeks} in some game");
        if (Finished == Games.Count)
        {
            var bands = BandWeeksPerArea();
            if (bands[^1] < bands[^2]) misses.Add($"areas 101-125 take {F(bands[^1])} weeks an area, fewer than areas 76-100 ({F(bands[^2])}): the end is a sprint");
            for (var b = 0; b < bands.Length; b++)
            {
                var share = bands[b] * BandAreas / MeanWeek[^1];
                if (share < BandShare) misses.Add($"areas {(b * BandAreas) + 1}-{(b + 1) * BandAreas} take {F(100 * share)} % of the arc, under {100 * BandShare} %");
            }
        }
        return misses;
    }

    private static string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>Real time to an area (1-based) as "low-high", in minutes below an hour and in hours above.</summary>
    public string RealTimeTo(int area)
    {
        var (low, high) = (MeanHoursLow[area - 1], MeanHoursHigh[area - 1]);
        if (double.IsNaN(high)) return "not reached";
        return high < 1
            ? string.Create(CultureInfo.InvariantCulture, $"{low * 60:F0}-{high * 60:F0} min")
            : string.Create(CultureInfo.InvariantCulture, $"{low:F1}-{high:F1} h");
    }

    /// <summary>The real-time line of the kind: hours to each milestone area and weeks per area in each band.</summary>
    public string TimeLine()
    {
        var bands = BandWeeksPerArea();
        return $"{Kind,-8} real time to areas {string.Join(", ", Milestones.Select(m => m.ToString(CultureInfo.InvariantCulture) + ": " + RealTimeTo(m)))}; "
            + "weeks an area by band: " + string.Join(" / ", bands.Select(F));
    }

    /// <summary>The README's table, one row per kind.</summary>
    public static string Table(IEnumerable<Summary> kinds)
    {
        var sb = new StringBuilder("| kind | area 1 | area 10 | area 50 | area 100 | area 125 | area 125 (game years, mean, latest) | weeks an area, 1-25 / 26-50 / 51-75 / 76-100 / 101-125 | surveys at the worst area (mean, one game) | second member (week, mean, latest) |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var k in kinds)
        {
            var longest = k.Longest;
            var second = k.Games.Select(g => (double)g.SecondMember).ToList();
            var last = k.Finished == k.Games.Count ? $"{F(k.MeanWeek[^1] / 48)}, {F(k.Games.Max(g => g.FirstCleared[^1]) / 48.0)}" : $"reached in {k.Finished} of {k.Games.Count}";
            sb.Append(CultureInfo.InvariantCulture, $"| {k.Kind} | {string.Join(" | ", Milestones.Select(k.RealTimeTo))} | {last} | {string.Join(" / ", k.BandWeeksPerArea().Select(F))} | ");
            sb.Append(CultureInfo.InvariantCulture, $"{longest + 1}: {F(k.MeanSurveys[longest])}, {k.Games.Max(g => g.Surveys[longest])} | {F(second.Average())}, {second.Max()} |\n");
        }
        return sb.ToString();
    }

    public string Line()
    {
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
        var sb = new StringBuilder("kind,area,mean_week,min_week,max_week,mean_surveys,max_surveys,mean_hours_low,mean_hours_high,mean_taps,mean_hold_seconds,mean_clips");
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
                var all = reached.Count == weeks.Count;
                string M(Func<Spent, double> f, string format) => all ? k.Games.Average(g => f(g.SpentAtClear[a])).ToString(format, CultureInfo.InvariantCulture) : "";
                sb.Append(CultureInfo.InvariantCulture, $",{M(s => s.Hours(false), "F3")},{M(s => s.Hours(true), "F3")},{M(s => s.Taps, "F1")},{M(s => s.HoldSeconds, "F1")},{M(s => s.Clips, "F1")}");
                foreach (var w in weeks) sb.Append(',').Append(w >= 0 ? w.ToString(CultureInfo.InvariantCulture) : "");
                sb.Append('\n');
            }
        }
        return sb.ToString();
    }
}
