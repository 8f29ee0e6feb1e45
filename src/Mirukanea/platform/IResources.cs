namespace Mirukanea.Platform;

/// <summary>
/// The assets the game ships, by their path in the assets folder: text tables, other text files and pictures.
/// The host reads them (from a folder on the desktop); the game never opens a file itself.
/// </summary>
public interface IResources
{
    /// <summary>The whole text of a table ("order", "bgname"); throws <see cref="AssetException"/> when it is missing.</summary>
    string ReadTable(string name);

    /// <summary>Whether a picture of that name ships with the game ("chara/face/staff_001", "map/...").</summary>
    bool HasPicture(string name);

    /// <summary>
    /// The whole text of an asset ("settings.json"); null when the game ships none of that name. Throws
    /// <see cref="AssetException"/> naming the file when it is there but cannot be read.
    /// </summary>
    string? ReadText(string path);

    /// <summary>Where an asset is ("tables/order.txt" in the assets folder), as the messages about it name it.</summary>
    string Locate(string path);
}

/// <summary>A broken or missing asset: the message names the file and, where known, the row and field.</summary>
public sealed class AssetException(string message) : Exception(message);

/// <summary>What the game sees before a host has installed its assets: nothing ships.</summary>
public sealed class NoResources : IResources
{
    public string ReadTable(string name) => throw new AssetException($"{Locate("tables/" + name + ".txt")}: no assets are installed");

    public bool HasPicture(string name) => false;

    public string? ReadText(string path) => null;

    public string Locate(string path) => "assets/" + path;
}
