/*
 * Checks how a member's weapon and armour names come from the table in bgname.txt, which has one
 * line per character and ten names per line: five weapon tiers, then five armour tiers. The first
 * tests run the game's own code against the shipped table. The later ones point the host at a
 * temporary folder holding a damaged table, or none, and expect validation to fail with a message
 * that locates the fault. The last parses a table straight from text.
 */
using Mirukanea.Desktop.Files;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Members;

public sealed class EquipmentNameTests : MemberTest
{
    /// <summary>
    /// The cases sit on both sides of each limit, so a limit moved by one, or a wrong comparison,
    /// fails: 499 still gives tier 2 and 500 gives tier 3.
    /// </summary>
    [Theory]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(499, 2)]
    [InlineData(500, 3)]
    [InlineData(1999, 3)]
    [InlineData(2000, 4)]
    public void The_names_change_at_20_100_500_and_2000(int strength, int tier)
    {
        var r = AddMember(21);
        r.E_A_atk = strength;
        r.E_B_def = strength;
        var rows = EquipmentNames.Load();

        Button_Mixdeitem.bgname(1);

        // Character 21 is row 20. Weapon tiers fill columns 0 to 4 and armour tiers 5 to 9, so
        // strength 100 (tier 2) expects columns 2 and 7.
        Assert.Equal(rows[20][tier], Button_Mixdeitem.E_atk_name);
        Assert.Equal(rows[20][5 + tier], Button_Mixdeitem.E_def_name);
        Assert.Equal((30, 10), (Button_Mixdeitem.bg_rowLength, Button_Mixdeitem.bg_columnLength));
    }

    [Fact]
    public void The_shipped_table_starts_every_character_with_the_equipment_it_joins_with()
    {
        EquipmentNames.Validate();
        var rows = EquipmentNames.Load();

        Assert.Equal(CharacterTable.Count, rows.Length);
        for (var no = 1; no <= CharacterTable.Count; no++)
        {
            // Character numbers start at 1, rows and list entries at 0. Columns 0 and 5 are the
            // lowest tiers and must match the joining equipment; ten distinct names mean no tier
            // shares its name with another in the row.
            var ch = CharacterTable.All[no - 1];
            Assert.Equal((ch.Weapon, ch.Armour), (rows[no - 1][0], rows[no - 1][5]));
            Assert.Equal(10, rows[no - 1].Distinct().Count());
        }
    }

    [Fact]
    public void The_card_of_a_candidate_keeps_the_starting_names()
    {
        main.Recruitment_1_F = 1;
        // With 27 as the only number in the list, the names on the card can be written out as
        // fixed text.
        main.staffList = [27];
        main.staff_employment();
        Assert.Equal(("大太刀", "野武士の鎧"), (Text("MASK/GuildMember/Text_Equip01"), Text("MASK/GuildMember/Text_Equip02")));
    }

    /// <summary>
    /// Builds a table without a final line feed. Unless a line function supplies the text, each
    /// field names its own place, such as n29_9 for row 29, field 9.
    /// </summary>
    private static string Rows(int count, Func<int, string>? line = null) =>
        string.Join('\n', Enumerable.Range(0, count).Select(r => line?.Invoke(r) ?? string.Join('\t', Enumerable.Range(0, 10).Select(f => $"n{r}_{f}"))));

    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { Rows(29), "bgname.txt: the table has 29 lines; it needs 30", "too few lines" },
        { Rows(30, r => r == 7 ? "a\tb\tc\td\te\tf\tg\th\ti" : string.Join('\t', Enumerable.Repeat("x", 10))), "line 8 (character 8) has 9 fields; it needs 10", "short line" },
        { Rows(30, r => r == 12 ? "a\tb\tc\t\te\tf\tg\th\ti\tj" : string.Join('\t', Enumerable.Repeat("x", 10))), "line 13 (character 13), field 4 (weapon, attack 500 to 1999) is empty", "empty name" },
        { Rows(30, r => r == 29 ? "a\tb\tc\td\te\tf\tg\th\ti\t " : string.Join('\t', Enumerable.Repeat("x", 10))), "line 30 (character 30), field 10 (armour, defence 2000 or more) is empty", "blank name" },
        { "", "the table has 0 lines", "empty file" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_stops_start_up_naming_file_line_and_field(string table, string message, string what)
    {
        var folder = Directory.CreateTempSubdirectory("bgname-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "tables"));
            File.WriteAllText(Path.Combine(folder.FullName, "tables", "bgname.txt"), table);
            // Has to run before validation, which otherwise would not see the table written here.
            UseResources(folder.FullName);

            var e = Assert.Throws<AssetException>(EquipmentNames.Validate);
            Assert.True(e.Message.Contains(message, StringComparison.Ordinal), what + ": " + e.Message);
            Assert.Contains(Path.Combine(folder.FullName, "tables", "bgname.txt"), e.Message, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void A_missing_table_stops_start_up_naming_the_file()
    {
        var folder = Directory.CreateTempSubdirectory("bgname-");
        try
        {
            UseResources(folder.FullName);
            var e = Assert.Throws<AssetException>(EquipmentNames.Validate);
            Assert.Contains(Path.Combine("tables", "bgname.txt"), e.Message, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void Windows_line_ends_and_a_final_line_feed_are_accepted()
    {
        // A carriage return left on the line would show up in the last field, n29_9, and the final
        // line end must not count as a 31st row.
        var rows = EquipmentNames.Parse(Rows(30).Replace("\n", "\r\n", StringComparison.Ordinal) + "\r\n", "t");
        Assert.Equal(30, rows.Length);
        Assert.Equal("n29_9", rows[29][9]);
    }

    /// <summary>
    /// Keeps the scene and the other installed services and replaces only the resources.
    /// </summary>
    private static void UseResources(string folder) =>
        Host.Install(Host.Scene, Host.Installed with { Resources = new FolderResources(folder) });
}
