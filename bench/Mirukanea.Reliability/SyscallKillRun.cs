using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// Kills a step of the store at each of its file system calls in turn, under strace (SIGKILL injected at the
/// n-th call of one system call on one of the store's files), and starts the game on what the kill left: the
/// first start of the game in an empty folder (creating the store and making the first save), a save, and the
/// recovery of a damaged store. Every outcome must be the old state or the new one, with the player told
/// whenever the save shown is not the last one made (see <see cref="StoreOutcome"/>).
/// </summary>
public static partial class SyscallKillRun
{
    public sealed record Report(string Step, int Calls, int Killed, int Last, int EarlierTold, int NewGame, List<string> Failures)
    {
        public override string ToString() =>
            $"{Step}: file system calls {Calls}, killed at {Killed}, outcomes: last save {Last}, earlier save (player told) {EarlierTold}, " +
            $"new game {NewGame}, failures {Failures.Count}";
    }

    /// <summary>The names of the store in its folder, which strace watches (the folder itself for its fsync and renames).</summary>
    internal static IEnumerable<string> Watched(string folder)
    {
        yield return folder;
        foreach (var name in (string[])[SqliteStore.FileName, SqliteStore.FileName + ".rebuilding", SqliteStore.FileName + ".rebuilt", SqliteStore.FileName + ".repair", SqliteStore.FileName + ".damaged-1"])
        {
            yield return Path.Combine(folder, name);
            foreach (var suffix in (string[])["-wal", "-shm", "-journal"]) yield return Path.Combine(folder, name + suffix);
        }
        yield return Path.Combine(folder, SqliteStore.LockFileName);
    }

    public static bool StraceAvailable()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("strace", "-V") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    // The calls that change what is on disk. A kill at any other call leaves the files as a kill at the next
    // of these does (before it runs), so killing at each of these reaches every state a kill can leave.
    internal static readonly string[] Changing =
        ["openat", "open", "creat", "write", "pwrite64", "writev", "pwritev", "fsync", "fdatasync", "ftruncate", "truncate", "unlink", "unlinkat",
         "rename", "renameat", "renameat2", "mkdir", "mkdirat", "link", "linkat", "fchown", "fchmod", "chmod"];

