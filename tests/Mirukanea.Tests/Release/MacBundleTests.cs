using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;
using Mirukanea.Desktop;
using Mirukanea.Desktop.Files;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Release;

/// <summary>Both macOS releases made once per test run with ./publish.sh and unpacked, as a player gets them.</summary>
public sealed class PublishedMacBuilds : IDisposable
{
    public static readonly string[] Rids = ["osx-x64", "osx-arm64"];

    public PublishedMacBuilds()
    {
        Root = Directory.CreateTempSubdirectory("mirukanea-macos-").FullName;
        var output = Path.Combine(Root, "out");
        Unpacked = Path.Combine(Root, "unpacked");
        PublishLog = "";
        if (!PublishedLinuxBuild.CanRun) return;
        (PublishExitCode, PublishLog) = ReleasePublisher.Publish(output, Rids);
        foreach (var rid in Rids) ReleasePublisher.UnpackTarGz(Path.Combine(output, $"Mirukanea-{AppVersion.Text}-{rid}.tar.gz"), Unpacked);
    }

    public string Root { get; }

    public string Unpacked { get; }

    public int PublishExitCode { get; }

    public string PublishLog { get; }

    public string Contents(string rid) => Path.Combine(Unpacked, $"Mirukanea-{AppVersion.Text}-{rid}", "Mirukanea.app", "Contents");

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

/// <summary>
/// What can be checked of a macOS application bundle without a Mac: its Info.plist, its executable, that every
/// native library the game loads is there for the bundle's processor, and that the game finds its assets.
/// </summary>
public sealed class MacBundleTests(PublishedMacBuilds release) : IClassFixture<PublishedMacBuilds>
{
    // Mach-O CPU types (mach/machine.h): 64-bit flag | x86 or ARM.
    private const uint CpuX8664 = 0x01000007;
    private const uint CpuArm64 = 0x0100000C;

    // The libraries the managed code opens itself: SDL (window, input), OpenAL (sound), SQLite (saves).
    private static readonly string[] LoadedLibraries = ["libSDL2-2.0.0.dylib", "libopenal.dylib", "libe_sqlite3.dylib"];

    public static TheoryData<string> Rids => new(PublishedMacBuilds.Rids);

    [LinuxReleaseTheory]
    [MemberData(nameof(Rids))]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_info_plist_names_the_executable_the_version_the_icon_and_high_resolution(string rid)
    {
        Assert.True(release.PublishExitCode == 0, release.PublishLog);
        var contents = release.Contents(rid);
        var plist = ReadPlist(Path.Combine(contents, "Info.plist"));

        var executable = Path.Combine(contents, "MacOS", plist.GetProperty("CFBundleExecutable").GetString()!);
        Assert.True(File.Exists(executable), "CFBundleExecutable names no file: " + executable);
        Assert.True(File.GetUnixFileMode(executable).HasFlag(UnixFileMode.UserExecute), "the executable has no run bit");
        Assert.Matches(@"^[a-z0-9-]+(\.[a-z0-9-]+){2,}$", plist.GetProperty("CFBundleIdentifier").GetString());
        Assert.Equal(AppVersion.Text, plist.GetProperty("CFBundleShortVersionString").GetString());
        Assert.Equal(AppVersion.Text, plist.GetProperty("CFBundleVersion").GetString());
        Assert.Equal("APPL", plist.GetProperty("CFBundlePackageType").GetString());
        Assert.Equal(JsonValueKind.True, plist.GetProperty("NSHighResolutionCapable").ValueKind);
        var icon = plist.GetProperty("CFBundleIconFile").GetString()!;
        var iconFile = Path.Combine(contents, "Resources", icon.EndsWith(".icns", StringComparison.Ordinal) ? icon : icon + ".icns");
        Assert.True(File.Exists(iconFile), "CFBundleIconFile names no file: " + iconFile);
        Assert.Equal("icns"u8.ToArray(), File.ReadAllBytes(iconFile)[..4]);
    }

