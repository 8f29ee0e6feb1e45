namespace Mirukanea.BalanceSim;

/// <summary>
/// Plays one new game the way its <see cref="Kind"/> says. Every kind saves for the next member it wants
/// (all of the cash until the party is complete, unless it falls short; half later) and spends the rest on
/// training.
/// The planner recruits whenever a member is affordable, fills the six roles, trains the fighter stat that
/// falls furthest short of the next area's monster (as the battle logs of his own surveys show it: the board
/// names the monster only), puts a share into the merchant and the trainer, and surveys the
/// highest open area when ready (otherwise the one below, for gold). The naive player has three fighters
/// only, trains whichever of their stats is lowest and always tries the highest open area.
/// </summary>
internal sealed class Player(IHands hands, Kind kind)
{
    public const int Areas = 125;

    /// <summary>Games stop here: well past the 40 years in which every kind should see the last area.</summary>
    public const int DefaultWeekLimit = 60 * 48;

    public int WeekLimit { get; init; } = DefaultWeekLimit;

    /// <summary>The taps, holds, survey results and clips from the start until each area (0-based) was first cleared.</summary>
    public Spent[] SpentAtClear { get; } = new Spent[Areas];

    /// <summary>Game weeks from the start until each area (0-based) was first cleared; -1 if never.</summary>
    public int[] FirstCleared { get; } = Enumerable.Repeat(-1, Areas).ToArray();

    /// <summary>The week in which the second member joined; -1 if never.</summary>
    public int SecondMember { get; private set; } = -1;

    public int Weeks { get; private set; }

    public bool Verbose { get; init; }

    /// <summary>What the home screen said after each survey at the highest open area, counted by area and text.</summary>
    public Dictionary<int, Dictionary<string, int>> Talk { get; } = [];

    private int failures;

    /// <summary>What the battle logs of the player's own surveys have shown of each area's monster.</summary>
    private readonly Sightings sightings = new();

    public void Play()
    {
        while (Weeks < WeekLimit && FirstCleared[Areas - 1] < 0)
        {
            // The header shows the vault's balance: there is only something to withdraw after a month end.
            if (Weeks % kind.VaultWeeks == 0 && main.Vault_money > 0) hands.Withdraw();
            if (kind.Sells && varvar.item_count > 40) hands.SellAll();
            RecruitAndAppoint();
            if (kind.Synthesises) Synthesise();
            SpendOnTraining();
            var target = main.MAX_flore;
            var area = kind.TrainLowest || Ready(target) || failures == 0 || target == 0 ? target : target - 1;
            var cleared = main.surveyOkNo;
            hands.Survey(area);
            Weeks++;
            sightings.Read(area, SurveyLog(), Party());
            if (area == target) Heard(area);
            if (main.surveyOkNo > cleared)
            {
                if (FirstCleared[area] < 0)
                {
                    FirstCleared[area] = Weeks;
                    SpentAtClear[area] = hands.Ledger.Now;
                    if (Verbose) Report(area);
                }
                if (area == target) failures = 0;
            }
            else if (area == target)
            {
                failures++;
            }
        }
    }

    private void Heard(int area)
    {
        var text = Ui.Board.Text;
        if (!Talk.TryGetValue(area, out var said)) Talk[area] = said = [];
        said[text] = said.GetValueOrDefault(text) + 1;
    }

    private void Report(int area)
    {
        var p = varvar.party;
        Console.WriteLine($"week {Weeks,4} area {area + 1,3}: members {main.total_staff_no,2} money {main.money,10} month {main.questmoney,10} "
            + $"fighters {p[1].hp}/{p[1].atk}/{p[1].def} {p[2].hp}/{p[2].atk}/{p[2].def} {p[3].hp}/{p[3].atk}/{p[3].def} "
            + $"trainer {p[5].resou} merchant {p[6].busin} next monster judged {Judged(area + 1)}");
    }

    private string Judged(int area) => sightings.Judge(area) is { } m ? $"{m.Hp:F0}/{m.Atk:F0}/{m.Def:F0}" : "unknown";

    /// <summary>The battle log of the survey just made, as the log window shows it.</summary>
    private static string SurveyLog() =>
        string.Concat(Enumerable.Range(1, 20).Select(main.LogSlot)) + main.BS;

    /// <summary>The three fighters as their cards show them.</summary>
    private static List<Sightings.Fighter> Party()
    {
        var party = new List<Sightings.Fighter>(3);
        for (var k = 1; k <= 3; k++)
        {
            var p = varvar.party[k];
            if (p.name.Length == 0) continue;
            party.Add(new(p.name, CardAtk(p), CardDef(p), p.atkbon + varvar.SkillPoints(p, 3), p.damainv + varvar.SkillPoints(p, 4)));
        }
        return party;
    }

    private static long CardAtk(StaffRecord p) => p.atk + p.E_A_atk + varvar.SkillPoints(p, 1);

    private static long CardDef(StaffRecord p) => p.def + p.E_B_def + varvar.SkillPoints(p, 2);

    private static int Fee(int n) =>
        n == 0 ? 0 : n <= 3 ? 2000 : n <= 7 ? 3000 : n <= 10 ? 5000 : n <= 15 ? 10000 : n <= 20 ? 20000 : 30000;

