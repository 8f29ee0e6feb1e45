using Microsoft.Xna.Framework.Audio;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Services;

/// <summary>
/// The sound effects (assets/sounds/*.wav, written by tools/MusicGen) and the player's two volumes. The effects
/// load, and the audio device is probed, on the first effect the game asks for; without a device, or without
/// a readable file, that effect is silent and the game goes on. The volumes are kept in the data folder.
/// </summary>
public sealed class EffectsPlayer(string assetsFolder, string dataFolder, LazyMusic music) : ISoundEffects, IDisposable
{
    /// <summary>The file of each effect under assets/sounds, without .wav.</summary>
    public static readonly IReadOnlyDictionary<SoundCue, string> Files = new Dictionary<SoundCue, string>
    {
        [SoundCue.Tap] = "tap",
        [SoundCue.Purchase] = "purchase",
        [SoundCue.LevelUp] = "levelup",
        [SoundCue.Victory] = "victory",
        [SoundCue.Defeat] = "defeat",
        [SoundCue.SynthesisSuccess] = "synthesis_success",
        [SoundCue.SynthesisFailure] = "synthesis_failure",
    };

    private readonly Dictionary<SoundCue, SoundEffect> effects = [];
    private SoundPreferences kept = Start(dataFolder, music);
    private bool opened;

    /// <summary>Plays nothing at all (a scripted run); the volumes still work and are kept.</summary>
    public bool Muted { get; init; }

    /// <summary>Why the effects are silent (for a log), or null while they can play.</summary>
    public string? SilentBecause { get; private set; }

    public int MusicVolume
    {
        get => kept.Music;
        set
        {
            kept = kept with { Music = Math.Clamp(value, 0, 100) };
            music.Volume = kept.Music / 100f;
            kept.Save(dataFolder);
        }
    }

    public int EffectsVolume
    {
        get => kept.Effects;
        set
        {
            kept = kept with { Effects = Math.Clamp(value, 0, 100) };
            kept.Save(dataFolder);
        }
    }

    private static SoundPreferences Start(string dataFolder, LazyMusic music)
    {
        var p = SoundPreferences.Load(dataFolder);
        music.Volume = p.Music / 100f;
        return p;
    }

    public void Play(SoundCue cue)
    {
        if (Muted || kept.Effects == 0) return;
        if (!opened) Open();
        if (!effects.TryGetValue(cue, out var effect)) return;
        try
        {
            effect.Play(kept.Effects / 100f, 0f, 0f);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException)
        {
            // The device went away, or too many sounds at once: this one is skipped.
        }
    }

    private void Open()
    {
        opened = true;
        foreach (var (cue, name) in Files)
        {
            var file = Path.Combine(assetsFolder, "sounds", name + ".wav");
            try
            {
                using var stream = File.OpenRead(file);
                effects[cue] = SoundEffect.FromStream(stream);
            }
            catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                          or InvalidOperationException or ArgumentException or NotSupportedException
                                          or IOException or UnauthorizedAccessException or InvalidDataException)
            {
                SilentBecause ??= $"{file}: {e.GetType().Name}: {e.Message}";
                // Without a device no effect can play: the others need not be tried.
                if (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException) return;
            }
        }
    }

    public void Dispose()
    {
        foreach (var e in effects.Values) e.Dispose();
        effects.Clear();
    }
}
