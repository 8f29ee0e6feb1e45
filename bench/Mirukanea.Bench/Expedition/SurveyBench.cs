using BenchmarkDotNet.Attributes;
using Mirukanea.Desktop.Files;
using Mirukanea.Platform;

namespace Mirukanea.Bench.Expedition;

/// <summary>
/// One whole survey, log window included: a typical one (a party that clears area 21 in a dozen short fights)
/// and the longest one the rules allow (thirteen fights that each end on turn 99, one turn before the flight).
/// `dotnet run -c Release --project bench/Mirukanea.Bench -- --filter '*SurveyBench*'`
/// </summary>
[MemoryDiagnoser]
public class SurveyBench
{
    private ScriptedRandomSource longest = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameState.Reset();
        var assets = AssetFolder.Locate();
        longest = new ScriptedRandomSource(new LowestDraws());
        Host.Install(SceneFolder.Load(Path.Combine(assets, "scene")), new HostServices
        {
            Random = new SeededRandomSource(7),
            Resources = new FolderResources(assets),
            Ads = new HouseAdNetwork(),
        });
        main.LoadOrderTable();
        // A party as the balance simulator brings to area 21: its defence just above the monster's attack.
        for (var s = 1; s <= 3; s++) Appoint(s, 55, 25, 34);
    }

    [Benchmark(Baseline = true)]
    public int TypicalSurvey()
    {
        LoadArea(20);
        main.battle();
        return main.LogLength + main.BS_01.Length;
    }

    [Benchmark]
    public int LongestSurvey()
    {
        // With every draw at its lowest the monster acts twice, then the party is forced to act once: a hit of
        // exactly 100 every third turn, so 3300 hit points fall on turn 99. The first draw asks for 13 fights.
        Host.Install(Host.Scene, Host.Installed with { Random = longest });
        longest.Ints(12);
        main.enemylevel = 0;
        main.enemy_hp = 3300;
        main.enemy_atk = 0;
        main.enemy_def = 20;
        main.battle();
        var n = main.SeparateLogNo;
        Host.Install(Host.Scene, Host.Installed with { Random = new SeededRandomSource(7) });
        return n;
    }

    private static void LoadArea(int n)
    {
        main.enemylevel = n;
        main.Area = main.textWords_Quest_list[n, 0];
        main.enemy_name = main.textWords_Quest_list[n, 1];
        main.enemy_hp = AreaTable.Stat(main.textWords_Quest_list[n, 2]);
        main.enemy_atk = AreaTable.Stat(main.textWords_Quest_list[n, 3]);
        main.enemy_def = AreaTable.Stat(main.textWords_Quest_list[n, 4]);
        main.enemy_teck = main.textWords_Quest_list[n, 5];
    }

    private static void Appoint(int slot, long hp, long atk, long def)
    {
        var r = varvar.staff[slot];
        (r.no, r.name, r.hp, r.atk, r.def) = (slot, "メンバー" + slot, hp, atk, def);
        varvar.party[slot].CopyFrom(r);
        main.total_staff_no = slot;
    }

    /// <summary>Every integer draw at its lower bound, every real draw at its upper one (so no hit is critical).</summary>
    private sealed class LowestDraws : IRandomSource
    {
        public long NextInRange(long a, long b) => a;

        public double NextUnitInclusive() => 1;
    }
}