    [LinuxReleaseTheory]
    [MemberData(nameof(Rids))]
    public void Every_native_library_is_in_the_bundle_for_its_processor(string rid)
    {
        Assert.True(release.PublishExitCode == 0, release.PublishLog);
        var macos = Path.Combine(release.Contents(rid), "MacOS");
        var cpu = rid == "osx-arm64" ? CpuArm64 : CpuX8664;
        // The ones the game loads, and every native file the runtime's dependency list names for this build.
        var libraries = LoadedLibraries.Concat(NativeAssets(Path.Combine(macos, "Mirukanea.Desktop.deps.json"))).Distinct().ToList();
        Assert.Contains("libcoreclr.dylib", libraries);
        foreach (var library in libraries.Append("Mirukanea.Desktop"))
        {
            var path = Path.Combine(macos, library);
            Assert.True(File.Exists(path), $"{library} is not in {macos}");
            var types = MachOCpuTypes(File.ReadAllBytes(path));
            Assert.True(types.Contains(cpu), $"{library} is built for {string.Join(", ", types.Select(t => "0x" + t.ToString("X8", System.Globalization.CultureInfo.InvariantCulture)))}, not for {rid}");
        }
    }

    [LinuxReleaseTheory]
    [MemberData(nameof(Rids))]
    public void The_game_finds_its_assets_inside_the_bundle(string rid)
    {
        Assert.True(release.PublishExitCode == 0, release.PublishLog);
        var macos = Path.Combine(release.Contents(rid), "MacOS");
        // The executable's own folder is where the game starts looking (AppContext.BaseDirectory on a Mac).
        Assert.Equal(Path.Combine(macos, "assets"), AssetFolder.Locate(macos));
        Assert.True(File.Exists(Path.Combine(macos, "assets", "scene", "00_root.json")), "the scene is missing from the bundle's assets");
    }

    /// <summary>The CPU types of a Mach-O file: one for a thin file, one per slice for a universal one.</summary>
    private static List<uint> MachOCpuTypes(byte[] file)
    {
        Assert.True(file.Length >= 8, "not a Mach-O file: too short");
        var magic = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (magic == 0xCAFEBABE)
        {
            var count = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            return Enumerable.Range(0, (int)count).Select(i => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8 + (20 * i)))).ToList();
        }
        // 64-bit thin files are little-endian on both Intel and Apple silicon: cf fa ed fe.
        Assert.True(BinaryPrimitives.ReadUInt32LittleEndian(file) == 0xFEEDFACF, $"not a 64-bit Mach-O file (magic 0x{magic:X8})");
        return [BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4))];
    }

    /// <summary>The file names of every native asset in a deps.json (published builds keep them beside the executable).</summary>
    private static List<string> NativeAssets(string depsJson)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(depsJson));
        var names = new List<string>();
        foreach (var target in doc.RootElement.GetProperty("targets").EnumerateObject())
        {
            foreach (var library in target.Value.EnumerateObject())
            {
                if (!library.Value.TryGetProperty("native", out var native)) continue;
                names.AddRange(native.EnumerateObject().Select(n => Path.GetFileName(n.Name)));
            }
        }
        return names;
    }

    /// <summary>Parses a property list with python's plistlib, as macOS tools read it, and hands it over as JSON.</summary>
    private static JsonElement ReadPlist(string path)
    {
        var python = ExternalTool.Find("python3") ?? throw new InvalidOperationException("python3 is needed to read Info.plist");
        var start = new ProcessStartInfo(python) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("import json, plistlib, sys; print(json.dumps(plistlib.load(open(sys.argv[1], 'rb')), default=str))");
        start.ArgumentList.Add(path);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit(30_000);
        Assert.True(p.ExitCode == 0, "Info.plist does not parse: " + stderr.Result);
        using var doc = JsonDocument.Parse(stdout.Result);
        return doc.RootElement.Clone();
    }
}
