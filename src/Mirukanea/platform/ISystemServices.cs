namespace Mirukanea.Platform;

/// <summary>What the game asks of the operating system. Each call fails quietly when the desktop cannot do it.</summary>
public interface ISystemServices
{
    /// <summary>
    /// Opens a web or mail address in the system's browser or mail program. When nothing opens it (no browser,
    /// no mail program), <paramref name="couldNotOpen"/> is called on the game's thread: at once, or at a later
    /// frame when the system says so only after a while.
    /// </summary>
    void OpenUrl(string url, Action couldNotOpen);

    string DeviceModel { get; }

    string OperatingSystem { get; }

    /// <summary>The game's private data folder (saves, screenshots).</summary>
    string DataFolder { get; }

    /// <summary>
    /// Asks for the next presented frame to be written to a PNG file at that path; <paramref name="couldNotWrite"/>
    /// is called on the game's thread when it cannot be (a full disk, a folder in its place).
    /// </summary>
    void CaptureScreenshot(string path, Action couldNotWrite);

    /// <summary>Hands a text, a link and an image file to the system's sharing facility, and says what it did.</summary>
    ShareResult Share(string text, string link, string imagePath);

    void Vibrate(int milliseconds);

    /// <summary>Whether a file is at that path (in the data folder: a screenshot the game asked for).</summary>
    bool FileExists(string path);

    /// <summary>Removes the file at that path if there is one; false when one is there and cannot be removed.</summary>
    bool DeleteFile(string path);
}

/// <summary>Playback of the one looping music clip.</summary>
public interface IMusicPlayer
{
    bool IsPlaying { get; }

    void Play();

    void Silence();
}

/// <summary>What a share did: whether the picture was kept where the player finds it, whether the text went on the clipboard.</summary>
public readonly record struct ShareResult(bool PictureKept, bool TextCopied);

/// <summary>Does nothing; the stand-in for tests and for a host without the facility.</summary>
public sealed class NullServices : ISystemServices, IMusicPlayer
{
    public List<string> Calls { get; } = [];

    public string DataFolder { get; set; } = System.IO.Path.GetTempPath();

    public string DeviceModel => "Desktop";

    public string OperatingSystem => "Test";

    public bool IsPlaying { get; private set; }

    /// <summary>Whether the addresses handed over open; when not, the game is told at once, as the desktop does without a browser.</summary>
    public bool LinksOpen { get; set; } = true;

    public void OpenUrl(string url, Action couldNotOpen)
    {
        Calls.Add("open " + url);
        if (!LinksOpen) couldNotOpen();
    }

    public void CaptureScreenshot(string path, Action couldNotWrite) => Calls.Add("screenshot " + path);

    /// <summary>What the next share reports.</summary>
    public ShareResult ShareOutcome { get; set; } = new(true, true);

    public ShareResult Share(string text, string link, string imagePath)
    {
        Calls.Add($"share {text}|{link}|{imagePath}");
        return ShareOutcome;
    }

    public void Vibrate(int milliseconds) => Calls.Add("vibrate " + milliseconds);

    /// <summary>The files this stand-in pretends are there (a test puts the screenshot it expects here).</summary>
    public HashSet<string> Files { get; } = [];

    /// <summary>Files that stay when asked to go, as a locked one would.</summary>
    public HashSet<string> Undeletable { get; } = [];

    public bool FileExists(string path) => Files.Contains(path);

    public bool DeleteFile(string path)
    {
        if (Undeletable.Contains(path)) return !Files.Contains(path);
        Files.Remove(path);
        return true;
    }

    public void Play()
    {
        IsPlaying = true;
        Calls.Add("music play");
    }

    public void Silence()
    {
        IsPlaying = false;
        Calls.Add("music stop");
    }
}
