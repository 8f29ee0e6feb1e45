/*
 * Runs the published Linux build with small scripts, then checks its exit code, the files it
 * leaves and what its folder holds. xUnit creates one PublishedLinuxBuild for the whole
 * ReleaseTests class, so the tests share one published game. Those that run it keep apart by using
 * script and data names of their own under Root. Each release test asserts PublishExitCode first,
 * because its later checks mean nothing without a build. VersionAndIconTests takes no fixture and
 * compares files of the repository with each other and with AppVersion.Text.
 */
using System.Text.RegularExpressions;
using Mirukanea.Desktop;
using Mirukanea.Tests.Window;

namespace Mirukanea.Tests.Release;

/// <summary>The release archive a player downloads: it unpacks, starts, finds its assets and keeps its saves.</summary>
public sealed class ReleaseTests(PublishedLinuxBuild release) : IClassFixture<PublishedLinuxBuild>
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so the script lines start at
    /// column one. A version of 1.2.3 makes the last expectation read v1.2.3.
    /// </summary>
    private static string NewGameScript(string version) => $"""
        # the header of a new game, and the version on the settings panel
        wait 0.1
        expect UI/Money/Text 650 Ｇ
        expect UI/Vault/Text 0 Ｇ
        expect UI/Day/Text 500年 1月 1週
        expect Setting/Version v{version}
        quit
        """;

    [LinuxReleaseFact]
    public void The_unpacked_archive_starts_a_new_game_with_its_own_assets()
    {
        // The publish log is the failure message, so a broken build shows its own cause here
        // instead of a missing file later.
        Assert.True(release.PublishExitCode == 0, release.PublishLog);
        Assert.True(File.Exists(release.Archive), "no archive named with the version: " + release.Archive + "\n" + release.PublishLog);
        var script = Path.Combine(release.Root, "new-game.script");
        File.WriteAllText(script, NewGameScript(AppVersion.Text));
        var data = Path.Combine(release.Root, "fresh-data");

        // The test does not create fresh-data, so the game has to make the folder itself. The
        // empty dictionary passes no environment variables of the test's own.
        var (code, output) = release.Run(new Dictionary<string, string?>(), "--data-dir", data, "--script", script, "--seed", "1");

        Assert.True(code == 0, output);
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "the new game was not saved in the data folder");
    }

    [LinuxReleaseFact]
    public void Without_a_data_folder_named_the_release_saves_where_the_development_build_does()
    {
        Assert.True(release.PublishExitCode == 0, release.PublishLog);
        var home = Path.Combine(release.Root, "home");
        var xdg = Path.Combine(release.Root, "xdg-data");
        var script = Path.Combine(release.Root, "quit.script");
        File.WriteAllText(script, "wait 0.05\nexpect UI/Money/Text 650 Ｇ\nquit\n");
        // Both variables lead under Root, so the run saves there and not among the real user's
        // files. The same dictionary answers DataFolder.Default below, which gets null for a name
        // it does not hold.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg };

        // No --data-dir is passed, which leaves the choice of folder to the environment.
        var (code, output) = release.Run(environment, "--script", script);

        Assert.True(code == 0, output);
        // The folder the development build computes for the same user.
        var saved = DataFolder.Default(n => environment.GetValueOrDefault(n));
        // Spells the path out by hand, so a wrong result from DataFolder.Default fails here and is
        // not mistaken for a release that saved in the wrong place.
        Assert.Equal(Path.Combine(xdg, "Mirukanea"), saved);
        Assert.True(File.Exists(Path.Combine(saved, "prefs.db")), "the release did not save into " + saved);
    }

    /// <summary>
    /// SupportedOSPlatform only tells the platform analyzer that GetUnixFileMode may be called
    /// here; it does not skip the test on other systems.
    /// </summary>
    [LinuxReleaseFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_archive_holds_the_menu_entry_its_installer_and_the_icon_in_every_size()
    {
        Assert.True(release.PublishExitCode == 0, release.PublishLog);
        var folder = release.GameFolder;
        Assert.True(File.Exists(Path.Combine(folder, "install.sh")), "install.sh is missing");
        var entry = File.ReadAllText(Path.Combine(folder, "mirukanea.desktop"));
        Assert.Contains("Icon=mirukanea", entry, StringComparison.Ordinal);
        foreach (var size in IconSizes)
        {
            Assert.True(File.Exists(Path.Combine(folder, "assets", "pictures", "icon", size + ".png")), $"the {size}px icon is missing");
        }
        // HasFlag looks at the owner's execute bit alone, so group and other permissions may
        // change without failing the test.
        var executable = File.GetUnixFileMode(Path.Combine(folder, "Mirukanea.Desktop"));
        Assert.True(executable.HasFlag(UnixFileMode.UserExecute), "the executable lost its execute bit: " + executable);
        Assert.True(File.GetUnixFileMode(Path.Combine(folder, "install.sh")).HasFlag(UnixFileMode.UserExecute), "install.sh is not executable");
    }

    [LinuxReleaseFact]
    public void The_linux_archive_is_one_native_executable_with_no_runtime_or_assemblies_beside_it()
    {
        Assert.True(release.PublishExitCode == 0, release.PublishLog);
        // GetFiles does not descend, so only files directly beside the executable are judged, not
        // those under assets.
        var files = Directory.GetFiles(release.GameFolder).Select(Path.GetFileName).ToList();
        // A ReadyToRun build carries the runtime (libcoreclr.so, the JIT) and the game's assemblies; the native one neither.
        Assert.DoesNotContain(files, f => f!.EndsWith(".dll", StringComparison.Ordinal));
        Assert.DoesNotContain("libcoreclr.so", files);
        Assert.DoesNotContain("libclrjit.so", files);
        // Keeps the three absence checks above from passing on a folder that does not hold the
        // game.
        Assert.Contains("Mirukanea.Desktop", files);
    }

    // The free first member joins and leads the party (every press plays an effect, so the audio device is probed),
    // every return home saves; then the saved guild opens again, read back from the store.
    internal const string SavedGuildScript = """
        wait 0.1
        expect UI/Money/Text 650 Ｇ
        press LongPress_MENU 11
        wait 0.5
        expect GuildInfo/Text_02 1 人
        quit
        """;

    /// <summary>
    /// Two runs share played-data: the first recruits and saves, the second has only the store to
    /// learn the guild from.
    /// </summary>
    [LinuxReleaseFact]
    public void The_native_build_plays_with_sound_saves_and_opens_its_save_again()
    {
        Assert.True(release.PublishExitCode == 0, release.PublishLog);
        var data = Path.Combine(release.Root, "played-data");
        var play = Path.Combine(release.Root, "recruit.script");
        File.WriteAllText(play, WindowScripts.Text("recruit-and-appoint") + "\nquit\n");

        var (code, output) = release.Run(new Dictionary<string, string?>(), "--data-dir", data, "--script", play, "--seed", "1");

        Assert.True(code == 0, output);
        // GetFiles throws when the folder is missing, so this also fails if the first run never
        // created it.
        Assert.DoesNotContain(Directory.GetFiles(data), f => Path.GetFileName(f).StartsWith("crash-", StringComparison.Ordinal));
        // The store was closed on the way out: no write-ahead log is left beside it.
        Assert.False(File.Exists(Path.Combine(data, "prefs.db-wal")), "the store was not closed: " + output);
        var reopen = Path.Combine(release.Root, "reopen.script");
        File.WriteAllText(reopen, SavedGuildScript);
        // The expected 650 Ｇ is also what a new game shows, so the count of 1 人 is what tells the
        // saved guild from a fresh start.
        var (reopened, reopenedOutput) = release.Run(new Dictionary<string, string?>(), "--data-dir", data, "--script", reopen);
        Assert.True(reopened == 0, reopenedOutput);
    }

    [LinuxReleaseFact]
    public void The_native_build_keeps_a_damaged_save_aside_and_starts_again()
    {
        Assert.True(release.PublishExitCode == 0, release.PublishLog);
        var data = Path.Combine(release.Root, "damaged-data");
        Directory.CreateDirectory(data);
        var damaged = new byte[8192];
        // The fixed seed gives the same 8,192 bytes on each run, and they do not begin with the
        // header an SQLite file must have.
        new Random(3).NextBytes(damaged);
        File.WriteAllBytes(Path.Combine(data, "prefs.db"), damaged);
        var script = Path.Combine(release.Root, "after-damage.script");
        File.WriteAllText(script, "wait 0.1\nexpect UI/Money/Text 650 Ｇ\nquit\n");

        var (code, output) = release.Run(new Dictionary<string, string?>(), "--data-dir", data, "--script", script, "--seed", "1");

        Assert.True(code == 0, output);
        // Compares the whole content: the damaged file must be set aside byte for byte, not
        // repaired or cut short.
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(data, "prefs.db.damaged-1")));
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "the new game was not saved: " + output);
    }

    /// <summary>
    /// These are the loose PNG files in the archive. The packed formats checked below carry fewer:
    /// the .ico has no 512 and the .icns no 48.
    /// </summary>
    private static readonly int[] IconSizes = [16, 32, 48, 64, 128, 256, 512];
}

