using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Mirukanea.Desktop.Store;

/// <summary>What a store file holds, and which of its parts passed their checks.</summary>
internal sealed class SaveContents
{
    public const string IntType = "int";
    public const string StringType = "string";

    public static SaveContents Empty => new() { Sound = true };

    /// <summary>Whether the file passed SQLite's integrity check and its current save verified (or it predates checksums).</summary>
    public bool Sound { get; private init; }

    public Dictionary<string, Stored>? Current { get; private init; }

    public long Generation { get; private init; }

    public string? Checksum { get; private init; }

    public bool CurrentVerified { get; private init; }

    public Dictionary<string, Stored>? Previous { get; private init; }

    public long PreviousGeneration { get; private init; }

    public bool PreviousVerified { get; private init; }

    public static SaveContents Read(SqliteConnection c)
    {
        var intact = Try(() => Scalar(c, "PRAGMA integrity_check") as string == "ok", false);
        var current = Try(() => ReadAll(c, "prefs"), null);
        var hasChecks = Try(() => (long)Scalar(c, "SELECT count(*) FROM sqlite_schema WHERE name IN ('prefs_prev', 'prefs_meta')")! > 0, true);
        var meta = hasChecks ? Try(() => ReadMeta(c), null) : null;
        var generation = Number(meta, "generation");
        var sum = meta?.GetValueOrDefault("checksum");
        var currentVerified = current != null && generation > 0 && sum != null && ChecksumOf(generation, current) == sum;
        // The previous save is needed only when the current one cannot be used: a sound file is opened
        // without reading it (the next save replaces it with the current one anyway).
        var previous = hasChecks && !(intact && currentVerified) ? Try(() => ReadAll(c, "prefs_prev"), null) : null;
        var previousGeneration = Number(meta, "prev_generation");
        var previousSum = meta?.GetValueOrDefault("prev_checksum");
        var previousVerified = previous != null && previousGeneration > 0 && previousSum != null && ChecksumOf(previousGeneration, previous) == previousSum;
        // A store written before saves carried checksums has nothing to check but SQLite's own structure.
        var legacy = !hasChecks && current != null;
        // A store opened before but never saved to holds nothing at all, checks included.
        var neverSaved = !currentVerified && current is { Count: 0 } && meta is { Count: 0 } && previous is { Count: 0 };
        return new SaveContents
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

    /// <summary>The newest save that verified, to continue on when the file failed a check.</summary>
    public (Dictionary<string, Stored>? Rows, long Generation, StoreRecovery Recovery) Recoverable() =>
        CurrentVerified ? (Current, Generation, StoreRecovery.Current)
        : PreviousVerified ? (Previous, PreviousGeneration, StoreRecovery.Previous)
        : (null, 0L, StoreRecovery.NewGame);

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

    public enum StoreShape
    {
        Empty,
        Store,
        Other,
    }

    /// <summary>A new file has no tables; the game's store has exactly the prefs table of its own shape.</summary>
    public static StoreShape Shape(SqliteConnection c)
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
