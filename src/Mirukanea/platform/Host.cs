namespace Mirukanea.Platform;

/// <summary>
/// The game's one door to its host. The desktop executable installs its implementations at start-up and tests
/// install fakes before each test; game code reaches the platform only through here.
/// </summary>
public static class Host
{
    public static Scene Scene { get; private set; } = new();

    public static Tweens Tweens { get; private set; } = new();

    public static GameClock Clock { get; private set; } = new(Tweens);

    /// <summary>The services installed now, every slot filled (with its stand-in where the host gave none).</summary>
    public static HostServices Installed { get; private set; } = new();

    public static IKeyValueStore Store => Installed.Store;

    public static GameRandom Random { get; private set; } = new(Installed.Random);

    public static IResources Resources => Installed.Resources;

    public static ISystemServices Services => Installed.Services;

    public static IMusicPlayer Music => Installed.Music;

    /// <summary>The sound effects and volumes.</summary>
    public static ISoundEffects Sound => Installed.Sound;

    /// <summary>The advertising facility of the run.</summary>
    public static IAdNetwork Ads => Installed.Ads;

    /// <summary>Where the game reports what an action changed, for the host to answer on screen.</summary>
    public static IFeedback Feedback => Installed.Feedback;

    /// <summary>
    /// Whether the player is away from the game: its window is minimised or has lost the focus. What pays for being
    /// watched (the house clip) waits meanwhile; the host sets it every frame.
    /// </summary>
    public static bool PlayerAway { get; set; }

    /// <summary>Installs a fresh platform: a new scene, clock and animations, and the given services.</summary>
    public static void Install(Scene scene, HostServices services)
    {
        Scene = scene;
        Tweens = new Tweens();
        Clock = new GameClock(Tweens);
        PlayerAway = false;
        Use(services);
    }

    /// <summary>
    /// Gives the running platform other services, keeping its scene, clock and animations: a store opened again
    /// as after a restart, other dice for a measured run.
    /// </summary>
    public static void Use(HostServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Random = new GameRandom(services.Random);
        Installed = services;
    }
}
