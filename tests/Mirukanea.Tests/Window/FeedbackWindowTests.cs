using Microsoft.Data.Sqlite;
using StbImageSharp;

namespace Mirukanea.Tests.Window;

/// <summary>
/// The same game played twice in the real window, with the effects that answer actions on and off: the frame
/// after each action shows the answer, a second later the two windows are the same to the pixel, and the two
/// saves hold the same rows.
/// </summary>
public sealed class FeedbackWindowTests
{
    // Each action, and what it should be answered with on screen.
    private static readonly (string Name, string Action)[] Actions =
    [
        ("recruit", "press LongPress_MENU 18"),
        ("appoint", "tap List_staff_1/Button"),
        ("raise", "press LongPress_MENU 11"),
        ("survey", "tap Order_Button_0/Button"),
    ];

    private static string Script(string shots) => $"""
        wait 0.5
        press LongPress_MENU 15
        wait 0.5
        press LongPress_MENU 19
        wait 0.8
        {Shots("recruit", shots)}
        press LongPress_MENU 17
        wait 0.5
        press LongPress_MENU 16
        wait 0.5
        press Button_MENU 201
        wait 0.8
        {Shots("appoint", shots)}
        press LongPress_MENU 17
        wait 0.5
        press LongPress_MENU 14
        wait 0.5
        tap List_staff_1/Button
        wait 0.8
        {Shots("raise", shots)}
        press LongPress_MENU 17
        wait 0.5
        press LongPress_MENU 20
        wait 0.8
        {Shots("survey", shots)}
        press LongPress_MENU 19
        wait 0.5
        quit
        """;

    // The action, the next frame shown, and the frame a second after.
    private static string Shots(string name, string shots) => $"""
        {Actions.Single(a => a.Name == name).Action}
        screenshot "{Path.Combine(shots, name + "-0.png")}"
        wait 1
        screenshot "{Path.Combine(shots, name + "-1.png")}"
        """;

    [Fact]
    public void Each_answer_shows_in_the_next_frame_is_gone_a_second_later_and_leaves_the_same_save()
    {
        using var on = new GameProcess();
        using var off = new GameProcess();
        File.WriteAllText(Path.Combine(off.DataDir, "display.txt"), "effects 0\n");
        foreach (var game in new[] { on, off })
        {
            var shots = Path.Combine(game.DataDir, "shots");
            Directory.CreateDirectory(shots);
            var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", game.WriteScript(Script(shots)), "--seed", "7");
            Assert.True(code == 0, output);
        }

        foreach (var (name, _) in Actions)
        {
            var changed = Differing(Shot(on, name + "-0"), Shot(off, name + "-0"));
            Assert.True(changed > 200, $"{name}: the frame after the action shows no answer ({changed} pixels differ)");
            Assert.Equal(0, Differing(Shot(on, name + "-1"), Shot(off, name + "-1")));
        }
        Assert.Equal(Rows(off), Rows(on));
        Assert.Contains("effects 0", File.ReadAllText(Path.Combine(off.DataDir, "display.txt")), StringComparison.Ordinal);
    }

    private static ImageResult Shot(GameProcess game, string name) =>
        ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(game.DataDir, "shots", name + ".png")), ColorComponents.RedGreenBlue);

    private static int Differing(ImageResult a, ImageResult b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var n = 0;
        for (var i = 0; i < a.Data.Length; i += 3)
        {
            if (a.Data[i] != b.Data[i] || a.Data[i + 1] != b.Data[i + 1] || a.Data[i + 2] != b.Data[i + 2]) n++;
        }
        return n;
    }

    // Every row of the saved game, and the number of saves made.
    private static List<string> Rows(GameProcess game)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(game.DataDir, "prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var query = db.CreateCommand();
        query.CommandText = "SELECT key || ' ' || type || ' ' || quote(value) FROM prefs UNION ALL SELECT 'meta ' || name || ' ' || quote(value) FROM prefs_meta WHERE name = 'generation' ORDER BY 1";
        using var reader = query.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        Assert.True(rows.Count > 1000, $"the save holds only {rows.Count} rows");
        return rows;
    }
}
