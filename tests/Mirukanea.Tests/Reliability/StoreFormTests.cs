/*
 * Puts a store file into a damaged, outdated or blocked state, opens it with SqliteStore, and
 * checks which save loads, what the player is told and whether saving works again. Most tests
 * write saves 1 and 2 through SaveFixture, change the file behind the store's back with Shape, Sql
 * or Poke, then start the store. The numbers passed to Fill and Expected identify a save, so a
 * wrong number on reload shows that an older or lost save was loaded. A store must be closed
 * before the next start on its folder, which is why many sit in using blocks that end before the
 * last check.
 */
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;
using Mirukanea.Reliability;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// Store files as they arrive from older versions of the game, from other tools and from accidents: each one
/// loads the save it holds (or says why not), and the next save point saves, into a new file where this one
/// cannot be written any more.
/// </summary>
public sealed class StoreFormTests : GameTest, IDisposable
{
    private readonly TempFolder folder = TempFolder.Create();

    /// <summary>
    /// Tests reach the file through this path directly, past the store, to change or compare it.
    /// </summary>
    private string DbPath => Path.Combine(folder.Path, SqliteStore.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Columns are the form, which Shape matches by its exact text, the recovery the start must
    /// report, and the save that must load. Save 0 means a new game. For example, a header byte 18
    /// that SQLite rejects still yields save 2, but with Current, because the player must hear of
    /// it.
    /// </summary>
    public static TheoryData<string, StoreRecovery, int> Forms => new()
    {
        { "as this version writes it", StoreRecovery.None, 2 },
        { "without checksum tables (an older version)", StoreRecovery.None, 2 },
        { "with empty checksum tables (opened once by an older version)", StoreRecovery.None, 2 },
        { "with the save table and the previous one, no checks (a first start cut short by an older version)", StoreRecovery.None, 2 },
        { "with the first two tables and no rows", StoreRecovery.None, 0 },
        { "with a write version SQLite does not write (header byte 18)", StoreRecovery.Current, 2 },
        { "with a read version SQLite does not read (header byte 19)", StoreRecovery.Current, 2 },
        { "with a renamed column in the previous save's table", StoreRecovery.Current, 2 },
        { "with a renamed column in the checks' table", StoreRecovery.Current, 2 },
        { "emptied to zero bytes after saves", StoreRecovery.Lost, 0 },
        { "deleted after saves", StoreRecovery.Lost, 0 },
        { "replaced by a folder", StoreRecovery.NewGame, 0 },
        { "replaced by a named pipe", StoreRecovery.NewGame, 0 },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_store_in_any_form_loads_what_it_holds_or_says_why_and_saves_again(string form, StoreRecovery recovery, int save)
    {
        SaveTwice();
        Shape(form);

        SqliteStore? opened = null;
        // Opening a named pipe can block until something writes to it, so the start runs on its
        // own thread with a 20 second limit. As a background thread it cannot keep the test
        // process alive if it hangs.
        var opening = new Thread(() => opened = SqliteStore.Open(folder.Path)) { IsBackground = true };
        opening.Start();
        Assert.True(opening.Join(TimeSpan.FromSeconds(20)), "the start hung on " + form);
        using (var store = opened!)
        {
            Host.Use(Host.Installed with { Store = store });
            GameState.Reset();
            main.load();
            Assert.Equal(recovery, store.Recovery);
            // A notice is due exactly when the recovery is not None: silence after a recovery and
            // a notice on a sound start both fail.
            Assert.Equal(recovery != StoreRecovery.None, StoreNotice.For(store) != null);
            if (save == 0) Assert.Equal(0, main.start_F);
            else Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(save), SaveFixture.Snapshot()));
            // The path may name a folder, as in the form where one replaced the file, so either
            // kind counts as kept.
            if (recovery is StoreRecovery.Current or StoreRecovery.NewGame) Assert.True(File.Exists(store.MovedAsidePath) || Directory.Exists(store.MovedAsidePath), store.MovedAsidePath);

            // Fill 7 differs from the two saves written before, so the next start can show it only
            // if this save reached the disk.
            SaveFixture.Fill(7);
            main.save();
            Assert.False(SaveStatus.LastSaveFailed);
        }

        AssertNextStartShows(7);
    }

