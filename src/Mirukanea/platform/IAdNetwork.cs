namespace Mirukanea.Platform;

/// <summary>
/// The advertising facility as the game's ad components see it: initialise, a banner, and one shared rewarded
/// video with its events. The host installs it with the rest of the platform (<see cref="Host.Install"/>): the
/// desktop build the house facility (Mirukanea.HouseAdNetwork), tests a double that fires the events on demand.
/// </summary>
public interface IAdNetwork
{
    void Initialize(string appId);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>The one rewarded-video object of the program run; every caller gets the same one.</summary>
    IRewardBasedVideoAd RewardBasedVideo { get; }
}

public interface IBannerView
{
    void LoadAd(AdRequest request);

    void Show();
}

/// <summary>
/// A rewarded video. <see cref="OnAdRewarded"/> fires only after the video was watched to the end, and
/// <see cref="OnAdClosed"/> after it was dismissed; all events arrive on the game's thread.
/// </summary>
public interface IRewardBasedVideoAd
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<EventArgs>? OnAdStarted;

    event EventHandler<RewardEventArgs>? OnAdRewarded;

    event EventHandler<EventArgs>? OnAdClosed;

    event EventHandler<EventArgs>? OnAdLeavingApplication;

    void LoadAd(AdRequest request, string adUnitId);

    bool IsLoaded();

    void Show();
}

public enum AdSize
{
    Banner,
}

public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>An ad request; test devices get test ads instead of real ones.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices)
{
    public static AdRequest Plain { get; } = new([]);
}

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

public sealed class RewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}

/// <summary>No advertising: what the game sees before a host has installed its facility. Nothing loads or shows.</summary>
public sealed class NoAdNetwork : IAdNetwork, IBannerView, IRewardBasedVideoAd
{
    public IRewardBasedVideoAd RewardBasedVideo => this;

    // None of these ever fires.
    public event EventHandler<EventArgs>? OnAdLoaded { add { } remove { } }

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad { add { } remove { } }

    public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }

    public event EventHandler<EventArgs>? OnAdStarted { add { } remove { } }

    public event EventHandler<RewardEventArgs>? OnAdRewarded { add { } remove { } }

    public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }

    public event EventHandler<EventArgs>? OnAdLeavingApplication { add { } remove { } }

    public void Initialize(string appId)
    {
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => this;

    public void LoadAd(AdRequest request)
    {
    }

    public void LoadAd(AdRequest request, string adUnitId)
    {
    }

    public bool IsLoaded() => false;

    public void Show()
    {
    }
}
