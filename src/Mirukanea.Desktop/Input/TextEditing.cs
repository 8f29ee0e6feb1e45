using System.Globalization;
using System.Text;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// The focused input field: the text being typed, the input method's composition, the character limit
/// (counted in text elements, so an emoji or a character outside the BMP counts once and is never cut in half).
/// </summary>
public sealed class TextEditing
{
    private readonly StringBuilder text = new();

    // The field's text when it took the focus: leaving with it unchanged backs out.
    private string original = "";

    public Element? Focused { get; private set; }

    public string Text => text.ToString();

    /// <summary>What the input method is composing, shown in the field but not yet typed.</summary>
    public string Composition { get; private set; } = "";

    /// <summary>Where the caret was last drawn, in window pixels (for the candidate window).</summary>
    public RectF CaretRect { get; set; }

    /// <summary>Raised when the focus or the shown text changes, so the window redraws.</summary>
    public bool Changed { get; set; }

    /// <summary>Gives the field the focus with its current text (again, if it has it already: the game may have reset it).</summary>
    public void Focus(Element field)
    {
        if (Focused != null && Focused != field) End();
        Focused = field;
        original = field.Input!.Text;
        text.Clear();
        text.Append(original);
        Composition = "";
        Changed = true;
    }

    public void Type(string typed)
    {
        if (Focused?.Input is not { } input) return;
        foreach (var r in typed.EnumerateRunes())
        {
            if (Rune.IsControl(r)) continue;
            if (CountElements(text.ToString() + r.ToString()) > input.CharacterLimit && input.CharacterLimit > 0) break;
            if (input.UnitLimit > 0 && text.Length + r.Utf16SequenceLength > input.UnitLimit) break;
            text.Append(r.ToString());
        }
        Changed = true;
    }

    public void Backspace()
    {
        if (Focused == null || text.Length == 0 || Composition.Length > 0) return;
        var s = text.ToString();
        var starts = StringInfo.ParseCombiningCharacters(s);
        text.Length = starts[^1];
        Changed = true;
    }

    public void Compose(string composition)
    {
        if (Focused == null || composition == Composition) return;
        Composition = composition;
        Changed = true;
    }

    /// <summary>Ends editing as confirmed (Enter): the field keeps the text and the game hears of it, even an empty one.</summary>
    public void End()
    {
        if (Focused?.Input is not { } input) return;
        var final = text.ToString();
        Release();
        input.Text = final;
        input.EndEdit?.Invoke(final);
    }

    /// <summary>Ends editing because the player went elsewhere: what was typed is kept; with nothing changed it backs out.</summary>
    public void Leave()
    {
        if (Focused == null) return;
        if (text.ToString() == original) Cancel();
        else End();
    }

    /// <summary>Backs out of editing (Escape): the field gets back the text it had and the game hears of the cancel.</summary>
    public void Cancel()
    {
        if (Focused?.Input is not { } input) return;
        Release();
        input.Text = original;
        input.CancelEdit?.Invoke();
    }

    private void Release()
    {
        Focused = null;
        Composition = "";
        Changed = true;
    }

    public static int CountElements(string s) => new StringInfo(s).LengthInTextElements;
}
