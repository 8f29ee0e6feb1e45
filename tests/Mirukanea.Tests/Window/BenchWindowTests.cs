namespace Mirukanea.Tests.Window;

/// <summary>
/// A measured run opens the window at its usual size, the empty window's, whatever display it is on and whatever
/// placement the data folder keeps: the benchmarks compare the game with an empty window of 540 x 960, and SDL's
/// offscreen display (1024 x 768) would otherwise fit the game into 540 x 768, with bars beside its column.
/// </summary>
public sealed class BenchWindowTests
{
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
