using System.Globalization;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// The answers on screen to what the player's actions changed, as the game reports them (<see cref="IFeedback"/>):
/// which ones are playing, how far along, and where their elements are. It only ever reads the scene; the
/// painter draws the effects over the finished frame. An effect plays from the frame its element is first on
/// screen: most are there as the action happens, but a result panel may still be sliding in, and a mark drawn
/// before it arrives would be seen by no one. One whose element never arrives is dropped, so every effect ends
/// within a second of its action. A new effect on the same element replaces the one playing there. Switched
/// off, the layer drops what plays and takes no new ones.
/// </summary>
public sealed class FeedbackLayer : IFeedback
{
    /// <summary>The "+N" of a raise rises this far (canvas units: 30 px in the 540 x 960 window) over this long.</summary>
    public const float RaiseSeconds = 0.6f;
    public const float RaiseRise = 60f;

    /// <summary>A figure runs to its new value this fast; the difference beside it stays a little longer.</summary>
    public const float RunSeconds = 0.3f;
    public const float FigureSeconds = 0.8f;

    public const float MarkSeconds = 0.6f;

    /// <summary>How long an effect waits for its element to come on screen (a panel sliding in) before it is dropped.</summary>
    public const float MaxWait = 0.3f;

    /// <summary>More effects at once than a player could cause in a second; the oldest gives way.</summary>
    public const int Capacity = 16;

    private readonly Effect[] effects = new Effect[Capacity];
    private int count;
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value) Clear();
        }
    }

    public int Count => count;

    /// <summary>The effects playing, oldest first.</summary>
    public Span<Effect> Active => effects.AsSpan(0, count);

    public static float DurationOf(FeedbackKind kind) => kind switch
    {
        FeedbackKind.Raise => RaiseSeconds,
        FeedbackKind.Figure => FigureSeconds,
        _ => MarkSeconds,
    };

    public void Show(in Feedback feedback)
    {
        if (!enabled || Host.Scene.TryFind(feedback.At) is not { } element) return;
        var i = IndexOf(element);
        var from = feedback.From;
        if (i >= 0)
        {
            // A figure that is still running goes on from where it stands, not from where it was last told.
            if (feedback.Kind == FeedbackKind.Figure && effects[i].Kind == FeedbackKind.Figure) from = effects[i].Running;
        }
        else
        {
            if (count == Capacity) RemoveAt(0);
            i = count++;
        }
        ref var e = ref effects[i];
        e = new Effect
        {
            Kind = feedback.Kind,
            Element = element,
            From = from,
            To = feedback.To,
            Text = TextOf(feedback),
            Stand = StandInFor(feedback.Kind, element),
        };
        e.Running = from;
        e.ShownRunning = from;
        if (e.Stand != null && feedback.Kind == FeedbackKind.Figure) e.Stand.Text = WithNumber(e.Stand.Text, from);
    }

    /// <summary>Moves every effect on by one frame's time; those that have played out end.</summary>
    public void Advance(float seconds)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            ref var e = ref effects[i];
            if (e.Located) e.Age += seconds;
            else e.Waited += seconds;
            if (e.Age >= DurationOf(e.Kind) || e.Waited > MaxWait) continue;
            if (e.Kind == FeedbackKind.Figure) e.Running = RunningValue(e.From, e.To, e.Age);
            if (kept != i) effects[kept] = e;
            kept++;
        }
        for (var i = kept; i < count; i++) effects[i] = default;
        count = kept;
    }

    /// <summary>
    /// Finds each effect's element among what is shown this frame. An element that has gone from view (a card
    /// squashed away, a panel slid off) keeps the place it was last seen, so its mark plays out there.
    /// </summary>
    public void Locate(SceneView view)
    {
        var nodes = view.Nodes;
        for (var i = 0; i < count; i++)
        {
            ref var e = ref effects[i];
            var k = view.IndexOf(e.Element);
            e.Node = k >= 0 && nodes[k].Visible ? k : -1;
            if (e.Node < 0) continue;
            e.Rect = nodes[k].Rect;
            e.Clip = nodes[k].Clip;
            e.Located = true;
            if (e.Stand != null && e.Element.Label is { } label) Follow(ref e, label);
        }
    }

    public void Clear()
    {
        Array.Clear(effects);
        count = 0;
    }

    /// <summary>The value a figure shows after <paramref name="age"/> seconds: eased out from the old one to the new.</summary>
    public static long RunningValue(long from, long to, float age)
    {
        if (age >= RunSeconds) return to;
        var t = Math.Clamp(age / RunSeconds, 0f, 1f);
        var k = (int)MathF.Round((1f - ((1f - t) * (1f - t))) * 1000f);
        return (long)(from + ((((Int128)to) - from) * k / 1000));
    }

    private int IndexOf(Element element)
    {
        for (var i = 0; i < count; i++)
        {
            if (effects[i].Element == element) return i;
        }
        return -1;
    }

    private void RemoveAt(int i)
    {
        Array.Copy(effects, i + 1, effects, i, count - i - 1);
        effects[--count] = default;
    }

    private static string TextOf(in Feedback f)
    {
        if (f.Kind is not (FeedbackKind.Raise or FeedbackKind.Figure)) return "";
        var change = ((Int128)f.To) - f.From;
        return (change >= 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture);
    }

    // A raise lights its value: a copy of the label in the light's colour. A figure shows its running value in a
    // copy of its label. Neither copy belongs to the scene.
    private static LabelPart? StandInFor(FeedbackKind kind, Element element)
    {
        if (element.Label is not { } label || kind is not (FeedbackKind.Raise or FeedbackKind.Figure)) return null;
        var stand = label.Clone();
        if (kind == FeedbackKind.Raise) stand.Color = FeedbackColors.Lit;
        return stand;
    }

    // The copy shows the label's text of this frame; a running figure puts its value in place of the number.
    private static void Follow(ref Effect e, LabelPart label)
    {
        if (e.Kind != FeedbackKind.Figure)
        {
            e.Stand!.Text = label.Text;
            return;
        }
        if (e.ShownRunning == e.Running) return;
        e.ShownRunning = e.Running;
        e.Stand!.Text = WithNumber(label.Text, e.Running);
    }

    /// <summary>The text with its leading number (a sign and digits) replaced by the value.</summary>
    public static string WithNumber(string text, long value)
    {
        var end = 0;
        if (end < text.Length && text[end] == '-') end++;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        return value.ToString(CultureInfo.InvariantCulture) + text[end..];
    }
}

/// <summary>One effect playing: what it answers, on which element, how far along, and where it was last seen.</summary>
public struct Effect
{
    public FeedbackKind Kind { get; set; }
    public Element Element { get; set; }
    public long From { get; set; }
    public long To { get; set; }

    /// <summary>A figure's value as it runs; from the old value to the new.</summary>
    public long Running { get; set; }
    public long ShownRunning { get; set; }
    public float Age { get; set; }

    /// <summary>How long the effect has waited for its element to come on screen.</summary>
    public float Waited { get; set; }

    /// <summary>"+N" of a raise, the difference of a figure; empty for a mark.</summary>
    public string Text { get; set; }

    /// <summary>The copy of the element's label drawn over it (lit, or running), if the effect has one.</summary>
    public LabelPart? Stand { get; set; }

    /// <summary>The element's index in this frame's view (-1: not shown this frame).</summary>
    public int Node { get; set; }
    public RectF Rect { get; set; }
    public RectF Clip { get; set; }
    public bool Located { get; set; }

    public readonly float Progress => Math.Clamp(Age / FeedbackLayer.DurationOf(Kind), 0f, 1f);
}
