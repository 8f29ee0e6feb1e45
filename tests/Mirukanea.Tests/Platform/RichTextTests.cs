/*
 * Checks the parser that turns colour and size tags in a label into styled spans, and the variant
 * that only strips them. Tags nest, and a closing tag brings back the style outside it, even when
 * colour and size tags cross. Whatever is not a well-formed tag, such as a named colour or a
 * negative size, stays in the text as written.
 */
using Mirukanea.Platform;

namespace Mirukanea.Tests.Platform;

public sealed class RichTextTests
{
    private static readonly Rgba Base = Rgba.White;

    // Each case: the label text, then the expected spans written as "text|#colour|size" joined by " ~ ".
    [Theory]
    [InlineData("plain", "plain|#FFFFFF|40")]
    [InlineData("", "")]
    [InlineData("a<color=#226622>b</color>c", "a|#FFFFFF|40 ~ b|#226622|40 ~ c|#FFFFFF|40")]
    [InlineData("<color=#11223344>x</color>", "x|#11223344|40")]
    [InlineData("a<size=25>b</size>c", "a|#FFFFFF|40 ~ b|#FFFFFF|25 ~ c|#FFFFFF|40")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>w", "r|#FF0000|40 ~ g|#00FF00|40 ~ r|#FF0000|40 ~ w|#FFFFFF|40")]
    [InlineData("<size=30><color=#000000>k</size>k</color>", "k|#000000|30 ~ k|#000000|40")]
    [InlineData("<size=12.5>s", "s|#FFFFFF|12.5")]
    [InlineData("<size=100000>大</size>小", "大|#FFFFFF|300 ~ 小|#FFFFFF|40")]
    [InlineData("<size=300>a<size=99999999999999999999999>b", "ab|#FFFFFF|300")]
    [InlineData("<size=299.5>c", "c|#FFFFFF|299.5")]
    [InlineData("a < b", "a < b|#FFFFFF|40")]
    [InlineData("<b>bold</b>", "<b>bold</b>|#FFFFFF|40")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>|#FFFFFF|40")]
    [InlineData("<color=#12345>x", "<color=#12345>x|#FFFFFF|40")]
    [InlineData("<size=-3>x<size=abc>", "<size=-3>x<size=abc>|#FFFFFF|40")]
    [InlineData("x</color>y</size>", "x</color>y</size>|#FFFFFF|40")]
    [InlineData("<color=#226622>unclosed", "unclosed|#226622|40")]
    [InlineData("<color=#226622", "<color=#226622|#FFFFFF|40")]
    [InlineData("勝利！<color=#CC0000>10</color> Ｇ", "勝利！|#FFFFFF|40 ~ 10|#CC0000|40 ~  Ｇ|#FFFFFF|40")]
    public void Tags_become_spans_and_anything_else_stays_text(string text, string expected)
    {
        var spans = RichText.Parse(text, Base, 40);
        // The invariant culture keeps the dot in 12.5 on machines that write decimals with a
        // comma. Sizes above 300 come out as 300, and neighbours that end up in the same style are
        // one span.
        var written = string.Join(" ~ ", spans.Select(s => $"{s.Text}|{s.Color}|{s.Size.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
        Assert.Equal(expected, written);
    }

    /// <summary>
    /// The last row holds both angle brackets but no tag, so nothing may be removed.
    /// </summary>
    [Theory]
    [InlineData("a<color=#226622>b</color>c", "abc")]
    [InlineData("<size=25>小</size>\n大", "小\n大")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    public void Plain_text_drops_only_the_tags(string text, string expected) => Assert.Equal(expected, RichText.Plain(text));
}
