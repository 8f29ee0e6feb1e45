namespace Mirukanea;

public static partial class LongPress_MENU
{
    /// <summary>The visible part of a paid draw: the candidate is rolled and shown. The caller checks and takes the money.</summary>
    public static void Recruitment_01()
    {
        main.Recruitment_1_F = 1;
        main.Recruitment_2_F = 1;
        Ui.SlideX("BTN_Schedule/Button08", 0);
        Ui.SlideX("BTN_Schedule/Button09", 320);
        main.staff_employment();
        Ui.ScaleY("MASK/GuildMember", 1, 0.5f);

        var name = varvar.staff_00.name;
        Ui.SetBoard(main.total_staff_no == 0
            ? name + "さんを入団させますか？\n再度募集をかける事もできます"
            : name + "さんを入団させますか？\n" + Ui.Decimal(main.Employment_Money / 20) + "Ｇ追加して再度募集をかける事もできます");
        Ui.SetText("BTN_Quest/Button07/Text", "戻る");
        Ui.SetText("BTN_Schedule/Button08/Text", "入団");
        Ui.SetText("BTN_Schedule/Button09/Text", "再募集");
    }
}
