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

    public static IKeyValueStore Store { get; private set; } = new MemoryStore();

    public static GameRandom Random { get; private set; } = new(new SeededRandomSource(1));

    public static IResources Resources { get; private set; } = new NoResources();

    public static ISystemServices Services { get; private set; } = new NullServices();

    public static IMusicPlayer Music { get; private set; } = new NullServices();

    /// <summary>
    /// Whether the player is away from the game: its window is minimised or has lost the focus. What pays for being
    /// watched (the house clip) waits meanwhile; the host sets it every frame.
    /// </summary>
    public static bool PlayerAway { get; set; }

    /// <summary>The sound effects and volumes; a fresh silent stand-in with every install until the host gives its own.</summary>
    public static ISoundEffects Sound { get; private set; } = new NullSound();

    /// <summary>Where the game reports what an action changed, for the host to answer on screen; a recorder until the host gives its own.</summary>
    public static IFeedback Feedback { get; private set; } = new RecordedFeedback();

    /// <summary>The advertising facility of the run.</summary>
    public static IAdNetwork Ads { get; private set; } = new NoAdNetwork();

    /// <summary>Installs a fresh platform: a new scene, clock and animations, and the given services.</summary>
    public static void Install(
        Scene scene,
        IKeyValueStore store,
        IRandomSource random,
        IResources resources,
        ISystemServices services,
        IMusicPlayer music,
        IAdNetwork ads)
    {
        Scene = scene;
        Tweens = new Tweens();
        Clock = new GameClock(Tweens);
        Store = store;
        Random = new GameRandom(random);
        Resources = resources;
        Services = services;
        Music = music;
        PlayerAway = false;
        Sound = new NullSound();
        Feedback = new RecordedFeedback();
        Ads = ads;
    }

    /// <summary>Gives the host's sound effects (after <see cref="Install"/>).</summary>
    public static void UseSound(ISoundEffects sound) => Sound = sound;

    /// <summary>Gives the host's feedback layer (after <see cref="Install"/>).</summary>
    public static void UseFeedback(IFeedback feedback) => Feedback = feedback;

    /// <summary>Replaces the store, for a start-up that opens it after the first frame.</summary>
    public static void UseStore(IKeyValueStore store) => Store = store;
}
