namespace Mirukanea;

// Placeholders for operations that the members work fills in; each one is deleted when it is written.
public static partial class LongPress_MENU
{
    public static void MenberList_01() { }
    public static void Up_hp() { }
    public static void Up_atk() { }
    public static void Up_def() { }
    public static void Up_black() { }
    public static void Up_resou() { }
    public static void Up_busin() { }
    public static void Recruitment_01() { }
}

public static partial class Button_MENU
{
    public static void levelup() { }
    public static void party_renewal() { }
    public static void party_renewal2() { }
    public static void max_stutas() { }
}

public static partial class main
{
    public static void EmploymentMoney() { }
    public static void staff_in() { }
    public static void partySwap() { }
    public static void Menber_View() { }
    public static void staff_list() { }
}
