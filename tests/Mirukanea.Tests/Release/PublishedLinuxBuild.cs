using System.Diagnostics;
using System.Runtime.InteropServices;
using Mirukanea.Desktop;
using Mirukanea.Tests.Window;

namespace Mirukanea.Tests.Release;

/// <summary>
/// The linux-x64 release made once per test run with ./publish.sh into a temporary folder, and its archive
/// unpacked into an empty folder, as a player gets it.
/// </summary>
public sealed class PublishedLinuxBuild : IDisposable
{
    public const string Rid = "linux-x64";

    public PublishedLinuxBuild()
    {
        Root = Directory.CreateTempSubdirectory("mirukanea-release-").FullName;
        var output = Path.Combine(Root, "out");
        Archive = Path.Combine(output, $"Mirukanea-{AppVersion.Text}-{Rid}.tar.gz");
        Unpacked = Path.Combine(Root, "unpacked");
        PublishLog = "";
        // Elsewhere the tests that use this are skipped; nothing is built for them.
        if (!CanRun) return;
        (PublishExitCode, PublishLog) = ReleasePublisher.Publish(output, Rid);

        ReleasePublisher.UnpackTarGz(Archive, Unpacked);
    }

    public string Root { get; }

    public int PublishExitCode { get; }

    public string PublishLog { get; }

    public string Archive { get; }

    /// <summary>The empty folder the archive was unpacked into.</summary>
    public string Unpacked { get; }

    public string GameFolder => Path.Combine(Unpacked, $"Mirukanea-{AppVersion.Text}-{Rid}");

    public static bool CanRun => OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64;

    /// <summary>Starts the published executable itself (no dotnet on the path needed) and waits for it to end.</summary>
    public (int ExitCode, string Output) Run(IDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(GameFolder, "Mirukanea.Desktop"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        }
        // A self-contained build must not lean on an installed runtime.
        start.Environment.Remove("DOTNET_ROOT");
        foreach (var (key, value) in environment) start.Environment[key] = value;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail("the published game did not finish within two minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A test of the Linux release: it runs only where that release runs.</summary>
public sealed class LinuxReleaseFactAttribute : FactAttribute
{
    public LinuxReleaseFactAttribute()
    {
        if (!PublishedLinuxBuild.CanRun) Skip = "the linux-x64 release runs on 64-bit x86 Linux only";
    }
}

/// <summary>A table of release checks that run where the releases are built and unpacked for testing.</summary>
public sealed class LinuxReleaseTheoryAttribute : TheoryAttribute
{
    public LinuxReleaseTheoryAttribute()
    {
        if (!PublishedLinuxBuild.CanRun) Skip = "the releases are built and unpacked for testing on 64-bit x86 Linux only";
    }
}
