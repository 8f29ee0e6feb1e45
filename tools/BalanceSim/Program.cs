using System.Globalization;
using Mirukanea.Desktop.Files;
using Mirukanea.Platform;

namespace Mirukanea.BalanceSim;

/// <summary>
/// `dotnet run -c Release --project tools/BalanceSim -- run [games] [verbose] [probe]` plays that many new games (5
/// unless given) for each kind of player through the real menus (with "probe" also the naive player's variants),
/// prints each kind's figures (game weeks and real hours) and writes docs/balance.csv and docs/balance.png; `... -- retune` redraws assets/tables/order.txt from the last run's docs/balance.csv
/// (repeat run and retune until every kind keeps the pace). `play kind:seed ...` is the worker behind `run`.
/// </summary>
public static class Program
{
    /// <summary>Worker processes for `run`: the machine is shared, so a few at most.</summary>
    private const int Workers = 4;

    public static int Main(string[] args)
    {
        var root = SourceTree();
        var assets = Path.Combine(root, "assets");
        var command = args.Length > 0 ? args[0] : "run";
        switch (command)
        {
            case "retune":
                var table = Path.Combine(assets, "tables", "order.txt");
                File.WriteAllText(table, AreaCurve.Retune(table, Path.Combine(root, "docs", "balance.csv")));
                Console.WriteLine($"wrote {table}");
                return 0;
            case "play":
                return Game.Work(assets, args.Skip(1));
            case "run":
                var games = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var n) ? n : 5;
                return Run(root, games, args.Contains("verbose"), args.Contains("probe"));
            default:
                Console.Error.WriteLine("usage: run [games] [verbose] [probe] | retune | play kind:seed ...");
                return 2;
        }
    }

    /// <summary>
    /// The checkout the tool is run in (the folder with Mirukanea.slnx, from the working folder up, else from the
    /// program's own): the table it retunes and the docs it writes are the project's, not the copies in bin/.
    /// </summary>
    private static string SourceTree()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Mirukanea.slnx"))) return d.FullName;
            }
        }
        return Path.GetDirectoryName(Path.GetFullPath(AssetFolder.Locate()))!;
    }

    private static int Run(string root, int games, bool verbose, bool probe)
    {
        Kind[] all = probe ? [.. Kind.All, .. Kind.Probes] : Kind.All;
        var jobs = all.SelectMany(k => Enumerable.Range(1, games).Select(seed => (k, seed))).ToList();
        var played = Game.PlayAll(jobs, Workers, verbose);
        var kinds = all.Select(k => new Summary(k.Name, [.. played.Where(g => g.Kind == k.Name)])).ToList();

        var docs = Path.Combine(root, "docs");
        Directory.CreateDirectory(docs);
        File.WriteAllText(Path.Combine(docs, "balance.csv"), Summary.Csv(kinds));
        Chart.Draw(Path.Combine(docs, "balance.png"), kinds);

        Console.WriteLine();
        foreach (var k in kinds) Console.WriteLine(k.Line());
        Console.WriteLine();
        foreach (var k in kinds) Console.WriteLine(k.TimeLine());
        Console.WriteLine();
        Console.Write(Summary.Table(kinds));
        var ok = true;
        foreach (var k in kinds)
        {
            Console.WriteLine();
            Console.WriteLine($"{k.Kind}: held longest at area {k.Longest + 1}; the home screen said there:");
            foreach (var line in k.TalkAtLongest(6)) Console.WriteLine("  " + line);
            var misses = k.Misses();
            ok &= misses.Count == 0;
            foreach (var miss in misses) Console.WriteLine($"  MISSED: {miss}");
        }
        return ok ? 0 : 1;
    }
}
