using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Mirukanea.Tests.Window.Readability;

/// <summary>A text size of the settings panel and a window size the screens are read at.</summary>
public readonly record struct ReadingSetting(int TextSize, int Width, int Height)
{
    public static readonly ReadingSetting Default = new(100, 540, 960);

    public override string ToString() => $"{TextSize} % at {Width} x {Height}";
}

/// <summary>
/// docs/screens.script played once with the label record on: every screenshot comes with the frame without
/// labels and where each label was drawn. The text size is the one display.txt holds; the window is given its
/// size by the script's first line (1920 x 1080 is what full screen on such a display draws).
/// </summary>
public static partial class ScreensPlayed
{
    [GeneratedRegex(@"^screenshot docs/screenshots/(?<name>[a-z-]+)\.png$", RegexOptions.Multiline)]
    private static partial Regex Shot();

    public static IReadOnlyList<ScreenRecord> At(ReadingSetting setting, Func<GameProcess, string>? game = null)
    {
        using var process = new GameProcess();
        var script = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "docs", "screens.script")).ReplaceLineEndings("\n");
        var names = Shot().Matches(script).Select(m => m.Groups["name"].Value).ToList();
        var shots = Path.Combine(process.DataDir, "shots");
        var saves = Path.Combine(process.DataDir, "saves");
        Directory.CreateDirectory(shots);
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, "display.txt"), $"fullscreen 0\ntext-size {setting.TextSize}\n");
        var redirected = $"window {setting.Width} {setting.Height}\n"
            + Shot().Replace(script, m => $"screenshot \"{Path.Combine(shots, m.Groups["name"].Value)}.png\"");
        process.Environment["MIRUKANEA_LABEL_AUDIT"] = "1";
        var bin = game?.Invoke(process) ?? GameProcess.BuildFolder;
        var (code, output) = process.Run(bin, "--data-dir", saves, "--script", process.WriteScript(redirected), "--seed", "7");
        Assert.True(code == 0, output);
        return [.. names.Select(n => ScreenRecord.Load(shots, n))];
    }
}

/// <summary>
/// Every label of every screen the documentation shows is big enough, clear against its ground, and in its own
/// place with room for its lines, at every text size in the windows a player is likely to have.
/// </summary>
public sealed partial class ReadabilityWindowTests(ITestOutputHelper output)
{
    [GeneratedRegex(@"/(List_staff_\d+|party_0\d)/(Image \(1\)/)?(Caption|Text)_(HP|Attak|Deffence|Blacksmith|Resources|Business)$")]
    private static partial Regex StatOfARow();

    // The settings a player is likely to have: every text size in the default window, the smallest window, a
    // 1080 x 1920 one and full screen on a 1920 x 1080 display.
    [Theory]
    [InlineData(100, 540, 960)]
    [InlineData(125, 540, 960)]
    [InlineData(150, 540, 960)]
    [InlineData(100, 432, 768)]
    [InlineData(125, 432, 768)]
    [InlineData(150, 432, 768)]
    [InlineData(100, 1080, 1920)]
    [InlineData(125, 1080, 1920)]
    [InlineData(150, 1080, 1920)]
    [InlineData(100, 1920, 1080)]
    [InlineData(125, 1920, 1080)]
    [InlineData(150, 1920, 1080)]
    public void Every_label_reads_cleanly(int textSize, int width, int height)
    {
        var setting = new ReadingSetting(textSize, width, height);
        var screens = ScreensPlayed.At(setting);
        var shown = screens.SelectMany(s => LabelChecks.Shown(s).Select(l => (Screen: s, Label: l))).ToList();
        // The checks pass vacuously on a record without labels: each screen shows several.
        foreach (var s in screens)
        {
            Assert.True(LabelChecks.Shown(s).Count() >= 3, $"{s.Name} records {LabelChecks.Shown(s).Count()} labels");
            Assert.Equal((width, height), (s.Shown.Width, s.Shown.Height));
        }
        var smallest = shown.MinBy(x => x.Label.Pixels);
        output.WriteLine(FormattableString.Invariant($"{setting}: {shown.Count} labels on {screens.Count} screens; smallest {smallest.Label.Pixels:F1} px ({smallest.Screen.Name}: {smallest.Label.Path})"));
        None(screens.SelectMany(s => LabelChecks.SizeFaults(s).Concat(LabelChecks.ContrastFaults(s)).Concat(LabelChecks.PlaceFaults(s)).Concat(LabelChecks.RoomFaults(s))));
    }

    [Fact]
    public void A_row_that_keeps_its_design_height_while_its_text_grows_fails()
    {
        // The member list's row with its growth taken away: at 150 % its stat lines need more than their boxes.
        var screens = ScreensPlayed.At(new ReadingSetting(150, 540, 960), p =>
        {
            var game = p.CopyGame();
            var scene = Path.Combine(game, "assets", "scene", "10_MenberList.json");
            var text = File.ReadAllText(scene);
            Assert.Contains("\"grow\": true", text, StringComparison.Ordinal);
            File.WriteAllText(scene, text.Replace("\"grow\": true", "\"grow\": false", StringComparison.Ordinal));
            return game;
        });
        var faults = screens.SelectMany(s => LabelChecks.RoomFaults(s).Concat(LabelChecks.PlaceFaults(s))).Where(f => f.Contains("List_staff_1/", StringComparison.Ordinal)).ToList();
        foreach (var f in faults) output.WriteLine(f);
        Assert.Contains(faults, f => f.Contains("List_staff_1/Text_HP", StringComparison.Ordinal) && f.Contains("its box holds", StringComparison.Ordinal));
    }

    [Fact]
    public void The_member_rows_stat_captions_and_figures_read_at_a_glance()
    {
        // HP, 攻撃, 防御, 鍛冶, 商売, 育成 and their figures are what a player compares row to row.
        var stats = ScreensPlayed.At(ReadingSetting.Default).SelectMany(s => s.Labels.Where(l => StatOfARow().IsMatch(l.Path)).Select(l => (Screen: s.Name, Label: l))).ToList();
        // The member list and the role board each show a row: twelve captions and figures apiece.
        Assert.True(stats.Count >= 24, $"{stats.Count} stat labels of member rows");
        None(stats.Where(x => x.Label.Pixels < 13).Select(x => FormattableString.Invariant($"{x.Screen}: {x.Label} is {x.Label.Pixels:F1} px, less than 13")));
    }

    // Every fault on a line of its own, naming the screen and the label.
    private void None(IEnumerable<string> faults)
    {
        var all = faults.ToList();
        foreach (var f in all) output.WriteLine(f);
        Assert.True(all.Count == 0, $"{all.Count} faults:\n" + string.Join("\n", all));
    }
}
