using System.Diagnostics;
using System.Globalization;
using System.Text;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Diagnostics;

/// <summary>
/// The frames of every slide a script plays (<c>--bench slides</c>): each frame drawn while a tween moves
/// something is timed (its update and drawing, without the buffer swap), with its draw calls and the script
/// line whose time was passing, and how many pictures were uploaded, texts laid out, collections run,
/// microseconds spent compiling code on the window's thread and atlas pages made in it (the usual reasons for a
/// slow one). When the window closes, one line per frame goes to stderr ("bench slide line=N us=T draws=D
/// pictures=P layouts=L collections=C jit-us=J still=S pages=G prepared=N", S the elements drawn into the still
/// layer again in that frame, N the panels prepared before their slide in it) and then
/// "bench slides end"; the benchmark groups them by screen. The script is played at 60 frames a second, as a player's
/// window is (see <see cref="IFrameProbe.PacedLikePlay"/>), so a run takes the script's own time.
/// </summary>
public sealed class SlideBench : IFrameProbe
{
    public const string Mode = "slides";

    private readonly List<(int Line, long Ticks, long Draws, int Pictures, long Layouts, int Collections, double JitUs, int Pages, int Still, long Prepared)> slides = new(4096);
    private FrameParts? parts;
    private long frameStart;
    private long workTicks;
    private bool sliding;
    private int picturesBefore;
    private long layoutsBefore;
    private int collectionsBefore;
    private TimeSpan jitBefore;
    private long preparedBefore;
    private int pagesBefore;

    public bool UsualWindowSize => true;

    public bool PacedLikePlay => true;

    public bool DrawsEveryFrame => false;

    public bool Done => false;

    public void Attach(FrameParts parts) => this.parts = parts;

    public void BeginUpdate()
    {
        // A tween that runs as the frame begins moves in this frame.
        sliding = Host.Tweens.RunningCount > 0;
        picturesBefore = parts?.Atlas.PictureCount ?? 0;
        pagesBefore = parts?.Atlas.PagesMade ?? 0;
        layoutsBefore = parts?.Text.LayoutCount ?? 0;
        collectionsBefore = GC.CollectionCount(0);
        jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        preparedBefore = parts?.Renderer.Preparation.PreparedCount ?? 0;
        frameStart = Stopwatch.GetTimestamp();
    }

    public void BeforeLayout()
    {
        // ... and so does one that the frame's input or work has just started.
        sliding |= Host.Tweens.RunningCount > 0;
    }

    public bool BeforeDraw()
    {
        workTicks = Stopwatch.GetTimestamp() - frameStart;
        frameStart = Stopwatch.GetTimestamp();
        return false;
    }

    public void FrameDrawn(long drawCalls)
    {
        var ticks = workTicks + Stopwatch.GetTimestamp() - frameStart;
        if (sliding && parts != null) slides.Add((parts.Script?.CurrentLine ?? 0, ticks, drawCalls, parts.Atlas.PictureCount - picturesBefore, parts.Text.LayoutCount - layoutsBefore, GC.CollectionCount(0) - collectionsBefore, (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMicroseconds, parts.Atlas.PagesMade - pagesBefore, parts.Renderer.BuiltIntoLayer, parts.Renderer.Preparation.PreparedCount - preparedBefore));
    }

    public void Dispose()
    {
        var text = new StringBuilder();
        foreach (var (line, ticks, draws, pictures, layouts, collections, jit, pages, still, prepared) in slides)
        {
            text.Append(CultureInfo.InvariantCulture, $"bench slide line={line} us={ticks * 1_000_000.0 / Stopwatch.Frequency:F0} draws={draws} pictures={pictures} layouts={layouts} collections={collections} jit-us={jit:F0} still={still} pages={pages} prepared={prepared}\n");
        }
        Console.Error.Write(text.Append("bench slides end\n").ToString());
    }
}
