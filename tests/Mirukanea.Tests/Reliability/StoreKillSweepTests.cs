using Mirukanea.Desktop.Store;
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

/// <summary>The save number the lock file keeps is the one of the last save committed, even when the checkpoint after it is cut short.</summary>
public sealed class SaveNumberTests(ITestOutputHelper output) : GameTest
{
    [Fact]
    public void A_kill_during_the_checkpoint_then_a_damaged_log_is_told_as_an_older_save()
    {
        if (ExternalTool.SkipReason("strace") is { } skip)
        {
            output.WriteLine(skip);
            return;
        }
        Assert.True(SyscallKillRun.StraceAvailable(), "strace does not run here");
        using var temp = TempFolder.Create();
        SaveFixture.WriteTwoSaves(temp.Path);
        var store = Path.Combine(temp.Path, SqliteStore.FileName);

        // Save 3 commits into the log; the first write into the store file itself is its checkpoint, killed.
        var (killed, said) = SyscallKillRun.KillAt(temp.Path, "save", "pwrite64", 1, store);
        Assert.True(killed, said);
        var wal = store + "-wal";
        Assert.True(new FileInfo(wal).Length > 32, "the save was not left in the log");
        // One flipped bit in the newest frame: SQLite drops the frame and every one after it, the whole of save 3.
        var bytes = File.ReadAllBytes(wal);
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(wal, bytes);

        var result = StoreOutcome.Check(temp.Path, lastMade: 3);
        Assert.True(result.Kind == StoreOutcome.Kind.EarlierTold, $"{result.Kind}: {result.Problem}");
        Assert.Equal(StoreRecovery.Older, result.Recovery);
    }
}
