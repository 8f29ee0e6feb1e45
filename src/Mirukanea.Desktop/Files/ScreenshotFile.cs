namespace Mirukanea.Desktop.Files;

/// <summary>
/// Where a screenshot may go, and how it gets there. A picture is written into a new file beside the name and
/// then renamed over it, so it never lands inside something that is not a plain file: a device (a PNG written
/// into a disk, or into /proc/self/mem, the game's own memory), a pipe that waits for a reader, a folder. A file
/// system of the system's own (/proc, /sys) takes no new file, so a name there fails instead of being written.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Why no picture can be written at that path, known before any is drawn; null when one may be.</summary>
    public static string? Refusal(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no file name given";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"\"{path}\" is not a file name: {e.Message}";
        }
        if (Path.EndsInDirectorySeparator(path)) return $"{path} names a folder, not a file";
        try
        {
            return SafeFile.Kind(full) switch
            {
                EntryKind.Directory => $"{path} is a folder, not a file",
                EntryKind.Special => $"{path} is a device, a pipe or a socket, not a file a picture can be written to",
                _ => null,
            };
        }
        catch (IOException e)
        {
            return $"{path} cannot be looked at: {e.Message}";
        }
    }
}
