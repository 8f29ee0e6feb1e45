namespace Mirukanea;

public static partial class main
{
    /// <summary>
    /// The player closed the window. Every action runs whole inside its tap, so between two taps the state is
    /// always one the game could save: it is written as the next return home would write it, and the next start
    /// opens at home with it (the screen, a selection in progress and a name still being typed are not kept,
    /// as they are not at any save). A write that fails keeps the last save whole.
    /// </summary>
    public static void SaveOnClose() => save();
}
