/*
 * Checks how rich text is broken into lines of a given width. Text is parsed into styled spans,
 * then broken with a measuring function passed in by the test, so the results depend on no real
 * font. The two tables compare only the text of the lines; the last two tests look at size, width
 * and runs.
 */
using Mirukanea.Platform;

namespace Mirukanea.Tests.Platform;

public sealed class LineBreakTests
{
    // Every character is one unit wide at size 1, so a width of N holds N characters.
    private static float Measure(string text, float size) => text.EnumerateRunes().Count() * size;

    /// <summary>
    /// Joins the lines with a bar, so an empty line shows as two bars in a row.
    /// </summary>
    private static string Lines(string text, float width, float size = 1f)
    {
        var lines = LineBreak.Break(RichText.Parse(text, Rgba.White, size), width, Measure);
        return string.Join("|", lines.Select(l => l.Text));
    }

    /// <summary>
    /// A mark such as 。 may not start a line, so at width 3 "あいう。えお" gives up う to the next line:
    /// "あい|う。え|お". An opening bracket may not end one, so 「 moves down with the text after it.
    /// Width 0 turns breaking off. 𠮷 takes two UTF-16 units but measures as one character, so a
    /// break must not count or split by char.
    /// </summary>
    [Theory]
    [InlineData("あいうえおかきく", 4, "あいうえ|おかきく")]
    [InlineData("あいうえ", 4, "あいうえ")]
    [InlineData("あいう。えお", 3, "あい|う。え|お")]
    [InlineData("あいう、」えお", 3, "あい|う、」|えお")]
    [InlineData("あいうー", 3, "あい|うー")]
    [InlineData("あいぃう", 2, "あ|いぃ|う")]
    [InlineData("あいうぉ", 3, "あい|うぉ")]
    [InlineData("あい…うえ", 2, "あ|い…|うえ")]
    [InlineData("あ「いう」", 2, "あ|「い|う」")]
    [InlineData("あい（う）", 3, "あい|（う）")]
    [InlineData("ab cd ef", 5, "ab cd|ef")]
    [InlineData("Mirukanea guild", 10, "Mirukanea|guild")]
    [InlineData("650 Ｇ", 4, "650|Ｇ")]
    [InlineData("所持金12345Ｇ", 6, "所持金|12345Ｇ")]
    [InlineData("abcdefgh", 3, "abc|def|gh")]
    [InlineData("一行目\n二行目", 10, "一行目|二行目")]
    [InlineData("あ\n\nい", 10, "あ||い")]
    [InlineData("あいうえお", 0, "あいうえお")]
    [InlineData("", 5, "")]
    [InlineData("𠮷野家𠮷野家", 3, "𠮷野家|𠮷野家")]
    public void Japanese_text_breaks_at_the_width_by_the_line_start_and_end_rules(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    // Katakana words, Latin words and numbers with their units stay whole where a break outside them fits on the
    // line; only a word longer than the line is cut, and the kinsoku rules still hold at every break.
    [Theory]
    [InlineData("どんどんアップして", 6, "どんどん|アップして")]
    [InlineData("にアップ", 3, "に|アップ")]
    [InlineData("からスクリーンショットを", 8, "から|スクリーンショッ|トを")]
    [InlineData("スクリーンショットを共有", 6, "スクリーン|ショットを共|有")]
    [InlineData("右下のシェアボタンから", 6, "右下の|シェアボタン|から")]
    [InlineData("攻撃ボーナス", 4, "攻撃|ボーナス")]
    [InlineData("ギルドのレベル", 5, "ギルドの|レベル")]
    [InlineData("必要金額17G", 6, "必要金額|17G")]
    [InlineData("金額：17G", 5, "金額：|17G")]
    [InlineData("所持金 650 Ｇ", 6, "所持金|650 Ｇ")]
    [InlineData("500年1月1週", 5, "500年|1月1週")]
    [InlineData("全部で12個", 4, "全部で|12個")]
    [InlineData("SNSへ共有", 4, "SNSへ|共有")]
    [InlineData("あいうSNS", 4, "あいう|SNS")]
    [InlineData("ハロルトさん", 4, "ハロルト|さん")]
    [InlineData("アイウエオカキク", 4, "アイウエ|オカキク")]
    [InlineData("あアッ", 2, "あ|アッ")]
    [InlineData("あいうー。", 3, "あい|うー。")]
    public void Words_and_numbers_with_units_stay_whole_when_a_break_outside_them_fits(string text, float width, string expected)
    {
        // "スクリーンショットを共有" at width 6 shows both rules together: the word has nine characters and
        // must be cut, but a cut after six would start the next line with the small ョ, so the
        // first line ends after five.
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void A_line_is_as_tall_as_its_largest_span_and_runs_keep_their_style()
    {
        var spans = RichText.Parse("ab<size=3><color=#FF0000>C</color></size>\nde", Rgba.White, 1f);
        var lines = LineBreak.Break(spans, 100, Measure);

        Assert.Equal(2, lines.Count);
        Assert.Equal(3f, lines[0].Size);
        Assert.Equal(1f, lines[1].Size);
        Assert.Equal(5f, lines[0].Width);
        var c = lines[0].Runs[1];
        Assert.Equal(("C", new Rgba(255, 0, 0), 3f, 2f, 3f), (c.Text, c.Color, c.Size, c.X, c.Width));
    }

    [Fact]
    public void Spaces_at_a_break_hang_and_do_not_widen_the_line()
    {
        var lines = LineBreak.Break(RichText.Parse("ab   cd", Rgba.White, 1f), 4, Measure);
        Assert.Equal(["ab", "cd"], lines.Select(l => l.Text));
        // The three spaces would take the line to 5, past the limit of 4; they are dropped from
        // both its text and its width.
        Assert.Equal(2f, lines[0].Width);
    }
}
