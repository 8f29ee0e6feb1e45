using Mirukanea.Desktop.Store;
using Mirukanea.Platform;
using Mirukanea.Reliability;
using Mirukanea.Tests.Support;
using Xunit.Abstractions;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// Saves that cannot reach the disk: they keep the last good save, tell the player once, let play go on, and
/// the next save point tries again.
/// </summary>
public sealed class SaveFailureTests(ITestOutputHelper output) : GameTest
{
    public static TheoryData<string> Faults => ["full disk (page limit)", "full disk (tmpfs)", "file locked by another program"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_save_keeps_the_last_good_one_is_told_once_and_the_next_save_point_retries(string fault)
    {
        using var folder = fault is "full disk (tmpfs)" ? TempFolder.Mount(4096) : TempFolder.Create();
        if (folder == null)
        {
            output.WriteLine($"{fault}: this machine does not let the tests mount a file system; the page-limit case covers a full disk");
            return;
        }
        var store = StoreWithTwoSaves(folder);
        Assert.Null(SaveStatus.TakeNotice());

        using (Break(fault, folder, store))
        {
            SaveFixture.Fill(3);
            main.GLDNAME = new string('満', 200_000);
            main.save();
            Assert.True(SaveStatus.LastSaveFailed, fault);
            Assert.Equal(SaveStatus.SaveFailedNotice, SaveStatus.TakeNotice());

            // Play goes on; the next save point tries again and fails again, without a second notice.
            SaveFixture.Fill(4);
            main.GLDNAME = new string('満', 200_000);
            main.save();
            Assert.True(SaveStatus.LastSaveFailed);
            Assert.Null(SaveStatus.TakeNotice());
            Assert.Equal(2, SaveStatus.FailedSaves);
            Assert.Equal(2, store.Generation);
        }

        // Once the fault is gone the next save point writes the game as it is now.
        SaveFixture.Fill(5);
        main.save();
        Assert.False(SaveStatus.LastSaveFailed);
        Assert.Equal(3, store.Generation);
        store.Dispose();

        using var again = SqliteStore.Open(folder.Path);
        Assert.Equal(StoreRecovery.None, again.Recovery);
        Host.Use(Host.Installed with { Store = again });
        main.load();
        Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(5), SaveFixture.Snapshot()));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_game_closed_while_saves_fail_starts_on_the_last_good_save(string fault)
    {
        using var folder = fault is "full disk (tmpfs)" ? TempFolder.Mount(4096) : TempFolder.Create();
        if (folder == null)
        {
            output.WriteLine($"{fault}: this machine does not let the tests mount a file system");
            return;
        }
        var store = StoreWithTwoSaves(folder);
        using (Break(fault, folder, store))
        {
            SaveFixture.Fill(3);
            main.GLDNAME = new string('満', 200_000);
            main.save();
            Assert.True(SaveStatus.LastSaveFailed);
            // The host checkpoints as it closes; under the fault that must neither throw nor lose anything.
            store.Checkpoint();
            store.Dispose();
        }

        GameState.Reset();
        using var again = SqliteStore.Open(folder.Path);
        Assert.Equal(StoreRecovery.None, again.Recovery);
        Host.Use(Host.Installed with { Store = again });
        main.load();
        Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(2), SaveFixture.Snapshot()));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_data_folder_made_read_only_while_the_game_runs_keeps_every_save_whole()
    {
        using var folder = TempFolder.Create();
        var store = SqliteStore.Open(folder.Path);
        Host.Use(Host.Installed with { Store = store });
        SaveFixture.Fill(1);
        main.save();
        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        foreach (var file in Directory.GetFiles(folder.Path)) File.SetUnixFileMode(file, UnixFileMode.UserRead);
        File.SetUnixFileMode(folder.Path, readOnly);
        try
        {
            // The store's files are open already, so the saves go on into them; whether or not the system lets
            // them, a save is whole or not made at all, and the player hears of a failure.
            SaveFixture.Fill(2);
            main.save();
            var expected = SaveStatus.LastSaveFailed ? 1 : 2;
            Assert.Equal(SaveStatus.LastSaveFailed, SaveStatus.TakeNotice() != null);
            store.Dispose();
            File.SetUnixFileMode(folder.Path, readOnly | UnixFileMode.UserWrite);
            foreach (var file in Directory.GetFiles(folder.Path)) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);

            GameState.Reset();
            using var again = SqliteStore.Open(folder.Path);
            Assert.Equal(StoreRecovery.None, again.Recovery);
            Host.Use(Host.Installed with { Store = again });
            main.load();
            Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(expected), SaveFixture.Snapshot()));
        }
        finally
        {
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void Two_copies_on_one_data_folder_never_both_write()
    {
        using var folder = TempFolder.Create();
        using (var store = SqliteStore.Open(folder.Path))
        {
            Host.Use(Host.Installed with { Store = store });
            SaveFixture.Fill(1);
            main.save();

            // A second copy in another process is refused before it writes anything.
            using var second = Helper.Start("save-loop", folder.Path);
            var said = second.StandardOutput.ReadToEnd() + second.StandardError.ReadToEnd();
            second.WaitForExit();
            Assert.NotEqual(0, second.ExitCode);
            Assert.DoesNotContain(said.Split('\n'), line => line.StartsWith("ack ", StringComparison.Ordinal));
            Assert.Contains(nameof(StoreInUseException), said, StringComparison.Ordinal);
            Assert.Equal(1, store.Generation);
        }

        // And the other way round: a copy already saving keeps this one out.
        using var first = Helper.Start("save-loop", folder.Path);
        Assert.StartsWith("ready", first.StandardOutput.ReadLine(), StringComparison.Ordinal);
        Assert.Throws<StoreInUseException>(() => SqliteStore.Open(folder.Path));
        first.Kill();
        first.WaitForExit();
        using var reopened = SqliteStore.Open(folder.Path);
        Assert.Equal(StoreRecovery.None, reopened.Recovery);
    }

    /// <summary>Puts the fault in place; disposing the result takes it away.</summary>
    private static Undo Break(string fault, TempFolder folder, SqliteStore store)
    {
        switch (fault)
        {
            case "full disk (page limit)":
                // SQLite's own limit on the file's size fails the write exactly as a full disk does (SQLITE_FULL).
                store.LimitPages(store.PageCount);
                return new Undo(() => store.LimitPages(null));
            case "full disk (tmpfs)":
                var filler = Path.Combine(folder.Path, "filler");
                using (var fill = File.Create(filler))
                {
                    var block = new byte[4096];
                    try
                    {
                        while (true) fill.Write(block);
                    }
                    catch (IOException)
                    {
                        // The disk is full.
                    }
                }
                return new Undo(() => File.Delete(filler));
            default:
                var holder = Helper.Start("hold-lock", folder.Path);
                Assert.Equal("locked", holder.StandardOutput.ReadLine());
                return new Undo(() =>
                {
                    holder.StandardInput.Close();
                    holder.WaitForExit();
                    holder.Dispose();
                });
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>A store in the folder holding two good saves, the second of them current.</summary>
    private static SqliteStore StoreWithTwoSaves(TempFolder folder)
    {
        var store = SqliteStore.Open(folder.Path);
        Host.Use(Host.Installed with { Store = store });
        SaveFixture.Fill(1);
        main.save();
        SaveFixture.Fill(2);
        main.save();
        return store;
    }
}
