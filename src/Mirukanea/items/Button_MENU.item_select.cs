using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>The material list: its rows, the prices, and selling one material or all of them.</summary>
public static partial class Button_MENU
{
    /// <summary>1 when the proposed sale is the sale of every material.</summary>
    public static int all_buy_F;

    /// <summary>Total of the last sell-all proposal.</summary>
    public static long all_item_buy_money;

    /// <summary>
    /// Whether a sale has been proposed and not yet completed. A second tap on the sell button (it is still
    /// tappable while it slides away) must not sell the next material in the list for nothing.
    /// </summary>
    public static bool SalePending;

    /// <summary>Builds the material list and sets up the screen for selling (mode 3) or for choosing a synthesis material.</summary>
    public static void item_select()
    {
        Ui.PlaceY(ItemPanels.ItemContent, 0);
        var content = Ui.Find(ItemPanels.ItemContent);
        // Rows of an earlier list go first: two rows of one name would make both unreachable by name.
        DestroyItemRows();
        SalePending = false;
        var selling = main.Shinkou_F == Screens.Selling;
        var count = Inventory.Count;
        for (var i = 0; i < count; i++) AddItemRow(content, i, selling);

        varvar.staff_dic();
        Ui.SlideY(ItemPanels.WeaponSelect, Ui.OffTop);
        if (count < 1)
        {
            Ui.SetBoard("素材がありません");
        }
        else if (!selling)
        {
            varvar.staff_dic();
            if (IsMemberPosition(main.Mixed_Item_1_F)) Button_Mixdeitem.bgname(main.Mixed_Item_1_F);
            var piece = varvar.item_000_pt_name == 1 ? Button_Mixdeitem.E_atk_name : Button_Mixdeitem.E_def_name;
            Ui.SetBoard(piece + "に合成する素材を選んでください");
        }
        Ui.SlideY(ItemPanels.MixedItem, Ui.OffTop);
        Ui.SlideY(ItemPanels.ItemList, 0);
    }

    /// <summary>Proposes selling material n - 1 for its base price.</summary>
    public static void buy_item(int n)
    {
        var i = n - 1;
        if (!Inventory.Has(i)) return;
        Button_Mixdeitem.lost_item = i;
        all_buy_F = 0;
        Ui.SlideX("Main_BTN/BTN_Quest", 0);
        Ui.SlideX("Main_BTN/BTN_Schedule", 0);
        Ui.SlideX("Button08", Ui.OffRight);
        Ui.SlideX("Button09", 320);
        main.buy_item_money = BasePrice(i);
        SalePending = true;
        Ui.SetBoard(main.item_name_list[i] + "を\n" + Ui.Decimal(main.buy_item_money) + " Ｇで売却します\n");
    }

    /// <summary>Proposes selling every material, each raised by the merchant's factor.</summary>
    public static void all_buy_item()
    {
        all_item_buy_money = 0;
        var k = MerchantFactor();
        for (var i = 0; i < Inventory.Count; i++)
        {
            all_item_buy_money = Amounts.Add(all_item_buy_money, MerchantPrice(BasePrice(i), k));
        }
        Ui.SetBoard("全ての素材を " + Ui.Decimal(all_item_buy_money) + " Ｇで売却します");
        main.buy_item_money = all_item_buy_money;
        Ui.SlideX("Button08", Ui.OffRight);
        Ui.SlideX("Button09", 320);
        all_buy_F = 1;
        SalePending = true;
    }

    /// <summary>
    /// Completes the proposed sale: the rows go, the sold material (or all of them) leaves the inventory and the
    /// money arrives. Without a proposal nothing happens.
    /// </summary>
    public static void CompleteSale()
    {
        if (!SalePending) return;
        if (all_buy_F != 1 && !Inventory.Has(Button_Mixdeitem.lost_item)) return;
        SalePending = false;
        DestroyItemRows();
        if (all_buy_F == 1)
        {
            Inventory.Clear();
        }
        else
        {
            Inventory.RemoveAt(Button_Mixdeitem.lost_item);
        }
        Ui.SetBoard(Ui.Decimal(main.buy_item_money) + " Ｇで売却しました");
        Platform.Host.Sound.Play(Platform.SoundCue.Purchase);
        Ui.Answer(all_buy_F == 1 ? Platform.FeedbackKind.SoldAll : Platform.FeedbackKind.Sold, Ui.BoardPath);
        main.money = Amounts.Add(main.money, main.buy_item_money);
        main.TotalMoney = Amounts.Add(main.TotalMoney, main.buy_item_money);
        main.buy_item_money = 0;
    }

