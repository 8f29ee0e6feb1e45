using Mirukanea.Platform;

namespace Mirukanea.Desktop.Files;

/// <summary>Finds the assets folder: beside the executable in a build, or in the source tree during development.</summary>
public static class AssetFolder
{
    public static string Locate(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "scene"))) return candidate;
        }
        throw new AssetException($"no assets folder (with a scene folder) was found at or above {dir.FullName}");
    }
}
