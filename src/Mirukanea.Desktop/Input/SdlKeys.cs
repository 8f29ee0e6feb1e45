/*
 * Translates the raw numbers in SDL key and gamepad events into the framework's enums, keeping no
 * state. SdlEvents.Read calls it for each such event and posts the result to the queue. A key code
 * that has no mapping becomes Keys.None rather than an error, and the event is still posted.
 */
using Microsoft.Xna.Framework.Input;

namespace Mirukanea.Desktop.Input;

/// <summary>SDL's key codes and modifier bits as the framework's <see cref="Keys"/> and <see cref="KeyMods"/>.</summary>
public static class SdlKeys
{
    // Keys without a character have codes made of their scan code with this bit.
    private const int ScancodeBit = 1 << 30;

    public static Keys ToKeys(int sym)
    {
        // SDL gives a letter key its lowercase character code whatever Shift does, and Keys.A to
        // Keys.Z are consecutive: 'c' is 'a' + 2, so Keys.C.
        if (sym is >= 'a' and <= 'z') return Keys.A + (sym - 'a');
        if (sym is >= '0' and <= '9') return Keys.D0 + (sym - '0');
        if ((sym & ScancodeBit) != 0)
        {
            var scancode = sym & ~ScancodeBit;
            // With the bit cleared, 58 to 69 run in step with F1 to F12: 68 gives F1 + 10, F11.
            if (scancode is >= 58 and <= 69) return Keys.F1 + (scancode - 58);
            // Keypad 0 follows 9 in scan codes but precedes 1 in Keys, so it needs its own case
            // below (98).
            if (scancode is >= 89 and <= 97) return Keys.NumPad1 + (scancode - 89);
            return scancode switch
            {
                73 => Keys.Insert,
                74 => Keys.Home,
                75 => Keys.PageUp,
                77 => Keys.End,
                78 => Keys.PageDown,
                79 => Keys.Right,
                80 => Keys.Left,
                81 => Keys.Down,
                82 => Keys.Up,
                88 => Keys.Enter,
                98 => Keys.NumPad0,
                224 => Keys.LeftControl,
                225 => Keys.LeftShift,
                226 => Keys.LeftAlt,
                228 => Keys.RightControl,
                229 => Keys.RightShift,
                230 => Keys.RightAlt,
                _ => Keys.None,
            };
        }
        return sym switch
        {
            8 => Keys.Back,
            9 => Keys.Tab,
            13 => Keys.Enter,
            27 => Keys.Escape,
            32 => Keys.Space,
            127 => Keys.Delete,
            _ => Keys.None,
        };
    }

    public static KeyMods ToMods(int mod)
    {
        var m = KeyMods.None;
        // Each mask joins the left and right key's bits, so either sets the flag; 0x0041 gives
        // Shift and Control. Other bits, such as Caps Lock, are ignored.
        if ((mod & 0x0003) != 0) m |= KeyMods.Shift;
        if ((mod & 0x00C0) != 0) m |= KeyMods.Control;
        if ((mod & 0x0300) != 0) m |= KeyMods.Alt;
        return m;
    }

    /// <summary>SDL's game-controller buttons, in its order, as the framework's gamepad buttons.</summary>
    public static Buttons ToPad(int button) => button switch
    {
        0 => Buttons.A,
        1 => Buttons.B,
        2 => Buttons.X,
        3 => Buttons.Y,
        4 => Buttons.Back,
        5 => Buttons.BigButton,
        6 => Buttons.Start,
        7 => Buttons.LeftStick,
        8 => Buttons.RightStick,
        9 => Buttons.LeftShoulder,
        10 => Buttons.RightShoulder,
        11 => Buttons.DPadUp,
        12 => Buttons.DPadDown,
        13 => Buttons.DPadLeft,
        14 => Buttons.DPadRight,
        _ => 0,
    };
}
