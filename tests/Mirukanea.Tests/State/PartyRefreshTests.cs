/*
 * Checks how main.party_menber_reload refreshes the party records from the staff records. Member
 * fills a staff slot, and Appoint gives it a role by setting two fields of main, the member's
 * number and the slot; the reload then rewrites the filled roles and leaves the others. Roles 1 to
 * 3 take over the member's attributes, with equipment and skills added to attack and defence,
 * while role 4 gets the raised values without the equipment. The last role is copied after the
 * lists are packed, so a test that needs current lists calls varvar.staff_dic afterwards.
 */
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.State;

public sealed class PartyRefreshTests : GameTest
{
    [Fact]
    public void With_no_role_filled_nothing_changes_and_nothing_is_packed()
    {
        Member(1, 4, atk: 10);
        varvar.party[1].atk = 99;
        main.party_renewal_1_F = 7;
        main.party_renewal_2_F = 9;

        main.party_menber_reload();

        Assert.Equal(99, varvar.party[1].atk);
        // Packing would fill this list with 30 entries, so an empty one shows that it didn't run.
        Assert.Empty(varvar.staff_no_list);
        Assert.Equal((7, 9), (main.party_renewal_1_F, main.party_renewal_2_F));
    }

    [Fact]
    public void Only_the_filled_roles_1_and_5_are_rewritten()
    {
        Member(2, 12, atk: 30);
        Member(6, 21, atk: 50);
        Appoint(1, 2);
        Appoint(5, 6);
        for (var role = 1; role <= 6; role++) varvar.party[role].name = "前の記録";

        main.party_menber_reload();

        Assert.Equal(("メンバー12", 30L), (varvar.party[1].name, varvar.party[1].atk));
        Assert.Equal(("メンバー21", 50L), (varvar.party[5].name, varvar.party[5].atk));
        foreach (var role in new[] { 2, 3, 4, 6 }) Assert.Equal("前の記録", varvar.party[role].name);
        // These fields keep the last refreshed role and its slot: role 5, slot 6.
        Assert.Equal((5, 6), (main.party_renewal_1_F, main.party_renewal_2_F));
    }

    [Fact]
    public void A_fighter_counts_weapon_attack_and_attack_skills_once_and_packing_counts_them_again()
    {
        var m = Member(4, 8, atk: 10);
        m.E_A_atk = 4;
        m.E_A_A_type = 1;
        m.E_A_A_point = 3;
        m.E_A_B_type = 3;
        m.E_A_B_point = 6;
        m.atkbon = 2;
        Appoint(2, 4);

        main.party_menber_reload();
        varvar.staff_dic();

        // The copy holds 10 + 4 for the weapon + 3 for the skill = 17, and packing adds the same 7
        // again for 24. The bonus skill isn't in the copy and counts only in packing: 2 + 6 = 8.
        Assert.Equal(17, varvar.party[2].atk);
        Assert.Equal(24, varvar.party_atk_list[1]);
        Assert.Equal(2, varvar.party[2].atkbon);
        Assert.Equal(8, varvar.party_atkbon_list[1]);
    }

    // Slot 0-2 weapon skills A, B, C; 3-5 armour skills A, B, C. Base attack 10, base defence 20.
    [Theory]
    [InlineData(0, 1, 5, 15, 20)]
    [InlineData(2, 1, 5, 15, 20)]
    [InlineData(4, 1, 5, 15, 20)]
    [InlineData(1, 2, 5, 10, 25)]
    [InlineData(5, 2, 5, 10, 25)]
    [InlineData(3, 0, 5, 10, 20)]
    [InlineData(3, 3, 5, 10, 20)]
    [InlineData(0, 4, 5, 10, 20)]
    [InlineData(5, 5, 5, 10, 20)]
    [InlineData(0, 1, -4, 6, 20)]
    public void Only_attack_and_defence_skill_slots_raise_the_copied_values(int skillSlot, int type, int points, long atk, long def)
    {
        // Type 1 raises attack and type 2 defence, in weapon and armour slots alike. Points keep
        // their sign, so -4 gives 10 - 4 = 6.
        var m = Member(1, 3, atk: 10);
        m.def = 20;
        SetSkill(m, skillSlot, type, points);
        Appoint(1, 1);

        main.party_menber_reload();

        Assert.Equal((atk, def), (varvar.party[1].atk, varvar.party[1].def));
    }

