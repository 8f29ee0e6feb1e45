/*
 * Pins down the text form of the display settings, their way to disk and back, and the order in
 * which the buttons step through the values. The parse tests read a text, then read the output of
 * Format again and expect equal settings, so writer and reader cannot drift apart. Save and Load
 * are tried on a temporary folder. The last test runs the built game twice on one data folder,
 * where the second run can know the text size only from what the first one stored.
 */
using Mirukanea.Desktop.Settings;
using Mirukanea.Tests.Window;

namespace Mirukanea.Tests.Desktop;

/// <summary>The window's display settings file: what it keeps, and that a damaged one costs nothing.</summary>
public sealed class DisplaySettingsTests
{
    /// <summary>
    /// Each line is judged alone: in "text-size 130\nfullscreen 1" the size falls back to 100 while
    /// full screen is still taken. A value must match as a whole, so "125 150" is refused and not
    /// cut to 125.
    /// </summary>
    [Theory]
    [InlineData("fullscreen 1\ntext-size 125\n", true, 125)]
    [InlineData("text-size 150", false, 150)]
    [InlineData("fullscreen 0\r\ntext-size 100\r\n", false, 100)]
    // Anything else keeps the default of that line: sizes not offered, signs, junk, a torn write, other keys.
    [InlineData("text-size 130\nfullscreen 1", true, 100)]
    [InlineData("text-size -125\nfullscreen 2", false, 100)]
    [InlineData("text-size 1e3\nfullscreen yes", false, 100)]
    [InlineData("text-si", false, 100)]
    [InlineData("volume 80\ntext-size 125 150", false, 100)]
    [InlineData("", false, 100)]
    public void The_file_keeps_full_screen_and_the_text_size_and_ignores_what_it_does_not_know(string text, bool fullScreen, int size)
    {
        var s = DisplaySettings.Parse(text);
        Assert.Equal(new DisplaySettings(fullScreen, size), s);
        Assert.Equal(s, DisplaySettings.Parse(s.Format()));
    }

    /// <summary>
    /// Only the exact value 0 switches the effects off; "2" and "off" count as unknown and leave
    /// them on.
    /// </summary>
    [Theory]
    [InlineData("fullscreen 0\ntext-size 100\neffects 0\n", false)]
    [InlineData("effects 1", true)]
    // A file from before the switch, or a value it does not know, leaves the effects on.
    [InlineData("fullscreen 1\ntext-size 125\n", true)]
    [InlineData("effects 2", true)]
    [InlineData("effects off", true)]
    public void The_file_keeps_whether_effects_answer_the_actions_on_by_default(string text, bool effects)
    {
        var s = DisplaySettings.Parse(text);
        Assert.Equal(effects, s.Effects);
        Assert.Equal(s, DisplaySettings.Parse(s.Format()));
    }

    /// <summary>
    /// The file stores the pace as a number: 0 is Normal, 1 Fast and 2 AllAtOnce. Its place among
    /// the lines does not matter, as the second case shows.
    /// </summary>
    [Theory]
    [InlineData("log-pace 1", LogPace.Fast)]
    [InlineData("fullscreen 1\nlog-pace 2\ntext-size 125", LogPace.AllAtOnce)]
    [InlineData("log-pace 0", LogPace.Normal)]
    // Paces not offered, signs and junk keep the normal pace.
    [InlineData("log-pace 3", LogPace.Normal)]
    [InlineData("log-pace -1", LogPace.Normal)]
    [InlineData("log-pace fast", LogPace.Normal)]
    public void The_file_keeps_the_pace_of_the_survey_log(string text, LogPace pace)
    {
        var s = DisplaySettings.Parse(text);
        Assert.Equal(pace, s.LogPace);
        Assert.Equal(s, DisplaySettings.Parse(s.Format()));
    }

    [Theory]
    [InlineData(LogPace.Normal, LogPace.Fast)]
    [InlineData(LogPace.Fast, LogPace.AllAtOnce)]
    [InlineData(LogPace.AllAtOnce, LogPace.Normal)]
    public void The_log_pace_button_takes_the_next_pace_round_the_end(LogPace from, LogPace to) =>
        Assert.Equal(to, LogPaceButton.Next(from));

    /// <summary>
    /// Three presses lead back to the start: 100, 125, 150, 100.
    /// </summary>
    [Theory]
    [InlineData(100, 125)]
    [InlineData(125, 150)]
    [InlineData(150, 100)]
    public void The_text_size_button_takes_the_next_size_round_the_end(int from, int to) =>
        Assert.Equal(to, new DisplaySettings(false, from).NextTextSize);

    [Fact]
    public void Saved_settings_come_back_and_a_folder_that_cannot_be_written_loses_only_them()
    {
        var folder = Directory.CreateTempSubdirectory("mirukanea-display-").FullName;
        try
        {
            new DisplaySettings(true, 150).Save(folder);
            Assert.Equal(new DisplaySettings(true, 150), DisplaySettings.Load(folder));
            // A save must not leave its temporary file beside the settings.
            Assert.False(File.Exists(Path.Combine(folder, DisplaySettings.FileName + ".tmp")));

            // A file far too long to be ours is not read.
            File.WriteAllText(Path.Combine(folder, DisplaySettings.FileName), "text-size 125\n" + new string('#', 500));
            // The first line alone is valid and would give 125, so getting the defaults proves
            // that the length made Load refuse the whole file.
            Assert.Equal(DisplaySettings.Defaults, DisplaySettings.Load(folder));

            // A data folder that is a file: nothing is kept and nothing is thrown.
            var notAFolder = Path.Combine(folder, "file");
            // A file stands where the folder should be, so nothing can be written below that path.
            // Save must return quietly all the same, and Load must answer with the defaults.
            File.WriteAllText(notAFolder, "");
            new DisplaySettings(true, 125).Save(notAFolder);
            Assert.Equal(DisplaySettings.Defaults, DisplaySettings.Load(notAFolder));
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left behind.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_text_size_chosen_in_the_settings_panel_is_kept_for_the_next_start()
    {
        using var game = new GameProcess();
        // Two taps take the size from 100 over 125 to 150. The waits let the panel and its text
        // settle before the next line looks at them.
        var first = game.WriteScript("""
            wait 0.2
            press LongPress_MENU 21
            wait 1.5
            expect Setting/TextSize/Text 文字の大きさ　100%
            tap Setting/TextSize
            wait 0.2
            expect Setting/TextSize/Text 文字の大きさ　125%
            tap Setting/TextSize
            wait 0.2
            expect Setting/TextSize/Text 文字の大きさ　150%
            """);
        // The data folder is the same in both runs; it is the only link between them.
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", first);
        Assert.True(code == 0, output);

        // The 150% is expected before the panel is opened, so the stored size must be in place
        // from the start. One more tap then goes round the end to 100.
        var next = game.WriteScript("""
            wait 0.2
            expect Setting/TextSize/Text 文字の大きさ　150%
            press LongPress_MENU 21
            wait 1.5
            tap Setting/TextSize
            wait 0.2
            expect Setting/TextSize/Text 文字の大きさ　100%
            """);
        (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", next);
        Assert.True(code == 0, output);
        // Looks into the file itself, because the label alone would not show that the last change
        // was stored.
        Assert.Contains("text-size 100", File.ReadAllText(Path.Combine(game.DataDir, DisplaySettings.FileName)), StringComparison.Ordinal);
    }
}
