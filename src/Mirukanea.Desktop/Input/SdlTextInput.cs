using System.Runtime.InteropServices;
using System.Text;
using Mirukanea.Desktop.Sdl;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// Text input straight from SDL2, the library MonoGame already loaded: MonoGame drops the input method's
/// composition and cuts typed characters to 16 bits, so the text-editing and text-input events come through
/// <see cref="SdlEvents"/> instead, and this class switches SDL's text input on and off and places the candidate
/// window. When the library or a symbol is missing, nothing here is used and MonoGame's own TextInput event still
/// types plain text.
/// </summary>
public static unsafe class SdlTextInput
{
    private static delegate* unmanaged[Cdecl]<void> start;
    private static delegate* unmanaged[Cdecl]<void> stop;
    private static delegate* unmanaged[Cdecl]<SdlRect*, void> setRect;

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    /// <summary>Whether composition and full Unicode come from SDL's events.</summary>
    public static bool Available { get; private set; }

    public static void Install()
    {
        if (Available || !SdlLibrary.TryLoad(out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "SDL_StartTextInput", out var s)
            || !NativeLibrary.TryGetExport(lib, "SDL_StopTextInput", out var t)
            || !NativeLibrary.TryGetExport(lib, "SDL_SetTextInputRect", out var r))
        {
            return;
        }
        SdlEvents.Install();
        if (!SdlEvents.Available) return;
        if (NativeLibrary.TryGetExport(lib, "SDL_SetHint", out var hint))
        {
            // Long compositions arrive whole instead of cut at 32 bytes; the platform's candidate window is shown.
            SetHint(hint, "SDL_IME_SUPPORT_EXTENDED_TEXT", "1");
            SetHint(hint, "SDL_IME_SHOW_UI", "1");
        }
        start = (delegate* unmanaged[Cdecl]<void>)s;
        stop = (delegate* unmanaged[Cdecl]<void>)t;
        setRect = (delegate* unmanaged[Cdecl]<SdlRect*, void>)r;
        Available = true;
        Stop();
    }

    private static void SetHint(nint fn, string name, string value)
    {
        var n = Encoding.UTF8.GetBytes(name + "\0");
        var v = Encoding.UTF8.GetBytes(value + "\0");
        fixed (byte* pn = n)
        fixed (byte* pv = v)
        {
            ((delegate* unmanaged[Cdecl]<byte*, byte*, int>)fn)(pn, pv);
        }
    }

    public static void Start(int x, int y, int w, int h)
    {
        if (!Available) return;
        Place(x, y, w, h);
        start();
    }

    /// <summary>Where the input method puts its candidate window: next to the caret, in window pixels.</summary>
    public static void Place(int x, int y, int w, int h)
    {
        if (!Available) return;
        var rect = new SdlRect { X = x, Y = y, W = w, H = h };
        setRect(&rect);
    }

    public static void Stop()
    {
        if (Available) stop();
    }
}
