using System.Runtime.InteropServices;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Services;

/// <summary>
/// The operating system as the game sees it on the desktop. Screenshots go through the renderer; links,
/// sharing and vibration do nothing here.
/// </summary>
public sealed class DesktopServices(string dataFolder) : ISystemServices
{
    private readonly Queue<string> screenshots = new();

    public string DataFolder { get; } = dataFolder;

    public string DeviceModel { get; } = "Desktop " + RuntimeInformation.OSArchitecture.ToString();

    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    /// <summary>Screenshot paths waiting for the next presented frame.</summary>
    public int PendingScreenshots => screenshots.Count;

    public void CaptureScreenshot(string path) => screenshots.Enqueue(path);

    /// <summary>Hands the waiting paths to the renderer, which writes the frame it is about to present.</summary>
    public bool TryTakeScreenshot(out string path) => screenshots.TryDequeue(out path!);

    public void OpenUrl(string url)
    {
    }

    public void Share(string text, string link, string imagePath)
    {
    }

    public void Vibrate(int milliseconds)
    {
    }
}

/// <summary>Music that stays silent: it only remembers whether the game asked for it.</summary>
public sealed class SilentMusic : IMusicPlayer
{
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;
}
