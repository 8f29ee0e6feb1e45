using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// Our own advertising facility for builds without an ad network: a house banner drawn at the top of the screen
/// ("AdBanner") and a rewarded video that is a short house clip in a full-window overlay ("AdVideo"), animated
/// on the game clock with a visible countdown. The reward is granted only when the clip has played to the end.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public HouseRewardedVideo Video { get; } = new();

    public bool Initialized { get; private set; }

    public void Initialize(string appId) => Initialized = true;

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new HouseBanner();

    public IRewardBasedVideoAd RewardBasedVideo => Video;
}

/// <summary>The house banner: a scene element that is simply switched on once its "ad" is loaded.</summary>
public sealed class HouseBanner : IBannerView
{
    private bool loaded;

    public void LoadAd(AdRequest request) => loaded = true;

    public void Show()
    {
        var banner = Host.Scene.TryFind("AdBanner");
        if (loaded && banner != null) banner.Active = true;
    }
}

/// <summary>The buttons of the house clip: 1 closes it, 2 opens the store listing. Its backdrop covers the game, so taps go nowhere else.</summary>
public static class HouseAds
{
    public const string Controller = "HouseAds";

    public static void OnClick(int num)
    {
        if (Host.Ads is not HouseAdNetwork house) return;
        if (num == 1) house.Video.Close();
        else if (num == 2) house.Video.OpenStore();
    }
}

public sealed class HouseRewardedVideo : IRewardBasedVideoAd
{
    /// <summary>Length of the house clip in seconds of game time.</summary>
    public const float ClipSeconds = 5f;

    private GameClock? clock;
    private bool loaded;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdStarted;

    public event EventHandler<RewardEventArgs>? OnAdRewarded;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public bool Showing { get; private set; }

    /// <summary>Seconds of the clip played so far in the current showing.</summary>
    public float Elapsed { get; private set; }

    public bool Finished { get; private set; }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        if (Host.Scene.TryFind("AdVideo") == null)
        {
            loaded = false;
            OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("the scene has no house clip"));
            return;
        }
        loaded = true;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded || Showing) return;
        var overlay = Host.Scene.TryFind("AdVideo");
        if (overlay == null) return;
        // A clip plays once; the game loads the next one after the close.
        loaded = false;
        Showing = true;
        Finished = false;
        Elapsed = 0;
        HouseClip.Draw(0);
        overlay.Active = true;
        clock = Host.Clock;
        clock.Subscribe(Tick);
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdStarted?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The player dismissed the clip: before its end that forfeits the reward.</summary>
    public void Close()
    {
        if (!Showing) return;
        Showing = false;
        clock?.Unsubscribe(Tick);
        clock = null;
        var overlay = Host.Scene.TryFind("AdVideo");
        if (overlay != null) overlay.Active = false;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The "store" button of the clip: leaves for the store listing, as an ad's own link would.</summary>
    public void OpenStore()
    {
        if (!Showing) return;
        var url = ServiceComponents.Settings.StorePage;
        if (!LinkPolicy.IsOpenable(url)) return;
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
        Host.Services.OpenUrl(url, () => SaveStatus.Tell(Button_Review.LinkNotOpened(url)));
    }

    private void Tick()
    {
        // A clip nobody can see does not play on: the reward is for watching it.
        if (!Showing || Finished || Host.PlayerAway) return;
        Elapsed = Math.Min(ClipSeconds, Elapsed + Host.Clock.DeltaTime);
        HouseClip.Draw(Elapsed);
        if (Elapsed < ClipSeconds) return;
        Finished = true;
        OnAdRewarded?.Invoke(this, new RewardEventArgs("vault", 1));
    }
}

/// <summary>The house clip itself: which frame it shows and what its countdown says at time t of the clip.</summary>
internal static class HouseClip
{
    /// <summary>The clip's pictures, "ads/clip_0" onwards, played in a loop.</summary>
    public const int Frames = 8;

    public const float FramesPerSecond = 10f;

    public static void Draw(float t)
    {
        var remaining = (int)MathF.Ceiling(HouseRewardedVideo.ClipSeconds - t);
        var countdown = Host.Scene.TryFind("AdVideo/Countdown")?.Label;
        if (countdown != null) countdown.Text = remaining > 0 ? "あと " + Ui.Decimal(remaining) + " 秒" : "報酬を獲得しました！";
        var frame = Host.Scene.TryFind("AdVideo/Frame")?.Image;
        if (frame != null) frame.Picture = "ads/clip_" + Ui.Decimal((int)(t * FramesPerSecond) % Frames);
    }
}
