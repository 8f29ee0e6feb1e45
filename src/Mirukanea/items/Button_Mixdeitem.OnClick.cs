namespace Mirukanea;

/// <summary>The three skill toggles of the material panel: which material slots will overwrite the piece's.</summary>
public static partial class Button_Mixdeitem
{
    /// <summary>Toggles inheritance of material slot 1, 2 or 3 (buttons 2, 3, 4); other numbers do nothing.</summary>
    public static void OnClick(int num)
    {
        Ui.TapVibration();
        switch (num)
        {
            case 2:
                Toggle(ref Mix_onoff_A_F, "A", A_type_mix, Mix_A_type, Mix_A_point, Mix_item_A_type, Mix_item_A_point);
                break;
            case 3:
                Toggle(ref Mix_onoff_B_F, "B", B_type_mix, Mix_B_type, Mix_B_point, Mix_item_B_type, Mix_item_B_point);
                break;
            case 4:
                Toggle(ref Mix_onoff_C_F, "C", C_type_mix, Mix_C_type, Mix_C_point, Mix_item_C_type, Mix_item_C_point);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Switching off puts the piece's own skill back on its slot labels; switching on previews the material's
    /// skill there. Only a slot with a known skill can be switched on: an empty slot or an unknown code would
    /// write nothing sensible into the piece.
    /// </summary>
    private static void Toggle(ref int flag, string letter, int materialType, string pieceType, string piecePoint, string itemType, string itemPoint)
    {
        var typeLabel = Ui.Label(PiecePanel + "/Text_E1_" + letter + "_type");
        var pointLabel = Ui.Label(PiecePanel + "/Text_E1_" + letter + "_point");
        var onoff = Ui.Image(MaterialPanel + "/Button_E1_" + letter + "/onoff");
        if (flag == 1)
        {
            flag = 0;
            onoff.Picture = "off";
            typeLabel.Text = pieceType;
            pointLabel.Text = piecePoint;
            var colour = piecePoint == "-" ? SkillSlots.FaintInk : SkillSlots.Ink;
            typeLabel.Color = colour;
            pointLabel.Color = colour;
            return;
        }
        if (materialType is < 1 or > 5 || itemPoint == "-") return;
        flag = 1;
        onoff.Picture = "on";
        typeLabel.Text = itemType;
        pointLabel.Text = itemPoint;
        typeLabel.Color = SkillSlots.Ink;
        pointLabel.Color = SkillSlots.Ink;
    }
}
