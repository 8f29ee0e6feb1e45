using Mirukanea.Platform;

namespace Mirukanea.Desktop.Diagnostics;

/// <summary>
/// The frame and idle benchmarks with the feedback layer at work (<c>--bench effect-frame</c>, <c>--bench
/// effect-idle</c>). "effect-frame" keeps effects playing on the home screen for the whole measurement, more
/// of them than a held training raise makes: every 0.2 s a rising "+N", the money and the vault running, and a
/// mark on the board, each replacing the one before. "effect-idle" plays them once as the window opens and
/// measures the untouched screen as the idle benchmark does, from 2.5 s on: the effects have ended and the
/// window has come to rest after them (its heap compaction included), so what is measured is what an ended
/// effect leaves behind, which must be nothing: "effect-idle:none" measures the same span of a run that plays
/// none, the floor to hold it against (the home screen may move by itself, the guiding glow).
/// </summary>
public sealed class EffectBench : IFrameProbe
{
    public const string Frame = "effect-frame";
    public const string Idle = "effect-idle";
    public const string IdleWithout = "effect-idle:none";

    // A held raise repeats every 0.2 s.
    private const int RepeatFrames = 12;

    // Updates (of 1/60 s) before the idle measurement starts its own warm-up.
    private const int IdleStart = 150;

    private readonly string mode;
    private readonly BenchProbe measure;
    private readonly bool plays;
    private int updates;

    // What the game reports for a raise and a sale, on the elements of the home screen (nothing of the game changes).
    private IGameDiagnostics? game;

    public EffectBench(string mode)
    {
        this.mode = mode == IdleWithout ? Idle : mode;
        plays = mode != IdleWithout;
        measure = new BenchProbe(mode == Frame ? BenchProbe.Frame : BenchProbe.Idle);
    }

    public static bool Known(string mode) => mode is Frame or Idle or IdleWithout;

    public bool UsualWindowSize => true;

    public bool DrawsEveryFrame => measure.DrawsEveryFrame;

    public bool Done => measure.Done;

    public void Attach(FrameParts parts)
    {
        game = parts.Game.Diagnostics;
        measure.Attach(parts);
    }

    public void BeginUpdate()
    {
        updates++;
        if (plays && (mode == Frame ? updates % RepeatFrames == 1 : updates == 1)) game?.ShowSampleFeedback();
        // The idle measurement counts from the first frame it is shown; after the effects nothing is drawn.
        if (mode == Idle && updates == IdleStart) measure.FrameDrawn(0);
        measure.BeginUpdate();
    }

    public void BeforeLayout() => measure.BeforeLayout();

    public bool BeforeDraw() => measure.BeforeDraw();

    // The idle measurement is shown the frames from its start on, and counts those drawn.
    public void FrameDrawn(long drawCalls)
    {
        if (mode == Frame || updates > IdleStart) measure.FrameDrawn(drawCalls);
    }

    public void Dispose() => measure.Dispose();
}
