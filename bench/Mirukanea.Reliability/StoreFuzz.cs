using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Mirukanea.Desktop.Store;

namespace Mirukanea.Reliability;

/// <summary>
/// Plants random, checksum-valid saved games (<see cref="StoreValues"/>) and walks every screen of the real
/// window over each with the script runner. A step the saved state does not offer (a draw in a full guild, a
/// survey with a leader too weak to walk) stops the script; the walk then starts the game again on what it
/// saved and goes on with the next step, so every screen is visited whatever the store holds. Counted as
/// failures: a crash (the game threw, or the process died), a hang (a run that does not end in time), and an
/// invariant the store breaks after the walk.
/// </summary>
public static partial class StoreFuzz
{
    /// <summary>A run of the window longer than this is a hang.</summary>
    public static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(90);

    /// <summary>The name the walk types on the guild information screen.</summary>
    public const string TypedName = "<size=9999>暁👨‍👩‍👧‍👦の旅団🇯🇵ABCDEFGHIJKLMNOP";

    // Declared before the walk, which uses it, as static fields are set in order.
    /// <summary>The training card's raise buttons: hit points once, attack held so that it repeats.</summary>
    private static readonly string[] Raise = ["press LongPress_MENU 11", "wait 0.3", "hold Main_BTN/BTN_LvUP/LvUP_atk 1.6", "wait 0.3"];

    /// <summary>The walk: one step a screen, each from the home screen back to it.</summary>
    public static readonly (string Name, string[] Lines)[] Steps =
    [
        ("guild information and name", ["press LongPress_MENU 11", "wait 0.6", "press Button_MENU 999", "wait 0.3", "type " + TypedName, "wait 0.3", "tap Hint_BTN", "wait 0.8", "tap Hint", "wait 0.6", "press LongPress_MENU 17", "wait 0.6"]),
        ("recruitment", ["press LongPress_MENU 15", "wait 0.6", "press LongPress_MENU 19", "wait 0.6", "press LongPress_MENU 19", "wait 0.1", "press LongPress_MENU 18", "wait 0.6", "key Escape", "wait 0.6"]),
        // Role holders' rows come first, so the first member's row may be up to six rows down the list: each
        // screen that taps it is walked once at the top of the list and once three rows down.
        ("role appointment", ["press LongPress_MENU 16", "wait 0.6", "press Button_MENU 201", "wait 0.6", "tap List_staff_1/Button", "wait 0.8", "press LongPress_MENU 17", "wait 0.6"]),
        ("role appointment, further down", ["press LongPress_MENU 16", "wait 0.6", "press Button_MENU 202", "wait 0.6", .. Down("tap List_staff_1/Button"), "wait 0.8", "press LongPress_MENU 17", "wait 0.6"]),
        ("personal training", ["press LongPress_MENU 14", "wait 0.6", "tap List_staff_1/Button", "wait 0.6", .. Raise, "press LongPress_MENU 17", "wait 0.6"]),
        ("personal training, further down", ["press LongPress_MENU 14", "wait 0.6", .. Down("tap List_staff_1/Button"), "wait 0.6", .. Raise, "press LongPress_MENU 17", "wait 0.6"]),
        ("member list", ["press LongPress_MENU 12", "wait 0.6", "scroll \"MenberList/Scroll View\" 900", "wait 0.2", "scroll \"MenberList/Scroll View\" -900", "wait 0.2", "key Escape", "wait 0.6"]),
        ("survey", ["tap BTN_Go", "wait 0.6", "scroll \"Order/Scroll View\" 1000000", "wait 0.2", "tap Order_Button_0/Button", "wait 6", "press LongPress_MENU 19", "wait 0.8"]),
        ("material selling", ["press LongPress_MENU 13", "wait 0.6", "tap ListItem_1/Button", "wait 0.6", "scroll \"ItemList/Scroll View\" 900", "wait 0.2", "press LongPress_MENU 17", "wait 0.6"]),
        ("synthesis", ["press LongPress_MENU 12", "wait 0.6", "tap List_staff_1/Button", "wait 0.6", "press Button_MENU 1001", "wait 0.6", "tap ListItem_1/Button", "wait 0.8", "press LongPress_MENU 17", "wait 0.6"]),
        ("synthesis, further down", ["press LongPress_MENU 12", "wait 0.6", .. Down("tap List_staff_1/Button"), "wait 0.6", "press Button_MENU 1002", "wait 0.6", "tap ListItem_1/Button", "wait 0.8", "press LongPress_MENU 17", "wait 0.6"]),
        ("vault", ["tap UI/Vault", "wait 0.6", "tap BTN_Vault/Vault_Board/Button_Close", "wait 0.6"]),
        ("settings and review", ["tap UI/BTN_Setting", "wait 0.8", "tap Setting/LINK/Review", "wait 0.6", "tap Review_00/star_04", "wait 0.1", "tap Review_00/Send", "wait 0.6", "tap Review_01/Close", "wait 0.6"]),
        ("home again", ["wait 0.5"]),
    ];

