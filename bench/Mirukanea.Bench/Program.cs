using BenchmarkDotNet.Running;

namespace Mirukanea.Bench;

/// <summary>
/// Benchmarks: BenchmarkDotNet classes anywhere in this project run through the switcher
/// (`dotnet run -c Release --project bench/Mirukanea.Bench -- --filter '*Save*'`).
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
