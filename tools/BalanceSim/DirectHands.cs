/*
 * Recruits, appoints, trains and sells by changing the game's static fields, while Survey presses
 * the area's row in the real list. The records in varvar.staff are the ones changed, and Refresh
 * derives the party's records from them, so Appoint and Train end with it and Survey begins with
 * it. A slot is a member's index in varvar.staff, counted from 1 in order of joining; the number
 * drawn from staffList is a separate identity, and a role stores both.
 */
using Mirukanea.Platform;

namespace Mirukanea.BalanceSim;

/// <summary>
/// Applies recruitment, appointment and training by their rules directly, for a game library whose menus
/// are not all in place yet. The survey itself still goes through the real board and battle.
/// </summary>
internal sealed class DirectHands : IHands
{
    /// <summary>
    /// Each pair of neighbours shares one weapon value, and armour is 6 minus it: the first two get
    /// 3 and 3, the next two 4 and 2.
    /// </summary>
    private static readonly (string Name, int Weapon, int Armour)[] Characters = Enumerable.Range(0, 30)
        .Select(i => ("団員" + (i + 1), new[] { 3, 4, 2, 5, 2, 4, 5, 3, 2, 5, 3, 3, 2, 4, 3 }[i / 2], 0))
        .Select(c => (c.Item1, c.Item2, 6 - c.Item2)).ToArray();

    /// <summary>
    /// Here n counts the members already in, so the first one is free and the second costs 2000.
    /// Player.Fee holds the same steps and is checked before Recruit is called, so change both
    /// together.
    /// </summary>
    private static int Fee(int n) => n switch
    {
        0 => 0,
        <= 3 => 2000,
        <= 7 => 3000,
        <= 10 => 5000,
        <= 15 => 10000,
        <= 20 => 20000,
        _ => 30000,
    };

    public bool Recruit()
    {
        var n = main.total_staff_no;
        if (n >= 30 || main.money < Fee(n)) return false;
        main.money -= Fee(n);
        var r = Host.Random;
        // Drawn from the numbers still in the list; removing it below keeps it from being drawn
        // again.
        var no = main.staffList[r.Draw(0, main.staffList.Count)];
        var t = main.party_05 != 0 ? varvar.party_05.resou : 0;
        // Each call draws afresh, from 1/100 to 1/90 of the trainer's resou in whole numbers: 900
        // gives the bounds 9 and 10, anything under 90 gives 0 and 0.
        int Bonus() => r.Draw(t / 100, t / 90);
        // The new member takes the slot after the last one, as the total is raised only at the
        // end. Reordering the draws below would change what a given seed produces.
        var s = varvar.staff[n + 1];
        s.no = no;
        s.hp = r.Draw(10, 15) + Bonus();
        s.atk = r.Draw(2, 5) + Bonus();
        s.def = r.Draw(2, 5) + Bonus();
        s.atkbon = r.Draw(0, 2);
        s.damainv = r.Draw(0, 2);
        s.crirate = r.Draw(0, 2);
        s.black = r.Draw(1, 10) + Bonus();
        s.resou = r.Draw(1, 10) + Bonus();
        s.busin = r.Draw(1, 10) + Bonus();
        (s.name, s.E_A_atk, s.E_B_def) = Characters[no - 1];
        main.staffList.Remove(no);
        main.total_staff_no++;
        return true;
    }

    /// <summary>
    /// Refresh needs both values: the number tells whether the role is filled, the slot where the
    /// member's record lies.
    /// </summary>
    public void Appoint(int role, int slot)
    {
        var no = varvar.staff[slot].no;
        switch (role)
        {
            case 1: (main.party_01, main.party_01b) = (no, slot); break;
            case 2: (main.party_02, main.party_02b) = (no, slot); break;
            case 3: (main.party_03, main.party_03b) = (no, slot); break;
            case 4: (main.party_04, main.party_04b) = (no, slot); break;
            case 5: (main.party_05, main.party_05b) = (no, slot); break;
            case 6: (main.party_06, main.party_06b) = (no, slot); break;
        }
        Refresh();
    }