    /// <summary>A tap on a member row three rows down the list; the list is put back at its top after it.</summary>
    private static string[] Down(string tap) =>
        ["scroll \"MenberList/Scroll View\" 534", "wait 0.2", tap, "wait 0.2", "scroll \"MenberList/Scroll View\" -534"];

    /// <summary>What the walks found: the failures, and how much of the walk the stores let them do.</summary>
    public sealed class Report
    {
        public int Stores { get; internal set; }

        public int Runs { get; internal set; }

        public int Crashes { get; internal set; }

        public int Hangs { get; internal set; }

        public int InvariantBreaks { get; internal set; }

        public int StepsRefused { get; internal set; }

        public TimeSpan Slowest { get; internal set; }

        /// <summary>How many stores each step was walked over, by step name.</summary>
        public Dictionary<string, int> Walked { get; } = Steps.ToDictionary(s => s.Name, _ => 0);

        public List<string> Messages { get; } = [];

        public bool Clean => Crashes == 0 && Hangs == 0 && InvariantBreaks == 0;

        public override string ToString() =>
            $"store fuzz: {Stores} stores, {Runs} window runs, crashes {Crashes}, hangs {Hangs}, invariant breaks {InvariantBreaks}, " +
            $"steps walked {Walked.Values.Sum()}, steps the saved state did not offer {StepsRefused}, slowest run {Slowest.TotalSeconds:0.0} s";
    }

    /// <summary>Plants and walks <paramref name="stores"/> stores from <paramref name="firstSeed"/> on; <paramref name="desktop"/> is the game's build folder.</summary>
    public static Report Run(int stores, int firstSeed, string desktop, string work, TextWriter? progress = null)
    {
        var report = new Report();
        for (var s = 0; s < stores; s++)
        {
            var seed = firstSeed + s;
            var data = Path.Combine(work, "store-" + seed.ToString(CultureInfo.InvariantCulture));
            if (Directory.Exists(data)) Directory.Delete(data, true);
            Directory.CreateDirectory(data);
            using (var store = SqliteStore.Open(data)) new StoreValues(seed).Fill(store);
            WalkStore(desktop, data, seed, report, progress);
            Directory.Delete(data, true);
        }
        return report;
    }

    /// <summary>
    /// Walks every step over the store in <paramref name="data"/> (the game started again after a step the state
    /// does not offer), then checks the store it saved; adds what it found to <paramref name="report"/>.
    /// </summary>
    public static void WalkStore(string desktop, string data, int seed, Report report, TextWriter? progress = null)
    {
        report.Stores++;
        var step = 0;
        var typedNameSaved = false;
        while (step < Steps.Length)
        {
            var (outcome, reachedStep, took, output) = Walk(desktop, data, step, seed);
            report.Runs++;
            if (took > report.Slowest) report.Slowest = took;
            if (outcome is Outcome.Crash or Outcome.Hang)
            {
                if (outcome == Outcome.Crash) report.Crashes++;
                else report.Hangs++;
                report.Messages.Add($"seed {seed}, step \"{Steps[reachedStep].Name}\": {outcome}: {Last(output)}");
                break;
            }
            var last = outcome == Outcome.Done ? Steps.Length : reachedStep;
            for (var s = step; s < last; s++) report.Walked[Steps[s].Name]++;
            typedNameSaved |= step == 0 && last > 0;
            if (outcome == Outcome.Done) break;
            report.StepsRefused++;
            progress?.WriteLine($"  seed {seed}: \"{Steps[reachedStep].Name}\" not offered: {Last(output)}");
            step = reachedStep + 1;
        }
        foreach (var broken in Invariants(data, typedNameSaved))
        {
            report.InvariantBreaks++;
            report.Messages.Add($"seed {seed}: {broken}");
        }
        progress?.WriteLine($"seed {seed}: runs {report.Runs}, crashes {report.Crashes}, hangs {report.Hangs}, breaks {report.InvariantBreaks}");
    }

