using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Mirukanea.Tests.Window;

namespace Mirukanea.Tests.Release;

/// <summary>Runs ./publish.sh as a player's release is made, into a folder of the test's own.</summary>
public static class ReleasePublisher
{
    /// <summary>Publishes the given platforms into <paramref name="output"/>; returns the exit code and everything printed.</summary>
    public static (int ExitCode, string Log) Publish(string output, params string[] rids)
    {
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = GameProcess.RepoRoot,
        };
        start.ArgumentList.Add(Path.Combine(GameProcess.RepoRoot, "publish.sh"));
        foreach (var rid in rids) start.ArgumentList.Add(rid);
        // After the platforms, as the README writes it: the options are taken in any order.
        start.ArgumentList.Add("--out");
        start.ArgumentList.Add(output);
        // The test host's own MSBuild settings would steer the nested build to the wrong SDK files.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(900_000)) p.Kill(true);
        return (p.HasExited ? p.ExitCode : -1, stdout.Result + stderr.Result);
    }

    /// <summary>Unpacks a .tar.gz archive as a player would (modes kept), when it was made.</summary>
    public static void UnpackTarGz(string archive, string folder)
    {
        Directory.CreateDirectory(folder);
        if (!File.Exists(archive)) return;
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
    }
}
