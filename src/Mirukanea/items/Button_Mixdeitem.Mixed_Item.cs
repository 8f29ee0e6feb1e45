/*
 * Prepares a synthesis after a tap on a material row: Mixed_Item fills both panels and works out
 * the fee, then mix_op checks the money and puts the synthesis on offer. The results stay in
 * static fields that the skill toggles and the synthesis itself read later, so Mixed_Item has to
 * run before mix_op. The piece travels through the item_000 record, with item_000_pt_name choosing
 * weapon (1) or armour (2).
 */
using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>The synthesis panel: the piece and the chosen material side by side, the fee, and the start of the screen.</summary>
public static partial class Button_Mixdeitem
{
    /// <summary>
    /// The skill toggles build their label and picture paths from these two constants as well.
    /// </summary>
    private const string PiecePanel = ItemPanels.MixedItem + "/Item_1";
    private const string MaterialPanel = ItemPanels.MixedItem + "/Item_2";

    /// <summary>Fills the synthesis panel for material row n (the material n - 1) and the chosen piece.</summary>
    public static void Mixed_Item(int n)
    {
        var l = n - 1;
        if (!Inventory.Has(l)) return;
        // Kept for later: the synthesis removes the material at this index, counted from 0, when
        // it takes the fee.
        lost_item = l;
        varvar.staff_dic();
        var piece = Ui.Find(PiecePanel);
        var material = Ui.Find(MaterialPanel);
        var feeText = Ui.Label(ItemPanels.MixedItem + "/money/moneytext");

        varvar.staff_dic();
        var m = main.Mixed_Item_1_F;
        // Without a valid position the copy is skipped, and the panel and fee use what item_000
        // already holds.
        if (Button_MENU.IsMemberPosition(m))
        {
            bgname(m);
            CopyPiece(m - 1, Ui.Label(piece, "Text_E1_pt_name"));
        }

        Ui.Label(piece, "Text_E1_1_NAME").Text = varvar.item_000_NAME;
        Mix_S = Ui.Decimal(varvar.item_000_pt_point);
        FullStrength(piece);
        // The texts kept through the ref arguments are what a toggle puts back on the piece's
        // labels when it is switched off.
        ShowSlot(piece, 1, varvar.item_000_A_type, varvar.item_000_A_point, ref Mix_A_type, ref Mix_A_point);
        ShowSlot(piece, 2, varvar.item_000_B_type, varvar.item_000_B_point, ref Mix_B_type, ref Mix_B_point);
        ShowSlot(piece, 3, varvar.item_000_C_type, varvar.item_000_C_point, ref Mix_C_type, ref Mix_C_point);

        var name = main.item_name_list[l];
        // Only the part before the first space is shown; a name without a space is shown whole.
        var space = name.IndexOf(' ', StringComparison.Ordinal);
        Ui.Label(material, "Text_E1_1_NAME").Text = space < 0 ? name : name[..space];
        var grade = main.item_atkdef_point_list[l];
        Ui.Label(material, "Text_E1_pt_point").Text = Ui.Decimal(grade);
        // More than display text: mixitem parses this string back into the number it adds to the
        // piece, and a great success first replaces it, for example "10" by "15".
        Mix_item_S = Ui.Decimal(grade);
        FullStrength(material);
        A_type_mix = main.item_A_type_list[l];
        B_type_mix = main.item_B_type_list[l];
        C_type_mix = main.item_C_type_list[l];
        // An empty slot (type 0) gets the value 0 whatever the list holds. These fields, not the
        // list, are what a switched-on slot writes into the equipment.
        A_type_point = A_type_mix == 0 ? 0 : main.item_A_point_list[l];
        B_type_point = B_type_mix == 0 ? 0 : main.item_B_point_list[l];
        C_type_point = C_type_mix == 0 ? 0 : main.item_C_point_list[l];
        ShowSlot(material, 1, A_type_mix, A_type_point, ref Mix_item_A_type, ref Mix_item_A_point);
        ShowSlot(material, 2, B_type_mix, B_type_point, ref Mix_item_B_type, ref Mix_item_B_point);
        ShowSlot(material, 3, C_type_mix, C_type_point, ref Mix_item_C_type, ref Mix_item_C_point);
        Ui.Image(material, "icon").Picture = SkillSlots.Icon(A_type_mix, B_type_mix, C_type_mix);

        // Needs item_000 to hold the chosen piece already, so it follows CopyPiece; mix_op then
        // compares the money with this fee.
        Mix_money = Fee(varvar.item_000_pt_point, grade, varvar.party_04.black);
        feeText.Text = "合成料金：" + Ui.Decimal(Mix_money) + " G";
        Ui.Label(piece, "Text_E1_pt_point").Text = Mix_S + "+" + Mix_item_S;

        Ui.SlideY(ItemPanels.WeaponSelect, Ui.OffTop);
        Ui.SlideY(ItemPanels.MixedItem, 0);
        Ui.SlideY(ItemPanels.ItemList, Ui.OffTop);
    }

