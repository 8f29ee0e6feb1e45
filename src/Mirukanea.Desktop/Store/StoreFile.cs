namespace Mirukanea.Desktop.Store;

/// <summary>
/// The store's file in the data folder: creating the folder and the file privately, the lock that keeps a second
/// copy of the game out, recognising an SQLite file before SQLite touches it, and moving a damaged file aside.
/// </summary>
internal static class StoreFile
{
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

    /// <summary>A new store file is readable and writable by the player only; SQLite gives its logs the same mode.</summary>
    public static void CreatePrivately(string path)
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
    public static bool LooksLikeSqlite(string path)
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

    /// <summary>
    /// Moves an unreadable store file, with its log files, to the first free name prefs.db.damaged-N, so that
    /// nothing the player had is overwritten.
    /// </summary>
    public static string MoveAside(string path)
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

    public static FileStream Lock(string folder)
    {
        var path = Path.Combine(folder, SqliteStore.LockFileName);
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

    public static bool CanWrite(string folder)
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
}
