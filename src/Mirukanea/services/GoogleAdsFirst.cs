using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>Initialises the advertising facility with the application id of the running platform.</summary>
public static partial class GoogleAdsFirst
{
    public static void Start()
    {
        var s = ServiceComponents.Settings;
        Host.Ads.Initialize(OperatingSystem.IsAndroid() ? s.AdAppIdAndroid : s.AdAppIdOther);
    }
}

/// <summary>The one banner of the program run, at the top of the screen.</summary>
public static partial class GoogleAdsBanner
{
    public static IBannerView? bannerView;

    public static void Start() => RequestBanner();

    public static void RequestBanner()
    {
        var s = ServiceComponents.Settings;
        var adUnitId = OperatingSystem.IsAndroid() ? s.BannerIdAndroid : s.BannerIdOther;
        bannerView = Host.Ads.CreateBanner(adUnitId, AdSize.Banner, AdPosition.Top);
        var request = AdRequest.Plain;
        bannerView.LoadAd(request);
        bannerView.Show();
    }
}
