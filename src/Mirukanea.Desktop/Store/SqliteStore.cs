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
/// </remarks>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "prefs.db";
    public const string LockFileName = "prefs.lock";

    private const string IntType = "int";
    private const string StringType = "string";

    private readonly SqliteConnection connection;
    private readonly FileStream lockFile;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter typeParameter;
    private readonly SqliteParameter valueParameter;
    private readonly Dictionary<string, Stored> saved;
    private readonly Dictionary<string, Stored> pending = new(StringComparer.Ordinal);
    private bool disposed;
    private bool flushedSinceCheckpoint;

    private SqliteStore(string path, SqliteConnection connection, FileStream lockFile, Dictionary<string, Stored> saved, string? movedAsidePath)
    {
        FilePath = path;
        this.connection = connection;
        this.lockFile = lockFile;
        this.saved = saved;
        MovedAsidePath = movedAsidePath;
        upsert = connection.CreateCommand();
        upsert.CommandText = UpsertSql;
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        typeParameter = upsert.Parameters.Add("$type", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();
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

    /// <summary>
    /// Opens (or creates) the store in the data folder. Throws <see cref="DataFolderException"/> when the folder
    /// cannot be written and <see cref="StoreInUseException"/> when another copy of the game has it open.
    /// </summary>
    public static SqliteStore Open(string dataFolder)
    {
        var folder = Path.GetFullPath(dataFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException(folder, e);
        }

        var lockFile = Lock(folder);
        try
        {
            var path = Path.Combine(folder, FileName);
            string? movedAside = null;
            if (!TryOpen(path, out var connection, out var saved))
            {
                movedAside = MoveAside(path);
                if (!TryOpen(path, out connection, out saved)) throw new DataFolderException(folder, null);
            }
            return new SqliteStore(path, connection, lockFile, saved, movedAside);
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
        try
        {
            using (var transaction = connection.BeginTransaction())
            {
                upsert.Transaction = transaction;
                foreach (var (key, value) in pending)
                {
                    keyParameter.Value = key;
                    if (value.Text == null)
                    {
                        typeParameter.Value = IntType;
                        valueParameter.SqliteType = SqliteType.Integer;
                        valueParameter.Value = value.Int;
                    }
                    else
                    {
                        typeParameter.Value = StringType;
                        valueParameter.SqliteType = SqliteType.Text;
                        valueParameter.Value = value.Text;
                    }
                    upsert.ExecuteNonQuery();
                }
                transaction.Commit();
            }
        }
        catch (SqliteException e)
        {
            throw new IOException($"The game could not be saved to {FilePath}: {e.Message}", e);
        }
        finally
        {
            upsert.Transaction = null;
        }
        foreach (var (key, value) in pending) saved[key] = value;
        pending.Clear();
        flushedSinceCheckpoint = true;
    }

    /// <summary>Copies the write-ahead log into the store file and empties it (also done when the store closes).</summary>
    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        command.ExecuteNonQuery();
        flushedSinceCheckpoint = false;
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
    };

    /// <summary>
    /// Opens the file as the game's store and reads all its rows. False when the file is not a database or holds
    /// something else than the store; any other failure (no room, no permission) is thrown.
    /// </summary>
    private static bool TryOpen(string path, out SqliteConnection connection, out Dictionary<string, Stored> saved)
    {
        connection = null!;
        saved = null!;
        if (Directory.Exists(path) || !LooksLikeSqlite(path)) return false;
        var c = new SqliteConnection(ConnectionString(path).ToString());
        try
        {
            c.Open();
            // The file is only read until it is known to be a sound store: a foreign or damaged file must be
            // moved aside exactly as it was found.
            var shape = Shape(c);
            if (shape == StoreShape.Other)
            {
                c.Dispose();
                return false;
            }
            saved = shape == StoreShape.Store ? ReadAll(c) : new(2048, StringComparer.Ordinal);
            Execute(c, "PRAGMA journal_mode=WAL");
            Execute(c, "PRAGMA synchronous=FULL");
            if (shape == StoreShape.Empty) Execute(c, "CREATE TABLE prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL, value)");
            connection = c;
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            c.Dispose();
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

    /// <summary>
    /// An absent or empty file, or one that starts with SQLite's header. Anything else is not handed to SQLite
    /// at all, which might take a short file for an empty database and write over it.
    /// </summary>
    private static bool LooksLikeSqlite(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0) return true;
        Span<byte> header = stackalloc byte[16];
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length && header.SequenceEqual("SQLite format 3\0"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(Path.GetDirectoryName(path)!, e);
        }
    }

    private enum StoreShape
    {
        Empty,
        Store,
        Other,
    }

    /// <summary>A new file has no tables; the game's store has exactly the prefs table of its own shape.</summary>
    private static StoreShape Shape(SqliteConnection c)
    {
        using var command = c.CreateCommand();
        command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid";
        string[] expected = ["key|TEXT|0|1", "type|TEXT|1|0", "value||0|0"];
        var i = 0;
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var column = string.Create(CultureInfo.InvariantCulture, $"{reader.GetString(0)}|{reader.GetString(1)}|{reader.GetInt64(2)}|{reader.GetInt64(3)}");
                if (i >= expected.Length || !string.Equals(column, expected[i], StringComparison.OrdinalIgnoreCase)) return StoreShape.Other;
                i++;
            }
        }
        if (i == expected.Length) return StoreShape.Store;
        if (i > 0) return StoreShape.Other;

        command.CommandText = "SELECT count(*) FROM sqlite_schema";
        return (long)command.ExecuteScalar()! == 0 ? StoreShape.Empty : StoreShape.Other;
    }

    /// <summary>Every row whose value is of its declared type; any other row reads as an absent key.</summary>
    private static Dictionary<string, Stored> ReadAll(SqliteConnection c)
    {
        var rows = new Dictionary<string, Stored>(2048, StringComparer.Ordinal);
        using var command = c.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(2)) continue;
            var key = reader.GetString(0);
            var type = reader.GetString(1);
            var kind = reader.GetFieldType(2);
            if (type == IntType && kind == typeof(long))
            {
                var v = reader.GetInt64(2);
                if (v is >= int.MinValue and <= int.MaxValue) rows[key] = new Stored((int)v, null);
            }
            else if (type == StringType && kind == typeof(string))
            {
                rows[key] = new Stored(0, reader.GetString(2));
            }
        }
        return rows;
    }

    /// <summary>
    /// Moves an unreadable store file, with its log files, to the first free name prefs.db.damaged-N, so that
    /// nothing the player had is overwritten.
    /// </summary>
    private static string MoveAside(string path)
    {
        var n = 1;
        while (File.Exists(path + ".damaged-" + n) || Directory.Exists(path + ".damaged-" + n)) n++;
        var target = path + ".damaged-" + n;
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            // A log left beside a new file would be replayed into it.
            foreach (var suffix in (string[])["-wal", "-shm", "-journal"])
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(Path.GetDirectoryName(path)!, e);
        }
        return target;
    }

    private static FileStream Lock(string folder)
    {
        var path = Path.Combine(folder, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException(folder, e);
        }
        catch (IOException e)
        {
            // The lock file is held: another copy of the game, unless the folder cannot be written at all.
            if (!CanWrite(folder)) throw new DataFolderException(folder, e);
            throw new StoreInUseException(folder, e);
        }
    }

    private static bool CanWrite(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $"prefs.probe-{Environment.ProcessId}"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>An integer (Text null) or a text.</summary>
    private readonly record struct Stored(int Int, string? Text);
}

/// <summary>The data folder cannot hold the save store: it cannot be created or written.</summary>
public sealed class DataFolderException(string folder, Exception? inner)
    : IOException($"The game cannot save in its data folder {folder}: " + (inner?.Message ?? "the folder cannot be written."), inner)
{
    public string Folder { get; } = folder;
}

/// <summary>Another copy of the game is running on the same data folder.</summary>
public sealed class StoreInUseException(string folder, Exception? inner)
    : IOException($"Another copy of the game is running on the data folder {folder}. Close it first, so that the two copies do not overwrite each other's saves.", inner)
{
    public string Folder { get; } = folder;
}
