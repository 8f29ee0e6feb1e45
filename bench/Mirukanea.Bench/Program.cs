using BenchmarkDotNet.Running;

namespace Mirukanea.Bench;

/// <summary>
/// Benchmarks. Whole-process measurements of the real window: `startup` and `memory` (the published Linux build too, once ./publish.sh linux-x64 has made it), `frame`, `idle`, `log-frame`, `memory`, `screens`, `effect-frame`, `effect-idle`
/// (`dotnet run -c Release --project bench/Mirukanea.Bench -- startup`). Anything else goes to the
/// BenchmarkDotNet classes of this project (`-- --filter '*Save*'`).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && WholeProcess.Commands.Contains(args[0])) return WholeProcess.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
