using System.Diagnostics;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// A data folder for one test: a plain temporary folder, or a small tmpfs of its own when the test needs a
/// disk that really fills up or really turns read-only (possible only where mounting is allowed).
/// </summary>
internal sealed class TempFolder : IDisposable
{
    private readonly bool mounted;

    private TempFolder(string path, bool mounted)
    {
        Path = path;
        this.mounted = mounted;
    }

    public string Path { get; }

    public static TempFolder Create()
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mirukanea-reliability-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return new TempFolder(path, false);
    }

    /// <summary>A tmpfs of that many kilobytes, or null where this process may not mount one.</summary>
    public static TempFolder? Mount(int kilobytes)
    {
        var folder = Create();
        if (!OperatingSystem.IsLinux() || Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", folder.Path) != 0)
        {
            folder.Dispose();
            return null;
        }
        return new TempFolder(folder.Path, true);
    }

    /// <summary>Makes the mounted file system read-only, or writable again, under the running game.</summary>
    public void SetReadOnly(bool readOnly) =>
        Assert.Equal(0, Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path));

    public void Dispose()
    {
        if (mounted) Run("umount", "-l", Path);
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