    [Fact]
    public void A_store_without_checksum_tables_loads_on_every_start_until_the_first_save_adds_them()
    {
        SaveTwice();
        Shape("without checksum tables (an older version)");
        // With the checks gone, nothing can mark this edit as damage, so the value must load as it
        // stands. It does not fit in 32 bits, and it serves as a marker for the rest of the test.
        Sql("UPDATE prefs SET value = '123456789012' WHERE key = 'money'");

        for (var start = 1; start <= 3; start++)
        {
            using var store = SaveFixture.Start(folder.Path);
            Assert.Equal((StoreRecovery.None, 123456789012L), (store.Recovery, main.money));
        }
        // Three starts without a save must leave one file whose name begins with the store's name:
        // no log left over and no copy moved aside.
        Assert.Single(Directory.GetFiles(folder.Path, SqliteStore.FileName + "*"));

        using (var store = SqliteStore.Open(folder.Path))
        {
            Host.Use(Host.Installed with { Store = store });
            // No load is needed first: main still holds the game loaded by the third start, with
            // the marked amount of money.
            main.save();
        }
        // Counting begins with the first save that has checks, so the saves made before the tables
        // were dropped do not show in the number.
        Assert.Equal("1", Sql("SELECT value FROM prefs_meta WHERE name = 'generation'"));
        // The save before the checks is kept as the previous one, and verifies: damage the new one, and it loads.
        Sql("UPDATE prefs SET value = '5' WHERE key = 'money'");
        using var damaged = SaveFixture.Start(folder.Path);
        Assert.Equal((StoreRecovery.Previous, 123456789012L), (damaged.Recovery, main.money));
    }

