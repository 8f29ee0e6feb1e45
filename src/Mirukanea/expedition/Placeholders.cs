namespace Mirukanea;

// Placeholders for operations that the expedition work fills in; each one is deleted when it is written.
public static partial class main
{
    public static void order() { }
}
