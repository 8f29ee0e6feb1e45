/*
 * Holds the label references and small text writers that the other parts of this controller share.
 * Each writer finds its label by scene path, stores the reference and then sets the text, so a
 * write does not depend on OnClick having run first. HomeAndSave joins the return home to the
 * save.
 */
using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>The main menu's controller: the label references it refreshes by lookup whenever it writes them.</summary>
public static partial class LongPress_MENU
{
    public static LabelPart? Main_BoardText;
    public static LabelPart? Hint_Text;
    public static LabelPart? Button07Text;
    public static LabelPart? Button08Text;
    public static LabelPart? Button09Text;
    public static LabelPart? GuildInfo_Text_01;
    public static LabelPart? GuildInfo_Text_02;
    public static LabelPart? GuildInfo_Text_03;
    public static LabelPart? GuildInfo_Text_04;
    public static LabelPart? GuildInfo_Text_05;
    public static LabelPart? GuildInfo_Text_06;
    public static LabelPart? GuildInfo_Text_07;
    public static LabelPart? GuildInfo_Text_08;
    public static LabelPart? GuildInfo_Text_09;
    public static LabelPart? GuildInfo_Text_10;

    private static void Board(string text)
    {
        Main_BoardText = Ui.Board;
        Main_BoardText.Text = text;
    }

    private static void Button07(string text)
    {
        Button07Text = Ui.Label("BTN_Quest/Button07/Text");
        Button07Text.Text = text;
    }

    private static void Button08(string text)
    {
        Button08Text = Ui.Label("BTN_Schedule/Button08/Text");
        Button08Text.Text = text;
    }

    private static void Button09(string text)
    {
        Button09Text = Ui.Label("BTN_Schedule/Button09/Text");
        Button09Text.Text = text;
    }

    /// <summary>Returns home and writes the whole state: the common end of every screen.</summary>
    internal static void HomeAndSave()
    {
        // The order matters: default_MENU clears the mode and selections and may change
        // TUTORIAL_F, questmoney_F or survey_F, so saving comes after those changes.
        default_MENU();
        main.save();
    }
}
