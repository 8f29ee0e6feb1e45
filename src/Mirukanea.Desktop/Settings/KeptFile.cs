namespace Mirukanea.Desktop.Settings;

/// <summary>The small files the window keeps in the data folder (its placement, the display settings).</summary>
public static class KeptFile
{
    // The files are tiny; a long one is not ours.
    private const int MaxLength = 200;

    /// <summary>The file's text, or null when it is missing, too long or cannot be read.</summary>
    public static string? Read(string file)
    {
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > MaxLength) return null;
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes through a temporary file, so a crash mid-write never leaves half a file; a failure is told, not thrown.</summary>
    public static void Write(string file, string text, string what)
    {
        var temp = file + ".tmp";
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Losing a window setting is not worth stopping the game for.
            Console.Error.WriteLine($"Mirukanea: {file}: {what} were not kept: {e.Message}");
        }
    }
}
