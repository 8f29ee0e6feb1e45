using Mirukanea.Desktop;

namespace Mirukanea.Tests.Desktop;

/// <summary>The window's size and position kept between runs: only four sane numbers are ever believed.</summary>
public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData("10 20 540 960\n", 10, 20, 540, 960)]
    [InlineData("  -300\t40 1080 1920 ", -300, 40, 1080, 1920)]
    public void Four_numbers_in_range_are_a_placement(string text, int x, int y, int w, int h)
    {
        Assert.Equal(new WindowPlacement(x, y, w, h), WindowPlacement.Parse(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("10 20 540")] // too few
    [InlineData("10 20 540 960 5")] // too many
    [InlineData("10 20 540.5 960")] // not whole
    [InlineData("10 20 100 960")] // narrower than the game can show
    [InlineData("10 20 540 99999")] // taller than any display
    [InlineData("10 20 540 2147483648")] // beyond a 32-bit number
    [InlineData("1e3 20 540 960")]
    [InlineData("x 20 540 960")]
    public void Anything_else_is_ignored(string text)
    {
        Assert.Null(WindowPlacement.Parse(text));
    }

    [Fact]
    public void A_saved_placement_reads_back_and_a_damaged_file_is_ignored()
    {
        var folder = Directory.CreateTempSubdirectory("mirukanea-window-").FullName;
        try
        {
            Assert.Null(WindowPlacement.Load(folder));
            new WindowPlacement(-5, 30, 720, 1280).Save(folder);
            Assert.Equal(new WindowPlacement(-5, 30, 720, 1280), WindowPlacement.Load(folder));
            File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "720 1280");
            Assert.Null(WindowPlacement.Load(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(5000, 3000, 540, 960, 1820, 980)] // left on a larger display: brought back into reach
    [InlineData(-2000, -50, 540, 960, -440, 0)]
    [InlineData(100, 100, 540, 960, 100, 100)] // already on the display: unchanged
    public void The_window_opens_where_it_can_be_reached(int x, int y, int w, int h, int keptX, int keptY)
    {
        var kept = new WindowPlacement(x, y, w, h).KeptOn(1920, 1080);
        Assert.Equal((keptX, keptY), (kept.X, kept.Y));
        Assert.True(kept.Height <= 1080);
    }
}
