using Mirukanea;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Services;

public sealed class ShareTests : GameTest, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("share-test-").FullName;

    public ShareTests()
    {
        Services.DataFolder = folder;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string ImagePath => Path.Combine(folder, "image.png");

    [Fact]
    public void Sharing_hides_the_hint_at_once_and_shares_the_new_picture_when_it_exists()
    {
        El("Hint").Y = 0;
        Button_MENU.hint_F = 1;
        File.WriteAllText(ImagePath, "stale picture");

        ShareController.OnClick();

        Assert.Equal(2000f, El("Hint").Y);
        Assert.Equal(0, Button_MENU.hint_F);
        Assert.False(File.Exists(ImagePath));
        Assert.Equal(["screenshot " + ImagePath], Services.Calls);

        // The capture is written at the end of a frame; until then the routine keeps looking.
        Wait(0.1f);
        Assert.Single(Services.Calls);

        File.WriteAllText(ImagePath, "new picture");
        Host.Clock.Advance(1f / 60f);
        Assert.Equal("share #ミルカネア||" + ImagePath, Services.Calls[^1]);

        Wait(0.1f);
        Assert.Equal(2, Services.Calls.Count);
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
