namespace Mirukanea;

public static partial class Button_Mixdeitem
{
    // The name table as last read, kept in the shape the other equipment screens expect.
    public static string[] bg_name = [];
    public static int bg_columnLength;
    public static int bg_rowLength;
    public static string[,] textWords_bgname_list = new string[0, 0];

    /// <summary>The names of the weapon and the armour last looked up.</summary>
    public static string E_atk_name = "";
    public static string E_def_name = "";

    /// <summary>
    /// Looks up the names of member m's weapon and armour (m counted from 1 in the packed lists) by their
    /// present strength. A position or character without a line in the table leaves the names as they were.
    /// </summary>
    public static void bgname(int m)
    {
        var rows = EquipmentNames.Load();
        bg_rowLength = rows.Length;
        bg_columnLength = rows[0].Length;
        bg_name = Array.ConvertAll(rows, fields => string.Join('\t', fields));
        textWords_bgname_list = new string[bg_rowLength, bg_columnLength];
        for (var i = 0; i < bg_rowLength; i++)
        {
            for (var j = 0; j < bg_columnLength; j++) textWords_bgname_list[i, j] = j < rows[i].Length ? rows[i][j] : "";
        }

        varvar.staff_dic();
        if (m < 1 || m > varvar.staff_no_list.Count) return;
        var r = varvar.staff_no_list[m - 1] - 1;
        if (r < 0 || r >= bg_rowLength) return;
        E_atk_name = textWords_bgname_list[r, EquipmentNames.Tier(varvar.staff_E_A_atk_list[m - 1])];
        E_def_name = textWords_bgname_list[r, 5 + EquipmentNames.Tier(varvar.staff_E_B_def_list[m - 1])];
    }
}
