namespace Mirukanea;

public static partial class LongPress_MENU
{
    /// <summary>Opens the member list panel and fills it (training and equipment work pick a member here).</summary>
    public static void MenberList_01()
    {
        Button_MENU.PanelsSwapped();
        Ui.ScaleY("MASK/MenberList", 1, 1);
        Ui.Show(Poses.MemberList);
        main.staff_list();
        Ui.SetText("BTN_Quest/Button07/Text", "戻る");
    }
}
