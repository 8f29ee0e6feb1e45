namespace Mirukanea;

/// <summary>
/// The roster: the member records, the working and best-values records, the six party slot records, three
/// role records kept only for the save, the equipment working records, and the lists packed from the records.
/// </summary>
public static partial class varvar
{
    public const int StaffSlots = 30;

    /// <summary>staff_00 (the working record) and staff_01 ... staff_30 (members in order of admission).</summary>
    public static StaffRecord[] staff = NewRecords(StaffSlots + 1);

    /// <summary>The best values the working record has shown (no and name unused).</summary>
    public static StaffRecord staff_99 = new();

    /// <summary>party[1] ... party[6]: the copies of the role holders (party[0] is unused).</summary>
    public static StaffRecord[] party = NewRecords(7);

    // Role records with the first twelve attributes; kept only as part of the saved key set.
    public static StaffRecord black = new();
    public static StaffRecord resou = new();
    public static StaffRecord busin = new();

    public static StaffRecord staff_00 => staff[0];

    public static StaffRecord party_01 => party[1];

    public static StaffRecord party_02 => party[2];

    public static StaffRecord party_03 => party[3];

    public static StaffRecord party_04 => party[4];

    public static StaffRecord party_05 => party[5];

    public static StaffRecord party_06 => party[6];

    // Equipment working records: the chosen member's weapon (item_000) and armour (item_100).
    public static string item_000_NAME = "";
    public static int item_000_pt_name;
    public static int item_000_pt_point;
    public static int item_000_A_type;
    public static int item_000_B_type;
    public static int item_000_C_type;
    public static int item_000_A_point;
    public static int item_000_B_point;
    public static int item_000_C_point;
    public static string item_100_NAME = "";
    public static int item_100_pt_name;
    public static int item_100_pt_point;
    public static int item_100_A_type;
    public static int item_100_B_type;
    public static int item_100_C_type;
    public static int item_100_A_point;
    public static int item_100_B_point;
    public static int item_100_C_point;

    /// <summary>Number of materials held; always the length of the eight inventory lists.</summary>
    public static int item_count;

    // Packed staff lists: entry i is staff slot i + 1.
    public static List<int> staff_no_list = [];
    public static List<string> staff_name_list = [];
    public static List<long> staff_hp_list = [];
    public static List<long> staff_btlnum_list = [];
    public static List<long> staff_atk_list = [];
    public static List<long> staff_def_list = [];
    public static List<int> staff_atkbon_list = [];
    public static List<int> staff_damainv_list = [];
    public static List<int> staff_crirate_list = [];
    public static List<int> staff_black_list = [];
    public static List<int> staff_resou_list = [];
    public static List<int> staff_busin_list = [];
    public static List<int> staff_E_A_list = [];
    public static List<string> staff_E_A_NAME_list = [];
    public static List<int> staff_E_A_atk_list = [];
    public static List<int> staff_E_A_A_type_list = [];
    public static List<int> staff_E_A_B_type_list = [];
    public static List<int> staff_E_A_C_type_list = [];
    public static List<int> staff_E_A_A_point_list = [];
    public static List<int> staff_E_A_B_point_list = [];
    public static List<int> staff_E_A_C_point_list = [];
    public static List<int> staff_E_B_list = [];
    public static List<string> staff_E_B_NAME_list = [];
    public static List<int> staff_E_B_def_list = [];
    public static List<int> staff_E_B_A_type_list = [];
    public static List<int> staff_E_B_B_type_list = [];
    public static List<int> staff_E_B_C_type_list = [];
    public static List<int> staff_E_B_A_point_list = [];
    public static List<int> staff_E_B_B_point_list = [];
    public static List<int> staff_E_B_C_point_list = [];

    // Packed party lists: names of roles 1-6, and the fighters' battle values (fighters 1-3).
    public static List<string> party_name_list = [];
    public static List<long> party_hp_list = [];
    public static List<long> party_atk_list = [];
    public static List<long> party_def_list = [];
    public static List<long> party_atkbon_list = [];
    public static List<long> party_damainv_list = [];
    public static List<long> party_crirate_list = [];

    private static StaffRecord[] NewRecords(int n)
    {
        var a = new StaffRecord[n];
        for (var i = 0; i < n; i++) a[i] = new StaffRecord();
        return a;
    }
}
