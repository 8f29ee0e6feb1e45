using Mirukanea.Platform;

namespace Mirukanea.Tests.Items;

/// <summary>Small inventories and members for the material and synthesis tests.</summary>
internal static class ItemFixtures
{
    public static readonly Rgba Faint = new(107, 81, 59);

    /// <summary>A material without skills: it sells for 6 x its grade.</summary>
    public static void Plain(string name, int grade) => Assert.True(Inventory.Add(name, grade, 0, 0, 0, 0, 0, 0));

    public static void Add(string name, int grade, int aType, int aPoint, int bType = 0, int bPoint = 0, int cType = 0, int cPoint = 0) =>
        Assert.True(Inventory.Add(name, grade, aType, aPoint, bType, bPoint, cType, cPoint));

    /// <summary>Five plain materials "M1 +1" ... "M5 +5".</summary>
    public static void Five()
    {
        for (var g = 1; g <= 5; g++) Plain("M" + g + " +" + g, g);
    }

    public static void AssertListsHold(int count)
    {
        Assert.Equal(count, varvar.item_count);
        Assert.All(
            new[]
            {
                main.item_name_list.Count, main.item_atkdef_point_list.Count, main.item_A_type_list.Count, main.item_A_point_list.Count,
                main.item_B_type_list.Count, main.item_B_point_list.Count, main.item_C_type_list.Count, main.item_C_point_list.Count,
            },
            n => Assert.Equal(count, n));
    }

    public static Element? Row(int n) => Host.Scene.TryFind("ListItem_" + n);

    public static string RowText(int n, string child) => Row(n)![child].Label!.Text;

    public static Rgba RowColour(int n, string child) => Row(n)![child].Label!.Color;

    /// <summary>Taps the row's button the way the host does: its row action.</summary>
    public static void TapRow(int n) => Row(n)!["Button"].Button!.RowAction!();
}
