using Mirukanea.Desktop.Store;
using Mirukanea.Platform;
using Mirukanea.Reliability;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// The store file replaced, removed, or taken away with its folder while the game runs (a sync tool, a restore
/// from a backup, a hand in the file manager): the next save point writes the whole game under the name again,
/// keeps whatever it found there aside, and tells the player; the next start shows the game that was played.
/// </summary>
public sealed class StoreTakenAwayTests : GameTest, IDisposable
{
    private readonly TempFolder temp = TempFolder.Create();

    public void Dispose() => temp.Dispose();

    private string Data => Path.Combine(temp.Path, "data");

    private string DbPath => Path.Combine(Data, SqliteStore.FileName);

    private string Aside => DbPath + ".replaced-1";

    /// <summary>What is done to the data folder under the running game, and whether something is left to keep aside.</summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "another guild's store copied over it (cp, then mv onto the name)", true },
        { "another guild's store with its log copied over it", true },
        { "a store of an older version without checks put in its place", true },
        { "a damaged file put in its place", true },
        { "a link put in its place", true },
        { "a named pipe put in its place", true },
        { "a folder put in its place", true },
        { "the file deleted", false },
        { "the folder renamed", false },
        { "the folder deleted", false },
        { "the folder renamed and an empty one made in its place", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_next_save_writes_the_game_under_the_name_keeps_what_was_there_and_tells(string change, bool keptAside)
    {
        // Which file a name leads to is known on Linux; elsewhere an open store file cannot be replaced this way.
        if (!OperatingSystem.IsLinux()) return;
        var other = Path.Combine(temp.Path, "other");
        SaveFixture.WriteTwoSaves(other);
        var told = new List<string>();
        using (var store = SqliteStore.Open(Data))
        {
            store.Tell = told.Add;
            SaveFixture.SaveTwice(store);
            var planted = Change(change, other);

            SaveFixture.Fill(3);
            main.save();

            Assert.False(SaveStatus.LastSaveFailed, change);
            Assert.Equal([StoreNotice.For(StoreRecovery.Replaced, keptAside ? Aside : null)!], told);
            Assert.Equal(keptAside ? Aside : null, store.MovedAsidePath);
            if (planted != null) Assert.Equal(planted, Snapshot(Aside));
            SaveFixture.Fill(4);
            main.save();
            Assert.False(SaveStatus.LastSaveFailed, change);
        }

        // The player's game, and only it, is at the name; the folder is the player's alone.
        using (var again = SaveFixture.Start(Data))
        {
            Assert.Equal(StoreRecovery.None, again.Recovery);
            Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(4), SaveFixture.Snapshot()));
        }
        // A folder the game made again is the player's only, as at a first start.
        if (OperatingSystem.IsLinux() && change is "the folder renamed" or "the folder deleted") Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Data));
        Assert.True(File.Exists(Path.Combine(Data, SqliteStore.LockFileName)));
    }

    [Fact]
    public void A_start_after_the_save_that_wrote_the_game_again_still_tells_it_until_the_next_save()
    {
        if (!OperatingSystem.IsLinux()) return;
        var other = Path.Combine(temp.Path, "other");
        SaveFixture.WriteTwoSaves(other);
        using (var store = SqliteStore.Open(Data))
        {
            SaveFixture.SaveTwice(store);
            Change("another guild's store copied over it (cp, then mv onto the name)", other);
            SaveFixture.Fill(3);
            main.save();
        }

        using (var again = SaveFixture.Start(Data))
        {
            Assert.Equal(StoreRecovery.Replaced, again.Recovery);
            Assert.Equal(StoreNotice.For(StoreRecovery.Replaced, Aside), StoreNotice.For(again));
            Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(3), SaveFixture.Snapshot()));
            SaveFixture.Fill(4);
            main.save();
        }
        using var third = SaveFixture.Start(Data);
        Assert.Equal(StoreRecovery.None, third.Recovery);
    }

    [Fact]
    public void A_second_copy_running_on_the_folder_made_in_its_place_keeps_it_and_the_save_fails_told()
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var store = SqliteStore.Open(Data))
        {
            SaveFixture.SaveTwice(store);
            Directory.Move(Data, Data + ".old");
            using (var second = SqliteStore.Open(Data))
            {
                SaveFixture.Fill(3);
                main.save();
                // The second copy's store is neither written into nor moved: its lock says it is in use.
                Assert.True(SaveStatus.LastSaveFailed);
                Assert.False(File.Exists(Aside));
            }
            // Once it has gone the next save point writes the game there.
            SaveFixture.Fill(4);
            main.save();
            Assert.False(SaveStatus.LastSaveFailed);
        }
        using var again = SaveFixture.Start(Data);
        Assert.Null(SaveFixture.FirstDifference(SaveFixture.Expected(4), SaveFixture.Snapshot()));
    }

    [Fact]
    public void A_rewrite_that_fails_and_then_the_close_leave_the_file_put_there_with_its_log_and_the_next_start_tells()
    {
        if (!OperatingSystem.IsLinux()) return;
        var other = Path.Combine(temp.Path, "other");
        SaveFixture.WriteTwoSaves(other);
        Dictionary<string, byte[]> planted;
        using (var store = SqliteStore.Open(Data))
        {
            SaveFixture.SaveTwice(store);
            planted = Change("another guild's store with its log copied over it", other)!;
            // Nothing can be built beside the store: the save that would write the game again fails.
            Directory.CreateDirectory(DbPath + ".rebuilding");
            SaveFixture.Fill(3);
            main.save();
            Assert.True(SaveStatus.LastSaveFailed);
            Assert.Equal(planted, Snapshot(DbPath));
        }

        // The game closed: SQLite closed its own file, which the name no longer leads to (it checks, and then
        // neither checkpoints nor removes the log and index by their names), and the other store's log is whole.
        Assert.Equal(planted, Snapshot(DbPath));
        var copy = Path.Combine(temp.Path, "copy");
        Directory.CreateDirectory(copy);
        foreach (var suffix in (string[])["", "-wal"]) File.Copy(DbPath + suffix, Path.Combine(copy, SqliteStore.FileName + suffix));
        Assert.Equal("その他", SaveFixture.Sql(Path.Combine(copy, SqliteStore.FileName), "SELECT value FROM prefs WHERE key = 'GLDNAME'"));
        // And the next start says that the game found its file taken away and could not write it again.
        Directory.Delete(DbPath + ".rebuilding");
        using var again = SqliteStore.Open(Data);
        Assert.True(again.LastSessionFileTakenAway);
        Assert.StartsWith(StoreNotice.FileTakenAway, StoreNotice.For(again));
    }

    /// <summary>Changes the folder under the running game; returns what was put at the name, to find it kept aside.</summary>
    private Dictionary<string, byte[]>? Change(string change, string other)
    {
        var otherDb = Path.Combine(other, SqliteStore.FileName);
        var staged = DbPath + ".sync";
        switch (change)
        {
            case "another guild's store copied over it (cp, then mv onto the name)":
                File.Copy(otherDb, staged);
                File.Move(staged, DbPath, overwrite: true);
                return Snapshot(DbPath);
            case "another guild's store with its log copied over it":
                // The other store with a change still in its log, copied while its program has it open.
                using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={otherDb};Pooling=False"))
                {
                    c.Open();
                    using var command = c.CreateCommand();
                    command.CommandText = "PRAGMA wal_autocheckpoint=0; UPDATE prefs SET value = 'その他' WHERE key = 'GLDNAME';";
                    command.ExecuteNonQuery();
                    File.Copy(otherDb + "-wal", staged);
                    File.Move(staged, DbPath + "-wal", overwrite: true);
                    File.Copy(otherDb, staged);
                    File.Move(staged, DbPath, overwrite: true);
                }
                Assert.True(new FileInfo(DbPath + "-wal").Length > 32);
                return Snapshot(DbPath);
            case "a store of an older version without checks put in its place":
                SaveFixture.Sql(otherDb, "DROP TABLE prefs_prev; DROP TABLE prefs_meta;");
                File.Copy(otherDb, staged);
                File.Move(staged, DbPath, overwrite: true);
                return Snapshot(DbPath);
            case "a damaged file put in its place":
                File.WriteAllBytes(staged, [.. "SQLite format 3\0"u8, .. new byte[3000]]);
                File.Move(staged, DbPath, overwrite: true);
                return Snapshot(DbPath);
            case "a link put in its place":
                File.Delete(DbPath);
                File.CreateSymbolicLink(DbPath, otherDb);
                return null;
            case "a named pipe put in its place":
                File.Delete(DbPath);
                using (var p = System.Diagnostics.Process.Start("mkfifo", [DbPath])) p.WaitForExit();
                return null;
            case "a folder put in its place":
                File.Delete(DbPath);
                Directory.CreateDirectory(DbPath);
                return null;
            case "the file deleted":
                File.Delete(DbPath);
                return null;
            case "the folder renamed":
                Directory.Move(Data, Data + ".old");
                return null;
            case "the folder deleted":
                Directory.Delete(Data, recursive: true);
                return null;
            default:
                Directory.Move(Data, Data + ".old");
                Directory.CreateDirectory(Data);
                return null;
        }
    }

    // The store file and its logs as they are on disk (the name's and its logs' bytes), to compare with where they went.
    private static Dictionary<string, byte[]> Snapshot(string path)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var suffix in (string[])["", "-wal"])
        {
            if (File.Exists(path + suffix) && new FileInfo(path + suffix).Length > 0) files[suffix] = File.ReadAllBytes(path + suffix);
        }
        return files;
    }
}
