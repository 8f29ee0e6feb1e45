using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The skill type codes that materials, weapons and armour share (0 empty, 1 attack, 2 defence, 3 damage bonus,
/// 4 damage cut, 5 critical rate): their labels, how their values read, the list icon and the price factor.
/// </summary>
public static class SkillSlots
{
    /// <summary>The dark brown of the item panels' labels.</summary>
    public static readonly Rgba Ink = new(42, 30, 24);

    /// <summary>
    /// The soft brown of an empty slot's labels: lighter than the ink, so an empty slot reads as empty, and still
    /// 4.5 : 1 against the parchment (a see-through brown was nearly invisible).
    /// </summary>
    public static readonly Rgba FaintInk = new(107, 81, 59);

    public static bool IsKnown(int type) => type is >= 0 and <= 5;

    /// <summary>The label of a slot (1, 2 or 3) holding that type; null for a code the game does not know.</summary>
    public static string? TypeLabel(int slot, int type) => type switch
    {
        0 => "スキルスロット" + Ui.Decimal(slot) + ":",
        1 => "攻撃力アップ:",
        2 => "防御力アップ:",
        3 => "与ダメボーナス:",
        4 => "ダメージカット:",
        5 => "クリティカル率:",
        _ => null,
    };

    /// <summary>How the slot's value reads: the empty text for type 0, a number, or a percentage; null for an unknown code.</summary>
    public static string? ValueText(int type, int value, string emptyText) => type switch
    {
        0 => emptyText,
        1 or 2 => Ui.Decimal(value),
        3 or 4 or 5 => Ui.Decimal(value) + "%",
        _ => null,
    };

    /// <summary>
    /// Writes a slot's label and value into the two labels; with <paramref name="tint"/> an empty slot is drawn
    /// faint and any other at full strength. An unknown code leaves both labels as they were and returns false.
    /// </summary>
    public static bool Show(LabelPart typeLabel, LabelPart pointLabel, int slot, int type, int value, string emptyText, bool tint)
    {
        var label = TypeLabel(slot, type);
        var text = ValueText(type, value, emptyText);
        if (label == null || text == null) return false;
        typeLabel.Text = label;
        pointLabel.Text = text;
        if (tint)
        {
            typeLabel.Color = type == 0 ? FaintInk : Ink;
            pointLabel.Color = type == 0 ? FaintInk : Ink;
        }
        return true;
    }

    /// <summary>The list icon: a potion for any bonus skill, a green stone for attack or defence, plain stones otherwise.</summary>
    public static string Icon(int aType, int bType, int cType)
    {
        if (aType > 2 || bType > 2 || cType > 2) return "Elixir_red";
        if (aType > 0 || bType > 0 || cType > 0) return "Rock_green";
        return "Rocks";
    }

    /// <summary>What a slot adds to a material's price: 1 when empty, 5 or 20 per point of a skill, 0 for an unknown code.</summary>
    public static long PriceFactor(int type, int value) => type switch
    {
        0 => 1,
        1 or 2 => value * 5L,
        3 or 4 or 5 => value * 20L,
        _ => 0,
    };
}
