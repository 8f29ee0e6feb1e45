using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Mirukanea.Desktop.Files;

namespace Mirukanea.Desktop.Store;

/// <summary>
/// What a store file holds, and which of its parts passed their checks: read without writing anything, so that a
/// file that fails is moved aside exactly as it was found.
/// </summary>
internal sealed class SaveContents
{
    public const string IntType = "int";
    public const string StringType = "string";

    /// <summary>The three tables, created together in one transaction: the save, the save before it, and their checks.</summary>
    public static readonly (string Name, string Sql)[] Tables =
    [
        ("prefs", "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL, value)"),
        ("prefs_prev", "CREATE TABLE IF NOT EXISTS prefs_prev(key TEXT PRIMARY KEY, type TEXT NOT NULL, value)"),
        ("prefs_meta", "CREATE TABLE IF NOT EXISTS prefs_meta(name TEXT PRIMARY KEY, value)"),
    ];

    // Rows of prefs_meta that say a recovery happened, so that the player is told until the next save.
    public const string RecoveryMeta = "recovery";
    public const string RecoveredFromMeta = "recovered_from";

    private static readonly string[] SaveMeta = ["generation", "checksum", "prev_generation", "prev_checksum"];

    private SaveContents()
    {
    }

    /// <summary>Whether the file is new or empty: no save was ever written into it.</summary>
    public bool New { get; private init; }

    /// <summary>Whether the file passed every check and can be written as it is.</summary>
    public bool Sound { get; private init; }

    /// <summary>Whether all three tables are there; otherwise the next save creates the missing ones.</summary>
    public bool SchemaComplete { get; private init; }

    public Dictionary<string, Stored>? Current { get; private init; }

    public long Generation { get; private init; }

    /// <summary>Whether the current save carries its number and checksum (a store without checks has neither).</summary>
    public bool Numbered { get; private init; }

    public string? Checksum { get; private init; }

    public bool CurrentVerified { get; private init; }

    public Dictionary<string, Stored>? Previous { get; private init; }

    public long PreviousGeneration { get; private init; }

    public bool PreviousVerified { get; private init; }

    /// <summary>The recovery that made this file, told until the next save, or null.</summary>
    public StoreRecovery? PendingRecovery { get; private init; }

    public string? RecoveredFrom { get; private init; }

    /// <summary>
    /// Reads the store file at the path. A file that is missing or empty is new. A file that is not a plain
    /// file, not SQLite, or that SQLite fails on in any way is not sound; what could still be read and verified
    /// is kept for the recovery. Throws only when another program holds the file locked.
    /// </summary>
    public static SaveContents Inspect(string path)
    {
        var kind = SafeFile.Kind(path);
        if (kind == EntryKind.Missing || (kind == EntryKind.File && new FileInfo(path).Length == 0)) return Fresh(schemaComplete: false);
        if (kind != EntryKind.File || !StoreFile.LooksLikeSqlite(path, out var writableFormat)) return Unreadable;
        // SQLite makes an empty log and index beside a file in WAL mode even to read it; those it made here are
        // removed again, so that a file that fails moves aside with exactly the files it was found with.
        var sideFound = StoreFile.SideSuffixes.Where(s => SafeFile.Kind(path + s) != EntryKind.Missing).ToList();
        SaveContents contents;
        using (var c = new SqliteConnection(SqliteStore.ConnectionString(path, SqliteOpenMode.ReadOnly).ToString()))
        {
            contents = new Reader(c).Read();
        }
        foreach (var suffix in StoreFile.SideSuffixes.Except(sideFound))
        {
            var side = path + suffix;
            try
            {
                if (SafeFile.Kind(side) == EntryKind.File && (suffix == "-shm" || new FileInfo(side).Length == 0)) File.Delete(side);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An empty log or index that stays is harmless: SQLite makes them so itself, and a file moved
                // aside takes it along.
            }
        }
        // A file SQLite opens read-only by its own header loads, but could never be saved to again.
        return writableFormat || !contents.Sound ? contents : contents.With(sound: false);
    }

    private static SaveContents Unreadable => new();

    private static SaveContents Fresh(bool schemaComplete) => new() { New = true, Sound = true, SchemaComplete = schemaComplete, Current = new(StringComparer.Ordinal) };

    private SaveContents With(bool sound) => new()
    {
        New = New,
        Sound = sound,
        SchemaComplete = SchemaComplete,
        Current = Current,
        Generation = Generation,
        Numbered = Numbered,
        Checksum = Checksum,
        CurrentVerified = CurrentVerified,
        Previous = Previous,
        PreviousGeneration = PreviousGeneration,
        PreviousVerified = PreviousVerified,
        PendingRecovery = PendingRecovery,
        RecoveredFrom = RecoveredFrom,
    };

    /// <summary>The newest save that verified, to continue on when the file failed a check.</summary>
    public (Dictionary<string, Stored>? Rows, long Generation, StoreRecovery Recovery) Recoverable() =>
        CurrentVerified ? (Current, Generation, StoreRecovery.Current)
        : PreviousVerified ? (Previous, PreviousGeneration, StoreRecovery.Previous)
        : (null, 0L, StoreRecovery.NewGame);

    /// <summary>One read of a store file; every failure of SQLite on the way counts against the file.</summary>
    private sealed class Reader(SqliteConnection c)
    {
        private bool failed;

