using Mirukanea.Desktop;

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
        var o = Options.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var problem);
        Assert.Equal(error, problem);
        if (expected != null) Assert.Equal(expected, $"{o.DataDir}|{o.Script}|{o.Seed?.ToString() ?? "null"}|{o.EmptyWindow}");
    }

    [Fact]
    public void Saves_go_to_the_XDG_data_home_on_Linux_when_it_is_an_absolute_path()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.EndsWith("Mirukanea", DataFolder.Default(), StringComparison.Ordinal);
            return;
        }
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/Mirukanea", DataFolder.Default());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/data");
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Mirukanea"), DataFolder.Default());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
