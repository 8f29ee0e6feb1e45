using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>The guild-name input field on the guild information screen.</summary>
public static class InputManager
{
    public static InputPart? inputField;

    /// <summary>Takes the field of the scene and listens for the end of editing.</summary>
    public static void Start()
    {
        var field = Ui.Find("GuildInfo/InputField").Input
            ?? throw new SceneLookupException("\"GuildInfo/InputField\" has no input part");
        field.CharacterLimit = Math.Min(field.CharacterLimit, GuildNameInput.MaxLength);
        field.UnitLimit = GuildNameInput.MaxUnits;
        field.EndEdit = text =>
        {
            field.Text = text;
            InputLogger();
        };
        field.CancelEdit = KeepName;
        inputField = field;
    }

    /// <summary>Empties the field and gives it the keyboard focus, ready for typing.</summary>
    public static void InitInputField()
    {
        if (inputField == null) Start();
        inputField!.Text = "";
        inputField.Focus();
    }

    /// <summary>The player backed out of the field: the name stays what it was, and the name button shows again.</summary>
    public static void KeepName()
    {
        main.GuildName();
        Hide();
    }

    /// <summary>The field lies over the name button; it is out of the way whenever it is not being typed in.</summary>
    public static void Hide() => Ui.SlideX("GuildInfo/InputField", Ui.OffRight);

    /// <summary>Takes the typed name when editing ends; an empty name brings back the invitation to give one.</summary>
    public static void InputLogger()
    {
        if (inputField == null) Start();
        main.GLDNAME = GuildNameInput.Clean(inputField!.Text);
        inputField.Text = main.GLDNAME;
        main.GuildName();
        // Once the name is in, the label (which shows any markup in the name as plain text) and the button
        // take the field's place again.
        Hide();
    }
}
