using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Mirukanea.Desktop.Input;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Script;

/// <summary>What the script runner asks of the window; the window does it the way a player's input would.</summary>
public interface IScriptHost
{
    SceneView View { get; }

    TextEditing Editing { get; }

    bool ScreenshotPending { get; }

    bool CanTap(Element e, out Vector2 pixel, out string why);

    void PointerDown(Vector2 pixel);

    void PointerUp(Vector2 pixel);

    /// <summary>
    /// A key goes down (and, with <see cref="KeyUp"/>, up) as the keyboard's would: the key bindings decide what it
    /// does and a held arrow or Tab repeats. The key is one <see cref="Input.KeyBindings.TryParse"/> gave, decoded as SDL's.
    /// </summary>
    void KeyDown(Keys key, bool shift, bool alt);

    void KeyUp(Keys key, bool shift, bool alt);

    /// <summary>Scrolls a scroll view as the mouse wheel does; false when it is already at that end.</summary>
    bool Scroll(Element scrollView, float units);

    void Screenshot(string path);

    /// <summary>Gives the window's drawing area this size in pixels, as a player dragging its edges would (never below the minimum).</summary>
    void ResizeWindow(int width, int height);

    /// <summary>Why the screenshot last asked for at the path was not written; null when it was.</summary>
    string? ScreenshotFailure(string path);

    /// <summary>Lets the player's own mouse and keys act on the window (paced as in play) while true.</summary>
    bool PlayerHasWindow { get; set; }

    void Finish(int exitCode);
}
