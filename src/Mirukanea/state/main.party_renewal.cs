namespace Mirukanea;

public static partial class main
{
    /// <summary>Refreshes the party slot record of every filled role, roles 1 to 6 in order.</summary>
    public static void party_menber_reload()
    {
        ReloadRole(1, party_01, party_01b);
        ReloadRole(2, party_02, party_02b);
        ReloadRole(3, party_03, party_03b);
        ReloadRole(4, party_04, party_04b);
        ReloadRole(5, party_05, party_05b);
        ReloadRole(6, party_06, party_06b);
    }

    public static void party_01_renewal() => RenewRole(1);

    public static void party_02_renewal() => RenewRole(2);

    public static void party_03_renewal() => RenewRole(3);

    public static void party_04_renewal() => RenewRole(4);

    public static void party_05_renewal() => RenewRole(5);

    public static void party_06_renewal() => RenewRole(6);

    private static void ReloadRole(int role, int holder, int slot)
    {
        if (holder == 0) return;
        party_renewal_2_F = slot;
        party_renewal_1_F = role;
        RenewRole(role);
    }

    /// <summary>
    /// Copies the member in staff slot <see cref="party_renewal_2_F"/> into the role's party slot record, with
    /// attack and defence raised by the equipment and its attack and defence skill slots. Fighters (roles 1-3)
    /// also take the equipment itself.
    /// </summary>
    private static void RenewRole(int role)
    {
        varvar.staff_dic();

        // A slot number from a damaged save must not throw or copy a stranger: the record stays as it was.
        var slot = party_renewal_2_F;
        if (slot < 1 || slot > varvar.StaffSlots) return;

        var from = varvar.staff[slot];
        var to = varvar.party[role];
        foreach (var a in StaffAttributes.Basic) a.Copy(from, to);
        to.atk = from.atk + from.E_A_atk + varvar.SkillPoints(from, 1);
        to.def = from.def + from.E_B_def + varvar.SkillPoints(from, 2);
        if (role <= 3)
        {
            foreach (var a in StaffAttributes.Equipment) a.Copy(from, to);
        }
    }
}
