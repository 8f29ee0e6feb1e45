/*
 * Exercises SqliteStore against real files: what survives a flush and a reopen, what happens when
 * a flush fails, and how damaged files, odd rows and a second opener are handled. Tests usually
 * open the store on a folder, close it and open it again, since a folder accepts one open store at
 * a time. Damage prepares broken files, Snapshot compares them before and after the move, and Sql
 * looks at or edits the database through a connection of its own.
 */
using Microsoft.Data.Sqlite;
using Mirukanea.Desktop.Store;

namespace Mirukanea.Tests.State;

public sealed class SqliteStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives every case its own
    /// folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "mirukanea-store-tests", Guid.NewGuid().ToString("N"));

    private string DbPath => Path.Combine(folder, SqliteStore.FileName);

    /// <summary>
    /// Runs after the test method has returned, when stores declared with using are already closed
    /// and no longer hold the files.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Writes_are_read_back_at_once_and_after_a_flush_and_a_reopen()
    {
        using (var store = SqliteStore.Open(folder))
        {
            store.SetInt("year", 503);
            store.SetString("GLDNAME", "ミルカネア団");
            store.SetString("money", "123456789012");
            // The same key is written first as an int and then as a string. The later write
            // replaces the earlier one together with its kind, so GetInt gives 0 after the reopen.
            store.SetInt("kind", 1);
            store.SetString("kind", "今は文字");
            // Nothing has been flushed yet, so these reads must see the pending writes.
            Assert.Equal((503, "ミルカネア団", "今は文字"), (store.GetInt("year"), store.GetString("GLDNAME"), store.GetString("kind")));
            store.Flush();
            Assert.Null(store.MovedAsidePath);
        }

        using var again = SqliteStore.Open(folder);
        Assert.Equal(503, again.GetInt("year"));
        Assert.Equal("ミルカネア団", again.GetString("GLDNAME"));
        Assert.Equal("123456789012", again.GetString("money"));
        Assert.Equal(("今は文字", 0), (again.GetString("kind"), again.GetInt("kind")));
        // Reading an int key as a string gives the empty default, not "503".
        Assert.Equal("", again.GetString("year"));
        Assert.False(again.HasKey("absent"));
        Assert.Equal((0, ""), (again.GetInt("absent"), again.GetString("absent")));
    }

    [Fact]
    public void Writes_not_flushed_are_gone_after_a_restart()
    {
        using (var store = SqliteStore.Open(folder))
        {
            store.SetInt("money", 1);
            store.Flush();
            // Closing the store does not flush, so this overwrite and the new key are dropped and
            // the flushed 1 remains.
            store.SetInt("money", 2);
            store.SetInt("extra", 3);
        }

        using var again = SqliteStore.Open(folder);
        Assert.Equal(1, again.GetInt("money"));
        Assert.False(again.HasKey("extra"));
    }

    [Fact]
    public void A_flush_that_fails_midway_keeps_none_of_its_writes_and_can_be_retried()
    {
        using (var store = SqliteStore.Open(folder))
        {
            // This flushed row is the marker for the rollback: the loop below overwrites k0000 in
            // the pending writes, yet the file must still hold -1 after the failure.
            store.SetInt("k0000", -1);
            store.Flush();
            for (var i = 0; i < 1000; i++) store.SetString($"k{i:0000}", new string('v', 200) + i);
            // Room for a few more pages only: the disk fills up in the middle of the rows.
            store.LimitPages(store.PageCount + 5);

            var e = Assert.Throws<IOException>(store.Flush);
            Assert.Contains(DbPath, e.Message, StringComparison.Ordinal);
            // Read through a separate connection, so it shows what is really in the file: just the
            // old row and none of the thousand.
            Assert.Equal(1, Sql("SELECT count(*) FROM prefs"));
            Assert.Equal(-1, Sql("SELECT value FROM prefs WHERE key = 'k0000'"));
            // The failed flush keeps its pending writes, which is what makes the second Flush
            // below able to store them.
            Assert.Equal(new string('v', 200) + 999, store.GetString("k0999"));

            store.LimitPages(null);
            store.Flush();
        }

        using var again = SqliteStore.Open(folder);
        Assert.Equal(new string('v', 200) + 500, again.GetString("k0500"));
        Assert.Equal(new string('v', 200) + 0, again.GetString("k0000"));
    }

    /// <summary>
    /// These names are also the cases that Damage distinguishes, so a new entry needs a matching
    /// branch there.
    /// </summary>
    public static TheoryData<string> DamagedFiles => ["not a database", "another database", "a prefs table of another shape", "a folder", "a store with a damaged page"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_not_the_games_store_is_moved_aside_untouched(string damage)
    {
        Directory.CreateDirectory(folder);
        Damage(DbPath, damage);
        var before = Snapshot(DbPath);

        using var store = SqliteStore.Open(folder);

        Assert.Equal(DbPath + ".damaged-1", store.MovedAsidePath);
        // The copy is compared by content, so moving the file aside must not alter or repair it.
        Assert.Equal(before, Snapshot(store.MovedAsidePath!));
        Assert.False(store.HasKey("anything"));
        // The replacement store must be usable at once, not merely open.
        store.SetInt("start_F", 1);
        store.Flush();
    }

    [Fact]
    public void A_second_damaged_file_takes_the_next_free_name_and_its_log_goes_with_it()
    {
        Directory.CreateDirectory(folder);
        // Takes the first free name in advance, so the move must go on to number 2 without
        // overwriting this file.
        File.WriteAllText(DbPath + ".damaged-1", "older");
        File.WriteAllText(DbPath, "garbage that is not SQLite at all, long enough to be read as a header.....");
        File.WriteAllText(DbPath + "-wal", "a log of the damaged file");

        using var store = SqliteStore.Open(folder);

        Assert.Equal(DbPath + ".damaged-2", store.MovedAsidePath);
        Assert.Equal("older", File.ReadAllText(DbPath + ".damaged-1"));
        Assert.Equal("a log of the damaged file", File.ReadAllText(DbPath + ".damaged-2-wal"));
    }

    [Fact]
    public void Rows_of_a_wrong_kind_read_as_absent_keys()
    {
        using (var store = SqliteStore.Open(folder))
        {
            store.SetInt("good", 5);
            store.Flush();
        }
        // The rows are inserted behind the store's back: text under int, 2^32 which exceeds a
        // 32-bit int, an unknown kind, a number under string, and a null. None of them makes the
        // whole file count as damaged.
        Sql("INSERT INTO prefs VALUES ('text as int', 'int', 'x'), ('too big', 'int', 4294967296), ('odd type', 'blob', 1), ('int as text', 'string', 7), ('null', 'string', NULL)");

        using var again = SqliteStore.Open(folder);
        Assert.Null(again.MovedAsidePath);
        Assert.Equal(5, again.GetInt("good"));
        foreach (var key in new[] { "text as int", "too big", "odd type", "int as text", "null" }) Assert.False(again.HasKey(key), key);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_until_the_first_closes()
    {
        // Declared without using because it has to be closed halfway through; the last line then
        // passes simply by not throwing.
        var first = SqliteStore.Open(folder);

        var e = Assert.Throws<StoreInUseException>(() => SqliteStore.Open(folder));
        Assert.Contains("Another copy of the game is running", e.Message, StringComparison.Ordinal);
        Assert.Contains(Path.GetFullPath(folder), e.Message, StringComparison.Ordinal);

        first.Dispose();
        using var second = SqliteStore.Open(folder);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_named_in_the_error()
    {
        Directory.CreateDirectory(folder);
        // A path below an ordinary file can never be created as a folder, which forces the failure
        // without relying on permissions.
        var file = Path.Combine(folder, "a file");
        File.WriteAllText(file, "");
        var inside = Path.Combine(file, "data");

        var e = Assert.Throws<DataFolderException>(() => SqliteStore.Open(inside));

        Assert.Contains(inside, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_save_is_checkpointed_into_the_file_at_once()
    {
        // A save kept only in the log would be lost, unseen, with the first damaged frame of the log.
        using (var store = SqliteStore.Open(folder))
        {
            store.SetString("k", new string('x', 100_000));
            store.Flush();
            // Checked while the store is still open, so the empty log comes from Flush and not
            // from closing.
            Assert.Equal(0, new FileInfo(DbPath + "-wal").Length);
            Assert.True(new FileInfo(DbPath).Length > 100_000);
        }

        // After closing, the log may be deleted or left empty; both mean that the data is in the
        // main file.
        Assert.True(!File.Exists(DbPath + "-wal") || new FileInfo(DbPath + "-wal").Length == 0);
        Assert.True(new FileInfo(DbPath).Length > 100_000);
    }

    private long Sql(string sql)
    {
        // Pooling is off so that disposing really releases the file; a pooled connection could
        // keep it open while it is moved or deleted.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        // A statement without a result row, such as an INSERT, returns null here and counts as 0.
        return Convert.ToInt64(command.ExecuteScalar() ?? 0L);
    }

    private static void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "not a database":
                File.WriteAllBytes(path, [.. System.Text.Encoding.UTF8.GetBytes("これはデータベースではありません。"), .. new byte[4000]]);
                return;
            case "a folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                return;
            case "a store with a damaged page":
                // Starts from a valid store, filled with enough rows to span many pages, and
                // closes it before its bytes are overwritten.
                using (var store = SqliteStore.Open(Path.GetDirectoryName(path)!))
                {
                    for (var i = 0; i < 2000; i++) store.SetString($"varvar.key{i}", new string('x', 50));
                    store.Flush();
                }
                // Overwrite the second page (the table's root) with noise; the header stays intact.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    file.Position = 4096;
                    // The cast keeps the low eight bits, so i = 7 gives 259 and is written as 3.
                    // The pattern is the same on every run.
                    file.Write([.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
                }
                return;
        }
        // The two remaining kinds of damage are valid SQLite databases with the wrong contents;
        // opening the connection creates the file.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = damage == "another database"
            ? "CREATE TABLE photos(id INTEGER PRIMARY KEY, data BLOB); INSERT INTO photos(data) VALUES (x'0102')"
            : "CREATE TABLE prefs(key TEXT, value TEXT); INSERT INTO prefs VALUES ('money', '5')";
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Leaves out the path itself, so the same contents give the same text before and after a move.
    /// A folder is described by its file names and texts, a file by all its bytes.
    /// </summary>
    private static string Snapshot(string path) =>
        Directory.Exists(path)
            ? "folder:" + string.Join("|", Directory.GetFiles(path).Select(f => Path.GetFileName(f) + "=" + File.ReadAllText(f)))
            : Convert.ToBase64String(File.ReadAllBytes(path));
}
