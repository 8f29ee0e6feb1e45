using System.Runtime.InteropServices;
using System.Text;

namespace Mirukanea.Desktop.Sdl;

/// <summary>
/// The window's title in UTF-8 for every X window manager. SDL writes the modern title (_NET_WM_NAME) in UTF-8
/// but the legacy WM_NAME through the C library's locale, which under the usual "C" locale of a launcher turns
/// "ミルカネア" into mojibake in a window manager, task bar or pager that reads only WM_NAME. Both legacy
/// properties are written again here as UTF8_STRING. Other systems take SDL's title as it is.
/// </summary>
public static unsafe class WindowTitle
{
    private const int SysWmX11 = 2;
    private const int PropModeReplace = 0;

    public static void SetUtf8(nint sdlWindow, string title)
    {
        if (sdlWindow == 0 || !OperatingSystem.IsLinux()) return;
        if (!TryX11(sdlWindow, out var display, out var xwindow)) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XInternAtom", out var internAtom)
            || !NativeLibrary.TryGetExport(x11, "XChangeProperty", out var changeProperty)
            || !NativeLibrary.TryGetExport(x11, "XFlush", out var flush))
        {
            return;
        }
        var intern = (delegate* unmanaged[Cdecl]<nint, byte*, int, nuint>)internAtom;
        var change = (delegate* unmanaged[Cdecl]<nint, nuint, nuint, nuint, int, int, byte*, int, int>)changeProperty;
        nuint Atom(ReadOnlySpan<byte> name)
        {
            fixed (byte* p = name) return intern(display, p, 0);
        }
        var utf8String = Atom("UTF8_STRING\0"u8);
        var text = Encoding.UTF8.GetBytes(title);
        fixed (byte* p = text)
        {
            change(display, xwindow, Atom("WM_NAME\0"u8), utf8String, 8, PropModeReplace, p, text.Length);
            change(display, xwindow, Atom("WM_ICON_NAME\0"u8), utf8String, 8, PropModeReplace, p, text.Length);
        }
        ((delegate* unmanaged[Cdecl]<nint, int>)flush)(display);
    }

    // SDL_GetWindowWMInfo fills SDL_SysWMinfo: the SDL version asked for (3 bytes), the window system (an int at
    // 4), then for X11 the Display* at 8 and the Window at 16.
    private static bool TryX11(nint sdlWindow, out nint display, out nuint xwindow)
    {
        display = 0;
        xwindow = 0;
        var getInfo = SdlLibrary.Symbol("SDL_GetWindowWMInfo");
        var getVersion = SdlLibrary.Symbol("SDL_GetVersion");
        if (getInfo == 0 || getVersion == 0) return false;
        var info = stackalloc byte[256];
        new Span<byte>(info, 256).Clear();
        ((delegate* unmanaged[Cdecl]<byte*, void>)getVersion)(info);
        if (((delegate* unmanaged[Cdecl]<nint, byte*, int>)getInfo)(sdlWindow, info) == 0) return false;
        if (*(int*)(info + 4) != SysWmX11) return false;
        display = *(nint*)(info + 8);
        xwindow = *(nuint*)(info + 16);
        return display != 0 && xwindow != 0;
    }
}
