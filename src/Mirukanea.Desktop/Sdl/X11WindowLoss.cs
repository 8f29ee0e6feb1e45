using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mirukanea.Desktop.Sdl;

/// <summary>
/// The window destroyed under the game by someone else: a window manager or a panel that kills a window
/// (`xdotool windowclose`, "destroy" in a task bar's menu) instead of asking it to close. SDL makes no window event
/// of that; its next request on the window fails with an X error, and Xlib's default answer to one is to print it
/// and end the process at once: nothing saved, the placement not kept. An X error handler of the game's own takes
/// every error about the game's window (and, once it is gone, every error at all: SDL and the GL driver still name
/// it while the game closes) and marks the window lost, as does the window's DestroyNotify, which SDL hands on as
/// a system event; the frame then closes the game as a close by the player does. Errors about anything else go on
/// to the handler that was there (SDL's, then Xlib's).
/// </summary>
public static unsafe class X11WindowLoss
{
    private static nint previous;
    private static nuint window;
    private static volatile bool lost;

    /// <summary>Whether the window was destroyed by someone other than the game.</summary>
    public static bool Lost => lost;

    /// <summary>What the X server last refused about the window, for the log: error and request codes.</summary>
    public static string? Refusal { get; private set; }

    /// <summary>
    /// Takes the X errors about this SDL window from now on. Does nothing off X11 (Wayland, the offscreen driver,
    /// Windows, macOS) or when SDL cannot name the X window.
    /// </summary>
    public static void Watch(nint sdlWindow)
    {
        if (!OperatingSystem.IsLinux() || sdlWindow == 0 || window != 0) return;
        var driver = SdlLibrary.Symbol("SDL_GetCurrentVideoDriver");
        if (driver == 0 || Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint>)driver)()) != "x11") return;
        var (display, id) = XWindowOf(sdlWindow);
        if (id == 0 || !NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var set)) return;
        window = id;
        previous = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>, nint>)set)(&OnError);
        // SDL hands on every X event it reads as SDL_SYSWMEVENT once asked to: the window's DestroyNotify among
        // them, so a window destroyed at rest closes the game at the next frame, whether or not SDL then happens to
        // send a request about it.
        var eventState = SdlLibrary.Symbol("SDL_EventState");
        if (eventState != 0) ((delegate* unmanaged[Cdecl]<uint, int, byte>)eventState)(SystemEvent, 1);
        // The handler alone is not enough while the software renderer draws the window: see X11PresentGuard.
        X11PresentGuard.Watch(display, id, x11);
    }

    /// <summary>SDL_SYSWMEVENT: an event of the window system, handed on as it came.</summary>
    internal const uint SystemEvent = 0x201;

    /// <summary>
    /// Reads an X event SDL handed on (SDL_SysWMmsg: the version, the subsystem, then the XEvent); the game
    /// window's DestroyNotify marks it lost. Called from SDL's event watch while SDL still holds the message.
    /// </summary>
    internal static void Read(byte* message)
    {
        const int X11Subsystem = 2, DestroyNotify = 17;
        if (message == null || window == 0 || *(int*)(message + 4) != X11Subsystem) return;
        var xevent = message + 8;
        // XDestroyWindowEvent: type, serial, send_event, display, event (the window told), window (the one gone).
        if (*(int*)xevent == DestroyNotify && *(nuint*)(xevent + 40) == window) MarkLost("DestroyNotify");
    }

    /// <summary>The window was found gone without an X error reaching the handler (the present's own look).</summary>
    internal static void MarkLost(string why)
    {
        if (!lost) Refusal ??= why;
        lost = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, XErrorEvent* error)
    {
        if (lost || error->ResourceId == window)
        {
            if (!lost) Refusal = $"X error {error->ErrorCode}, request {error->RequestCode}.{error->MinorCode}";
            lost = true;
            return 0;
        }
        return previous == 0 ? 0 : ((delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>)previous)(display, error);
    }

    // The X display and window under the SDL window (SDL_GetWindowWMInfo: the version asked for, then the
    // subsystem, then the X11 part of the union: the display, the window).
    private static (nint Display, nuint Window) XWindowOf(nint sdlWindow)
    {
        var info = SdlLibrary.Symbol("SDL_GetWindowWMInfo");
        var version = SdlLibrary.Symbol("SDL_GetVersion");
        if (info == 0 || version == 0) return (0, 0);
        var buffer = stackalloc byte[256];
        new Span<byte>(buffer, 256).Clear();
        ((delegate* unmanaged[Cdecl]<byte*, void>)version)(buffer);
        const int X11Subsystem = 2;
        if (((delegate* unmanaged[Cdecl]<nint, byte*, int>)info)(sdlWindow, buffer) == 0 || *(int*)(buffer + 4) != X11Subsystem) return (0, 0);
        return (*(nint*)(buffer + 8), *(nuint*)(buffer + 16));
    }

    /// <summary>Xlib's XErrorEvent (64-bit layout).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
