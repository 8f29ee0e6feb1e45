using Mirukanea.Reliability;
using Mirukanea.Tests.Support;
using Xunit.Abstractions;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// A kill at each file system call that changes the disk in the save that finds its store file taken away while
/// the game runs, and a start on what it left (the long form, every call of any kind: bench/Mirukanea.Reliability
/// relocation-sweep). See <see cref="RelocationRun"/> for the outcomes it accepts.
/// </summary>
public sealed class RelocationKillSweepTests(ITestOutputHelper output) : GameTest
{
    [Theory]
    [InlineData("replaced")]
    [InlineData("replaced-with-log")]
    [InlineData("file-deleted")]
    [InlineData("folder-renamed")]
    [InlineData("folder-deleted")]
    public void A_kill_anywhere_in_the_save_that_writes_the_game_again_keeps_the_game_or_what_was_put_there_told(string change)
    {
        // Which file a name leads to is known on Linux only, and strace is Linux's.
        if (!OperatingSystem.IsLinux()) return;
        if (ExternalTool.SkipReason("strace") is { } skip)
        {
            output.WriteLine(skip);
            return;
        }
        Assert.True(SyscallKillRun.StraceAvailable(), "strace does not run here");
        var folder = Path.Combine(Path.GetTempPath(), "mirukanea-relocation-sweep", Guid.NewGuid().ToString("N"));
        var report = RelocationRun.Run(change, folder);
        output.WriteLine(report.ToString());
        foreach (var f in report.Failures.Take(40)) output.WriteLine(f);

        Assert.Empty(report.Failures);
        Assert.Equal(report.Calls, report.Killed);
        // The sweep reached the writing of the game again, and kills after it found the game at the name.
        Assert.True(report.Calls > 10, report.ToString());
        Assert.True(report.AtName > 0, report.ToString());
    }
}

/// <summary>
/// The same save with an I/O error at each call that changes the disk, and at each open (the long form, every
/// call and each errno it can give: bench/Mirukanea.Reliability relocation-inject): the game runs on or tells the
/// failed save, closes, and the next start holds the game or what was put at the name, told.
/// </summary>
public sealed class RelocationErrorInjectionTests(ITestOutputHelper output) : GameTest
{
    [Theory]
    [InlineData("replaced-with-log")]
    [InlineData("file-deleted")]
    [InlineData("folder-deleted")]
    public void An_error_anywhere_in_the_save_that_writes_the_game_again_is_told_and_keeps_the_game_or_what_was_put_there(string change)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (ExternalTool.SkipReason("strace") is { } skip)
        {
            output.WriteLine(skip);
            return;
        }
        Assert.True(SyscallKillRun.StraceAvailable(), "strace does not run here");
        var folder = Path.Combine(Path.GetTempPath(), "mirukanea-relocation-inject", Guid.NewGuid().ToString("N"));
        var report = RelocationRun.Inject(change, folder);
        output.WriteLine(report.ToString());
        foreach (var f in report.Failures.Take(40)) output.WriteLine(f);

        Assert.Empty(report.Failures);
        Assert.Equal(0, report.Crashes);
        // Errors reached the save both where it could pass them over and where it had to fail.
        Assert.True(report.Absorbed > 0 && report.ToldFailure > 0, report.ToString());
    }
}
