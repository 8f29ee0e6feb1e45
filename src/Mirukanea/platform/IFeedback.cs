namespace Mirukanea.Platform;

/// <summary>The kinds of answer the host shows for what a player's action changed.</summary>
public enum FeedbackKind
{
    /// <summary>A stat on the training card went up by <see cref="Feedback.To"/> - <see cref="Feedback.From"/>.</summary>
    Raise,

    /// <summary>A figure of the header (money, vault) went from <see cref="Feedback.From"/> to <see cref="Feedback.To"/>.</summary>
    Figure,

    Recruited,
    Appointed,
    Sold,
    SoldAll,
    Synthesised,
    GreatSynthesis,
    SynthesisFailed,
    VaultWithdrawn,
    AreaCleared,
}

/// <summary>
/// One answer: what changed (<paramref name="Kind"/>), on which element (<paramref name="At"/>, a scene path), and
/// for a number its value before and after. The host only draws it; nothing of the game depends on it.
/// </summary>
public readonly record struct Feedback(FeedbackKind Kind, string At, long From = 0, long To = 0);

/// <summary>
/// Where the game reports what a player's action changed, so the host can answer it on screen: a raise rising
/// over its stat, a figure running to its new value, a short mark on the card, row or board it concerns. Showing
/// it never changes the state, a text or when the game saves; a host may show nothing at all.
/// </summary>
public interface IFeedback
{
    void Show(in Feedback feedback);
}

/// <summary>Remembers what was reported: the stand-in for tests and for a host that shows no feedback.</summary>
public sealed class RecordedFeedback : IFeedback
{
    public List<Feedback> Shown { get; } = [];

    public void Show(in Feedback feedback) => Shown.Add(feedback);
}
