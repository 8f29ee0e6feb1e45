namespace Mirukanea;

// Placeholders for operations that the materials and synthesis work fills in; each one is deleted when it is written.
public static partial class Button_Mixdeitem
{
    public static string E_atk_name = "";
    public static string E_def_name = "";
    public static void bgname(int m) { }
}
