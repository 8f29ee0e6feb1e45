using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// Kills the game at each file system call of the save that finds its store file taken away (another guild's file
/// moved over it, with or without its log; the file deleted; the folder renamed or deleted while the game runs),
/// under strace, and starts the game on what the kill left. The save writes the game whole under the name again
/// and keeps what it found there aside; a kill anywhere in it must leave one of:
/// <list type="bullet">
/// <item>the player's game at the name, told, with the file found there kept aside byte for byte;</item>
/// <item>the file found there still at the name byte for byte (or nothing, where nothing was), and the player told
/// at the start that the game could not be written again;</item>
/// <item>the files exactly as the change left them, before the save had changed anything (a kill a moment earlier
/// leaves the same: the game had not yet found out).</item>
/// </list>
/// And the start must be able to save again. The file the player's game was in, where it went with its folder,
/// is never touched. <see cref="Inject"/> does the same with an I/O error at each call in place of the kill.
/// </summary>
public static partial class RelocationRun
{
    /// <summary>The changes made under the running game.</summary>
    public static readonly string[] Changes = ["replaced", "replaced-with-log", "file-deleted", "folder-renamed", "folder-deleted"];

    public sealed record Report(string Change, int Calls, int Killed, int AtName, int ForeignKeptTold, int AsChanged, List<string> Failures)
    {
        public override string ToString() =>
            $"{Change}: file system calls {Calls}, killed at {Killed}, outcomes: the game at the name (told, the other file kept) {AtName}, " +
            $"the other file at the name (told) {ForeignKeptTold}, as the change left it {AsChanged}, failures {Failures.Count}";
    }

    // The name the child looks at once its change is made: the calls after it are the save's.
    private const string Mark = SqliteStore.FileName + ".changed";

    // The other guild's last save (41 before it), far from the player's 1, 2 and 3.
    private const long OtherSave = 42;

    /// <summary>Where the kill points start: a look at <see cref="Mark"/> in the traced calls.</summary>
    internal static IEnumerable<string> Watched(string run)
    {
        var data = Path.Combine(run, "data");
        foreach (var path in SyscallKillRun.Watched(data)) yield return path;
        foreach (var name in (string[])[SqliteStore.FileName + ".replaced-1", SqliteStore.FileName + ".replaced-2"])
        {
            yield return Path.Combine(data, name);
            foreach (var suffix in StoreFileSides) yield return Path.Combine(data, name + suffix);
        }
        yield return Path.Combine(data, Mark);
    }

    private static readonly string[] StoreFileSides = ["-wal", "-shm", "-journal"];

    /// <summary>Sweeps one change: a kill at each call after it that changes the disk, or (<paramref name="everyCall"/>) at each call at all.</summary>
    public static Report Run(string change, string folder, bool everyCall = false, int parallel = 4)
    {
        var setup = Set(change, folder);
        var points = Points(change, setup.Count, call => everyCall || SyscallKillRun.Changing.Contains(call));
        var results = Runs(setup, points.Count, parallel, (i, run) =>
            (["-e", "trace=" + points[i].Call, "-e", $"inject={points[i].Call}:signal=SIGKILL:when={points[i].N.ToString(CultureInfo.InvariantCulture)}"]));

        var failures = new List<string>();
        int killed = 0, atName = 0, foreignTold = 0, unchanged = 0;
        for (var i = 0; i < points.Count; i++)
        {
            var what = $"{change}, killed at {points[i].Call} #{points[i].N}";
            if (results[i].Code == 137) killed++;
            else if (!results[i].Output.Contains("done", StringComparison.Ordinal)) failures.Add($"{what}: the save failed on its own: {results[i].Output}");
            var (outcome, problem) = JudgeAndRemove(setup, i);
            switch (outcome)
            {
                case Outcome.AtName: atName++; break;
                case Outcome.ForeignTold: foreignTold++; break;
                case Outcome.AsChanged: unchanged++; break;
                default: failures.Add($"{what}: {problem}"); break;
            }
        }
        Directory.Delete(folder, recursive: true);
        return new Report(change, points.Count, killed, atName, foreignTold, unchanged, failures);
    }

