using Mirukanea.Platform;

namespace Mirukanea;

public static partial class main
{
    /// <summary>The list content the member rows are made in.</summary>
    public const string MemberListContent = "MenberList/Scroll View/Viewport/Content";

    /// <summary>The role tags shown after a role holder's name, role 1 to 6.</summary>
    public static readonly IReadOnlyList<string> RoleTags =
    [
        " <size=25>PTリーダー</size>",
        " <size=25>PTメンバー</size>",
        " <size=25>PTメンバー</size>",
        " <size=25>鍛冶師</size>",
        " <size=25>訓練長</size>",
        " <size=25>商人</size>",
    ];

    /// <summary>
    /// Builds one row per member, role holders first in role order, then the others by slot. Rows left from an
    /// earlier build (a role tapped twice during the slide) are removed first: two rows of one name would make
    /// both unreachable by name, and the later clean-up would leave them behind.
    /// </summary>
    public static void staff_list()
    {
        varvar.staff_dic();
        var content = Host.Scene.Find(MemberListContent);
        for (var k = content.Children.Count - 1; k >= 0; k--) content.Children[k].Detach();
        var count = Math.Min(total_staff_no, varvar.StaffSlots);
        for (var r = 1; r <= count; r++)
        {
            var i = r - 1;
            var row = Host.Scene.Instantiate("List_staff_", content, "List_staff_" + Ui.Decimal(r));
            row.ScaleX = 1;
            row.ScaleY = 1;
            var no = varvar.staff_no_list[i];
            Ui.SetPicture(row, "Staff_Face", CharacterTable.Face(no));
            Ui.SetText(row, "Text_NAME", varvar.staff_name_list[i]);

            for (var role = 1; role <= 6; role++)
            {
                if (no != varvar.party[role].no) continue;
                SetKariName(role, row.Name);
                row.Name = RoleRowName(role);
                Ui.SetText(row, "Text_NAME", varvar.staff_name_list[i] + RoleTags[role - 1]);
            }

            var tapped = r;
            Ui.Find(row, "Button").Button!.RowAction = () => MemberRowTap(tapped);

            Ui.SetPicture(row, "RANK", Rank.Picture(Rank.Score(
                varvar.staff_hp_list[i], varvar.staff_atk_list[i], varvar.staff_def_list[i],
                varvar.staff_atkbon_list[i], varvar.staff_damainv_list[i], varvar.staff_crirate_list[i],
                varvar.staff_black_list[i], varvar.staff_resou_list[i], varvar.staff_busin_list[i])));
            Ui.SetText(row, "Text_HP", Ui.Decimal(varvar.staff_hp_list[i]) + "  ");
            Ui.SetText(row, "Text_Attak", Ui.Decimal(varvar.staff_atk_list[i] + varvar.staff_E_A_atk_list[i] + PackedSkillPoints(i, 1)) + "  ");
            Ui.SetText(row, "Text_Deffence", Ui.Decimal(varvar.staff_def_list[i] + varvar.staff_E_B_def_list[i] + PackedSkillPoints(i, 2)) + "  ");
            Ui.SetText(row, "Image (1)/Text_Blacksmith", Ui.Decimal(varvar.staff_black_list[i]) + " ");
            Ui.SetText(row, "Image (1)/Text_Resources", Ui.Decimal(varvar.staff_resou_list[i]) + " ");
            Ui.SetText(row, "Image (1)/Text_Business", Ui.Decimal(varvar.staff_busin_list[i]) + " ");
        }

        varvar.staff_dic();
        for (var role = 6; role >= 1; role--)
        {
            if (varvar.party_name_list[role - 1].Length == 0) continue;
            var row = Host.Scene.TryFind(RoleRowName(role));
            if (row == null) continue;
            row.SetSiblingIndex(0);
            row.Name = KariName(role);
        }
    }

    /// <summary>
    /// The tap on member row r: the equipment names of the member are looked up, then the second dispatcher acts
    /// on the row by screen mode. A row outside the list (a stale row of an earlier visit) is ignored.
    /// </summary>
    public static void MemberRowTap(int r)
    {
        if (!IsMemberRow(r)) return;
        Ui.TapVibration();
        Button_Mixdeitem.bgname(r);
        Button_MENU.OnClick(r);
    }

    /// <summary>The points of member i's skill slots (weapon 1-3, armour 1-3) of one type, from the packed lists.</summary>
    public static long PackedSkillPoints(int i, int type)
    {
        long sum = 0;
        if (varvar.staff_E_A_A_type_list[i] == type) sum += varvar.staff_E_A_A_point_list[i];
        if (varvar.staff_E_A_B_type_list[i] == type) sum += varvar.staff_E_A_B_point_list[i];
        if (varvar.staff_E_A_C_type_list[i] == type) sum += varvar.staff_E_A_C_point_list[i];
        if (varvar.staff_E_B_A_type_list[i] == type) sum += varvar.staff_E_B_A_point_list[i];
        if (varvar.staff_E_B_B_type_list[i] == type) sum += varvar.staff_E_B_B_point_list[i];
        if (varvar.staff_E_B_C_type_list[i] == type) sum += varvar.staff_E_B_C_point_list[i];
        return sum;
    }

    private static string RoleRowName(int role) => "pt0" + Ui.Decimal(role);

    private static void SetKariName(int role, string name)
    {
        switch (role)
        {
            case 1: stafflist_kari_name_01 = name; break;
            case 2: stafflist_kari_name_02 = name; break;
            case 3: stafflist_kari_name_03 = name; break;
            case 4: stafflist_kari_name_04 = name; break;
            case 5: stafflist_kari_name_05 = name; break;
            default: stafflist_kari_name_06 = name; break;
        }
    }

    private static string KariName(int role) => role switch
    {
        1 => stafflist_kari_name_01,
        2 => stafflist_kari_name_02,
        3 => stafflist_kari_name_03,
        4 => stafflist_kari_name_04,
        5 => stafflist_kari_name_05,
        _ => stafflist_kari_name_06,
    };
}
