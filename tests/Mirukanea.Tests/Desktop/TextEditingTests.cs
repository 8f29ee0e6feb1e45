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
}
