using Microsoft.Xna.Framework;

namespace Mirukanea.Desktop.Sdl;

/// <summary>Calls on the game's SDL window that MonoGame does not offer.</summary>
public static unsafe class SdlWindow
{
    private static readonly nint GetDrawableSizeFn = SdlLibrary.Symbol("SDL_GL_GetDrawableSize");
    private static readonly nint SetMinimumSizeFn = SdlLibrary.Symbol("SDL_SetWindowMinimumSize");
    private static readonly nint NumDisplaysFn = SdlLibrary.Symbol("SDL_GetNumVideoDisplays");
    private static readonly nint UsableBoundsFn = SdlLibrary.Symbol("SDL_GetDisplayUsableBounds");
    private static readonly nint BordersFn = SdlLibrary.Symbol("SDL_GetWindowBordersSize");

    /// <summary>The size in pixels of what the window can show now, or null when SDL cannot tell.</summary>
    public static (int Width, int Height)? DrawableSize(nint window)
    {
        if (window == 0 || GetDrawableSizeFn == 0) return null;
        int w, h;
        ((delegate* unmanaged[Cdecl]<nint, int*, int*, void>)GetDrawableSizeFn)(window, &w, &h);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>The smallest client area the window manager lets the player make.</summary>
    public static void SetMinimumSize(nint window, int width, int height)
    {
        if (window == 0 || SetMinimumSizeFn == 0) return;
        ((delegate* unmanaged[Cdecl]<nint, int, int, void>)SetMinimumSizeFn)(window, width, height);
    }

    /// <summary>The usable area of every display now connected (without panels and docks), first the primary one.</summary>
    public static List<Rectangle> Displays()
    {
        var list = new List<Rectangle>();
        if (NumDisplaysFn == 0 || UsableBoundsFn == 0) return list;
        var n = ((delegate* unmanaged[Cdecl]<int>)NumDisplaysFn)();
        for (var i = 0; i < n; i++)
        {
            Rectangle r;
            if (((delegate* unmanaged[Cdecl]<int, Rectangle*, int>)UsableBoundsFn)(i, &r) == 0 && r.Width > 0 && r.Height > 0) list.Add(r);
        }
        return list;
    }

    /// <summary>The window manager's frame around the client area, once it has told; zero without one.</summary>
    public static Borders FrameOf(nint window)
    {
        if (window == 0 || BordersFn == 0) return default;
        int top = 0, left = 0, bottom = 0, right = 0;
        return ((delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, int>)BordersFn)(window, &top, &left, &bottom, &right) == 0
            ? new Borders(top, left, bottom, right)
            : default;
    }
}
