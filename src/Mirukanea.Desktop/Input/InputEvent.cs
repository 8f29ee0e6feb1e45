using Microsoft.Xna.Framework.Input;

namespace Mirukanea.Desktop.Input;

/// <summary>What one input event is.</summary>
public enum InputKind
{
    /// <summary>The pointer moved to (X, Y), in window pixels.</summary>
    PointerMove,

    /// <summary>Mouse button <see cref="InputEvent.Button"/> (1 left, 2 middle, 3 right) went down at (X, Y).</summary>
    PointerDown,

    /// <summary>Mouse button <see cref="InputEvent.Button"/> came up at (X, Y).</summary>
    PointerUp,

    /// <summary>The wheel turned by <see cref="InputEvent.Amount"/> notches (positive: away from the player) at (X, Y).</summary>
    Wheel,

    /// <summary>A key went down (<see cref="InputEvent.Repeat"/>: again, because it is held).</summary>
    KeyDown,

    KeyUp,

    /// <summary>Text typed (after the input method), in <see cref="InputEvent.Text"/>.</summary>
    Text,

    /// <summary>The input method's composition so far, not yet typed.</summary>
    Composition,

    /// <summary>A gamepad button went down (<see cref="InputEvent.Pad"/>).</summary>
    PadDown,

    PadUp,

    /// <summary>A gamepad axis moved: <see cref="InputEvent.Button"/> is the axis, <see cref="InputEvent.Amount"/> -1 to 1.</summary>
    PadAxis,
}

/// <summary>Shift, Control and Alt, whichever side, as they were when a key event happened.</summary>
[Flags]
public enum KeyMods
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>
/// One event from the window system, in the order it happened. A press and a release between two frames are
/// two events, so a quick click is never lost.
/// </summary>
public readonly record struct InputEvent(InputKind Kind, int X = 0, int Y = 0, int Button = 0, float Amount = 0, Keys Key = Keys.None,
    KeyMods Mods = KeyMods.None, bool Repeat = false, Buttons Pad = 0, string? Text = null)
{
    public static InputEvent Move(int x, int y) => new(InputKind.PointerMove, x, y);

    public static InputEvent Down(int x, int y, int button = 1) => new(InputKind.PointerDown, x, y, button);

    public static InputEvent Up(int x, int y, int button = 1) => new(InputKind.PointerUp, x, y, button);

    public static InputEvent Press(Keys key, KeyMods mods = KeyMods.None, bool repeat = false) => new(InputKind.KeyDown, Key: key, Mods: mods, Repeat: repeat);

    public static InputEvent Release(Keys key, KeyMods mods = KeyMods.None) => new(InputKind.KeyUp, Key: key, Mods: mods);
}
