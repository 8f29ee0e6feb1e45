using System.Diagnostics;
using System.Globalization;

namespace Mirukanea.Desktop.Diagnostics;

/// <summary>
/// Timing markers for the whole-process benchmarks, on stderr (<c>--bench MODE</c>):
/// "first-frame" exits after the first presented frame; "frame" draws every frame and reports the cost of a
/// frame after a warm-up; "idle" reports the process CPU time over five seconds of an untouched screen;
/// "log-frame" (or "log-frame:10", chunks ten times longer) scrolls a full log window every frame against a
/// floor drawn in the same run (see <see cref="LogFrameBench"/>); "memory" reports what the process holds
/// five seconds after it started, or, with a script, when the script ends; "log-memory" the same after the
/// full log window has been shown and scrolled for ten seconds of frames and then left still for two. Every mode prints
/// "bench first-frame" when the first frame is drawn (with the window's size, "window=540x960", in the game).
/// </summary>
public sealed class BenchProbe : IFrameProbe
{
    public const string FirstFrame = "first-frame";
    public const string Frame = "frame";
    public const string Idle = "idle";
    public const string LogFrame = "log-frame";
    public const string Memory = "memory";
    public const string LogMemory = "log-memory";

    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private static readonly TimeSpan IdleWarmup = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan IdleSpan = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan MemoryAfter = TimeSpan.FromSeconds(5);
    private const int LogMemoryScrolling = 600;
    private const int LogMemoryStill = 120;

    private readonly string mode;
    private readonly LogFrameBench? log;
    private readonly List<long> frameTicks = new(MeasuredFrames);
    private readonly List<long> frameBytes = new(MeasuredFrames);
    private readonly List<long> drawCalls = new(MeasuredFrames);
    private readonly Stopwatch clock = new();
    private readonly DateTime started = Process.GetCurrentProcess().StartTime;
    private FrameParts? parts;
    private long frameStart;
    private long bytesStart;
    private long workTicks;
    private int frames;
    private TimeSpan idleCpuStart;
    private bool presented;
    private int presentedFrames;
    private int idleFramesStart;
    private int updates;

    /// <summary>A mode of <see cref="Modes"/>, or "log-frame:N" for chunks N times longer.</summary>
    public BenchProbe(string mode)
    {
        this.mode = mode;
        if (LengthFactor(mode) is { } factor) log = new LogFrameBench(factor);
        else if (mode == LogMemory) log = new LogFrameBench(1);
    }

    /// <summary>Whether the mode is one this probe knows, as the command line checks it.</summary>
    public static bool Known(string mode) => mode is FirstFrame or Frame or Idle or Memory or LogMemory || LengthFactor(mode) != null;

    // "log-frame" is chunks as the battle writes them, "log-frame:N" (N from 1 to 100) N times longer.
    private static int? LengthFactor(string mode)
    {
        if (mode == LogFrame) return 1;
        if (!mode.StartsWith(LogFrame + ":", StringComparison.Ordinal)) return null;
        return int.TryParse(mode.AsSpan(LogFrame.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 100 ? n : null;
    }

    // The frame's work: its update and its drawing, without the framework's time between them or the swap.
    private bool Timed => mode == Frame || log != null;

    // With a script, the memory is read when the script has run to its end and the window closes.
    private bool MemoryAtEnd => mode == Memory && parts?.Script != null;

    public bool UsualWindowSize => true;

    public bool DrawsEveryFrame => Timed && !LogStill;

    // The log-memory run's last part: the log stays open and still, as a player leaves it after reading.
    private bool LogStill => mode == LogMemory && updates > LogMemoryScrolling;

    public bool Done { get; private set; }

    public void Attach(FrameParts parts) => this.parts = parts;

    public void BeginUpdate()
    {
        updates++;
        if (mode == Idle) IdleTick();
        if (mode == LogMemory && updates == LogMemoryScrolling + LogMemoryStill) ReportMemory();
        if (mode == Memory && !MemoryAtEnd && !Done && DateTime.Now - started >= MemoryAfter) ReportMemory();
        if (!Timed) return;
        frameStart = Stopwatch.GetTimestamp();
        bytesStart = GC.GetAllocatedBytesForCurrentThread();
        workTicks = 0;
    }

    public void BeforeLayout()
    {
        if (log == null || parts == null) return;
        if (!LogStill) log.BeforeLayout(parts.Game.Diagnostics, parts.Layout, parts.Text, parts.View);
        else if (updates == LogMemoryScrolling + 1) LogFrameBench.Open();
    }

    public bool BeforeDraw()
    {
        if (!Timed || LogStill) return false;
        // The log benchmark's floor is its drawing alone.
        if (mode == Frame || log is { TimesUpdate: true }) workTicks += Stopwatch.GetTimestamp() - frameStart;
        if (log == null || parts == null)
        {
            frameStart = Stopwatch.GetTimestamp();
            return false;
        }
        log.PrepareFloor(parts.Text, parts.View, parts.Fit);
        frameStart = Stopwatch.GetTimestamp();
        if (!log.FloorFrame) return false;
        log.DrawFloor(parts.Device, parts.Batch, parts.Text, parts.View, parts.Fit);
        return true;
    }

    public void FrameDrawn(long drawCalls)
    {
        presentedFrames++;
        if (!presented)
        {
            presented = true;
            clock.Start();
            // The window's size beside it: a measurement runs at the usual size (see UsualWindowSize).
            Console.Error.WriteLine(parts == null ? "bench first-frame" : string.Create(CultureInfo.InvariantCulture, $"bench first-frame window={parts.Fit.WindowWidth}x{parts.Fit.WindowHeight}"));
            if (mode == FirstFrame)
            {
                Done = true;
                return;
            }
        }
        if (mode == LogMemory)
        {
            if (log != null && parts != null && !LogStill) log.FrameDone(0, parts.Text);
        }
        else if (log != null && parts != null) Done = log.FrameDone(workTicks + Stopwatch.GetTimestamp() - frameStart, parts.Text);
        else if (mode == Frame) Done = FrameMeasured(drawCalls);
    }

    private bool FrameMeasured(long draws)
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

    // Every update, drawn or not: the process's CPU time over a span of the untouched screen.
    private void IdleTick()
    {
        if (!presented) return;
        if (idleCpuStart == TimeSpan.Zero && clock.Elapsed >= IdleWarmup)
        {
            idleCpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            idleFramesStart = presentedFrames;
            clock.Restart();
            return;
        }
        if (idleCpuStart != TimeSpan.Zero && clock.Elapsed >= IdleSpan)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - idleCpuStart;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench idle cpu-ms={cpu.TotalMilliseconds:F0} wall-ms={clock.Elapsed.TotalMilliseconds:F0} frames-drawn={presentedFrames - idleFramesStart}"));
            Done = true;
        }
    }

    private void ReportMemory()
    {
        var textures = parts == null ? "" : string.Create(CultureInfo.InvariantCulture, $" atlas-texture-kib={parts.Atlas.TextureBytes >> 10} atlas-pages={parts.Atlas.PageCount} atlas-given-back={parts.Atlas.GivenBack} pictures={parts.Atlas.PictureCount} glyph-atlases={parts.Text.GlyphAtlasCount}");
        Console.Error.WriteLine("bench memory-split " + ResidentMemory.Split() + textures);
        Console.Error.WriteLine("bench memory " + ResidentMemory.Read());
        Done = true;
    }

    public void Dispose()
    {
        // Before the window lets go of anything: what the game held at the script's end.
        if (MemoryAtEnd) ReportMemory();
    }
}
