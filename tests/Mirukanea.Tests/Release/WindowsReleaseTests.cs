using Mirukanea.Tests.Window;
using StbImageSharp;

namespace Mirukanea.Tests.Release;

/// <summary>
/// The Windows archive as a player gets it, unpacked and run under Wine: it plays, closes its store on the way
/// out, draws what the Linux build draws, and leaves a save the Linux build opens.
/// </summary>
public sealed class WindowsReleaseTests(PublishedWindowsBuild release) : IClassFixture<PublishedWindowsBuild>
{
    // The first member joins (free) and leads the party, every return home saves, the home screen is photographed,
    // and the window rests long enough for the heap to be compacted (under Wine a full collection once stopped the
    // runtime).
    private static string RecruitScript(string screenshot) =>
        WindowScripts.Text("recruit-and-appoint") + $"\nscreenshot {screenshot}\nwait 2\nquit\n";

    [WineFact]
    public void The_windows_archive_plays_closes_its_store_and_leaves_a_save_the_linux_build_opens()
    {
        Assert.True(release.PublishExitCode == 0, release.PublishLog);
        Assert.True(File.Exists(release.Executable), "the zip does not hold the game: " + release.Executable + "\n" + release.PublishLog);
        using var linux = new GameProcess();
        var data = Path.Combine(release.Root, "windows-data");
        var windowsShot = Path.Combine(release.Root, "windows.png");
        var script = Path.Combine(release.Root, "recruit-windows.script");
        File.WriteAllText(script, RecruitScript(PublishedWindowsBuild.WindowsPath(windowsShot)));

        var (code, output) = release.Run(
            "--data-dir", PublishedWindowsBuild.WindowsPath(data), "--script", PublishedWindowsBuild.WindowsPath(script), "--seed", "1");

        Assert.True(code == 0, "exit code " + code + ": " + output);
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "nothing was saved: " + output);
        // A store closed on the way out leaves no write-ahead log and no shared-memory index behind.
        Assert.False(File.Exists(Path.Combine(data, "prefs.db-wal")), "the store was not closed (prefs.db-wal is left): " + output);
        Assert.False(File.Exists(Path.Combine(data, "prefs.db-shm")), "the store was not closed (prefs.db-shm is left): " + output);
        Assert.DoesNotContain(Directory.GetFiles(data), f => Path.GetFileName(f).StartsWith("crash-", StringComparison.Ordinal));

        // The same play on Linux draws the same pixels.
        var linuxShot = Path.Combine(linux.DataDir, "linux.png");
        var (linuxCode, linuxOutput) = linux.Run(GameProcess.BuildFolder,
            "--data-dir", Path.Combine(linux.DataDir, "data"), "--script", linux.WriteScript(RecruitScript(linuxShot)), "--seed", "1");
        Assert.True(linuxCode == 0, linuxOutput);
        AssertSamePixels(linuxShot, windowsShot);

        // The guild saved under Windows opens on Linux.
        var (reopened, reopenedOutput) = linux.Run(GameProcess.BuildFolder, "--data-dir", data, "--script", linux.WriteScript(ReleaseTests.SavedGuildScript));
        Assert.True(reopened == 0, reopenedOutput);
    }

    private static void AssertSamePixels(string expectedPath, string actualPath)
    {
        Assert.True(File.Exists(actualPath), "no screenshot was written: " + actualPath);
        var expected = Decode(expectedPath);
        var actual = Decode(actualPath);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var differing = 0;
        var first = -1;
        for (var i = 0; i < expected.Data.Length; i++)
        {
            if (expected.Data[i] == actual.Data[i]) continue;
            differing++;
            if (first < 0) first = i / 4;
        }
        Assert.True(differing == 0, $"{differing} channel values differ from the Linux build's frame, the first at pixel ({first % expected.Width}, {first / expected.Width})");
    }

    private static ImageResult Decode(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }
}
