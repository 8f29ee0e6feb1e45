namespace Mirukanea;

public static partial class LongPress_MENU
{
    /// <summary>Opens the member list panel and fills it (training and equipment work pick a member here).</summary>
    public static void MenberList_01()
    {
        Button_MENU.PanelsSwapped();
        Ui.ScaleY("MASK/MenberList", 1, 1);
        Ui.SlideY("Main_Board", -260);
        Ui.SlideY("MASK/MenberList", 0);
        Ui.SlideX("Main_BTN/BTN_Weapon", 2000);
        Ui.SlideX("Main_BTN/BTN_Menber", 2000);
        Ui.SlideX("Main_BTN/BTN_Schedule", 2000);
        Ui.SlideY("BTN_Go", -2000);
        Ui.SlideX("Main_BTN/BTN_Quest", 0);
        main.staff_list();
        Ui.SetText("BTN_Quest/Button07/Text", "戻る");
    }
}
