/*
 * Checks the area table, the survey board built from it and what choosing an area sets off.
 * AreaTable reads tables/order.txt through the host's resources, one line per area with six
 * tab-separated fields, and main.order turns the open areas into buttons. Running a button's
 * action copies that line into main's enemy fields, plays the survey and moves the week on. The
 * broken-table cases swap the host's resources for a temporary folder, so they must install it
 * before calling main.order.
 */
using Mirukanea.Desktop.Files;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Expedition;

public sealed class OrderBoardTests : ExpeditionTest
{
    /// <summary>
    /// Read straight from the assets folder, so the broken tables below are the shipped one with a
    /// single change each.
    /// </summary>
    private static string RealTable => File.ReadAllText(Path.Combine(Assets, "tables", "order.txt"));

    [Fact]
    public void The_shipped_table_is_complete_and_grows_with_the_level()
    {
        // Passes by not throwing; the broken-table test relies on the same call throwing.
        AreaTable.Validate();
        var rows = AreaTable.Read();

        Assert.Equal(125, rows.Length);
        Assert.Equal(125, rows.Select(r => r[0]).Distinct().Count());
        // Fields 2 to 4 are hit points, attack and defence. Each must be strictly greater than on
        // the line before, so the loop starts at the second line.
        for (var r = 1; r < rows.Length; r++)
        {
            for (var f = 2; f <= 4; f++) Assert.True(AreaTable.Stat(rows[r][f]) > AreaTable.Stat(rows[r - 1][f]), $"line {r + 1} field {f + 1}");
        }
    }

    [Fact]
    public void The_board_shows_every_open_area_with_the_highest_on_top()
    {
        // The highest open index counts as open itself, so 1 gives two rows.
        main.MAX_flore = 1;

        main.order();

        var content = El(main.OrderContent);
        Assert.Equal(["Order_Button_1", "Order_Button_0"], content.Children.Select(c => c.Name));
        var rows = AreaTable.Read();
        Assert.Equal("       Lv.1　" + rows[0][0] + "\n　 討伐対象  " + rows[0][1], Text("Order_Button_0/Text"));
        Assert.Equal("       Lv.2　" + rows[1][0] + "\n　 討伐対象  " + rows[1][1], Text("Order_Button_1/Text"));
        // The whole table is loaded, 125 lines of 6 fields, even though only two areas are on the
        // board.
        Assert.Equal((125, 6), (main.order_rowLength, main.order_columnLength));
        Assert.Equal(rows[124][5], main.textWords_Quest_list[124, 5]);
    }

    [Theory]
    [InlineData(0, "       Lv.1　")]
    [InlineData(9, "      Lv.10　")]
    [InlineData(124, "     Lv.125　")]
    public void A_row_label_starts_with_the_level_right_aligned_in_twelve(int b, string start)
    {
        main.MAX_flore = b;
        main.order();

        var label = Text("Order_Button_" + b + "/Text");
        Assert.StartsWith(start, label, StringComparison.Ordinal);
        // The padding shrinks as the number grows: 7 spaces, "Lv.1" and the wide space make 12, as
        // do 5 spaces, "Lv.125" and the wide space. The area name therefore starts at index 12 in
        // every row.
        Assert.Equal(12, label.IndexOf(AreaTable.Read()[b][0], StringComparison.Ordinal));
        Assert.Equal(b + 1, El(main.OrderContent).Children.Count);
    }

    [Fact]
    public void Choosing_an_area_runs_its_survey_and_a_week_passes_whatever_the_outcome()
    {
        // Five hit points and no attack or defence, so the survey fails and the week is seen to
        // pass without a win.
        Member(1, "ハロルト", 5, 0, 0);
        main.MAX_flore = 2;
        main.week = 2;
        main.order();

        El("Order_Button_2/Button").Button!.RowAction!();

        var row = AreaTable.Read()[2];
        Assert.Equal((2, row[0], row[1], row[5]), (main.enemylevel, main.Area, main.enemy_name, main.enemy_teck));
        Assert.Equal((AreaTable.Stat(row[3]), AreaTable.Stat(row[4])), (main.enemy_atk, main.enemy_def));
        Assert.Equal(AreaTable.Stat(row[2]), main.enemy_MAX_hp);
        Assert.Equal(9, main.Shinkou_F);
        Assert.Equal(3, main.week);
        Assert.Equal(1, main.surveyNo);
        Assert.Equal("調査を断念しました・・・\n", Text("Main_Board_Text"));
        Assert.Equal("OK", Text("BTN_Schedule/Button09/Text"));
        Assert.Equal(2000, El("Order").Y);
        // The positions below are checked only after a second has passed, while the board's own
        // position is checked straight after the choice.
        Wait(1);
        Assert.Equal(0, El("LogWindow").X);
        Assert.Equal(-3300, El("BG").X);
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_stops_with_the_file_line_and_field_named(string broken, string expected)
    {
        // A new name for each case keeps the cases from reading each other's table.
        var folder = Path.Combine(Path.GetTempPath(), "mirukanea-order-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "tables"));
        try
        {
            File.WriteAllText(Path.Combine(folder, "tables", "order.txt"), broken);
            Host.Install(Host.Scene, Host.Installed with { Resources = new FolderResources(folder) });

            var e = Assert.Throws<AssetException>(main.order);

            Assert.Contains(Path.Combine(folder, "tables", "order.txt"), e.Message, StringComparison.Ordinal);
            Assert.Contains(expected, e.Message, StringComparison.Ordinal);
            // Validation must reject the same table by itself, without the board being built.
            Assert.Throws<AssetException>(AreaTable.Validate);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    public static TheoryData<string, string> BrokenTables()
    {
        var lines = RealTable.Split('\n');
        // Works on a clone, so one case's change does not leak into the next.
        string With(int line, int field, string value)
        {
            var copy = (string[])lines.Clone();
            var fields = copy[line].Split('\t');
            fields[field] = value;
            copy[line] = string.Join('\t', fields);
            return string.Join('\n', copy);
        }
        // Keeps the first five of the six fields, which drops the technique name.
        string Cut(int line)
        {
            var copy = (string[])lines.Clone();
            copy[line] = string.Join('\t', copy[line].Split('\t').Take(5));
            return string.Join('\n', copy);
        }
        return new TheoryData<string, string>
        {
            { string.Join('\n', lines.Take(124)), "124 lines" },
            { Cut(40), "line 41 (area level 41): has 5 fields" },
            { With(6, 2, "12a"), "line 7 (area level 7): field 3 (hit points) is \"12a\"" },
            { With(6, 3, "99999999999999999999"), "field 4 (attack) is \"99999999999999999999\"" },
            { With(6, 4, ""), "field 5 (defence) is \"\"" },
            { With(6, 4, " 5"), "field 5 (defence) is \" 5\"" },
            { With(0, 0, ""), "line 1 (area level 1): field 1 (area name) is empty" },
            { With(99, 1, "  "), "line 100 (area level 100): field 2 (monster name) is empty" },
            { With(124, 5, ""), "line 125 (area level 125): field 6 (technique name) is empty" },
            { RealTable + "\n", "line 126 (area level 126): the table ends with an empty line" },
            { RealTable.Replace("\n", "\r\n", StringComparison.Ordinal), "line 1 (area level 1): field 6 (technique name) holds a carriage return" },
            { "", "1 lines" },
        };
    }
}
