using Microsoft.Xna.Framework.Input;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// The gamepad through MonoGame's GamePad, which reads SDL's game-controller mapping: any pad SDL knows has the
/// same buttons in the same places. Pads may come and go while the game runs; of those connected, the first one
/// drives. The left stick moves the focus as the D-pad does, once it leans past half-way.
/// </summary>
public sealed class GamepadPoller(Action<Control> press, Action<Control> release, Func<int, GamePadState>? read = null)
{
    private const float StickLean = 0.5f;

    /// <summary>Pad buttons and what they do: the pad's side of the binding table (<see cref="Input.Bindings"/>).</summary>
    public static readonly (Buttons Button, Control Control)[] Bindings = Input.Bindings.Pad;

    private readonly Func<int, GamePadState> read = read ?? (i => GamePad.GetState(i, GamePadDeadZone.Circular));
    private readonly HashSet<Buttons> down = [];
    private readonly RepeatTimer repeat = new();
    private int driving = -1;
    private int connected;

    /// <summary>The index of the pad that drives (-1 when none is connected).</summary>
    public int Driving => driving;

    /// <summary>
    /// Whether the buttons also come from the window's events (<see cref="ButtonDown"/>, <see cref="ButtonUp"/>), so a
    /// button tapped inside one frame is a press and a release. The state is still read each frame (for the stick,
    /// and for a button whose events never came): a button already held by its event is not pressed again.
    /// </summary>
    public bool ButtonsFromEvents { get; set; }

    /// <summary>
    /// A button of a connected pad went down. The events do not say which pad, so they count only while one pad is
    /// connected; with several, the driving pad's state (read each frame) is all that counts.
    /// </summary>
    public void ButtonDown(Buttons button)
    {
        if (!ButtonsFromEvents || connected > 1 || BoundTo(button) is not { } control || !down.Add(button)) return;
        press(control);
        repeat.Start(control);
    }

    public void ButtonUp(Buttons button)
    {
        if (!ButtonsFromEvents || connected > 1 || BoundTo(button) is not { } control || !down.Remove(button)) return;
        release(control);
        repeat.Stop(control);
    }

    private static Control? BoundTo(Buttons button)
    {
        foreach (var (b, c) in Bindings)
        {
            if (b == button) return c;
        }
        return null;
    }

    public void Poll()
    {
        var state = default(GamePadState);
        var first = -1;
        connected = 0;
        for (var i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            var s = read(i);
            if (!s.IsConnected) continue;
            connected++;
            if (first >= 0) continue;
            first = i;
            state = s;
        }
        if (first != driving)
        {
            // Another pad took over (or the last one went): what the old one held is let go.
            ReleaseAll();
            driving = first;
        }
        if (first < 0) return;
        foreach (var (button, control) in Bindings)
        {
            var isDown = IsDown(state, button);
            if (isDown && down.Add(button))
            {
                press(control);
                repeat.Start(control);
            }
            else if (!isDown && down.Remove(button))
            {
                release(control);
                repeat.Stop(control);
            }
        }
        if (repeat.Tick() is { } again) press(again);
    }

    private static bool IsDown(GamePadState s, Buttons b) => b switch
    {
        Buttons.LeftThumbstickUp => s.ThumbSticks.Left.Y > StickLean,
        Buttons.LeftThumbstickDown => s.ThumbSticks.Left.Y < -StickLean,
        Buttons.LeftThumbstickLeft => s.ThumbSticks.Left.X < -StickLean,
        Buttons.LeftThumbstickRight => s.ThumbSticks.Left.X > StickLean,
        _ => s.IsButtonDown(b),
    };

    private void ReleaseAll()
    {
        foreach (var (button, control) in Bindings)
        {
            if (down.Remove(button))
            {
                release(control);
                repeat.Stop(control);
            }
        }
    }
}
