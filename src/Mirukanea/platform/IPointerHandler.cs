namespace Mirukanea.Platform;

/// <summary>
/// Press, release and click of one button, for components that react to holding it (long press, repeat).
/// The host calls <see cref="PointerDown"/> when the pointer goes down on the button, <see cref="PointerUp"/>
/// when that pointer is released (wherever it is then), and <see cref="Click"/> after the release when the
/// pointer is still on the button. A handler that returns true from <see cref="Click"/> has done the button's
/// action itself, and the host does not run it a second time.
/// </summary>
public interface IPointerHandler
{
    void PointerDown();

    void PointerUp();

    /// <returns>True when the handler took the click (the button's own action is then not run).</returns>
    bool Click();
}
