namespace Mirukanea.Desktop.Diagnostics;

/// <summary>
/// A measurement or check that rides along with the window's frames. The window calls it at four points of
/// every frame and otherwise knows nothing of what it measures; one is chosen at start-up from the command
/// line (<see cref="FrameProbes.For"/>), and a normal run gets <see cref="NoProbe"/>.
/// </summary>
public interface IFrameProbe : IDisposable
{
    /// <summary>Every frame is drawn, even an unchanged one (the frame benchmarks measure the worst case).</summary>
    bool DrawsEveryFrame { get; }

    /// <summary>
    /// The window opens at its usual size (540 x 960, the empty window's) wherever it is, as a scripted run's does, and
    /// keeps no placement: a measurement compares like with like. Without it, SDL's offscreen display (1024 x 768)
    /// would fit the game into 540 x 768 with bars beside its column, a window few players see, against an empty
    /// window of 540 x 960.
    /// </summary>
    bool UsualWindowSize => false;

    /// <summary>
    /// A scripted run keeps to 60 frames a second, as play does, instead of running as fast as it can: each frame is
    /// then timed as a player meets it, not behind the software renderer still finishing the frame issued just before.
    /// </summary>
    bool PacedLikePlay => false;

    /// <summary>The measurement is over: the window closes after this frame.</summary>
    bool Done { get; }

    /// <summary>Once, when the window's drawing parts exist (an empty window never calls it).</summary>
    void Attach(FrameParts parts);

    /// <summary>At the start of the frame's update, before input.</summary>
    void BeginUpdate();

    /// <summary>After the game's per-frame work, before the host lays out the scene.</summary>
    void BeforeLayout();

    /// <summary>Before the scene is drawn. Returns true when the probe drew the frame itself.</summary>
    bool BeforeDraw();

    /// <summary>
    /// When the frame is drawn, just before the buffer swap: the frame figures leave the swap out, as it
    /// waits on the driver rather than on the game.
    /// </summary>
    void FrameDrawn(long drawCalls);
}
