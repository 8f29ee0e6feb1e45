using Mirukanea.Desktop.Store;
using Mirukanea.Tests.Support;
using Mirukanea.Tests.Window;

namespace Mirukanea.Tests.Expedition;

/// <summary>
/// Real surveys in the real window, each played three times from the same saved guild and seed: the log skipped at
/// once (Space), skipped half way (Enter, pad A) or watched to its end. Every way leaves the same scene and, after
/// OK, the same save; and the log does play out, so two frames a second apart differ while it does.
/// </summary>
[Collection(GlobalStateGroup.Name)]
public sealed class LogPlaybackWindowTests
{
    /// <summary>
    /// The area (index) whose monster gives fighters of attack 1 the longest fights they still win: area 13, 57 hit
    /// points behind 26 defence, so nearly every blow is the 0 to 2 of a glancing one and a fight lasts some
    /// seventy-five turns (the next area's 75 hit points take more than the 101 turns before the party runs).
    /// </summary>
    public const int LongestArea = 12;

    public static TheoryData<string, int, long, int> Surveys() => new()
    {
        // Strong fighters in the first area: a short log of one chunk.
        { "short", 0, 1000, 1 },
        // Three fighters who barely scratch the monster of area 10 (12 hit points, 10 defence): three chunks.
        { "long", 9, 1, 3 },
        // The same against area 13: thirteen fights of some seventy-five turns, nine chunks (the longest a survey
        // can write, thirteen fights of 99 turns, needs every draw at its lowest: LogPlaybackTests plays that one).
        { "longest", LongestArea, 1, 9 },
    };

    [Theory]
    [MemberData(nameof(Surveys))]
    public void Skipping_at_once_half_way_or_waiting_to_the_end_leaves_the_same_scene_and_the_same_save(string name, int area, long atk, int chunks)
    {
        var endings = new Dictionary<string, string>
        {
            ["at once"] = "key Space\nwait 7",
            ["half way by key"] = "wait 2\nkey Enter\nwait 5",
            ["half way by pad"] = "wait 3\npad A\nwait 4",
            ["to the end"] = "wait 7",
        };
        var dumps = new Dictionary<string, string>();
        var saves = new Dictionary<string, string>();
        foreach (var (ending, steps) in endings)
        {
            using var game = new GameProcess();
            Plant(game.DataDir, area, atk);
            var dump = Path.Combine(game.DataDir, "log.json");
            var early = Path.Combine(game.DataDir, "early.png");
            var later = Path.Combine(game.DataDir, "later.png");
            var watch = ending == "to the end" ? $"wait 0.3\nscreenshot \"{early}\"\nwait 1\nscreenshot \"{later}\"\nwait 5.7" : steps;
            var script = game.WriteScript($"""
                wait 0.2
                press LongPress_MENU 20
                wait 0.5
                tap Order_Button_{area}/Button
                {watch.Replace("\n", "\n                ", StringComparison.Ordinal)}
                dump "{dump}"
                press LongPress_MENU 19
                wait 0.5
                quit
                """);
            var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script, "--seed", "5");
            Assert.True(code == 0, $"{name}, {ending}: {output}");
            dumps[ending] = File.ReadAllText(dump);
            saves[ending] = Saved(game.DataDir);
            if (ending == "to the end")
            {
                // A log that plays out: the frames 0.3 s and 1.3 s into it differ.
                Assert.NotEqual(File.ReadAllBytes(early), File.ReadAllBytes(later));
                Assert.Equal(chunks, Enumerable.Range(1, 20).Count(i => SceneDumpFile.Text(dump, "LogWindow_Text_" + i).Length > 0));
            }
        }
        foreach (var ending in endings.Keys)
        {
            Assert.True(dumps["to the end"] == dumps[ending], $"{name}: the scene after \"{ending}\" differs from the one watched to the end");
            Assert.True(saves["to the end"] == saves[ending], $"{name}: the save after \"{ending}\" differs from the one watched to the end");
        }
    }

    // Three fighters who hardly take damage, the survey board open up to the area.
    internal static void Plant(string dataDir, int area, long atk) => PlantedGuild.Save(dataDir, () =>
    {
        main.MAX_flore = area;
        main.TUTORIAL_F = 4;
        main.total_staff_no = 3;
        main.staffList = [.. Enumerable.Range(4, 27)];
        for (var s = 1; s <= 3; s++)
        {
            var r = varvar.staff[s];
            (r.no, r.name, r.hp, r.atk, r.def) = (s, CharacterTable.All[s - 1].Name, 100_000, atk, 1000);
        }
        (main.party_01, main.party_01b, main.party_02, main.party_02b, main.party_03, main.party_03b) = (1, 1, 2, 2, 3, 3);
        main.party_menber_reload();
    });

    // Every key of the save as the game wrote it, in order.
    private static string Saved(string dataDir)
    {
        var rows = SaveContents.Inspect(Path.Combine(dataDir, SqliteStore.FileName)).Current;
        Assert.NotNull(rows);
        return string.Join("\n", rows!.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key}={r.Value.Int}|{r.Value.Text}"));
    }
}
