using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Mirukanea.Tests.Window.Readability;

/// <summary>
/// docs/screens.script played once at the default 540 x 960 window with the label record on: every screenshot
/// comes with the frame without labels and where each label was drawn.
/// </summary>
public sealed partial class ScreensPlayed : IDisposable
{
    private readonly GameProcess game = new();

    [GeneratedRegex(@"^screenshot docs/screenshots/(?<name>[a-z-]+)\.png$", RegexOptions.Multiline)]
    private static partial Regex Shot();

    public ScreensPlayed()
    {
        var script = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "docs", "screens.script")).ReplaceLineEndings("\n");
        var names = Shot().Matches(script).Select(m => m.Groups["name"].Value).ToList();
        var shots = Path.Combine(game.DataDir, "shots");
        Directory.CreateDirectory(shots);
        var redirected = Shot().Replace(script, m => $"screenshot \"{Path.Combine(shots, m.Groups["name"].Value)}.png\"");
        game.Environment["MIRUKANEA_LABEL_AUDIT"] = "1";
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", Path.Combine(game.DataDir, "saves"), "--script", game.WriteScript(redirected), "--seed", "7");
        Assert.True(code == 0, output);
        Screens = [.. names.Select(n => ScreenRecord.Load(shots, n))];
    }

    public IReadOnlyList<ScreenRecord> Screens { get; }

    public void Dispose() => game.Dispose();
}

/// <summary>Every label of every screen the documentation shows is big enough, clear against its ground, and in its own place.</summary>
public sealed class ReadabilityWindowTests(ScreensPlayed played, ITestOutputHelper output) : IClassFixture<ScreensPlayed>
{
    [Fact]
    public void Every_screen_records_the_labels_it_shows()
    {
        // The checks below pass vacuously on a record without labels: each screen shows several. The figures of
        // each screen go to the test's output for the record.
        foreach (var s in played.Screens)
        {
            var shown = LabelChecks.Shown(s).ToList();
            Assert.True(shown.Count >= 3, $"{s.Name} records {shown.Count} labels");
            Assert.Equal((540, 960), (s.Shown.Width, s.Shown.Height));
            var smallest = shown.MinBy(l => l.Pixels)!;
            var least = shown.Select(l => (Label: l, Reading: LabelChecks.Measure(s, l))).MinBy(r => r.Reading.Ratio);
            output.WriteLine(FormattableString.Invariant(
                $"{s.Name}: {shown.Count} labels; smallest {smallest.Pixels:F1} px ({smallest.Path}); least contrast {least.Reading.Ratio:F2} ({least.Label.Path})"));
        }
    }

    [Fact]
    public void No_text_is_smaller_than_11_px_at_the_default_window() => None(played.Screens.SelectMany(LabelChecks.SizeFaults));

    [Fact]
    public void Every_text_reaches_AA_contrast_against_the_pixels_behind_it() => None(played.Screens.SelectMany(LabelChecks.ContrastFaults));

    [Fact]
    public void No_label_overlaps_another_is_half_hidden_or_leaves_its_panel() => None(played.Screens.SelectMany(LabelChecks.PlaceFaults));

    // Every fault on a line of its own, naming the screen and the label.
    private static void None(IEnumerable<string> faults)
    {
        var all = faults.ToList();
        Assert.True(all.Count == 0, $"{all.Count} faults:\n" + string.Join("\n", all));
    }
}
