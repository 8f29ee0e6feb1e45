using Microsoft.Xna.Framework.Input;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// Which key does what (docs/controls.md lists the same), and the names the script runner's <c>key</c> command
/// takes for them. A script names a key and comes through this table, exactly as the keyboard does.
/// </summary>
public static class KeyBindings
{
    /// <summary>The keys the game listens to, for polling the keyboard.</summary>
    public static readonly Keys[] Watched =
    [
        Keys.Up, Keys.Down, Keys.Left, Keys.Right, Keys.Tab, Keys.Enter, Keys.Space, Keys.Escape, Keys.Back,
        Keys.PageUp, Keys.PageDown, Keys.D1, Keys.D2, Keys.D3, Keys.D4, Keys.D5, Keys.D6, Keys.D7, Keys.D8, Keys.D9,
        Keys.NumPad1, Keys.NumPad2, Keys.NumPad3, Keys.NumPad4, Keys.NumPad5, Keys.NumPad6, Keys.NumPad7, Keys.NumPad8,
        Keys.NumPad9, Keys.G, Keys.R, Keys.F11,
    ];

    /// <summary>
    /// What a key pressed with these modifiers asks for. While a field is being typed into, it keeps every key but
    /// Enter and Escape, which end editing (Backspace, Space and the digits belong to the text).
    /// </summary>
    public static Control For(Keys key, bool shift, bool alt, bool typing = false) => typing
        ? key switch
        {
            Keys.Enter when !alt => Control.Activate,
            Keys.Escape => Control.Back,
            _ => Control.None,
        }
        : key switch
    {
        Keys.Up => Control.Up,
        Keys.Down => Control.Down,
        Keys.Left => Control.Left,
        Keys.Right => Control.Right,
        Keys.Tab => shift ? Control.Previous : Control.Next,
        Keys.Enter => alt ? Control.FullScreen : Control.Activate,
        Keys.Space => Control.Activate,
        Keys.Escape or Keys.Back => Control.Back,
        Keys.PageUp => Control.PageUp,
        Keys.PageDown => Control.PageDown,
        >= Keys.D1 and <= Keys.D9 => Control.Digit1 + (key - Keys.D1),
        >= Keys.NumPad1 and <= Keys.NumPad9 => Control.Digit1 + (key - Keys.NumPad1),
        Keys.G => Control.StartSurvey,
        Keys.R => Control.RepeatSurvey,
        Keys.F11 => Control.FullScreen,
        _ => Control.None,
    };

    /// <summary>
    /// A key as a script names it: <c>Up</c>, <c>Tab</c>, <c>Shift+Tab</c>, <c>Enter</c>, <c>Alt+Enter</c>, <c>Space</c>,
    /// <c>Escape</c>, <c>Backspace</c>, <c>PageUp</c>, <c>PageDown</c>, <c>1</c> to <c>9</c>, <c>G</c>, <c>R</c>, <c>F11</c>.
    /// </summary>
    public static bool TryParse(string name, out Keys key, out bool shift, out bool alt)
    {
        shift = alt = false;
        key = Keys.None;
        var rest = name;
        while (true)
        {
            if (rest.StartsWith("Shift+", StringComparison.Ordinal))
            {
                shift = true;
                rest = rest[6..];
            }
            else if (rest.StartsWith("Alt+", StringComparison.Ordinal))
            {
                alt = true;
                rest = rest[4..];
            }
            else break;
        }
        key = rest switch
        {
            "Backspace" => Keys.Back,
            "PageUp" => Keys.PageUp,
            "PageDown" => Keys.PageDown,
            { Length: 1 } when rest[0] is >= '1' and <= '9' => Keys.D1 + (rest[0] - '1'),
            // The digits go by their own names only ("1", not "D1" or "NumPad1").
            _ => Enum.TryParse<Keys>(rest, ignoreCase: false, out var k) && Array.IndexOf(Watched, k) >= 0 && k is not (>= Keys.D1 and <= Keys.D9 or >= Keys.NumPad1 and <= Keys.NumPad9) && !char.IsDigit(rest[0]) ? k : Keys.None,
        };
        return key != Keys.None && For(key, shift, alt) != Control.None;
    }

    /// <summary>The names a script may use, for its error message.</summary>
    public const string Names = "Up, Down, Left, Right, Tab, Shift+Tab, Enter, Alt+Enter, Space, Escape, Backspace, PageUp, PageDown, 1-9, G, R, F11";
}
