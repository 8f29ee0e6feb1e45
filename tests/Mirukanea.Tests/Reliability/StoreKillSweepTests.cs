using Mirukanea.Reliability;
using Mirukanea.Tests.Support;
using Xunit.Abstractions;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// A kill at each file system call of the store's steps that changes the disk (the long form, every call of any
/// kind: bench/Mirukanea.Reliability), and a start of the game on what it left.
/// </summary>
public sealed class StoreKillSweepTests(ITestOutputHelper output) : GameTest
{
    [Theory]
    [InlineData("first-start")]
    [InlineData("save")]
    [InlineData("recover")]
    public void A_kill_at_any_call_leaves_the_old_state_or_the_new_one_and_says_so(string step)
    {
        // tools/test-deps.sh installs strace; where it is required (CI) a missing one fails the sweep below.
        if (ExternalTool.SkipReason("strace") is { } skip)
        {
            output.WriteLine(skip);
            return;
        }
        Assert.True(SyscallKillRun.StraceAvailable(), "strace does not run here");
        var folder = Path.Combine(Path.GetTempPath(), "mirukanea-kill-sweep", Guid.NewGuid().ToString("N"));
        var report = SyscallKillRun.Run(step, folder);
        output.WriteLine(report.ToString());
        foreach (var f in report.Failures.Take(40)) output.WriteLine(f);

        Assert.Empty(report.Failures);
        // Every kill point was reached: the sweep killed the step at each of them.
        Assert.Equal(report.Calls, report.Killed);
        Assert.True(report.Calls > 10, report.ToString());
    }
}
