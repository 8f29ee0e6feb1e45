/*
 * Checks what the player is owed when something outside the game goes wrong: a typed guild name
 * stays plain text through cleaning, saving and display, a crash leaves a report and the last
 * save, and a failed save or damaged file is told in words. The tests install a store with
 * Host.Use, then drive the static main and SaveStatus and compare what comes back. Because main's
 * state outlives a store, the name test resets it before reloading. xUnit builds a new instance
 * per case, so cases do not share a data folder.
 */
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;
using Mirukanea.Reliability;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Reliability;

/// <summary>What the game takes from outside: typed names, its crash handling, and the notices it owes the player.</summary>
public sealed class SafetyTests : GameTest, IDisposable
{
    private readonly TempFolder folder = TempFolder.Create();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Whole, unbalanced and unterminated tags, entities, format marks, path-like text,
    /// right-to-left marks, control characters and lone surrogates. The empty string cleans to
    /// whatever Clean gives, and an empty result skips the display checks at the end of the test.
    /// </summary>
    public static TheoryData<string> HostileNames => new()
    {
        "<color=#FF0000>赤</color>",
        "<size=200>巨</size>",
        "<b><i>太字</i></b>",
        "</color></size>",
        "<color=#00FF00",
        "<script>alert(1)</script>",
        "&lt;b&gt;&amp;",
        "{0}{1}%s%n",
        "ギルド/",
        "../../etc/passwd",
        "C:\\Windows\\",
        "👨‍👩‍👧‍👦🏳️‍🌈",
        "שלום עולם",
        "\u202Eabc\u202C",
        "e\u0301\u0301\u0301\u0308",
        "a\u0000b\u0007c\n\r\td\u2028e",
        new string('長', 10_000),
        // Sixteen characters of twenty units each: within the field's character limit, past a stored text's length.
        string.Concat(Enumerable.Repeat("あ" + new string('\u0301', 19), 16)),
        "\uD800",
        "x\uDFFFy",
        "",
        " ",
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_typed_guild_name_survives_save_and_reload_and_shows_literally(string typed)
    {
        InputManager.Start();
        El("GuildInfo/InputField").Input!.EndEdit!(typed);
        var kept = main.GLDNAME;
        // This comparison alone would accept any fault in Clean itself, so the next three checks
        // hold the result to rules of their own: the count of text elements, the stored length and
        // no control characters.
        Assert.Equal(GuildNameInput.Clean(typed), kept);
        Assert.True(TextElements.Count(kept) <= GuildNameInput.MaxLength);
        Assert.True(kept.Length <= LoadedState.MaxText);
        Assert.DoesNotContain(kept.EnumerateRunes(), System.Text.Rune.IsControl);

        using (var store = SqliteStore.Open(folder.Path))
        {
            Host.Use(Host.Installed with { Store = store });
            main.save();
        }
        // Without the reset, the name still in memory could pass for one read from the file.
        GameState.Reset();
        using var again = SqliteStore.Open(folder.Path);
        Host.Use(Host.Installed with { Store = again });
        main.load();
        Assert.Equal(kept, main.GLDNAME);

        main.GuildName();
        if (kept.Length == 0) return;
        var shown = RichText.Parse(Text("GuildInfo/Button/Text_NAME"), Rgba.White, 40);
        // The label may carry tag breakers that keep typed tags from being parsed, so they are
        // taken out before comparing. A tag taken as markup would be missing from the joined spans
        // and fail here.
        Assert.Equal(kept, string.Concat(shown.Select(s => s.Text)).Replace(GuildNameInput.TagBreaker.ToString(), "", StringComparison.Ordinal));
        // A typed colour tag that took effect would give some span another colour than the first.
        Assert.All(shown, s => Assert.Equal(shown[0].Color, s.Color));
    }

    [Fact]
    public void A_crash_writes_a_report_in_the_data_folder_names_it_to_the_player_and_keeps_the_last_save()
    {
        using var crash = Helper.Start("crash", folder.Path);
        // Reading to the end comes before waiting: a child that fills the error pipe would block
        // on writing and never exit.
        var said = crash.StandardError.ReadToEnd();
        crash.WaitForExit();

        Assert.NotEqual(0, crash.ExitCode);
        var report = Assert.Single(Directory.GetFiles(folder.Path, "crash-*.txt"));
        Assert.Contains(report, said, StringComparison.Ordinal);
        Assert.Contains("a fault nobody caught", File.ReadAllText(report), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(report));

        using var store = SqliteStore.Open(folder.Path);
        Assert.Equal(StoreRecovery.None, store.Recovery);
        Host.Use(Host.Installed with { Store = store });
        main.load();
        Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(1), SaveFixture.Snapshot()));
    }

    [Fact]
    public void A_save_failure_notice_opens_the_notice_panel_once_and_its_button_closes_it()
    {
        SaveStatus.Start();
        var panel = El(SaveStatus.Panel);
        Assert.False(panel.Active);
        // From here a save accepts its values and fails at Flush, and main.save() must absorb that
        // exception or the test ends at the call.
        Host.Use(Host.Installed with { Store = new FailingStore() });

        main.save();
        Wait(0.1f);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(GuildNameInput.ForDisplay(SaveStatus.SaveFailedNotice), Text(SaveStatus.Panel + "/Text"));

        Assert.True(Controllers.Dispatch(El(SaveStatus.Panel + "/Close").Button!.Controller, 1));
        Assert.False(panel.Active);
        // The second failure in a row must leave the closed panel closed; the player has already
        // been told.
        main.save();
        Wait(0.1f);
        Assert.False(panel.Active);
    }

    [Theory]
    [InlineData(StoreRecovery.Previous, "ひとつ前の保存データから再開します")]
    [InlineData(StoreRecovery.NewGame, "新しいゲームを始めます")]
    public void The_player_is_told_which_save_the_game_goes_on_with_and_where_the_damaged_file_is(StoreRecovery recovery, string told)
    {
        using (var store = SqliteStore.Open(folder.Path))
        {
            Host.Use(Host.Installed with { Store = store });
            // Two different saves are needed so that the store holds a previous one, with fill 1,
            // to fall back on once fill 2 is damaged.
            SaveFixture.Fill(1);
            main.save();
            SaveFixture.Fill(2);
            main.save();
        }
        // Pooling is off so that disposing really closes the file; a pooled connection would keep
        // it open while the store starts again.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder.Path, SqliteStore.FileName)};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            // Changing one value in prefs spoils the newest save and leaves prefs_prev whole,
            // which gives Previous. Changing both tables leaves no save that verifies, which gives
            // NewGame.
            command.CommandText = recovery == StoreRecovery.Previous ? "UPDATE prefs SET value = 'x' WHERE key = 'GLDNAME'" : "UPDATE prefs SET value = 'x'; UPDATE prefs_prev SET value = 'x'";
            command.ExecuteNonQuery();
        }

        using var damaged = SqliteStore.Open(folder.Path);
        var text = StoreNotice.For(damaged);

        Assert.Equal(recovery, damaged.Recovery);
        Assert.Contains(told, text, StringComparison.Ordinal);
        Assert.Contains(damaged.MovedAsidePath!, text, StringComparison.Ordinal);
        using var sound = SqliteStore.Open(Path.Combine(folder.Path, "other"));
        Assert.Null(StoreNotice.For(sound));
    }

    private sealed class FailingStore : IKeyValueStore
    {
        public void SetInt(string key, int value) { }

        public int GetInt(string key) => 0;

        public void SetString(string key, string value) { }

        public string GetString(string key) => "";

        public bool HasKey(string key) => false;

        /// <summary>
        /// The message is the one a full disk gives, and the exception type is what file writes
        /// throw.
        /// </summary>
        public void Flush() => throw new IOException("No space left on device");
    }
}
