using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// A button that repeats while held: a tap fires once (on release); a hold fires after
/// <see cref="_longPressTime"/> seconds and then every <see cref="_invokeInterval"/> seconds, and its release
/// fires nothing more.
/// </summary>
public sealed class LongPressButton : IPointerHandler
{
    public float _longPressTime = 1.0f;
    public float _invokeInterval = 0.2f;

    private float _waitTime;
    private bool _isPressing;
    private bool _isInvokedEvent;

    public LongPressButton(Action action)
    {
        _event = action;
        ClockSubscription.Start(Update);
    }

    /// <summary>The button's action.</summary>
    public Action _event { get; }

    /// <summary>Makes the button at that element repeat its own action (its controller and number) while held.</summary>
    public static LongPressButton Attach(Element element)
    {
        var button = element.Button ?? throw new SceneLookupException($"\"{element.Path}\" is not a button");
        var controller = button.Controller;
        var number = button.Number;
        var row = button.RowAction;
        var component = new LongPressButton(row ?? (() => Controllers.Dispatch(controller, number)));
        // The one route of a tap: the host hands press, release and click to the component, whose click fires
        // the action unless a hold already did (IPointerHandler.Click then takes it from the button).
        button.PressHandler = component;
        return component;
    }

    public void PressDown()
    {
        _isPressing = true;
        _isInvokedEvent = false;
        _waitTime = _longPressTime;
    }

    public void PressUp() => _isPressing = false;

    public void Click()
    {
        if (!_isInvokedEvent) _event();
    }

    public void Update()
    {
        if (!_isPressing) return;
        _waitTime -= Host.Clock.DeltaTime;
        if (_waitTime > 0) return;
        _event();
        _isInvokedEvent = true;
        // Keep the part of the frame that ran past the firing, so the repeats stay on a steady beat instead of
        // drifting a frame late each time; after a long stall the beat starts afresh rather than catching up.
        _waitTime += _invokeInterval;
        if (_waitTime <= 0) _waitTime = _invokeInterval;
    }

    void IPointerHandler.PointerDown() => PressDown();

    void IPointerHandler.PointerUp() => PressUp();

    bool IPointerHandler.Click()
    {
        Click();
        return true;
    }
}