        public SaveContents Read()
        {
            if (!Try(() => { c.Open(); return true; }, false)) return Unreadable;
            var shapes = Try(() => SaveContents.Tables.Select(t => Shape(c, t.Name)).ToArray(), null);
            if (shapes == null || shapes[0] == TableShape.Other) return Unreadable;
            var (prefs, prev, meta) = (shapes[0], shapes[1], shapes[2]);
            // The checks' tables in another shape (a renamed column) cannot be read, and count as damage.
            if (prev == TableShape.Other || meta == TableShape.Other) failed = true;
            if (prefs == TableShape.Absent)
            {
                // No table at all: an empty database. Only the checks without the save: not a store.
                var empty = prev == TableShape.Absent && meta == TableShape.Absent && Try(() => Count(c, "sqlite_schema") == 0, false);
                return empty ? Fresh(schemaComplete: false) : Unreadable;
            }
            var complete = prev == TableShape.Ours && meta == TableShape.Ours;
            var intact = Try(() => Scalar(c, "PRAGMA integrity_check") as string == "ok", false);
            var current = Try(() => ReadAll(c, "prefs"), null);
            var metaRows = meta == TableShape.Ours ? Try(() => ReadMeta(c), null) : meta == TableShape.Absent ? new Dictionary<string, string>(StringComparer.Ordinal) : null;
            var previousCount = prev switch { TableShape.Ours => Try(() => Count(c, "prefs_prev"), -1), TableShape.Absent => 0, _ => -1 };
            var generation = Number(metaRows, "generation");
            var sum = metaRows?.GetValueOrDefault("checksum");
            var currentVerified = current != null && metaRows?.ContainsKey("generation") == true && sum != null && ChecksumOf(generation, current) == sum;
            // A store written before saves carried checksums (or by another tool) has nothing to check but
            // SQLite's own structure; so has one that was opened but never saved to.
            var withoutChecks = metaRows != null && !SaveMeta.Any(metaRows.ContainsKey) && previousCount == 0;
            // Checks that cannot be read at all leave the current save as a store without checks has it: kept
            // when SQLite finds the file intact, and the player told of the damaged file.
            var checksUnreadable = meta == TableShape.Other;
            // The previous save is needed only when the current one cannot be used.
            var previous = prev == TableShape.Ours && !(intact && currentVerified) ? Try(() => ReadAll(c, "prefs_prev"), null) : null;
            var previousGeneration = Number(metaRows, "prev_generation");
            var previousSum = metaRows?.GetValueOrDefault("prev_checksum");
            var previousVerified = previous != null && metaRows?.ContainsKey("prev_generation") == true && previousSum != null && ChecksumOf(previousGeneration, previous) == previousSum;
            var currentUsable = currentVerified || ((withoutChecks || checksUnreadable) && current != null);
            return new SaveContents
            {
                New = withoutChecks && current is { Count: 0 },
                Sound = !failed && intact && currentUsable,
                SchemaComplete = complete,
                Current = currentUsable ? current : null,
                Generation = currentVerified ? generation : 0,
                Numbered = currentVerified,
                Checksum = currentVerified ? sum : currentUsable ? ChecksumOf(0, current!) : null,
                CurrentVerified = currentVerified || ((withoutChecks || checksUnreadable) && intact && current != null),
                Previous = previousVerified ? previous : null,
                PreviousGeneration = previousGeneration,
                PreviousVerified = previousVerified,
                PendingRecovery = Enum.TryParse<StoreRecovery>(metaRows?.GetValueOrDefault(RecoveryMeta), out var r) && r != StoreRecovery.None ? r : null,
                RecoveredFrom = metaRows?.GetValueOrDefault(RecoveredFromMeta),
            };
        }

        // A damaged file shows up as an error of any kind when its pages are read (a wrong header field gives
        // "unsupported file format", a damaged schema "no such column", a damaged length "string or blob too
        // big"); that part of the file then counts as missing. A lock held by another program is no damage.
        private T Try<T>(Func<T> read, T failedValue)
        {
            try
            {
                return read();
            }
            catch (SqliteException e) when (e.SqliteErrorCode is not (SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED))
            {
                failed = true;
                return failedValue;
            }
        }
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

    private static long Count(SqliteConnection c, string table) => Convert.ToInt64(Scalar(c, "SELECT count(*) FROM " + table), CultureInfo.InvariantCulture);

    private enum TableShape
    {
        Absent,
        Ours,
        Other,
    }

    /// <summary>Whether the table is absent, exactly of the store's own shape, or anything else.</summary>
    private static TableShape Shape(SqliteConnection c, string table)
    {
        string[] expected = table == "prefs_meta" ? ["name|TEXT|0|1", "value||0|0"] : ["key|TEXT|0|1", "type|TEXT|1|0", "value||0|0"];
        using var command = c.CreateCommand();
        command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info($table) ORDER BY cid";
        command.Parameters.AddWithValue("$table", table);
        var i = 0;
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var column = string.Create(CultureInfo.InvariantCulture, $"{reader.GetString(0)}|{reader.GetString(1)}|{reader.GetInt64(2)}|{reader.GetInt64(3)}");
                if (i >= expected.Length || !string.Equals(column, expected[i], StringComparison.OrdinalIgnoreCase)) return TableShape.Other;
                i++;
            }
        }
        if (i == expected.Length) return TableShape.Ours;
        if (i > 0) return TableShape.Other;
        // No columns: absent, unless something else (a view, an index) has the name.
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = $table";
        return (long)command.ExecuteScalar()! == 0 ? TableShape.Absent : TableShape.Other;
    }

    /// <summary>
    /// The checksum of one save: SHA-256 over its generation and its rows sorted by key, each part length-prefixed
    /// so that no two different lists give the same bytes.
    /// </summary>
    public static string ChecksumOf(long generation, Dictionary<string, Stored> rows)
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

    /// <summary>Every row whose value is of its declared type; any other row reads as an absent key.</summary>
    public static Dictionary<string, Stored> ReadAll(SqliteConnection c, string table)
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
}

/// <summary>An integer (Text null) or a text.</summary>
internal readonly record struct Stored(int Int, string? Text);