/// <summary>The one version and the packed icons, which need no release build to check.</summary>
public sealed partial class VersionAndIconTests
{
    [Fact]
    public void The_version_shown_is_the_one_in_the_build_props()
    {
        var props = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "Directory.Build.props"));
        var declared = VersionElement().Match(props);
        Assert.True(declared.Success, "Directory.Build.props has no <Version>");
        // Group 1 is the text between the tags, so <Version>1.2.3</Version> must give an
        // AppVersion.Text of exactly 1.2.3.
        Assert.Equal(declared.Groups[1].Value, AppVersion.Text);
        // A plus sign would start build metadata, such as the source revision the .NET SDK can
        // append to an informational version.
        Assert.DoesNotContain('+', AppVersion.Text);
    }

    [Theory]
    [InlineData("packaging/windows/mirukanea.ico")]
    [InlineData("packaging/macos/mirukanea.icns")]
    public void The_packed_icons_hold_the_icon_as_drawn_now(string packed)
    {
        var bytes = File.ReadAllBytes(Path.Combine(GameProcess.RepoRoot, packed));
        var sizes = packed.EndsWith(".ico", StringComparison.Ordinal) ? new[] { 16, 32, 48, 64, 128, 256 } : [16, 32, 64, 128, 256, 512];
        foreach (var size in sizes)
        {
            var png = File.ReadAllBytes(Path.Combine(GameProcess.RepoRoot, "assets", "pictures", "icon", size + ".png"));
            // Both containers can store a PNG file unchanged, so each one is searched for as a run
            // of bytes. IndexOf gives -1 when it is absent. A PNG encoded anew with the same
            // pixels also fails until the icons are packed again.
            Assert.True(bytes.AsSpan().IndexOf(png) >= 0, $"{packed} does not hold the current {size}.png: run python3 packaging/make-icons.py");
        }
    }

    /// <summary>
    /// At least one character is needed between the tags, so an empty element counts as no version,
    /// as does a tag with attributes.
    /// </summary>
    [GeneratedRegex(@"<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}
