using Mirukanea.Desktop.Files;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Support;

/// <summary>
/// Base of the logic tests: the real scene and tables from assets/, an in-memory store, a scripted random
/// source and every static field of the game back at its class-initial value.
/// </summary>
[Collection(GlobalStateGroup.Name)]
public abstract class GameTest
{
    protected GameTest()
    {
        GameState.Reset();
        Store = new MemoryStore();
        Random = new ScriptedRandomSource();
        Services = new NullServices();
        Host.Install(SceneFolder.Load(System.IO.Path.Combine(Assets, "scene")), new HostServices
        {
            Store = Store,
            Random = Random,
            Resources = new FolderResources(Assets),
            Services = Services,
            Music = Services,
            Ads = new HouseAdNetwork(),
        });
    }

    public static string Assets { get; } = AssetFolder.Locate();

    /// <summary>Installs another advertising facility, keeping the rest of the platform.</summary>
    protected static void UseAds(IAdNetwork ads) => Host.Install(Host.Scene, Host.Installed with { Ads = ads });

    protected MemoryStore Store { get; }

    protected ScriptedRandomSource Random { get; }

    protected NullServices Services { get; }

    /// <summary>Runs the frame clock forward in 1/60 s steps, as the host does.</summary>
    protected static void Wait(float seconds)
    {
        const float step = 1f / 60f;
        for (var t = 0f; t < seconds; t += step) Host.Clock.Advance(step);
    }

    protected static string Text(string path) => Host.Scene.Label(path).Text;

    /// <summary>Every element of the pose stands where the pose slides it (after its slides have run).</summary>
    protected static void AssertPose(Pose pose)
    {
        var off = pose.Slides
            .Select(s => (s, at: s.Axis == Axis.X ? El(s.Element).X : El(s.Element).Y))
            .Where(p => MathF.Abs(p.at - p.s.Target) > 0.01f)
            .Select(p => $"{p.s.Element} {p.s.Axis} is {p.at}, not {p.s.Target}");
        Assert.True(!off.Any(), $"the {pose.Name} pose is not shown: " + string.Join("; ", off));
    }

    protected static Element El(string path) => Host.Scene.Find(path);
}

/// <summary>The game state is global, so the tests that touch it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateGroup
{
    public const string Name = "Global game state";
}