    private enum Outcome
    {
        Done,
        Refused,
        Crash,
        Hang,
    }

    /// <summary>Runs the walk from a step on; returns how it ended and the step it was in.</summary>
    private static (Outcome Outcome, int Step, TimeSpan Took, string Output) Walk(string desktop, string data, int from, int seed)
    {
        var script = new StringBuilder("wait 0.2\n");
        var stepOfLine = new Dictionary<int, int>();
        var line = 1;
        for (var s = from; s < Steps.Length; s++)
        {
            foreach (var l in Steps[s].Lines)
            {
                script.Append(l).Append('\n');
                stepOfLine[++line] = s;
            }
        }
        script.Append("quit\n");
        var file = Path.Combine(data, "walk.script");
        File.WriteAllText(file, script.ToString());

        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in (string[])[Path.Combine(desktop, "Mirukanea.Desktop.dll"), "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--script", file]) info.ArgumentList.Add(a);
        info.Environment["SDL_VIDEODRIVER"] = "offscreen";
        info.Environment.Remove("DISPLAY");
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(HangAfter))
        {
            process.Kill(true);
            process.WaitForExit();
            return (Outcome.Hang, from, clock.Elapsed, "no end after " + HangAfter.TotalSeconds + " s");
        }
        var output = stdout.Result + stderr.Result;
        var failedLine = FailedLine().Match(output);
        var step = failedLine.Success && stepOfLine.TryGetValue(int.Parse(failedLine.Groups[1].Value, CultureInfo.InvariantCulture), out var st) ? st : from;
        var outcome = process.ExitCode switch
        {
            0 => Outcome.Done,
            // A line that cannot be done in this state is the state's answer; a fault of the game is a crash.
            1 when failedLine.Success && !output.Contains("the game failed", StringComparison.Ordinal) => Outcome.Refused,
            _ => Outcome.Crash,
        };
        return (outcome, step, clock.Elapsed, output);
    }

    /// <summary>What must hold of any store the game has saved, whatever it started from.</summary>
    public static IEnumerable<string> Invariants(string data, bool typedNameSaved)
    {
        using var store = SqliteStore.Open(data);
        if (store.GetInt("start_F") != 1) yield break;
        var members = store.GetInt("total_staff_no");
        if (members is < 0 or > 30) yield return $"total_staff_no {members} outside 0 to 30";
        var items = store.GetInt("varvar.item_count");
        if (items is < 0 or > 51) yield return $"item_count {items} outside 0 to 51";
        var floor = store.GetInt("MAX_flore");
        if (floor is < 0 or > 124) yield return $"MAX_flore {floor} outside 0 to 124";
        foreach (var v in SaveKeys.All)
        {
            if (v.Kind is SaveKind.IntegerList or SaveKind.TextList && PrefsListUtility.Deserialize<List<string>>(store.GetString(v.Key)) == null
                && PrefsListUtility.Deserialize<List<int>>(store.GetString(v.Key)) == null)
            {
                yield return $"{v.Key} holds a list text that does not read";
            }
            if (v.Kind == SaveKind.Text && store.GetString(v.Key).Length > LoadedState.MaxText) yield return $"{v.Key} holds {store.GetString(v.Key).Length} units of text";
        }
        var pool = PrefsListUtility.Deserialize<List<int>>(store.GetString("staffList")) ?? [];
        var held = Enumerable.Range(1, Math.Clamp(members, 0, 30)).Select(s => store.GetInt($"varvar.staff_{s:00}_no")).Where(n => n is >= 1 and <= 30).ToHashSet();
        if (pool.Distinct().Count() != pool.Count) yield return "the pool names a character twice: " + string.Join(",", pool);
        if (pool.Any(n => n is < 1 or > 30)) yield return "the pool names a character outside 1 to 30: " + string.Join(",", pool);
        if (pool.Any(held.Contains)) yield return "the pool offers a character the guild holds: " + string.Join(",", pool.Where(held.Contains));
        if (typedNameSaved && store.GetString("GLDNAME") != GuildNameInput.Clean(TypedName)) yield return $"the typed name was stored as \"{store.GetString("GLDNAME")}\"";
    }

    private static string Last(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(" | ", lines.TakeLast(3));
    }

    [GeneratedRegex(@"walk\.script:(\d+): ")]
    private static partial Regex FailedLine();
}
