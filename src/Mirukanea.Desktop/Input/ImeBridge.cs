using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// Between the game's text fields and the platform's text input: a field the game has just opened takes the
/// keyboard, and SDL's text input (with its input method and candidate window) is on only while a field has
/// the focus, its candidate window kept at the caret.
/// </summary>
public sealed class ImeBridge(SceneView view, CanvasFit fit, TextEditing editing)
{
    private Element? imeField;
    private RectF imeCaret;

    /// <summary>Once a frame, after the shown list is rebuilt.</summary>
    public void Update()
    {
        TakeFocusRequests();
        UpdateFieldFocus();
    }

    // The game asks for the keyboard on a field it has just opened.
    private void TakeFocusRequests()
    {
        var nodes = view.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Element.Input is { } input && input.TakeFocusRequest()) editing.Focus(nodes[i].Element);
        }
    }

    private void UpdateFieldFocus()
    {
        if (editing.Focused != null && editing.Focused == imeField && editing.CaretRect != imeCaret)
        {
            imeCaret = editing.CaretRect;
            SdlTextInput.Place((int)imeCaret.Left, (int)imeCaret.Top, Math.Max(1, (int)imeCaret.Width), (int)imeCaret.Height);
        }
        if (editing.Focused == imeField) return;
        imeField = editing.Focused;
        if (imeField == null)
        {
            SdlTextInput.Stop();
            return;
        }
        var i = view.IndexOf(imeField);
        var r = i >= 0 ? fit.ToPixels(view.Nodes[i].Rect) : default;
        SdlTextInput.Start((int)r.Left, (int)r.Top, (int)r.Width, (int)r.Height);
    }
}
