using System.Globalization;

namespace Mirukanea;

/// <summary>
/// Cuts texts only between text elements (what the player sees as one character: a letter with its marks, an
/// emoji with its joiners and modifiers, a flag), so a cut never leaves half of one behind.
/// </summary>
public static class TextElements
{
    /// <summary>The first <paramref name="max"/> text elements of the text (all of it when it has no more).</summary>
    public static string Keep(string text, int max)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= max) return text;
        var e = StringInfo.GetTextElementEnumerator(text);
        for (var n = 0; n < max; n++)
        {
            if (!e.MoveNext()) return text;
        }
        return e.MoveNext() ? text[..e.ElementIndex] : text;
    }

    /// <summary>The longest start of the text that is at most <paramref name="maxChars"/> UTF-16 units and ends between text elements.</summary>
    public static string KeepChars(string text, int maxChars)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= maxChars) return text;
        var end = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext() && e.ElementIndex + ((string)e.Current).Length <= maxChars) end = e.ElementIndex + ((string)e.Current).Length;
        return text[..end];
    }

    /// <summary>How many text elements the text has.</summary>
    public static int Count(string text) => new StringInfo(text).LengthInTextElements;
}
