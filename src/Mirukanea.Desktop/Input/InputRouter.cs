using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// Where the window's input goes, once a frame: the queued events (or, without SDL's events, the state of the
/// mouse and keyboard) reach the pointer, the key bindings and the text field; keys and pad buttons become
/// controls for the focus navigator; the mouse cursor turns to a hand over a button.
/// </summary>
public sealed class InputRouter : IInputHandler
{
    private readonly GameWindow window;
    private readonly InputEvents input;
    private readonly PointerInput pointer;
    private readonly FocusNavigator navigator;
    private readonly TextEditing editing;
    private readonly KeyboardPoller keyboard;
    private readonly GamepadPoller gamepad;
    // Whether the player's own mouse and keys act on the window (always, but in a scripted run that keeps it).
    private readonly Func<bool> playing;
    private readonly Func<bool> isActive;
    private readonly Action toggleFullScreen;
    private MouseState lastMouse;
    private Vector2 lastPointer;
    private bool cursorIsHand;

    public InputRouter(GameWindow window, InputEvents input, PointerInput pointerInput, FocusNavigator navigator, TextEditing editing,
        Func<bool> playing, Func<bool> isActive, Action toggleFullScreen)
    {
        this.window = window;
        this.input = input;
        pointer = pointerInput;
        this.navigator = navigator;
        this.editing = editing;
        this.playing = playing;
        this.isActive = isActive;
        this.toggleFullScreen = toggleFullScreen;
        pointerInput.Clicked += navigator.Tapped;
        keyboard = new KeyboardPoller(c => PressControl(c, pad: false), navigator.Release, () => editing.Focused != null);
        gamepad = new GamepadPoller(c => PressControl(c, pad: true), navigator.Release);
        window.TextInput += OnTextInput;
        // Without SDL's events, MonoGame's key-down events (repeated while held) still delete.
        window.KeyDown += (_, e) =>
        {
            if (!SdlEvents.Available && e.Key == Keys.Back && editing.Focused != null) editing.Backspace();
        };
    }

    /// <summary>Everything that came in since the last frame, handled in order.</summary>
    public void Read()
    {
        var play = playing();
        if (!SdlEvents.Available) PollInput(play);
        input.Dispatch(this);
        // Held keys repeat: the polled keyboard's in its poll, the window's events' and a script's here.
        if (SdlEvents.Available || !play) keyboard.Tick();
        if (play)
        {
            var hand = pointer.Hover != null;
            if (hand != cursorIsHand)
            {
                cursorIsHand = hand;
                Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow);
            }
        }
        // A scripted run's pad (SDL's virtual one) is read from its state, as before the events.
        gamepad.ButtonsFromEvents = SdlEvents.Available && play;
        gamepad.Poll();
    }

    /// <summary>
    /// The frame's own handling of an event, after every added handler let it pass: the pointer taps and scrolls,
    /// keys go through the key bindings (a press and a release each, however quick), Backspace deletes in a field
    /// (repeating while held), text is typed. A scripted run takes only typed text from the window, so a stray
    /// mouse cannot change what the script plays, unless the script hands the window to the player.
    /// </summary>
    public bool Handle(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.Text:
                editing.Type(e.Text ?? "");
                return true;
            case InputKind.Composition:
                editing.Compose(e.Text ?? "");
                return true;
            case InputKind.KeyDown when e.Key == Keys.Back && editing.Focused != null:
                editing.Backspace();
                return true;
        }
        if (!playing()) return false;
        var at = new Vector2(e.X, e.Y);
        switch (e.Kind)
        {
            case InputKind.PointerMove:
                pointer.Move(at);
                navigator.HideRing();
                lastPointer = at;
                return true;
            case InputKind.PointerDown when e.Button == 1:
                pointer.Move(at);
                pointer.Down(at);
                lastPointer = at;
                return true;
            case InputKind.PointerUp when e.Button == 1:
                pointer.Move(at);
                pointer.Up(at);
                lastPointer = at;
                return true;
            case InputKind.Wheel:
                pointer.Wheel(lastPointer, e.Amount);
                return true;
            case InputKind.KeyDown when !e.Repeat:
                keyboard.KeyDown(e.Key, e.Mods.HasFlag(KeyMods.Shift), e.Mods.HasFlag(KeyMods.Alt));
                return true;
            case InputKind.KeyUp:
                keyboard.KeyUp(e.Key);
                return true;
            case InputKind.PadDown:
                gamepad.ButtonDown(e.Pad);
                return true;
            case InputKind.PadUp:
                gamepad.ButtonUp(e.Pad);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A key pressed by a script: the same key-down a key event of the window makes, so the key bindings decide what
    /// it does and a held one repeats as a held key does.
    /// </summary>
    public void KeyDown(Keys key, bool shift, bool alt) => keyboard.KeyDown(key, shift, alt);

    public void KeyUp(Keys key) => keyboard.KeyUp(key);

    // Without SDL's event watch: the state once a frame (a press and release inside one frame are lost).
    private void PollInput(bool play)
    {
        var mouse = Mouse.GetState(window);
        if (play && isActive())
        {
            if (mouse.Position != lastMouse.Position) input.Post(InputEvent.Move(mouse.X, mouse.Y));
            if (mouse.LeftButton == ButtonState.Pressed && lastMouse.LeftButton == ButtonState.Released) input.Post(InputEvent.Down(mouse.X, mouse.Y));
            if (mouse.LeftButton == ButtonState.Released && lastMouse.LeftButton == ButtonState.Pressed) input.Post(InputEvent.Up(mouse.X, mouse.Y));
            var wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
            if (wheel != 0) input.Post(new InputEvent(InputKind.Wheel, mouse.X, mouse.Y, Amount: wheel / 120f));
            keyboard.Poll(Keyboard.GetState());
        }
        lastMouse = mouse;
    }

    /// <summary>Asked first for every control pressed; true when it took it (the survey log's skip).</summary>
    public Func<Control, bool>? Ahead { get; set; }

    private void PressControl(Control c, bool pad)
    {
        if (c != Control.None && navigator.PadInUse != pad)
        {
            navigator.PadInUse = pad;
            navigator.Changed = true;
        }
        if (c == Control.FullScreen) toggleFullScreen();
        else if (Ahead?.Invoke(c) != true) navigator.Press(c);
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Without SDL's own events, MonoGame's characters are the fallback (no composition, BMP only).
        if (SdlEvents.Available || char.IsControl(e.Character)) return;
        editing.Type(e.Character.ToString());
    }
}
