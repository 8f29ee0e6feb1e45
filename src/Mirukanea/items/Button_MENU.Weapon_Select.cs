/*
 * Opens the equipment view and fills two working records from the staff lists, item_000 with the
 * weapon and item_100 with the armour of one member. Weapon_Select moves the panels, has bgname
 * look up the two names, copies the list entries into the records and lets ShowPiece write each
 * record to its row. The synthesis panel later works on item_000 alone and overwrites it with
 * whichever piece was chosen.
 */
using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>The equipment view: the chosen member's weapon and armour, from which the piece to improve is picked.</summary>
public static partial class Button_MENU
{
    /// <summary>Shows the weapon and the armour of member <see cref="main.Mixed_Item_1_F"/> and fills both working records.</summary>
    public static void Weapon_Select()
    {
        // The slides come before the position check, so the view still opens for an invalid
        // position, with its rows and both records left as they were.
        Ui.SlideY(ItemPanels.WeaponSelect, -200);
        Ui.SlideY("MASK/MenberList", Ui.OffTop);
        Ui.SlideY("Main_Board", -180);
        Ui.SlideX("Main_BTN/BTN_Weapon", Ui.OffRight);
        Ui.SlideX("Main_BTN/BTN_Menber", Ui.OffRight);

        var m = main.Mixed_Item_1_F;
        // Only a member row sets the position; anything else has no equipment to show or name.
        if (!IsMemberPosition(m)) return;
        // Must run before the names are read below: bgname returns nothing but leaves its results
        // in E_atk_name and E_def_name.
        Button_Mixdeitem.bgname(m);
        varvar.staff_dic();
        // Positions count from 1 and list entries from 0, so member 1 reads entry 0.
        var i = m - 1;

        varvar.item_000_NAME = Button_Mixdeitem.E_atk_name;
        varvar.item_000_pt_point = varvar.staff_E_A_atk_list[i];
        varvar.item_000_A_type = varvar.staff_E_A_A_type_list[i];
        varvar.item_000_A_point = varvar.staff_E_A_A_point_list[i];
        varvar.item_000_B_type = varvar.staff_E_A_B_type_list[i];
        varvar.item_000_B_point = varvar.staff_E_A_B_point_list[i];
        varvar.item_000_C_type = varvar.staff_E_A_C_type_list[i];
        varvar.item_000_C_point = varvar.staff_E_A_C_point_list[i];

        varvar.item_100_NAME = Button_Mixdeitem.E_def_name;
        varvar.item_100_pt_point = varvar.staff_E_B_def_list[i];
        varvar.item_100_A_type = varvar.staff_E_B_A_type_list[i];
        varvar.item_100_A_point = varvar.staff_E_B_A_point_list[i];
        varvar.item_100_B_type = varvar.staff_E_B_B_type_list[i];
        varvar.item_100_B_point = varvar.staff_E_B_B_point_list[i];
        varvar.item_100_C_type = varvar.staff_E_B_C_type_list[i];
        varvar.item_100_C_point = varvar.staff_E_B_C_point_list[i];

        ShowPiece(Ui.Find(ItemPanels.WeaponSelect + "/List_Item_1"), varvar.item_000_NAME, "攻撃力+：", varvar.item_000_pt_point,
            varvar.item_000_A_type, varvar.item_000_A_point, varvar.item_000_B_type, varvar.item_000_B_point, varvar.item_000_C_type, varvar.item_000_C_point);
        ShowPiece(Ui.Find(ItemPanels.WeaponSelect + "/List_Item_2"), varvar.item_100_NAME, "防御力+：", varvar.item_100_pt_point,
            varvar.item_100_A_type, varvar.item_100_A_point, varvar.item_100_B_type, varvar.item_100_B_point, varvar.item_100_C_type, varvar.item_100_C_point);
    }

    /// <summary>Whether m addresses a staff slot (1 to 30), as a member row's number does.</summary>
    internal static bool IsMemberPosition(int m) => m >= 1 && m <= varvar.StaffSlots;

    /// <summary>
    /// Passes "なし" and no tint for the three slots, where the material rows and the synthesis panel
    /// pass "-" and a tint.
    /// </summary>
    private static void ShowPiece(Element item, string name, string valueName, int value, int aType, int aPoint, int bType, int bPoint, int cType, int cPoint)
    {
        Ui.Label(item, "Text_NAME").Text = name;
        Ui.Label(item, "Text_pt_name").Text = valueName;
        Ui.Label(item, "Text_pt_point").Text = Ui.Decimal(value);
        SkillSlots.Show(Ui.Label(item, "Text_A_type"), Ui.Label(item, "Text_A_point"), 1, aType, aPoint, "なし", tint: false);
        SkillSlots.Show(Ui.Label(item, "Text_B_type"), Ui.Label(item, "Text_B_point"), 2, bType, bPoint, "なし", tint: false);
        SkillSlots.Show(Ui.Label(item, "Text_C_type"), Ui.Label(item, "Text_C_point"), 3, cType, cPoint, "なし", tint: false);
    }
}
