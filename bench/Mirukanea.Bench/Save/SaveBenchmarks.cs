/*
 * Times the game's save and load beside hand-written SQLite, in two categories with a bare
 * baseline in each. Setup fills the static game state, captures the rows a save produces, and
 * writes three databases under one temporary folder: one for loads, one for saves and one for the
 * bare upserts. The save benchmarks change that game state and write through the store installed
 * in Host, while the load benchmarks reopen the load database on each call. The connections and
 * rows exist only once Setup has run, and Cleanup closes them before deleting the folder.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Microsoft.Data.Sqlite;
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Bench.Save;

/// <summary>
/// One full save (1,175 keys and the flush) and one full load of the game against SQLite doing the same work
/// bare: one transaction of 1,175 prepared upserts, and one read of the 1,175 rows, on a file in the same mode
/// (WAL, synchronous=FULL, one unpooled connection).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveBenchmarks
{
    private string root = "";
    private string saveFolder = "";
    private string loadFolder = "";
    private string barePath = "";
    private SqliteStore? store;
    private SqliteConnection? bare;
    private SqliteCommand? bareUpsert;
    /// <summary>
    /// Captured once, so the bare baseline writes the same keys and values on each call.
    /// </summary>
    private (string Key, string Type, object Value)[] rows = [];

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "mirukanea-bench-save", Guid.NewGuid().ToString("N"));
        saveFolder = Path.Combine(root, "save");
        loadFolder = Path.Combine(root, "load");
        barePath = Path.Combine(root, "bare", "prefs.db");
        // SQLite creates a missing database file but not its folder.
        Directory.CreateDirectory(Path.GetDirectoryName(barePath)!);

        SaveGameFixture.FillGuild();
        rows = SaveGameFixture.Rows();

        // Written once and closed, so the load benchmarks find a complete file. The using block
        // disposes this store while Host still refers to it, so another store must be installed
        // before the next save.
        using (var loadStore = SqliteStore.Open(loadFolder))
        {
            Host.Use(Host.Installed with { Store = loadStore });
            main.save();
        }
        store = SqliteStore.Open(saveFolder);
        Host.Use(Host.Installed with { Store = store });
        main.save();

        bare = OpenBare();
        Execute(bare, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL, value)");
        bareUpsert = bare.CreateCommand();
        bareUpsert.CommandText = SqliteStore.UpsertSql;
        bareUpsert.Parameters.Add("$key", SqliteType.Text);
        bareUpsert.Parameters.Add("$type", SqliteType.Text);
        bareUpsert.Parameters.Add("$value", SqliteType.Integer);
        // Preparing compiles the SQL against the schema, so the table has to exist by now.
        bareUpsert.Prepare();
        // Inserts every key once, so that the timed transactions update existing rows.
        BareTransaction();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store?.Dispose();
        bareUpsert?.Dispose();
        bare?.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Save")]
    public void BareTransaction()
    {
        using var transaction = bare!.BeginTransaction();
        // Microsoft.Data.Sqlite refuses to execute a command whose transaction is not the
        // connection's active one, so the reused command is given the new one each time.
        bareUpsert!.Transaction = transaction;
        var p = bareUpsert.Parameters;
        foreach (var (key, type, value) in rows)
        {
            p[0].Value = key;
            p[1].Value = type;
            // The type is set per row because the one value parameter carries both integers and
            // text.
            p[2].SqliteType = value is int ? SqliteType.Integer : SqliteType.Text;
            p[2].Value = value;
            bareUpsert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>A save point after a week of play: the cash, the date and one member's stats have moved.</summary>
    [Benchmark]
    [BenchmarkCategory("Save")]
    public void FullSave()
    {
        Host.Use(Host.Installed with { Store = store! });
        main.money++;
        // Keeps the week within 1 to 4: 2 becomes 3, and 4 wraps to 1.
        main.week = (main.week % 4) + 1;
        varvar.staff[1].hp++;
        varvar.staff[1].atk++;
        main.save();
    }

    /// <summary>The worst case: every member's record differs from the save before.</summary>
    [Benchmark]
    [BenchmarkCategory("Save")]
    public void FullSaveEveryMemberChanged()
    {
        Host.Use(Host.Installed with { Store = store! });
        foreach (var r in varvar.staff) r.btlnum++;
        foreach (var r in varvar.party) r.btlnum++;
        main.save();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Load")]
    public int BareRead()
    {
        // Opening the connection is part of the timing, as opening the store is in FullLoad.
        using var c = OpenBare(Path.Combine(loadFolder, SqliteStore.FileName));
        using var command = c.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        var n = 0;
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var value = reader.GetString(1) == "int" ? (object)(int)reader.GetInt64(2) : reader.GetString(2);
            // The sum depends on each key and value, and returning it keeps the reads from being
            // optimised away. A five-letter key adds 6 with an integer and 5 with text.
            n += key.Length + (value is int ? 1 : 0);
        }
        return n;
    }

    [Benchmark]
    [BenchmarkCategory("Load")]
    public void FullLoad()
    {
        using var s = SqliteStore.Open(loadFolder);
        Host.Use(Host.Installed with { Store = s });
        main.load();
    }

    private SqliteConnection OpenBare(string? path = null)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path ?? barePath, Pooling = false }.ToString());
        c.Open();
        Execute(c, "PRAGMA journal_mode=WAL");
        // SQLite remembers WAL mode in the file, but synchronous belongs to the connection and
        // must be set at each opening.
        Execute(c, "PRAGMA synchronous=FULL");
        return c;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
