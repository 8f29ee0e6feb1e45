namespace Mirukanea;

/// <summary>The synthesis controller's working values: the chosen material, the preview texts, the toggles and the fee.</summary>
public static partial class Button_Mixdeitem
{
    /// <summary>Index of the material chosen last, for a sale or a synthesis.</summary>
    public static int lost_item;

    // The piece being improved: its value and the texts of its own three slots.
    public static string Mix_S = "";
    public static string Mix_A_type = "";
    public static string Mix_B_type = "";
    public static string Mix_C_type = "";
    public static string Mix_A_point = "";
    public static string Mix_B_point = "";
    public static string Mix_C_point = "";

    // The material: its grade (raised on a great success) and the texts of its slots.
    public static string Mix_item_S = "";
    public static string Mix_item_A_type = "";
    public static string Mix_item_B_type = "";
    public static string Mix_item_C_type = "";
    public static string Mix_item_A_point = "";
    public static string Mix_item_B_point = "";
    public static string Mix_item_C_point = "";

    // The material's skill types and values.
    public static int A_type_mix;
    public static int B_type_mix;
    public static int C_type_mix;
    public static int A_type_point;
    public static int B_type_point;
    public static int C_type_point;

    // 1 when that material slot will overwrite the piece's slot.
    public static int Mix_onoff_A_F;
    public static int Mix_onoff_B_F;
    public static int Mix_onoff_C_F;
    public static int Mix_onoff_S_F;

    /// <summary>The fee of the synthesis on offer.</summary>
    public static int Mix_money;

    /// <summary>1 after a great success until the result is shown.</summary>
    public static int Mix_great_F;

    /// <summary>
    /// Whether a synthesis is on offer: a material was chosen and the guild can pay. Cleared by the attempt, so a
    /// second tap on the synthesis button cannot consume another material.
    /// </summary>
    public static bool SynthesisPending;
}
