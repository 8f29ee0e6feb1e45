using System.Globalization;
using System.Text;
using Mirukanea.Desktop.Files;
using Mirukanea.Platform;

namespace Mirukanea.BalanceSim;

/// <summary>
/// `dotnet run -c Release --project tools/BalanceSim -- table` writes assets/tables/order.txt from the curve;
/// `... -- retune` redraws it from the last run's docs/balance.csv (repeat run and retune until the pace is even);
/// `dotnet run -c Release --project tools/BalanceSim -- run [games] [verbose]` plays new games through the real
/// menus and writes docs/balance.csv and docs/balance.png.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var assets = AssetFolder.Locate();
        var root = Path.GetDirectoryName(Path.GetFullPath(assets))!;
        var command = args.Length > 0 ? args[0] : "run";
        switch (command)
        {
            case "table":
                var path = Path.Combine(assets, "tables", "order.txt");
                File.WriteAllText(path, AreaCurve.Table(Path.Combine(root, "tools", "BalanceSim", "power.csv")));
                Console.WriteLine($"wrote {path}");
                return 0;
            case "retune":
                var table = Path.Combine(assets, "tables", "order.txt");
                File.WriteAllText(table, AreaCurve.Retune(table, Path.Combine(root, "docs", "balance.csv")));
                Console.WriteLine($"wrote {table}");
                return 0;
            case "run":
                var games = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
                return Run(assets, root, games, args.Contains("verbose"));
            default:
                Console.Error.WriteLine("usage: table | retune | run [games] [verbose]");
                return 2;
        }
    }

    /// <summary>The fighters' strength by week, averaged over the games, from which the area curve is drawn.</summary>
    private static void WritePower(string path, List<List<(double Hp, double Atk, double Def)>> powers)
    {
        var sb = new StringBuilder("week,hp,atk,def\n");
        var weeks = powers.Min(p => p.Count);
        for (var w = 0; w < weeks; w++)
        {
            sb.Append(CultureInfo.InvariantCulture,
                $"{w + 1},{powers.Average(p => p[w].Hp):F0},{powers.Average(p => p[w].Atk):F0},{powers.Average(p => p[w].Def):F0}\n");
        }
        File.WriteAllText(path, sb.ToString());
    }

    private static int Run(string assets, string root, int games, bool verbose)
    {
        GameState.Reset();
        var results = new List<int[]>();
        var powers = new List<List<(double Hp, double Atk, double Def)>>();
        for (var seed = 1; seed <= games; seed++)
        {
            GameState.Reset();
            Host.Install(SceneFolder.Load(Path.Combine(assets, "scene")), new MemoryStore(), new SeededRandomSource(seed),
                new FolderResources(assets), new NullServices(), new NullServices());
            var player = new Player(new MenuHands()) { Verbose = verbose && seed == 1 };
            player.Play();
            results.Add(player.FirstCleared);
            powers.Add(player.Power);
            var opened = player.FirstCleared.Count(w => w >= 0);
            Console.WriteLine($"game {seed}: {opened} areas cleared in {player.Weeks} weeks ({player.Weeks / 48.0:F1} years)");
        }

        WritePower(Path.Combine(root, "tools", "BalanceSim", "power.csv"), powers);

        var docs = Path.Combine(root, "docs");
        Directory.CreateDirectory(docs);
        var csv = new StringBuilder("area,mean_weeks_to_first_clear,min_weeks,max_weeks,mean_weeks_after_previous\n");
        var means = new double[Player.Areas];
        var ok = true;
        for (var a = 0; a < Player.Areas; a++)
        {
            var weeks = results.Select(r => r[a]).ToList();
            if (weeks.Any(w => w < 0))
            {
                ok = false;
                means[a] = double.NaN;
                csv.Append(CultureInfo.InvariantCulture, $"{a + 1},,,,\n");
                continue;
            }
            means[a] = weeks.Average();
            var step = a == 0 ? means[0] : means[a] - means[a - 1];
            csv.Append(CultureInfo.InvariantCulture, $"{a + 1},{means[a]:F1},{weeks.Min()},{weeks.Max()},{step:F1}\n");
        }
        File.WriteAllText(Path.Combine(docs, "balance.csv"), csv.ToString());
        Chart.Draw(Path.Combine(docs, "balance.png"), results, means);

        var steps = Enumerable.Range(1, Player.Areas - 1).Where(a => !double.IsNaN(means[a])).Select(a => means[a] - means[a - 1]).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first area: {means[0]:F1} weeks; steps: min {steps.DefaultIfEmpty().Min():F1}, max {steps.DefaultIfEmpty().Max():F1}, mean {steps.DefaultIfEmpty().Average():F1}; last: {means[^1] / 48:F1} years"));
        var bad = steps.Select((s, i) => (s, a: i + 2)).Where(x => x.s < 1 || x.s > 16).Select(x => x.a).ToList();
        if (bad.Count > 0) Console.WriteLine("areas outside 1-16 weeks after the previous: " + string.Join(' ', bad));
        return ok ? 0 : 1;
    }
}
