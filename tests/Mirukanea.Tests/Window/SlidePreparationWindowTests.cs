using System.Text.RegularExpressions;

namespace Mirukanea.Tests.Window;

/// <summary>
/// Every screen of docs/screens.script slides in with its first-time work already done: the pictures a slide
/// shows are decoded and uploaded, and the atlas pages they are on made, in the frame that prepares it (the
/// pause as it starts), never in the frames of the slide itself.
/// </summary>
public sealed partial class SlidePreparationWindowTests
{
    [GeneratedRegex(@"^bench slide line=(?<line>\d+) .*pictures=(?<pictures>\d+) layouts=\d+ .*?(pages=(?<pages>\d+) )?(prepared=(?<prepared>\d+))?$", RegexOptions.Multiline)]
    private static partial Regex SlideFrame();

    [Fact]
    public void No_slide_frame_after_the_pause_uploads_a_picture_or_makes_a_page()
    {
        using var game = new GameProcess();
        var lines = File.ReadAllLines(Path.Combine(GameProcess.RepoRoot, "docs", "screens.script"));
        // Without its screenshots (the bench does the same), line for line so the numbers stay the original's.
        var script = string.Join('\n', lines.Select(l => l.StartsWith("screenshot ", StringComparison.Ordinal) ? "# " + l : l)) + "\n";

        var (code, output) = game.Run(GameProcess.BuildFolder,
            "--data-dir", Path.Combine(game.DataDir, "saves"), "--script", game.WriteScript(script), "--seed", "7", "--bench", "slides");

        Assert.True(code == 0, output);
        var frames = SlideFrame().Matches(output.ReplaceLineEndings("\n")).ToList();
        Assert.True(frames.Count > 100, "too few slide frames were reported:\n" + output);
        var prepared = frames.Where(f => f.Groups["prepared"].Success && f.Groups["prepared"].Value != "0").ToList();
        Assert.True(prepared.Exists(f => f.Groups["pictures"].Value != "0"), "no slide was prepared with its pictures:\n" + output);
        var late = frames.Where(f => !prepared.Contains(f) && f.Groups["pictures"].Value != "0")
            .Select(f => $"script line {f.Groups["line"].Value}: {f.Groups["pictures"].Value} picture(s) ({lines[int.Parse(f.Groups["line"].Value, System.Globalization.CultureInfo.InvariantCulture) - 1]})")
            .ToList();
        Assert.True(late.Count == 0, "pictures were first uploaded during a slide:\n" + string.Join('\n', late));
        Assert.True(prepared.Exists(f => f.Groups["pages"].Value is { Length: > 0 } p && p != "0"), "no slide was prepared with a page of its own:\n" + output);
        var pages = frames.Where(f => !prepared.Contains(f) && f.Groups["pages"].Value is { Length: > 0 } p && p != "0")
            .Select(f => $"script line {f.Groups["line"].Value}: {f.Groups["pages"].Value} page(s)").ToList();
        Assert.True(pages.Count == 0, "atlas pages were made during a slide:\n" + string.Join('\n', pages));
    }
}
