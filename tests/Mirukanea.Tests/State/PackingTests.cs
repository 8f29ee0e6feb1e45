/*
 * Checks how varvar.staff_dic copies the staff and party records into parallel lists, one per
 * attribute. Staff slots 1 to 30 become entries 0 to 29, and party roles 1 to 3 become the entries
 * of the six number lists. Fighters' values gain equipment and skill points on the way, so the
 * lists can differ from the records.
 */
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.State;

public sealed class PackingTests : GameTest
{
    [Fact]
    public void A_guild_without_members_packs_thirty_empty_entries_per_attribute()
    {
        varvar.staff_dic();

        Assert.All(StaffLists(), l => Assert.Equal(30, l.Count));
        Assert.All(varvar.staff_name_list, n => Assert.Equal("", n));
        Assert.All(varvar.staff_hp_list, v => Assert.Equal(0, v));
        // Names are packed for six roles, but the numbers below for three.
        Assert.Equal(6, varvar.party_name_list.Count);
        Assert.All(PartyNumbers(), l => Assert.Equal([0L, 0L, 0L], l));
    }

    [Fact]
    public void Entry_i_is_slot_i_plus_1_and_a_packing_is_a_snapshot()
    {
        varvar.staff[5].atk = 123;
        // Slot 0 lies outside the packed range, so its 999 must not appear in the list.
        varvar.staff[0].atk = 999;
        varvar.staff[30].name = "最後";

        varvar.staff_dic();
        varvar.staff[5].atk = 124;

        Assert.Equal(123, varvar.staff_atk_list[4]);
        Assert.Equal("最後", varvar.staff_name_list[29]);
        Assert.DoesNotContain(999L, varvar.staff_atk_list);
    }

    // Fighter 1's base values 10 (atk, def) and 1 (bonus, cut, critical); one skill slot set per case.
    [Theory]
    [InlineData("E_A_A", 1, 3, 13, 10, 1, 1, 1)]
    [InlineData("E_A_B", 2, 3, 10, 13, 1, 1, 1)]
    [InlineData("E_B_C", 3, 3, 10, 10, 4, 1, 1)]
    [InlineData("E_B_A", 4, 3, 10, 10, 1, 4, 1)]
    [InlineData("E_A_C", 5, 3, 10, 10, 1, 1, 4)]
    [InlineData("E_B_B", 0, 3, 10, 10, 1, 1, 1)]
    [InlineData("E_A_A", 6, 3, 10, 10, 1, 1, 1)]
    [InlineData("E_B_C", 3, int.MaxValue, 10, 10, int.MinValue, 1, 1)]
    public void Packed_fighter_values_add_equipment_and_matching_skill_slots(string skill, int type, int points, long atk, long def, long bonus, long cut, long crit)
    {
        // Types 1 to 5 raise atk, def, atkbon, damainv and crirate in that order, and 0 and 6
        // raise none. In the last case 1 + int.MaxValue wraps to int.MinValue before the sum
        // becomes a long.
        var p = varvar.party[1];
        (p.atk, p.def, p.atkbon, p.damainv, p.crirate) = (10, 10, 1, 1, 1);
        typeof(StaffRecord).GetField(skill + "_type")!.SetValue(p, type);
        typeof(StaffRecord).GetField(skill + "_point")!.SetValue(p, points);

        varvar.staff_dic();

        Assert.Equal((atk, def, bonus, cut, crit), (varvar.party_atk_list[0], varvar.party_def_list[0], varvar.party_atkbon_list[0], varvar.party_damainv_list[0], varvar.party_crirate_list[0]));
    }

    [Fact]
    public void Packing_restores_hit_points_a_fight_has_spent()
    {
        varvar.party[2].hp = 500;
        varvar.staff_dic();
        // Entry 1 belongs to role 2, whose record still holds 500.
        varvar.party_hp_list[1] = 3;

        varvar.staff_dic();

        Assert.Equal(500, varvar.party_hp_list[1]);
    }

    /// <summary>
    /// Finds the lists by field name, so a new public staff_..._list field is checked without a
    /// change here.
    /// </summary>
    private static IEnumerable<System.Collections.IList> StaffLists() =>
        typeof(varvar).GetFields().Where(f => f.Name.StartsWith("staff_", StringComparison.Ordinal) && f.Name.EndsWith("_list", StringComparison.Ordinal)).Select(f => (System.Collections.IList)f.GetValue(null)!);

    private static List<long>[] PartyNumbers() =>
        [varvar.party_hp_list, varvar.party_atk_list, varvar.party_def_list, varvar.party_atkbon_list, varvar.party_damainv_list, varvar.party_crirate_list];
}
