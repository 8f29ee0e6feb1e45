/*
 * Checks the named poses against the running menus: a tap or a row action is dispatched, the
 * slides get time to finish, and every element of the pose must be in place. Home() brings the
 * scene to a known start and also asserts the home poses, so calling it again at the end tests the
 * way back.
 */
using Mirukanea.Platform;
using Mirukanea.Tests.Expedition;

namespace Mirukanea.Tests.Shell;

/// <summary>Each screen opens in its named pose, and the home screen puts every panel and button back.</summary>
public sealed class PoseTests : ExpeditionTest
{
    [Theory]
    [InlineData("LongPress_MENU", 11, nameof(Poses.GuildInfo))]
    [InlineData("LongPress_MENU", 12, nameof(Poses.MemberList))]
    [InlineData("LongPress_MENU", 13, nameof(Poses.Selling))]
    [InlineData("LongPress_MENU", 15, nameof(Poses.Recruitment))]
    [InlineData("LongPress_MENU", 16, nameof(Poses.Appointment))]
    [InlineData("LongPress_MENU", 20, nameof(Poses.AreaBoard))]
    [InlineData("LongPress_MENU", 21, nameof(Poses.PopUp))]
    [InlineData("Button_MENU", 2000, nameof(Poses.Vault))]
    public void A_menu_tap_from_home_shows_its_screen_s_pose_and_home_takes_it_back(string controller, int number, string pose)
    {
        // Button 20 opens its screen only with a leader of at least 4 hit points, so the member is
        // set up before the tap.
        Member(1, "ハロルト", 500, 50, 50);
        main.MAX_flore = 1;
        Home();

        Assert.True(Controllers.Dispatch(controller, number));
        Wait(2);
        AssertPose(Poses.All.Single(p => p.Name == pose));

        Home();
    }

    [Fact]
    public void Choosing_an_area_slides_the_survey_log_in()
    {
        Member(1, "ハロルト", 5, 0, 0);
        main.MAX_flore = 1;
        Home();
        LongPress_MENU.OnClick(20);
        Wait(2);

        El("Order_Button_1/Button").Button!.RowAction!();
        Wait(2);

        AssertPose(Poses.SurveyLog);
        Assert.Equal(Ui.OffTop, El("Order").Y);
    }

    [Fact]
    public void Every_pose_names_elements_of_the_scene_once()
    {
        foreach (var pose in Poses.All)
        {
            foreach (var s in pose.Slides) Assert.NotNull(Host.Scene.TryFind(s.Element));
            // Slides are compared by the element found and the axis, not by the written path, so
            // two paths to one element count as a duplicate. Two slides on one axis would compete
            // for its end position.
            Assert.Equal(pose.Slides.Count, pose.Slides.Select(s => (Host.Scene.Find(s.Element), s.Axis)).Distinct().Count());
        }
        // Names must be unique because the menu test looks a pose up with Single, which throws on
        // a second match.
        Assert.Equal(Poses.All.Count, Poses.All.Select(p => p.Name).Distinct().Count());
    }

    private static void Home()
    {
        LongPress_MENU.default_MENU();
        Wait(2);
        AssertPose(Poses.HomePanels);
        AssertPose(Poses.HomeButtons);
    }
}
