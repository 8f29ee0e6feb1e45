using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Members;

/// <summary>Shared set-ups of the member tests: members put straight into their slots.</summary>
public abstract class MemberTest : GameTest
{
    /// <summary>Adds a member of character no into the next slot, with the starting equipment of the character.</summary>
    protected static StaffRecord AddMember(int no, long hp = 12, long atk = 3, long def = 3, int black = 5, int resou = 5, int busin = 5)
    {
        var ch = CharacterTable.All[no - 1];
        var r = varvar.staff[++main.total_staff_no];
        r.no = no;
        r.name = ch.Name;
        r.hp = hp;
        r.atk = atk;
        r.def = def;
        r.black = black;
        r.resou = resou;
        r.busin = busin;
        r.E_A_NAME = ch.Weapon;
        r.E_A_atk = ch.WeaponAtk;
        r.E_B_NAME = ch.Armour;
        r.E_B_def = ch.ArmourDef;
        main.staffList.Remove(no);
        return r;
    }

    /// <summary>Appoints slot s to role n the way a finished appointment leaves it, and refreshes the role's copy.</summary>
    protected static void Appoint(int role, int slot)
    {
        var no = varvar.staff[slot].no;
        switch (role)
        {
            case 1: main.party_01 = no; main.party_01b = slot; break;
            case 2: main.party_02 = no; main.party_02b = slot; break;
            case 3: main.party_03 = no; main.party_03b = slot; break;
            case 4: main.party_04 = no; main.party_04b = slot; break;
            case 5: main.party_05 = no; main.party_05b = slot; break;
            default: main.party_06 = no; main.party_06b = slot; break;
        }
        varvar.party[role].CopyFrom(varvar.staff[slot]);
    }

    protected static void NewPool() => main.staffList = [.. Enumerable.Range(1, 30)];
}
