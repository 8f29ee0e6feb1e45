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

    /// <summary>
    /// Writes the picture through a new file beside the name, renamed over it once whole; an <see cref="IOException"/>
    /// says why nothing was written (what stood at the name is then as it was).
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        if (Refusal(path) is { } why) throw new IOException(why);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"{path} names no file in a folder");
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            FileStream file;
            try
            {
                file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // /proc and /sys take no new file: their names are the system's, not files to put a picture in.
                throw new IOException($"no new file can be made in {folder} ({e.Message})", e);
            }
            using (file)
            {
                write(file);
            }
            // The name may have become a folder or a device since the script was read.
            if (Refusal(path) is { } now) throw new IOException(now);
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temp);
            throw e as IOException ?? new IOException(e.Message, e);
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left beside the name: a hidden file of our own, which the next screenshot does not reuse.
        }
    }
}
