/*
 * Checks what main.itemget() puts into the inventory after a won area, and what it does when there
 * is no room. Random.Ints queues the values the next draws return, and Random.IntegerLog records
 * the bounds each draw asked for. The draws come in a fixed order: the grade, the three slots,
 * then a value for a filled slot that needs one. A test that queues values in another order would
 * feed them to the wrong draw.
 */
namespace Mirukanea.Tests.Expedition;

public sealed class DropTests : ExpeditionTest
{
    /// <summary>
    /// The grade bounds fit level + 1 and three times that: level 0 gives 1 and 3, level 9 gives 10
    /// and 30. The grade drawn also becomes the number in the name.
    /// </summary>
    [Theory]
    // area, grade draw range, grade, the three slot draws, the skill value draw (when asked), kind and slot 1
    [InlineData(0, 1, 3, 2, 1, 0, 50, -1, "力のエレメント +2", 1, 1)]
    [InlineData(0, 1, 3, 1, 2, 99, 6, -1, "力のエレメント +1", 2, 1)]
    [InlineData(9, 10, 30, 29, 1, 0, 0, 3, "力のエレメント +29", 1, 3)]
    [InlineData(9, 10, 30, 10, 2, 0, 0, 1, "力のエレメント +10", 2, 1)]
    [InlineData(9, 10, 30, 17, 0, 7, 95, -1, "補強材 +17", 0, 0)]
    public void A_drop_grows_with_the_area(int level, long lo, long hi, int grade, int c, int d, int e, int value, string name, int aType, int aPoint)
    {
        main.enemylevel = level;
        Random.Ints(grade, c, d, e);
        if (value >= 0) Random.Ints(value);

        Assert.True(main.itemget());

        Assert.Equal((lo, hi), (Random.IntegerLog[0].A, Random.IntegerLog[0].B));
        // Entry 4 is the first draw after the grade and the three slots. Its upper bound uses
        // integer division, so level 9 gives 9 / 2 = 4.
        if (value >= 0) Assert.Equal((1L, (long)(level / 2)), (Random.IntegerLog[4].A, Random.IntegerLog[4].B));
        Assert.Equal([name], main.item_name_list);
        Assert.Equal([grade], main.item_atkdef_point_list);
        Assert.Equal((aType, aPoint), (main.item_A_type_list[0], main.item_A_point_list[0]));
        Assert.Equal(1, varvar.item_count);
        Assert.Equal("　<color=#008855>" + name + "</color> を入手した\n\n", Log());
    }

    [Fact]
    public void A_percentage_skill_takes_its_value_from_the_weighted_table_and_makes_an_elixir()
    {
        main.enemylevel = 0;
        Random.Ints(1, 0, 4, 5);
        Random.Ints(0, 2868); // slot 2: the first entry (20), slot 3: the last (1)

        main.itemget();

        // Slot 1 drew 0 and stays empty without a value draw, so entry 4 already belongs to slot
        // 2.
        Assert.Equal((0L, 2869L), (Random.IntegerLog[4].A, Random.IntegerLog[4].B));
        Assert.Equal("精霊の抽出液 +1", main.item_name_list[0]);
        Assert.Equal((0, 0, 4, 20, 5, 1),
            (main.item_A_type_list[0], main.item_A_point_list[0], main.item_B_type_list[0], main.item_B_point_list[0], main.item_C_type_list[0], main.item_C_point_list[0]));
    }

    [Fact]
    public void On_the_first_area_every_grade_is_one_or_two_and_every_attack_skill_one()
    {
        main.enemylevel = 0;
        for (var i = 0; i < 51; i++) main.itemget();

        // The upper bound is exclusive: a draw from 1 to 3 yields 1 or 2.
        Assert.All(main.item_atkdef_point_list, g => Assert.InRange(g, 1, 2));
        for (var i = 0; i < 51; i++)
        {
            if (main.item_A_type_list[i] is 1 or 2) Assert.Equal(1, main.item_A_point_list[i]);
        }
    }

    [Fact]
    public void A_full_inventory_takes_nothing_and_logs_nothing()
    {
        // Fifty materials leave one free place, so the first drop fits as number 51 and the second
        // is refused before any random number is drawn.
        for (var i = 0; i < 50; i++) Inventory.Add("補強材 +1", 1, 0, 0, 0, 0, 0, 0);

        Assert.True(main.itemget());
        var draws = Random.IntegerLog.Count;
        main.ClearLog();
        Assert.False(main.itemget());

        Assert.Equal(51, varvar.item_count);
        Assert.Equal(draws, Random.IntegerLog.Count);
        Assert.Equal("", Log());
        foreach (var list in new System.Collections.IList[]
        {
            main.item_name_list, main.item_atkdef_point_list, main.item_A_type_list, main.item_A_point_list,
            main.item_B_type_list, main.item_B_point_list, main.item_C_type_list, main.item_C_point_list,
        })
        {
            Assert.Equal(51, list.Count);
        }
        Assert.Empty(main.item_atkdef_list);
    }
}
