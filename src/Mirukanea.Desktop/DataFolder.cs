namespace Mirukanea.Desktop;

/// <summary>Where the saves live: the user's data folder (XDG data home on Linux), or --data-dir.</summary>
public static class DataFolder
{
    /// <param name="environment">Reads an environment variable; the process's own when not given (tests pass theirs,
    /// since changing the process's environment would reach every program other tests start meanwhile).</param>
    public static string Default(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string root;
        if (OperatingSystem.IsLinux())
        {
            var xdg = environment("XDG_DATA_HOME");
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return Path.Combine(root, "Mirukanea");
    }

    /// <summary>
    /// Creates the folder (for the player only) and proves it can be written; the message says why not otherwise.
    /// The proof is a new file of a fresh name, so that no link left in the folder is ever written through.
    /// </summary>
    public static string? Prepare(string folder)
    {
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var probe = Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                // Created and removed again.
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder {folder} cannot be written: {e.Message}";
        }
    }
}
