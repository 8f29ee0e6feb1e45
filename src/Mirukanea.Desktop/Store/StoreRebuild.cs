using System.Globalization;
using Microsoft.Data.Sqlite;
using Mirukanea.Desktop.Files;

namespace Mirukanea.Desktop.Store;

/// <summary>
/// Replaces a store file that failed its checks with a new one holding the save that was recovered from it, as
/// one ordered step that a kill at any point leaves restartable: the new file is built under a temporary name and
/// made durable; renamed to its ready name, which marks the recovery as decided; then the damaged file and its
/// logs move aside and the ready file takes the store's name. A start that finds a ready file finishes the step;
/// one that finds only a half-built file removes it and recovers again from the damaged file, which is untouched
/// until the ready file exists. The new file records the recovery, so the player is told on every start until
/// the next save.
/// </summary>
internal static class StoreRebuild
{
    private const string BuildSuffix = ".rebuilding";
    private const string ReadySuffix = ".rebuilt";

    /// <summary>Finishes a replacement that a kill cut short after its new file was ready; removes one cut short before.</summary>
    public static void FinishInterrupted(string path)
    {
        RemoveBuild(path);
        var ready = path + ReadySuffix;
        var kind = SafeFile.Kind(ready);
        if (kind == EntryKind.Missing) return;
        string? aside = null;
        if (kind == EntryKind.File)
        {
            try
            {
                aside = ReadAside(ready);
            }
            catch (SqliteException)
            {
                // Not a file this step wrote whole (ready files are durable before they get their name).
            }
        }
        if (aside == null)
        {
            Remove(ready);
            foreach (var suffix in StoreFile.SideSuffixes) Remove(ready + suffix);
            return;
        }
        Swap(path, ready, aside);
    }

    /// <summary>
    /// Replaces the store file with a new one that holds the rows as save number generation (no rows: an empty
    /// store), and returns where the old file was moved. Throws <see cref="StoreRecoveryException"/>, with the old
    /// file left where it was, when the new one cannot be written.
    /// </summary>
    public static string Replace(string path, Dictionary<string, Stored>? rows, long generation, StoreRecovery recovery)
    {
        var (ready, aside) = Prepare(path, rows, generation, recovery, DamagedLabel);
        return Install(path, ready, aside);
    }

    /// <summary>What a store file that failed its checks is kept aside as: prefs.db.damaged-N.</summary>
    public const string DamagedLabel = "damaged";

    /// <summary>
    /// The first half of a replacement: the new file written whole and durable under its ready name, which decides
    /// the replacement (a start that finds it finishes it). Returns the ready file and the aside name chosen for
    /// what the store's name holds now (prefs.db.LABEL-N). Nothing at the store's name is touched.
    /// </summary>
    public static (string Ready, string Aside) Prepare(string path, Dictionary<string, Stored>? rows, long generation, StoreRecovery recovery, string label)
    {
        var folder = Path.GetDirectoryName(path)!;
        var build = path + BuildSuffix;
        var ready = path + ReadySuffix;
        var aside = StoreFile.FirstFreeAside(path, label);
        try
        {
            RemoveBuild(path);
            using (SafeFile.CreateNew(build))
            {
                // Made private before SQLite opens it.
            }
            Write(build, rows, generation, recovery, aside);
            SafeFile.SyncFile(build);
            File.Move(build, ready, overwrite: true);
            SafeFile.SyncFolder(folder);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            RemoveBuild(path);
            throw new StoreRecoveryException(path, e);
        }
        return (ready, aside);
    }

    /// <summary>The second half: what the store's name holds moves aside, and the ready file takes the name.</summary>
    public static string Install(string path, string ready, string aside) => Swap(path, ready, aside);

    private static void Write(string build, Dictionary<string, Stored>? rows, long generation, StoreRecovery recovery, string aside)
    {
        using var c = new SqliteConnection(SqliteStore.ConnectionString(build, SqliteOpenMode.ReadWrite).ToString());
        c.Open();
        // The file is made durable as a whole once it is written, and is worthless if the build is cut short:
        // no journal is needed for it.
        Execute(c, null, "PRAGMA journal_mode=OFF");
        using var transaction = c.BeginTransaction();
        foreach (var (_, sql) in SaveContents.Tables) Execute(c, transaction, sql);
        if (rows != null)
        {
            using var writer = new RowWriter(c, SqliteStore.UpsertSql);
            foreach (var (key, value) in rows) writer.Write(transaction, key, value);
            SetMeta(c, transaction, "generation", generation.ToString(CultureInfo.InvariantCulture));
            SetMeta(c, transaction, "checksum", SaveContents.ChecksumOf(generation, rows));
        }
        SetMeta(c, transaction, SaveContents.RecoveryMeta, recovery.ToString());
        SetMeta(c, transaction, SaveContents.RecoveredFromMeta, aside);
        transaction.Commit();
        // The file goes into use in WAL mode, as every store file is: switched here, while it is worthless if cut
        // short, and not by the store that opens it at the name, whose switch writes the header through a
        // rollback journal, and a kill there would leave a hot journal that the next start's read-only look takes
        // for damage. Closing this, the only connection, removes the log the switch made.
        Execute(c, null, "PRAGMA journal_mode=WAL");
    }

    /// <summary>Moves the damaged file aside and puts the ready one in its place; durable once it returns.</summary>
    private static string Swap(string path, string ready, string aside)
    {
        try
        {
            aside = StoreFile.MoveAside(path, aside);
            File.Move(ready, path, overwrite: true);
            SafeFile.SyncFolder(Path.GetDirectoryName(path)!);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The ready file stays: the next start finishes from here.
            throw new StoreRecoveryException(path, e);
        }
    }

    // SQLite makes an empty log and index beside a WAL file even to read it; those are removed again, so that the
    // ready file takes the store's name alone.
    private static string? ReadAside(string ready)
    {
        var sideFound = StoreFile.SideSuffixes.Where(s => SafeFile.Kind(ready + s) != EntryKind.Missing).ToList();
        try
        {
            using var c = new SqliteConnection(SqliteStore.ConnectionString(ready, SqliteOpenMode.ReadOnly).ToString());
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = "SELECT value FROM prefs_meta WHERE name = $name";
            command.Parameters.AddWithValue("$name", SaveContents.RecoveredFromMeta);
            return command.ExecuteScalar() as string;
        }
        finally
        {
            try
            {
                foreach (var suffix in StoreFile.SideSuffixes.Except(sideFound)) Remove(ready + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An empty log left under the ready file's name stands beside no store file once it is renamed.
            }
        }
    }

    public static void SetMeta(SqliteConnection c, SqliteTransaction transaction, string name, string value)
    {
        using var command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO prefs_meta(name, value) VALUES($name, $value) ON CONFLICT(name) DO UPDATE SET value = excluded.value";
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    public static void Execute(SqliteConnection c, SqliteTransaction? transaction, string sql)
    {
        using var command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void RemoveBuild(string path)
    {
        Remove(path + BuildSuffix);
        foreach (var suffix in StoreFile.SideSuffixes) Remove(path + BuildSuffix + suffix);
    }

    // Only files this step makes are removed; File.Delete removes a link itself, never what it points to.
    private static void Remove(string file)
    {
        if (SafeFile.Kind(file) is EntryKind.File or EntryKind.Link or EntryKind.Special) File.Delete(file);
    }
}
