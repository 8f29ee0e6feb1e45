using System.Globalization;

namespace Mirukanea.Desktop.Services;

/// <summary>
/// The desktop's answer to a phone's share sheet: the screenshot is copied into the user's pictures folder under
/// a time-stamped name, the text (and link, if any) goes on the clipboard (SDL's, so no outside program is
/// needed), and the folder is opened so the player can post the picture themselves. Each step that the desktop
/// cannot do is skipped; the game tells the player what was done.
/// </summary>
public sealed class ShareStandIn
{
    private readonly string picturesFolder;
    private readonly Func<DateTime> now;
    private readonly Func<string, bool> setClipboard;
    private readonly Func<string, bool> openFolder;

    public ShareStandIn(UrlLauncher launcher)
        : this(DefaultPicturesFolder(), () => DateTime.Now, Sdl.SdlClipboard.TrySetText, launcher.OpenFolder)
    {
    }

    public ShareStandIn(string picturesFolder, Func<DateTime> now, Func<string, bool> setClipboard, Func<string, bool> openFolder)
    {
        this.picturesFolder = picturesFolder;
        this.now = now;
        this.setClipboard = setClipboard;
        this.openFolder = openFolder;
    }

    /// <summary>What one share did, step by step.</summary>
    public sealed record Outcome(string? SavedPicture, bool TextCopied, bool FolderOpened);

    /// <summary>
    /// Copies the picture (the game may overwrite it with the next share), puts the text on the clipboard and opens
    /// the folder, all at once: none of these waits on anything slow (the file manager starts on its own).
    /// </summary>
    public Outcome Share(string text, string link, string imagePath)
    {
        var saved = SavePicture(imagePath);
        var copied = CopyText(link.Length == 0 ? text : text + " " + link);
        var opened = saved != null && OpenFolder();
        return new Outcome(saved, copied, opened);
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
            return setClipboard(message);
        }
#pragma warning disable CA1031 // A clipboard may fail in many ways (no display, no clipboard); none may stop the game.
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
