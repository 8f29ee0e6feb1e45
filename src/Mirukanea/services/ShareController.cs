using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The share button: a screenshot of the current screen with the game's hashtag, handed to the system's sharing.
/// The capture is written at the end of a frame, so the routine looks for the file once per frame.
/// </summary>
public static partial class ShareController
{
    public const string Controller = "ShareController";

    public const string ShareText = "#ミルカネア";

    public const string FileName = "image.png";

    // The line a share leaves on the board, by what the desktop managed to do.
    public const string SharedBoth = "画像を保存し、文章をコピーしました";
    public const string SharedPicture = "画像を保存しました";
    public const string SharedText = "文章をコピーしました";
    public const string ShareFailed = "共有できませんでした";

    private static readonly string[] Confirmations = [SharedBoth, SharedPicture, SharedText, ShareFailed];

    /// <summary>Full path of the screenshot while a share is under way; null when none is.</summary>
    public static string? imgPath;

    private static GameClock? pollClock;

    /// <summary>Routes the scene's share button (any number) here.</summary>
    public static void OnClick(int num) => OnClick();

    public static void OnClick()
    {
        // The hint panel must not be in the picture.
        Host.Tweens.MoveY(Host.Scene.Find("Hint"), Ui.OffTop, 0, Ease.Linear);
        Button_MENU.hint_F = 0;
        Share();
    }

    public static void Share()
    {
        imgPath = System.IO.Path.Combine(Host.Services.DataFolder, FileName);
        if (Host.Services.FileExists(imgPath) && !Host.Services.DeleteFile(imgPath))
        {
            // A stale picture that cannot be removed would be shared instead of the new screen: give up.
            imgPath = null;
            return;
        }
        var asked = imgPath;
        Host.Services.CaptureScreenshot(imgPath, () =>
        {
            // No picture will come: the share ends here and says so, rather than wait for it for ever.
            if (imgPath != asked) return;
            imgPath = null;
            Confirm(ShareFailed);
        });
        if (pollClock != Host.Clock)
        {
            pollClock?.Unsubscribe(Poll);
            pollClock = Host.Clock;
            pollClock.Subscribe(Poll);
        }
    }

    /// <summary>Once per frame while a share is under way: share as soon as the screenshot exists.</summary>
    private static void Poll()
    {
        if (imgPath == null || !Host.Services.FileExists(imgPath)) return;
        var path = imgPath;
        imgPath = null;
        var result = Host.Services.Share(ShareText, "", path);
        Confirm(result.PictureKept ? (result.TextCopied ? SharedBoth : SharedPicture) : result.TextCopied ? SharedText : ShareFailed);
    }

    /// <summary>
    /// One line under what the board shows, so the player knows something happened; a later share replaces it
    /// rather than adding another.
    /// </summary>
    private static void Confirm(string line)
    {
        var board = Ui.Board;
        var text = board.Text;
        var cut = text.LastIndexOf('\n');
        if (Confirmations.Contains(cut < 0 ? text : text[(cut + 1)..])) text = cut < 0 ? "" : text[..cut];
        board.Text = text.Length == 0 ? line : text + "\n" + line;
    }
}