    public bool Train(int slot, int stat)
    {
        // The cost depends on the stats themselves, so it is fixed before the raise and paid after
        // it.
        var cost = IHands.TrainingCost(slot);
        if (main.money < cost) return false;
        var r = varvar.staff[slot];
        long t = main.party_05 != 0 ? varvar.party_05.resou : 0;
        long v = stat switch { 0 => r.hp, 1 => r.atk, 2 => r.def, 3 => r.black, 4 => r.resou, _ => r.busin };
        // A craft stat already at 99,999 is refused before any money is taken.
        if (v > (stat < 3 ? 2_000_000_000 : 99_998)) return false;
        // Growth compounds with the stat: at 1000, with a trainer of 500, the step is 5 + 20 + 1 =
        // 26, or 27 for hit points.
        var inc = (t / 100) + (v / 50) + (stat == 0 ? 2 : 1);
        switch (stat)
        {
            case 0: r.hp += inc; break;
            case 1: r.atk += inc; break;
            case 2: r.def += inc; break;
            case 3: r.black = (int)Math.Min(99_999, r.black + inc); break;
            case 4: r.resou = (int)Math.Min(99_999, r.resou + inc); break;
            default: r.busin = (int)Math.Min(99_999, r.busin + inc); break;
        }
        main.money -= cost;
        Refresh();
        return true;
    }

    public void Survey(int area)
    {
        // The party records must carry current stats and equipment before the battle reads them.
        Refresh();
        main.order();
        Host.Scene.Find(main.OrderRow + area + "/Button").Button!.RowAction!();
        LongPress_MENU.default_MENU();
    }

    public void SellAll()
    {
        long sum = 0;
        for (var i = 0; i < varvar.item_count; i++)
        {
            // A skill of type 0 still counts 1, so a material without skills has a price. Types 1
            // and 3 with 3 and 2 points, an empty third and strength 10 make (15 + 40 + 1) * 20 =
            // 1120, doubled to 2240.
            static long F(int type, int point) => type switch { 0 => 1, 1 or 2 => point * 5, 3 or 4 or 5 => point * 20, _ => 0 };
            var p = (F(main.item_A_type_list[i], main.item_A_point_list[i]) + F(main.item_B_type_list[i], main.item_B_point_list[i])
                + F(main.item_C_type_list[i], main.item_C_point_list[i])) * (main.item_atkdef_point_list[i] * 2);
            sum += p * 2;
        }
        // These lists run in parallel by item index, so they are emptied together and along with
        // item_count.
        foreach (var l in new System.Collections.IList[] { main.item_name_list, main.item_atkdef_point_list, main.item_A_type_list, main.item_A_point_list, main.item_B_type_list, main.item_B_point_list, main.item_C_type_list, main.item_C_point_list }) l.Clear();
        varvar.item_count = 0;
        main.money += sum;
        main.TotalMoney += sum;
    }

    /// <summary>The party slot records as the refresh makes them: copies with equipment in attack and defence.</summary>
    private static void Refresh()
    {
        // The leading 0 lets a role from 1 to 6 serve as the index.
        int[] slots = [0, main.party_01b, main.party_02b, main.party_03b, main.party_04b, main.party_05b, main.party_06b];
        int[] nos = [0, main.party_01, main.party_02, main.party_03, main.party_04, main.party_05, main.party_06];
        for (var role = 1; role <= 6; role++)
        {
            if (nos[role] == 0) continue;
            var s = varvar.staff[slots[role]];
            var p = varvar.party[role];
            p.CopyFrom(s);
            // Computed from the staff record after the copy, so repeated refreshes don't add the
            // equipment twice.
            p.atk = s.atk + s.E_A_atk + varvar.SkillPoints(s, 1);
            p.def = s.def + s.E_B_def + varvar.SkillPoints(s, 2);
        }
        varvar.staff_dic();
    }
}
