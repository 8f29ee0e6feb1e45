using System.Text;

namespace Mirukanea;

/// <summary>
/// The rules for a typed guild name. The name is kept as the player typed it (less control characters and
/// beyond the length limit), but it is shown through <see cref="ForDisplay"/> so that tag-like text in it
/// cannot restyle the labels that show it.
/// </summary>
public static class GuildNameInput
{
    /// <summary>Longest guild name, in text elements (what the player sees as characters); the scene's input field has the same limit.</summary>
    public const int MaxLength = 16;

    /// <summary>
    /// Longest guild name in UTF-16 units: what a load keeps of a stored text, so a name is shown after a restart
    /// exactly as it was typed. Sixteen plain characters are far within it; only letters with many marks reach it.
    /// </summary>
    public const int MaxUnits = LoadedState.MaxText;

    /// <summary>Placed right after every '&lt;', it stops the rich-text parser seeing a tag, and draws as nothing.</summary>
    public const char TagBreaker = '\u200B';

    /// <summary>
    /// Drops control characters and line or paragraph separators, then keeps at most <see cref="MaxLength"/>
    /// text elements and <see cref="MaxUnits"/> units, so an emoji sequence, a flag or a letter with its marks is
    /// kept whole or not at all.
    /// </summary>
    public static string Clean(string typed)
    {
        var sb = new StringBuilder(typed.Length);
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value is 0x2028 or 0x2029) continue;
            sb.Append(rune.ToString());
        }
        return TextElements.KeepChars(TextElements.Keep(sb.ToString(), MaxLength), MaxUnits);
    }

    /// <summary>The name as text to put in a label: every '&lt;' is followed by an invisible breaker.</summary>
    public static string ForDisplay(string name) =>
        name.Replace("<", "<" + TagBreaker, StringComparison.Ordinal);
}
