using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The two volume controls of the settings panel: music and effects, each lowered and raised in steps of ten
/// between 0 and 100. The host keeps the values with the device's other preferences, so they hold across
/// games and are not part of a save. The music switch keeps its meaning: off is silent at any volume.
/// </summary>
public static class SoundVolume
{
    public const string Controller = "SoundVolume";

    public const int Step = 10;

    public const string MusicValue = "Setting/Volume/Music/Value";

    public const string EffectsValue = "Setting/Volume/Effects/Value";

    /// <summary>Wires the panel's buttons and shows the volumes the host kept.</summary>
    public static void Start()
    {
        Controllers.Register(Controller, OnClick);
        Show();
    }

    /// <summary>1 and 2 lower and raise the music, 3 and 4 the effects; anything else does nothing.</summary>
    public static void OnClick(int num)
    {
        var sound = Host.Sound;
        switch (num)
        {
            case 1: sound.MusicVolume = Clamp(sound.MusicVolume - Step); break;
            case 2: sound.MusicVolume = Clamp(sound.MusicVolume + Step); break;
            case 3: sound.EffectsVolume = Clamp(sound.EffectsVolume - Step); break;
            case 4: sound.EffectsVolume = Clamp(sound.EffectsVolume + Step); break;
            default: return;
        }
        Show();
    }

    private static int Clamp(int v) => Math.Clamp(v, 0, 100);

    private static void Show()
    {
        if (Host.Scene.TryFind(MusicValue)?.Label is { } music) music.Text = Ui.Decimal(Clamp(Host.Sound.MusicVolume));
        if (Host.Scene.TryFind(EffectsValue)?.Label is { } effects) effects.Text = Ui.Decimal(Clamp(Host.Sound.EffectsVolume));
    }
}
