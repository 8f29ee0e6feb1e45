using Mirukanea.Platform;

namespace Mirukanea.BalanceSim;

/// <summary>
/// `dotnet run --project tools/BalanceSim -- table` writes assets/tables/order.txt from the curve;
/// `dotnet run --project tools/BalanceSim -- run [seeds]` plays new games and writes docs/balance.csv and docs/balance.png.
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
                File.WriteAllText(path, AreaCurve.Table());
                Console.WriteLine($"wrote {path}");
                return 0;
            default:
                Console.Error.WriteLine("usage: table | run [seeds]");
                return 2;
        }
    }
}
