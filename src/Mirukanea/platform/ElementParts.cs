namespace Mirukanea.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label. Text may hold rich-text colour and size tags; the host lays it out and draws it.</summary>
public sealed class LabelPart
{
    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            Version++;
            Owner?.Touch();
        }
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Vertical alignment: true puts the first line at the top edge, false centres the block.</summary>
    public bool TopAligned { get; set; }

    /// <summary>Whether lines wrap at the element's width (true) or run on (false).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Heading weight, where the host has one.</summary>
    public bool Bold { get; set; }

    /// <summary>Counts text changes, so the host can cache a layout until the text changes.</summary>
    public int Version { get; private set; }

    internal Element? Owner { get; set; }

    public LabelPart Clone() => new()
    {
        text = text,
        FontSize = FontSize,
        Color = Color,
        Align = Align,
        TopAligned = TopAligned,
        Wrap = Wrap,
        Bold = Bold,
    };
}

/// <summary>A picture, tinted by a colour; with no picture name it is a plain filled rectangle.</summary>
public sealed class ImagePart
{
    private string? picture;
    private Rgba color = Rgba.White;

    public string? Picture
    {
        get => picture;
        set { if (picture != value) { picture = value; Owner?.Touch(); } }
    }

    public Rgba Color
    {
        get => color;
        set { if (color != value) { color = value; Owner?.Touch(); } }
    }

    /// <summary>Corner radius in canvas units for plain rectangles (0 = square corners).</summary>
    public float Radius { get; set; }

    /// <summary>
    /// Border inset of a frame picture, in picture pixels (0 = the picture is stretched whole). With an inset
    /// the corners keep their size and the edges and middle stretch, so one frame fits panels of any size.
    /// </summary>
    public float Slice { get; set; }

    internal Element? Owner { get; set; }

    public ImagePart Clone() => new() { picture = picture, color = color, Radius = Radius, Slice = Slice };
}

/// <summary>
/// Makes an element tappable. A button either names a controller class and a number (the game's numbered
/// buttons) or carries a row action, set by the code that generates the row.
/// </summary>
public sealed class ButtonPart
{
    public string Controller { get; set; } = "";

    public int Number { get; set; }

    /// <summary>Action of a generated row; takes precedence over the controller.</summary>
    public Action? RowAction { get; set; }

    /// <summary>Whether the button reacts to taps at all.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// A long-press component listening to this button's press and release; the host calls it (see
    /// <see cref="IPointerHandler"/>). Not copied with the button: components are attached by path at start-up.
    /// </summary>
    public IPointerHandler? PressHandler { get; set; }

    /// <summary>Whether the pointer is pressed on this button right now (kept by the host; long presses read it).</summary>
    public bool Held { get; set; }

    /// <summary>What the button is to keyboard and pad play, as the scene declares it.</summary>
    public ShortcutRole Role { get; set; }

    public ButtonPart Clone() => new() { Controller = Controller, Number = Number, Interactable = Interactable, Role = Role };
}

/// <summary>
/// A scroll view: the element is the frame, its child <see cref="ContentPath"/> (under a clipping viewport)
/// is moved vertically by <see cref="Offset"/>.
/// </summary>
public sealed class ScrollPart
{
    /// <summary>Path from the scroll view to its content, usually "Viewport/Content".</summary>
    public string ContentPath { get; set; } = "Viewport/Content";

    public ScrollPart Clone() => new() { ContentPath = ContentPath };
}

/// <summary>The one text input field: its text, a placeholder and the longest text it accepts.</summary>
public sealed class InputPart
{
    public string Text { get; set; } = "";

    public string Placeholder { get; set; } = "";

    /// <summary>Most characters the field accepts, counted as text elements (as the player sees them).</summary>
    public int CharacterLimit { get; set; } = 16;

    /// <summary>
    /// Most UTF-16 units the field accepts, or 0 for no such limit: a character piled high with marks is long in
    /// units however few characters it makes, and the field keeps no more than a stored text can hold.
    /// </summary>
    public int UnitLimit { get; set; }

    /// <summary>Called with the final text when the player ends editing with a text: confirmed, or typed and left.</summary>
    public Action<string>? EndEdit { get; set; }

    /// <summary>
    /// Called instead of <see cref="EndEdit"/> when the player backs out: cancels (Escape), or leaves the field
    /// without having changed its text. The field's text is then back to what it held when editing began.
    /// </summary>
    public Action? CancelEdit { get; set; }

    /// <summary>Set by <see cref="Focus"/> until the host gives the field the keyboard focus.</summary>
    public bool FocusRequested { get; private set; }

    /// <summary>Gives the field the keyboard focus at the next frame (the platform's text input opens).</summary>
    public void Focus() => FocusRequested = true;

    /// <summary>The host takes the request: true once for each <see cref="Focus"/>.</summary>
    public bool TakeFocusRequest()
    {
        var requested = FocusRequested;
        FocusRequested = false;
        return requested;
    }

    public InputPart Clone() => new() { Text = Text, Placeholder = Placeholder, CharacterLimit = CharacterLimit, UnitLimit = UnitLimit };
}

/// <summary>Stacks the children vertically from the top edge, in sibling order, and sizes the element to them.</summary>
public sealed class LayoutPart
{
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }

    public LayoutPart Clone() => new() { Spacing = Spacing, PaddingTop = PaddingTop };
}
