namespace Mirukanea.Platform;

/// <summary>
/// What the host gives the game at <see cref="Host.Install"/>: one slot per platform service, each starting as
/// its stand-in that does nothing (or keeps things in memory), so an install names only what it provides and a
/// new service is one slot here and one line where the host makes it. A copy with one slot changed
/// (<c>Host.Installed with { Store = reopened }</c>) keeps the rest.
/// </summary>
public sealed record HostServices
{
    /// <summary>The save.</summary>
    public IKeyValueStore Store { get; init; } = new MemoryStore();

    /// <summary>The dice every draw of the game comes from.</summary>
    public IRandomSource Random { get; init; } = new SeededRandomSource(1);

    /// <summary>The text tables and other assets the game reads.</summary>
    public IResources Resources { get; init; } = new NoResources();

    /// <summary>Links, share, vibration, files of the data folder.</summary>
    public ISystemServices Services { get; init; } = new NullServices();

    public IMusicPlayer Music { get; init; } = new NullServices();

    /// <summary>The sound effects and their volumes.</summary>
    public ISoundEffects Sound { get; init; } = new NullSound();

    /// <summary>The advertising facility of the run.</summary>
    public IAdNetwork Ads { get; init; } = new NoAdNetwork();

    /// <summary>The answers on screen to what an action changed (the window's feedback layer).</summary>
    public IFeedback Feedback { get; init; } = new RecordedFeedback();
}
