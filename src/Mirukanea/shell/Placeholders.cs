namespace Mirukanea;

// Placeholders for operations that the menus work fills in; each one is deleted when it is written.
public static partial class LongPress_MENU
{
    public static void OnClick(int num) => Ui.TapVibration();

    public static void default_MENU()
    {
        main.Shinkou_F = 0;
    }

    public static void RandomTalk()
    {
    }

    public static void MapChange()
    {
    }

    public static void Buttontxt_change_03()
    {
    }

    public static void Buttontxt_change_05()
    {
    }

    public static void Buttontxt_change_08()
    {
    }

    public static void Buttontxt_change_09()
    {
    }

    public static void Buttontxt_return()
    {
    }
}

public static partial class Button_MENU
{
    public static int hint_F;

    public static void OnClick(int num) => Ui.TapVibration();
}

public static partial class main
{
    public static void GuildName()
    {
    }
}
