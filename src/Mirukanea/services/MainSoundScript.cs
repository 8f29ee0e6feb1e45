using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The background music: one player for the whole run, started and stopped every frame by the music switch
/// (<see cref="main.bgm"/>) and its "just switched on" flag (<see cref="main.BGM_F_1"/>).
/// </summary>
public static partial class MainSoundScript
{
    public static IMusicPlayer? audioSource;

    private static GameClock? clock;

    /// <summary>Creates the music component; a second start finds it alive and adds no second player.</summary>
    public static void Start()
    {
        if (clock == Host.Clock) return;
        clock = Host.Clock;
        clock.Subscribe(Update);
        audioSource = Host.Music;
        if (main.bgm == 1)
        {
            audioSource.Play();
            main.BGM_F_1 = 0;
        }
    }

    public static void Update()
    {
        audioSource = Host.Music;
        if (main.bgm == 1 && main.BGM_F_1 == 1)
        {
            audioSource.Play();
            main.BGM_F_1 = 0;
        }
        else if (main.bgm == 0)
        {
            audioSource.Silence();
            main.BGM_F_1 = 0;
        }
    }
}
