using Mirukanea;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Services;

/// <summary>The services' panels in the real scene: every button reaches a controller that exists.</summary>
public sealed class ServiceSceneTests : GameTest
{
    [Fact]
    public void After_the_start_every_button_of_the_scene_names_a_known_controller()
    {
        // The components the host starts after the game: the services, the save notice and the window's own
        // text-size, log-pace and effects buttons.
        ServiceComponents.Start(ServiceSettings.Defaults);
        SaveStatus.Start();
        Mirukanea.Desktop.Settings.TextSizeButton.Register(new GameEntry(), () => { });
        Mirukanea.Desktop.Settings.LogPaceButton.Register(new GameEntry(), () => { });
        Mirukanea.Desktop.Settings.EffectsButton.Register(new GameEntry(), () => { });

        var unknown = Host.Scene.Root.Descendants()
            .Where(e => e.Button is { RowAction: null } b && !InTemplate(e) && !Controllers.IsKnown(b.Controller))
            .Select(e => e.Path + " -> " + e.Button!.Controller)
            .ToList();

        Assert.Empty(unknown);
    }

    [Theory]
    [InlineData("Setting/10", 10)]
    [InlineData("Setting/11", 11)]
    [InlineData("Setting/12", 12)]
    [InlineData("Setting/LINK/Review", 13)]
    [InlineData("Setting/LINK/Info_1", 14)]
    [InlineData("Setting/LINK/Info_2", 15)]
    [InlineData("Setting/LINK/Store", 16)]
    [InlineData("Setting/LINK/Social", 18)]
    [InlineData("Review_00/star_03", 2)]
    [InlineData("Review_00/Send", 5)]
    [InlineData("Review_01/Store", 16)]
    [InlineData("Review_01/Close", 17)]
    [InlineData("Review_02/Mail", 20)]
    [InlineData("Review_02/Close", 17)]
    public void The_settings_and_review_buttons_carry_their_numbers(string path, int number)
    {
        var b = El(path).Button!;
        Assert.Equal(("Button_Review", number), (b.Controller, b.Number));
    }

    [Theory]
    [InlineData(2000f)]
    [InlineData(-2000f)]
    public void The_link_panel_is_off_screen_whenever_the_settings_panel_is(float settingY)
    {
        // The link panel arrives at Y 0 the first time the settings open and is never sent back.
        var link = El("Setting/LINK");
        foreach (var linkY in new[] { link.Y, 0f })
        {
            Assert.True(Math.Abs(settingY + linkY) - (link.Height / 2) > 960, $"LINK at {linkY} shows with Setting at {settingY}");
        }
    }

    [Theory]
    [InlineData("Setting")]
    [InlineData("Review_00")]
    [InlineData("Review_01")]
    [InlineData("Review_02")]
    [InlineData("AdBanner")]
    [InlineData("AdVideo")]
    [InlineData("BTN_Share")]
    public void Every_picture_of_the_service_panels_ships_with_the_game(string panel)
    {
        var missing = El(panel).Descendants()
            .Select(e => e.Image?.Picture)
            .OfType<string>()
            .Concat(["on", "off", "star_00", "star_01"])
            .Where(p => !Host.Resources.HasPicture(p))
            .ToList();

        Assert.Empty(missing);
    }

    // Row templates get their actions when the rows are generated.
    private static bool InTemplate(Element e)
    {
        for (var p = e; p != null; p = p.Parent)
        {
            if (p.IsTemplate) return true;
        }
        return false;
    }
}
