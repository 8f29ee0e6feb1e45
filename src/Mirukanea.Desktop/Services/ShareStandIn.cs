using System.Globalization;

namespace Mirukanea.Desktop.Services;

/// <summary>
/// The desktop's answer to a phone's share sheet: the screenshot is copied into the user's pictures folder under
/// a time-stamped name, the text (and link, if any) goes on the clipboard, and the folder is opened so the player
/// can post the picture themselves. Each step that the desktop cannot do is skipped.
/// </summary>
public sealed class ShareStandIn
{
    private readonly string picturesFolder;
    private readonly Func<DateTime> now;
    private readonly Action<string> setClipboard;
    private readonly Func<string, bool> openFolder;

    public ShareStandIn(UrlLauncher launcher)
        : this(DefaultPicturesFolder(), () => DateTime.Now, TextCopy.ClipboardService.SetText, launcher.OpenFolder)
    {
    }

    public ShareStandIn(string picturesFolder, Func<DateTime> now, Action<string> setClipboard, Func<string, bool> openFolder)
    {
        this.picturesFolder = picturesFolder;
        this.now = now;
        this.setClipboard = setClipboard;
        this.openFolder = openFolder;
    }

    /// <summary>What one share did, step by step.</summary>
    public sealed record Outcome(string? SavedPicture, bool TextCopied, bool FolderOpened);

    /// <summary>
    /// Copies the picture at once (the game may overwrite it with the next share); the clipboard and the file
    /// manager may wait on outside programs, so they run in the background and never hold up a frame.
    /// </summary>
    public Task<Outcome> Share(string text, string link, string imagePath)
    {
        var saved = SavePicture(imagePath);
        var message = link.Length == 0 ? text : text + " " + link;
        return Task.Run(() =>
        {
            var copied = CopyText(message);
            var opened = saved != null && OpenFolder();
            return new Outcome(saved, copied, opened);
        });
    }

    /// <summary>The user's pictures folder, or ~/Pictures where the system names none.</summary>
    public static string DefaultPicturesFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (pictures.Length > 0) return pictures;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    private string? SavePicture(string imagePath)
    {
        try
        {
            if (!File.Exists(imagePath)) return null;
            Directory.CreateDirectory(picturesFolder);
            var stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var target = Path.Combine(picturesFolder, "Mirukanea-" + stamp + ".png");
            // Two shares in one second keep both pictures.
            for (var i = 2; File.Exists(target); i++)
            {
                target = Path.Combine(picturesFolder, "Mirukanea-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture) + ".png");
            }
            File.Copy(imagePath, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    private bool CopyText(string message)
    {
        try
        {
            setClipboard(message);
            return true;
        }
#pragma warning disable CA1031 // The clipboard helper fails in many ways (no display, no xsel); none may stop the game.
        catch (Exception)
#pragma warning restore CA1031
        {
            return false;
        }
    }

    private bool OpenFolder()
    {
        try
        {
            return openFolder(picturesFolder);
        }
#pragma warning disable CA1031 // Opening the folder is a courtesy; a failure leaves the picture saved.
        catch (Exception)
#pragma warning restore CA1031
        {
            return false;
        }
    }
}
