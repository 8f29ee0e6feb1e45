/*
 * Covers the two sound volumes at two levels. The panel tests press buttons through SoundVolume,
 * which changes the volumes held by Host.Sound and writes them to the labels. The file tests use
 * SoundPreferences alone, which parses, loads and saves the same two numbers in a folder of their
 * own, apart from the saved game.
 */
using Mirukanea.Desktop.Services;
using Mirukanea.Platform;
using Mirukanea.Tests.Reliability;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Services;

/// <summary>The music and effects volumes: the panel's buttons, and the file the desktop keeps them in.</summary>
public sealed class SoundVolumeTests : GameTest
{
    private static NullSound Sound => (NullSound)Host.Sound;

    /// <summary>
    /// Buttons 1 and 2 lower and raise the music, 3 and 4 the effects. Number 9 belongs to no
    /// button and must leave both volumes and labels at 80.
    /// </summary>
    [Theory]
    [InlineData(1, 80, 70, 80)]
    [InlineData(2, 80, 90, 80)]
    [InlineData(3, 80, 80, 70)]
    [InlineData(4, 80, 80, 90)]
    [InlineData(9, 80, 80, 80)]
    public void Each_button_moves_its_own_volume_by_ten(int button, int start, int music, int effects)
    {
        (Sound.MusicVolume, Sound.EffectsVolume) = (start, start);
        SoundVolume.Start();

        Controllers.Dispatch(SoundVolume.Controller, button);

        Assert.Equal((music, effects), (Sound.MusicVolume, Sound.EffectsVolume));
        Assert.Equal((music.ToString(System.Globalization.CultureInfo.InvariantCulture), effects.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (Text(SoundVolume.MusicValue), Text(SoundVolume.EffectsValue)));
    }

    /// <summary>
    /// A step that would pass an end stops there: 5 - 10 gives 0 and 95 + 10 gives 100.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 100, 100)]
    [InlineData(1, 5, 0)]
    [InlineData(2, 95, 100)]
    public void The_volume_stays_between_0_and_100(int button, int start, int after)
    {
        Sound.MusicVolume = start;
        SoundVolume.Start();

        SoundVolume.OnClick(button);

        Assert.Equal(after, Sound.MusicVolume);
    }

    [Fact]
    public void The_panel_shows_the_kept_volumes_at_start_and_its_buttons_are_wired()
    {
        (Sound.MusicVolume, Sound.EffectsVolume) = (30, 100);
        // The volumes are set before Start because Start copies them into the labels.
        ServiceComponents.Start(ServiceSettings.Defaults);

        Assert.Equal(("30", "100"), (Text(SoundVolume.MusicValue), Text(SoundVolume.EffectsValue)));
        foreach (var (path, number) in new[] { ("Music/Down", 1), ("Music/Up", 2), ("Effects/Down", 3), ("Effects/Up", 4) })
        {
            Assert.Equal((SoundVolume.Controller, number), (El("Setting/Volume/" + path).Button!.Controller, El("Setting/Volume/" + path).Button!.Number));
        }
    }

    [Fact]
    public void The_volumes_are_not_part_of_the_saved_game()
    {
        main.save();
        // The key set is copied before the volume changes, so a key added by the second save would
        // show up as a difference.
        var before = Store.Values.Keys.ToHashSet();
        SoundVolume.Start();
        SoundVolume.OnClick(1);
        main.save();

        Assert.Equal(before, Store.Values.Keys.ToHashSet());
        Assert.DoesNotContain(Store.Values.Keys, k => k.Contains("olume", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Lines may come in either order, with either line ending, and the last needs none. A number
    /// outside 0 to 100 is not clamped as in the panel: 101 and -5 both fall back to 80. Each line
    /// stands alone, so "music 40" leaves the effects at their default.
    /// </summary>
    [Theory]
    [InlineData("music 30\neffects 70\n", 30, 70)]
    [InlineData("effects 0\r\nmusic 100\r\n", 100, 0)]
    [InlineData("music 101\neffects -5\n", 80, 80)]
    [InlineData("music loud\n", 80, 80)]
    [InlineData("", 80, 80)]
    [InlineData("music 40", 40, 80)]
    [InlineData("\0\0\0\0", 80, 80)]
    public void The_volume_file_is_read_line_by_line_and_a_bad_line_keeps_its_default(string text, int music, int effects) =>
        Assert.Equal(new SoundPreferences(music, effects), SoundPreferences.Parse(text));

    [Fact]
    public void The_volumes_survive_a_restart_and_a_folder_that_cannot_be_written_loses_nothing_else()
    {
        using var folder = TempFolder.Create();
        // Nothing has been saved yet, and a missing file yields the defaults.
        Assert.Equal(SoundPreferences.Defaults, SoundPreferences.Load(folder.Path));
        Assert.True(new SoundPreferences(20, 60).Save(folder.Path));
        Assert.Equal(new SoundPreferences(20, 60), SoundPreferences.Load(folder.Path));
        // No temporary file may stay behind after a successful save.
        Assert.False(File.Exists(Path.Combine(folder.Path, SoundPreferences.FileName + ".tmp")));

        // A folder where the file should be: the volumes cannot be kept, the run goes on with them.
        Directory.CreateDirectory(Path.Combine(folder.Path, "other", SoundPreferences.FileName));
        // Save reports the failure by returning false instead of throwing, and Load likewise
        // answers with the defaults.
        Assert.False(new SoundPreferences(10, 10).Save(Path.Combine(folder.Path, "other")));
        Assert.Equal(SoundPreferences.Defaults, SoundPreferences.Load(Path.Combine(folder.Path, "other")));
    }
}
