using Microsoft.Xna.Framework;

namespace Mirukanea.Desktop;

/// <summary>The width of the window manager's frame around the client area on each side, in pixels.</summary>
public readonly record struct Borders(int Top, int Left, int Bottom, int Right);

/// <summary>
/// Where a kept window may open: on the display it overlaps most (the first display when it overlaps none, say
/// because the display it was on is gone), no larger than that display's usable area, with its client area
/// and frame on it, and never smaller than the size at which the game's smallest text can still be read.
/// </summary>
public static class WindowFit
{
    /// <summary>
    /// The smallest client area: the canvas at 0.4 of its size, where the game's smallest text (22 canvas units)
    /// is 8.8 pixels high and most text (24 to 40 units) 9.6 to 16.
    /// </summary>
    public const int MinWidth = 432;

    public const int MinHeight = 768;

    public static WindowPlacement OntoDisplays(WindowPlacement p, IReadOnlyList<Rectangle> displays, Borders frame = default)
    {
        if (displays.Count == 0) return p;
        var outer = new Rectangle(p.X - frame.Left, p.Y - frame.Top, p.Width + frame.Left + frame.Right, p.Height + frame.Top + frame.Bottom);
        var d = displays[0];
        var best = 0L;
        foreach (var candidate in displays)
        {
            var overlap = Rectangle.Intersect(outer, candidate);
            var area = (long)overlap.Width * overlap.Height;
            if (area > best)
            {
                best = area;
                d = candidate;
            }
        }
        var w = Math.Clamp(p.Width, MinWidth, Math.Max(MinWidth, d.Width - frame.Left - frame.Right));
        var h = Math.Clamp(p.Height, MinHeight, Math.Max(MinHeight, d.Height - frame.Top - frame.Bottom));
        var x = Math.Clamp(p.X, d.X + frame.Left, Math.Max(d.X + frame.Left, d.Right - frame.Right - w));
        var y = Math.Clamp(p.Y, d.Y + frame.Top, Math.Max(d.Y + frame.Top, d.Bottom - frame.Bottom - h));
        return new WindowPlacement(x, y, w, h);
    }

    /// <summary>A first window, 9:16, as tall as 85% of the display allows (at least the usual 540 x 960), centred on it.</summary>
    public static WindowPlacement FirstOn(Rectangle display, int usualWidth, int usualHeight)
    {
        var h = display.Height > 0 ? Math.Clamp((int)(display.Height * 0.85f) / 16 * 16, usualHeight, 1920) : usualHeight;
        var w = h == usualHeight ? usualWidth : h * 9 / 16;
        return new WindowPlacement(display.X + ((display.Width - w) / 2), display.Y + ((display.Height - h) / 2), w, h);
    }
}
