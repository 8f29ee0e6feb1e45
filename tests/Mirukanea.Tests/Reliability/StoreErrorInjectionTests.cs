using Mirukanea.Reliability;
using Mirukanea.Tests.Support;
using Xunit.Abstractions;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// An I/O error (strace's fault injection) at each open and at each call that changes the disk, in a first start,
/// a save and a recovery (the long form, every call with each of its errors: bench/Mirukanea.Reliability
/// `inject`): the game never crashes, tells every failure, and the next start shows the last save.
/// </summary>
public sealed class StoreErrorInjectionTests(ITestOutputHelper output) : GameTest
{
    [Theory]
    [InlineData("first-start")]
    [InlineData("save")]
    [InlineData("recover")]
    public void An_error_at_any_call_is_told_or_absorbed_and_the_save_is_kept(string step)
    {
        if (ExternalTool.SkipReason("strace") is { } skip)
        {
            output.WriteLine(skip);
            return;
        }
        Assert.True(SyscallKillRun.StraceAvailable(), "strace does not run here");
        var folder = Path.Combine(Path.GetTempPath(), "mirukanea-inject", Guid.NewGuid().ToString("N"));
        var report = ErrorInjectionRun.Run(step, folder);
        output.WriteLine(report.ToString());
        foreach (var f in report.Failures.Take(40)) output.WriteLine(f);

        Assert.Empty(report.Failures);
        Assert.Equal(0, report.Crashes);
        Assert.Equal(report.Injected, report.Kept);
        // The errors reached the store's work: some saves or starts failed and were told.
        Assert.True(report.ToldFailure + report.ToldRefusal > 0, report.ToString());
    }
}
