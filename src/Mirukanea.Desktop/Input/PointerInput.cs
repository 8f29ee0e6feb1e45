using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// One pointer at a time: a press on the topmost tappable element, a click when it is released over the
/// same element; a drag past a small threshold scrolls the view under the pointer instead. The mouse and
/// the script runner both come through here, so a script taps exactly as a player does.
/// </summary>
public sealed class PointerInput(IGameEntry game, SceneView view, LayoutPass layout, CanvasFit fit, TextEditing editing)
{
    /// <summary>Movement, in canvas units, after which a press becomes a drag.</summary>
    public const float DragThreshold = 24f;

    /// <summary>Canvas units scrolled per notch of the mouse wheel.</summary>
    public const float WheelStep = 120f;

    private Element? pressed;
    private Element? dragView;
    private Vector2 pressAt;
    private Vector2 lastAt;
    private bool dragging;

    /// <summary>The tappable element under the pointer (drawn lighter, with a hand cursor).</summary>
    public Element? Hover { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>Raised for every tap that reached a button or field, before it acts.</summary>
    public event Action<Element>? Clicked;

    /// <summary>Raised for every press and release that was no drag, with where it was (canvas units) and the button or field it reached (null: none).</summary>
    public event Action<Vector2, Element?>? TappedAt;

    /// <summary>Something the player sees changed (hover, a drag moved a list).</summary>
    public bool Changed { get; set; }

    public void Move(Vector2 pixel)
    {
        var at = fit.ToCanvas(pixel);
        var hover = view.TapTargetAt(at);
        if (hover != Hover)
        {
            Hover = hover;
            Changed = true;
        }
        if (!IsDown) return;
        if (!dragging && dragView != null && Vector2.Distance(at, pressAt) > DragThreshold)
        {
            dragging = true;
            Release(pressed);
            pressed = null;
        }
        if (dragging && dragView != null)
        {
            // Dragging up shows what lies further down.
            if (layout.ScrollBy(dragView, lastAt.Y - at.Y)) Changed = true;
        }
        lastAt = at;
    }

    public void Down(Vector2 pixel)
    {
        var at = fit.ToCanvas(pixel);
        IsDown = true;
        dragging = false;
        pressAt = lastAt = at;
        dragView = view.ScrollViewAt(at);
        pressed = view.TapTargetAt(at);
        if (pressed?.Button is { } b)
        {
            b.Held = true;
            b.PressHandler?.PointerDown();
        }
        Changed = true;
    }

    public void Up(Vector2 pixel)
    {
        var at = fit.ToCanvas(pixel);
        var target = pressed;
        var wasDrag = dragging;
        IsDown = false;
        dragging = false;
        pressed = null;
        dragView = null;
        Release(target);
        Changed = true;
        if (wasDrag) return;
        TappedAt?.Invoke(at, target != null && view.TapTargetAt(at) == target ? target : null);
        if (target != null && view.TapTargetAt(at) == target) Click(target);
        else if (target == null && editing.Focused != null) editing.Leave();
    }

    public void Wheel(Vector2 pixel, float notches)
    {
        var v = view.ScrollViewAt(fit.ToCanvas(pixel));
        if (v != null && layout.ScrollBy(v, -notches * WheelStep)) Changed = true;
    }

    private static void Release(Element? e)
    {
        if (e?.Button is not { } b) return;
        b.Held = false;
        b.PressHandler?.PointerUp();
    }

    /// <summary>What a tap does: a field takes the focus, a generated row runs its action, a numbered button its controller.</summary>
    public void Click(Element target)
    {
        Clicked?.Invoke(target);
        if (target.Input != null)
        {
            if (editing.Focused != target) editing.Focus(target);
            return;
        }
        if (editing.Focused != null) editing.Leave();
        var button = target.Button;
        if (button == null) return;
        // A long-press component that already acted for this press takes the click instead of the button.
        if (button.PressHandler?.Click() == true)
        {
            Changed = true;
            return;
        }
        Host.Sound.Play(SoundCue.Tap);
        if (button.RowAction != null) button.RowAction();
        else game.Click(button.Controller, button.Number);
        Changed = true;
    }
}
