using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Mirukanea.Desktop.Input;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Desktop.Services;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Script;

/// <summary>
/// What the script runner (and the focus navigator) may do to the window, through the same paths as the
/// player: taps go to the pointer, keys through the key bindings, screenshots through the services' queue.
/// </summary>
public sealed class ScriptHostAdapter(
    SceneView view,
    TextEditing editing,
    CanvasFit fit,
    PointerInput pointerInput,
    LayoutPass layout,
    DesktopServices services,
    Func<InputRouter> router,
    Action<int> finish,
    Action<int, int> resize) : IScriptHost
{
    public SceneView View => view;

    public TextEditing Editing => editing;

    public bool ScreenshotPending => services.PendingScreenshots > 0;

    public void Screenshot(string path) => services.CaptureScreenshot(path);

    public void ResizeWindow(int width, int height) => resize(width, height);

    public string? ScreenshotFailure(string path) => services.TakeScreenshotFailure(path);

    public bool PlayerHasWindow { get; set; }

    /// <summary>Whether a player could tap the element now, and where: its on-screen centre must reach it.</summary>
    public bool CanTap(Element e, out Vector2 pixel, out string why) => Reachability.CanTap(view, fit, e, out pixel, out why);

    public void PointerDown(Vector2 pixel) => pointerInput.Down(pixel);

    public void PointerUp(Vector2 pixel) => pointerInput.Up(pixel);

    public bool Scroll(Element scrollView, float units) => layout.ScrollBy(scrollView, units);

    public void KeyDown(Keys key, bool shift, bool alt) => router().KeyDown(key, shift, alt);

    public void KeyUp(Keys key, bool shift, bool alt) => router().KeyUp(key);

    public void Finish(int exitCode) => finish(exitCode);
}
