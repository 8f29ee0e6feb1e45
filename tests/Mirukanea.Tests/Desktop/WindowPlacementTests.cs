using Microsoft.Xna.Framework;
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
    [InlineData("-2147483648 20 540 960")] // the one number whose size has no positive twin
    [InlineData("10 -2147483648 540 960")]
    [InlineData("-100001 20 540 960")]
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

    private static readonly Rectangle Laptop = new(0, 0, 1920, 1080);
    private static readonly Rectangle Right = new(1920, 0, 1280, 1024);
    private static readonly Borders Decorated = new(20, 1, 1, 1);

    [Theory]
    [InlineData(100, 100, 540, 960, 100, 100, 540, 960)] // already on the display: unchanged
    [InlineData(5000, 3000, 540, 960, 1380, 120, 540, 960)] // left on a larger display: brought back whole
    [InlineData(-2000, -50, 540, 960, 0, 0, 540, 960)]
    [InlineData(100, 100, 540, 1900, 100, 0, 540, 1080)] // taller than the display: as tall as it
    [InlineData(100, 100, 300, 500, 100, 100, WindowFit.MinWidth, WindowFit.MinHeight)] // never below the readable size
    [InlineData(2300, 40, 540, 960, 2300, 40, 540, 960)] // on the second display: stays there
    [InlineData(3000, 500, 540, 960, 2660, 64, 540, 960)] // hanging off the second display's corner: onto it
    [InlineData(9000, 9000, 540, 960, 1380, 120, 540, 960)] // on a display that is gone: onto the first
    public void A_kept_window_opens_whole_on_a_display_that_exists_now(int x, int y, int w, int h, int keptX, int keptY, int keptW, int keptH)
    {
        var kept = WindowFit.OntoDisplays(new WindowPlacement(x, y, w, h), [Laptop, Right]);

        Assert.Equal(new WindowPlacement(keptX, keptY, keptW, keptH), kept);
    }

    [Fact]
    public void The_frame_of_a_decorating_window_manager_stays_on_the_display_too()
    {
        var kept = WindowFit.OntoDisplays(new WindowPlacement(0, 0, 540, 1080), [Laptop], Decorated);

        Assert.Equal(new WindowPlacement(1, 20, 540, 1059), kept);
        Assert.Equal(kept, WindowFit.OntoDisplays(kept, [Laptop], Decorated));
    }

    [Theory]
    [InlineData(1920, 1080, 540, 960, 690, 60)] // 85% of 1080 is less than the usual height: the usual window
    [InlineData(2560, 1440, 684, 1216, 938, 112)] // a taller display: a taller 9:16 window
    [InlineData(3840, 2160, 1026, 1824, 1407, 168)] // the height in whole steps of 16
    [InlineData(2560, 2400, 1080, 1920, 740, 240)] // never beyond the canvas itself
    public void A_first_window_is_9_by_16_and_centred(int dw, int dh, int w, int h, int x, int y)
    {
        Assert.Equal(new WindowPlacement(x, y, w, h), WindowFit.FirstOn(new Rectangle(0, 0, dw, dh), 540, 960));
    }
}
