/*
 * Takes TextEditing through whole editing sessions. Focus starts one from the field's current
 * text, Type, Backspace and Compose work on it, and End, Leave or Cancel finishes it, settles the
 * field's text, calls back to the game and clears Focused. The limits come from the field's
 * InputPart: CharacterLimit counts characters as a reader sees them, UnitLimit counts UTF-16
 * units. The last test reaches the same session through PointerInput, which needs a built
 * SceneView to find the field under a tap.
 */
using Mirukanea.Desktop.Input;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Desktop;

public sealed class TextEditingTests
{
    /// <summary>
    /// The limit counts visible characters, not chars. A family emoji is four surrogate pairs and
    /// three joiners, 11 units, yet counts as one, so a limit of 2 keeps 22 units. A flag is two
    /// code points and must not be cut between them. Control characters such as the tab are dropped
    /// without using up the limit, which is why all four letters of "abcd" fit.
    /// </summary>
    [Theory]
    [InlineData(5, "ギルド", "ギルド")]
    [InlineData(3, "ミルカネア", "ミルカ")]
    [InlineData(2, "𠮷野家", "𠮷野")]
    [InlineData(3, "a👍🏽bc", "a👍🏽b")]
    [InlineData(4, "ab\tc\u0007d", "abcd")]
    [InlineData(2, "👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦", "👨‍👩‍👧‍👦👨‍👩‍👧‍👦")]
    [InlineData(3, "🇯🇵🇫🇷🇩🇪🇮🇹", "🇯🇵🇫🇷🇩🇪")]
    [InlineData(2, "éàü", "éà")]
    public void Typing_keeps_to_the_limit_in_whole_characters(int limit, string typed, string expected)
    {
        var field = new Element("InputField") { Input = new InputPart { CharacterLimit = limit } };
        string? ended = null;
        field.Input.EndEdit = t => ended = t;
        var editing = new TextEditing();

        editing.Focus(field);
        editing.Type(typed);
        editing.End();

        Assert.Equal(expected, ended);
        Assert.Equal(expected, field.Input.Text);
        Assert.Null(editing.Focused);
    }

    [Fact]
    public void Typing_stops_at_the_unit_limit_between_code_points_and_what_it_kept_is_what_a_load_keeps()
    {
        // Letters with nineteen marks each: sixteen of them are within the character limit, not the unit limit.
        var heavy = "あ" + new string('\u0301', 19);
        // Each letter is 1 + 19 = 20 units, so sixteen need 320 and pass 256. Twelve whole letters
        // take 240 units, and the remaining 16 go to the thirteenth letter with 15 of its marks.
        var field = new Element("InputField") { Input = new InputPart { CharacterLimit = 16, UnitLimit = 256 } };
        var editing = new TextEditing();

        editing.Focus(field);
        editing.Type(string.Concat(Enumerable.Repeat(heavy, 16)) + "𠮷");
        editing.End();

        Assert.Equal(256, field.Input.Text.Length);
        Assert.StartsWith(string.Concat(Enumerable.Repeat(heavy, 12)), field.Input.Text, StringComparison.Ordinal);
        // Text accepted while typing must pass through the name cleaning and the loading of a
        // saved state unchanged, or a name would differ after a load.
        Assert.Equal(field.Input.Text, GuildNameInput.Clean(field.Input.Text));
        Assert.Equal(field.Input.Text, LoadedState.Text(field.Input.Text));
    }

    /// <summary>
    /// Confirming and leaving differ only when nothing was typed: confirming still reports the old
    /// text as the result, while leaving counts as backing out.
    /// </summary>
    public static TheoryData<string, string, string, string> Endings => new()
    {
        // how editing ends, what was typed into a field that held "旧", what the game hears, the field's text after
        { "confirmed", "新", "end 旧新", "旧新" },
        { "confirmed", "", "end 旧", "旧" },
        { "left", "新", "end 旧新", "旧新" },
        { "left", "", "cancel", "旧" },
        { "cancelled", "新", "cancel", "旧" },
        { "cancelled", "", "cancel", "旧" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Leaving_a_field_unchanged_or_cancelling_backs_out_and_restores_its_text(string how, string typed, string heard, string after)
    {
        var field = new Element("InputField") { Input = new InputPart { Text = "旧", CharacterLimit = 10 } };
        var log = new List<string>();
        field.Input.EndEdit = t => log.Add("end " + t);
        field.Input.CancelEdit = () => log.Add("cancel");
        var editing = new TextEditing();

        editing.Focus(field);
        editing.Type(typed);
        switch (how)
        {
            case "confirmed": editing.End(); break;
            case "left": editing.Leave(); break;
            default: editing.Cancel(); break;
        }

        // Comparing the whole log also proves that the game hears exactly one callback for each
        // ending, never both.
        Assert.Equal([heard], log);
        Assert.Equal(after, field.Input.Text);
        Assert.Null(editing.Focused);
    }

    [Fact]
    public void Backspace_removes_a_whole_character_and_waits_while_composing()
    {
        var field = new Element("InputField") { Input = new InputPart { CharacterLimit = 10 } };
        var editing = new TextEditing();
        editing.Focus(field);
        // The last character is a surrogate pair, so a single Backspace has to remove two chars;
        // removing one would leave half a character behind.
        editing.Type("ab𠮷");
        editing.Backspace();
        Assert.Equal("ab", editing.Text);

        editing.Compose("かな");
        // While a composition is pending, Backspace must touch neither the text already typed nor
        // the composition.
        editing.Backspace();
        Assert.Equal("ab", editing.Text);
        Assert.Equal("かな", editing.Composition);
    }

    [Fact]
    public void A_field_the_game_focuses_takes_its_current_text_and_a_second_tap_keeps_what_was_typed()
    {
        // On the 1080 by 1920 canvas this centred field covers 340 to 740 across and 910 to 1010
        // down, so a tap at (540, 960) hits it and one at (10, 10) misses.
        var field = new Element("InputField") { Width = 400, Height = 100, Input = new InputPart { Text = "old", CharacterLimit = 10 } };
        var scene = new Scene();
        scene.Add(field);
        var view = new Mirukanea.Desktop.Rendering.SceneView();
        var fit = new Mirukanea.Desktop.Rendering.CanvasFit();
        fit.Update(1080, 1920);
        view.Build(scene.Root);
        var editing = new TextEditing();
        var pointer = new PointerInput(new GameEntry(), view, new Mirukanea.Desktop.Rendering.LayoutPass(), fit, editing);

        // Changed from "old" just before focusing: the later text "新", and not "old新", shows that
        // editing starts from the text the field holds at that moment.
        field.Input.Text = "";
        field.Input.Focus();
        // Focus on the input part leaves a request behind; the test then starts the session itself
        // by handing the field to the editor.
        Assert.True(field.Input.FocusRequested);
        editing.Focus(field);
        editing.Type("新");
        pointer.Down(new Microsoft.Xna.Framework.Vector2(540, 960));
        pointer.Up(new Microsoft.Xna.Framework.Vector2(540, 960));

        // A tap on the field already being edited must not start a new session, which would lose
        // what was typed.
        Assert.Equal(field, editing.Focused);
        Assert.Equal("新", editing.Text);

        // A tap beside the field ends editing.
        pointer.Down(new Microsoft.Xna.Framework.Vector2(10, 10));
        pointer.Up(new Microsoft.Xna.Framework.Vector2(10, 10));
        Assert.Null(editing.Focused);
        Assert.Equal("新", field.Input.Text);
    }
}
