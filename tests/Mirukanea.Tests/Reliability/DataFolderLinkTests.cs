/*
 * Plants links, pipes and odd names where the game keeps its files, then checks what it refuses
 * and that nothing outside the folder changed. xUnit builds a new instance for each test case, so
 * each starts with an empty data folder and a fresh target file beside it under one temporary
 * root. Most tests call SqliteStore, DataFolder, WindowPlacement or Options directly. Two start
 * the real game as a process, because they check its exit code and the exact line it prints.
 */
using System.Diagnostics;
using Mirukanea.Desktop;
using Mirukanea.Desktop.Store;
using Mirukanea.Tests.Window;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// Links and special files in the data folder, as a hostile tester plants them: the game never writes through a
/// link to a place outside its folder, never blocks on a pipe, and never reads an endless device.
/// </summary>
public sealed class DataFolderLinkTests : IDisposable
{
    /// <summary>
    /// Known content for the link target: if it reads back equal, nothing was written through the
    /// link.
    /// </summary>
    private const string Outside = "a file outside the data folder\n";

    private readonly TempFolder root = TempFolder.Create();

    public DataFolderLinkTests()
    {
        Folder = Path.Combine(root.Path, "data");
        Target = Path.Combine(root.Path, "elsewhere.txt");
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Target, Outside);
    }

    private string Folder { get; }

    /// <summary>
    /// Lies beside Folder, not in it, so a write that arrives here has left the data folder.
    /// </summary>
    private string Target { get; }

    public void Dispose() => root.Dispose();

    [Theory]
    [InlineData("prefs.db")]
    [InlineData("prefs.db-wal")]
    [InlineData("prefs.db-shm")]
    [InlineData("prefs.db-journal")]
    [InlineData("prefs.lock")]
    public void A_store_name_that_is_a_link_is_refused_with_its_name_and_its_target_is_untouched(string name)
    {
        // The link is the only entry in the folder, so the side files are tested with no store
        // present yet.
        File.CreateSymbolicLink(Path.Combine(Folder, name), Target);

        var e = Assert.Throws<StoreFileException>(() => SqliteStore.Open(Folder));

        // The message must name the link itself, which the player can find and remove, not only
        // the file it leads to.
        Assert.Contains(Path.Combine(Folder, name), e.Message, StringComparison.Ordinal);
        Assert.Equal(Outside, File.ReadAllText(Target));
    }

    [Fact]
    public void A_store_reached_from_two_data_folders_through_a_hard_link_is_used_by_one_copy_only()
    {
        var other = Path.Combine(root.Path, "other");
        // The store has to be flushed and closed before ln runs, so that a complete file exists
        // under the name to be linked.
        using (var first = SqliteStore.Open(Folder))
        {
            first.SetInt("money", 1);
            first.Flush();
        }
        Directory.CreateDirectory(other);
        // A hard link is a second name for the same file, so a lock file in each folder could not
        // reveal the clash. Were the link not made, the second folder would have no store in
        // common with the first.
        Assert.Equal(0, Run("ln", Path.Combine(Folder, SqliteStore.FileName), Path.Combine(other, SqliteStore.FileName)));

        using var store = SqliteStore.Open(Folder);
        Assert.Throws<StoreInUseException>(() => SqliteStore.Open(other));
        // The refused open must leave the first store usable, with the value written before the
        // link was made.
        Assert.Equal(1, store.GetInt("money"));
    }

    [Fact]
    public void The_write_test_and_the_window_file_never_write_through_a_link()
    {
        // Both names are ones the game writes for a moment only, so a link waiting there would
        // catch the write.
        foreach (var name in (string[])[".write-test", WindowPlacement.FileName + ".tmp"]) File.CreateSymbolicLink(Path.Combine(Folder, name), Target);

        Assert.Null(DataFolder.Prepare(Folder));
        new WindowPlacement(1, 2, 540, 960).Save(Folder);

        Assert.Equal(Outside, File.ReadAllText(Target));
        // Refusing the link is not enough: the placement must still be saved and read back with
        // the same four numbers.
        Assert.Equal(new WindowPlacement(1, 2, 540, 960), WindowPlacement.Load(Folder));
    }

    /// <summary>
    /// The texts are both the test names and the keys of the switch below. One that matches no case
    /// falls to default and tests the long file instead.
    /// </summary>
    public static TheoryData<string> StrangeWindowFiles => ["a named pipe", "a link to an endless device", "a link to a file of four sane numbers", "a file too long to be ours"];

    [Theory]
    [MemberData(nameof(StrangeWindowFiles))]
    public void A_window_file_that_is_no_plain_small_file_is_ignored_at_once(string kind)
    {
        var file = Path.Combine(Folder, WindowPlacement.FileName);
        switch (kind)
        {
            // Opening a pipe for reading normally blocks until a writer opens it, and here none
            // ever does.
            case "a named pipe": Assert.Equal(0, Run("mkfifo", file)); break;
            case "a link to an endless device": File.CreateSymbolicLink(file, "/dev/zero"); break;
            // The numbers are valid, so only the link can be the reason for ignoring them.
            case "a link to a file of four sane numbers":
                File.WriteAllText(Target, "1 2 540 960\n");
                File.CreateSymbolicLink(file, Target);
                break;
            // Starts with the same valid numbers, then pads the 11 characters to 100,011, so the
            // length alone must rule it out.
            default: File.WriteAllText(file, "1 2 540 960" + new string(' ', 100_000)); break;
        }

        // Starts as a value that is not null, so the final null can only come from Load having
        // returned it.
        WindowPlacement? loaded = new WindowPlacement(0, 0, 0, 0);
        // A background thread does not keep the test process alive if Load hangs; Join then
        // returns false after ten seconds and the test fails.
        var reading = new Thread(() => loaded = WindowPlacement.Load(Folder)) { IsBackground = true };
        reading.Start();
        Assert.True(reading.Join(TimeSpan.FromSeconds(10)), "reading the window file hung on " + kind);
        Assert.Null(loaded);
    }

    [Fact]
    public void A_new_data_folder_is_the_player_s_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        // The parent folder is missing too, so Prepare has to create both levels; the mode is
        // checked on the inner one.
        var fresh = Path.Combine(root.Path, "new", "data");
        Assert.Null(DataFolder.Prepare(fresh));
        // Equality, not HasFlag: a single permission for group or others fails the test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(fresh));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("a\0b")]
    public void A_data_folder_argument_that_names_no_folder_is_refused(string name)
    {
        Options.Parse(["--data-dir", name], out var error);
        Assert.StartsWith("--data-dir ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_refuses_an_empty_data_folder_argument_in_one_line_with_exit_code_2()
    {
        using var game = new GameProcess();
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", "");
        Assert.Equal(DesktopApp.ExitBadArguments, code);
        // Dropping empty entries removes the final line break, so any second line of output would
        // fail the comparison.
        Assert.Equal(["Mirukanea: --data-dir needs a folder, not an empty name (" + Options.Usage + ")"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // The folder's name reaches the game as bytes (printf in a shell, as a launcher hands over a name it read); the
    // runtime would turn each byte that is not UTF-8 into U+FFFD, and the game open a folder of another name.
    [Theory]
    [InlineData("saves-\\377", "saves-\\xFF")]
    [InlineData("ギルド\\377\\376", "ギルド\\xFF\\xFE")]
    [InlineData("half-\\343\\203", "half-\\xE3\\x83")]
    [InlineData("latin1-caf\\351", "latin1-caf\\xE9")]
    [InlineData("replacement-\\357\\277\\275", null)]
    public async Task A_data_folder_named_in_bytes_that_are_not_UTF_8_is_refused_naming_them(string printf, string? shown)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = new GameProcess();
        var script = game.WriteScript("quit\n");
        var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = game.DataDir };
        // After -c and its command, sh takes the arguments as $0 (the game's dll), $1 (the folder
        // as a printf format) and $2 (the script). In half-\343\203, printf makes the bytes E3 83,
        // a three-byte character cut short. With exec the game replaces the shell, so the exit
        // code read below is its own.
        foreach (var a in new[] { "-c", "exec dotnet \"$0\" --data-dir \"$(printf \"$1\")\" --script \"$2\"", Path.Combine(GameProcess.BuildFolder, "Mirukanea.Desktop.dll"), game.DataDir + "/" + printf, script }) start.ArgumentList.Add(a);
        start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        using var p = Process.Start(start)!;
        // Reading starts before the wait, so a long message cannot fill the pipe and stall the
        // game.
        var said = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not end");
        var output = await said;
        var folders = Directory.GetDirectories(game.DataDir).Select(Path.GetFileName).ToList();

        // A null marks the one name that is valid UTF-8 and must be accepted, with its folder
        // created under exactly that name.
        if (shown == null)
        {
            // U+FFFD written as UTF-8 is a name like any other.
            Assert.True(p.ExitCode == 0, output);
            Assert.Equal(["replacement-\uFFFD"], folders);
            return;
        }
        Assert.Equal(DesktopApp.ExitBadArguments, p.ExitCode);
        Assert.Equal(
            [$"Mirukanea: --data-dir \"{game.DataDir}/{shown}\" is not UTF-8 text (what is not text is shown as \\xNN): the game cannot open a folder of that name; give one whose name is UTF-8 ({Options.Usage})"],
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The refusal must come before any folder is made, under the given name or an altered one.
        Assert.Empty(folders);
    }

    /// <summary>
    /// Arguments are passed as separate items without a shell, so paths with spaces need no
    /// quoting. Callers check the returned code, since a failed command does not throw.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        return p.ExitCode;
    }
}
