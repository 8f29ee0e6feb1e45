using System.Text.RegularExpressions;

namespace Mirukanea.Tests.Window;

/// <summary>
/// A measured run opens the window at its usual size, the empty window's, whatever display it is on and whatever
/// placement the data folder keeps: the benchmarks compare the game with an empty window of 540 x 960, and SDL's
/// offscreen display (1024 x 768) would otherwise fit the game into 540 x 768, with bars beside its column.
/// </summary>
public sealed partial class BenchWindowTests
{
    [GeneratedRegex(@"^bench slide line=\d+ .* copied=(?<copied>\d+) still=(?<still>\d+) ", RegexOptions.Multiline)]
    private static partial Regex SlideFrame();

    /// <summary>
    /// While a panel slides over a still screen, the unchanged elements behind it are drawn into the still layer once
    /// and copied from it in the frames after; the frame that draws the layer again does not copy it (on a software
    /// renderer the copy would wait for the layer to be finished, the slowest frames of a slide).
    /// </summary>
    [Fact]
    public void A_slide_copies_the_still_layer_only_after_the_frame_that_drew_it()
    {
        using var game = new GameProcess();
        var script = game.WriteScript("wait 0.1\npress LongPress_MENU 15\nwait 0.8\npress LongPress_MENU 17\nwait 0.6\n");

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", Path.Combine(game.DataDir, "saves"), "--script", script, "--seed", "7", "--bench", "slides");

        Assert.True(code == 0, output);
        var frames = SlideFrame().Matches(output.ReplaceLineEndings("\n"))
            .Select(m => (Copied: int.Parse(m.Groups["copied"].Value, System.Globalization.CultureInfo.InvariantCulture), Still: int.Parse(m.Groups["still"].Value, System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        Assert.True(frames.Count > 20, "too few slide frames were reported:\n" + output);
        Assert.Contains(frames, f => f.Still > 0);
        Assert.DoesNotContain(frames, f => f.Still > 0 && f.Copied > 0);
        // The layer is used: some frame after a rebuild copies it.
        var firstBuild = frames.FindIndex(f => f.Still > 0);
        Assert.Contains(frames.Skip(firstBuild + 1), f => f.Copied > 0);
    }

    [Fact]
    public void A_measured_run_opens_at_the_usual_size_where_a_player_s_run_fits_the_display()
    {
        using var game = new GameProcess();
        var kept = Path.Combine(game.DataDir, "kept");
        Directory.CreateDirectory(kept);
        File.WriteAllText(Path.Combine(kept, "window.txt"), "10 10 800 1000\n");

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", kept, "--seed", "1", "--bench", "first-frame");

        Assert.True(code == 0, output);
        Assert.Contains("bench first-frame window=540x960", output, StringComparison.Ordinal);
        // The placement a player left is still there for the player's next run.
        Assert.Equal("10 10 800 1000\n", File.ReadAllText(Path.Combine(kept, "window.txt")));
    }
}
