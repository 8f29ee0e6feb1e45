using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// Turns holding a button into two events: <see cref="OnLongPressDown"/> once the button has been held for
/// <see cref="Duration"/> seconds, and <see cref="OnLongPressUp"/> on every release. The button's own tap action
/// is left alone.
/// </summary>
public sealed class LongPressTrigger : IPointerHandler
{
    public float Duration = 0.2f;

    private bool _pressed;
    private float _pressedTime;
    private ClockSubscription? _disposable;

    public event EventHandler? OnLongPressDown;

    public event EventHandler? OnLongPressUp;

    /// <summary>Puts a trigger on the button at that path.</summary>
    public static LongPressTrigger Attach(string path)
    {
        var button = Host.Scene.Find(path).Button ?? throw new SceneLookupException($"\"{path}\" is not a button");
        var trigger = new LongPressTrigger();
        button.PressHandler = trigger;
        return trigger;
    }

    public void OnPointerDown()
    {
        _pressed = true;
        _disposable ??= ClockSubscription.Start(Tick);
    }

    public void OnPointerUp()
    {
        OnLongPressUp?.Invoke(this, EventArgs.Empty);
        _pressedTime = 0;
        _pressed = false;
        // A release whose press began elsewhere has no subscription to end.
        _disposable?.Dispose();
        _disposable = null;
    }

    private void Tick()
    {
        if (!_pressed) return;
        _pressedTime += Host.Clock.DeltaTime;
        if (Duration > _pressedTime) return;
        _pressed = false;
        OnLongPressDown?.Invoke(this, EventArgs.Empty);
    }

    void IPointerHandler.PointerDown() => OnPointerDown();

    void IPointerHandler.PointerUp() => OnPointerUp();

    bool IPointerHandler.Click() => false;
}

/// <summary>A per-frame call on the current clock that ends when disposed.</summary>
internal sealed class ClockSubscription : IDisposable
{
    private readonly GameClock clock;
    private readonly Action tick;

    private ClockSubscription(GameClock clock, Action tick)
    {
        this.clock = clock;
        this.tick = tick;
    }

    public static ClockSubscription Start(Action tick)
    {
        var s = new ClockSubscription(Host.Clock, tick);
        s.clock.Subscribe(tick);
        return s;
    }

    public void Dispose() => clock.Unsubscribe(tick);
}