    public sealed record InjectionReport(string Change, int Injected, int Absorbed, int ToldFailure, int Crashes, int Kept, List<string> Failures)
    {
        public override string ToString() =>
            $"{Change}: errors injected {Injected}, absorbed {Absorbed}, save failure told {ToldFailure}, crashes {Crashes}, " +
            $"the game or what was put at the name (told) at the next start {Kept}, failures {Failures.Count}";
    }

    /// <summary>
    /// Sweeps one change with an I/O error in place of the kill: each errno of <see cref="ErrorInjectionRun"/>'s
    /// lists (the short one, or <paramref name="every"/> one) at each call of the save after the change. The game
    /// runs on or tells the failed save, then closes; the next start is judged as after a kill.
    /// </summary>
    public static InjectionReport Inject(string change, string folder, bool every = false, int parallel = 4)
    {
        var errors = every ? ErrorInjectionRun.Errors : ErrorInjectionRun.ShortErrors;
        var setup = Set(change, folder);
        var points = Points(change, setup.Count, errors.ContainsKey).SelectMany(p => errors[p.Call].Select(e => (p.Call, p.N, Error: e))).ToList();
        var results = Runs(setup, points.Count, parallel, (i, run) =>
            (["-e", "trace=" + points[i].Call, "-e", $"inject={points[i].Call}:error={points[i].Error}:when={points[i].N.ToString(CultureInfo.InvariantCulture)}"]));

        var failures = new List<string>();
        int absorbed = 0, toldFailure = 0, crashes = 0, kept = 0;
        for (var i = 0; i < points.Count; i++)
        {
            var what = $"{change}, {points[i].Error} at {points[i].Call} #{points[i].N}";
            var (code, output) = results[i];
            switch (code)
            {
                case 0 when output.Contains("done", StringComparison.Ordinal): absorbed++; break;
                case 2: toldFailure++; break;
                default:
                    crashes++;
                    failures.Add($"{what}: the process ended with code {code}: {string.Join(" | ", output.Split('\n').Where(l => l.Length > 0).Take(3))}");
                    break;
            }
            var (outcome, problem) = JudgeAndRemove(setup, i);
            if (outcome == Outcome.Failed) failures.Add($"{what}: {problem}");
            else kept++;
        }
        Directory.Delete(folder, recursive: true);
        return new InjectionReport(change, points.Count, absorbed, toldFailure, crashes, kept, failures);
    }

    // A sweep's folder: the fixture, what the other guild's files load as, the files as the change leaves them,
    // and a folder to count the calls in.
    private sealed record Setup(string Change, string Folder, string Fixture, Dictionary<string, object> ForeignLoaded, Dictionary<string, byte[]?> AsChanged, string Count);

    private static Setup Set(string change, string folder)
    {
        if (!Changes.Contains(change)) throw new ArgumentException("unknown change " + change, nameof(change));
        var fixture = Path.Combine(folder, "fixture");
        Prepare(fixture);
        var foreignLoaded = LoadedFrom(change, Path.Combine(fixture, "other"), Path.Combine(folder, "other-loaded"));

        // The files as the change leaves them, the game killed before its save point.
        var before = Path.Combine(folder, "before");
        SyscallKillRun.Copy(fixture, before, recursive: true);
        var (_, output) = Child(["-f", "-qq", "-o", "/dev/null"], change, before, stopAfterChange: true);
        if (!Directory.Exists(Path.Combine(before, "other"))) throw new InvalidOperationException("the change did not run: " + output);

        var count = Path.Combine(folder, "count");
        SyscallKillRun.Copy(fixture, count, recursive: true);
        return new Setup(change, folder, fixture, foreignLoaded, Tree(before), count);
    }

    private static string RunFolder(Setup setup, int i) => Path.Combine(setup.Folder, "run-" + i.ToString(CultureInfo.InvariantCulture));

