namespace Mirukanea.Platform;

public enum Ease
{
    Linear,
    InSine,
    OutSine,
    OutBack,
}

public static class Easing
{
    private const float BackConstant = 1.70158f;

    /// <summary>Maps progress t in [0, 1] through the curve.</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.OutBack => 1f + ((BackConstant + 1f) * MathF.Pow(t - 1f, 3)) + (BackConstant * MathF.Pow(t - 1f, 2)),
            _ => t,
        };
    }
}

/// <summary>
/// Element animations on the frame clock. A new animation of the same element and channel replaces the running
/// one and starts from where the element is; a duration of 0 (or less) applies at once.
/// </summary>
public sealed class Tweens
{
    private enum Channel
    {
        X,
        Y,
        ScaleX,
        ScaleY,
    }

    private sealed class Tween
    {
        public required Element Target;
        public required Channel Channel;
        public float From;
        public float To;
        public float Duration;
        public float Elapsed;
        public Ease Ease;
    }

    private readonly List<Tween> running = [];
    private readonly List<(float Due, Action Call)> delayed = [];
    private float now;

    public int RunningCount => running.Count + delayed.Count;

    /// <summary>
    /// Raised when an element starts to move (not for a change applied at once), before its first step: the
    /// window prepares what the element will show there, so the slide itself has no first-time work left.
    /// </summary>
    public event Action<Element>? Started;

    /// <summary>Where the element's running animations will leave it: its local position and scale at their end.</summary>
    public (float X, float Y, float ScaleX, float ScaleY) Destination(Element e)
    {
        var (x, y, sx, sy) = (e.X, e.Y, e.ScaleX, e.ScaleY);
        foreach (var t in running)
        {
            if (t.Target != e) continue;
            switch (t.Channel)
            {
                case Channel.X: x = t.To; break;
                case Channel.Y: y = t.To; break;
                case Channel.ScaleX: sx = t.To; break;
                default: sy = t.To; break;
            }
        }
        return (x, y, sx, sy);
    }

    public void MoveX(Element e, float to, float duration, Ease ease) => Start(e, Channel.X, to, duration, ease);

    public void MoveY(Element e, float to, float duration, Ease ease) => Start(e, Channel.Y, to, duration, ease);

    public void MoveLocal(Element e, float toX, float toY, float duration, Ease ease)
    {
        Start(e, Channel.X, toX, duration, ease);
        Start(e, Channel.Y, toY, duration, ease);
    }

    public void ScaleY(Element e, float to, float duration, Ease ease) => Start(e, Channel.ScaleY, to, duration, ease);

    public void Scale(Element e, float to, float duration, Ease ease)
    {
        Start(e, Channel.ScaleX, to, duration, ease);
        Start(e, Channel.ScaleY, to, duration, ease);
    }

    /// <summary>Calls the action once the given game time has passed (at the next tick when 0).</summary>
    public void Delay(float seconds, Action call) => delayed.Add((now + Math.Max(0f, seconds), call));

    /// <summary>Stops every animation of the element, leaving it where it is.</summary>
    public void Kill(Element e) => running.RemoveAll(t => t.Target == e);

    /// <summary>Whether the element has an animation running.</summary>
    public bool IsMoving(Element e) => running.Exists(t => t.Target == e);

    public void Clear()
    {
        running.Clear();
        delayed.Clear();
        now = 0;
    }

    private void Start(Element e, Channel channel, float to, float duration, Ease ease)
    {
        running.RemoveAll(t => t.Target == e && t.Channel == channel);
        if (duration <= 0f)
        {
            Set(e, channel, to);
            return;
        }
        running.Add(new Tween { Target = e, Channel = channel, From = Get(e, channel), To = to, Duration = duration, Ease = ease });
        Started?.Invoke(e);
    }

    public void Advance(float dt)
    {
        now += dt;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            t.Elapsed += dt;
            var p = t.Elapsed >= t.Duration ? 1f : t.Elapsed / t.Duration;
            Set(t.Target, t.Channel, t.From + ((t.To - t.From) * Easing.Apply(t.Ease, p)));
        }
        running.RemoveAll(t => t.Elapsed >= t.Duration);
        if (delayed.Count == 0) return;
        // Calls may schedule further calls; run only those due now, in the order they were scheduled.
        var due = delayed.FindAll(d => d.Due <= now);
        if (due.Count == 0) return;
        delayed.RemoveAll(d => d.Due <= now);
        foreach (var d in due) d.Call();
    }

    private static float Get(Element e, Channel c) => c switch
    {
        Channel.X => e.X,
        Channel.Y => e.Y,
        Channel.ScaleX => e.ScaleX,
        _ => e.ScaleY,
    };

    private static void Set(Element e, Channel c, float v)
    {
        switch (c)
        {
            case Channel.X: e.X = v; break;
            case Channel.Y: e.Y = v; break;
            case Channel.ScaleX: e.ScaleX = v; break;
            default: e.ScaleY = v; break;
        }
    }
}
