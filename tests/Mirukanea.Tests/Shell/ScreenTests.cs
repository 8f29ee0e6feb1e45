/*
 * Checks the screen table against the running game: taps from home must lead to the mode, pose and
 * board text of the matching row, and the lookup by mode must return one row per mode.
 */
using Mirukanea.Tests.Expedition;

namespace Mirukanea.Tests.Shell;

/// <summary>Each screen opens as its row in <see cref="Screens"/> says: its mode, its pose and its fixed board text.</summary>
public sealed class ScreenTests : ExpeditionTest
{
    [Theory]
    [InlineData(11, Screens.GuildInfo)]
    [InlineData(12, Screens.Strengthening)]
    [InlineData(13, Screens.Selling)]
    [InlineData(14, Screens.Training)]
    [InlineData(15, Screens.Recruitment)]
    [InlineData(16, Screens.Appointment)]
    [InlineData(20, Screens.AreaBoard)]
    public void A_menu_tap_from_home_opens_the_screen_its_row_describes(int button, int mode)
    {
        Member(1, "ハロルト", 500, 50, 50);
        main.MAX_flore = 1;
        LongPress_MENU.default_MENU();
        Wait(2);

        LongPress_MENU.OnClick(button);
        Wait(2);

        var screen = Screens.Of(mode);
        Assert.Equal(mode, main.Shinkou_F);
        AssertPose(screen.Pose);
        // A row may have a null board text; then just the mode and pose are checked.
        if (screen.Board != null) Assert.Equal(screen.Board, Text("Main_Board_Text"));
    }

    [Fact]
    public void Each_mode_has_one_screen_and_an_unknown_mode_goes_back_as_home_does()
    {
        Assert.Equal(Screens.All.Count, Screens.All.Select(s => s.Mode).Distinct().Count());
        Assert.All(Screens.All, s => Assert.Same(s, Screens.Of(s.Mode)));
        // Mode 7 stands for an unknown mode: the lookup must return the home row itself, not null
        // or a copy.
        Assert.Same(Screens.Of(Screens.Home), Screens.Of(7));
    }
}
