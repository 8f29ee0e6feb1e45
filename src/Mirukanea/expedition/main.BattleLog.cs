using System.Text;
using Mirukanea.Platform;

namespace Mirukanea;

public static partial class main
{
    public const string LogContent = "LogWindow/Scroll View/Viewport/Content";
    public const string LogRow = "LogWindow_Text_";

    /// <summary>A chunk slot counts as empty below this length...</summary>
    public const int LogSlotEmpty = 100;

    /// <summary>...and as full above this one; the battle stores its log once it has passed it.</summary>
    public const int LogSlotFull = 10000;

    public static LabelPart? Order_NAMEText;
    public static LabelPart? LogWindow_Text_0;
    public static LabelPart? LogWindow_Text_1;
    public static LabelPart? LogWindow_Text_2;
    public static LabelPart? LogWindow_Text_3;
    public static LabelPart? LogWindow_Text_4;
    public static LabelPart? LogWindow_Text_5;
    public static LabelPart? LogWindow_Text_6;
    public static LabelPart? LogWindow_Text_7;
    public static LabelPart? LogWindow_Text_8;
    public static LabelPart? LogWindow_Text_9;
    public static LabelPart? LogWindow_Text_10;
    public static LabelPart? LogWindow_Text_11;
    public static LabelPart? LogWindow_Text_12;
    public static LabelPart? LogWindow_Text_13;
    public static LabelPart? LogWindow_Text_14;
    public static LabelPart? LogWindow_Text_15;
    public static LabelPart? LogWindow_Text_16;
    public static LabelPart? LogWindow_Text_17;
    public static LabelPart? LogWindow_Text_18;
    public static LabelPart? LogWindow_Text_19;
    public static LabelPart? LogWindow_Text_20;

    // The text appended to BS and not yet joined to it. A survey writes tens of thousands of small pieces;
    // joining each one to a string would copy the whole log every time. BS is brought up to date whenever
    // anybody else can look at it (a chunk is stored, the survey ends).
    private static readonly StringBuilder PendingLog = new(16 * 1024);

    /// <summary>The length BS has, counting what is still pending.</summary>
    public static int LogLength => BS.Length + PendingLog.Length;

    /// <summary>Appends to the battle log BS.</summary>
    public static void Log(string text) => PendingLog.Append(text);

    /// <summary>Joins the pending text to BS.</summary>
    public static void FlushLog()
    {
        if (PendingLog.Length == 0) return;
        BS = BS.Length == 0 ? PendingLog.ToString() : string.Concat(BS, PendingLog.ToString());
        PendingLog.Clear();
    }

    /// <summary>Empties BS and whatever is pending, at the start of a survey.</summary>
    public static void ClearLog()
    {
        BS = "";
        PendingLog.Clear();
    }

    /// <summary>Moves the log written so far into the next free chunk slot; with all twenty full it keeps growing.</summary>
    public static void battlewindow03()
    {
        for (var k = 1; k <= 20; k++)
        {
            if (LogSlot(k).Length >= LogSlotEmpty) continue;
            if (k >= 2 && LogSlot(k - 1).Length <= LogSlotFull) continue;
            FlushLog();
            SetLogSlot(k, BS);
            BS = "";
            SeparateLogNo = k;
            return;
        }
    }

    /// <summary>Builds the log window's 21 rows: row 0 empty, rows 1-20 the chunk slots.</summary>
    public static void battlewindow01()
    {
        var content = Ui.Find(LogContent);
        var template = Host.Scene.FindTemplate(LogRow);
        for (var i = 0; i <= 20; i++)
        {
            // Rows of an earlier survey that was not closed would make the names ambiguous.
            DestoryIfExist(LogRow + Ui.Decimal(i));
        }
        for (var i = 0; i <= 20; i++)
        {
            var row = Host.Scene.Instantiate(LogRow, content, LogRow + Ui.Decimal(i));
            row.X = template.X;
            row.Y = template.Y;
            row.ScaleX = 1;
            row.ScaleY = 1;
        }
        for (var i = 0; i <= 20; i++)
        {
            var path = LogContent + "/" + LogRow + Ui.Decimal(i);
            var label = Ui.Label(path);
            SetLogLabel(i, label);
            // The row's height follows its text: the host lays the text out and sets it (Element.FitsText).
            label.Text = i == 0 ? "" : LogSlot(i);
        }
    }

    public static string LogSlot(int k) => k switch
    {
        1 => BS_01, 2 => BS_02, 3 => BS_03, 4 => BS_04, 5 => BS_05,
        6 => BS_06, 7 => BS_07, 8 => BS_08, 9 => BS_09, 10 => BS_10,
        11 => BS_11, 12 => BS_12, 13 => BS_13, 14 => BS_14, 15 => BS_15,
        16 => BS_16, 17 => BS_17, 18 => BS_18, 19 => BS_19, 20 => BS_20,
        _ => throw new ArgumentOutOfRangeException(nameof(k), k, "log slots are 1 to 20"),
    };

    public static void SetLogSlot(int k, string text)
    {
        switch (k)
        {
            case 1: BS_01 = text; break;
            case 2: BS_02 = text; break;
            case 3: BS_03 = text; break;
            case 4: BS_04 = text; break;
            case 5: BS_05 = text; break;
            case 6: BS_06 = text; break;
            case 7: BS_07 = text; break;
            case 8: BS_08 = text; break;
            case 9: BS_09 = text; break;
            case 10: BS_10 = text; break;
            case 11: BS_11 = text; break;
            case 12: BS_12 = text; break;
            case 13: BS_13 = text; break;
            case 14: BS_14 = text; break;
            case 15: BS_15 = text; break;
            case 16: BS_16 = text; break;
            case 17: BS_17 = text; break;
            case 18: BS_18 = text; break;
            case 19: BS_19 = text; break;
            case 20: BS_20 = text; break;
            default: throw new ArgumentOutOfRangeException(nameof(k), k, "log slots are 1 to 20");
        }
    }

    private static void SetLogLabel(int i, LabelPart label)
    {
        switch (i)
        {
            case 0: LogWindow_Text_0 = label; break;
            case 1: LogWindow_Text_1 = label; break;
            case 2: LogWindow_Text_2 = label; break;
            case 3: LogWindow_Text_3 = label; break;
            case 4: LogWindow_Text_4 = label; break;
            case 5: LogWindow_Text_5 = label; break;
            case 6: LogWindow_Text_6 = label; break;
            case 7: LogWindow_Text_7 = label; break;
            case 8: LogWindow_Text_8 = label; break;
            case 9: LogWindow_Text_9 = label; break;
            case 10: LogWindow_Text_10 = label; break;
            case 11: LogWindow_Text_11 = label; break;
            case 12: LogWindow_Text_12 = label; break;
            case 13: LogWindow_Text_13 = label; break;
            case 14: LogWindow_Text_14 = label; break;
            case 15: LogWindow_Text_15 = label; break;
            case 16: LogWindow_Text_16 = label; break;
            case 17: LogWindow_Text_17 = label; break;
            case 18: LogWindow_Text_18 = label; break;
            case 19: LogWindow_Text_19 = label; break;
            case 20: LogWindow_Text_20 = label; break;
            default: throw new ArgumentOutOfRangeException(nameof(i), i, "log rows are 0 to 20");
        }
    }
}
