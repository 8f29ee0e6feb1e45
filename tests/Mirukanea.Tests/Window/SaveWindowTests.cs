/*
 * Checks that a guild survives being saved and loaded by starting the game as a separate process
 * on a prepared data folder. StoreGuild has to write the store before the first run, and the runs
 * of a test share that folder, so a later start sees what an earlier one left. The expectations
 * sit in the scripts and reach the test as the exit code, with the output as the failure message.
 * A name known only after a run is read from a JSON dump.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Window;

/// <summary>Saved games in the real window: a store written by the game's save code, and the saves made on the way home.</summary>
[Collection(GlobalStateGroup.Name)]
public sealed class SaveWindowTests
{
    /// <summary>
    /// These values mirror what StoreGuild writes, so a change to either needs the other changed
    /// too.
    /// </summary>
    private const string Header = """
        wait 0.1
        expect UI/Money/Text 123456789012 Ｇ
        expect UI/Vault/Text 0 Ｇ
        expect UI/Day/Text 503年 7月 2週
        """;

    [Fact]
    public void A_stored_guild_shows_its_header_exactly_on_every_start()
    {
        using var game = new GameProcess();
        // The amount is far beyond the 32-bit limit of 2,147,483,647 and needs more digits than a
        // float holds, so a narrowing anywhere between store and header would show.
        StoreGuild(game.DataDir, money: 123_456_789_012);

        for (var start = 1; start <= 2; start++)
        {
            var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", game.WriteScript(Header), "--seed", "3");
            Assert.True(code == 0, "start " + start + ": " + output);
        }
    }

    [Fact]
    public void Every_return_home_saves_and_the_next_start_shows_it()
    {
        using var game = new GameProcess();
        StoreGuild(game.DataDir, money: 123_456_789_012);
        var admitted = Path.Combine(game.DataDir, "admitted.json");
        // Header ends without a line break, so the blank first line of this literal is what keeps
        // the first press off the last expect. The later amount is 2000 below the stored one.
        var first = game.WriteScript(Header + $"""

            press LongPress_MENU 15
            wait 0.5
            press LongPress_MENU 19
            wait 0.5
            press LongPress_MENU 18
            wait 0.5
            dump "{admitted}"
            press LongPress_MENU 17
            wait 0.5
            press LongPress_MENU 15
            wait 0.5
            press LongPress_MENU 19
            wait 0.5
            expect UI/Money/Text 123456787012 Ｇ
            press LongPress_MENU 17
            wait 0.5
            expect Main_Board_Text 使用した資金は戻ってきませんが\n誰も入団させずに戻りますか？
            press LongPress_MENU 17
            wait 0.5
            quit
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", first, "--seed", "3");
        Assert.True(code == 0, output);
        // Only the finished first run has written the dump, and the second script needs the name,
        // so it is built after this.
        var name = AdmittedName(admitted);

        // The first member joined and went home (a save); the fee of the declined second candidate was paid and
        // the run ended on the home screen (another save).
        var second = game.WriteScript($"""
            wait 0.1
            expect UI/Money/Text 123456787012 Ｇ
            expect UI/Day/Text 503年 7月 2週
            expect Main_Board_Text [団員配置]メニューで調査メンバーを決めましょう\nメンバーが増えればパーティを組む事もできます
            press LongPress_MENU 11
            wait 0.5
            expect GuildInfo/Text_02 1 人
            press LongPress_MENU 17
            wait 0.5
            press LongPress_MENU 16
            wait 0.5
            press Button_MENU 201
            wait 0.5
            expect-match List_staff_1/Text_NAME ^{Regex.Escape(name)}
            """);
        (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", second, "--seed", "3");
        Assert.True(code == 0, output);
    }

    /// <summary>Writes a new guild with this money, an empty vault and the date 503/7/2 through the game's own save code.</summary>
    private static void StoreGuild(string dataDir, long money) => PlantedGuild.Save(dataDir, () =>
    {
        // These fields belong to the test process and are shared by all code in it; the game
        // process sees the values only through the store that PlantedGuild.Save writes.
        main.money = money;
        main.Vault_money = 0;
        main.year = 503;
        main.month = 7;
        main.week = 2;
    });

    /// <summary>The name in the board's "…さんが新たに入団しました！" of a dump.</summary>
    private static string AdmittedName(string dumpFile)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(dumpFile));
        var board = FindText(dump.RootElement, "Main_Board/Main_Board_Text");
        // A missing board becomes an empty string, which cannot match, so the assertion below
        // reports it instead of a null error.
        var m = Regex.Match(board ?? "", "^(.+)さんが新たに入団しました！$");
        Assert.True(m.Success, "the board after admitting shows: " + board);
        return m.Groups[1].Value;
    }

    /// <summary>
    /// Searches depth first through objects and arrays and returns the first text found for the
    /// path, or null when there is none; plain values end a branch.
    /// </summary>
    private static string? FindText(JsonElement node, string path)
    {
        if (node.ValueKind == JsonValueKind.Object)
        {
            // A node with the right path but no text does not end the search, which goes on into
            // its properties.
            if (node.TryGetProperty("path", out var p) && p.GetString() == path && node.TryGetProperty("text", out var t)) return t.GetString();
            foreach (var property in node.EnumerateObject())
            {
                if (FindText(property.Value, path) is { } found) return found;
            }
        }
        else if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in node.EnumerateArray())
            {
                if (FindText(item, path) is { } found) return found;
            }
        }
        return null;
    }
}
