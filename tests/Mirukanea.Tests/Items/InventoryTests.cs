/*
 * Checks that the eight parallel item lists and varvar.item_count change together when Inventory
 * adds or removes a material. One index describes one material across the lists, so a list of
 * another length would mix up materials.
 */
using Mirukanea.Tests.Support;
using static Mirukanea.Tests.Items.ItemFixtures;

namespace Mirukanea.Tests.Items;

public sealed class InventoryTests : GameTest
{
    [Fact]
    public void Adding_fills_all_eight_lists_and_the_count_together()
    {
        Add("秘薬 +9", 9, 5, 12, 1, 3, 0, 0);

        AssertListsHold(1);
        Assert.Equal(("秘薬 +9", 9), (main.item_name_list[0], main.item_atkdef_point_list[0]));
        Assert.Equal((5, 12, 1, 3, 0, 0), (main.item_A_type_list[0], main.item_A_point_list[0], main.item_B_type_list[0],
            main.item_B_point_list[0], main.item_C_type_list[0], main.item_C_point_list[0]));
    }

    [Fact]
    public void The_inventory_holds_at_most_51_materials()
    {
        for (var i = 0; i < Inventory.Limit; i++) Plain("補強材 +1", 1);

        Assert.False(Inventory.Add("補強材 +2", 2, 0, 0, 0, 0, 0, 0));
        AssertListsHold(51);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Removing_where_there_is_no_material_changes_nothing(int index)
    {
        // With two materials the valid indexes are 0 and 1, so 2 is the first one past the end.
        Plain("補強材 +1", 1);
        Plain("補強材 +2", 2);

        Assert.False(Inventory.RemoveAt(index));
        AssertListsHold(2);
    }

    [Fact]
    public void A_count_that_disagrees_with_its_lists_reads_only_what_is_there()
    {
        // As a damaged save might leave them: a count of 3 and a list one entry short.
        Plain("補強材 +1", 1);
        Plain("補強材 +2", 2);
        Plain("補強材 +3", 3);
        // The shortest list decides: three names but two C points count as two materials. Removing
        // one then leaves one, and the longer lists must lose their surplus entry as well.
        main.item_C_point_list.RemoveAt(2);

        main.Shinkou_F = 3;
        Button_MENU.item_select();
        Assert.NotNull(Row(2));
        Assert.Null(Row(3));

        Assert.True(Inventory.RemoveAt(0));
        AssertListsHold(1);
        Assert.Equal(["補強材 +2"], main.item_name_list);
    }
}
