/*
 * Follows a share from the click to the result line on the board. ShareController.OnClick removes
 * the old picture, asks for a screenshot and then looks for the file frame by frame; once it
 * exists, the picture is shared and the outcome is written under the board text. The fake Services
 * never writes the picture itself, so each test adds ImagePath to Files to play the finished
 * capture.
 */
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
        // The old file has to go before the capture is requested, because the routine takes the
        // file's existence as the sign that the new picture is ready.
        Assert.False(Services.FileExists(ImagePath));
        Assert.Equal(["screenshot " + ImagePath], Services.Calls);

        // The capture is written at the end of a frame; until then the routine keeps looking.
        Wait(0.1f);
        Assert.Single(Services.Calls);

        Services.Files.Add(ImagePath);
        Host.Clock.Advance(1f / 60f);
        Assert.Equal("share #ミルカネア||" + ImagePath, Services.Calls[^1]);

        Wait(0.1f);
        // The count stays at two, one screenshot and one share, so the routine ends after sharing.
        Assert.Equal(2, Services.Calls.Count);
    }

    [Theory]
    [InlineData(true, true, ShareController.SharedBoth)]
    [InlineData(true, false, ShareController.SharedPicture)]
    [InlineData(false, true, ShareController.SharedText)]
    [InlineData(false, false, ShareController.ShareFailed)]
    public void A_share_puts_one_line_under_the_board_saying_what_was_done(bool pictureKept, bool textCopied, string line)
    {
        Host.Scene.Label("Main_Board_Text").Text = "準備が完了しました！\n[日程進行]メニューから調査を開始しましょう！";
        Services.ShareOutcome = new ShareResult(pictureKept, textCopied);

        // The second click deletes the picture again, so it must be added anew in each round.
        for (var share = 1; share <= 2; share++)
        {
            ShareController.OnClick();
            Services.Files.Add(ImagePath);
            Host.Clock.Advance(1f / 60f);
        }

        // A second share replaces the line of the first instead of adding another.
        Assert.Equal("準備が完了しました！\n[日程進行]メニューから調査を開始しましょう！\n" + line, Text("Main_Board_Text"));
    }

    [Fact]
    public void A_share_on_an_empty_board_leaves_just_its_line()
    {
        Host.Scene.Label("Main_Board_Text").Text = "";
        ShareController.OnClick();
        Services.Files.Add(ImagePath);
        Host.Clock.Advance(1f / 60f);

        // With no text above it, the line gets no leading line break.
        Assert.Equal(ShareController.SharedBoth, Text("Main_Board_Text"));
    }

    /// <summary>
    /// If the old file survives the delete, waiting for it would succeed at once with the wrong
    /// picture, so not even the screenshot is requested.
    /// </summary>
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
        // Start registers the controllers; Dispatch can find the button's controller only after
        // that.
        ServiceComponents.Start(ServiceSettings.Defaults);
        var button = El("BTN_Share").Button!;

        Assert.True(Controllers.Dispatch(button.Controller, button.Number));

        Assert.Contains("screenshot " + ImagePath, Services.Calls);
    }
}
