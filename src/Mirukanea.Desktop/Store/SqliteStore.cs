using System.Globalization;
using Microsoft.Data.Sqlite;
using Mirukanea.Desktop.Files;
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
/// any check replaces it with a new file holding the newest save that verifies, and keeps the old one aside
/// untouched (see <see cref="Recovery"/> and <see cref="StoreRebuild"/>). Every save is checkpointed into the
/// store file at once, so that a damaged log can never take the game back to an older save unseen; the lock
/// file remembers the number of the last save, so that any save lost all the same is told.
/// </remarks>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "prefs.db";
    public const string LockFileName = "prefs.lock";

    private FileStream folderLock;
    private readonly Dictionary<string, Stored> pending = new(StringComparer.Ordinal);
    private SqliteConnection connection;
    private FileStream fileLock;
    private RowWriter upsert;
    private RowWriter upsertPrevious;
    private Dictionary<string, Stored> saved;
    private string checksum;
    private bool currentOnDisk;
    private bool schemaComplete;
    private bool recoveryToldOnDisk;

    // The keys whose values the last flush changed, or null when unknown (after opening or a recovery): the
    // previous save on disk then differs from the current one in exactly these rows.
    private HashSet<string>? changedByLastFlush;
    private bool disposed;

    // The file was closed to be replaced and could not be opened again.
    private bool closed;

    // The store file was found replaced or gone from its name (or its folder gone) and the save has not yet been
    // written whole under the name again: the next flush does that, and never writes into what the name holds.
    private bool relocating;

    // The logs SQLite kept beside the store file at the last save, which are the store's own: a file taken away
    // leaves them at the name, where they must not be replayed into anything else.
    private readonly Dictionary<string, FileId?> ownSides = new(StringComparer.Ordinal);

    private SqliteStore(string path, FileStream folderLock, SaveContents contents, StoreRecovery recovery, string? movedAsidePath)
    {
        FilePath = path;
        this.folderLock = folderLock;
        saved = contents.Current ?? new(2048, StringComparer.Ordinal);
        Generation = contents.Generation;
        checksum = contents.Checksum ?? "";
        currentOnDisk = contents.Current != null && !contents.New;
        schemaComplete = contents.SchemaComplete;
        recoveryToldOnDisk = contents.PendingRecovery != null;
        MovedAsidePath = movedAsidePath;
        Recovery = recovery;
        (connection, fileLock) = OpenForWriting(path);
        (upsert, upsertPrevious) = Writers(connection);
        NoteOwnSides();
    }

    /// <summary>The statement a flush runs once per written key.</summary>
    public static string UpsertSql =>
        "INSERT INTO prefs(key, type, value) VALUES($key, $type, $value) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";

    /// <summary>The store file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Where an earlier store file that failed its checks was moved, or null when there was none. The host tells
    /// the player this path: the old file is kept there untouched.
    /// </summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Which save the store continues on after its checks at opening.</summary>
    public StoreRecovery Recovery { get; }

    /// <summary>
    /// Whether the session before this one ended with its last save failed (see <see cref="RecordFailedLastSave"/>):
    /// what was played after the save the store holds is gone, and the player is told.
    /// </summary>
    public bool LastSessionSaveFailed { get; private init; }

    /// <summary>
    /// Whether the session before this one found its store file replaced or taken away (see <see cref="Flush"/>)
    /// and ended before it had written its game under the name again: the name holds what was put there, or
    /// nothing, and the player is told.
    /// </summary>
    public bool LastSessionFileTakenAway { get; private init; }

    /// <summary>
    /// Records, beside the store, that this session ends with its last save failed (the save as the window
    /// closed, on a full disk for instance), so that the next start tells the player. The next save that
    /// succeeds clears it. Returns false when even that could not be written.
    /// </summary>
    public bool RecordFailedLastSave()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return StoreFile.WriteMarker(folderLock, Generation, lastSaveFailed: true, takenAway: relocating);
    }

    /// <summary>The number of the save the store holds: 0 for none, one more with every flush.</summary>
    public long Generation { get; private set; }

    /// <summary>
    /// Told a text for the player when a save found its file unusable (damaged, or of a form SQLite will not
    /// write) and went into a new file instead: the save was made, and the old file is kept aside.
    /// </summary>
    public Action<string>? Tell { get; set; }

    /// <summary>
    /// Opens (or creates) the store in the data folder. Throws <see cref="DataFolderException"/> (or one of its
    /// kinds) when the folder or the file cannot be written, when a name of the store is a link, or when a
    /// damaged file was found and its recovery could not be written; and <see cref="StoreInUseException"/> when
    /// another copy of the game has it open. Nothing is changed when it throws.
    /// </summary>
    public static SqliteStore Open(string dataFolder)
    {
        var folder = StoreFile.CreateFolder(dataFolder);
        var folderLock = StoreFile.Lock(folder);
        try
        {
            if (!StoreFile.CanWrite(folder)) throw new DataFolderException(folder, null);
            StoreFile.RemoveLeftProbes(folder);
            var path = Path.Combine(folder, FileName);
            StoreFile.RefuseLinks(path);
            StoreRebuild.FinishInterrupted(path);
            StoreFile.RefuseInUse(path);
            if (!SqliteFailure.Writable(path)) throw new ReadOnlyStoreException(path, null);
            var (lastSaved, lastSaveFailed, takenAway) = StoreFile.ReadMarker(folderLock);
            var contents = SaveContents.Inspect(path);
            if (!contents.Sound)
            {
                // Keep the file exactly as found and go on with the newest save that verifies.
                if (!contents.CurrentVerified && !contents.PreviousVerified) contents = HeaderRepair.Read(path) ?? contents;
                var (rows, generation, recovery) = contents.Recoverable();
                StoreRebuild.Replace(path, rows, generation, recovery);
                contents = SaveContents.Inspect(path);
                if (!contents.Sound) throw new StoreRecoveryException(path, new IOException("the new file did not read back whole."));
            }
            // Told: the recovery that made the file; a new file where saves were made before; a save older than
            // the last one made (a store without checks has no number to compare, and a file put at the name in
            // place of the one the number counts, see LastSessionFileTakenAway, none that means anything).
            var (told, aside) = contents.PendingRecovery is { } pendingRecovery ? (pendingRecovery, KeptAside(pendingRecovery, contents.RecoveredFrom))
                : contents.New ? (lastSaved > 0 || EarlierSaveKept(path) ? StoreRecovery.Lost : StoreRecovery.None, null)
                : (contents.Numbered && contents.Generation < lastSaved && !takenAway ? StoreRecovery.Older : StoreRecovery.None, null);
            return new SqliteStore(path, folderLock, contents, told, aside)
            {
                LastSessionSaveFailed = lastSaveFailed,
                // Unless the file at the name is the game written again, by a session killed before it said so.
                LastSessionFileTakenAway = takenAway && told != StoreRecovery.Replaced,
            };
        }
        catch (SqliteException e)
        {
            // A lock that another program holds on the file while it is read: no damage, and told as such.
            folderLock.Dispose();
            throw SqliteFailure.OfThePlace(e, Path.Combine(folder, FileName));
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException && e is not (DataFolderException or StoreInUseException))
        {
            // Any other failure of the disk or of a permission on the way (an error reading a name of the folder,
            // a file that cannot be opened): the start is refused with it named, and nothing was changed.
            folderLock.Dispose();
            throw new DataFolderException(folder, e);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    // A file taken away with its folder left nothing to keep aside under the name prepared for it.
    private static string? KeptAside(StoreRecovery recovery, string? aside) =>
        recovery == StoreRecovery.Replaced && aside != null && SafeFile.Kind(aside) == EntryKind.Missing ? null : aside;

    /// <summary>Whether a damaged store was once kept aside here: a new, empty store then follows one that had saves.</summary>
    private static bool EarlierSaveKept(string path) => SafeFile.Kind(path + ".damaged-1") != EntryKind.Missing;

    public void SetInt(string key, int value) => pending[key] = new Stored(value, null);

    public int GetInt(string key) => Find(key, out var v) && v.Text == null ? v.Int : 0;

    public void SetString(string key, string value) => pending[key] = new Stored(0, value ?? "");

    public string GetString(string key) => Find(key, out var v) && v.Text != null ? v.Text : "";

    public bool HasKey(string key) => pending.ContainsKey(key) || saved.ContainsKey(key);

    /// <summary>
    /// Writes every value set since the last flush in one transaction and checkpoints it into the store file.
    /// When the write fails nothing of it is kept on disk, the values stay pending for the next flush, and an
    /// <see cref="IOException"/> says why. When it fails because of the file itself, the save goes into a new
    /// file with all its rows, the old file is kept aside, and <see cref="Tell"/> hears of it.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pending.Count == 0) return;
        // Another file at the name, or none (the folder renamed or removed): this store's file is no longer the
        // one a start would open, and a save into it would be lost.
        try
        {
            if (!relocating && !closed && TakenAway()) relocating = true;
        }
        catch (IOException e)
        {
            throw new IOException($"The game could not be saved to {FilePath}, whose name could not be looked at: {e.Message}", e);
        }
        if (closed && !relocating)
        {
            // A replacement of the file failed and left it closed: the file opens now, or this save fails too.
            (connection, fileLock) = OpenForWriting(FilePath);
            (upsert, upsertPrevious) = Writers(connection);
            closed = false;
        }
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
            if (relocating)
            {
                Relocate(merged, generation);
                changed = null;
            }
            else
            {
                Write(merged, changed, generation, sum);
            }
        }
        catch (SqliteException e) when (!relocating && SqliteFailure.IsTheFile(e, FilePath))
        {
            Replace(merged, generation);
            changed = null;
        }
        catch (SqliteException e)
        {
            throw new IOException($"The game could not be saved to {FilePath}: {e.Message}", e);
        }
        finally
        {
            if (!closed)
            {
                upsert.Release();
                upsertPrevious.Release();
            }
        }
        // Without a save on disk before this flush no previous save was written; the next flush copies it whole.
        changedByLastFlush = currentOnDisk ? changed : null;
        saved = merged;
        pending.Clear();
        Generation = generation;
        checksum = sum;
        currentOnDisk = true;
        // The save is committed: its number is recorded before the checkpoint, so that a kill during the
        // checkpoint followed by damage to the log (which drops the save) is told as an older save at the next
        // start instead of passing for the last one.
        StoreFile.WriteMarker(folderLock, generation);
        Checkpoint();
        NoteOwnSides();
    }

    /// <summary>
    /// Whether the name no longer leads to the file this store has open. Throws <see cref="IOException"/> when the
    /// name cannot be looked at: a save then fails, told, rather than go into a file that may be nobody's (with
    /// its folder renamed, a save into it shows at no start); the next save point looks again.
    /// </summary>
    private bool TakenAway()
    {
        var own = SafeFile.IdOf(fileLock.SafeFileHandle);
        return own != null && SafeFile.IdAt(FilePath) != own;
    }

    // Remembers the logs beside the store file while the name leads to it.
    private void NoteOwnSides()
    {
        try
        {
            if (TakenAway()) return;
            foreach (var suffix in StoreFile.SideSuffixes) ownSides[suffix] = SafeFile.IdAt(FilePath + suffix);
        }
        catch (IOException)
        {
            ownSides.Clear();
        }
    }

    /// <summary>
    /// Writes the whole save into a new file under the store's name, in place of what the name holds now (another
    /// file: kept aside as prefs.db.replaced-N with its logs) or of nothing (the file deleted, or its folder
    /// renamed or deleted: the folder is made again), and goes on in it. The player is told. The file the store
    /// had open is left as it is, wherever it went.
    /// </summary>
    private void Relocate(Dictionary<string, Stored> merged, long generation)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        var installed = false;
        try
        {
            if (SafeFile.Kind(folder) == EntryKind.Missing) StoreFile.CreateFolder(folder);
            TakeLockAgain(folder);
            // Before anything is changed: a start after a kill from here on tells that the game found its file
            // taken away and may not have written it again (the next save that succeeds clears it).
            StoreFile.WriteMarker(folderLock, Generation, takenAway: true);
            var (ready, aside) = StoreRebuild.Prepare(FilePath, merged, generation, StoreRecovery.Replaced, ReplacedLabel);
            // The logs at the name that are not this store's belong to the file found there and go aside with it.
            // (SQLite, closing the old file, finds it moved from its name and leaves the names beside it alone.)
            foreach (var suffix in StoreFile.SideSuffixes)
            {
                var side = FilePath + suffix;
                var id = SafeFile.IdAt(side);
                if (id != null && (!ownSides.TryGetValue(suffix, out var own) || own != id)) StoreFile.MoveOne(side, aside + suffix);
            }
            if (!closed)
            {
                CloseFile();
                closed = true;
            }
            // This store's own logs, if SQLite left them: replayed into the new file they would change it.
            foreach (var suffix in StoreFile.SideSuffixes)
            {
                var side = FilePath + suffix;
                if (SafeFile.IdAt(side) is { } id && ownSides.TryGetValue(suffix, out var own) && own == id) File.Delete(side);
            }
            aside = StoreRebuild.Install(FilePath, ready, aside);
            installed = true;
            MovedAsidePath = SafeFile.Kind(aside) == EntryKind.Missing ? null : aside;
            (connection, fileLock) = OpenForWriting(FilePath);
            (upsert, upsertPrevious) = Writers(connection);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            if (installed)
            {
                // The game is at the name again but could not be opened: the next save opens it as its own and
                // writes every row, since the save it holds is not the one this store counts as on disk.
                relocating = false;
                currentOnDisk = false;
                changedByLastFlush = null;
                schemaComplete = true;
                recoveryToldOnDisk = true;
                ownSides.Clear();
            }
            throw new IOException($"The game could not be saved to {FilePath}, which was replaced or taken away while the game ran: {e.Message}", e);
        }
        closed = false;
        relocating = false;
        // The new file holds this save only; the next save copies it whole as the previous one.
        currentOnDisk = true;
        schemaComplete = true;
        recoveryToldOnDisk = true;
        ownSides.Clear();
        Tell?.Invoke(StoreNotice.For(StoreRecovery.Replaced, MovedAsidePath) ?? "");
    }

    /// <summary>What a file found at the store's name in place of its own is kept aside as: prefs.db.replaced-N.</summary>
    public const string ReplacedLabel = "replaced";

    // The lock file went with the folder: the one at the name is taken (made again if need be), so that a second
    // copy of the game keeps out of the folder as before; one that another copy holds fails the save.
    private void TakeLockAgain(string folder)
    {
        var at = Path.Combine(folder, LockFileName);
        if (SafeFile.IdAt(at) is { } id && SafeFile.IdOf(folderLock.SafeFileHandle) == id) return;
        var taken = StoreFile.Lock(folder);
        folderLock.Dispose();
        folderLock = taken;
    }

    private void Write(Dictionary<string, Stored> merged, HashSet<string> changed, long generation, string sum)
    {
        using var transaction = connection.BeginTransaction();
        // A store written before saves had checksums, or cut short while its tables were made by an earlier
        // version, gets the missing tables in the same transaction as its first save.
        if (!schemaComplete)
        {
            foreach (var (_, sql) in SaveContents.Tables) StoreRebuild.Execute(connection, transaction, sql);
        }
        // The save on disk becomes the previous one. It verified when the store opened or was written by this
        // store, so what is kept is always a save that loads. Rows are rewritten only where the two saves
        // differ: after a flush of this store that is the rows it changed; otherwise all of them.
        if (currentOnDisk)
        {
            if (changedByLastFlush == null)
            {
                StoreRebuild.Execute(connection, transaction, "DELETE FROM prefs_prev");
                StoreRebuild.Execute(connection, transaction, "INSERT INTO prefs_prev(key, type, value) SELECT key, type, value FROM prefs");
            }
            else
            {
                foreach (var key in changedByLastFlush) upsertPrevious.Write(transaction, key, saved[key]);
            }
            StoreRebuild.SetMeta(connection, transaction, "prev_generation", Generation.ToString(CultureInfo.InvariantCulture));
            StoreRebuild.SetMeta(connection, transaction, "prev_checksum", checksum);
        }
        foreach (var key in changed) upsert.Write(transaction, key, merged[key]);
        StoreRebuild.SetMeta(connection, transaction, "generation", generation.ToString(CultureInfo.InvariantCulture));
        StoreRebuild.SetMeta(connection, transaction, "checksum", sum);
        // A recovery is told until the first save after it.
        if (recoveryToldOnDisk)
        {
            StoreRebuild.Execute(connection, transaction, $"DELETE FROM prefs_meta WHERE name IN ('{SaveContents.RecoveryMeta}', '{SaveContents.RecoveredFromMeta}')");
        }
        transaction.Commit();
        schemaComplete = true;
        recoveryToldOnDisk = false;
    }

    /// <summary>Puts the save into a new file in place of one SQLite will no longer write, and goes on in it.</summary>
    private void Replace(Dictionary<string, Stored> merged, long generation)
    {
        CloseFile();
        closed = true;
        try
        {
            MovedAsidePath = StoreRebuild.Replace(FilePath, merged, generation, StoreRecovery.Current);
        }
        catch (StoreRecoveryException)
        {
            // The file the store goes on in may not hold the save before this one: the next save writes it all.
            currentOnDisk = false;
            changedByLastFlush = null;
            schemaComplete = false;
            throw;
        }
        finally
        {
            // On the new file, or on the old one when the new one could not be written (the save then failed);
            // when neither opens, the next save point tries again.
            Reopen();
        }
        schemaComplete = true;
        recoveryToldOnDisk = true;
        Tell?.Invoke(StoreNotice.For(StoreRecovery.Current, MovedAsidePath) ?? "");
    }

    private void Reopen()
    {
        try
        {
            (connection, fileLock) = OpenForWriting(FilePath);
            (upsert, upsertPrevious) = Writers(connection);
            closed = false;
        }
        catch (IOException)
        {
            // Left closed; the next flush opens it first.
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

    /// <summary>Copies the write-ahead log into the store file and empties it (done after every save).</summary>
    /// <remarks>
    /// A checkpoint that cannot be made (a full disk, a file locked by another program) is left for later: the
    /// log stays beside the file and is replayed on the next open, so nothing is lost, and the save that was
    /// made must not be reported as failed.
    /// </remarks>
    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (closed) return;
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Kept for the next open, as above.
        }
    }

    /// <summary>Closes the store. Values not flushed are dropped, as the game saves only at its save points.</summary>
    public void Dispose()
    {
        if (disposed) return;
        if (!closed)
        {
            Checkpoint();
            CloseFile();
        }
        disposed = true;
        folderLock.Dispose();
    }

    // SQLite's connection first: closing the lock's handle of the same file drops the locks SQLite holds on it.
    private void CloseFile()
    {
        upsert.Dispose();
        upsertPrevious.Dispose();
        connection.Dispose();
        fileLock.Dispose();
    }

    private bool Find(string key, out Stored value) => pending.TryGetValue(key, out value) || saved.TryGetValue(key, out value);

    internal static SqliteConnectionStringBuilder ConnectionString(string path, SqliteOpenMode mode) => new()
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection keeps the file open after the store closes.
        Pooling = false,
        // Another program holding the file locked makes a save fail after a second instead of freezing the game.
        DefaultTimeout = 1,
    };

    private static (RowWriter Upsert, RowWriter UpsertPrevious) Writers(SqliteConnection c) =>
        (new RowWriter(c, UpsertSql), new RowWriter(c, UpsertSql.Replace("INSERT INTO prefs(", "INSERT INTO prefs_prev(", StringComparison.Ordinal)));

    /// <summary>
    /// The store file opened for saves, with its lock taken: a second copy of the game that reaches the same file
    /// by another name (a hard link) finds it taken. A new store file is made first, private to the player.
    /// </summary>
    private static (SqliteConnection Connection, FileStream FileLock) OpenForWriting(string path)
    {
        StoreFile.CreatePrivately(path);
        FileStream fileLock;
        try
        {
            // On Windows a share mode of None would shut SQLite itself out: there the handle only holds the file.
            fileLock = SafeFile.OpenRegular(path, FileAccess.Read, OperatingSystem.IsWindows() ? FileShare.ReadWrite | FileShare.Delete : FileShare.None);
        }
        catch (IOException e) when (e is not DataFolderException && SafeFile.IsLockConflict(e))
        {
            throw new StoreInUseException(Path.GetDirectoryName(path)!, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not DataFolderException)
        {
            // The file's permissions (or a system policy) refuse it now, although it was checked at opening.
            throw new DataFolderException(Path.GetDirectoryName(path)!, e);
        }
        var c = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite).ToString());
        try
        {
            c.Open();
            StoreRebuild.Execute(c, null, "PRAGMA journal_mode=WAL");
            StoreRebuild.Execute(c, null, "PRAGMA synchronous=FULL");
            return (c, fileLock);
        }
        catch (SqliteException e)
        {
            c.Dispose();
            fileLock.Dispose();
            throw SqliteFailure.OfThePlace(e, path);
        }
        catch
        {
            c.Dispose();
            fileLock.Dispose();
            throw;
        }
    }
}
