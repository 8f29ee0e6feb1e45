using System.Diagnostics;
using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Diagnostics;

/// <summary>
/// The log-window frame benchmark (<c>--bench log-frame</c>, or log-frame:10 for chunks ten times longer):
/// the real battle writes long surveys until twenty full chunks exist, the real log window shows them, and the
/// window scrolls every frame. Blocks of frames drawn by the game alternate with blocks of the floor: the same
/// visible lines, laid out once beforehand, drawn line by line with FontStashSharp and nothing else. Now and
/// then one row of the log is appended to, and the layouts that costs are counted.
/// </summary>
public sealed class LogFrameBench(int lengthFactor)
{
    // Short blocks, so a stall of the machine falls on all three kinds of frame alike.
    private const int Block = 10;
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 1000;
    // In the middle of every third block of the game's frames, when the view already shows the log.
    private const int ChangeEvery = Block * 9;
    private const float ScrollPerFrame = 60f;

    private static readonly RasterizerState Scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private readonly List<long> gameTicks = new(MeasuredFrames);
    private readonly List<long> floorTicks = new(MeasuredFrames);
    private readonly List<long> changeTicks = [];
    private readonly List<long> closedTicks = new(MeasuredFrames);
    private readonly List<Element> rows = [];
    private readonly Dictionary<Element, FloorRow> floorRows = [];
    private Element? scrollView;
    private float direction = 1f;
    private int frame;
    private int totalChars;
    private bool changing;
    private long layoutsBefore;
    private long charsBefore;
    private long steadyLayouts;
    private long steadyChars;
    private long changeLayouts;
    private long changeChars;
    private int changes;
    private long preparedAt = -1;

    private sealed record FloorRow(List<TextLine> Lines, float[] Tops);

    /// <summary>Whether this frame is one of the floor's (drawn by <see cref="DrawFloor"/> instead of the game).</summary>
    public bool FloorFrame => frame / Block % 3 == 1;

    // Blocks of the game's frame with the window slid out again: the rest of the screen, for comparison.
    private bool ClosedFrame => frame / Block % 3 == 2;

    /// <summary>Whether the frame's Update counts: the floor is the drawing alone.</summary>
    public bool TimesUpdate => !FloorFrame;

    /// <summary>Before the host lays out the scene: fills and opens the log on the first frame, then scrolls it.</summary>
    public void BeforeLayout(IGameDiagnostics game, LayoutPass layout, TextRenderer text, SceneView view)
    {
        if (scrollView == null) Fill(game);
        Host.Scene.Find("LogWindow").X = ClosedFrame ? 2000 : 0;
        changing = false;
        if (!FloorFrame && !ClosedFrame && frame >= WarmupFrames && frame % ChangeEvery == Block / 2 && InView(view) is { } row)
        {
            // The log grows: a line is added to the row in view (the worst place), as the battle adds them.
            var label = row.Label!;
            label.Text += "<color=#0044cc>追記</color>の行 " + frame.ToString(CultureInfo.InvariantCulture) + "\n";
            changing = true;
        }
        layoutsBefore = text.LayoutCount;
        charsBefore = text.LaidOutChars;
        if (!layout.ScrollBy(scrollView!, ScrollPerFrame * direction))
        {
            direction = -direction;
            layout.ScrollBy(scrollView!, ScrollPerFrame * direction);
        }
    }

    /// <summary>Shows the log window where the order board slides it (the closed blocks slide it out).</summary>
    public static void Open() => Host.Scene.Find("LogWindow").X = 0;

    private Element? InView(SceneView view)
    {
        foreach (var n in view.Nodes)
        {
            if (n.Visible && n.Element.Label is { Text.Length: > 0 } && rows.Contains(n.Element)) return n.Element;
        }
        return null;
    }

    private void Fill(IGameDiagnostics game)
    {
        var (filled, characters) = game.FillSurveyLog(lengthFactor);
        rows.AddRange(filled);
        totalChars = characters;
        // Open the window where the order board slides it.
        Open();
        scrollView = Host.Scene.Find("LogWindow/Scroll View");
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench log-frame filled: 20 rows, {totalChars} characters, factor {lengthFactor}"));
    }

