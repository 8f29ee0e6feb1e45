namespace Mirukanea.Desktop.Diagnostics;

/// <summary>Chooses the run's one probe from the command line.</summary>
public static class FrameProbes
{
    public static IFrameProbe For(Options options) =>
        options.Bench is { } mode ? new BenchProbe(mode)
        : options.CheckStill ? new StillLayerCheck()
        : options.MemoryLog ? new MemoryLog()
        : NoProbe.Instance;
}
