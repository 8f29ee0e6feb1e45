/*
 * Load fills one Scene by handing it to LoadFile for each file in turn, and a missing folder, a
 * folder without JSON or an unreadable file stops it with an AssetException.
 */
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Files;

/// <summary>Reads the scene's JSON files from a folder (assets/scene) in ordinal order of their names and builds the scene.</summary>
public static class SceneFolder
{
    public static Scene Load(string folder)
    {
        if (!Directory.Exists(folder)) throw new AssetException($"{folder}: the scene folder is missing");
        var scene = new Scene();
        var files = Directory.GetFiles(folder, "*.json");
        // GetFiles guarantees no order; comparing by character code gives the same order under
        // every culture, with 10.json before 2.json.
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) throw new AssetException($"{folder}: the scene folder holds no .json file");
        foreach (var file in files) LoadFile(scene, file);
        return scene;
    }

    public static void LoadFile(Scene scene, string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file deleted after the listing also ends here, since FileNotFoundException is an
            // IOException.
            throw new AssetException($"{file}: cannot read the scene file: {e.Message}");
        }
        SceneLoader.LoadText(scene, text, file);
    }
}