    [Fact]
    public void A_blacksmith_gets_effective_attack_and_defence_but_no_equipment()
    {
        var m = Member(3, 9, atk: 10);
        m.def = 5;
        m.E_A_atk = 4;
        m.E_B_def = 6;
        m.E_A_NAME = "鋼の剣";
        m.E_B_A_type = 1;
        m.E_B_A_point = 2;
        m.E_A_C_type = 2;
        m.E_A_C_point = 7;
        m.black = 1234;
        Appoint(4, 3);

        main.party_menber_reload();

        var p = varvar.party[4];
        // Attack is 10 + 4 + 2 and defence 5 + 6 + 7, so the equipment shows only in these sums.
        Assert.Equal((16L, 18L, 1234), (p.atk, p.def, p.black));
        Assert.Equal(("", 0, 0), (p.E_A_NAME, p.E_A_atk, p.E_B_A_type));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fighter_takes_every_attribute_of_the_member(int role)
    {
        var m = Member(7, 15, atk: 40);
        // A running number gives each attribute its own value, so a copy into the wrong field
        // shows up. Long values start above 10,000,000,000, beyond the range of int, so narrowing
        // shows up too.
        var n = 100;
        foreach (var a in StaffAttributes.All)
        {
            if (a is StaffAttribute<int> i) i.Set(m, n++);
            if (a is StaffAttribute<long> l) l.Set(m, 10_000_000_000L + n++);
            if (a is StaffAttribute<string> t) t.Set(m, "値" + n++);
        }
        // Comes after the loop, because Appoint copies the member's number as it is at that
        // moment.
        Appoint(role, 7);

        main.party_menber_reload();

        // Attack and defence are left out because the copy adds equipment and skills to them.
        foreach (var a in StaffAttributes.All.Where(a => a.Name is not ("atk" or "def")))
        {
            Assert.Equal(Value(a, m), Value(a, varvar.party[role]));
        }
    }

    [Fact]
    public void A_reassigned_role_holds_the_new_member_after_the_next_refresh()
    {
        Member(1, 5, atk: 11).hp = 300;
        Member(2, 6, atk: 22).hp = 400;
        Appoint(3, 1);
        main.party_menber_reload();
        Appoint(3, 2);
        varvar.staff[2].atk = 23;

        // Appointing alone doesn't touch the record, which still holds member 5.
        Assert.Equal(5, varvar.party[3].no);
        main.party_menber_reload();

        Assert.Equal((6, "メンバー6", 400L, 23L), (varvar.party[3].no, varvar.party[3].name, varvar.party[3].hp, varvar.party[3].atk));
    }

    [Fact]
    public void The_packed_party_lists_are_built_before_the_last_roles_copy()
    {
        Member(1, 5, atk: 11);
        Member(2, 6, atk: 22);
        Appoint(1, 1);
        Appoint(2, 2);
        // The old values 1 and 2 reveal the order: a packed entry shows whether its role had been
        // copied by then.
        varvar.party[1].atk = 1;
        varvar.party[2].atk = 2;

        main.party_menber_reload();

        // Role 2's refresh packed after role 1 was copied and before role 2 was.
        Assert.Equal([11L, 2L, 0L], varvar.party_atk_list);
        Assert.Equal(22, varvar.party[2].atk);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 31)]
    [InlineData(4, -1)]
    [InlineData(6, int.MaxValue)]
    public void A_slot_number_outside_1_to_30_leaves_the_record_unchanged(int role, int slot)
    {
        Member(1, 5, atk: 11);
        varvar.party[role].name = "そのまま";
        varvar.party[role].atk = 77;
        // A single role's refresh takes its slot from this field, so no appointment is needed.
        main.party_renewal_2_F = slot;

        typeof(main).GetMethod($"party_0{role}_renewal")!.Invoke(null, null);

        Assert.Equal(("そのまま", 77L), (varvar.party[role].name, varvar.party[role].atk));
    }

    [Fact]
    public void A_single_role_refresh_copies_from_the_slot_it_is_given()
    {
        Member(1, 5, atk: 11);
        Member(2, 6, atk: 22);
        main.party_renewal_2_F = 2;

        main.party_06_renewal();

        Assert.Equal((6, 22L), (varvar.party[6].no, varvar.party[6].atk));
        Assert.Equal("", varvar.party[6].E_A_NAME);
    }

    private static StaffRecord Member(int slot, int no, long atk)
    {
        var m = varvar.staff[slot];
        m.no = no;
        m.name = "メンバー" + no;
        m.atk = atk;
        // Keeps the highest slot filled so far, in whatever order a test fills them.
        main.total_staff_no = Math.Max(main.total_staff_no, slot);
        return m;
    }

    /// <summary>
    /// Needs Member first, since the number is read from the slot here and a later change to it
    /// doesn't reach the role's field.
    /// </summary>
    private static void Appoint(int role, int slot)
    {
        typeof(main).GetField($"party_0{role}")!.SetValue(null, varvar.staff[slot].no);
        typeof(main).GetField($"party_0{role}b")!.SetValue(null, slot);
    }

    private static void SetSkill(StaffRecord m, int skillSlot, int type, int points)
    {
        // Slot 4, for example, gives E_B_ and the letter at 4 % 3 = 1, so E_B_B.
        var prefix = (skillSlot < 3 ? "E_A_" : "E_B_") + "ABC"[skillSlot % 3];
        typeof(StaffRecord).GetField(prefix + "_type")!.SetValue(m, type);
        typeof(StaffRecord).GetField(prefix + "_point")!.SetValue(m, points);
    }

    /// <summary>
    /// Reads the field by name and not through the attribute object, so a wrong accessor can't hide
    /// its own mistake.
    /// </summary>
    private static object? Value(StaffAttribute a, StaffRecord r) => typeof(StaffRecord).GetField(a.Name)!.GetValue(r);
}
