using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Shell;

/// <summary>
/// Every screen's bottom buttons stand on the home screen's grid: three slots of the home menu's lower row, the
/// way back in the left one and the main action in the right one, all of the same size and height.
/// </summary>
public sealed class BottomRowTests : GameTest
{
    // Where an element stands when every group it is in has slid in (its group at X 0, as a screen shows it).
    private static (float X, float Y) Shown(Element e)
    {
        var (x, y) = (0f, 0f);
        for (var p = e; p != null; p = p.Parent)
        {
            x += p.Parent?.Name == "Main_BTN" ? 0 : p.X;
            y += p.Y;
        }
        return (x, y);
    }

    [Theory]
    [InlineData("BTN_Quest/Button07", 0)]
    [InlineData("BTN_Schedule/Button08", 1)]
    [InlineData("BTN_Schedule/Button09", 2)]
    [InlineData("BTN_Mix/Button_Return", 0)]
    [InlineData("BTN_Mix/Button_Mix", 2)]
    public void A_screens_bottom_button_fills_a_slot_of_the_home_grid(string path, int slot)
    {
        var home = new[] { "Button14", "Button15", "Button16" }.Select(n => El("BTN_Menber/" + n)).ToArray();
        var button = El(path);
        Assert.Equal(Shown(home[slot]), Shown(button));
        Assert.Equal((home[slot].Width, home[slot].Height), (button.Width, button.Height));
    }

    [Fact]
    public void The_home_grid_is_three_even_slots_and_the_way_back_is_always_the_left_one()
    {
        var lower = new[] { "Button14", "Button15", "Button16" }.Select(n => Shown(El("BTN_Menber/" + n))).ToArray();
        var upper = new[] { "Button11", "Button12", "Button13" }.Select(n => Shown(El("BTN_Weapon/" + n))).ToArray();
        Assert.Equal(lower[1].X - lower[0].X, lower[2].X - lower[1].X);
        Assert.Equal(lower.Select(p => p.X), upper.Select(p => p.X));
        // Every return button of the bottom row (button 17) stands in the left slot.
        var backs = Host.Scene.Root.Descendants().Where(e => e.Button is { Number: 17 } && e.Parent?.Parent?.Name == "Main_BTN" && e.Parent.Name != "BTN_Vault").ToList();
        Assert.NotEmpty(backs);
        Assert.All(backs, b => Assert.Equal(lower[0], Shown(b)));
    }
}