    // The children, several at a time, each in a folder of its own; judged one at a time after, the game's state being one.
    private static (int Code, string Output)[] Runs(Setup setup, int count, int parallel, Func<int, string, string[]> fault)
    {
        var results = new (int, string)[count];
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            var run = RunFolder(setup, i);
            SyscallKillRun.Copy(setup.Fixture, run, recursive: true);
            results[i] = Child(["-f", "-qq", "-o", "/dev/null", .. fault(i, run), .. PathArgs(run)], setup.Change, run, stopAfterChange: false);
        });
        return results;
    }

    private static (Outcome, string?) JudgeAndRemove(Setup setup, int i)
    {
        var run = RunFolder(setup, i);
        var result = Judge(setup.Change, run, setup.AsChanged, setup.ForeignLoaded);
        Directory.Delete(run, recursive: true);
        return result;
    }

    private enum Outcome { AtName, ForeignTold, AsChanged, Failed }

    private static (Outcome, string?) Judge(string change, string run, Dictionary<string, byte[]?> asChanged, Dictionary<string, object> foreignLoaded)
    {
        var data = Path.Combine(run, "data");
        var db = Path.Combine(data, SqliteStore.FileName);
        var found = Tree(run);
        // The player's file where it went with its folder: never written by the game that lost it.
        foreach (var (name, bytes) in asChanged.Where(e => e.Key.StartsWith("data.old/", StringComparison.Ordinal)))
        {
            if (!found.TryGetValue(name, out var now) || !Same(bytes, now)) return (Outcome.Failed, $"{name}, the player's file in the folder it was moved with, was changed");
        }
        var other = OtherFiles(change, run);
        var otherAtName = other.Count > 0 && other.All(f => Same(f.Value, Read(Path.Combine(data, SqliteStore.FileName + f.Key))));
        var nothingChanged = SameTree(asChanged, found) || (!asChanged.ContainsKey("data/") && MadeAgainEmpty(found));

        Outcome outcome;
        try
        {
            using (var store = SaveFixture.Start(data))
            {
                var told = StoreNotice.For(store);
                var loaded = SaveFixture.Snapshot();
                // Looked at after the start, which finishes moving the file aside when the kill came after the game was
                // written whole.
                var otherKept = other.Count == 0 || Enumerable.Range(1, 2).Any(n => other.All(f => Same(f.Value, Read($"{db}.replaced-{n}{f.Key}"))));
                if (SaveFixture.FirstDifference(SaveFixture.Expected(3), loaded) == null)
                {
                    if (store.Recovery != StoreRecovery.Replaced) return (Outcome.Failed, $"the game is at the name again, but the start told {store.Recovery}");
                    if (!otherKept) return (Outcome.Failed, "the game is at the name again, but the file found there was not kept aside byte for byte");
                    outcome = Outcome.AtName;
                }
                else if (nothingChanged)
                {
                    outcome = Outcome.AsChanged;
                }
                else if (told == null)
                {
                    return (Outcome.Failed, $"the save had begun, and the start showed {(main.start_F == 0 ? "a new game" : "another game")} without a word");
                }
                else if (other.Count > 0 ? otherAtName && SaveFixture.FirstDifference(foreignLoaded, loaded) == null : main.start_F == 0)
                {
                    outcome = Outcome.ForeignTold;
                }
                else
                {
                    return (Outcome.Failed, $"neither the game nor what was put at the name (told {store.Recovery}; the other file at the name byte for byte: {otherAtName})");
                }
                // The start after any of these must save again, and show that save.
                SaveFixture.Fill(100);
                main.save();
                if (SaveStatus.LastSaveFailed) return (Outcome.Failed, "the next save point failed");
            }
            using var again = SaveFixture.Start(data);
            if (again.Recovery != StoreRecovery.None || SaveFixture.FirstDifference(SaveFixture.Expected(100), SaveFixture.Snapshot()) != null)
            {
                return (Outcome.Failed, $"the start after the next save did not show it ({again.Recovery})");
            }
        }
#pragma warning disable CA1031 // Any escape is an unstartable store, which is what the run looks for.
        catch (Exception e)
#pragma warning restore CA1031
        {
            return (Outcome.Failed, $"the game cannot start: {e.GetType().Name}: {e.Message}");
        }
        return (outcome, null);
    }

    // What the change puts at the name (by suffix: "" for the file, "-wal" for its log), as it was put there.
    private static Dictionary<string, byte[]> OtherFiles(string change, string run)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!change.StartsWith("replaced", StringComparison.Ordinal)) return files;
        var other = Path.Combine(run, "other", SqliteStore.FileName);
        files[""] = File.ReadAllBytes(other);
        if (change == "replaced-with-log") files["-wal"] = File.ReadAllBytes(other + "-wal");
        return files;
    }

    /// <summary>
    /// The player's store (saves 1 and 2) in data, and another guild's in other: its save 41 in the file and its
    /// save 42 still in the log beside it, copied while its program had it open (as a sync tool copies it).
    /// </summary>
    private static void Prepare(string fixture)
    {
        SaveFixture.WriteTwoSaves(Path.Combine(fixture, "data"));
        var build = Path.Combine(fixture, "other-build");
        var db = Path.Combine(build, SqliteStore.FileName);
        var other = Path.Combine(fixture, "other");
        Directory.CreateDirectory(other);
        GameState.Reset();
        using (var store = SqliteStore.Open(build))
        {
            Host.Use(Host.Installed with { Store = store });
            SaveFixture.Fill(OtherSave - 1);
            main.save();
            // A reader of save 41 keeps save 42 from being checkpointed into the file. It reads through the log (a
            // reader of an empty log reads the file alone, and does not hold a checkpoint back), so the log gets one
            // frame first, of a row written unchanged.
            using var writer = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False");
            writer.Open();
            using (var touch = writer.CreateCommand())
            {
                touch.CommandText = "PRAGMA wal_autocheckpoint=0; UPDATE prefs_meta SET value = value WHERE name = 'generation';";
                touch.ExecuteNonQuery();
            }
            using var reader = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False");
            reader.Open();
            using var transaction = reader.BeginTransaction(deferred: true);
            using (var read = reader.CreateCommand())
            {
                read.Transaction = transaction;
                read.CommandText = "SELECT count(*) FROM prefs";
                read.ExecuteScalar();
            }
            SaveFixture.Fill(OtherSave);
            main.save();
            if (SaveStatus.LastSaveFailed) throw new InvalidOperationException("the other guild's save failed");
            // cp, as the store holds its file locked against .NET's own opens.
            foreach (var suffix in (string[])["-wal", ""])
            {
                using var cp = Process.Start("cp", [db + suffix, Path.Combine(other, SqliteStore.FileName + suffix)]);
                cp.WaitForExit();
                if (cp.ExitCode != 0) throw new InvalidOperationException("cp failed");
            }
        }
        Directory.Delete(build, recursive: true);
    }

    // The game the other guild's files load as (from a copy: opening replays the log into it): save 41 from the
    // file alone, save 42 with its log.
    private static Dictionary<string, object> LoadedFrom(string change, string other, string copy)
    {
        Directory.CreateDirectory(copy);
        File.Copy(Path.Combine(other, SqliteStore.FileName), Path.Combine(copy, SqliteStore.FileName));
        if (change == "replaced-with-log") File.Copy(Path.Combine(other, SqliteStore.FileName + "-wal"), Path.Combine(copy, SqliteStore.FileName + "-wal"));
        using (var store = SaveFixture.Start(copy))
        {
            var loaded = SaveFixture.Snapshot();
            var expected = change == "replaced-with-log" ? OtherSave : OtherSave - 1;
            if (SaveFixture.FirstDifference(SaveFixture.Expected(expected), loaded) != null) throw new InvalidOperationException($"the other guild's files did not load as its save {expected} ({store.Recovery}; {SaveFixture.FirstDifference(SaveFixture.Expected(expected), loaded)} differs)");
            return loaded;
        }
    }

    /// <summary>The fault points: each call of the kinds wanted after the change was made, as the n-th call of its kind.</summary>
    private static List<(string Call, int N)> Points(string change, string count, Func<string, bool> wanted)
    {
        var log = Path.Combine(Path.GetDirectoryName(count)!, "count.log");
        var (_, output) = Child(["-f", "-qq", "-o", log, .. PathArgs(count)], change, count, stopAfterChange: false);
        if (!output.Contains("done", StringComparison.Ordinal)) throw new InvalidOperationException("the save failed without a kill: " + output);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var points = new List<(string, int)>();
        var after = false;
        foreach (var line in File.ReadLines(log))
        {
            var m = CallPattern().Match(line);
            if (!m.Success || line.Contains("resumed>", StringComparison.Ordinal)) continue;
            var call = m.Groups[1].Value;
            var n = seen[call] = seen.GetValueOrDefault(call) + 1;
            if (line.Contains(Mark, StringComparison.Ordinal))
            {
                after = true;
                continue;
            }
            if (after && wanted(call)) points.Add((call, n));
        }
        if (points.Count == 0) throw new InvalidOperationException("strace saw no call of the save after the change: " + output);
        return points;
    }

    private static IEnumerable<string> PathArgs(string run) => Watched(run).SelectMany(p => (string[])["-P", p]);

    private static (int Code, string Output) Child(IEnumerable<string> straceArgs, string change, string run, bool stopAfterChange)
    {
        var info = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in straceArgs) info.ArgumentList.Add(a);
        foreach (var a in (string[])["dotnet", Helper.Dll, "relocate-step", change, run, stopAfterChange ? "stop" : "save"]) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // strace ends as its tracee did: a tracee killed by SIGKILL makes it exit 128 + 9.
        return (p.ExitCode, output + error.Result);
    }

    /// <summary>
    /// The child: the game started on run/data, the change made under it, then (unless stopped there, killed as
    /// a kill a moment before the save point leaves it) a save point, and the game closed.
    /// </summary>
    public static int Step(string change, string run, bool stop)
    {
        GameState.Reset();
        var data = Path.Combine(run, "data");
        var db = Path.Combine(data, SqliteStore.FileName);
        using (var store = SqliteStore.Open(data))
        {
            Host.Use(Host.Installed with { Store = store });
            main.load();
            var other = Path.Combine(run, "other", SqliteStore.FileName);
            var staged = Path.Combine(run, "staged");
            switch (change)
            {
                case "replaced-with-log":
                    File.Copy(other + "-wal", staged);
                    File.Move(staged, db + "-wal", overwrite: true);
                    goto case "replaced";
                case "replaced":
                    File.Copy(other, staged);
                    File.Move(staged, db, overwrite: true);
                    break;
                case "file-deleted":
                    File.Delete(db);
                    break;
                case "folder-renamed":
                    Directory.Move(data, Path.Combine(run, "data.old"));
                    break;
                default:
                    Directory.Delete(data, recursive: true);
                    break;
            }
            _ = File.Exists(Path.Combine(data, Mark));
            if (stop) Process.GetCurrentProcess().Kill();
            SaveFixture.Fill(3);
            main.save();
            if (SaveStatus.LastSaveFailed) return 2;
        }
        Console.Out.WriteLine("done");
        return 0;
    }

    // Every file under the run but the other guild's originals, by path; an index of the log (-shm) by name only,
    // as SQLite makes it again from the log whenever it opens a file alone.
    private static Dictionary<string, byte[]?> Tree(string run)
    {
        var tree = new Dictionary<string, byte[]?>(StringComparer.Ordinal);
        foreach (var top in (string[])["data", "data.old"])
        {
            var dir = Path.Combine(run, top);
            if (!Directory.Exists(dir)) continue;
            tree[top + "/"] = null;
            foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
            {
                var name = top + "/" + Path.GetFileName(entry);
                tree[name] = entry.EndsWith("-shm", StringComparison.Ordinal) || Directory.Exists(entry) ? null : File.ReadAllBytes(entry);
            }
        }
        return tree;
    }

    // The data folder made again by the save, and nothing in it yet but an empty lock file: a start makes exactly
    // that of a folder that is gone, and nothing of the player's was there to keep.
    private static bool MadeAgainEmpty(Dictionary<string, byte[]?> found) =>
        found.ContainsKey("data/") && found.Where(e => e.Key.StartsWith("data/", StringComparison.Ordinal) && e.Key != "data/")
            .All(e => e.Key == "data/" + SqliteStore.LockFileName && e.Value is { Length: 0 });

    private static bool SameTree(Dictionary<string, byte[]?> a, Dictionary<string, byte[]?> b) =>
        a.Count == b.Count && a.All(e => b.TryGetValue(e.Key, out var other) && Same(e.Value, other));

    private static bool Same(byte[]? a, byte[]? b) => a == null ? b == null : b != null && a.AsSpan().SequenceEqual(b);

    private static byte[]? Read(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    [GeneratedRegex(@"^\d+\s+([a-z0-9_]+)\(")]
    private static partial Regex CallPattern();
}
