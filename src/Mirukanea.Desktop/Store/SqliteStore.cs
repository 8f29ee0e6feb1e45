using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Store;

/// <summary>
/// The save store on disk: one SQLite file, prefs.db, in the data folder, with one row per key. Writes go to
/// memory first and are seen by reads at once; <see cref="Flush"/> writes them all in one transaction, so a
/// crash or a kill keeps either the whole of the last save or the whole of the one before.
/// </summary>
/// <remarks>
/// The store reads every row once when it opens and answers reads from memory after that: only this process
/// writes the file (a lock file keeps a second copy of the game out), so memory and file cannot disagree.
/// SQLite keeps no checksums of its own, and a flipped byte on disk can read back as a wrong value that passes
/// its integrity check. So every flush also records a generation number and a SHA-256 checksum over the sorted
/// key/value list in prefs_meta, and keeps the previous verified save in prefs_prev. Opening a file that fails
/// any check moves it aside untouched and continues on the newest save that verifies (see <see cref="Recovery"/>).
/// </remarks>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "prefs.db";
    public const string LockFileName = "prefs.lock";


    private readonly SqliteConnection connection;
    private readonly FileStream lockFile;
    private readonly RowWriter upsert;
    private readonly RowWriter upsertPrevious;
    private readonly Dictionary<string, Stored> pending = new(StringComparer.Ordinal);
    private Dictionary<string, Stored> saved;
    private string checksum;
    private bool currentOnDisk;

    // The keys whose values the last flush changed, or null when unknown (after opening or a recovery): the
    // previous save on disk then differs from the current one in exactly these rows.
    private HashSet<string>? changedByLastFlush;
    private bool disposed;
    private bool flushedSinceCheckpoint;

    private SqliteStore(string path, SqliteConnection connection, FileStream lockFile, SaveContents contents, string? movedAsidePath, StoreRecovery recovery)
    {
        FilePath = path;
        this.connection = connection;
        this.lockFile = lockFile;
        saved = contents.Current ?? new(2048, StringComparer.Ordinal);
        Generation = contents.Generation;
        checksum = contents.Checksum ?? "";
        currentOnDisk = contents.Current != null;
        MovedAsidePath = movedAsidePath;
        Recovery = recovery;
        upsert = new RowWriter(connection, UpsertSql);
        upsert.Prepare();
        upsertPrevious = new RowWriter(connection, UpsertSql.Replace("INSERT INTO prefs(", "INSERT INTO prefs_prev(", StringComparison.Ordinal));
    }

    /// <summary>The statement a flush runs once per written key.</summary>
    public static string UpsertSql =>
        "INSERT INTO prefs(key, type, value) VALUES($key, $type, $value) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";

    /// <summary>The store file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Where an earlier store file that could not be read as the game's store was moved, or null when there was
    /// none. The host tells the player this path: the old file is kept there untouched, and the game starts new.
    /// </summary>
    public string? MovedAsidePath { get; }

    /// <summary>Which save the store continues on after its checks at opening.</summary>
    public StoreRecovery Recovery { get; }

    /// <summary>The number of the save the store holds: 0 for none, one more with every flush.</summary>
    public long Generation { get; private set; }

    /// <summary>
    /// Opens (or creates) the store in the data folder. Throws <see cref="DataFolderException"/> when the folder
    /// cannot be written and <see cref="StoreInUseException"/> when another copy of the game has it open.
    /// </summary>
    public static SqliteStore Open(string dataFolder)
    {
        var folder = StoreFile.CreateFolder(dataFolder);
        var lockFile = StoreFile.Lock(folder);
        try
        {
            var path = Path.Combine(folder, FileName);
            if (TryOpen(path, out var connection, out var contents) && contents.Sound && connection != null)
            {
                return new SqliteStore(path, connection, lockFile, contents, null, StoreRecovery.None);
            }

            // Something failed a check: keep the file exactly as found and go on with the newest save that verifies.
            connection?.Dispose();
            var movedAside = StoreFile.MoveAside(path);
            var recovered = contents?.Recoverable() ?? (null, 0L, StoreRecovery.NewGame);
            if (!TryOpen(path, out connection, out var fresh) || connection == null) throw new DataFolderException(folder, null);
            var store = new SqliteStore(path, connection, lockFile, fresh, movedAside, recovered.Item3);
            if (recovered.Item1 != null) store.Restore(recovered.Item1, recovered.Item2);
            return store;
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    public void SetInt(string key, int value) => pending[key] = new Stored(value, null);

    public int GetInt(string key) => Find(key, out var v) && v.Text == null ? v.Int : 0;

    public void SetString(string key, string value) => pending[key] = new Stored(0, value ?? "");

    public string GetString(string key) => Find(key, out var v) && v.Text != null ? v.Text : "";

    public bool HasKey(string key) => pending.ContainsKey(key) || saved.ContainsKey(key);

    /// <summary>
    /// Writes every value set since the last flush in one transaction. When the write fails nothing of it is
    /// kept on disk, the values stay pending for the next flush, and an <see cref="IOException"/> says why.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pending.Count == 0) return;
        var merged = new Dictionary<string, Stored>(saved, StringComparer.Ordinal);
        foreach (var (key, value) in pending) merged[key] = value;
        var generation = Generation + 1;
        var sum = SaveContents.ChecksumOf(generation, merged);
        // Only rows whose value differs from the save on disk are written; the checksum covers all of them.
        var changed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, value) in pending)
        {
            if (!currentOnDisk || !saved.TryGetValue(key, out var old) || old != value) changed.Add(key);
        }
        try
        {
            using (var transaction = connection.BeginTransaction())
            {
                // The save on disk becomes the previous one. It verified when the store opened or was written by
                // this store, so what is kept is always a save that loads. Rows are rewritten only where the two
                // saves differ: after a flush of this store that is the rows it changed; otherwise all of them.
                if (currentOnDisk)
                {
                    if (changedByLastFlush == null)
                    {
                        Execute(connection, transaction, "DELETE FROM prefs_prev");
                        Execute(connection, transaction, "INSERT INTO prefs_prev(key, type, value) SELECT key, type, value FROM prefs");
                    }
                    else
                    {
                        foreach (var key in changedByLastFlush) upsertPrevious.Write(transaction, key, saved[key]);
                    }
                    SetMeta(transaction, "prev_generation", Generation.ToString(CultureInfo.InvariantCulture));
                    SetMeta(transaction, "prev_checksum", checksum);
                }
                foreach (var key in changed) upsert.Write(transaction, key, merged[key]);
                SetMeta(transaction, "generation", generation.ToString(CultureInfo.InvariantCulture));
                SetMeta(transaction, "checksum", sum);
                transaction.Commit();
            }
        }
        catch (SqliteException e)
        {
            throw new IOException($"The game could not be saved to {FilePath}: {e.Message}", e);
        }
        finally
        {
            upsert.Release();
            upsertPrevious.Release();
        }
        // Without a save on disk before this flush no previous save was written; the next flush copies it whole.
        changedByLastFlush = currentOnDisk ? changed : null;
        saved = merged;
        pending.Clear();
        Generation = generation;
        checksum = sum;
        currentOnDisk = true;
        flushedSinceCheckpoint = true;
    }

    private void SetMeta(SqliteTransaction transaction, string name, string value)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO prefs_meta(name, value) VALUES($name, $value) ON CONFLICT(name) DO UPDATE SET value = excluded.value";
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    /// <summary>Writes a recovered save into the new file as its current save, under its own generation number.</summary>
    private void Restore(Dictionary<string, Stored> rows, long generation)
    {
        foreach (var (key, value) in rows) pending[key] = value;
        Generation = generation - 1;
        try
        {
            Flush();
        }
        catch (IOException)
        {
            // The save stays in memory and pending: the game plays on it, and the next save point writes it.
        }
    }

    /// <summary>The file's size in pages.</summary>
    internal long PageCount => Scalar("PRAGMA page_count");

    /// <summary>
    /// Caps the file at that many pages (null: SQLite's own maximum). Writing past the cap fails exactly as a full
    /// disk does, which is how the tests fill the disk under a running game.
    /// </summary>
    internal void LimitPages(long? pages) => _ = disposed ? 0 : Scalar($"PRAGMA max_page_count = {(pages ?? 4294967294L).ToString(CultureInfo.InvariantCulture)}");

    private long Scalar(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Copies the write-ahead log into the store file and empties it (also done when the store closes).</summary>
    /// <remarks>
    /// A checkpoint that cannot be made (a full disk, a file locked by another program) is left for later: the
    /// log stays beside the file and is replayed on the next open, so nothing is lost, and the game, which
    /// checkpoints as it closes, must not fail at that point.
    /// </remarks>
    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        try
        {
            command.ExecuteNonQuery();
            flushedSinceCheckpoint = false;
        }
        catch (SqliteException)
        {
            // Kept for the next open, as above.
        }
    }

    /// <summary>
    /// Closes the store, checkpointing first when anything was flushed since the last checkpoint. Values not
    /// flushed are dropped, as the game saves only at its save points.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        if (flushedSinceCheckpoint)
        {
            try
            {
                Checkpoint();
            }
            catch (SqliteException)
            {
                // The log stays beside the file and is replayed on the next open: nothing is lost.
            }
        }
        disposed = true;
        upsert.Dispose();
        upsertPrevious.Dispose();
        connection.Dispose();
        lockFile.Dispose();
    }

    private bool Find(string key, out Stored value) => pending.TryGetValue(key, out value) || saved.TryGetValue(key, out value);

    private static SqliteConnectionStringBuilder ConnectionString(string path) => new()
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // A pooled connection keeps the file open after the store closes.
        Pooling = false,
        // Another program holding the file locked makes a save fail after a second instead of freezing the game.
        DefaultTimeout = 1,
    };

    /// <summary>
    /// Opens the file and reads what it holds: the current and the previous save with their checks. False, with
    /// the connection closed, when the file is not a database or holds something other than the store, or is
    /// too damaged to read. Any other failure (no room, no permission) is thrown. A connection is returned only
    /// for a sound store, set up for writing.
    /// </summary>
    private static bool TryOpen(string path, out SqliteConnection? connection, [NotNullWhen(true)] out SaveContents? contents)
    {
        connection = null;
        contents = null;
        if (Directory.Exists(path) || !StoreFile.LooksLikeSqlite(path)) return false;
        StoreFile.CreatePrivately(path);
        var c = new SqliteConnection(ConnectionString(path).ToString());
        try
        {
            c.Open();
            // The file is only read until it is known to be a sound store: a foreign or damaged file must be
            // moved aside exactly as it was found.
            var shape = SaveContents.Shape(c);
            if (shape == SaveContents.StoreShape.Other)
            {
                c.Dispose();
                return false;
            }
            contents = shape == SaveContents.StoreShape.Store ? SaveContents.Read(c) : SaveContents.Empty;
            if (!contents.Sound)
            {
                c.Dispose();
                return true;
            }
            Execute(c, "PRAGMA journal_mode=WAL");
            Execute(c, "PRAGMA synchronous=FULL");
            if (shape == SaveContents.StoreShape.Empty) Execute(c, "CREATE TABLE prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL, value)");
            Execute(c, "CREATE TABLE IF NOT EXISTS prefs_prev(key TEXT PRIMARY KEY, type TEXT NOT NULL, value)");
            Execute(c, "CREATE TABLE IF NOT EXISTS prefs_meta(name TEXT PRIMARY KEY, value)");
            connection = c;
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            c.Dispose();
            contents = null;
            return false;
        }
        catch (SqliteException e)
        {
            c.Dispose();
            throw new DataFolderException(Path.GetDirectoryName(path)!, e);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection c, string sql) => Execute(c, null, sql);

    private static void Execute(SqliteConnection c, SqliteTransaction? transaction, string sql)
    {
        using var command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
