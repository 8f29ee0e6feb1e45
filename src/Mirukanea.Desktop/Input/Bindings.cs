using Microsoft.Xna.Framework.Input;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// One way to ask for a control: a key (with the modifiers it needs, and the code SDL reports for it) or a pad
/// button. <see cref="Script"/> is the name the script runner's <c>key</c> command takes for the key, <see cref="Legend"/>
/// what a key cap or tooltip shows for it; <see cref="Typing"/> keys still act while a text field is typed into.
/// </summary>
public sealed record Binding(Control Control, Keys Key = Keys.None, int Sdl = 0, bool Shift = false, bool Alt = false,
    Buttons Pad = 0, string? Script = null, string? Legend = null, bool Typing = false);

/// <summary>
/// Which key and which pad button does what (docs/controls.md lists the same): the one table the keyboard's and
/// the pad's bindings, the keys polled, the script's key names and the key caps are all read from.
/// </summary>
public static class Bindings
{
    // SDL reports keys without a character as their scan code with this bit.
    private const int Scan = 1 << 30;

    public static readonly Binding[] All =
    [
        new(Control.Up, Keys.Up, Scan | 82, Script: "Up"),
        new(Control.Down, Keys.Down, Scan | 81, Script: "Down"),
        new(Control.Left, Keys.Left, Scan | 80, Script: "Left"),
        new(Control.Right, Keys.Right, Scan | 79, Script: "Right"),
        new(Control.Next, Keys.Tab, 9, Script: "Tab"),
        new(Control.Previous, Keys.Tab, 9, Shift: true, Script: "Shift+Tab"),
        new(Control.Activate, Keys.Enter, 13, Script: "Enter", Typing: true),
        new(Control.FullScreen, Keys.Enter, 13, Alt: true, Script: "Alt+Enter"),
        new(Control.Activate, Keys.Space, 32, Script: "Space"),
        new(Control.Back, Keys.Escape, 27, Script: "Escape", Legend: "Esc", Typing: true),
        new(Control.Back, Keys.Back, 8, Script: "Backspace", Legend: "Backspace"),
        new(Control.PageUp, Keys.PageUp, Scan | 75, Script: "PageUp"),
        new(Control.PageDown, Keys.PageDown, Scan | 78, Script: "PageDown"),
        .. Digits(),
        new(Control.StartSurvey, Keys.G, 'g', Script: "G", Legend: "G"),
        new(Control.RepeatSurvey, Keys.R, 'r', Script: "R", Legend: "R"),
        new(Control.FullScreen, Keys.F11, Scan | 68, Script: "F11"),
        new(Control.Up, Pad: Buttons.DPadUp),
        new(Control.Down, Pad: Buttons.DPadDown),
        new(Control.Left, Pad: Buttons.DPadLeft),
        new(Control.Right, Pad: Buttons.DPadRight),
        new(Control.Up, Pad: Buttons.LeftThumbstickUp),
        new(Control.Down, Pad: Buttons.LeftThumbstickDown),
        new(Control.Left, Pad: Buttons.LeftThumbstickLeft),
        new(Control.Right, Pad: Buttons.LeftThumbstickRight),
        new(Control.Activate, Pad: Buttons.A),
        new(Control.Back, Pad: Buttons.B, Legend: "B"),
        new(Control.PageUp, Pad: Buttons.LeftShoulder),
        new(Control.PageDown, Pad: Buttons.RightShoulder),
        new(Control.StartSurvey, Pad: Buttons.X, Legend: "X"),
        new(Control.RepeatSurvey, Pad: Buttons.Y, Legend: "Y"),
    ];

    // The digits 1 to 9 above the letters (named by the script as "1" to "9") and on the number pad (not named).
    private static IEnumerable<Binding> Digits()
    {
        for (var n = 0; n < 9; n++)
        {
            var digit = ((char)('1' + n)).ToString();
            yield return new(Control.Digit1 + n, Keys.D1 + n, '1' + n, Script: digit, Legend: digit);
        }
        for (var n = 0; n < 9; n++) yield return new(Control.Digit1 + n, Keys.NumPad1 + n, Scan | (89 + n));
    }

    /// <summary>The keys bound, each once, for polling the keyboard.</summary>
    public static readonly Keys[] BoundKeys = [.. All.Where(b => b.Key != Keys.None).Select(b => b.Key).Distinct()];

    /// <summary>The pad's buttons and what they do, in the table's order.</summary>
    public static readonly (Buttons Button, Control Control)[] Pad = [.. All.Where(b => b.Pad != 0).Select(b => (b.Pad, b.Control))];

    /// <summary>
    /// The binding of a key pressed with these modifiers: of those of the key whose modifiers are all held, the one
    /// that needs the most (Shift+Tab over Tab). Null when the key is not bound.
    /// </summary>
    public static Binding? Of(Keys key, bool shift, bool alt)
    {
        Binding? best = null;
        foreach (var b in All)
        {
            if (b.Key != key || (b.Shift && !shift) || (b.Alt && !alt)) continue;
            if (best == null || Needs(b) > Needs(best)) best = b;
        }
        return best;

        static int Needs(Binding b) => (b.Shift ? 1 : 0) + (b.Alt ? 1 : 0);
    }

    /// <summary>The binding a script names (<c>Shift+Tab</c>, <c>5</c>), or null.</summary>
    public static Binding? Named(string name) => Array.Find(All, b => b.Script == name);

    /// <summary>The script's key names, for its error message (the digits as one range).</summary>
    public static string ScriptNames()
    {
        var names = All.Where(b => b.Script != null && b.Control is not (> Control.Digit1 and <= Control.Digit9)).Select(b => b.Control == Control.Digit1 ? "1-9" : b.Script!);
        return string.Join(", ", names);
    }

    /// <summary>What the caps show for a control: its keyboard key's legend, or its pad button's.</summary>
    public static string? LegendOf(Control control, bool pad) =>
        Array.Find(All, b => b.Control == control && b.Legend != null && (b.Pad != 0) == pad)?.Legend;

    /// <summary>Every keyboard legend of a control, in the table's order ("Esc / Backspace").</summary>
    public static string KeysOf(Control control) =>
        string.Join(" / ", All.Where(b => b.Control == control && b.Pad == 0 && b.Legend != null).Select(b => b.Legend));
}
