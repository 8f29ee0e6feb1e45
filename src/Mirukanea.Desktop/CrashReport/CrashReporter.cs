using System.Globalization;
using System.Runtime.InteropServices;

namespace Mirukanea.Desktop.CrashReport;

/// <summary>
/// Writes a crash report into the data folder when the game stops on an exception nothing caught, and gives the
/// text that tells the player where it is. It never touches the save store: the last save is whole on disk
/// (every save is one transaction), and writing anything from a state that has just failed could only harm it.
/// </summary>
public static class CrashReporter
{
    public const string FilePrefix = "crash-";

    private static string? folder;
    private static Action<string>? show;
    private static int reported;

    /// <summary>
    /// Reports exceptions that reach the top of any thread or go unobserved in a task. <paramref name="tell"/>
    /// gets the player's text (the host prints it, and shows it if a window can still be made).
    /// </summary>
    public static void Install(string dataFolder, Action<string>? tell = null)
    {
        folder = Path.GetFullPath(dataFolder);
        show = tell;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Report(e.ExceptionObject as Exception);
        TaskScheduler.UnobservedTaskException += (_, e) => Report(e.Exception);
    }

    /// <summary>Writes the report and returns the player's text; the host calls it for what its own loop catches.</summary>
    public static string Write(string dataFolder, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var name = FilePrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt";
        // The folder is the game's own; the name is made here from the time alone, never from stored or typed text.
        var path = Path.Combine(Path.GetFullPath(dataFolder), name);
        var text = string.Join(
            '\n',
            "Mirukanea crash report",
            "time (UTC): " + DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            "version: " + AppVersion.Text,
            "system: " + RuntimeInformation.OSDescription + " / " + RuntimeInformation.FrameworkDescription,
            "",
            error.ToString(),
            "");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var file = new FileStream(path, options);
            using var writer = new StreamWriter(file);
            writer.Write(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "ゲームが予期せず停止しました。最後にセーブしたところまでは残っています。\n報告を保存できませんでした: " + e.Message + "\n" + error.GetType().Name + ": " + error.Message;
        }
        return "ゲームが予期せず停止しました。最後にセーブしたところまでは残っています。\n報告ファイル: " + path;
    }

    private static void Report(Exception? error)
    {
        if (error == null || folder == null || Interlocked.Exchange(ref reported, 1) == 1) return;
        var message = Write(folder, error);
        Console.Error.WriteLine(message);
        show?.Invoke(message);
    }
}
