/*
 * Starts a child save loop, kills it after a random delay and judges what is on disk, round after
 * round in one folder, so each round begins on the store the last one left. Run owns the child and
 * the counters, and a reader thread picks the acknowledged save numbers from its output. Check
 * then opens the store in this process and holds its generation against the last number read.
 * Check also replaces the shared game state and host, so rounds cannot overlap.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// Kills the save loop with SIGKILL at random moments and checks the store after every kill: it opens, passes
/// SQLite's integrity check without being moved aside, holds every one of the 1,175 keys from one single save
/// no older than the last one acknowledged, and the game loads it.
/// </summary>
public static class KillRun
{
    /// <summary>
    /// Each kill ends either in Intact or in one entry of Failures, so the two add up to Kills. The
    /// counts between them overlap: one kill can be inside a save and also leave a log.
    /// </summary>
    public sealed record Report(int Kills, int Intact, int InsideSave, int UncommittedWal, int WalLeft, int AheadOfAck, long Saves, List<string> Failures)
    {
        public override string ToString() =>
            $"kills {Kills}, stores intact {Intact}, kills inside a save (after its start, before its acknowledgement) {InsideSave}, " +
            $"kills inside the log write (frames after the last commit) {UncommittedWal}, " +
            $"kills with a log to replay {WalLeft}, saves on disk past the last acknowledgement {AheadOfAck}, saves made {Saves}, failures {Failures.Count}";
    }

    /// <summary>
    /// The seed fixes the delays but not where in a save a kill lands, as that depends on the
    /// child's timing.
    /// </summary>
    public static Report Run(int kills, int seed, string folder, TextWriter log)
    {
        var random = new Random(seed);
        int intact = 0, inside = 0, uncommitted = 0, walLeft = 0, ahead = 0;
        var failures = new List<string>();
        long saves = 0;
        for (var k = 0; k < kills; k++)
        {
            long lastAck = -1;
            var lastLine = "";
            using (var process = Helper.Start("save-loop", folder))
            {
                var firstAck = new ManualResetEventSlim();
                var reader = new Thread(() =>
                {
                    while (process.StandardOutput.ReadLine() is { } line)
                    {
                        lastLine = line;
                        if (!line.StartsWith("ack ", StringComparison.Ordinal)) continue;
                        Interlocked.Exchange(ref lastAck, long.Parse(line.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture));
                        firstAck.Set();
                    }
                    // Also set when the output ends, so a child that dies before its first
                    // acknowledgement does not cost the full 60 seconds.
                    firstAck.Set();
                });
                reader.Start();
                if (!firstAck.Wait(TimeSpan.FromSeconds(60)) || process.HasExited)
                {
                    failures.Add($"kill {k}: the save loop did not start: {process.StandardError.ReadToEnd()}");
                    if (!process.HasExited) process.Kill();
                    reader.Join();
                    continue;
                }
                // Anywhere in the next few saves: a save takes a few milliseconds.
                var wait = Stopwatch.StartNew();
                var until = random.NextDouble() * 40;
                while (wait.Elapsed.TotalMilliseconds < until) Thread.SpinWait(50);
                process.Kill();
                process.WaitForExit();
                // The pipe may still hold lines written before the kill; only after the join are
                // lastAck and lastLine final.
                reader.Join();
            }

            // Counted before Check, because opening the store replays the log and the evidence
            // would be gone.
            var frames = Wal.Count(Path.Combine(folder, SqliteStore.FileName + "-wal"));
            if (frames.Uncommitted > 0) uncommitted++;
            if (lastLine.StartsWith("save ", StringComparison.Ordinal)) inside++;
            if (frames.Valid > 0) walLeft++;
            var problem = Check(folder, lastAck, out var generation);
            // With 17 acknowledged and 18 on disk, the kill fell between the commit and its
            // acknowledgement.
            if (generation > lastAck) ahead++;
            if (problem == null) intact++;
            else failures.Add($"kill {k}: {problem}");
            if ((k + 1) % 100 == 0) log.WriteLine($"  {k + 1} kills, {intact} intact, {uncommitted} inside a write");
            saves = Math.Max(saves, generation);
        }
        return new Report(kills, intact, inside, uncommitted, walLeft, ahead, saves, failures);
    }

    /// <summary>What is wrong with the store after a kill, or null when it holds one whole save the game starts on.</summary>
    public static string? Check(string folder, long lastAck, out long generation)
    {
        generation = -1;
        var path = Path.Combine(folder, SqliteStore.FileName);
        // Without pooling, the dispose really closes the file before the store opens it.
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            if (command.ExecuteScalar() as string != "ok") return "the integrity check failed";
        }
        using var store = SqliteStore.Open(folder);
        generation = store.Generation;
        if (store.Recovery != StoreRecovery.None || store.MovedAsidePath != null) return $"the store was not sound ({store.Recovery})";
        // After acknowledgement 17, saves 17 and 18 pass; 16 means an acknowledged save was lost.
        if (generation < lastAck || generation > lastAck + 1) return $"holds save {generation}, the last acknowledged was {lastAck}";
        foreach (var key in SaveKeys.All)
        {
            if (!store.HasKey(key.Key)) return $"the key {key.Key} is missing";
        }
        // Clears what the previous round loaded, so the values compared below come from this
        // store.
        GameState.Reset();
        Host.Use(Host.Installed with { Store = store });
        main.load();
        if (main.start_F != 1) return "the game would start a new game";
        // The expected values depend on the generation, so a mix of two saves shows up as a
        // difference.
        var wrong = SaveFixture.FirstDifference(SaveFixture.Expected(generation), SaveFixture.Snapshot());
        return wrong == null ? null : $"the value of {wrong} is not from save {generation}";
    }
}
