namespace Mirukanea.Desktop.Store;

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
