using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Sdl;

namespace Mirukanea.Desktop;

/// <summary>
/// Puts the window's client area where it is wanted and keeps it there against the window manager: a window
/// manager that adds a title bar places the frame, not the client area, where the window asked to be, and one
/// leaving full screen may give back a size of its own. For a short while after each placement the client
/// area is checked every frame and moved back until it has stood where it was wanted for a few frames. Also
/// remembers the windowed placement across full screen, so F11 twice gives back the same window.
/// </summary>
public sealed class WindowPlacer(GameWindow window, GraphicsDeviceManager graphics)
{
    // Frames the client area must stand where wanted before the placement is left alone, and the most frames
    // spent trying (then the window manager has the last word: a tiling one decides sizes itself).
    private const int SteadyFrames = 12;
    private const int MaxFrames = 120;

    private WindowPlacement? target;
    private int steady;
    private int frames;
    private WindowPlacement? windowed;

    /// <summary>The client area now: position and size in screen pixels.</summary>
    public WindowPlacement Current
    {
        get
        {
            var b = window.ClientBounds;
            return new WindowPlacement(window.Position.X, window.Position.Y, b.Width, b.Height);
        }
    }

    /// <summary>What the player would want kept: the windowed placement, also while the game is full screen.</summary>
    public WindowPlacement Kept => graphics.IsFullScreen && windowed is { } w ? w : Current;

    /// <summary>Whether the window is still being put in place.</summary>
    public bool Settling => target != null;

    public void SetMinimumSize() => SdlWindow.SetMinimumSize(window.Handle, WindowFit.MinWidth, WindowFit.MinHeight);

    /// <summary>Opens the window at a placement, kept on a display that exists now.</summary>
    public void Place(WindowPlacement wanted)
    {
        var p = WindowFit.OntoDisplays(wanted, SdlWindow.Displays(), SdlWindow.FrameOf(window.Handle));
        Resize(p.Width, p.Height);
        window.Position = new Point(p.X, p.Y);
        target = p;
        steady = 0;
        frames = 0;
    }

    /// <summary>Once a frame: moves the client area back to where it was wanted while the window settles.</summary>
    public void Update()
    {
        if (target is not { } t || graphics.IsFullScreen) return;
        if (++frames > MaxFrames)
        {
            target = null;
            return;
        }
        var now = Current;
        if (now == t)
        {
            if (++steady >= SteadyFrames) target = null;
            return;
        }
        steady = 0;
        // The frame is known by now: the wanted client area is kept on the display with the frame around it.
        var fitted = WindowFit.OntoDisplays(t, SdlWindow.Displays(), SdlWindow.FrameOf(window.Handle));
        target = fitted;
        if (now.Width != fitted.Width || now.Height != fitted.Height) Resize(fitted.Width, fitted.Height);
        if (now.X != fitted.X || now.Y != fitted.Y) window.Position = new Point(fitted.X, fitted.Y);
    }

    /// <summary>F11: borderless full screen on the display the window is on, or back to the window it was.</summary>
    public void ToggleFullScreen()
    {
        if (!graphics.IsFullScreen)
        {
            windowed = Current;
            target = null;
            graphics.ToggleFullScreen();
            return;
        }
        var back = windowed ?? Current;
        graphics.PreferredBackBufferWidth = back.Width;
        graphics.PreferredBackBufferHeight = back.Height;
        graphics.ToggleFullScreen();
        windowed = null;
        Place(back);
    }

    /// <summary>Gives the client area a size, wherever the window stands (a scripted run: no display keeps it smaller).</summary>
    public void ResizeTo(int width, int height)
    {
        target = null;
        Resize(width, height);
    }

    private void Resize(int width, int height)
    {
        if (graphics.PreferredBackBufferWidth == width && graphics.PreferredBackBufferHeight == height && window.ClientBounds.Width == width
            && window.ClientBounds.Height == height)
        {
            return;
        }
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
    }
}
