using System.Globalization;
using Mirukanea.Platform;

namespace Mirukanea;

public static partial class main
{
    public const string OrderContent = "Order/Scroll View/Viewport/Content";
    public const string OrderRow = "Order_Button_";

    /// <summary>Builds the survey-area board: one row per open area, the highest level on top.</summary>
    public static void order()
    {
        Main_BoardText = Ui.Board;
        var content = Ui.Find(OrderContent);
        LoadOrderTable();

        // A board left over from an earlier opening would duplicate the row names.
        for (var b = 0; b <= order_rowLength; b++) DestoryIfExist(OrderRow + Ui.Decimal(b));

        var last = Math.Min(MAX_flore, order_rowLength - 1);
        for (var b = 0; b <= last; b++)
        {
            var row = Host.Scene.Instantiate(OrderRow, content, OrderRow + Ui.Decimal(b));
            row.ScaleX = 1;
            row.ScaleY = 1;
            Order_NAMEText = row["Text"].Label!;
            Order_NAMEText.Text = OrderLabel(b);
            row.SetSiblingIndex(0);
            var area = b;
            row["Button"].Button!.RowAction = () => ChooseArea(area);
        }
    }

    /// <summary>The row text: " Lv.N　" right-aligned in twelve characters, the area, then the monster to hunt.</summary>
    public static string OrderLabel(int b) =>
        string.Format(CultureInfo.InvariantCulture, "{0,12}", " Lv." + Ui.Decimal(b + 1) + "　")
        + textWords_Quest_list[b, 0] + "\n　 討伐対象  " + textWords_Quest_list[b, 1];

    /// <summary>Reads the area table afresh (it is checked on every read) into the board's fields.</summary>
    public static void LoadOrderTable()
    {
        var text = Host.Resources.ReadTable(AreaTable.Name);
        var rows = AreaTable.Parse(text, AreaTable.FileName());
        order_name = text.Split('\n');
        order_columnLength = rows[0].Length;
        order_rowLength = rows.Length;
        textWords_Quest_list = new string[order_rowLength, order_columnLength];
        for (var r = 0; r < order_rowLength; r++)
        {
            for (var c = 0; c < order_columnLength; c++) textWords_Quest_list[r, c] = rows[r][c];
        }
    }

    /// <summary>The row action: load the area's monster, switch to the battle log, run the survey, pass a week.</summary>
    public static void ChooseArea(int n)
    {
        Ui.TapVibration();
        enemylevel = n;
        Area = textWords_Quest_list[n, 0];
        enemy_name = textWords_Quest_list[n, 1];
        enemy_hp = AreaTable.Stat(textWords_Quest_list[n, 2]);
        enemy_atk = AreaTable.Stat(textWords_Quest_list[n, 3]);
        enemy_def = AreaTable.Stat(textWords_Quest_list[n, 4]);
        enemy_teck = textWords_Quest_list[n, 5];

        Ui.Show(Screens.Of(Screens.SurveyLog).Pose);
        party_menber_reload();
        Ui.SetText("BTN_Quest/Button07/Text", "戻る");
        Ui.SetText("BTN_Schedule/Button09/Text", "OK");
        Shinkou_F = Screens.SurveyLog;
        Main_BoardText = Ui.Board;
        Main_BoardText.Text = "";
        if (bgmove == 1) Ui.SlideX("BG", -3300, Poses.SurveySlide);
        Ui.PlaceY("Order", Ui.OffTop);

        battle();
        weekend();
    }
}
