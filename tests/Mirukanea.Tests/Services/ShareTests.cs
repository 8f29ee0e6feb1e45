using Mirukanea;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Services;

public sealed class ShareTests : GameTest
{
    private const string Folder = "/data/mirukanea";

    public ShareTests()
    {
        Services.DataFolder = Folder;
    }

    private static string ImagePath => Path.Combine(Folder, "image.png");

    [Fact]
    public void Sharing_hides_the_hint_at_once_and_shares_the_new_picture_when_it_exists()
    {
        El("Hint").Y = 0;
        Button_MENU.hint_F = 1;
        Services.Files.Add(ImagePath);

        ShareController.OnClick();

        Assert.Equal(2000f, El("Hint").Y);
        Assert.Equal(0, Button_MENU.hint_F);
        Assert.False(Services.FileExists(ImagePath));
        Assert.Equal(["screenshot " + ImagePath], Services.Calls);

        // The capture is written at the end of a frame; until then the routine keeps looking.
        Wait(0.1f);
        Assert.Single(Services.Calls);

        Services.Files.Add(ImagePath);
        Host.Clock.Advance(1f / 60f);
        Assert.Equal("share #ミルカネア||" + ImagePath, Services.Calls[^1]);

        Wait(0.1f);
        Assert.Equal(2, Services.Calls.Count);
    }

    [Fact]
    public void A_stale_picture_that_cannot_be_removed_is_never_shared()
    {
        Services.Files.Add(ImagePath);
        Services.Undeletable.Add(ImagePath);

        ShareController.OnClick();
        Wait(0.5f);

        Assert.Empty(Services.Calls);
    }

    [Fact]
    public void The_share_button_of_the_scene_reaches_the_share_routine()
    {
        ServiceComponents.Start(ServiceSettings.Defaults);
        var button = El("BTN_Share").Button!;

        Assert.True(Controllers.Dispatch(button.Controller, button.Number));

        Assert.Contains("screenshot " + ImagePath, Services.Calls);
    }
}
