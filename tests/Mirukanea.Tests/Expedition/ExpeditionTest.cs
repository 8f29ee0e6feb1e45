using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Expedition;

/// <summary>A guild with fighters appointed and an area loaded, for the survey tests.</summary>
public abstract class ExpeditionTest : GameTest
{
    protected ExpeditionTest()
    {
        main.ClearLog();
    }

    /// <summary>Admits a member into staff slot <paramref name="slot"/> and appoints him to the same role number.</summary>
    protected static void Member(int slot, string name, long hp, long atk, long def, int atkbon = 0, int damainv = 0, int crirate = 0)
    {
        var r = varvar.staff[slot];
        r.no = slot;
        r.name = name;
        r.hp = hp;
        r.atk = atk;
        r.def = def;
        r.atkbon = atkbon;
        r.damainv = damainv;
        r.crirate = crirate;
        varvar.party[slot].CopyFrom(r);
        switch (slot)
        {
            case 1: main.party_01 = slot; main.party_01b = slot; break;
            case 2: main.party_02 = slot; main.party_02b = slot; break;
            case 3: main.party_03 = slot; main.party_03b = slot; break;
        }
        main.total_staff_no = Math.Max(main.total_staff_no, slot);
    }

    protected static void Monster(int level, long hp, long atk, long def)
    {
        main.enemylevel = level;
        main.Area = "はじまりの草原";
        main.enemy_name = "スライム";
        main.enemy_teck = "体当たり";
        main.enemy_hp = hp;
        main.enemy_atk = atk;
        main.enemy_def = def;
    }

    /// <summary>Packs the lists and sets the starting hit points, as a survey does before its fights.</summary>
    protected static void StartFight()
    {
        varvar.staff_dic();
        main.party_01_maxhp = varvar.party_hp_list[0];
        main.party_02_maxhp = varvar.party_hp_list[1];
        main.party_03_maxhp = varvar.party_hp_list[2];
        main.enemy_MAX_hp = main.enemy_hp;
    }

    protected static string Log()
    {
        main.FlushLog();
        return main.BS;
    }

    /// <summary>The whole log of the last survey: the stored chunks in order, then whatever was left over.</summary>
    protected static string WholeLog()
    {
        var s = "";
        for (var k = 1; k <= 20; k++) s += main.LogSlot(k);
        return s + main.BS;
    }

    protected static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