    [Fact]
    public void A_store_that_another_program_holds_locked_at_the_start_is_told_and_left_as_it_is()
    {
        SaveTwice();
        var before = File.ReadAllBytes(DbPath);
        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            holder.Open();
            using var command = holder.CreateCommand();
            // The update sets values to themselves and is never committed, so closing the
            // connection rolls it back and the file can be compared byte for byte afterwards.
            command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value WHERE key = 'year';";
            command.ExecuteNonQuery();

            var e = Assert.Throws<DataFolderException>(() => SqliteStore.Open(folder.Path));
            Assert.Contains("locked", e.Message, StringComparison.Ordinal);
        }
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        // A locked file must not be taken for a damaged one, which would move a good save aside.
        Assert.False(File.Exists(DbPath + ".damaged-1"));
        AssertNextStartShows(2);
    }

    [Fact]
    public void A_store_file_that_cannot_be_written_is_told_as_read_only_and_left_as_it_is()
    {
        SaveTwice();
        // Immutable: not even root may write it (as a file without write permission is for a player).
        if (Chattr("+i", DbPath) != 0) return;
        try
        {
            var e = Assert.Throws<ReadOnlyStoreException>(() => SqliteStore.Open(folder.Path));
            Assert.Contains(DbPath, e.Message, StringComparison.Ordinal);
            Assert.False(File.Exists(DbPath + ".damaged-1"));
        }
        finally
        {
            // The flag has to come off even when a check fails, or neither the next start could
            // write the file nor the cleanup delete it.
            Chattr("-i", DbPath);
        }
        AssertNextStartShows(2);
    }

    /// <summary>
    /// Gives the exit code of chattr, or -1 where the program cannot be started. The caller treats
    /// anything but 0 as a machine that cannot set the flag and ends the test early.
    /// </summary>
    private static int Chattr(string change, string path)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    [Fact]
    public void A_recovery_is_told_on_every_start_until_the_next_save()
    {
        SaveTwice();
        Sql("UPDATE prefs SET value = '5' WHERE key = 'money'");
        string? aside = null;
        for (var start = 1; start <= 2; start++)
        {
            // The game closed before its first save point: the player has still not seen a save of their own.
            using var store = SqliteStore.Open(folder.Path);
            Assert.Equal(StoreRecovery.Previous, store.Recovery);
            // The first start records the path and the second must report the same one, so the
            // place of the damaged file has to be remembered across starts.
            aside ??= store.MovedAsidePath;
            Assert.Equal(aside, store.MovedAsidePath);
        }
        // Recovered once: the second start found the new file, not the damaged one.
        Assert.Equal((true, false), (File.Exists(DbPath + ".damaged-1"), File.Exists(DbPath + ".damaged-2")));

        using (var store = SqliteStore.Open(folder.Path))
        {
            Host.Use(Host.Installed with { Store = store });
            main.load();
            main.save();
        }
        // One save of the player's own ends the recovery: the notice and the remembered path are
        // both gone.
        using var after = SqliteStore.Open(folder.Path);
        Assert.Equal((StoreRecovery.None, null), (after.Recovery, after.MovedAsidePath));
    }

    /// <summary>
    /// The first two labels are matched by text in the test's switch, and the third takes its
    /// default branch.
    /// </summary>
    public static TheoryData<string> FileFaults => ["a trigger planted in the file", "a renamed column in the previous save's table", "a renamed column in the checks' table"];

    [Theory]
    [MemberData(nameof(FileFaults))]
    public void A_save_that_fails_because_of_the_file_itself_goes_into_a_new_file_with_every_row(string fault)
    {
        var told = new List<string>();
        using (var store = SqliteStore.Open(folder.Path))
        {
            // Collects what the store says while the game runs, since this trouble turns up at a
            // save and not at the start.
            store.Tell = told.Add;
            Host.Use(Host.Installed with { Store = store });
            SaveFixture.Fill(1);
            main.save();
            // The fault is planted through a second connection while the store is open, so the
            // store meets it at its next save.
            switch (fault)
            {
                case "a trigger planted in the file": Sql("CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END"); break;
                case "a renamed column in the previous save's table": Sql("ALTER TABLE prefs_prev RENAME COLUMN value TO valu"); break;
                default: Sql("ALTER TABLE prefs_meta RENAME COLUMN value TO valu"); break;
            }

            SaveFixture.Fill(2);
            main.save();
            Assert.False(SaveStatus.LastSaveFailed, fault);
            // Exactly one notice, naming the file that was moved aside. It is checked after
            // main.save() has succeeded, because the save was completed in a new file.
            Assert.Equal([StoreNotice.For(StoreRecovery.Current, store.MovedAsidePath)!], told);
            Assert.True(File.Exists(store.MovedAsidePath));
            // A further save shows that the store goes on working in the new file.
            SaveFixture.Fill(3);
            main.save();
            Assert.False(SaveStatus.LastSaveFailed, fault);
        }

        AssertNextStartShows(3);
    }

    [Fact]
    public void A_save_whose_file_must_be_replaced_on_a_full_disk_fails_and_the_next_save_point_writes_it_all()
    {
        using var disk = TempFolder.Mount(1024);
        if (disk == null) return;
        var filler = Path.Combine(disk.Path, "filler");
        using (var store = SqliteStore.Open(disk.Path))
        {
            SaveFixture.SaveTwice(store);
            // The trigger makes the present file refuse the save, and the filler leaves no room
            // for a new one, so both ways out are closed.
            SaveFixture.Sql(Path.Combine(disk.Path, SqliteStore.FileName), "CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END");
            Fill(filler);

            SaveFixture.Fill(3);
            main.save();
            Assert.True(SaveStatus.LastSaveFailed);

            File.Delete(filler);
            // Space is back but the trigger is still in the old file, so this save has to go
            // through a replacement and carry the whole game.
            SaveFixture.Fill(4);
            main.save();
            Assert.False(SaveStatus.LastSaveFailed);
        }
        using var again = SaveFixture.Start(disk.Path);
        Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(4), SaveFixture.Snapshot()));
    }

    [Fact]
    public void A_recovery_that_cannot_be_written_says_so_changes_nothing_and_runs_again_once_there_is_room()
    {
        using var disk = TempFolder.Mount(1024);
        if (disk == null) return;
        SaveFixture.WriteTwoSaves(disk.Path);
        var path = Path.Combine(disk.Path, SqliteStore.FileName);
        // The edit goes past the store and leaves the stored checks as they were, so save 2 no
        // longer verifies and the start must fall back on save 1.
        SaveFixture.Sql(path, "UPDATE prefs SET value = '1' WHERE key = 'money'");
        var damaged = File.ReadAllBytes(path);
        var filler = Path.Combine(disk.Path, "filler");
        Fill(filler);

        var e = Assert.Throws<StoreRecoveryException>(() => SqliteStore.Open(disk.Path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(path));
        // No half-built copy, and no damaged file moved aside before the recovered one could be written.
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => Path.GetFileName(f).StartsWith(SqliteStore.FileName + ".", StringComparison.Ordinal));

        File.Delete(filler);
        using var recovered = SaveFixture.Start(disk.Path);
        Assert.Equal(StoreRecovery.Previous, recovered.Recovery);
        Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(1), SaveFixture.Snapshot()));
        // The file moved aside must be the damaged one byte for byte, unchanged by the failed
        // first attempt or by the recovery.
        Assert.Equal(damaged, File.ReadAllBytes(recovered.MovedAsidePath!));
    }

    /// <summary>
    /// Writes blocks of 4096 bytes until the system refuses one. Call it with a path on a small
    /// mounted disk; anywhere else it would use up the machine's own space.
    /// </summary>
    private static void Fill(string filler)
    {
        using var fill = File.Create(filler);
        try
        {
            while (true) fill.Write(new byte[4096]);
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }

    /// <summary>
    /// Turns the file with two saves into the named form. A label without a case changes nothing,
    /// which is how the form this version writes passes through, so a misspelt label would go
    /// unnoticed here.
    /// </summary>
    private void Shape(string form)
    {
        switch (form)
        {
            case "without checksum tables (an older version)":
                Sql("DROP TABLE prefs_prev; DROP TABLE prefs_meta;");
                break;
            case "with empty checksum tables (opened once by an older version)":
                // The tables stay but hold nothing, unlike the form above, so a start that merely
                // looks for the tables would find them.
                Sql("DELETE FROM prefs_prev; DELETE FROM prefs_meta;");
                break;
            case "with the save table and the previous one, no checks (a first start cut short by an older version)":
                Sql("DELETE FROM prefs_prev; DROP TABLE prefs_meta;");
                break;
            case "with the first two tables and no rows":
                Sql("DELETE FROM prefs; DELETE FROM prefs_prev; DROP TABLE prefs_meta;");
                // The older version that left it made no save, and kept no number of one beside it.
                File.WriteAllBytes(Path.Combine(folder.Path, SqliteStore.LockFileName), []);
                break;
            case "with a write version SQLite does not write (header byte 18)":
                // Leaving log mode first folds the log into the file and resets these header
                // bytes. A first page still in a log would be read in place of the changed one.
                // The value 3 is above both versions SQLite writes, 1 and 2.
                Sql("PRAGMA journal_mode=DELETE");
                Poke(18, 3);
                break;
            case "with a read version SQLite does not read (header byte 19)":
                Sql("PRAGMA journal_mode=DELETE");
                Poke(19, 3);
                break;
            case "with a renamed column in the previous save's table":
                Sql("ALTER TABLE prefs_prev RENAME COLUMN value TO valu");
                break;
            case "with a renamed column in the checks' table":
                Sql("ALTER TABLE prefs_meta RENAME COLUMN value TO valu");
                break;
            case "emptied to zero bytes after saves":
                // The lock file is left as it is, unlike in the form without rows, so the number
                // kept there still tells that saves were made. That is why Lost is expected and
                // not None.
                File.WriteAllBytes(DbPath, []);
                break;
            case "deleted after saves":
                File.Delete(DbPath);
                break;
            case "replaced by a folder":
                // The file has to go first, since neither a folder nor a pipe can be made under a
                // name already taken.
                File.Delete(DbPath);
                Directory.CreateDirectory(DbPath);
                break;
            case "replaced by a named pipe":
                File.Delete(DbPath);
                Assert.Equal(0, Mkfifo(DbPath));
                break;
        }
    }

    /// <summary>
    /// Runs the system's mkfifo program and gives its exit code, which Shape requires to be 0 so
    /// that the case cannot run without its pipe.
    /// </summary>
    private static int Mkfifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>
    /// Overwrites one byte in place, counting from 0. FileMode.Open keeps the rest of the file, and
    /// SQLite is not involved, so it cannot correct or refuse the value.
    /// </summary>
    private void Poke(int offset, byte value)
    {
        using var file = new FileStream(DbPath, FileMode.Open, FileAccess.ReadWrite);
        file.Position = offset;
        file.WriteByte(value);
    }

    private void SaveTwice() => SaveFixture.WriteTwoSaves(folder.Path);

    /// <summary>
    /// Runs against the file over a connection of its own and hands back a query's value, as the
    /// generation check uses it.
    /// </summary>
    private object? Sql(string sql) => SaveFixture.Sql(DbPath, sql);

    /// <summary>The next start shows that save, with nothing to tell.</summary>
    private void AssertNextStartShows(int save)
    {
        using var again = SaveFixture.Start(folder.Path);
        Assert.Equal(StoreRecovery.None, again.Recovery);
        Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(save), SaveFixture.Snapshot()));
    }
}
