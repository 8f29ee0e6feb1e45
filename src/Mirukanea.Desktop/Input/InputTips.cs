namespace Mirukanea.Desktop.Input;

/// <summary>The tooltip texts that tell a mouse player the key of a button.</summary>
public static class InputTips
{
    public static string? For(string? key) => key switch
    {
        null => null,
        "G / R" => "キー G　（R で前回と同じ調査）",
        "Esc" => "キー Esc / Backspace",
        _ => "キー " + key,
    };
}