    private void RecruitAndAppoint()
    {
        int[] roleOrder = [1, 2, 3, 6, 5, 4];
        while (WorthRecruiting() && main.money >= Fee(main.total_staff_no) && hands.Recruit())
        {
            var slot = main.total_staff_no;
            if (slot == 2 && SecondMember < 0) SecondMember = Weeks;
            if (slot <= (kind.AllRoles ? 6 : 3)) hands.Appoint(roleOrder[slot - 1], slot);
        }
    }

    /// <summary>The party and the roles first; later members when a month's sales pay for one.</summary>
    private bool WorthRecruiting()
    {
        var n = main.total_staff_no;
        if (!kind.AllRoles) return n < 3;
        return n < 30 && (n < 6 || Fee(n) <= main.questmoney);
    }

    private void SpendOnTraining()
    {
        if (main.total_staff_no == 0) return;
        // Cash is kept back while the guild saves for its next member (more members, more sales). Until the
        // party has its three fighters all of it, unless the party falls short (its last try at the highest area
        // failed; then a quarter goes to training); later half of it.
        var n = main.total_staff_no;
        var shortOfParty = n < 3 && failures == 0;
        var saving = shortOfParty ? main.money : n < 3 ? main.money * 3 / 4 : main.money / 2;
        var floor = WorthRecruiting() ? Math.Min(Fee(n), saving) : 0;
        if (kind.AllRoles)
        {
            // A share goes to the merchant's business and the trainer's skill, which pay back later.
            Invest(main.party_06b, 5, 0.15, floor);
            Invest(main.party_05b, 4, 0.15, floor);
        }
        for (var guard = 0; guard < 100_000; guard++)
        {
            var (slot, stat) = kind.TrainLowest ? LowestStat() : WeakestStat(main.MAX_flore, out _);
            if (slot == 0 || main.money - IHands.TrainingCost(slot) < floor || !hands.Train(slot, stat)) break;
        }
    }

    private void Invest(int slot, int stat, double share, long floor)
    {
        if (slot == 0) return;
        var stop = Math.Max(floor, main.money - (long)((main.money - floor) * share));
        for (var guard = 0; guard < 10_000; guard++)
        {
            var r = varvar.staff[slot];
            if ((stat == 4 ? r.resou : r.busin) >= 99_999) return;
            if (main.money - IHands.TrainingCost(slot) < stop || !hands.Train(slot, stat)) return;
        }
    }

    /// <summary>Every material goes into the weakest fighter's piece (as the kind judges it): the weapon when attack is short, else the armour.</summary>
    private void Synthesise()
    {
        for (var guard = 0; guard < 60 && varvar.item_count > 0; guard++)
        {
            var (slot, stat) = kind.TrainLowest ? LowestStat() : WeakestStat(main.MAX_flore, out _);
            if (slot == 0 || !hands.Synthesise(slot, stat == 1 ? 1 : 2, 0)) return;
        }
    }

    /// <summary>The lowest of hit points, attack and defence on any fighter's card.</summary>
    private static (int Slot, int Stat) LowestStat()
    {
        (int, int) lowest = (0, 0);
        var value = long.MaxValue;
        foreach (var slot in new[] { main.party_01b, main.party_02b, main.party_03b })
        {
            if (slot == 0) continue;
            var r = varvar.staff[slot];
            long[] stats = [r.hp, r.atk, r.def];
            for (var stat = 0; stat < 3; stat++)
            {
                if (stats[stat] < value) (value, lowest) = (stats[stat], (slot, stat));
            }
        }
        return lowest;
    }

    /// <summary>
    /// The fighter stat furthest below what the area asks, as far as the player can judge the monster: defence
    /// up to its attack (then its blows glance off), attack enough to fell it in a few blows, hit points for the
    /// blows that do land. Before any survey has shown a monster, the lowest stat on the cards.
    /// </summary>
    private (int Slot, int Stat) WeakestStat(int area, out double ratio)
    {
        ratio = double.PositiveInfinity;
        if (sightings.Judge(area) is not { } m)
        {
            ratio = 0;
            return LowestStat();
        }
        (int, int) weakest = (0, 0);
        int[] slots = [main.party_01b, main.party_02b, main.party_03b];
        int[] roles = [main.party_01, main.party_02, main.party_03];
        for (var k = 0; k < 3; k++)
        {
            if (roles[k] == 0) continue;
            var p = varvar.party[k + 1];
            double[] r =
            [
                p.hp / (40.0 + (m.Atk / 3.0)),
                CardAtk(p) / (m.Def + (m.Hp / 8.0)),
                CardDef(p) / m.Atk,
            ];
            for (var stat = 0; stat < 3; stat++)
            {
                if (r[stat] < ratio) (ratio, weakest) = (r[stat], (slots[k], stat));
            }
        }
        return weakest;
    }

    /// <summary>Whether the fighters meet what the area asks, well enough to try it.</summary>
    private bool Ready(int area)
    {
        WeakestStat(area, out var ratio);
        return ratio >= 0.9;
    }
}
