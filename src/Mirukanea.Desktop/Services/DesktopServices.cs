using System.Runtime.InteropServices;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Services;

/// <summary>
/// The operating system as the game sees it on the desktop: screenshots go through the renderer, links to the
/// system's launcher, sharing to the pictures folder and the clipboard, vibration to a gamepad's rumble.
/// </summary>
public sealed class DesktopServices : ISystemServices
{
    private readonly Queue<string> screenshots = new();
    private readonly UrlLauncher launcher = new();
    private readonly ShareStandIn share;
    private readonly GamepadRumble rumble = new();

    public DesktopServices(string dataFolder)
    {
        DataFolder = dataFolder;
        share = new ShareStandIn(launcher);
    }

    public string DataFolder { get; }

    public string DeviceModel { get; } = "Desktop " + RuntimeInformation.OSArchitecture.ToString();

    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    /// <summary>Screenshot paths waiting for the next presented frame.</summary>
    public int PendingScreenshots => screenshots.Count;

    public void CaptureScreenshot(string path, Action couldNotWrite)
    {
        screenshots.Enqueue(path);
        notWritten[path] = couldNotWrite;
    }

    /// <summary>A screenshot of the script's (whose failure the script runner asks for itself).</summary>
    public void CaptureScreenshot(string path) => screenshots.Enqueue(path);

    // Whom to tell when the screenshot asked for at a path cannot be written.
    private readonly Dictionary<string, Action> notWritten = [];

    /// <summary>Hands the waiting paths to the renderer, which writes the frame it is about to present.</summary>
    public bool TryTakeScreenshot(out string path) => screenshots.TryDequeue(out path!);

    // Why the last screenshot asked for at a path was not written, until someone asks.
    private readonly Dictionary<string, string> screenshotFailures = [];

    /// <summary>The renderer wrote the screenshot (<paramref name="failure"/> null) or could not, and says why.</summary>
    public void ScreenshotWritten(string path, string? failure)
    {
        notWritten.Remove(path, out var tell);
        if (failure == null)
        {
            screenshotFailures.Remove(path);
            return;
        }
        screenshotFailures[path] = failure;
        tell?.Invoke();
    }

    /// <summary>Why the screenshot at the path was not written, once; null when it was.</summary>
    public string? TakeScreenshotFailure(string path) => screenshotFailures.Remove(path, out var why) ? why : null;

    // Links handed to the system whose opener has not yet said whether it opened them.
    private readonly List<(Task<bool> Opened, Action CouldNotOpen)> openingLinks = [];

    public void OpenUrl(string url, Action couldNotOpen)
    {
        var opened = launcher.OpenUrl(url);
        if (!opened.IsCompleted) openingLinks.Add((opened, couldNotOpen));
        else if (!opened.Result) couldNotOpen();
    }

    // A step that fails is skipped inside; the game is told what was done.
    public ShareResult Share(string text, string link, string imagePath)
    {
        var outcome = share.Share(text, link, imagePath);
        return new ShareResult(outcome.SavedPicture != null, outcome.TextCopied);
    }

    public void Vibrate(int milliseconds) => rumble.Vibrate(milliseconds);

    public bool FileExists(string path) => File.Exists(path);

    public bool DeleteFile(string path)
    {
        // Nothing at the path is a removed file; a folder there is one that cannot be removed.
        if (!File.Exists(path)) return !Directory.Exists(path);
        try
        {
            File.Delete(path);
            return !File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Per-frame work, on the game's thread: ends a rumble once its time is up, tells the game of links that did not open.</summary>
    public void Update()
    {
        rumble.Update();
        for (var i = openingLinks.Count - 1; i >= 0; i--)
        {
            var (opened, couldNotOpen) = openingLinks[i];
            if (!opened.IsCompleted) continue;
            openingLinks.RemoveAt(i);
            if (!opened.Result) couldNotOpen();
        }
    }
}

/// <summary>
/// The music player, opened (clip decoded, audio device probed) the first time the game asks for music, so a
/// player who keeps it off never pays for it at start-up.
/// </summary>
public sealed class LazyMusic(string assetsFolder) : IMusicPlayer, IDisposable
{
    private MusicPlayer? player;
    private float volume = 1f;

    public bool IsPlaying => player?.IsPlaying ?? false;

    /// <summary>0 to 1; kept until the player opens, and applied to it from then on.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (player != null) player.Volume = volume;
        }
    }

    public void Play()
    {
        if (player == null)
        {
            player = MusicPlayer.Open(assetsFolder);
            player.Volume = volume;
        }
        player.Play();
    }

    public void Silence() => player?.Silence();

    public void Dispose() => player?.Dispose();
}
