namespace Mirukanea;

public static partial class varvar
{
    /// <summary>Rebuilds all 37 packed lists from the current records; every list is replaced as a whole.</summary>
    public static void staff_dic()
    {
        foreach (var a in StaffAttributes.All) a.Pack(staff);

        var names = new List<string>(6);
        for (var role = 1; role <= 6; role++) names.Add(party[role].name);
        party_name_list = names;

        var hp = new List<long>(3);
        var atk = new List<long>(3);
        var def = new List<long>(3);
        var bonus = new List<long>(3);
        var cut = new List<long>(3);
        var crit = new List<long>(3);
        for (var k = 1; k <= 3; k++)
        {
            var p = party[k];
            hp.Add(p.hp);
            atk.Add(p.atk + p.E_A_atk + SkillPoints(p, 1));
            def.Add(p.def + p.E_B_def + SkillPoints(p, 2));
            // These three add in 32 bits and are widened afterwards.
            bonus.Add(unchecked(p.atkbon + (int)SkillPoints(p, 3)));
            cut.Add(unchecked(p.damainv + (int)SkillPoints(p, 4)));
            crit.Add(unchecked(p.crirate + (int)SkillPoints(p, 5)));
        }
        party_hp_list = hp;
        party_atk_list = atk;
        party_def_list = def;
        party_atkbon_list = bonus;
        party_damainv_list = cut;
        party_crirate_list = crit;
    }

    /// <summary>Sum of the points of the record's six skill slots (weapon 1-3, armour 1-3) that have the type.</summary>
    public static long SkillPoints(StaffRecord r, int type)
    {
        long sum = 0;
        if (r.E_A_A_type == type) sum += r.E_A_A_point;
        if (r.E_A_B_type == type) sum += r.E_A_B_point;
        if (r.E_A_C_type == type) sum += r.E_A_C_point;
        if (r.E_B_A_type == type) sum += r.E_B_A_point;
        if (r.E_B_B_type == type) sum += r.E_B_B_point;
        if (r.E_B_C_type == type) sum += r.E_B_C_point;
        return sum;
    }
}
