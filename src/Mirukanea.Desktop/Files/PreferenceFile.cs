namespace Mirukanea.Desktop.Files;

/// <summary>
/// A tiny text file of the player's preferences in the data folder (the window's size, the volumes): read whole
/// when it is small enough to be ours, written through a temporary file so a crash mid-write never leaves half
/// a file. Neither ever stops the game: a file that cannot be read reads as none, one that cannot be written
/// is said on stderr and the preference holds for this run.
/// </summary>
public static class PreferenceFile
{
    // Longer than any preference file the game writes: a long one, a hand edit gone wrong, is not ours.
    private const int MostBytes = 200;

    /// <summary>The file's text, or null when it is missing, too long, or cannot be read.</summary>
    public static string? Read(string dataFolder, string fileName)
    {
        try
        {
            // Nor is a link (it could point anywhere), a pipe (it would wait for ever) or a device (endless).
            using var file = SafeFile.OpenSmallRegular(Path.Combine(dataFolder, fileName), MostBytes);
            if (file == null) return null;
            using var reader = new StreamReader(file);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Replaces the file's text; false (said on stderr as "<paramref name="what"/> was not kept") when it could not.</summary>
    public static bool Write(string dataFolder, string fileName, string text, string what)
    {
        var file = Path.Combine(dataFolder, fileName);
        var temp = file + ".tmp";
        try
        {
            // A new file of that name, never one found there: a link left in its place is removed, not followed.
            File.Delete(temp);
            using (var stream = SafeFile.CreateNew(temp))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
            }
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Mirukanea: {file}: {what} was not kept: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The temporary file stays; the next write replaces it.
            }
            return false;
        }
    }
}
