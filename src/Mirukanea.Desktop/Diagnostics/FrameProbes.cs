namespace Mirukanea.Desktop.Diagnostics;

/// <summary>Chooses the run's one probe from the command line.</summary>
public static class FrameProbes
{
    /// <summary>The benchmark modes, as the command line's message names them.</summary>
    public const string BenchModes = "first-frame, frame, idle, log-frame, log-frame:N (N from 1 to 100), memory, log-memory, effect-frame, effect-idle, effect-idle:none or slides";

    public static bool KnownBench(string mode) => mode == SlideBench.Mode || BenchProbe.Known(mode) || EffectBench.Known(mode);

    public static IFrameProbe For(Options options) =>
        options.Bench == SlideBench.Mode ? new SlideBench()
        : options.Bench is { } effects && EffectBench.Known(effects) ? new EffectBench(effects)
        : options.Bench is { } mode ? new BenchProbe(mode)
        : options.CheckStill ? new StillLayerCheck()
        : options.MemoryLog ? new MemoryLog()
        : NoProbe.Instance;
}
