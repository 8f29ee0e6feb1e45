using Mirukanea.Platform;

namespace Mirukanea;

public static partial class main
{
    /// <summary>
    /// Fills the working record and shows it on the member card: a freshly rolled candidate while a recruitment
    /// is under way, otherwise the member of row <see cref="levelUp_1_F"/>.
    /// </summary>
    public static void Menber_View()
    {
        if (Recruitment_1_F != 0)
        {
            RollCandidate();
        }
        else if (!LoadMemberOntoCard())
        {
            return;
        }
        ShowCard();
    }

    /// <summary>Copies member row levelUp_1_F into the working record and prices a training step; false for a row outside the list.</summary>
    private static bool LoadMemberOntoCard()
    {
        var m = levelUp_1_F;
        if (!IsMemberRow(m)) return false;
        varvar.staff_dic();
        Button_Mixdeitem.bgname(m);

        var i = m - 1;
        var c = varvar.staff_00;
        c.no = varvar.staff_no_list[i];
        c.name = varvar.staff_name_list[i];
        c.hp = varvar.staff_hp_list[i];
        c.btlnum = varvar.staff_btlnum_list[i];
        c.atk = varvar.staff_atk_list[i];
        c.def = varvar.staff_def_list[i];
        c.atkbon = varvar.staff_atkbon_list[i];
        c.damainv = varvar.staff_damainv_list[i];
        c.crirate = varvar.staff_crirate_list[i];
        c.black = varvar.staff_black_list[i];
        c.resou = varvar.staff_resou_list[i];
        c.busin = varvar.staff_busin_list[i];
        c.E_A = varvar.staff_E_A_list[i];
        c.E_A_atk = varvar.staff_E_A_atk_list[i];
        c.E_A_A_type = varvar.staff_E_A_A_type_list[i];
        c.E_A_B_type = varvar.staff_E_A_B_type_list[i];
        c.E_A_C_type = varvar.staff_E_A_C_type_list[i];
        c.E_A_A_point = varvar.staff_E_A_A_point_list[i];
        c.E_A_B_point = varvar.staff_E_A_B_point_list[i];
        c.E_A_C_point = varvar.staff_E_A_C_point_list[i];
        c.E_B = varvar.staff_E_B_list[i];
        c.E_B_def = varvar.staff_E_B_def_list[i];
        c.E_B_A_type = varvar.staff_E_B_A_type_list[i];
        c.E_B_B_type = varvar.staff_E_B_B_type_list[i];
        c.E_B_C_type = varvar.staff_E_B_C_type_list[i];
        c.E_B_A_point = varvar.staff_E_B_A_point_list[i];
        c.E_B_B_point = varvar.staff_E_B_B_point_list[i];
        c.E_B_C_point = varvar.staff_E_B_C_point_list[i];
        // The card shows the names that fit the equipment's present strength, not the names stored at recruitment.
        c.E_A_NAME = Button_Mixdeitem.E_atk_name;
        c.E_B_NAME = Button_Mixdeitem.E_def_name;

        select_staff_no = c.no;
        levelUp_Money = (c.hp + c.atk + c.def + c.black + c.resou + c.busin) / 2;
        return true;
    }

    /// <summary>Whether m is the row of a member: 1 to total_staff_no, and never past the roster.</summary>
    public static bool IsMemberRow(int m) => m >= 1 && m <= total_staff_no && m <= varvar.StaffSlots;

    /// <summary>Writes the working record onto the member card.</summary>
    private static void ShowCard()
    {
        var c = varvar.staff_00;
        var card = Host.Scene.Find("MASK/GuildMember");
        Ui.SetPicture(card, "Staff_Face", CharacterTable.Face(select_staff_no));
        Ui.SetText(card, "Text_NAME", c.name);
        Ui.SetText(card, "Text_HP", Ui.Decimal(c.hp) + " ");
        Ui.SetText(card, "Text_Equip01", c.E_A_NAME);
        Ui.SetText(card, "Text_Equip02", c.E_B_NAME);
        Ui.SetText(card, "Text_Attak", Ui.Decimal(c.atk + c.E_A_atk + varvar.SkillPoints(c, 1)) + " ");
        Ui.SetText(card, "Text_Deffence", Ui.Decimal(c.def + c.E_B_def + varvar.SkillPoints(c, 2)) + " ");
        Ui.SetText(card, "Text_Atk_Bns", Ui.Decimal(c.atkbon + varvar.SkillPoints(c, 3)) + " %");
        Ui.SetText(card, "Text_Invalid", Ui.Decimal(c.damainv + varvar.SkillPoints(c, 4)) + " %");
        Ui.SetText(card, "Text_Critical", Ui.Decimal(c.crirate + varvar.SkillPoints(c, 5)) + " %");
        Ui.SetText(card, "Image (1)/Text_Blacksmith", Ui.Decimal(c.black));
        Ui.SetText(card, "Image (1)/Text_Resources", Ui.Decimal(c.resou));
        Ui.SetText(card, "Image (1)/Text_Business", Ui.Decimal(c.busin));
        Ui.SetPicture(card, "RANK", Rank.Picture(Rank.Score(c)));
    }
}
