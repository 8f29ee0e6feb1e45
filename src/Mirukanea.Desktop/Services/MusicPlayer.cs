using Microsoft.Xna.Framework.Audio;
using Mirukanea.Platform;
using NVorbis;

namespace Mirukanea.Desktop.Services;

/// <summary>
/// Plays the one background clip in a seamless loop (a looped sound-effect instance: MonoGame's Song leaves a
/// gap at the loop point). The clip is assets/music/bgm.ogg (decoded with NVorbis) or, failing that, bgm.wav.
/// Without an audio device, or without a readable clip, the player is silent and every call does nothing.
/// </summary>
public sealed class MusicPlayer : IMusicPlayer, IDisposable
{
    private readonly SoundEffect? effect;
    private readonly SoundEffectInstance? instance;

    private MusicPlayer(SoundEffect? effect, SoundEffectInstance? instance, string? silentBecause)
    {
        this.effect = effect;
        this.instance = instance;
        SilentBecause = silentBecause;
    }

    /// <summary>Why the player is silent (for the host's start-up log), or null when it can play.</summary>
    public string? SilentBecause { get; }

    public bool IsPlaying => instance?.State == SoundState.Playing;

    /// <summary>The loop's volume, 0 to 1 (the player's music volume).</summary>
    public float Volume
    {
        get => instance?.Volume ?? 0f;
        set
        {
            if (instance != null) instance.Volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Loads the clip of the assets folder and probes the audio device, once.</summary>
    public static MusicPlayer Open(string assetsFolder)
    {
        var folder = Path.Combine(assetsFolder, "music");
        var ogg = Path.Combine(folder, "bgm.ogg");
        var wav = Path.Combine(folder, "bgm.wav");
        if (!File.Exists(ogg) && !File.Exists(wav)) return Silent("there is no music/bgm.ogg or music/bgm.wav");
        SoundEffect? effect = null;
        try
        {
            if (File.Exists(ogg))
            {
                var (pcm, rate, channels) = DecodeOgg(ogg);
                effect = new SoundEffect(pcm, rate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            }
            else
            {
                using var stream = File.OpenRead(wav);
                effect = SoundEffect.FromStream(stream);
            }
            var instance = effect.CreateInstance();
            instance.IsLooped = true;
            return new MusicPlayer(effect, instance, null);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException
                                      or TypeInitializationException or InvalidOperationException or ArgumentException
                                      or NotSupportedException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The single probe: no device, no OpenAL library, or a clip it cannot read. The game plays on in silence.
            effect?.Dispose();
            return Silent(e.GetType().Name + ": " + e.Message);
        }
    }

    public static MusicPlayer Silent(string reason) => new(null, null, reason);

    public void Play()
    {
        if (instance == null || instance.State == SoundState.Playing) return;
        try
        {
            instance.Play();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException)
        {
            // The device went away after start-up: stay quiet rather than stop the game.
        }
    }

    /// <summary>Stops the clip; cheap when it is already stopped (the music rule calls it every frame while off).</summary>
    public void Silence()
    {
        if (instance == null || instance.State == SoundState.Stopped) return;
        instance.Stop();
    }

    public void Dispose()
    {
        instance?.Dispose();
        effect?.Dispose();
    }

    /// <summary>Decodes a whole Vorbis file into 16-bit little-endian PCM, mono or stereo.</summary>
    public static (byte[] Pcm, int SampleRate, int Channels) DecodeOgg(string path)
    {
        using var reader = new VorbisReader(path);
        var channels = reader.Channels;
        if (channels is not (1 or 2)) throw new InvalidDataException($"{path}: {channels} channels; the music must be mono or stereo");
        var samples = new List<float>((int)Math.Min(reader.TotalSamples * channels, int.MaxValue / 4));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i < read; i++) samples.Add(buffer[i]);
        }
        return (ToPcm16(samples), reader.SampleRate, channels);
    }

    public static byte[] ToPcm16(IReadOnlyList<float> samples)
    {
        var pcm = new byte[samples.Count * 2];
        for (var i = 0; i < samples.Count; i++)
        {
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            pcm[2 * i] = (byte)v;
            pcm[(2 * i) + 1] = (byte)(v >> 8);
        }
        return pcm;
    }
}
