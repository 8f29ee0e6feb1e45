namespace Mirukanea.Desktop.Input;

/// <summary>
/// What the window system said about the window since the frame last looked: whether what it shows may have been
/// lost (shown, exposed, resized, restored, moved to another display, focus back), whether the player can see
/// and use it (minimised, focus), and whether the player asked to close it.
/// </summary>
public sealed class WindowSignals
{
    private int lost;

    /// <summary>The window must be drawn again whole at the next frame.</summary>
    public void MarkLost() => Interlocked.Exchange(ref lost, 1);

    /// <summary>Whether the window's picture may be gone since the last call; clears the mark.</summary>
    public bool TakeLost() => Interlocked.Exchange(ref lost, 0) == 1;

    public bool Minimized { get; set; }

    public bool Focused { get; set; } = true;

    /// <summary>The player closed the window (its close button, the window manager, the session's end).</summary>
    public bool CloseRequested { get; set; }

    /// <summary>Whether the player is looking at the game: it is neither minimised nor without the focus.</summary>
    public bool Attended => Focused && !Minimized;
}
