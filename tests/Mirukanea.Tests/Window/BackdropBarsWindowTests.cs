using StbImageSharp;

namespace Mirukanea.Tests.Window;

/// <summary>A window wider than the game's column: the bars beside it continue the backdrop, darkened and blurred, instead of black.</summary>
public sealed class BackdropBarsWindowTests
{
    [Fact]
    public void The_bars_beside_the_column_show_the_backdrop_darker_and_softer()
    {
        using var game = new GameProcess();
        var shot = Path.Combine(game.DataDir, "wide.png");
        var script = game.WriteScript($"""
            wait 0.3
            key F11
            wait 1
            screenshot "{shot}"
            """);
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script, "--seed", "3");
        Assert.True(code == 0, output);

        ImageResult image;
        using (var file = File.OpenRead(shot)) image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        var (w, h) = (image.Width, image.Height);
        var column = 1080.0 * h / 1920;
        Assert.True(w - column > 100, $"a {w} x {h} full screen leaves no bars beside the column");
        var left = (int)((w - column) / 2);
        var scale = h / 1920.0;
        var (top, bottom) = ((int)(h * 0.45), (int)(h * 0.55));
        // Beside the board and map the column shows the backdrop at its left edge.
        var (bar, barSteps) = Measure(image, left - 60, left - 4, top, bottom);
        var (edge, _) = Measure(image, left + 2, left + (int)(18 * scale), top, bottom);
        Assert.True(bar > 12, $"the bar is black ({bar:F1})");
        Assert.True(bar < edge * 0.8, $"the bar ({bar:F1}) is not darker than the backdrop in the column ({edge:F1})");
        Assert.True(barSteps < 3, $"the bar is not blurred: neighbouring pixels differ by {barSteps:F1} on average");
    }

    // The mean brightness of a block of pixels and the mean difference between horizontal neighbours.
    private static (double Mean, double Steps) Measure(ImageResult image, int x0, int x1, int y0, int y1)
    {
        double sum = 0, steps = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var v = Luma(image, x, y);
                sum += v;
                if (x > x0) steps += Math.Abs(v - Luma(image, x - 1, y));
                n++;
            }
        }
        return (sum / n, steps / n);
    }

    private static double Luma(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (0.299 * image.Data[i]) + (0.587 * image.Data[i + 1]) + (0.114 * image.Data[i + 2]);
    }
}
