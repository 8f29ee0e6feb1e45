namespace Mirukanea;

// Placeholders for operations that the materials and synthesis work fills in; each one is deleted when it is written.
public static partial class Button_MENU
{
    public static int all_buy_F;
    public static void item_select() { }
    public static void all_buy_item() { }
    public static void Weapon_Select() { }
}

public static partial class Button_Mixdeitem
{
    public static int lost_item;
    public static int Mix_money;
    public static void OnClick(int num) => Ui.TapVibration();
    public static void mixitem() { }
}

public static partial class LongPress_MENU
{
    public static void MixedItem_2() { }
}
