/*
 * Writes real saves into a temporary folder, alters rows of the store with plain SQL, then starts
 * the game on the result and checks what it loads and what it reports. A check usually runs
 * SaveTwice, then Sql, then GameState.Reset, SqliteStore.Open, Host.Use and main.load, and
 * compares a snapshot with the expected save. The game's state and the installed host are static,
 * so that order matters: the reset must come before the load, and the store must be installed
 * before main.load or main.save runs.
 */
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;
using Mirukanea.Reliability;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// A value changed on disk behind the game's back (as a flipped bit reads back) is caught by the save's
/// checksum: the game falls back to the previous save, or starts anew, and says so; the damaged file is kept.
/// </summary>
public sealed class StoreRecoveryTests : GameTest, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row and fact, so no case sees another's store
    /// file.
    /// </summary>
    private readonly TempFolder folder = TempFolder.Create();

    private string DbPath => Path.Combine(folder.Path, SqliteStore.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The damage, the recovery expected, and the number of the save expected after the load, where
    /// 0 stands for a new game. Damage to the previous save alone gives None and save 2: the
    /// current save verifies, so the player is told nothing.
    /// </summary>
    public static TheoryData<string, StoreRecovery, int> Damages => new()
    {
        { "nothing", StoreRecovery.None, 2 },
        { "a value of the current save", StoreRecovery.Previous, 1 },
        { "a key of the current save", StoreRecovery.Previous, 1 },
        { "the current save's checksum", StoreRecovery.Previous, 1 },
        { "a value of the previous save", StoreRecovery.None, 2 },
        { "both saves", StoreRecovery.NewGame, 0 },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_load_gives_the_newest_save_that_verifies_and_keeps_a_damaged_file(string damage, StoreRecovery recovery, int save)
    {
        SaveTwice();
        // "nothing" matches no case and leaves the store as SaveTwice wrote it.
        switch (damage)
        {
            case "a value of the current save": Sql("UPDATE prefs SET value = '123' WHERE key = 'money'"); break;
            // The number of rows and their values stay the same, so this is caught only if the
            // checksum covers the keys too.
            case "a key of the current save": Sql("UPDATE prefs SET key = 'monex' WHERE key = 'money'"); break;
            // Changes the first character and keeps the length. The rows of the save are intact
            // here, yet a save that does not match its checksum counts as damaged.
            case "the current save's checksum": Sql("UPDATE prefs_meta SET value = 'A' || substr(value, 2) WHERE name = 'checksum'"); break;
            case "a value of the previous save": Sql("UPDATE prefs_prev SET value = '123' WHERE key = 'money'"); break;
            case "both saves":
                Sql("UPDATE prefs SET value = '123' WHERE key = 'money'");
                Sql("UPDATE prefs_prev SET value = '123' WHERE key = 'money'");
                break;
        }
        // Read after the damage and before the open, because recovery moves the file; the copy
        // kept aside must match these bytes exactly.
        var damaged = File.ReadAllBytes(DbPath);

        // Without the reset, values still in memory could pass for loaded ones.
        GameState.Reset();
        using var store = SqliteStore.Open(folder.Path);
        Host.Use(Host.Installed with { Store = store });
        main.load();

        Assert.Equal(recovery, store.Recovery);
        // With neither save usable the game has to look unstarted, and the new store must not
        // carry over even a single key of the damaged one.
        if (save == 0)
        {
            Assert.Equal(0, main.start_F);
            Assert.False(store.HasKey("money"));
        }
        else
        {
            Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(save), SaveFixture.Snapshot()));
        }
        if (recovery == StoreRecovery.None)
        {
            Assert.Null(store.MovedAsidePath);
            return;
        }
        // Reached only for Previous and NewGame, where a file was moved aside.
        Assert.Equal(damaged, File.ReadAllBytes(store.MovedAsidePath!));

        // The game goes on in a new file that holds the recovered save and verifies.
        SaveFixture.Fill(7);
        main.save();
        // Closed by hand so that the folder can be opened again as at a next start. The using
        // statement disposes the store a second time at the end of the method, so Dispose has to
        // bear being called twice.
        store.Dispose();
        GameState.Reset();
        using var again = SqliteStore.Open(folder.Path);
        Host.Use(Host.Installed with { Store = again });
        main.load();
        // The recovery is reported once: after a good save the next start is an ordinary one.
        Assert.Equal(StoreRecovery.None, again.Recovery);
        Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(7), SaveFixture.Snapshot()));
    }

    [Fact]
    public void A_sound_store_written_before_saves_had_checksums_loads_as_it_is()
    {
        SaveTwice();
        // Leaves only the prefs table, so there is neither a checksum to compare nor an earlier
        // save to fall back to. That must count as sound, not as damaged.
        Sql("DROP TABLE prefs_prev");
        Sql("DROP TABLE prefs_meta");

        GameState.Reset();
        using var store = SqliteStore.Open(folder.Path);
        Host.Use(Host.Installed with { Store = store });
        main.load();

        Assert.Equal(StoreRecovery.None, store.Recovery);
        Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(2), SaveFixture.Snapshot()));
    }

    [Fact]
    public void A_store_opened_and_closed_without_a_save_opens_again_as_it_was()
    {
        using (SqliteStore.Open(folder.Path))
        {
            // The game ran and quit before its first save point.
        }

        using var store = SqliteStore.Open(folder.Path);
        // Generation 0 means that no save has been committed, and an empty store is not mistaken
        // for a damaged one.
        Assert.Equal((StoreRecovery.None, null, 0L), (store.Recovery, store.MovedAsidePath, store.Generation));
    }

    [Fact]
    public void Each_save_keeps_the_one_before_it_and_numbers_itself()
    {
        SaveTwice();
        Assert.Equal("2", Sql("SELECT value FROM prefs_meta WHERE name = 'generation'"));
        Assert.Equal("1", Sql("SELECT value FROM prefs_meta WHERE name = 'prev_generation'"));
        Assert.Equal(SaveFixture.Expected(1)["money"], Sql("SELECT value FROM prefs_prev WHERE key = 'money'"));
        Assert.Equal(SaveFixture.Expected(2)["money"], Sql("SELECT value FROM prefs WHERE key = 'money'"));
        // The 1,175 keys of the table and the save's form.
        Assert.Equal(1176, Convert.ToInt32(Sql("SELECT count(*) FROM prefs"), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Saves_that_change_a_few_values_keep_the_whole_save_before_them()
    {
        // Later flushes write only the rows that changed, in the current save and in the kept previous one.
        Dictionary<string, object> third;
        // Four saves go through one open store, since the writing of changed rows only is what is
        // tested. The third differs from the second in money, the fourth from the third in
        // GLDNAME.
        using (var store = SqliteStore.Open(folder.Path))
        {
            Host.Use(Host.Installed with { Store = store });
            SaveFixture.Fill(1);
            main.save();
            SaveFixture.Fill(2);
            main.save();
            main.money = 42;
            main.save();
            // Taken before GLDNAME changes, so it holds money 42 with the old name: the state the
            // fallback must give back.
            third = SaveFixture.Snapshot();
            main.GLDNAME = "四度目";
            main.save();
        }
        // Spoils a row that neither of the last two changes touched, which makes the fourth save
        // fail its check and the load fall back to the third.
        Sql("UPDATE prefs SET value = '7' WHERE key = 'year'");

        GameState.Reset();
        using var reopened = SqliteStore.Open(folder.Path);
        Host.Use(Host.Installed with { Store = reopened });
        main.load();

        Assert.Equal(StoreRecovery.Previous, reopened.Recovery);
        Assert.Null(SaveFixture.FirstDifference(third, SaveFixture.Snapshot()));
    }

    [Fact]
    public void The_store_files_are_readable_by_the_player_only()
    {
        SaveTwice();
        using var store = SqliteStore.Open(folder.Path);
        Host.Use(Host.Installed with { Store = store });
        main.save();
        // The store is still open after a save, so any files it keeps beside the database while
        // running are checked as well.
        foreach (var file in Directory.GetFiles(folder.Path))
        {
            if (OperatingSystem.IsWindows()) return;
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        // This folder does not exist yet, so its mode is the one Open gives it. The execute bit is
        // what lets the owner enter a folder.
        var fresh = Path.Combine(folder.Path, "new-data");
        using (SqliteStore.Open(fresh))
        {
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(fresh));
        }
    }

    private void SaveTwice() => SaveFixture.WriteTwoSaves(folder.Path);

    private object? Sql(string sql) => SaveFixture.Sql(DbPath, sql);
}
