using System.Text;

namespace Mirukanea.Desktop.Sdl;

/// <summary>
/// The system clipboard through SDL, which the window already has open: no outside program is needed (on X11 the
/// window itself holds the selection while the game runs). Call it on the game's thread.
/// </summary>
public static unsafe class SdlClipboard
{
    private static readonly nint SetTextFn = SdlLibrary.Symbol("SDL_SetClipboardText");

    /// <summary>Puts the text on the clipboard; false when SDL cannot (no library, no video, no clipboard).</summary>
    public static bool TrySetText(string text)
    {
        if (SetTextFn == 0) return false;
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes)
        {
            return ((delegate* unmanaged[Cdecl]<byte*, int>)SetTextFn)(p) == 0;
        }
    }
}
