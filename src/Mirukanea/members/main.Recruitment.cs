using Mirukanea.Platform;

namespace Mirukanea;

public static partial class main
{
    /// <summary>The most members a guild can hold: every character joins at most once.</summary>
    public const int MaxMembers = 30;

    /// <summary>Sets the price of a visit's first draw from the number of members; a re-draw costs a twentieth.</summary>
    public static void EmploymentMoney()
    {
        Employment_Money = total_staff_no switch
        {
            <= 0 => 0,
            <= 3 => 2000,
            <= 7 => 3000,
            <= 10 => 5000,
            <= 15 => 10000,
            <= 20 => 20000,
            _ => 30000,
        };
    }

    /// <summary>Picks a character from the pool and rolls the candidate onto the card.</summary>
    public static void staff_employment()
    {
        if (total_staff_no >= MaxMembers) return;
        // A damaged save can leave the pool empty while the guild is not full; then there is nobody to draw.
        if (staffList.Count == 0) return;
        select_staff_no = staffList[Host.Random.Draw(0, staffList.Count)];
        Menber_View();
    }

    /// <summary>Admits the candidate of the working record into the next staff slot.</summary>
    public static void staff_in()
    {
        // A full guild has no slot left; counting on would make the member list read past the roster.
        if (total_staff_no is < 0 or >= MaxMembers) return;
        staffList.Remove(select_staff_no);
        varvar.staff[total_staff_no + 1].CopyFrom(varvar.staff_00);
        total_staff_no++;
    }

    /// <summary>
    /// Rolls a fresh candidate of character <see cref="select_staff_no"/> into the working record. The draws
    /// come in a fixed order, each stat's base followed at once by its own trainer bonus.
    /// </summary>
    private static void RollCandidate()
    {
        var c = varvar.staff_00;
        var t = varvar.party_05.resou;
        int Bonus() => Host.Random.Draw(t / 100, t / 90);

        c.no = select_staff_no;
        c.hp = Host.Random.Draw(10, 15) + Bonus();
        c.atk = Host.Random.Draw(2, 5) + Bonus();
        c.def = Host.Random.Draw(2, 5) + Bonus();
        c.atkbon = Host.Random.Draw(0, 2);
        c.damainv = Host.Random.Draw(0, 2);
        c.crirate = Host.Random.Draw(0, 2);
        c.black = Host.Random.Draw(1, 10) + Bonus();
        c.resou = Host.Random.Draw(1, 10) + Bonus();
        c.busin = Host.Random.Draw(1, 10) + Bonus();

        if (CharacterTable.Find(select_staff_no) is { } ch)
        {
            c.name = ch.Name;
            c.E_A_NAME = ch.Weapon;
            c.E_A_atk = ch.WeaponAtk;
            c.E_B_NAME = ch.Armour;
            c.E_B_def = ch.ArmourDef;
        }

        c.E_A_A_type = 0;
        c.E_A_B_type = 0;
        c.E_A_C_type = 0;
        c.E_A_A_point = 0;
        c.E_A_B_point = 0;
        c.E_A_C_point = 0;
        c.E_B_A_type = 0;
        c.E_B_B_type = 0;
        c.E_B_C_type = 0;
        c.E_B_A_point = 0;
        c.E_B_B_point = 0;
        c.E_B_C_point = 0;
        // btlnum, E_A and E_B are left as the working record held them.
    }
}
