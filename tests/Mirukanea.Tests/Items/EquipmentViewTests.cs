/*
 * Checks the equipment view that Button_MENU.Weapon_Select() opens for the member whose staff slot
 * is in main.Mixed_Item_1_F. The call copies the member's attack piece into the item_000 fields
 * and the defence piece into the item_100 fields of varvar, then labels card 1 and card 2 from
 * them. The tests fill a staff record first, call Weapon_Select() and compare both the working
 * fields and the card texts.
 */
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Items;

public sealed class EquipmentViewTests : GameTest
{
    private static StaffRecord Member(int slot)
    {
        // The number no is 3 while the tests use slots 2 and 1, so a view that looked the member
        // up by no instead of by slot would show the wrong data. The staff total is only ever
        // raised here.
        var r = varvar.staff[slot];
        r.no = 3;
        r.name = "テスト";
        main.total_staff_no = Math.Max(main.total_staff_no, slot);
        return r;
    }

    private static string Card(int n, string child) => Text("WeaponSelect/List_Item_" + n + "/" + child);

    [Fact]
    public void The_view_fills_both_working_records_from_the_chosen_member()
    {
        // The two pieces together cover codes 0 to 4. Codes 1 and 2 show a plain number, 3 and 4 a
        // percentage, and 0 shows the slot's own number with なし.
        var m = Member(2);
        (m.E_A_atk, m.E_A_A_type, m.E_A_A_point, m.E_A_B_type, m.E_A_B_point, m.E_A_C_type, m.E_A_C_point) = (25, 1, 4, 0, 0, 3, 12);
        (m.E_B_def, m.E_B_A_type, m.E_B_A_point, m.E_B_B_type, m.E_B_B_point, m.E_B_C_type, m.E_B_C_point) = (500, 0, 0, 4, 8, 2, 9);
        main.Mixed_Item_1_F = 2;

        Button_MENU.Weapon_Select();
        Wait(0.5f);

        Assert.Equal(Button_Mixdeitem.E_atk_name, varvar.item_000_NAME);
        Assert.Equal(Button_Mixdeitem.E_def_name, varvar.item_100_NAME);
        Assert.Equal((25, 1, 4, 0, 0, 3, 12), (varvar.item_000_pt_point, varvar.item_000_A_type, varvar.item_000_A_point,
            varvar.item_000_B_type, varvar.item_000_B_point, varvar.item_000_C_type, varvar.item_000_C_point));
        Assert.Equal((500, 0, 0, 4, 8, 2, 9), (varvar.item_100_pt_point, varvar.item_100_A_type, varvar.item_100_A_point,
            varvar.item_100_B_type, varvar.item_100_B_point, varvar.item_100_C_type, varvar.item_100_C_point));

        Assert.Equal(varvar.item_000_NAME, Card(1, "Text_NAME"));
        Assert.Equal(("攻撃力+：", "25"), (Card(1, "Text_pt_name"), Card(1, "Text_pt_point")));
        Assert.Equal(("攻撃力アップ:", "4"), (Card(1, "Text_A_type"), Card(1, "Text_A_point")));
        Assert.Equal(("スキルスロット2:", "なし"), (Card(1, "Text_B_type"), Card(1, "Text_B_point")));
        Assert.Equal(("与ダメボーナス:", "12%"), (Card(1, "Text_C_type"), Card(1, "Text_C_point")));
        Assert.Equal(("防御力+：", "500"), (Card(2, "Text_pt_name"), Card(2, "Text_pt_point")));
        Assert.Equal(("スキルスロット1:", "なし"), (Card(2, "Text_A_type"), Card(2, "Text_A_point")));
        Assert.Equal(("ダメージカット:", "8%"), (Card(2, "Text_B_type"), Card(2, "Text_B_point")));
        Assert.Equal(("防御力アップ:", "9"), (Card(2, "Text_C_type"), Card(2, "Text_C_point")));

        Assert.Equal(-200, El("MASK/WeaponSelect").Y);
        Assert.Equal(-180, El("Main_Board").Y);
        Assert.Equal((2000f, 2000f), (El("Main_BTN/BTN_Weapon").X, El("Main_BTN/BTN_Menber").X));
    }

    [Fact]
    public void A_slot_with_an_unknown_code_leaves_its_labels_as_they_were()
    {
        var m = Member(1);
        (m.E_A_A_type, m.E_A_A_point) = (1, 3);
        main.Mixed_Item_1_F = 1;
        // The first call gives the labels known texts, so the second can show that code 9 leaves
        // them alone. The working record still takes the 9, so record and labels differ
        // afterwards.
        Button_MENU.Weapon_Select();
        (m.E_A_A_type, m.E_A_A_point) = (9, 99);

        Button_MENU.Weapon_Select();

        Assert.Equal(("攻撃力アップ:", "3"), (Card(1, "Text_A_type"), Card(1, "Text_A_point")));
        Assert.Equal(9, varvar.item_000_A_type);
    }

    [Theory]
    [InlineData(1001, 1)]
    [InlineData(1002, 2)]
    public void Each_piece_carries_the_button_that_chooses_it(int number, int card)
    {
        var button = El("WeaponSelect/List_Item_" + card + "/Button").Button!;
        Assert.Equal(("Button_MENU", number), (button.Controller, button.Number));
    }
}
