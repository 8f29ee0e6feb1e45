using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// An I/O error at each file system call of a step of the store in turn, under strace (the n-th call of one system
/// call on one of the store's files made to fail with one errno), and a start of the game on what it left. A step
/// is a first start in an empty folder, a save, or the recovery of a damaged store, in a child process that does
/// what the game's host does: it refuses to start with a message when the store cannot be opened, and a save that
/// fails is told. Each error must end as the game running on (the error absorbed), a told failure or a told
/// refusal; anything else that ends the process is a crash. And whatever happened, the next start must show the
/// last save or an earlier one told (see <see cref="StoreOutcome"/>).
/// </summary>
public static partial class ErrorInjectionRun
{
    public sealed record Report(string Step, int Injected, int Absorbed, int ToldFailure, int ToldRefusal, int Crashes, int Kept, List<string> Failures)
    {
        public override string ToString() =>
            $"{Step}: errors injected {Injected}, absorbed {Absorbed}, save failure told {ToldFailure}, start refused with a message {ToldRefusal}, " +
            $"crashes {Crashes}, last save or an earlier one told at the next start {Kept}, failures {Failures.Count}";
    }

    // The errors each call is made to fail with: the ones a disk, a permission or a full file system give it.
    internal static readonly Dictionary<string, string[]> Errors = new(StringComparer.Ordinal)
    {
        ["openat"] = ["EACCES", "EIO"],
        ["read"] = ["EIO"],
        ["pread64"] = ["EIO"],
        ["write"] = ["EIO", "ENOSPC"],
        ["pwrite64"] = ["EIO", "ENOSPC", "EACCES"],
        ["fsync"] = ["EIO"],
        ["fdatasync"] = ["EIO"],
        ["ftruncate"] = ["EIO"],
        ["fallocate"] = ["ENOSPC"],
        ["unlink"] = ["EIO", "EACCES"],
        ["unlinkat"] = ["EIO", "EACCES"],
        ["rename"] = ["EIO", "EACCES"],
        ["renameat"] = ["EIO", "EACCES"],
        ["renameat2"] = ["EIO", "EACCES"],
        ["mkdir"] = ["EACCES"],
        ["flock"] = ["EIO"],
        ["newfstatat"] = ["EIO"],
        ["fstat"] = ["EIO"],
        ["lstat"] = ["EIO"],
        ["statx"] = ["EIO"],
        ["access"] = ["EIO"],
    };

    // The short form (the tests): the calls that change the disk and the opens, one error each.
    internal static readonly Dictionary<string, string[]> ShortErrors = new(StringComparer.Ordinal)
    {
        ["openat"] = ["EACCES"],
        ["pwrite64"] = ["EIO", "EACCES"],
        ["fsync"] = ["EIO"],
        ["fdatasync"] = ["EIO"],
        ["unlink"] = ["EIO"],
        ["unlinkat"] = ["EIO"],
        ["rename"] = ["EIO"],
        ["renameat"] = ["EIO"],
        ["renameat2"] = ["EIO"],
    };

    /// <summary>Runs one step ("first-start", "save" or "recover") with an error at each call of the list, in turn.</summary>
    public static Report Run(string step, string folder, bool every = false, int parallel = 4)
    {
        var (lastMade, accepted) = step switch
        {
            "first-start" => (0L, (StoreOutcome.Kind[])[StoreOutcome.Kind.NewGame, StoreOutcome.Kind.Last]),
            "save" => (2L, [StoreOutcome.Kind.Last]),
            "recover" => (2L, [StoreOutcome.Kind.EarlierTold]),
            _ => throw new ArgumentException("unknown step " + step, nameof(step)),
        };
        var errors = every ? Errors : ShortErrors;
        var fixture = Path.Combine(folder, "fixture");
        SyscallKillRun.Prepare(step, fixture);
        var countFolder = Path.Combine(folder, "count");
        SyscallKillRun.Copy(fixture, countFolder);
        var points = new List<(string Call, int N, string Error)>();
        foreach (var (call, count) in SyscallKillRun.Count(step, countFolder))
        {
            if (!errors.TryGetValue(call, out var list)) continue;
            for (var n = 1; n <= count; n++)
            {
                foreach (var e in list) points.Add((call, n, e));
            }
        }

        var results = new (int Code, string Output)[points.Count];
        Parallel.For(0, points.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            var run = Path.Combine(folder, "run-" + i.ToString(CultureInfo.InvariantCulture));
            SyscallKillRun.Copy(fixture, run);
            results[i] = Inject(run, step, points[i].Call, points[i].N, points[i].Error);
        });
        var failures = new List<string>();
        int absorbed = 0, toldFailure = 0, toldRefusal = 0, crashes = 0, kept = 0;
        for (var i = 0; i < points.Count; i++)
        {
            var run = Path.Combine(folder, "run-" + i.ToString(CultureInfo.InvariantCulture));
            var what = $"{step}, {points[i].Error} at {points[i].Call} #{points[i].N}";
            var (code, output) = results[i];
            switch (code)
            {
                case 0 when output.Contains("done", StringComparison.Ordinal): absorbed++; break;
                case 2: toldFailure++; break;
                case 3: toldRefusal++; break;
                default:
                    crashes++;
                    failures.Add($"{what}: the process ended with code {code}: {FirstLines(output)}");
                    break;
            }
            // The save under way may have reached the disk before the error (a failed fsync of a committed save).
            var result = StoreOutcome.Check(run, lastMade, nextMayBeThere: step != "recover");
            if (accepted.Contains(result.Kind)) kept++;
            else failures.Add($"{what}: {result.Kind} at the next start: {result.Problem} ({result.Recovery})");
            Directory.Delete(run, recursive: true);
        }
        Directory.Delete(folder, recursive: true);
        return new Report(step, points.Count, absorbed, toldFailure, toldRefusal, crashes, kept, failures);
    }

    /// <summary>
    /// The step in the child process, as the game's host runs it: exit code 0 and "done" when it went through, 2
    /// when the save failed and the player was told, 3 when the store refused to open with a message for the
    /// player. Anything else escapes, as it would from the host, and ends the process.
    /// </summary>
    public static int Step(string step, string folder)
    {
        GameState.Reset();
        SqliteStore store;
        try
        {
            store = SqliteStore.Open(folder);
        }
        catch (Exception e) when (e is DataFolderException or StoreInUseException)
        {
            Console.Out.WriteLine("refused: " + e.Message);
            return 3;
        }
        return SyscallKillRun.StepIn(step, store);
    }

    private static (int Code, string Output) Inject(string folder, string step, string call, int n, string error)
    {
        var info = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-f", "-qq", "-o", "/dev/null", "-e", "trace=" + call, "-e", $"inject={call}:error={error}:when={n.ToString(CultureInfo.InvariantCulture)}"]) info.ArgumentList.Add(a);
        foreach (var path in SyscallKillRun.Watched(folder))
        {
            info.ArgumentList.Add("-P");
            info.ArgumentList.Add(path);
        }
        foreach (var a in (string[])["dotnet", Helper.Dll, "store-inject-step", step, folder]) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout + stderr.Result);
    }

    private static string FirstLines(string output) => string.Join(" | ", NewLine().Split(output).Where(l => l.Length > 0).Take(3));

    [GeneratedRegex(@"\r?\n")]
    private static partial Regex NewLine();
}
