using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Desktop;

/// <summary>
/// The survey log's rows as the window lays them out with the real font: each row is exactly as tall as its
/// text is drawn, so one row's text neither runs into the next row nor leaves a gap before it.
/// </summary>
public sealed class LogRowLayoutTests : GameTest
{
    private static readonly TextRenderer Font = new(Assets);
    private readonly LayoutPass layout = new();
    private readonly CanvasFit fit = new();

    public LogRowLayoutTests()
    {
        fit.Update(540, 960);
        layout.MeasureText = (label, width) => Font.LayoutOf(label, width * fit.Scale, fit.Scale).Height / fit.Scale;
    }

    [Theory]
    [InlineData("a")]
    [InlineData("a\nb\n")]
    [InlineData("一日目\n\n三日目の報告\n")]
    [InlineData("<color=#0044cc>ハロルトの攻撃</color> <size=35><color=#0066ee>2 コンボ！</color></size>\n")]
    [InlineData("<size=60>大きな見出し</size>\n小さな行<size=20>小</size>\n")]
    [InlineData("ああああああああああああああああああああああああああああああああああああああああああああああああああああ")]
    [InlineData("Harold attacks the slime and deals 1234 damage, then the slime attacks Harold and misses completely\n")]
    [InlineData("Aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    public void Every_log_row_is_as_tall_as_its_drawn_text(string text)
    {
        // An earlier survey's rows were laid out first; the new survey's rows replace them.
        Show(["short\n", "", "<size=50>古い</size>"]);
        Show([text, "次の行\n" + text, "", text + text, "終わり"]);

        var rows = Enumerable.Range(0, 21).Select(i => Row(main.LogContent + "/" + main.LogRow + i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToList();
        for (var i = 0; i < rows.Count; i++)
        {
            var (row, drawn) = rows[i];
            Assert.Equal(drawn, row.Height, 0.01f);
            // Local positions are centres with Y up: a row's bottom edge is the next row's top edge.
            if (i > 0) Assert.Equal(rows[i - 1].Row.Y - (rows[i - 1].Row.Height / 2f), row.Y + (row.Height / 2f), 0.01f);
        }
        var lines = text.TrimEnd('\n').Split('\n').Length;
        Assert.True(rows[1].Drawn >= lines * 34 * TextRenderer.LineSpacing - 0.01f, $"{rows[1].Drawn} is less than {lines} lines");
        Assert.True(rows[2].Drawn > rows[1].Drawn, "a row with one more line is taller");
        Assert.Equal(0f, rows[3].Drawn);
    }

    private void Show(string[] slots)
    {
        for (var k = 1; k <= 20; k++) main.SetLogSlot(k, k <= slots.Length ? slots[k - 1] : "");
        main.battlewindow01();
        layout.Apply(Host.Scene.Root);
    }

    // The row and the height its text is drawn at, in canvas units, as the renderer lays it out at the window's scale.
    private (Element Row, float Drawn) Row(string path)
    {
        var e = Host.Scene.Find(path);
        var drawn = e.Label!.Text.Length == 0 ? 0f : Font.LayoutOf(e.Label, e.Width * fit.Scale, fit.Scale).Height / fit.Scale;
        return (e, drawn);
    }
}
