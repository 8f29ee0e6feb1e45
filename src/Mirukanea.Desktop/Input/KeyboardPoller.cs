using Microsoft.Xna.Framework.Input;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// Turns the window's key events (or, without them, the keyboard's state each frame) into presses and releases
/// of controls. A held arrow or Tab moves again
/// after a short delay and then steadily, as a desktop list does; a held Enter stays one press (the button's own
/// long press repeats it, as with the mouse).
/// </summary>
public sealed class KeyboardPoller(Action<Control> press, Action<Control> release, Func<bool> typing)
{
    private readonly Dictionary<Keys, Control> down = [];
    private readonly RepeatTimer repeat = new();

    /// <summary>The state once a frame, where the window's events cannot be had: presses and releases by difference.</summary>
    public void Poll(KeyboardState keys)
    {
        var shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        foreach (var key in KeyBindings.Watched)
        {
            var isDown = keys.IsKeyDown(key);
            var wasDown = down.ContainsKey(key);
            if (isDown && !wasDown) KeyDown(key, shift, alt);
            else if (!isDown && wasDown) KeyUp(key);
        }
        Tick();
    }

    /// <summary>A key went down (from the window's events: a tap inside one frame is a press and a release).</summary>
    public void KeyDown(Keys key, bool shift, bool alt)
    {
        if (Array.IndexOf(KeyBindings.Watched, key) < 0 || down.ContainsKey(key)) return;
        var c = KeyBindings.For(key, shift, alt, typing());
        down[key] = c;
        press(c);
        repeat.Start(c);
    }

    public void KeyUp(Keys key)
    {
        if (!down.Remove(key, out var held)) return;
        release(held);
        repeat.Stop(held);
    }

    /// <summary>Once a frame: a held arrow or Tab presses again when its time comes.</summary>
    public void Tick()
    {
        if (repeat.Tick() is { } again) press(again);
    }
}

/// <summary>Held moves of the focus repeat: after 24 frames (0.4 s), then every 6 frames (0.1 s).</summary>
public sealed class RepeatTimer
{
    public const int FirstDelay = 24;
    public const int Interval = 6;

    private Control held;
    private int frames;

    public static bool Repeats(Control c) => c is Control.Up or Control.Down or Control.Left or Control.Right or Control.Next or Control.Previous;

    public void Start(Control c)
    {
        if (!Repeats(c)) return;
        held = c;
        frames = 0;
    }

    public void Stop(Control c)
    {
        if (c == held) held = Control.None;
    }

    /// <summary>Once a frame: the control to press again now, if any.</summary>
    public Control? Tick()
    {
        if (held == Control.None) return null;
        frames++;
        return frames >= FirstDelay && (frames - FirstDelay) % Interval == 0 ? held : null;
    }
}
