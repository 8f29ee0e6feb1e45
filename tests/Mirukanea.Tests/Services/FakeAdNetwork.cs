/*
 * Gives tests an ad network that does nothing by itself. Requests to the network and its banners
 * are appended as text to one shared Calls list, so their relative order can be asserted, while
 * the video keeps its own counters and ids. A test moves the game on by setting Loaded and calling
 * the Fire methods, which run the subscribed handlers before they return.
 */
using Mirukanea;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Services;

/// <summary>An ad network whose events the test fires by hand; it records what the game asked of it.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public FakeRewardedVideo Video { get; } = new();

    public List<string> Calls { get; } = [];

    public void Initialize(string appId) => Calls.Add("init " + appId);

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        Calls.Add($"banner {adUnitId} {size} {position}");
        return new FakeBanner(Calls);
    }

    public IRewardBasedVideoAd RewardBasedVideo => Video;

    private sealed class FakeBanner(List<string> calls) : IBannerView
    {
        /// <summary>
        /// Keeps just the number of test devices: a request with two of them is recorded as "banner
        /// load 2".
        /// </summary>
        public void LoadAd(AdRequest request) => calls.Add("banner load " + request.TestDevices.Count);

        public void Show() => calls.Add("banner show");
    }
}

public sealed class FakeRewardedVideo : IRewardBasedVideoAd
{
    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdStarted;

    public event EventHandler<RewardEventArgs>? OnAdRewarded;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>
    /// Set by the test. LoadAd does not turn it on and Show does not turn it off.
    /// </summary>
    public bool Loaded { get; set; }

    public int Loads { get; private set; }

    public int Shows { get; private set; }

    public List<string> LoadedIds { get; } = [];

    /// <summary>How many handlers each event has, in the order loaded, failed, opening, started, rewarded, closed, left.</summary>
    public int[] HandlerCounts =>
    [
        Count(OnAdLoaded), Count(OnAdFailedToLoad), Count(OnAdOpening), Count(OnAdStarted),
        Count(OnAdRewarded), Count(OnAdClosed), Count(OnAdLeavingApplication),
    ];

    /// <summary>
    /// Raises no event, so the test decides whether FireLoaded or FireFailedToLoad follows.
    /// </summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        Loads++;
        LoadedIds.Add(adUnitId);
    }

    public bool IsLoaded() => Loaded;

    public void Show() => Shows++;

    public void FireLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    public void FireFailedToLoad() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("no fill"));

    public void FireOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    public void FireStarted() => OnAdStarted?.Invoke(this, EventArgs.Empty);

    public void FireRewarded() => OnAdRewarded?.Invoke(this, new RewardEventArgs("coins", 1));

    /// <summary>Dismisses the video; a real network has used it up then, unless told it has another ready.</summary>
    public void FireClosed(bool keepLoaded = false)
    {
        // Changed before the event is raised, so a handler that asks IsLoaded during the close
        // already gets the new answer.
        Loaded = keepLoaded;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    public void FireLeftApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);

    /// <summary>
    /// An event without handlers is null and counts as 0; a handler subscribed twice counts as 2,
    /// which exposes a repeated subscription.
    /// </summary>
    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