    /// <summary>
    /// Runs the sweep of one step ("first-start", "save" or "recover"): a kill at each call that changes the disk,
    /// or (<paramref name="everyCall"/>) at each call at all.
    /// </summary>
    public static Report Run(string step, string folder, bool everyCall = false, int parallel = 4)
    {
        // The state before the step or the one after it: a new game or save 1; save 2 or 3; save 1 recovered
        // (the player told, before the recovery as after it).
        var (lastMade, nextMayBeThere, accepted) = step switch
        {
            "first-start" => (0L, true, (StoreOutcome.Kind[])[StoreOutcome.Kind.NewGame, StoreOutcome.Kind.Last]),
            "save" => (2L, true, [StoreOutcome.Kind.Last]),
            "recover" => (2L, false, [StoreOutcome.Kind.EarlierTold]),
            _ => throw new ArgumentException("unknown step " + step, nameof(step)),
        };
        var fixture = Path.Combine(folder, "fixture");
        Prepare(step, fixture);
        var countFolder = Path.Combine(folder, "count");
        Copy(fixture, countFolder);
        var calls = Count(step, countFolder);
        var points = new List<(string Call, int N)>();
        foreach (var (call, count) in calls)
        {
            if (!everyCall && !Changing.Contains(call)) continue;
            for (var n = 1; n <= count; n++) points.Add((call, n));
        }

        var failures = new List<string>();
        int killed = 0, last = 0, earlier = 0, fresh = 0;
        var results = new (bool Killed, string Output)[points.Count];
        // The kills run several at a time, each in a folder of its own; the outcomes are judged one at a time,
        // since the game's state is one.
        Parallel.For(0, points.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            var run = Path.Combine(folder, "run-" + i.ToString(CultureInfo.InvariantCulture));
            Copy(fixture, run);
            results[i] = Kill(run, step, points[i].Call, points[i].N);
        });
        for (var i = 0; i < points.Count; i++)
        {
            var run = Path.Combine(folder, "run-" + i.ToString(CultureInfo.InvariantCulture));
            var what = $"{step}, killed at {points[i].Call} #{points[i].N}";
            if (results[i].Killed) killed++;
            else if (!results[i].Output.Contains("done", StringComparison.Ordinal)) failures.Add($"{what}: the step failed on its own: {results[i].Output}");
            var result = StoreOutcome.Check(run, lastMade, nextMayBeThere);
            switch (result.Kind)
            {
                case StoreOutcome.Kind.Last: last++; break;
                case StoreOutcome.Kind.EarlierTold: earlier++; break;
                case StoreOutcome.Kind.NewGame: fresh++; break;
            }
            if (!accepted.Contains(result.Kind)) failures.Add($"{what}: {result.Kind}, neither the state before the step nor after it: {result.Problem} ({result.Recovery})");
            if (step == "recover" && result.Kind != StoreOutcome.Kind.Failed && !DamagedFileKept(fixture, run)) failures.Add($"{what}: the damaged file was not kept");
            Directory.Delete(run, recursive: true);
        }
        Directory.Delete(folder, recursive: true);
        return new Report(step, points.Count, killed, last, earlier, fresh, failures);
    }

    /// <summary>The step itself, in the child process that is killed.</summary>
    public static int Step(string step, string folder)
    {
        GameState.Reset();
        return StepIn(step, SqliteStore.Open(folder));
    }

    /// <summary>
    /// The step on a store already open (and then closed): the game loaded from it and, but for a recovery, a save
    /// made; 2 when that save failed and the player was told, 0 and "done" when it went through.
    /// </summary>
    public static int StepIn(string step, SqliteStore store)
    {
        using (store)
        {
            Host.Use(Host.Installed with { Store = store });
            main.load();
            if (step != "recover")
            {
                SaveFixture.Fill(step == "save" ? 3 : 1);
                main.save();
                if (SaveStatus.LastSaveFailed) return 2;
            }
        }
        Console.Out.WriteLine("done");
        return 0;
    }

    /// <summary>Lays the folder as the step finds it: empty; two saves; two saves with the newest damaged.</summary>
    internal static void Prepare(string step, string folder)
    {
        Directory.CreateDirectory(folder);
        if (step == "first-start") return;
        SaveFixture.WriteTwoSaves(folder);
        if (step == "recover") SaveFixture.Sql(Path.Combine(folder, SqliteStore.FileName), "UPDATE prefs SET value = 'damaged' WHERE key = 'GLDNAME'");
    }

    /// <summary>How many times the step makes each system call on the store's files.</summary>
    internal static SortedDictionary<string, int> Count(string step, string folder)
    {
        var log = Path.Combine(Path.GetDirectoryName(folder)!, "count.log");
        var args = new List<string> { "-f", "-qq", "-o", log };
        foreach (var path in Watched(folder)) args.AddRange(["-P", path]);
        var (_, output) = Strace(args, step, folder);
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(log))
        {
            var m = CallPattern().Match(line);
            if (!m.Success || line.Contains("resumed>", StringComparison.Ordinal)) continue;
            counts[m.Groups[1].Value] = counts.GetValueOrDefault(m.Groups[1].Value) + 1;
        }
        if (counts.Count == 0) throw new InvalidOperationException("strace saw no call on the store's files: " + output);
        return counts;
    }

    private static (bool Killed, string Output) Kill(string folder, string step, string call, int n)
    {
        var args = new List<string> { "-f", "-qq", "-o", "/dev/null", "-e", "trace=" + call, "-e", $"inject={call}:signal=SIGKILL:when={n.ToString(CultureInfo.InvariantCulture)}" };
        foreach (var path in Watched(folder)) args.AddRange(["-P", path]);
        return Strace(args, step, folder);
    }

    /// <summary>
    /// Runs the step in the folder as it is, killed at the n-th call of one system call on one file only (its
    /// first write into the store file itself is the checkpoint of the save, for instance); true when it was killed.
    /// </summary>
    public static (bool Killed, string Output) KillAt(string folder, string step, string call, int n, string file) =>
        Strace(["-f", "-qq", "-o", "/dev/null", "-e", "trace=" + call, "-e", $"inject={call}:signal=SIGKILL:when={n.ToString(CultureInfo.InvariantCulture)}", "-P", file], step, folder);

    private static (bool Killed, string Output) Strace(List<string> straceArgs, string step, string folder)
    {
        var info = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in straceArgs) info.ArgumentList.Add(a);
        foreach (var a in (string[])["dotnet", Helper.Dll, "store-step", step, folder]) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // strace ends as its tracee did: a tracee killed by SIGKILL makes it exit 128 + 9.
        return (p.ExitCode == 137, output + error.Result);
    }

    private static bool DamagedFileKept(string fixture, string run)
    {
        var damaged = File.ReadAllBytes(Path.Combine(fixture, SqliteStore.FileName));
        return Directory.GetFiles(run, SqliteStore.FileName + "*").Any(f => new FileInfo(f).Length == damaged.Length && File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged));
    }

    internal static void Copy(string from, string to, bool recursive = false)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        if (!recursive) return;
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)), recursive: true);
    }

    [GeneratedRegex(@"^\d+\s+([a-z0-9_]+)\(")]
    private static partial Regex CallPattern();
}
