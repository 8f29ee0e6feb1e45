using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The game state: one set of global fields, addressed by name from every part of the game. The field names
/// are also the keys of the save store, so they keep their original spelling.
/// </summary>
public static partial class main
{
    // Progress and settings flags.
    public static int start_F;
    public static int TUTORIAL_F;
    public static int questmoney_F;
    public static int survey_F;
    public static int Vibration;
    public static int bgmove = 1;
    public static int bgm;
    public static int BGM_F_1;
    public static float UI_Scroll_Speed_A = 0.2f;
    public static int save_F;
    public static int debug_F;

    // Menu mode and selections (never saved; the default menu resets them).
    public static int Shinkou_F;
    public static int Recruitment_1_F;
    public static int Recruitment_2_F;
    public static int levelUp_1_F;
    public static int party_renewal_1_F;
    public static int party_renewal_2_F;
    public static int Mixed_Item_1_F;
    public static int Mixed_Item_2_F;
    public static int Mixed_Item_3_F;

    // Guild statistics.
    public static long guildLv;
    public static long monsNo;
    public static long surveyNo;
    public static long surveyOkNo;
    public static long TotalMoney;
    public static int MAX_combo = 1;
    public static int MAX_flore = 1;
    public static int flore = 1;

    // Guild name, shown in the header and on the guild information screen.
    public static string GLDNAME = "";

    // Calendar and money.
    public static int year = 500;
    public static int month = 1;
    public static int week = 1;
    public static long money = 200;
    public static long Vault_money;
    public static long questmoney;
    public static int Employment_Money;
    public static long levelUp_Money;
    public static long buy_item_money;

    // Members and roles.
    public static int total_staff_no;
    public static List<int> staffList = [];
    public static int select_staff_no;
    public static int party_01;
    public static int party_02;
    public static int party_03;
    public static int party_04;
    public static int party_05;
    public static int party_06;
    public static int party_01b;
    public static int party_02b;
    public static int party_03b;
    public static int party_04b;
    public static int party_05b;
    public static int party_06b;
    public static string stafflist_kari_name_01 = "";
    public static string stafflist_kari_name_02 = "";
    public static string stafflist_kari_name_03 = "";
    public static string stafflist_kari_name_04 = "";
    public static string stafflist_kari_name_05 = "";
    public static string stafflist_kari_name_06 = "";

    // Current survey area and enemy.
    public static int enemylevel = 4;
    public static string Area = "";
    public static string enemy_name = "";
    public static long enemy_MAX_hp;
    public static long enemy_hp;
    public static long enemy_atk;
    public static long enemy_def;
    public static string enemy_teck = "";

    // Battle working values.
    public static long party_01_maxhp;
    public static long party_02_maxhp;
    public static long party_03_maxhp;
    public static int death;
    public static int enemy_death;
    public static int item_get_No;
    public static int ptmenNo;
    public static int combo;
    public static int turn_E_F;
    public static string BS = "";
    public static string BS_01 = "";
    public static string BS_02 = "";
    public static string BS_03 = "";
    public static string BS_04 = "";
    public static string BS_05 = "";
    public static string BS_06 = "";
    public static string BS_07 = "";
    public static string BS_08 = "";
    public static string BS_09 = "";
    public static string BS_10 = "";
    public static string BS_11 = "";
    public static string BS_12 = "";
    public static string BS_13 = "";
    public static string BS_14 = "";
    public static string BS_15 = "";
    public static string BS_16 = "";
    public static string BS_17 = "";
    public static string BS_18 = "";
    public static string BS_19 = "";
    public static string BS_20 = "";
    public static List<string> BS_list = [];
    public static int SeparateLogNo;

    // Material inventory: eight parallel lists, one entry per material (the count is varvar.item_count),
    // and a ninth list that is only saved and loaded.
    public static List<string> item_name_list = [];
    public static List<int> item_atkdef_point_list = [];
    public static List<int> item_A_type_list = [];
    public static List<int> item_A_point_list = [];
    public static List<int> item_B_type_list = [];
    public static List<int> item_B_point_list = [];
    public static List<int> item_C_type_list = [];
    public static List<int> item_C_point_list = [];
    public static List<int> item_atkdef_list = [];

    // Order board (the area table as read from its text resource).
    public static string[] order_name = [];
    public static int order_columnLength;
    public static int order_rowLength;
    public static string[,] textWords_Quest_list = new string[0, 0];

    /// <summary>Drop weights: v occurs (21 - v)^2 times for v = 20 down to 1, except 10, which occurs 120 times.</summary>
    public static List<int> item_percentList = BuildDropWeights();

    // Label references, refreshed by lookup by the operations that write them.
    public static LabelPart? GuildNameText;
    public static LabelPart? MoneyText;
    public static LabelPart? Vault_moneyText;
    public static LabelPart? DayText;
    public static LabelPart? Main_BoardText;

    private static List<int> BuildDropWeights()
    {
        var list = new List<int>(2869);
        for (var v = 20; v >= 1; v--)
        {
            var count = v == 10 ? 120 : (21 - v) * (21 - v);
            for (var i = 0; i < count; i++) list.Add(v);
        }
        return list;
    }

    /// <summary>The guild level, recomputed and stored in <see cref="guildLv"/>; each division is taken on its own.</summary>
    public static long GuildLevel()
    {
        guildLv = (TotalMoney / 100) + total_staff_no + (surveyNo / 100);
        return guildLv;
    }
}
