using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Desktop.Input;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Desktop.Sdl;
using Mirukanea.Desktop.Settings;

namespace Mirukanea.Desktop;

/// <summary>
/// The window's surface: its size and where it stands, full screen, the display settings kept in display.txt,
/// and the frames owed in full or held back while the window system and the back buffer disagree on the size.
/// A scripted run always opens at the same size and never changes where the player keeps the window.
/// </summary>
public sealed class WindowSurface
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    // The frame after a change of the window is drawn once more, since a GL driver may learn of the window's new
    // size only at the first present (Mesa then shows the first frame cut and shifted).
    private const int WholeFrames = 2;

    private readonly GameWindow window;
    private readonly GraphicsDeviceManager graphics;
    private readonly WindowPlacer placer;
    private readonly string dataFolder;
    private readonly bool scripted;
    private bool resized;
    // Frames still owed in full.
    private int redraw = WholeFrames;
    private int heldBackFrames;

    public WindowSurface(GameWindow window, GraphicsDeviceManager graphics, string dataFolder, bool scripted)
    {
        this.window = window;
        this.graphics = graphics;
        this.dataFolder = dataFolder;
        this.scripted = scripted;
        placer = new WindowPlacer(window, graphics);
        window.ClientSizeChanged += (_, _) => resized = true;
    }

    /// <summary>Full screen and the text size, as the player last chose them.</summary>
    public DisplaySettings Display { get; set; } = DisplaySettings.Defaults;

    /// <summary>Whether the frame must be drawn whole (the window changed, or a frame was held back).</summary>
    public bool OwesWholeFrame => redraw > 0;

    /// <summary>Where the player left the window last time, or a first window sized to the display.</summary>
    public void Place()
    {
        placer.SetMinimumSize();
        if (scripted) return;
        var displays = SdlWindow.Displays();
        var first = displays.Count > 0 ? WindowFit.FirstOn(displays[0], DefaultWidth, DefaultHeight) : new WindowPlacement(0, 0, DefaultWidth, DefaultHeight);
        placer.Place(WindowPlacement.Load(dataFolder) ?? first);
    }

    /// <summary>Reads display.txt (a missing or damaged one gives the defaults).</summary>
    public void LoadDisplay() => Display = DisplaySettings.Load(dataFolder);

    public void SaveDisplay() => Display.Save(dataFolder);

    /// <summary>Everything shown must be drawn again, twice, at the window's size as it is now.</summary>
    public void RedrawWhole()
    {
        redraw = WholeFrames;
        resized = true;
    }

    /// <summary>
    /// At the start of a frame: what the window showed may be gone (shown, exposed, resized, restored, on another
    /// display, focus back); a new client size becomes the back buffer's; the placement is kept against the
    /// window manager.
    /// </summary>
    public void Update()
    {
        if (SdlEvents.Window.TakeLost()) RedrawWhole();
        if (resized)
        {
            resized = false;
            var b = window.ClientBounds;
            if (b.Width > 0 && b.Height > 0 && (b.Width != graphics.PreferredBackBufferWidth || b.Height != graphics.PreferredBackBufferHeight))
            {
                graphics.PreferredBackBufferWidth = b.Width;
                graphics.PreferredBackBufferHeight = b.Height;
                graphics.ApplyChanges();
            }
        }
        placer.Update();
    }

    /// <summary>Fits the canvas to the back buffer; true when the fit changed.</summary>
    public static bool Fit(GraphicsDevice device, CanvasFit fit)
    {
        var pp = device.PresentationParameters;
        return fit.Update(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>A scripted run's window takes any size its display allows; never less than the smallest a player can make.</summary>
    public void ResizeTo(int width, int height)
    {
        placer.ResizeTo(Math.Max(width, WindowFit.MinWidth), Math.Max(height, WindowFit.MinHeight));
        RedrawWhole();
    }

    // Leaving full screen gives the window back the size it had (the placer keeps it); the choice is kept for the next start.
    public void ToggleFullScreen()
    {
        placer.ToggleFullScreen();
        redraw = WholeFrames;
        Display = Display with { FullScreen = graphics.IsFullScreen };
        SaveDisplay();
        resized = true;
    }

    /// <summary>
    /// A frame is presented only when the back buffer has the window's size: while the window system has not
    /// yet given the window its size (the first frames, a switch to or from full screen) a frame drawn at the old
    /// size would show part of the screen in part of the window. Such a frame is owed and drawn once the sizes
    /// agree; a driver that never reports a matching size is given the frame after half a second anyway.
    /// </summary>
    public bool HoldsBack(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        if (SdlWindow.DrawableSize(window.Handle) is { } size && (size.Width != pp.BackBufferWidth || size.Height != pp.BackBufferHeight)
            && heldBackFrames < 30)
        {
            heldBackFrames++;
            RedrawWhole();
            return true;
        }
        heldBackFrames = 0;
        return false;
    }

    /// <summary>A frame was drawn: one fewer owed in full.</summary>
    public void FrameDrawn()
    {
        if (redraw > 0) redraw--;
    }

    // The client area's position and size as the player left them, the windowed ones if the game is full screen.
    public void KeepPlacement()
    {
        if (scripted) return;
        var p = placer.Kept;
        if (p.Width < WindowFit.MinWidth || p.Height < WindowFit.MinHeight || p.Width > WindowPlacement.MaxSide || p.Height > WindowPlacement.MaxSide) return;
        p.Save(dataFolder);
    }
}
