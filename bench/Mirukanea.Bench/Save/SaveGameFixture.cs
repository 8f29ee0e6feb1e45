/*
 * Builds a large, repeatable guild in the game's static state and lists what saving it writes.
 * FillGuild must run before Rows, which saves whatever state is current. Values come from slot
 * numbers and loop indexes, with no random draws, so each run saves the same data.
 */
using Mirukanea.Platform;

namespace Mirukanea.Bench.Save;

/// <summary>A full guild to save: thirty members with equipment, six roles and a full material inventory.</summary>
internal static class SaveGameFixture
{
    /// <summary>
    /// Fewer names than inventory entries, so they repeat: entry 8 takes the first name again.
    /// </summary>
    private static readonly string[] Materials = ["鉄鉱石", "ミスリル鉱石", "竜の鱗", "エリクサー", "緑の宝石", "古びた剣", "黒曜石", "精霊の涙"];

    public static void FillGuild()
    {
        GameState.Reset();
        main.GLDNAME = "ミルカネア団";
        (main.money, main.Vault_money, main.TotalMoney) = (123_456_789_012, 9_876_543_210, 555_555_555_555);
        (main.year, main.month, main.week, main.total_staff_no) = (503, 7, 2, 30);
        main.staffList = [];
        // Members occupy slots 1 to 30, matching total_staff_no; slot 0 is not filled. Attack
        // starts at 5,000,000,001, beyond the range of a 32-bit integer.
        for (var slot = 1; slot <= 30; slot++)
        {
            var m = varvar.staff[slot];
            (m.no, m.name, m.hp, m.atk, m.def) = (slot, $"団員{slot}号", 10_000L * slot, 5_000_000_000L + slot, 4_000L * slot);
            (m.E_A_NAME, m.E_A_atk, m.E_A_A_type, m.E_A_A_point) = ("聖剣エクスカリバー", 300 + slot, 1, 20);
            (m.E_B_NAME, m.E_B_def, m.E_B_B_type, m.E_B_B_point) = ("竜鱗の鎧", 200 + slot, 2, 15);
            (m.black, m.resou, m.busin) = (slot * 100, slot * 200, slot * 300);
        }
        (main.party_01, main.party_02, main.party_03, main.party_04, main.party_05, main.party_06) = (1, 2, 3, 4, 5, 6);
        (main.party_01b, main.party_02b, main.party_03b, main.party_04b, main.party_05b, main.party_06b) = (1, 2, 3, 4, 5, 6);
        main.party_menber_reload();
        for (var i = 0; i < 51; i++)
        {
            // The eight lists are parallel: index i in each describes the same item. At i = 5 the
            // types are 5, 0 and 1, and the C points are negative, down to -50.
            main.item_name_list.Add(Materials[i % Materials.Length]);
            main.item_atkdef_point_list.Add(i * 3);
            main.item_A_type_list.Add(i % 6);
            main.item_A_point_list.Add(i);
            main.item_B_type_list.Add((i + 1) % 6);
            main.item_B_point_list.Add(i * 2);
            main.item_C_type_list.Add((i + 2) % 6);
            main.item_C_point_list.Add(-i);
        }
        // Must equal the number of entries added by the loop above.
        varvar.item_count = 51;
    }

    /// <summary>The rows a save of the guild writes, as the bare transaction writes them.</summary>
    public static (string Key, string Type, object Value)[] Rows()
    {
        // Runs the real save into memory, so the rows follow whatever main.save writes, then puts
        // the previous store back and leaves the other host services as they were.
        var memory = new MemoryStore();
        var previous = Host.Store;
        Host.Use(Host.Installed with { Store = memory });
        main.save();
        Host.Use(Host.Installed with { Store = previous });
        // Anything that is not an int is labelled "string"; BareRead picks its column reader by
        // this label.
        return [.. memory.Values.Select(kv => (kv.Key, kv.Value is int ? "int" : "string", kv.Value))];
    }
}
