/*
 * Covers what is settled at start-up from the command line and the environment. Options.Parse
 * turns the arguments into values or a reason for refusal, and FrameProbes.For picks the measuring
 * probe from those options. MessageBox.Wrapped breaks a long reason into lines, and
 * DataFolder.Default finds the folder for saves. The command-line theories join the option values
 * into one string with bars between them, so that a row can state the whole outcome.
 */
using Mirukanea.Desktop;
using Mirukanea.Desktop.Diagnostics;

namespace Mirukanea.Tests.Desktop;

public sealed class StartupOptionsTests
{
    [Theory]
    [InlineData("--data-dir /tmp/a --seed 7 --script s.txt", "/tmp/a|s.txt|7|False", null)]
    [InlineData("", "||null|False", null)]
    [InlineData("--empty-window", "||null|True", null)]
    [InlineData("--seed seven", null, "--seed needs a whole number, not \"seven\"")]
    [InlineData("--data-dir", null, "--data-dir needs a value")]
    [InlineData("--fast", null, "unknown argument \"--fast\"")]
    public void The_command_line_is_read_or_refused_with_a_reason(string line, string? expected, string? error)
    {
        // Dropping empty entries makes the empty line a run with no arguments instead of one empty
        // argument. Because the split is at spaces, a row cannot hold a value that contains one.
        var o = Options.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var problem);
        Assert.Equal(error, problem);
        // A null expectation marks a refused line, whose options are not looked at. An unset text
        // prints as nothing, while an unset seed is spelled "null".
        if (expected != null) Assert.Equal(expected, $"{o.DataDir}|{o.Script}|{o.Seed?.ToString() ?? "null"}|{o.EmptyWindow}");
    }

    [Fact]
    public void A_reason_in_a_message_box_is_broken_at_spaces_into_lines_a_screen_holds()
    {
        // The folder is 13 + 90 = 103 characters without a space, so the path cannot be broken and
        // has to stand on a line of its own.
        var folder = "/home/player/" + new string('d', 90);
        var reason = $"ミルカネアを起動できませんでした。\n\nthe data folder {folder}/saves cannot be written: Could not find a part of the path '{folder}/saves'.";

        var lines = Mirukanea.Desktop.Sdl.MessageBox.Wrapped(reason).Split('\n');

        // Turning the breaks back into spaces must give the same words in the same order, which
        // proves that no word was split, lost or joined to another.
        Assert.Equal(reason.Replace("\n", " ", StringComparison.Ordinal).Split(' '), string.Join(' ', lines).Split(' '));
        Assert.Equal(["ミルカネアを起動できませんでした。", "", "the data folder", folder + "/saves", "cannot be written: Could not find a part of the path", $"'{folder}/saves'."], lines);
    }

    /// <summary>
    /// The measuring options combine with the others but not with each other, even when each is
    /// valid alone. The number after "log-frame:" must be above zero, so 0 and -3 are refused with
    /// the same message as an unknown mode.
    /// </summary>
    [Theory]
    [InlineData("--bench frame", "frame|False|False", null)]
    [InlineData("--bench log-frame:10 --seed 1", "log-frame:10|False|False", null)]
    [InlineData("--empty-window --bench idle", "idle|False|False", null)]
    [InlineData("--bench memory", "memory|False|False", null)]
    [InlineData("--bench log-memory", "log-memory|False|False", null)]
    [InlineData("--script s.txt --bench slides", "slides|False|False", null)]
    [InlineData("--script s.txt --check-still", "|True|False", null)]
    [InlineData("--memory-log", "|False|True", null)]
    [InlineData("--bench", null, "--bench needs a value")]
    [InlineData("--bench fast", null, "--bench needs one of " + FrameProbes.BenchModes + ", not \"fast\"")]
    [InlineData("--bench log-frame:0", null, "--bench needs one of " + FrameProbes.BenchModes + ", not \"log-frame:0\"")]
    [InlineData("--bench log-frame:-3", null, "--bench needs one of " + FrameProbes.BenchModes + ", not \"log-frame:-3\"")]
    [InlineData("--bench frame --check-still", null, "--bench, --check-still and --memory-log are one at a time")]
    [InlineData("--check-still --memory-log", null, "--bench, --check-still and --memory-log are one at a time")]
    public void A_measurement_is_chosen_on_the_command_line_one_at_a_time(string line, string? expected, string? error)
    {
        var o = Options.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var problem);
        Assert.Equal(error, problem);
        if (expected != null) Assert.Equal(expected, $"{o.Bench}|{o.CheckStill}|{o.MemoryLog}");
    }

    [Theory]
    [InlineData("", typeof(NoProbe))]
    [InlineData("--bench idle", typeof(BenchProbe))]
    [InlineData("--bench memory", typeof(BenchProbe))]
    [InlineData("--bench slides", typeof(SlideBench))]
    [InlineData("--check-still", typeof(StillLayerCheck))]
    [InlineData("--memory-log", typeof(MemoryLog))]
    public void The_run_gets_the_probe_its_options_name(string line, Type probe)
    {
        // The parse problem is discarded because the rows hold only valid lines. The probe is
        // disposable, so the test must release it.
        using var chosen = FrameProbes.For(Options.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _));
        Assert.IsType(probe, chosen);
    }

    [Fact]
    public void Saves_go_to_the_XDG_data_home_on_Linux_when_it_is_an_absolute_path()
    {
        // On other systems only the last folder name is checked, since the path before it depends
        // on the machine.
        if (!OperatingSystem.IsLinux())
        {
            Assert.EndsWith("Mirukanea", DataFolder.Default(), StringComparison.Ordinal);
            return;
        }
        // Passed in place of the real environment, so the result does not depend on the machine
        // and the process's own variables stay untouched.
        string? Env(string name, string? xdg) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => "/home/player",
            _ => null,
        };
        Assert.Equal("/srv/data/Mirukanea", DataFolder.Default(n => Env(n, "/srv/data")));
        // A relative path is ignored, giving the same folder below HOME as an unset variable does
        // on the next line.
        Assert.Equal("/home/player/.local/share/Mirukanea", DataFolder.Default(n => Env(n, "relative/data")));
        Assert.Equal("/home/player/.local/share/Mirukanea", DataFolder.Default(n => Env(n, null)));
    }
}
