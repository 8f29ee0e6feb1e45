using System.Diagnostics;
using System.IO.Compression;
using Mirukanea.Desktop;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Release;

/// <summary>
/// The win-x64 release made once per test run with ./publish.sh, its zip unpacked into an empty folder, and Wine
/// to run it in: one prefix and one X server for the whole run, inside the fixture's temporary folder.
/// </summary>
public sealed class PublishedWindowsBuild : IDisposable
{
    public const string Rid = "win-x64";

    private static readonly string[] WineNames = ["/usr/lib/wine/wine64", "wine64", "wine"];
    private static readonly string[] WineServerNames = ["/usr/lib/wine/wineserver64", "/usr/lib/wine/wineserver", "wineserver"];

    private readonly XServer? display;

    public PublishedWindowsBuild()
    {
        Root = Directory.CreateTempSubdirectory("mirukanea-windows-").FullName;
        var output = Path.Combine(Root, "out");
        Archive = Path.Combine(output, $"Mirukanea-{AppVersion.Text}-{Rid}.zip");
        Unpacked = Path.Combine(Root, "unpacked");
        Prefix = Path.Combine(Root, "wine-prefix");
        PublishLog = "";
        if (SkipReason != null) return;
        (PublishExitCode, PublishLog) = ReleasePublisher.Publish(output, Rid);
        Directory.CreateDirectory(Unpacked);
        if (File.Exists(Archive)) ZipFile.ExtractToDirectory(Archive, Unpacked);
        display = XServer.Start();
    }

    /// <summary>Why these tests do not run here, or null.</summary>
    public static string? SkipReason
    {
        get
        {
            if (!PublishedLinuxBuild.CanRun) return "the Windows release is run under Wine on 64-bit x86 Linux only";
            if (ExternalTool.EveryToolRequired) return null;
            if (ExternalTool.Find(WineNames) == null) return "needs Wine (tools/test-deps.sh installs wine64)";
            return ExternalTool.SkipReason("Xvfb");
        }
    }

    public string Root { get; }

    public string Archive { get; }

    public string Unpacked { get; }

    public string Prefix { get; }

    public int PublishExitCode { get; }

    public string PublishLog { get; }

    public string Executable => Path.Combine(Unpacked, $"Mirukanea-{AppVersion.Text}-{Rid}", "Mirukanea.Desktop.exe");

    /// <summary>A path of this machine as the Windows program sees it (Wine maps the root to drive Z:).</summary>
    public static string WindowsPath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    /// <summary>Starts the Windows executable under Wine and waits for it to end.</summary>
    public (int ExitCode, string Output) Run(params string[] args)
    {
        var wine = ExternalTool.Find(WineNames) ?? throw new InvalidOperationException("Wine is not installed (tools/test-deps.sh installs wine64)");
        var start = new ProcessStartInfo(wine)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        start.ArgumentList.Add(Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["WINEPREFIX"] = Prefix;
        start.Environment["WINEDEBUG"] = "-all";
        start.Environment["DISPLAY"] = display!.Display;
        start.Environment.Remove("SDL_VIDEODRIVER");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("DOTNET_ROOT");
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The first start also makes the prefix (about ten seconds); an unhandled exception would start Wine's
        // debugger, which waits for ever, hence the limit.
        if (!p.WaitForExit(180_000))
        {
            // What the screen showed and what the program had said, for the report.
            var picture = Path.Combine(Path.GetTempPath(), $"mirukanea-wine-timeout-{Environment.ProcessId}.png");
            if (ExternalTool.Find("import") != null) display.Client("import", "-window", "root", picture);
            p.Kill(true);
            p.WaitForExit(10_000);
            Assert.Fail($"the Windows game did not finish under Wine within three minutes (the screen: {picture}): {stdout.Result}{stderr.Result}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public void Dispose()
    {
        // Wine leaves its server running for a while after the last program; it goes with the prefix.
        if (ExternalTool.Find(WineServerNames) is { } server && Directory.Exists(Prefix))
        {
            var kill = new ProcessStartInfo(server, "-k") { UseShellExecute = false };
            kill.Environment["WINEPREFIX"] = Prefix;
            using var k = Process.Start(kill);
            k?.WaitForExit(10_000);
        }
        display?.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A test of the Windows release under Wine: skipped where Wine is missing, unless every tool is required.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (PublishedWindowsBuild.SkipReason is { } reason) Skip = reason;
    }
}
