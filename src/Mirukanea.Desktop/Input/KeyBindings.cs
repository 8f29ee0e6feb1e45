using Microsoft.Xna.Framework.Input;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// The keyboard's side of the binding table (<see cref="Bindings"/>): what a key does, and the names the script
/// runner's <c>key</c> command takes. A script's key is turned into the code SDL reports for it and decoded as the
/// keyboard's is, so a script can only press a key the keyboard delivers.
/// </summary>
public static class KeyBindings
{
    /// <summary>The keys the game listens to, for polling the keyboard.</summary>
    public static readonly Keys[] Watched = Bindings.BoundKeys;

    /// <summary>
    /// What a key pressed with these modifiers asks for. While a field is being typed into, it keeps every key but
    /// Enter and Escape, which end editing (Backspace, Space and the digits belong to the text).
    /// </summary>
    public static Control For(Keys key, bool shift, bool alt, bool typing = false) =>
        Bindings.Of(key, shift, alt) is { } b && (!typing || b.Typing) ? b.Control : Control.None;

    /// <summary>
    /// A key as a script names it (<see cref="Names"/>), as the keyboard delivers it: the table's SDL code decoded by
    /// <see cref="SdlKeys.ToKeys"/>. False for a name the table lacks, or a key the decoding would not deliver.
    /// </summary>
    public static bool TryParse(string name, out Keys key, out bool shift, out bool alt)
    {
        var b = Bindings.Named(name);
        key = b == null ? Keys.None : SdlKeys.ToKeys(b.Sdl);
        (shift, alt) = b == null ? (false, false) : (b.Shift, b.Alt);
        return key != Keys.None && For(key, shift, alt) != Control.None;
    }

    /// <summary>The names a script may use, for its error message.</summary>
    public static readonly string Names = Bindings.ScriptNames();
}
