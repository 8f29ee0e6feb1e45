using System.Text.RegularExpressions;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Shell;

/// <summary>Every element path the game's code names by a literal must exist in the scene it ships with.</summary>
public sealed partial class ElementPathTests : GameTest
{
    // A lookup call whose first argument is one whole string literal (Ui.SlideX("Main_Board", ...), Host.Scene.Find("MASK")).
    [GeneratedRegex("""\b(?:Ui\.(?:X|Y|Find|Label|SetText|PlaceX|PlaceY|ScaleY)|Scene\.(?:Find|Label))\(\s*"([^"\\]+)"\s*[,)]""")]
    private static partial Regex Lookup();

    public static IEnumerable<(string File, string Path)> PathsInCode()
    {
        var src = Path.Combine(Window.GameProcess.RepoRoot, "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (Match m in Lookup().Matches(File.ReadAllText(file)))
            {
                var path = m.Groups[1].Value;
                // Prefixes of generated row names are completed at run time.
                if (path.EndsWith('_')) continue;
                yield return (Path.GetRelativePath(src, file), path);
            }
        }
    }

    [Fact]
    public void Every_path_named_in_the_code_resolves_in_the_scene()
    {
        var found = PathsInCode().ToList();
        Assert.Contains(found, f => f.Path == "UI/Money/Text");

        var missing = found.Where(f => Mirukanea.Platform.Host.Scene.TryFind(f.Path) == null).Select(f => $"{f.File}: \"{f.Path}\"").Distinct().ToList();

        Assert.True(missing.Count == 0, "paths that do not resolve:\n" + string.Join("\n", missing));
    }
}
