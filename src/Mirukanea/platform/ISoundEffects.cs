namespace Mirukanea.Platform;

/// <summary>The moments the game marks with a short sound.</summary>
public enum SoundCue
{
    Tap,
    Purchase,
    LevelUp,
    Victory,
    Defeat,
    SynthesisSuccess,
    SynthesisFailure,
}

/// <summary>
/// The sound effects and the two volumes the player sets on the settings panel (0 to 100 each). The volumes are
/// the player's preference of this device, kept by the host beside the window's size, not in the saved game.
/// Without an audio device everything is silent and still works.
/// </summary>
public interface ISoundEffects
{
    void Play(SoundCue cue);

    /// <summary>The music's volume; the music switch still decides whether it plays at all.</summary>
    int MusicVolume { get; set; }

    int EffectsVolume { get; set; }
}

/// <summary>Remembers what was asked of it: the stand-in for tests and for a host without sound.</summary>
public sealed class NullSound : ISoundEffects
{
    public const int DefaultVolume = 80;

    public List<SoundCue> Played { get; } = [];

    public int MusicVolume { get; set; } = DefaultVolume;

    public int EffectsVolume { get; set; } = DefaultVolume;

    public void Play(SoundCue cue) => Played.Add(cue);
}
