using Microsoft.Data.Sqlite;
using Mirukanea.Desktop.Files;
using static SQLitePCL.raw;

namespace Mirukanea.Desktop.Store;

/// <summary>
/// Why SQLite failed on the store: because of the file itself (damage, a header or schema SQLite refuses), which
/// a fresh file cures, or because of where it is (a full or read-only disk, a folder or file without write
/// permission, a lock held by another program), which only the player can cure and must be told of.
/// </summary>
internal static class SqliteFailure
{
    public static bool IsTheFile(SqliteException e, string path) => e.SqliteErrorCode switch
    {
        SQLITE_FULL or SQLITE_IOERR or SQLITE_BUSY or SQLITE_LOCKED or SQLITE_CANTOPEN or SQLITE_NOMEM or SQLITE_INTERRUPT
            or SQLITE_PERM or SQLITE_AUTH or SQLITE_NOLFS or SQLITE_PROTOCOL or SQLITE_ABORT => false,
        // Read-only although the folder can be written: the file's own header says so, or it was replaced under
        // the game. (The store checked at opening that the file itself can be written.)
        SQLITE_READONLY => StoreFile.CanWrite(Path.GetDirectoryName(path)!),
        _ => true,
    };

    /// <summary>The exception that tells the player about a failure of where the store is.</summary>
    public static IOException OfThePlace(SqliteException e, string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (e.SqliteErrorCode == SQLITE_READONLY && StoreFile.CanWrite(folder)) return new ReadOnlyStoreException(path, e);
        return new DataFolderException(folder, e);
    }

    /// <summary>
    /// Whether the file is missing or can be opened for writing. Only before SQLite opens it: closing another
    /// handle of a file drops the locks SQLite holds on it.
    /// </summary>
    public static bool Writable(string path)
    {
        if (SafeFile.Kind(path) != EntryKind.File) return true;
        try
        {
            using var probe = SafeFile.OpenRegular(path, FileAccess.ReadWrite, FileShare.ReadWrite);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            // Held by another copy of the game (its lock), or gone: taking the store's own lock decides.
            return true;
        }
    }
}
