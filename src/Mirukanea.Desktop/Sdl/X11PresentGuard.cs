using System.Runtime.InteropServices;

namespace Mirukanea.Desktop.Sdl;

/// <summary>
/// Presents with the X server held, where Mesa's software renderer draws the window (llvmpipe or softpipe through
/// GLX: Xvfb, a VNC or remote desktop, a computer without a GPU driver). That renderer asks the server for the
/// window's size (XGetGeometry) at the first drawing after each present; when the window has been destroyed by
/// then, the request fails and the driver goes on with sizes it never set, so the next present copies from outside
/// its buffer: the process ends with SIGSEGV or a corrupted heap, before any close can save. No X error handler can
/// mend that, and a look at the window before the present can always be overtaken by another client destroying it.
/// So the present runs inside XGrabServer (no other client's request is carried out meanwhile): the window is
/// looked up, the frame presented only if it is still there, and the driver's look at its size is drawn out at
/// once with a one-pixel read of the back buffer, before the grab ends. Until the next present nothing in the
/// driver asks about the window, so a window destroyed at any moment is met by the look under the next grab, and
/// the game closes (<see cref="X11WindowLoss"/>) without presenting again. Other drivers are left alone: their
/// present can wait for the display's refresh, which must not hold every other program on the desktop, and they
/// ask about the window through requests of their own whose failures they see.
/// </summary>
public static unsafe class X11PresentGuard
{
    private const uint Renderer = 0x1F01;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint ReadFramebufferBinding = 0x8CAA;
    private const uint PixelPackBuffer = 0x88EB;
    private const uint PixelPackBufferBinding = 0x88ED;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private static nint display;
    private static nuint window;
    private static bool grabbed;
    private static bool presented;

    private static delegate* unmanaged[Cdecl]<nint, int> grabServer;
    private static delegate* unmanaged[Cdecl]<nint, int> ungrabServer;
    private static delegate* unmanaged[Cdecl]<nint, int> flush;
    private static delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> getGeometry;
    private static delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, void*, void> readPixels;
    private static delegate* unmanaged[Cdecl]<uint, int*, void> getIntegerv;
    private static delegate* unmanaged[Cdecl]<uint, uint, void> bindFramebuffer;
    private static delegate* unmanaged[Cdecl]<uint, uint, void> bindBuffer;

    /// <summary>Whether presents are held: the window is drawn by Mesa's software renderer on X11.</summary>
    public static bool Active => display != 0;

    /// <summary>
    /// Starts holding the presents of this X window if the current GL context is Mesa's software renderer's; call
    /// with the context current, after <see cref="X11WindowLoss"/> takes the window's X errors. Its first look at
    /// the window's size is drawn out here, under a grab, as after every present.
    /// </summary>
    internal static void Watch(nint xDisplay, nuint xWindow, nint x11)
    {
        if (display != 0 || xDisplay == 0 || xWindow == 0 || !IsMesaSoftware()) return;
        if (!NativeLibrary.TryGetExport(x11, "XGrabServer", out var grab) || !NativeLibrary.TryGetExport(x11, "XUngrabServer", out var ungrab)
            || !NativeLibrary.TryGetExport(x11, "XFlush", out var flushOut) || !NativeLibrary.TryGetExport(x11, "XGetGeometry", out var geometry))
        {
            return;
        }
        grabServer = (delegate* unmanaged[Cdecl]<nint, int>)grab;
        ungrabServer = (delegate* unmanaged[Cdecl]<nint, int>)ungrab;
        flush = (delegate* unmanaged[Cdecl]<nint, int>)flushOut;
        getGeometry = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)geometry;
        readPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, void*, void>)GlProc("glReadPixels\0"u8);
        getIntegerv = (delegate* unmanaged[Cdecl]<uint, int*, void>)GlProc("glGetIntegerv\0"u8);
        bindFramebuffer = (delegate* unmanaged[Cdecl]<uint, uint, void>)GlProc("glBindFramebuffer\0"u8);
        bindBuffer = (delegate* unmanaged[Cdecl]<uint, uint, void>)GlProc("glBindBuffer\0"u8);
        if (readPixels == null || getIntegerv == null) return;
        display = xDisplay;
        window = xWindow;
        Begin();
        End();
    }

    /// <summary>
    /// Holds the X server for a present and says whether the window is still there to present into (always true
    /// when nothing is held). Every call is followed by <see cref="End"/>, whatever happened in between.
    /// </summary>
    public static bool Begin()
    {
        presented = false;
        if (display == 0) return true;
        if (X11WindowLoss.Lost) return false;
        grabServer(display);
        grabbed = true;
        nuint root;
        int x, y;
        uint width, height, border, depth;
        // A round trip: once it is answered the server is held and the window was there.
        if (getGeometry(display, window, &root, &x, &y, &width, &height, &border, &depth) != 0) return presented = true;
        X11WindowLoss.MarkLost("the window was gone at the present");
        return false;
    }

    /// <summary>Ends a present begun by <see cref="Begin"/>: the driver's look at the window, then the server let go.</summary>
    public static void End()
    {
        if (!grabbed) return;
        try
        {
            if (presented) DrawOutSizeLook();
        }
        finally
        {
            grabbed = false;
            presented = false;
            ungrabServer(display);
            // Xlib keeps requests until something sends them: without this the grab would last until the next one.
            flush(display);
        }
    }

    // A one-pixel read of the window's back buffer makes the driver check its framebuffer against the window
    // now, which is where it asks the server for the size. The read comes from the window's own framebuffer into
    // memory, whatever the game had bound, and both bindings are put back.
    private static void DrawOutSizeLook()
    {
        int framebuffer = 0, packBuffer = 0;
        getIntegerv(ReadFramebufferBinding, &framebuffer);
        getIntegerv(PixelPackBufferBinding, &packBuffer);
        if ((framebuffer != 0 && bindFramebuffer == null) || (packBuffer != 0 && bindBuffer == null)) return;
        if (framebuffer != 0) bindFramebuffer(ReadFramebuffer, 0);
        if (packBuffer != 0) bindBuffer(PixelPackBuffer, 0);
        var pixel = stackalloc byte[16];
        readPixels(0, 0, 1, 1, Rgba, UnsignedByte, pixel);
        if (framebuffer != 0) bindFramebuffer(ReadFramebuffer, (uint)framebuffer);
        if (packBuffer != 0) bindBuffer(PixelPackBuffer, (uint)packBuffer);
    }

    private static bool IsMesaSoftware()
    {
        var getString = (delegate* unmanaged[Cdecl]<uint, byte*>)GlProc("glGetString\0"u8);
        if (getString == null) return false;
        var name = Marshal.PtrToStringUTF8((nint)getString(Renderer)) ?? "";
        return name.Contains("llvmpipe", StringComparison.Ordinal) || name.Contains("softpipe", StringComparison.Ordinal)
            || name.Contains("Software Rasterizer", StringComparison.Ordinal);
    }

    private static nint GlProc(ReadOnlySpan<byte> name)
    {
        var lookup = (delegate* unmanaged[Cdecl]<byte*, nint>)SdlLibrary.Symbol("SDL_GL_GetProcAddress");
        if (lookup == null) return 0;
        fixed (byte* p = name) return lookup(p);
    }
}