    /// <summary>The floor: the lines of the rows in view, each run drawn straight with FontStashSharp.</summary>
    public void DrawFloor(GraphicsDevice device, SpriteBatch batch, TextRenderer text, SceneView view, CanvasFit fit)
    {
        device.Clear(Color.Black);
        var begun = false;
        var nodes = view.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (!n.Visible || !floorRows.TryGetValue(n.Element, out var row)) continue;
            var rect = fit.ToPixels(n.Rect);
            var clip = fit.ToPixels(n.Clip);
            if (!begun)
            {
                device.ScissorRectangle = new Rectangle((int)clip.Left, (int)clip.Top, (int)clip.Width, (int)clip.Height);
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissor);
                begun = true;
            }
            var top = rect.Top;
            // The first line in view, found by halving; then lines until the clip's bottom.
            var first = Array.BinarySearch(row.Tops, clip.Top - top);
            if (first < 0) first = Math.Max(0, ~first - 1);
            for (var l = first; l < row.Lines.Count && top + row.Tops[l] <= clip.Bottom; l++)
            {
                var line = row.Lines[l];
                var y = MathF.Round(top + row.Tops[l]);
                foreach (var run in line.Runs)
                {
                    var c = run.Color;
                    batch.DrawString(text.Font(run.Size), run.Text, new Vector2(MathF.Round(rect.Left + run.X), y), new Color(c.R, c.G, c.B, c.A));
                }
            }
        }
        if (begun) batch.End();
    }

    /// <summary>
    /// Before a floor frame, outside the timing: the rows' lines as the game laid them out
    /// (from its cache, so they are the same lines), with each line's top.
    /// </summary>
    public void PrepareFloor(TextRenderer text, SceneView view, CanvasFit fit)
    {
        // Again only after the game laid out a row afresh, so the floor's copies do not fill the heap.
        if (!FloorFrame || (floorRows.Count > 0 && preparedAt == text.LayoutCount)) return;
        preparedAt = text.LayoutCount;
        floorRows.Clear();
        foreach (var n in view.Nodes)
        {
            if (!rows.Contains(n.Element) || n.Element.Label is not { Text.Length: > 0 } label) continue;
            var rect = fit.ToPixels(n.Rect);
            var layout = text.LayoutOf(label, rect.Width, fit.Scale);
            var tops = new float[layout.Lines.Count];
            var y = 0f;
            for (var l = 0; l < tops.Length; l++)
            {
                tops[l] = y;
                y += layout.Lines[l].Size * TextRenderer.LineSpacing;
            }
            floorRows[n.Element] = new FloorRow([.. layout.Lines], tops);
        }
    }

    /// <summary>After the frame is drawn, with its work in ticks. Returns true when the benchmark is over.</summary>
    public bool FrameDone(long ticks, TextRenderer text)
    {
        var laid = text.LayoutCount - layoutsBefore;
        if (frame >= WarmupFrames)
        {
            if (changing)
            {
                changes++;
                changeLayouts += laid;
                changeChars += text.LaidOutChars - charsBefore;
                changeTicks.Add(ticks);
            }
            else
            {
                steadyLayouts += laid;
                steadyChars += text.LaidOutChars - charsBefore;
                (FloorFrame ? floorTicks : ClosedFrame ? closedTicks : gameTicks).Add(ticks);
            }
        }
        frame++;
        if (gameTicks.Count < MeasuredFrames || floorTicks.Count < MeasuredFrames || closedTicks.Count < MeasuredFrames) return false;
        gameTicks.Sort();
        closedTicks.Sort();
        floorTicks.Sort();
        changeTicks.Sort();
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        double P(List<long> v, int percent) => v.Count == 0 ? 0 : Ms(v[Math.Min(v.Count - 1, v.Count * percent / 100)]);
        var g50 = P(gameTicks, 50);
        var g99 = P(gameTicks, 99);
        var f50 = P(floorTicks, 50);
        var f99 = P(floorTicks, 99);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench log-frame factor={lengthFactor} chars={totalChars} log-p50-ms={g50:F3} log-p99-ms={g99:F3} floor-p50-ms={f50:F3} floor-p99-ms={f99:F3} ratio-p50={g50 / f50:F2} ratio-p99={g99 / f99:F2} "
            + $"closed-p50-ms={P(closedTicks, 50):F3} closed-p99-ms={P(closedTicks, 99):F3} layouts-while-scrolling={steadyLayouts} chars-laid-while-scrolling={steadyChars} changes={changes} layouts-per-change={(double)changeLayouts / Math.Max(1, changes):F1} chars-laid-per-change={changeChars / Math.Max(1, changes)} change-frame-p50-ms={P(changeTicks, 50):F3} change-frame-max-ms={P(changeTicks, 100):F3}"));
        return true;
    }
}
