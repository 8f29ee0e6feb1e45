using System.Diagnostics;
using System.Globalization;

namespace Mirukanea.Desktop;

/// <summary>
/// Timing markers for the whole-process benchmarks, on stderr when MIRUKANEA_BENCH is set:
/// "first-frame" exits after the first presented frame; "frame" draws every frame and reports the cost of a
/// frame after a warm-up; "idle" reports the process CPU time over five seconds of an untouched screen.
/// </summary>
public sealed class BenchProbe
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private static readonly TimeSpan IdleWarmup = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan IdleSpan = TimeSpan.FromSeconds(5);

    private readonly string mode = Environment.GetEnvironmentVariable("MIRUKANEA_BENCH") ?? "";
    private readonly List<long> frameTicks = new(MeasuredFrames);
    private readonly List<long> frameBytes = new(MeasuredFrames);
    private readonly List<long> drawCalls = new(MeasuredFrames);
    private readonly Stopwatch clock = new();
    private long frameStart;
    private long bytesStart;
    private long workTicks;
    private int frames;
    private TimeSpan idleCpuStart;
    private bool presented;
    private int presentedFrames;
    private int idleFramesStart;

    public bool Active => mode.Length > 0;

    /// <summary>In the frame benchmark every frame is drawn, the worst case.</summary>
    public bool ForceDraw => mode == "frame";

    public void BeginWork()
    {
        if (mode != "frame") return;
        frameStart = Stopwatch.GetTimestamp();
        bytesStart = GC.GetAllocatedBytesForCurrentThread();
        workTicks = 0;
    }

    /// <summary>Pauses the frame's stopwatch (the time between Update and Draw is the framework's).</summary>
    public void PauseWork()
    {
        if (mode == "frame") workTicks += Stopwatch.GetTimestamp() - frameStart;
    }

    public void ResumeWork()
    {
        if (mode == "frame") frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Called after drawing, before presenting. Returns true when the benchmark is over.</summary>
    public bool FramePresented(long draws)
    {
        if (!Active) return false;
        presentedFrames++;
        if (!presented)
        {
            presented = true;
            clock.Start();
            Console.Error.WriteLine("bench first-frame");
            if (mode == "first-frame") return true;
        }
        if (mode == "frame")
        {
            workTicks += Stopwatch.GetTimestamp() - frameStart;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
            frames++;
            if (frames <= WarmupFrames) return false;
            frameTicks.Add(workTicks);
            frameBytes.Add(bytes);
            drawCalls.Add(draws);
            if (frameTicks.Count < MeasuredFrames) return false;
            frameTicks.Sort();
            frameBytes.Sort();
            double Us(long t) => t * 1_000_000.0 / Stopwatch.Frequency;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench frame p50-us={Us(frameTicks[MeasuredFrames / 2]):F0} p99-us={Us(frameTicks[MeasuredFrames * 99 / 100]):F0} draws={drawCalls.Max()} bytes-per-frame={frameBytes[MeasuredFrames / 2]} bytes-max={frameBytes[^1]}"));
            return true;
        }
        return false;
    }

    /// <summary>Called every tick (drawn or not). Returns true when the idle benchmark is over.</summary>
    public bool Tick()
    {
        if (mode != "idle" || !presented) return false;
        if (idleCpuStart == TimeSpan.Zero && clock.Elapsed >= IdleWarmup)
        {
            idleCpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            idleFramesStart = presentedFrames;
            clock.Restart();
            return false;
        }
        if (idleCpuStart != TimeSpan.Zero && clock.Elapsed >= IdleSpan)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - idleCpuStart;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench idle cpu-ms={cpu.TotalMilliseconds:F0} wall-ms={clock.Elapsed.TotalMilliseconds:F0} frames-drawn={presentedFrames - idleFramesStart}"));
            return true;
        }
        return false;
    }
}
