using Mirukanea.Desktop.Input;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Desktop;

public sealed class TextEditingTests
{
    [Theory]
    [InlineData(5, "ギルド", "ギルド")]
    [InlineData(3, "ミルカネア", "ミルカ")]
    [InlineData(2, "𠮷野家", "𠮷野")]
    [InlineData(3, "a👍🏽bc", "a👍🏽b")]
    [InlineData(4, "ab\tc\u0007d", "abcd")]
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
    public void Backspace_removes_a_whole_character_and_waits_while_composing()
    {
        var field = new Element("InputField") { Input = new InputPart { CharacterLimit = 10 } };
        var editing = new TextEditing();
        editing.Focus(field);
        editing.Type("ab𠮷");
        editing.Backspace();
        Assert.Equal("ab", editing.Text);

        editing.Compose("かな");
        editing.Backspace();
        Assert.Equal("ab", editing.Text);
        Assert.Equal("かな", editing.Composition);
    }

    [Fact]
    public void A_field_the_game_focuses_takes_its_current_text_and_a_second_tap_keeps_what_was_typed()
    {
        var field = new Element("InputField") { Width = 400, Height = 100, Input = new InputPart { Text = "old", CharacterLimit = 10 } };
        var scene = new Scene();
        scene.Add(field);
        var view = new Mirukanea.Desktop.Rendering.SceneView();
        var fit = new Mirukanea.Desktop.Rendering.CanvasFit();
        fit.Update(1080, 1920);
        view.Build(scene.Root);
        var editing = new TextEditing();
        var pointer = new PointerInput(view, new Mirukanea.Desktop.Rendering.LayoutPass(), fit, editing);

        field.Input.Text = "";
        field.Input.Focus();
        Assert.True(field.Input.FocusRequested);
        editing.Focus(field);
        editing.Type("新");
        pointer.Down(new Microsoft.Xna.Framework.Vector2(540, 960));
        pointer.Up(new Microsoft.Xna.Framework.Vector2(540, 960));

        Assert.Equal(field, editing.Focused);
        Assert.Equal("新", editing.Text);

        // A tap beside the field ends editing.
        pointer.Down(new Microsoft.Xna.Framework.Vector2(10, 10));
        pointer.Up(new Microsoft.Xna.Framework.Vector2(10, 10));
        Assert.Null(editing.Focused);
        Assert.Equal("新", field.Input.Text);
    }
}
