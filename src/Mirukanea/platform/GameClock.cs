namespace Mirukanea.Platform;

/// <summary>
/// The frame clock: the only source of time in the game. The host (or a test) advances it once per frame;
/// each advance runs the animations, the delayed calls and then every per-frame subscriber in order.
/// </summary>
public sealed class GameClock
{
    private readonly List<Action> tickers = [];

    public GameClock(Tweens tweens)
    {
        Tweens = tweens;
    }

    public Tweens Tweens { get; }

    /// <summary>Game time in seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Adds a per-frame call; it runs after the animations, in the order of subscription.</summary>
    public void Subscribe(Action tick) => tickers.Add(tick);

    public void Unsubscribe(Action tick) => tickers.Remove(tick);

    public void Advance(float dt)
    {
        DeltaTime = dt;
        Time += dt;
        FrameCount++;
        Tweens.Advance(dt);
        for (var i = 0; i < tickers.Count; i++) tickers[i]();
    }
}
