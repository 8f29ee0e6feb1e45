using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// A full survey log for the log benchmark: the real battle writes long surveys until enough full chunks exist,
/// and the log window is built from them as a survey builds it.
/// </summary>
internal static class SurveyLogSample
{
    public static (IReadOnlyList<Element> Rows, int Characters) Fill(int lengthFactor)
    {
        var chunks = WriteLogs(20 * lengthFactor);
        var characters = 0;
        for (var k = 1; k <= 20; k++)
        {
            main.SetLogSlot(k, string.Concat(chunks.Skip((k - 1) * lengthFactor).Take(lengthFactor)));
            characters += main.LogSlot(k).Length;
        }
        main.battlewindow01();
        var rows = new List<Element>(21);
        for (var i = 0; i <= 20; i++) rows.Add(Ui.Find(main.LogContent + "/" + main.LogRow + Ui.Decimal(i)));
        return (rows, characters);
    }

    // Surveys of the real battle until enough full chunks have been stored; the remainder of each is left out.
    private static List<string> WriteLogs(int needed)
    {
        var saved = Host.Random.Source;
        var chunks = new List<string>(needed);
        for (var s = 1; s <= 3; s++)
        {
            var r = varvar.staff[s];
            (r.no, r.name, r.hp, r.atk, r.def) = (s, "メンバー" + Ui.Decimal(s), 5000, 120, 150);
            varvar.party[s].CopyFrom(r);
        }
        main.total_staff_no = Math.Max(main.total_staff_no, 3);
        main.LoadOrderTable();
        var random = new SeededRandomSource(7);
        for (var survey = 0; chunks.Count < needed && survey < 10_000; survey++)
        {
            Host.Use(Host.Installed with { Random = random });
            main.enemylevel = 20;
            main.Area = main.textWords_Quest_list[20, 0];
            main.enemy_name = main.textWords_Quest_list[20, 1];
            main.enemy_hp = 3300;
            main.enemy_atk = 0;
            main.enemy_def = 20;
            main.enemy_teck = main.textWords_Quest_list[20, 5];
            main.battle();
            for (var k = 1; k <= 20 && chunks.Count < needed; k++)
            {
                if (main.LogSlot(k).Length > main.LogSlotFull) chunks.Add(main.LogSlot(k));
            }
        }
        Host.Use(Host.Installed with { Random = saved });
        return chunks;
    }
}