    /// <summary>
    /// The base price of material i: the sum of its three slot factors times twice its grade. Taken in 64 bits
    /// and pinned at the ends of that range, so no material sells for a wrapped-around amount.
    /// </summary>
    public static long BasePrice(int i)
    {
        var factors = SkillSlots.PriceFactor(main.item_A_type_list[i], main.item_A_point_list[i])
            + SkillSlots.PriceFactor(main.item_B_type_list[i], main.item_B_point_list[i])
            + SkillSlots.PriceFactor(main.item_C_type_list[i], main.item_C_point_list[i]);
        return Amounts.Multiply(factors, main.item_atkdef_point_list[i] * 2L);
    }

    /// <summary>
    /// The merchant's factor: his business stat, at most 50000, divided by 500; 1 for anything below 500. A
    /// negative stat (only a damaged save holds one) would otherwise make a sale cost money.
    /// </summary>
    public static long MerchantFactor()
    {
        var k = Math.Min(varvar.party_06.busin, 50000) / 500;
        return k < 1 ? 1 : k;
    }

    /// <summary>The sell-all price: p + p x k, the product rounded up through single precision.</summary>
    public static long MerchantPrice(long p, long k) => Amounts.Add(p, Amounts.SingleCeiling(Amounts.Multiply(p, k)));

    /// <summary>Removes every row of the material list.</summary>
    public static void DestroyItemRows()
    {
        var content = Host.Scene.TryFind(ItemPanels.ItemContent);
        if (content == null) return;
        foreach (var row in content.Children.ToList())
        {
            if (row.Name.StartsWith(ItemPanels.RowTemplate, StringComparison.Ordinal)) row.Detach();
        }
    }

    private static void AddItemRow(Element content, int i, bool selling)
    {
        var n = i + 1;
        var row = Host.Scene.Instantiate(ItemPanels.RowTemplate, content, ItemPanels.RowTemplate + Ui.Decimal(n));
        row.ScaleX = 1;
        row.ScaleY = 1;
        Ui.Label(row, "Text_NAME").Text = main.item_name_list[i];
        var a = main.item_A_type_list[i];
        var b = main.item_B_type_list[i];
        var c = main.item_C_type_list[i];
        SkillSlots.Show(Ui.Label(row, "Text_A_type"), Ui.Label(row, "Text_A_point"), 1, a, main.item_A_point_list[i], "-", tint: true);
        SkillSlots.Show(Ui.Label(row, "Text_B_type"), Ui.Label(row, "Text_B_point"), 2, b, main.item_B_point_list[i], "-", tint: true);
        SkillSlots.Show(Ui.Label(row, "Text_C_type"), Ui.Label(row, "Text_C_point"), 3, c, main.item_C_point_list[i], "-", tint: true);
        Ui.Image(row, "icon").Picture = SkillSlots.Icon(a, b, c);
        var button = row["Button"].Button ?? throw new SceneLookupException($"\"{row.Path}/Button\" is not a button");
        button.RowAction = () => ItemRowTapped(n, selling);
    }

    /// <summary>
    /// A tap on material row n: a sale proposal when the list was built for selling, else the synthesis preview.
    /// A row whose material has gone meanwhile does nothing.
    /// </summary>
    internal static void ItemRowTapped(int n, bool selling)
    {
        if (!Inventory.Has(n - 1)) return;
        Ui.TapVibration();
        if (selling)
        {
            buy_item(n);
        }
        else
        {
            Button_Mixdeitem.Mixed_Item(n);
            Button_Mixdeitem.mix_op();
        }
    }
}
