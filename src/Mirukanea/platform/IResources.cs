namespace Mirukanea.Platform;

/// <summary>Text tables and pictures by name, as shipped in the assets folder.</summary>
public interface IResources
{
    /// <summary>The whole text of a table ("order", "bgname"); throws <see cref="AssetException"/> when it is missing.</summary>
    string ReadTable(string name);

    /// <summary>Whether a picture of that name ships with the game ("chara/face/staff_001", "map/...").</summary>
    bool HasPicture(string name);
}

/// <summary>A broken or missing asset: the message names the file and, where known, the row and field.</summary>
public sealed class AssetException(string message) : Exception(message);

/// <summary>Resources read from a folder laid out like assets/: tables/NAME.txt and pictures/NAME.png.</summary>
public sealed class FolderResources(string assetsFolder) : IResources
{
    public string AssetsFolder { get; } = assetsFolder;

    public string TablePath(string name) => System.IO.Path.Combine(AssetsFolder, "tables", name + ".txt");

    public string ReadTable(string name)
    {
        var path = TablePath(name);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException($"{path}: cannot read the table \"{name}\": {e.Message}");
        }
    }

    public bool HasPicture(string name) =>
        File.Exists(System.IO.Path.Combine(AssetsFolder, "pictures", name + ".png"));
}
