using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Settings;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// The survey log plays out: the battle has written the whole log and the log window holds all of it, then the
/// window shows it one laid-out line after another, following the newest line (unless the player has scrolled
/// away from it), so a survey reads as a fight. Only what is shown changes: the rows, their texts, the state and
/// the save are the battle's; the board keeps the survey's result to itself until the log has told it; a tap on
/// the log, Enter, Space or pad A shows the rest at once, and once all is shown the window is exactly as it would
/// be without the play-out, scrolled to the last line.
/// </summary>
public sealed class LogPlayback(IGameEntry game, LayoutPass layout, SceneView view)
{
    /// <summary>The normal pace; a long log goes faster so that it is all shown within <see cref="NormalSeconds"/>.</summary>
    public const float LinesPerSecond = 8f;

    public const float NormalSeconds = 6f;

    /// <summary>The fast pace: three times the lines a second, all shown within two seconds.</summary>
    public const float FastLinesPerSecond = 24f;

    public const float FastSeconds = 2f;

    private const string ScrollViewPath = "LogWindow/Scroll View";
    private const string BoardPath = "Main_Board_Text";

    // The content-space bottom edge (canvas units below the content's top) of every line of the log, in order.
    private readonly List<float> bottoms = [];
    private Element? content;
    private Element? scrollView;
    private Element? firstRow;
    private Element? board;
    private float shown;
    private float rate;
    private float measuredHeight = -1f;
    private float measuredScale;
    private bool skip;

    public LogPace Pace { get; set; }

    /// <summary>Whether lines of the log are still to come.</summary>
    public bool Playing { get; private set; }

    /// <summary>What the window shows of the log changed this frame.</summary>
    public bool Changed { get; set; }

    /// <summary>Lines of the log in all, and how many are shown (for the tests and the screenshots).</summary>
    public int LineCount => bottoms.Count;

    public int ShownLines => Math.Min((int)shown, bottoms.Count);

    /// <summary>Lines a second for a log of <paramref name="lines"/> lines at a pace (infinite: all at once).</summary>
    public static float RateFor(LogPace pace, int lines) => pace switch
    {
        LogPace.Normal => MathF.Max(LinesPerSecond, lines / NormalSeconds),
        LogPace.Fast => MathF.Max(FastLinesPerSecond, lines / FastSeconds),
        _ => float.PositiveInfinity,
    };

    /// <summary>Shows the rest of the log at once (the next frame has it all); false when nothing was playing.</summary>
    public bool Skip()
    {
        if (!Playing) return false;
        skip = true;
        Changed = true;
        return true;
    }

    /// <summary>A press and release that was no drag: on the log itself (no button) it shows the rest.</summary>
    public void Tapped(Vector2 canvasPoint, Element? target)
    {
        if (Playing && target == null && scrollView != null && view.ScrollViewAt(canvasPoint) == scrollView) Skip();
    }

    /// <summary>
    /// Once a frame, after the layout pass and before the scene view is built: notices a log built by a survey (or
    /// taken away by the return home), shows the lines due by now and keeps the newest one in view.
    /// </summary>
    public void Update(float step, float canvasScale, Func<LabelPart, float, TextRenderer.Layout>? layoutOf)
    {
        content ??= Host.Scene.TryFind(game.SurveyLogRowsPath);
        board ??= Host.Scene.TryFind(BoardPath);
        scrollView ??= Host.Scene.TryFind(ScrollViewPath);
        if (content == null || scrollView == null || layoutOf == null) return;
        var rows = content.ChildSpan;
        var first = rows.Length > 0 ? rows[0] : null;
        if (first != firstRow)
        {
            // A survey built its rows (shown in mode 9), or the return home took them away.
            firstRow = first;
            if (Playing) Stop(follow: false);
            if (first != null && game.ShowsSurveyLog && Pace != LogPace.AllAtOnce) Start();
        }
        if (!Playing) return;
        if (content.Height != measuredHeight || canvasScale != measuredScale) Measure(canvasScale, layoutOf);
        if (bottoms.Count == 0 && !skip) return;
        // The scroll offset is read before the reveal grows: at the newest line it follows, scrolled away it stays.
        var following = layout.OffsetOf(scrollView) >= layout.MaxOffsetOf(scrollView) - 1f;
        shown = skip ? bottoms.Count : MathF.Min(bottoms.Count, shown + (rate * step));
        if (ShownLines >= bottoms.Count)
        {
            Stop(following);
            return;
        }
        var height = bottoms[Math.Max(0, ShownLines - 1)];
        if (height != view.RevealHeight) Changed = true;
        view.RevealIn = content;
        view.RevealHeight = height;
        layout.LimitContent(scrollView, height);
        if (following) layout.ScrollBy(scrollView, float.MaxValue);
    }

    private void Start()
    {
        Playing = true;
        skip = false;
        // The first line shows at once: the survey answers the tap in the frame it ends.
        shown = 1f;
        measuredHeight = -1f;
        bottoms.Clear();
        layout.LimitContent(scrollView!, 0f);
        view.RevealIn = content;
        view.RevealHeight = 0f;
        view.Withheld = board;
        Changed = true;
    }

    private void Stop(bool follow)
    {
        Playing = false;
        skip = false;
        view.RevealIn = null;
        view.Withheld = null;
        layout.LimitContent(scrollView!, null);
        if (follow) layout.ScrollBy(scrollView!, float.MaxValue);
        Changed = true;
    }

    // Every line's bottom edge, from the rows' places in the stack and their laid-out lines (the same layouts the
    // layout pass measured the rows with, so this lays nothing out again).
    private void Measure(float canvasScale, Func<LabelPart, float, TextRenderer.Layout> layoutOf)
    {
        measuredHeight = content!.Height;
        measuredScale = canvasScale;
        bottoms.Clear();
        var top = content.Height / 2f;
        foreach (var row in content.ChildSpan)
        {
            if (!row.Active || row.IsTemplate || row.Label is not { Text.Length: > 0 } label || row.Height <= 0) continue;
            var rowTop = top - (row.Y + (row.Height / 2f));
            var lines = layoutOf(label, row.Width);
            var n = lines.Lines.Count;
            for (var i = 0; i < n; i++)
            {
                var bottom = i + 1 < n && i + 1 < lines.Tops.Length ? lines.Tops[i + 1] : lines.Height;
                bottoms.Add(rowTop + (bottom / canvasScale));
            }
        }
        rate = RateFor(Pace, bottoms.Count);
    }
}
