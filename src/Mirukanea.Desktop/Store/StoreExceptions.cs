using Mirukanea.Desktop.Files;

namespace Mirukanea.Desktop.Store;

/// <summary>The data folder cannot hold the save store: it cannot be created or written.</summary>
public class DataFolderException : IOException
{
    public DataFolderException(string folder, Exception? inner)
        : this(folder, $"The game cannot save in its data folder {folder}: " + (inner?.Message ?? "the folder cannot be written."), inner)
    {
    }

    protected DataFolderException(string folder, string message, Exception? inner)
        : base(message, inner)
    {
        Folder = folder;
    }

    public string Folder { get; }
}

/// <summary>A name of the store in the data folder is a link or a special file, which the game never follows or opens.</summary>
public sealed class StoreFileException(string path, EntryKind kind)
    : DataFolderException(
        Path.GetDirectoryName(path)!,
        $"{path} is {(kind == EntryKind.Link ? "a link" : "not a plain file")}: the game keeps its saves only in plain files of its data folder and never follows links there. Move it away (nothing was changed) and start again.",
        null);

/// <summary>The store file can be read but not written: its permissions, or the disk it is on, are read-only.</summary>
public sealed class ReadOnlyStoreException(string path, Exception? inner)
    : DataFolderException(
        Path.GetDirectoryName(path)!,
        $"the save file {path} can be read but not written (its permissions or its disk are read-only). Make it writable and start again; nothing was changed.",
        inner);

/// <summary>
/// A damaged store file was found, but the recovered save could not be written beside it. Nothing was changed:
/// the damaged file is where it was, and the next start tries again.
/// </summary>
public sealed class StoreRecoveryException(string path, Exception inner)
    : DataFolderException(
        Path.GetDirectoryName(path)!,
        $"the save file {path} is damaged, and the copy that recovers it could not be written: {inner.Message} Nothing was changed; make room in {Path.GetDirectoryName(path)} and start again.",
        inner);

/// <summary>Another copy of the game is running on the same data folder.</summary>
public sealed class StoreInUseException(string folder, Exception? inner)
    : IOException($"Another copy of the game is running on the data folder {folder}. Close it first, so that the two copies do not overwrite each other's saves.", inner)
{
    public string Folder { get; } = folder;
}
