namespace Mirukanea;

// Placeholders for operations that the materials and synthesis work fills in; each one is deleted when it is written.
public static partial class Button_MENU
{
    public static int all_buy_F;
    public static void item_select() { }
    public static void all_buy_item() { }
    public static void Weapon_Select() { }

    /// <summary>Completes the prepared sale (rows removed, material(s) removed, board, money); the menu then slides.</summary>
    public static void CompleteSale() { }
}

public static partial class Button_Mixdeitem
{
    public static int lost_item;
    public static int Mix_money;
    public static string E_atk_name = "";
    public static string E_def_name = "";
    public static void OnClick(int num) => Ui.TapVibration();
    public static void mixitem() { }
    public static void bgname(int m) { }

    /// <summary>The synthesis outcome after its confirmation: roll, apply, take material and fee, save.</summary>
    public static void SynthesisOutcome() { }

    /// <summary>The synthesis without a failure roll: apply, show, take material and fee; no save.</summary>
    public static void SureSynthesis() { }
}

public static partial class LongPress_MENU
{
    public static void MixedItem_2() { }
}
