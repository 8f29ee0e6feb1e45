using System.Globalization;
using Mirukanea.Reliability;

// The long forms of the reliability runs, and the child processes they start.
// Usage: Mirukanea.Reliability kills N | flips N | fuzz N [READER [ASSETS]] | soak N | all | save-loop DIR | hold-lock DIR | crash DIR | window-soak MINUTES [idle]
//        | kill-sweep [STEP] | relocation-sweep [CHANGE] | relocation-inject [CHANGE] | inject [STEP] | damage [PER-PAGE] | store-step STEP DIR | store-inject-step STEP DIR | relocate-step CHANGE DIR stop|save
//        | store-fuzz N [FIRST-SEED]
var command = args.Length > 0 ? args[0] : "all";
// Zero stands for a missing or unreadable number, and the runs that take a count replace zero or
// less with their own default: "flips x" makes 2000 flips.
var count = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var n) ? n : 0;
// The process id keeps two runs started at the same time out of each other's files.
var work = Path.Combine(Path.GetTempPath(), "mirukanea-reliability", Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
var failed = false;

switch (command)
{
    case "save-loop": return SaveLoop.Run(args[1]);
    case "hold-lock": return SaveLoop.HoldLock(args[1]);
    case "crash": return SaveLoop.Crash(args[1]);
    case "store-step": return SyscallKillRun.Step(args[1], args[2]);
    case "store-inject-step": return ErrorInjectionRun.Step(args[1], args[2]);
    case "relocate-step": return RelocationRun.Step(args[1], args[2], args[3] == "stop");
}

if (command is "kills" or "all")
{
    var report = KillRun.Run(count > 0 ? count : 1000, 10, Path.Combine(work, "kills"), Console.Out);
    Console.WriteLine(report);
    foreach (var f in report.Failures.Take(20)) Console.WriteLine("  " + f);
    failed |= report.Failures.Count > 0 || report.UncommittedWal == 0;
}
if (command is "flips" or "all")
{
    var report = FlipRun.Run(count > 0 ? count : 2000, 20, Path.Combine(work, "flips"));
    Console.WriteLine(report);
    foreach (var f in report.Failures.Take(20)) Console.WriteLine("  " + f);
    failed |= report.Failures.Count > 0;
}
if (command is "kill-sweep" or "all")
{
    // Every file system call of each step, of any kind (the tests kill at the calls that change the disk).
    foreach (var step in args.Length > 1 ? args[1..2] : ["first-start", "save", "recover"])
    {
        var report = SyscallKillRun.Run(step, Path.Combine(work, "sweep-" + step), everyCall: true, parallel: 6);
        Console.WriteLine(report);
        foreach (var f in report.Failures.Take(20)) Console.WriteLine("  " + f);
        failed |= report.Failures.Count > 0 || report.Killed != report.Calls;
    }
}
if (command is "relocation-sweep" or "all")
{
    // Every file system call of the save that finds its file taken away, for each way it can be taken away.
    foreach (var change in args.Length > 1 ? args[1..2] : RelocationRun.Changes)
    {
        var report = RelocationRun.Run(change, Path.Combine(work, "relocation-" + change), everyCall: true, parallel: 6);
        Console.WriteLine(report);
        foreach (var f in report.Failures.Take(20)) Console.WriteLine("  " + f);
        failed |= report.Failures.Count > 0 || report.Killed != report.Calls;
    }
}
if (command is "relocation-inject" or "all")
{
    // An I/O error at every file system call of the same save, with each errno that call can give.
    foreach (var change in args.Length > 1 ? args[1..2] : RelocationRun.Changes)
    {
        var report = RelocationRun.Inject(change, Path.Combine(work, "relocation-inject-" + change), every: true, parallel: 6);
        Console.WriteLine(report);
        foreach (var f in report.Failures.Take(30)) Console.WriteLine("  " + f);
        failed |= report.Failures.Count > 0;
    }
}
if (command is "inject" or "all")
{
    // An I/O error at every file system call of each step, with each errno that call can give (the tests: the
    // calls that change the disk and the opens).
    foreach (var step in args.Length > 1 ? args[1..2] : ["first-start", "save", "recover"])
    {
        var report = ErrorInjectionRun.Run(step, Path.Combine(work, "inject-" + step), every: true, parallel: 6);
        Console.WriteLine(report);
        foreach (var f in report.Failures.Take(30)) Console.WriteLine("  " + f);
        failed |= report.Failures.Count > 0;
    }
}
if (command is "damage" or "all")
{
    foreach (var report in (DamageRun.Report[])[DamageRun.PageOne(Path.Combine(work, "page1")), DamageRun.Log(Path.Combine(work, "wal"), count > 0 ? count : 64)])
    {
        Console.WriteLine(report);
        foreach (var f in report.Failures.Take(20)) Console.WriteLine("  " + f);
        failed |= report.Failures.Count > 0;
    }
}
if (command is "fuzz" or "all")
{
    var only = args.Length > 2 ? args[2] : null;
    var assets = args.Length > 3 ? args[3] : Mirukanea.Desktop.Files.AssetFolder.Locate();
    foreach (var report in Fuzz.RunAll(count > 0 ? count : 1_000_000, assets, only))
    {
        Console.WriteLine(report);
        foreach (var m in report.Messages) Console.WriteLine("  " + m);
        failed |= report.Failures > 0 || report.Slow > 0;
    }
}
if (command is "soak" or "all")
{
    var report = Soak.Run(count > 0 ? count : 100_000, 30, Mirukanea.Desktop.Files.AssetFolder.Locate(), Console.Out);
    Console.WriteLine(report);
    foreach (var b in report.Breaks.Take(20)) Console.WriteLine("  " + b);
    failed |= report.Breaks.Count > 0;
}
if (command is "store-fuzz")
{
    var firstSeed = args.Length > 2 && int.TryParse(args[2], CultureInfo.InvariantCulture, out var f) ? f : 1;
    var report = StoreFuzz.Run(count > 0 ? count : 200, firstSeed, AppContext.BaseDirectory, Path.Combine(work, "store-fuzz"), Console.Out);
    Console.WriteLine(report);
    foreach (var m in report.Messages.Take(50)) Console.WriteLine("  " + m);
    failed |= !report.Clean;
}
if (command is "window-soak")
{
    var report = WindowSoak.Run(count > 0 ? count : 10, Path.Combine(work, "window"), args.Length > 2 && args[2] == "idle");
    Console.WriteLine(report);
    failed |= !report.Flat || report.ExitCode != 0;
}
if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
return failed ? 1 : 0;
