/*
 * Turns a button number into an action in two stages. Numbers up to 99 go to MemberRow, where
 * main.Shinkou_F decides what the tap means; higher numbers are switched on here without looking
 * at the mode. The handlers record the choice in main or varvar first and then call the method
 * that carries the screen on, because that method takes no argument.
 */
using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The taps that belong to the open screen: member rows (numbers up to 99, read by mode), role buttons, the
/// choice of equipment, the guild-name field, the vault, the hint and the synthesis without a failure roll.
/// </summary>
public static partial class Button_MENU
{
    /// <summary>1 while the hint panel is open.</summary>
    public static int hint_F;

    public static LabelPart? Main_BoardText;
    public static LabelPart? Vault_Boardtext;

    public static void OnClick(int num)
    {
        Ui.TapVibration();
        Main_BoardText = Ui.Board;
        if (num <= 99)
        {
            MemberRow(num);
            return;
        }
        switch (num)
        {
            case 101: Button_Mixdeitem.SureSynthesis(); break;
            case >= 201 and <= 206: ChooseRole(num); break;
            case 999: OpenNameInput(); break;
            case 1001: ChooseEquipment(1); break;
            case 1002: ChooseEquipment(2); break;
            case 2000: VaultDialogue(); break;
            case 3000: ToggleHint(); break;
            default: break;
        }
    }

    private static void Board(string text)
    {
        Main_BoardText = Ui.Board;
        Main_BoardText.Text = text;
    }

    private static void MemberRow(int num)
    {
        // The same row number means something different per mode: row 7 becomes Mixed_Item_1_F = 7
        // while strengthening and levelUp_1_F = 7 while training. In a mode without a case the tap
        // selects nothing.
        varvar.staff_dic();
        switch (main.Shinkou_F)
        {
            case Screens.Strengthening:
                main.Mixed_Item_1_F = num;
                Board("どちらを強化しますか？");
                Weapon_Select();
                break;
            case Screens.Training:
                main.levelUp_1_F = num;
                levelup();
                break;
            case Screens.Appointment:
                Appoint(num);
                break;
            default:
                break;
        }
    }

    private static void OpenNameInput()
    {
        Ui.SlideX("GuildInfo/InputField", 0);
        InputManager.InitInputField();
    }

    private static void ChooseEquipment(int piece)
    {
        varvar.item_000_pt_name = piece;
        main.Mixed_Item_2_F = piece;
        item_select();
    }

    private static void VaultDialogue()
    {
        // Going home first drops the open screen's mode and pending selections. It must precede
        // the vault's pose and text, since default_MENU lays out the panels itself.
        LongPress_MENU.default_MENU();
        Ui.Show(Poses.Vault);
        Vault_Boardtext = Ui.Label("BTN_Vault/Vault_Board/Text");
        Vault_Boardtext.Text = "金庫のお金を取り出しますか？\n現在金庫には " + Ui.Decimal(main.Vault_money) + " Ｇあります";
    }

    private static void ToggleHint()
    {
        // default_MENU also sets hint_F to 0, so after a return home the next tap opens the panel.
        if (hint_F == 0)
        {
            Ui.SlideY("Hint", 0, 2, Ease.OutBack);
            hint_F = 1;
        }
        else
        {
            Ui.SlideY("Hint", Ui.OffTop);
            hint_F = 0;
        }
    }
}
