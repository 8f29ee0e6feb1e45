using System.Text.RegularExpressions;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Shell;

/// <summary>Every element path the game's code names by a literal must exist in the scene it ships with.</summary>
public sealed partial class ElementPathTests : GameTest
{
    // A lookup whose first argument is one whole string literal: Ui.SlideX("Main_Board", ...), Ui.Image("Hint/icon"),
    // Host.Scene.Find("MASK").
    [GeneratedRegex("""\b(?:Ui\.(?:SlideX|SlideY|Find|Label|Image|SetText|PlaceX|PlaceY|ScaleY)|Scene\.(?:Find|Label))\(\s*"([^"\\]+)"\s*[,)]""")]
    private static partial Regex Lookup();

    // A slide of a pose (Poses.cs), or of Ui by its bare name where the file uses Ui statically: SlideX("UI", 0).
    [GeneratedRegex("""(?<![\w.])Slide[XY]\(\s*"([^"\\]+)"\s*[,)]""")]
    private static partial Regex BareSlide();

    // A lookup below a card or a generated row: Ui.SetPicture(card, "Staff_Face", ...), Ui.Image(row, "icon").
    [GeneratedRegex("""\bUi\.(?:Find|Label|Image|SetText|SetPicture)\(\s*[A-Za-z_][\w.]*\s*,\s*"([^"\\]+)"\s*[,)]""")]
    private static partial Regex RelativeLookup();

    private static bool IsWhole(string path) => !path.EndsWith('_');

    /// <summary>The paths a piece of code names: the scene paths, and the paths it looks for below some element.</summary>
    public static (List<string> Whole, List<string> Below) PathsIn(string code)
    {
        var whole = Lookup().Matches(code).Concat(BareSlide().Matches(code)).Select(m => m.Groups[1].Value)
            // Prefixes of generated row names are completed at run time.
            .Where(IsWhole).ToList();
        var below = RelativeLookup().Matches(code).Select(m => m.Groups[1].Value).ToList();
        return (whole, below);
    }

    public static IEnumerable<(string File, string Path, bool Below)> PathsInCode()
    {
        var src = Path.Combine(Window.GameProcess.RepoRoot, "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var (whole, below) = PathsIn(File.ReadAllText(file));
            foreach (var p in whole) yield return (Path.GetRelativePath(src, file), p, false);
            foreach (var p in below) yield return (Path.GetRelativePath(src, file), p, true);
        }
    }

    /// <summary>Whether some element of the scene (templates included) has the path below it.</summary>
    private static bool ResolvesBelowSome(string path)
    {
        var segments = path.Split('/');
        return Host.Scene.Root.Descendants().Any(e =>
        {
            Element? at = e;
            foreach (var s in segments) at = at?.Child(s);
            return at != null;
        });
    }

    private static bool Resolves(string path, bool below) => below ? ResolvesBelowSome(path) : Host.Scene.TryFind(path) != null;

    [Fact]
    public void Every_path_named_in_the_code_resolves_in_the_scene()
    {
        var found = PathsInCode().ToList();
        // Each form is seen in the code as it stands: a lookup, a slide, a pose's slide, a picture, a path below a card.
        Assert.Contains(found, f => f.Path == "UI/Money/Text" && !f.Below);
        Assert.Contains(found, f => f.File.EndsWith("Poses.cs", StringComparison.Ordinal) && f.Path == "BTN_Schedule");
        Assert.Contains(found, f => !f.File.EndsWith("Poses.cs", StringComparison.Ordinal) && f.Path == "Main_Board");
        Assert.Contains(found, f => f.Path == "Staff_Face" && f.Below);

        var missing = found.Where(f => !Resolves(f.Path, f.Below)).Select(f => $"{f.File}: \"{f.Path}\"").Distinct().ToList();

        Assert.True(missing.Count == 0, "paths that do not resolve:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("""Ui.SlideX("BTN_Schedulx", 0);""", false)]
    [InlineData("""Ui.SlideY("Main_Boardd", -260, 0.5f);""", false)]
    [InlineData("""    SlideX("BTN_Schedulx", OffRight),""", false)]
    [InlineData("""Ui.Image("Hint/ikon").Picture = "on";""", false)]
    [InlineData("""Ui.SetText("UI/Money/Txet", "0");""", false)]
    [InlineData("""Host.Scene.Find( "MASKK" );""", false)]
    [InlineData("""Ui.SetPicture(card, "Staff_Fase", CharacterTable.Face(p.no));""", true)]
    [InlineData("""Ui.Image(row, "ikon").Picture = SkillSlots.Icon(a, b, c);""", true)]
    [InlineData("""Ui.SetText(varvar.card, "Nmae", name);""", true)]
    public void A_wrong_path_planted_in_any_form_is_found_and_reported(string code, bool below)
    {
        var (whole, under) = PathsIn(code);

        var path = Assert.Single(below ? under : whole);
        Assert.Empty(below ? whole : under);
        Assert.False(Resolves(path, below), $"\"{path}\" should not resolve");
    }

    [Fact]
    public void Paths_built_at_run_time_are_left_to_the_code_that_builds_them()
    {
        var (whole, below) = PathsIn("""Ui.Find("Row_" + n); Ui.Image(MaterialPanel + "/Button_E1_A/onoff"); Ui.SlideX(path, 0); Ui.Find("Row_");""");

        Assert.Empty(whole);
        Assert.Empty(below);
    }
}
