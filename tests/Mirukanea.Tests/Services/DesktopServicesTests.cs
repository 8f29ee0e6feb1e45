/*
 * Checks the desktop services with the system around them replaced where possible: process starts,
 * clipboard texts, opened folders and rumble calls go into lists, and the clock is a value the
 * test sets. The file and sound checks work on temporary folders and the shipped assets instead.
 * The sound checks must pass with or without an audio device, so they compare the player's state
 * with its own SilentBecause. xUnit makes a new instance for each case, so the lists start empty.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Mirukanea.Desktop.Services;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Services;

public sealed class UrlLauncherTests
{
    /// <summary>
    /// Filled by Record in place of starting a program.
    /// </summary>
    private readonly List<ProcessStartInfo> started = [];

    /// <summary>
    /// The refused links are other schemes, one with a leading dash that an opener could take for
    /// an option, and one with a space and shell text after the address. The first link holds an
    /// ampersand, which must arrive unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a?b=c&d=e", true)]
    [InlineData("mailto:feedback@example.com?subject=%E3%83%9F", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-x https://example.com", false)]
    [InlineData("https://example.com/;rm -rf ~", false)]
    public async Task Only_allowed_links_reach_the_opener_as_a_single_argument(string url, bool opens)
    {
        var launcher = new UrlLauncher(Record, OSPlatform.Linux);

        Assert.Equal(opens, await launcher.OpenUrl(url));

        if (!opens)
        {
            // A false result is not enough: the opener must not have been started at all.
            Assert.Empty(started);
            return;
        }
        var psi = Assert.Single(started);
        Assert.Equal("xdg-open", psi.FileName);
        // The whole link is one entry of ArgumentList and no shell is used, so nothing in it is
        // split or interpreted. Arguments must stay empty, as Process.Start refuses a start info
        // that fills both.
        Assert.Equal([url], psi.ArgumentList);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void Each_platform_has_its_own_opener()
    {
        const string url = "https://example.com/";
        Assert.Equal("xdg-open|" + url, Command(OSPlatform.Linux));
        Assert.Equal("xdg-open|" + url, Command(OSPlatform.FreeBSD));
        Assert.Equal("open|" + url, Command(OSPlatform.OSX));
        Assert.Equal("rundll32.exe|url.dll,FileProtocolHandler|" + url, Command(OSPlatform.Windows));

        // The bar shows where one argument ends: on Windows the handler with its comma is one
        // argument and the link is the next.
        static string Command(OSPlatform p)
        {
            var psi = UrlLauncher.CommandFor(url, p);
            Assert.False(psi.UseShellExecute);
            return string.Join("|", [psi.FileName, .. psi.ArgumentList]);
        }
    }

    [Fact]
    public async Task A_missing_opener_is_no_error()
    {
        // Process.Start throws this exception when the program is not found; the launcher has to
        // turn it into false.
        var launcher = new UrlLauncher(_ => throw new Win32Exception(2, "No such file or directory"), OSPlatform.Linux);

        Assert.False(await launcher.OpenUrl("https://example.com/"));
        // The temporary folder exists, so the false comes from the missing opener and not from the
        // folder check.
        Assert.False(launcher.OpenFolder(Path.GetTempPath()));
    }

    [Fact]
    public void Only_existing_folders_given_in_full_are_opened()
    {
        var launcher = new UrlLauncher(Record, OSPlatform.Linux);

        // A relative path is refused, since what it leads to depends on the current directory.
        Assert.False(launcher.OpenFolder("Pictures"));
        Assert.False(launcher.OpenFolder(Path.Combine(Path.GetTempPath(), "no-such-folder-for-the-test")));
        Assert.True(launcher.OpenFolder(Path.GetTempPath()));
        // A single recorded start also proves that the two refused folders started nothing.
        Assert.Equal([Path.GetTempPath()], Assert.Single(started).ArgumentList);
    }

    private Task<bool>? Record(ProcessStartInfo psi)
    {
        started.Add(psi);
        return Task.FromResult(true);
    }
}

public sealed class ShareStandInTests : IDisposable
{
    /// <summary>
    /// A clock that stands still puts two shares in the same second, which forces a clash of file
    /// names. The time 21:16:05 appears in the name as 211605.
    /// </summary>
    private static readonly DateTime When = new(2026, 12, 22, 21, 16, 5, DateTimeKind.Local);
    private readonly string root = Directory.CreateTempSubdirectory("share-stand-in-").FullName;
    private readonly List<string> clipboard = [];
    private readonly List<string> opened = [];

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Pictures => Path.Combine(root, "Pictures");

    /// <summary>
    /// Four bytes are no readable picture, so the share must copy the file as it is, without
    /// decoding it.
    /// </summary>
    private string Screenshot()
    {
        var path = Path.Combine(root, "image.png");
        File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G']);
        return path;
    }

    private ShareStandIn StandIn(Func<string, bool>? setClipboard = null) =>
        new(Pictures, () => When, setClipboard ?? (t =>
        {
            clipboard.Add(t);
            return true;
        }), f =>
        {
            opened.Add(f);
            return true;
        });

    [Fact]
    public void The_picture_is_kept_under_a_time_stamped_name_the_text_copied_and_the_folder_opened()
    {
        var image = Screenshot();

        var first = StandIn().Share("#ミルカネア", "", image);
        // A second instance, so the "-2" in its file name has to come from the picture already in
        // the folder and not from a count kept in the object.
        var second = StandIn().Share("#ミルカネア", "", image);

        Assert.Equal(Path.Combine(Pictures, "Mirukanea-20261222-211605.png"), first.SavedPicture);
        Assert.Equal(Path.Combine(Pictures, "Mirukanea-20261222-211605-2.png"), second.SavedPicture);
        Assert.Equal(File.ReadAllBytes(image), File.ReadAllBytes(first.SavedPicture!));
        Assert.Equal(["#ミルカネア", "#ミルカネア"], clipboard);
        Assert.Equal([Pictures, Pictures], opened);
        Assert.True(first.TextCopied && first.FolderOpened);
    }

    [Fact]
    public void A_link_goes_on_the_clipboard_after_the_text()
    {
        StandIn().Share("#ミルカネア", "https://example.com/", Screenshot());
        // Text and link form one clipboard entry with a space between. With an empty link, as in
        // the other tests, no space is added.
        Assert.Equal(["#ミルカネア https://example.com/"], clipboard);
    }

    [Fact]
    public void A_step_the_desktop_cannot_do_is_skipped_and_the_others_still_happen()
    {
        // A clipboard that throws and one that returns false are told the same way, as TextCopied
        // false.
        var noClipboard = StandIn(_ => throw new InvalidOperationException("no display")).Share("#ミルカネア", "", Screenshot());
        Assert.NotNull(noClipboard.SavedPicture);
        Assert.False(noClipboard.TextCopied);
        Assert.True(noClipboard.FolderOpened);
        Assert.False(StandIn(_ => false).Share("#ミルカネア", "", Screenshot()).TextCopied);

        var noPicture = StandIn().Share("#ミルカネア", "", Path.Combine(root, "missing.png"));
        // The pictures folder exists by now from the shares above, so it stays unopened because no
        // picture was saved, not because it is missing.
        Assert.Equal(new ShareStandIn.Outcome(null, true, false), noPicture);

        // A file where the pictures folder should be: nothing can be saved there.
        Directory.Delete(Pictures, recursive: true);
        File.WriteAllText(Pictures, "");
        var blocked = StandIn().Share("#ミルカネア", "", Screenshot());
        Assert.Null(blocked.SavedPicture);
        Assert.True(blocked.TextCopied);
    }
}

public sealed class DataFolderFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("data-folder-files-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// DeleteFile answers whether the path is free of a file afterwards, not whether it removed
    /// one: a missing file or a missing folder gives true. A folder under that name gives false and
    /// stays in place.
    /// </summary>
    [Theory]
    [InlineData("file", true, true)]
    [InlineData("nothing", false, true)]
    [InlineData("missing-folder", false, true)]
    [InlineData("folder", false, false)]
    public void A_file_in_the_data_folder_is_seen_and_removed_and_what_cannot_go_says_so(string what, bool exists, bool removed)
    {
        var path = Path.Combine(root, "image.png");
        switch (what)
        {
            case "file":
                File.WriteAllText(path, "stale picture");
                break;
            case "missing-folder":
                path = Path.Combine(root, "no-such-folder", "image.png");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
        var services = new DesktopServices(root);

        Assert.Equal(exists, services.FileExists(path));
        Assert.Equal(removed, services.DeleteFile(path));
        Assert.False(services.FileExists(path));
        Assert.Equal(what == "folder", Directory.Exists(path));
    }
}

public sealed class GamepadRumbleTests
{
    private readonly List<(int Pad, float Left, float Right)> calls = [];
    /// <summary>
    /// Moved forward by the tests; the rumble reads it through a delegate, so a change counts from
    /// the next call.
    /// </summary>
    private TimeSpan now = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The pad number is asked for through a delegate, and -1 stands for no gamepad.
    /// </summary>
    private GamepadRumble Rumble(int pad) => new(() => pad, (p, l, r) => calls.Add((p, l, r)), () => now);

    [Fact]
    public void A_connected_gamepad_rumbles_for_the_asked_time_only()
    {
        // The 45 ms end at 10.045 s. The update at 10.030 s sends nothing, the one at 10.046 s
        // sends the stop, and the one after it must not send a second stop.
        var rumble = Rumble(0);

        rumble.Vibrate(45);
        now += TimeSpan.FromMilliseconds(30);
        rumble.Update();
        Assert.Equal([(0, 1f, 1f)], calls);

        now += TimeSpan.FromMilliseconds(16);
        rumble.Update();
        rumble.Update();
        Assert.Equal([(0, 1f, 1f), (0, 0f, 0f)], calls);
        Assert.False(rumble.Rumbling);
    }

    [Fact]
    public void A_new_tap_while_rumbling_extends_the_rumble()
    {
        // The first tap would end at 10.045 s. The second, at 10.040 s, moves the end to 10.085 s,
        // so the update at 10.080 s must not stop the motors.
        var rumble = Rumble(1);
        rumble.Vibrate(45);
        now += TimeSpan.FromMilliseconds(40);
        rumble.Vibrate(45);
        now += TimeSpan.FromMilliseconds(40);
        rumble.Update();

        Assert.True(rumble.Rumbling);
        Assert.DoesNotContain((1, 0f, 0f), calls);
    }

    /// <summary>
    /// The first case has a duration but no pad, the second a pad but no duration. The update must
    /// not send a stop for a rumble that never began.
    /// </summary>
    [Theory]
    [InlineData(-1, 45)]
    [InlineData(0, 0)]
    public void Without_a_gamepad_or_a_duration_nothing_happens(int pad, int milliseconds)
    {
        var rumble = Rumble(pad);
        rumble.Vibrate(milliseconds);
        rumble.Update();
        Assert.Empty(calls);
    }
}

public sealed class MusicPlayerTests
{
    [Fact]
    public void Without_a_clip_the_player_is_silent_and_harmless()
    {
        using var player = MusicPlayer.Open(Path.Combine(Path.GetTempPath(), "no-assets-here"));

        // The reason names the missing clip, and Play after a failed open neither throws nor
        // reports playing.
        Assert.Contains("bgm", player.SilentBecause);
        player.Play();
        player.Silence();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void The_shipped_clip_opens_without_an_error_with_or_without_an_audio_device()
    {
        using var player = MusicPlayer.Open(Support.GameTest.Assets);

        player.Play();
        // Covers both kinds of machine: with a device there is no reason for silence and the clip
        // plays, without one there is a reason and it does not.
        Assert.Equal(player.SilentBecause == null, player.IsPlaying);
        player.Silence();
        // Silencing a player that is already silent must do no harm.
        player.Silence();
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Full scale is 32767 both ways: 1 gives 0x7FFF and -1 gives 0x8001, low byte first. A sample
    /// of 2 is clamped to 1, and 0.5 gives 16383.5, which is rounded up to 0x4000 and not cut off.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 0xFF, 0x7F)]
    [InlineData(-1f, 0x01, 0x80)]
    [InlineData(2f, 0xFF, 0x7F)]
    [InlineData(0.5f, 0x00, 0x40)]
    public void Decoded_samples_become_little_endian_sixteen_bit(float sample, byte low, byte high)
    {
        Assert.Equal([low, high], MusicPlayer.ToPcm16([sample]));
    }
}

public sealed class EffectsPlayerTests
{
    [Fact]
    public void Every_cue_has_a_shipped_file_and_they_play_with_or_without_an_audio_device()
    {
        using var folder = Reliability.TempFolder.Create();
        var music = new LazyMusic(Path.Combine(folder.Path, "no-assets-here"));
        using var player = new EffectsPlayer(Support.GameTest.Assets, folder.Path, music);

        // Both sides are sorted because a dictionary promises no order. Equality means that a new
        // cue without a file fails here, as does a file entry without a cue.
        Assert.Equal(Enum.GetValues<SoundCue>().Order(), EffectsPlayer.Files.Keys.Order());
        Assert.All(EffectsPlayer.Files.Values, f => Assert.True(File.Exists(Path.Combine(Support.GameTest.Assets, "sounds", f + ".wav")), f));
        foreach (var cue in Enum.GetValues<SoundCue>()) player.Play(cue);
        // Silent without a device; with one, nothing was left unreadable.
        if (player.SilentBecause != null) Assert.Contains("Audio", player.SilentBecause, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_changed_volume_is_kept_for_the_next_run_and_reaches_the_music()
    {
        using var folder = Reliability.TempFolder.Create();
        var music = new LazyMusic(Path.Combine(folder.Path, "no-assets-here"));
        using (var player = new EffectsPlayer(Path.Combine(folder.Path, "no-assets-here"), folder.Path, music))
        {
            // With no volumes kept in the folder yet, both start at 80.
            Assert.Equal((80, 80), (player.MusicVolume, player.EffectsVolume));
            player.MusicVolume = 30;
            player.EffectsVolume = 0;
            player.Play(SoundCue.Tap);
            // The assets folder is missing, so an attempt to open the effects would have left a
            // reason here.
            Assert.Null(player.SilentBecause);   // at volume 0 nothing is even opened
        }
        // The volume of 30 out of 100 reaches the music as 0.3, compared to three decimals because
        // it is a float.
        Assert.Equal(0.3f, music.Volume, 3);

        // A new music object that was told nothing, so its 0.3 can come only from the volumes the
        // new player reads back from the folder.
        var again = new LazyMusic(Path.Combine(folder.Path, "no-assets-here"));
        using var next = new EffectsPlayer(Path.Combine(folder.Path, "no-assets-here"), folder.Path, again);
        Assert.Equal((30, 0), (next.MusicVolume, next.EffectsVolume));
        Assert.Equal(0.3f, again.Volume, 3);
    }

    [Fact]
    public void A_muted_player_opens_nothing_and_still_keeps_the_volumes()
    {
        using var folder = Reliability.TempFolder.Create();
        var music = new LazyMusic(Path.Combine(folder.Path, "no-assets-here"));
        // Its effects folder is missing: a player that tried to open it would say so.
        using var player = new EffectsPlayer(Path.Combine(folder.Path, "no-assets-here"), folder.Path, music) { Muted = true };

        // The effects volume is still the default 80 here, so it is Muted alone that keeps the
        // player from opening anything.
        foreach (var cue in Enum.GetValues<SoundCue>()) player.Play(cue);
        player.EffectsVolume = 50;

        Assert.Null(player.SilentBecause);
        // Read while the player is still open, so the volume must be written when it is set and
        // not only on Dispose.
        Assert.Equal(new SoundPreferences(80, 50), SoundPreferences.Load(folder.Path));
    }
}