    /// <summary>Starts the synthesis screen: the hint, the fee check and every toggle off.</summary>
    public static void mix_op()
    {
        Ui.Hint("下部の合成素材から引き継ぎたいスキルをタップして有効にしてください\n有効になったスキルは装備品のスキルスロットに上書きされます\n\n合成ボタンを押しても反応がない時はアプリを再起動したり時間を置いてみてください");
        // Withdrawn first, so an offer left from an earlier material cannot survive the branch
        // where the money is short.
        SynthesisPending = false;
        // Money equal to the fee is enough: 500 G pays a fee of 500 and leaves 0.
        if (main.money < Mix_money)
        {
            Ui.SetBoard("合成金額が不足しています");
            Ui.SlideX("Main_BTN/BTN_Quest", 0);
            Ui.SlideX("Main_BTN/BTN_Mix", Ui.OffRight);
        }
        else
        {
            Ui.SlideX("Main_Board", Ui.OffLeft);
            Ui.SlideX("Main_BTN/BTN_Quest", Ui.OffLeft);
            Ui.SlideX("Main_BTN/BTN_Mix", 0);
            SynthesisPending = Inventory.Has(lost_item);
        }
        Ui.SetText("BTN_Quest/Button07/Text", "戻る");
        Mix_onoff_S_F = 1;
        // Flags and pictures are reset together, because Toggle and mixitem go by the flag alone;
        // one left at 1 would write the new material's slot into the piece without a tap.
        Mix_onoff_A_F = 0;
        Mix_onoff_B_F = 0;
        Mix_onoff_C_F = 0;
        Ui.Image(MaterialPanel + "/Button_E1_A/onoff").Picture = "off";
        Ui.Image(MaterialPanel + "/Button_E1_B/onoff").Picture = "off";
        Ui.Image(MaterialPanel + "/Button_E1_C/onoff").Picture = "off";
    }

    /// <summary>
    /// The fee: (piece value + grade) x k / 100, where the blacksmith's stat lowers k from 100 to 0 at 10000 and
    /// a stat above 10000 gives 1. Taken in 64 bits and pinned to the 32-bit range of the fee.
    /// </summary>
    public static int Fee(int pieceValue, int grade, int blacksmith)
    {
        // Whole-number division, so k is already 0 from a stat of 9901. Example: piece 300, grade
        // 50, stat 2500 give k = 75, and 350 x 75 / 100 = 262, the half dropped.
        long k = blacksmith <= 10000 ? (10000L - blacksmith) / 100 : 1;
        return Amounts.ToInt(Amounts.Multiply((long)pieceValue + grade, k) / 100);
    }

    /// <summary>Copies the chosen piece (weapon or armour) of the member at list entry i into the working record.</summary>
    private static void CopyPiece(int i, Platform.LabelPart valueName)
    {
        // A choice other than 1 or 2 leaves the label and the record untouched.
        if (varvar.item_000_pt_name == 1)
        {
            valueName.Text = "攻撃力+：";
            varvar.item_000_NAME = E_atk_name;
            varvar.item_000_pt_point = varvar.staff_E_A_atk_list[i];
            varvar.item_000_A_type = varvar.staff_E_A_A_type_list[i];
            varvar.item_000_A_point = varvar.staff_E_A_A_point_list[i];
            varvar.item_000_B_type = varvar.staff_E_A_B_type_list[i];
            varvar.item_000_B_point = varvar.staff_E_A_B_point_list[i];
            varvar.item_000_C_type = varvar.staff_E_A_C_type_list[i];
            varvar.item_000_C_point = varvar.staff_E_A_C_point_list[i];
        }
        else if (varvar.item_000_pt_name == 2)
        {
            valueName.Text = "防御力+：";
            varvar.item_000_NAME = E_def_name;
            varvar.item_000_pt_point = varvar.staff_E_B_def_list[i];
            // Armour goes into item_000 too, replacing the weapon Weapon_Select put there, so
            // later steps need not ask which piece it is.
            varvar.item_000_A_type = varvar.staff_E_B_A_type_list[i];
            varvar.item_000_A_point = varvar.staff_E_B_A_point_list[i];
            varvar.item_000_B_type = varvar.staff_E_B_B_type_list[i];
            varvar.item_000_B_point = varvar.staff_E_B_B_point_list[i];
            varvar.item_000_C_type = varvar.staff_E_B_C_type_list[i];
            varvar.item_000_C_point = varvar.staff_E_B_C_point_list[i];
        }
    }

    /// <summary>
    /// Runs before ShowSlot, which leaves the labels alone for an unknown code; they would
    /// otherwise keep the faint colour of an earlier preview.
    /// </summary>
    private static void FullStrength(Element panel)
    {
        foreach (var slot in SlotLetters)
        {
            Ui.Label(panel, "Text_E1_" + slot + "_type").Color = SkillSlots.Ink;
            Ui.Label(panel, "Text_E1_" + slot + "_point").Color = SkillSlots.Ink;
        }
    }

    /// <summary>
    /// The order matters: slot number minus 1 picks the letter, which is part of the label names in
    /// the scene.
    /// </summary>
    private static readonly string[] SlotLetters = ["A", "B", "C"];

    /// <summary>Shows one slot on a panel and keeps its texts; an unknown code leaves texts and labels as they were.</summary>
    private static void ShowSlot(Element panel, int slot, int type, int value, ref string typeText, ref string pointText)
    {
        var label = SkillSlots.TypeLabel(slot, type);
        var text = SkillSlots.ValueText(type, value, "-");
        // Both texts are fetched before either is stored, so a kept type and value belong to the
        // same skill. The "-" has to match the one Toggle tests for when it refuses an empty slot
        // or picks the faint colour.
        if (label == null || text == null) return;
        typeText = label;
        pointText = text;
        var letter = SlotLetters[slot - 1];
        SkillSlots.Show(Ui.Label(panel, "Text_E1_" + letter + "_type"), Ui.Label(panel, "Text_E1_" + letter + "_point"), slot, type, value, "-", tint: true);
    }
}
