namespace Mirukanea;

// Placeholders for operations that the members work fills in; each one is deleted when it is written.
public static partial class LongPress_MENU
{
    public static void MenberList_01() { }
}

public static partial class Button_MENU
{
    public static void party_renewal() { }
    public static void party_renewal2() { }
}

public static partial class main
{
    public static void partySwap() { }
    public static void staff_list() { }
}
