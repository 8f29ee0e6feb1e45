using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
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

    private const string IntType = "int";
    private const string StringType = "string";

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

    private SqliteStore(string path, SqliteConnection connection, FileStream lockFile, Contents contents, string? movedAsidePath, StoreRecovery recovery)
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
        var folder = Path.GetFullPath(dataFolder);
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException(folder, e);
        }

        var lockFile = Lock(folder);
        try
        {
            var path = Path.Combine(folder, FileName);
            if (TryOpen(path, out var connection, out var contents) && contents.Sound && connection != null)
            {
                return new SqliteStore(path, connection, lockFile, contents, null, StoreRecovery.None);
            }

            // Something failed a check: keep the file exactly as found and go on with the newest save that verifies.
            connection?.Dispose();
            var movedAside = MoveAside(path);
            var recovered = contents?.CurrentVerified == true ? (contents.Current, contents.Generation, StoreRecovery.Current)
                : contents?.PreviousVerified == true ? (contents.Previous, contents.PreviousGeneration, StoreRecovery.Previous)
                : (null, 0L, StoreRecovery.NewGame);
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
        var sum = Checksum(generation, merged);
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

    /// <summary>
    /// The checksum of one save: SHA-256 over its generation and its rows sorted by key, each part length-prefixed
    /// so that no two different lists give the same bytes.
    /// </summary>
    private static string Checksum(long generation, Dictionary<string, Stored> rows)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(number, generation);
        hash.AppendData(number);
        var keys = rows.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        foreach (var key in keys)
        {
            AppendText(hash, key);
            var v = rows[key];
            if (v.Text == null)
            {
                hash.AppendData("i"u8);
                BinaryPrimitives.WriteInt64LittleEndian(number, v.Int);
                hash.AppendData(number);
            }
            else
            {
                hash.AppendData("s"u8);
                AppendText(hash, v.Text);
            }
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    private static void AppendText(IncrementalHash hash, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
        hash.AppendData(length);
        hash.AppendData(bytes);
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
    private static bool TryOpen(string path, out SqliteConnection? connection, [NotNullWhen(true)] out Contents? contents)
    {
        connection = null;
        contents = null;
        if (Directory.Exists(path) || !LooksLikeSqlite(path)) return false;
        CreatePrivately(path);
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
            contents = shape == StoreShape.Store ? Contents.Read(c) : Contents.Empty;
            if (!contents.Sound)
            {
                c.Dispose();
                return true;
            }
            Execute(c, "PRAGMA journal_mode=WAL");
            Execute(c, "PRAGMA synchronous=FULL");
            if (shape == StoreShape.Empty) Execute(c, "CREATE TABLE prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL, value)");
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

    /// <summary>A new store file is readable and writable by the player only; SQLite gives its logs the same mode.</summary>
    private static void CreatePrivately(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path)) return;
        try
        {
            using var file = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(Path.GetDirectoryName(path)!, e);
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
    private static Dictionary<string, Stored> ReadAll(SqliteConnection c, string table)
    {
        var rows = new Dictionary<string, Stored>(2048, StringComparer.Ordinal);
        using var command = c.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM " + table;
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
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new FileStream(path, options);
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

    private static void Execute(SqliteConnection c, string sql) => Execute(c, null, sql);

    private static void Execute(SqliteConnection c, SqliteTransaction? transaction, string sql)
    {
        using var command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>What a store file holds, and which of its parts passed their checks.</summary>
    private sealed class Contents
    {
        public static Contents Empty => new() { Sound = true };

        /// <summary>Whether the file passed SQLite's integrity check and its current save verified (or it predates checksums).</summary>
        public bool Sound { get; private init; }

        public Dictionary<string, Stored>? Current { get; private init; }

        public long Generation { get; private init; }

        public string? Checksum { get; private init; }

        public bool CurrentVerified { get; private init; }

        public Dictionary<string, Stored>? Previous { get; private init; }

        public long PreviousGeneration { get; private init; }

        public bool PreviousVerified { get; private init; }

        public static Contents Read(SqliteConnection c)
        {
            var intact = Try(() => Scalar(c, "PRAGMA integrity_check") as string == "ok", false);
            var current = Try(() => ReadAll(c, "prefs"), null);
            var hasChecks = Try(() => (long)Scalar(c, "SELECT count(*) FROM sqlite_schema WHERE name IN ('prefs_prev', 'prefs_meta')")! > 0, true);
            var meta = hasChecks ? Try(() => ReadMeta(c), null) : null;
            var generation = Number(meta, "generation");
            var sum = meta?.GetValueOrDefault("checksum");
            var currentVerified = current != null && generation > 0 && sum != null && SqliteStore.Checksum(generation, current) == sum;
            // The previous save is needed only when the current one cannot be used: a sound file is opened
            // without reading it (the next save replaces it with the current one anyway).
            var previous = hasChecks && !(intact && currentVerified) ? Try(() => ReadAll(c, "prefs_prev"), null) : null;
            var previousGeneration = Number(meta, "prev_generation");
            var previousSum = meta?.GetValueOrDefault("prev_checksum");
            var previousVerified = previous != null && previousGeneration > 0 && previousSum != null && SqliteStore.Checksum(previousGeneration, previous) == previousSum;
            // A store written before saves carried checksums has nothing to check but SQLite's own structure.
            var legacy = !hasChecks && current != null;
            // A store opened before but never saved to holds nothing at all, checks included.
            var neverSaved = !currentVerified && current is { Count: 0 } && meta is { Count: 0 } && previous is { Count: 0 };
            return new Contents
            {
                Sound = intact && (currentVerified || legacy || neverSaved),
                Current = currentVerified || legacy ? current : null,
                Generation = currentVerified ? generation : 0,
                Checksum = currentVerified ? sum : null,
                CurrentVerified = currentVerified || (legacy && intact),
                Previous = previousVerified ? previous : null,
                PreviousGeneration = previousGeneration,
                PreviousVerified = previousVerified,
            };
        }

        private static long Number(Dictionary<string, string>? meta, string name) =>
            meta != null && long.TryParse(meta.GetValueOrDefault(name), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

        private static Dictionary<string, string> ReadMeta(SqliteConnection c)
        {
            var meta = new Dictionary<string, string>(StringComparer.Ordinal);
            using var command = c.CreateCommand();
            command.CommandText = "SELECT name, value FROM prefs_meta";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (!reader.IsDBNull(0) && reader.GetFieldType(1) == typeof(string)) meta[reader.GetString(0)] = reader.GetString(1);
            }
            return meta;
        }

        private static object? Scalar(SqliteConnection c, string sql)
        {
            using var command = c.CreateCommand();
            command.CommandText = sql;
            return command.ExecuteScalar();
        }

        // A damaged page shows up as an error when it is read; that part of the file then counts as missing.
        private static T Try<T>(Func<T> read, T failed)
        {
            try
            {
                return read();
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
            {
                return failed;
            }
        }
    }

    /// <summary>An integer (Text null) or a text.</summary>
    private readonly record struct Stored(int Int, string? Text);

    /// <summary>One prepared upsert of a row (key, type, value) into a table.</summary>
    private sealed class RowWriter : IDisposable
    {
        private readonly SqliteCommand command;
        private readonly SqliteParameter key;
        private readonly SqliteParameter type;
        private readonly SqliteParameter value;

        public RowWriter(SqliteConnection connection, string sql)
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            key = command.Parameters.Add("$key", SqliteType.Text);
            type = command.Parameters.Add("$type", SqliteType.Text);
            value = command.Parameters.Add("$value", SqliteType.Integer);
        }

        public void Prepare() => command.Prepare();

        public void Write(SqliteTransaction transaction, string rowKey, Stored row)
        {
            command.Transaction = transaction;
            key.Value = rowKey;
            if (row.Text == null)
            {
                type.Value = IntType;
                value.SqliteType = SqliteType.Integer;
                value.Value = row.Int;
            }
            else
            {
                type.Value = StringType;
                value.SqliteType = SqliteType.Text;
                value.Value = row.Text;
            }
            command.ExecuteNonQuery();
        }

        public void Release() => command.Transaction = null;

        public void Dispose() => command.Dispose();
    }
}

/// <summary>Which save a store continues on after the checks it makes when it opens.</summary>
public enum StoreRecovery
{
    /// <summary>The file was sound (or new): nothing to tell the player.</summary>
    None,

    /// <summary>The file was damaged elsewhere, but its current save verified and is kept.</summary>
    Current,

    /// <summary>The current save failed its checksum; the previous save is loaded and the player is told.</summary>
    Previous,

    /// <summary>No save verified: a new game starts and the player is told where the damaged file was kept.</summary>
    NewGame,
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
