/*
 * Maps resource names to files under one assets folder and reads them afresh on each call, with no
 * cache. Read failures surface as AssetException carrying the full path.
 */
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Files;

/// <summary>Resources read from a folder laid out like assets/: tables/NAME.txt, pictures/NAME.png, settings.json.</summary>
public sealed class FolderResources(string assetsFolder) : IResources
{
    public string AssetsFolder { get; } = assetsFolder;

    /// <summary>
    /// The path must be relative, as Path.Combine drops AssetsFolder before a rooted one.
    /// </summary>
    public string Locate(string path) => Path.Combine(AssetsFolder, path.Replace('/', Path.DirectorySeparatorChar));

    public string ReadTable(string name)
    {
        var path = Locate("tables/" + name + ".txt");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException($"{path}: cannot read the table \"{name}\": {e.Message}");
        }
    }

    public string? ReadText(string path)
    {
        var file = Locate(path);
        // A missing file is an ordinary answer here, null, while ReadTable throws for one; a file
        // that exists but cannot be read still throws.
        if (!File.Exists(file)) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException($"{file}: cannot read it: {e.Message}");
        }
    }

    public bool HasPicture(string name) => File.Exists(Locate("pictures/" + name + ".png"));
}
