using System.Globalization;
using System.Text;
using Mirukanea.Desktop.Files;

namespace Mirukanea.Desktop.Store;

/// <summary>
/// The store's files in the data folder: creating the folder and the files privately, the locks that keep a
/// second copy of the game out, recognising an SQLite file before SQLite touches it, and moving a damaged file
/// aside. No name of the folder is ever followed when it is a link: a link could make the game write elsewhere.
/// </summary>
internal static class StoreFile
{
    /// <summary>The files SQLite keeps beside the store file; each belongs to the store file it stands beside.</summary>
    public static readonly string[] SideSuffixes = ["-wal", "-shm", "-journal"];

    private const string ProbePrefix = "prefs.probe-";
    // The longest line: "saved " with 19 digits and both marks, padded. A line written by an older version (48
    // bytes) reads the same.
    private const int MarkerLength = 64;
    private const string FailedMark = " last-save-failed";
    private const string TakenAwayMark = " taken-away";

    /// <summary>Creates the data folder for the player only, or says why it cannot be.</summary>
    public static string CreateFolder(string dataFolder)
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
        return folder;
    }

    /// <summary>
    /// The lock file, held for as long as the store is open: a second copy of the game on the same folder finds
    /// it taken. It also remembers the number of the last save made (see <see cref="ReadMarker"/>).
    /// </summary>
    public static FileStream Lock(string folder)
    {
        var path = Path.Combine(folder, SqliteStore.LockFileName);
        try
        {
            if (SafeFile.Kind(path) is not (EntryKind.File or EntryKind.Missing) and var kind) throw new StoreFileException(path, kind);
            try
            {
                if (SafeFile.Kind(path) == EntryKind.Missing) return SafeFile.CreateNew(path);
            }
            catch (IOException) when (SafeFile.Kind(path) == EntryKind.File)
            {
                // Made by another copy starting at the same moment: taking the lock below decides between the two.
            }
            return SafeFile.OpenRegular(path, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException(folder, e);
        }
        catch (IOException e) when (e is not DataFolderException)
        {
            // The lock file is held: another copy of the game, unless the folder cannot be written at all or the
            // disk failed.
            if (!SafeFile.IsLockConflict(e) || !CanWrite(folder)) throw new DataFolderException(folder, e);
            throw new StoreInUseException(folder, e);
        }
    }

    /// <summary>
    /// What the lock file remembers: the number of the last save this folder's store acknowledged (0 when none is
    /// known; a store that opens on an older save than this has lost its newest ones, and the player is told),
    /// whether the session that wrote it ended with its last save failed (a close save on a full disk: what was
    /// played after the save shown is gone), and whether that session found its store file taken away and had not
    /// yet written its game whole under the name again (what the name holds now is not the player's game).
    /// </summary>
    public readonly record struct Marker(long Generation, bool LastSaveFailed, bool TakenAway);

    /// <summary>Reads the lock file's line (see <see cref="Marker"/>).</summary>
    public static Marker ReadMarker(FileStream lockFile)
    {
        Span<byte> text = stackalloc byte[MarkerLength];
        var length = RandomAccess.Read(lockFile.SafeFileHandle, text, 0);
        var line = Encoding.ASCII.GetString(text[..length]).Trim();
        var takenAway = line.EndsWith(TakenAwayMark, StringComparison.Ordinal);
        if (takenAway) line = line[..^TakenAwayMark.Length];
        var failed = line.EndsWith(FailedMark, StringComparison.Ordinal);
        if (failed) line = line[..^FailedMark.Length];
        var generation = line.StartsWith("saved ", StringComparison.Ordinal)
            && long.TryParse(line.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return new Marker(generation, failed, takenAway);
    }

    /// <summary>
    /// Records the number of the last save made and the marks of <see cref="Marker"/>, in place and of fixed
    /// length, so it is never half written and needs no new room on the disk. Returns false when it could not be
    /// written.
    /// </summary>
    public static bool WriteMarker(FileStream lockFile, long generation, bool lastSaveFailed = false, bool takenAway = false)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"saved {generation}{(lastSaveFailed ? FailedMark : "")}{(takenAway ? TakenAwayMark : "")}").PadRight(MarkerLength - 1) + "\n";
        try
        {
            RandomAccess.Write(lockFile.SafeFileHandle, Encoding.ASCII.GetBytes(line), 0);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a hint for telling the player of a lost save: the save itself is on disk.
            return false;
        }
    }

    /// <summary>
    /// Refuses a store file or log that is a link (SQLite would follow it and write wherever it points), and a
    /// log that is not a plain file. The player is told which name to move away; nothing is changed.
    /// </summary>
    public static void RefuseLinks(string path)
    {
        if (SafeFile.Kind(path) == EntryKind.Link) throw new StoreFileException(path, EntryKind.Link);
        foreach (var suffix in SideSuffixes)
        {
            if (SafeFile.Kind(path + suffix) is not (EntryKind.File or EntryKind.Missing) and var kind) throw new StoreFileException(path + suffix, kind);
        }
    }

    /// <summary>
    /// Refuses a store file that a running copy of the game holds through another name (a hard link from its own
    /// data folder): its lock is tested before anything reads the file.
    /// </summary>
    public static void RefuseInUse(string path)
    {
        if (OperatingSystem.IsWindows() || SafeFile.Kind(path) != EntryKind.File) return;
        try
        {
            using var probe = SafeFile.OpenRegular(path, FileAccess.Read, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            // Unreadable: the checks that follow say so.
        }
        catch (IOException e) when (SafeFile.IsLockConflict(e))
        {
            throw new StoreInUseException(Path.GetDirectoryName(path)!, e);
        }
    }

    /// <summary>A new store file is readable and writable by the player only; SQLite gives its logs the same mode.</summary>
    public static void CreatePrivately(string path)
    {
        if (SafeFile.Kind(path) != EntryKind.Missing) return;
        try
        {
            using var file = SafeFile.CreateNew(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(Path.GetDirectoryName(path)!, e);
        }
    }

    /// <summary>
    /// Whether a plain, non-empty file starts with SQLite's header. Anything else is not handed to SQLite at all,
    /// which might take a short file for an empty database and write over it. Also says whether the header lets
    /// SQLite write the file (a write version above 2 makes SQLite open it read-only).
    /// </summary>
    public static bool LooksLikeSqlite(string path, out bool writableFormat)
    {
        Span<byte> header = stackalloc byte[100];
        writableFormat = false;
        try
        {
            using var file = SafeFile.OpenRegular(path, FileAccess.Read, FileShare.ReadWrite);
            var length = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            if (length < 20 || !header[..16].SequenceEqual("SQLite format 3\0"u8)) return false;
            writableFormat = header[18] is 1 or 2 && header[19] is 1 or 2;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(Path.GetDirectoryName(path)!, e);
        }
    }

    /// <summary>The first name prefs.db.LABEL-N that is free together with its log names, so nothing is overwritten.</summary>
    public static string FirstFreeAside(string path, string label)
    {
        for (var n = 1; ; n++)
        {
            var target = path + "." + label + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (SafeFile.Kind(target) == EntryKind.Missing && SideSuffixes.All(s => SafeFile.Kind(target + s) == EntryKind.Missing)) return target;
        }
    }

    /// <summary>
    /// Moves a store file that failed its checks, with its logs, to the aside name, logs first. A log left beside
    /// a new file would be replayed into it. Names already moved (by an earlier start that was cut short) are
    /// passed over, so this can run again from any point.
    /// </summary>
    public static string MoveAside(string path, string aside)
    {
        foreach (var suffix in SideSuffixes.Append(""))
        {
            var from = path + suffix;
            var kind = SafeFile.Kind(from);
            if (kind == EntryKind.Missing) continue;
            var to = aside + suffix;
            // A name taken meanwhile is never overwritten: the rest goes to a fresh aside name.
            if (SafeFile.Kind(to) != EntryKind.Missing) return MoveAside(path, FirstFreeAside(path, LabelOf(path, aside)));
            if (kind == EntryKind.Directory) Directory.Move(from, to);
            else File.Move(from, to, overwrite: true);
        }
        return aside;
    }

    /// <summary>Moves one entry to a free name (a file, a link or special file as itself, a folder whole).</summary>
    public static void MoveOne(string from, string to)
    {
        if (SafeFile.Kind(from) == EntryKind.Directory) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
    }

    // "damaged" of prefs.db.damaged-3.
    private static string LabelOf(string path, string aside)
    {
        var rest = aside[(path.Length + 1)..];
        return rest[..rest.LastIndexOf('-')];
    }

    /// <summary>Whether a new file can be made in the folder; a probe of a fresh random name, gone when closed.</summary>
    public static bool CanWrite(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, ProbePrefix + Guid.NewGuid().ToString("N")), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Removes probes that a killed copy of the game left behind (a link of that name is removed, not followed).</summary>
    public static void RemoveLeftProbes(string folder)
    {
        try
        {
            foreach (var probe in Directory.EnumerateFiles(folder, ProbePrefix + "*")) File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless leftovers; the next start tries again.
        }
    }
}
