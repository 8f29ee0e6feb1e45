using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The rewarded video: watching it to the end is the only way to empty the vault into the cash (button 100).
/// Button 101 is the sure synthesis offered in the synthesis screen.
/// </summary>
public static partial class GoogleAdsReward
{
    public static string adUnitId = "";
    public static AdRequest? adRequest;
    public static IRewardBasedVideoAd? rewardBasedVideo;

    /// <summary>True once the handlers are on the shared video object, so a second start never adds them again.</summary>
    public static bool rewardBasedEventHandlersSet;

    /// <summary>The last button pressed; the reward only acts when it was the vault withdrawal (100).</summary>
    public static int numb;

    public static LabelPart? Main_BoardText;

    public static void Start()
    {
        adUnitId = OperatingSystem.IsAndroid() ? ServiceComponents.Settings.RewardedIdAndroid : ServiceComponents.Settings.RewardedIdDefault;
        rewardBasedVideo = Host.Ads.RewardBasedVideo;
        adRequest = new AdRequest(["SIMULATOR"]);
        if (!rewardBasedEventHandlersSet)
        {
            rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
            rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
            rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
            rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
            rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
            rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
            rewardBasedEventHandlersSet = true;
        }
        rewardBasedVideo.LoadAd(adRequest, adUnitId);
    }

    public static void OnClick(int num)
    {
        numb = num;
        if (num == 100)
        {
            Show();
        }
        else if (num == 101)
        {
            // The same sure synthesis as the synthesis screen's own button: apply, show, use the material, pay.
            Button_Mixdeitem.SureSynthesis();
        }
    }

    public static void Show()
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
    }

    public static void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
    }

    public static void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
    }

    public static void HandleRewardBasedVideoOpened(object? sender, EventArgs args)
    {
    }

    public static void HandleRewardBasedVideoStarted(object? sender, EventArgs args)
    {
    }

    public static void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args)
    {
    }

    public static void HandleRewardBasedVideoRewarded(object? sender, RewardEventArgs args)
    {
        if (numb != 100) return;
        main.money = Amounts.Add(main.money, main.Vault_money);
        main.Vault_money = 0;
        Ui.Answer(FeedbackKind.VaultWithdrawn, "UI/Vault");
        Main_BoardText = Host.Scene.TryFind("Main_Board_Text")?.Label;
        LongPress_MENU.default_MENU();
    }

    public static void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        if (OperatingSystem.IsAndroid()) adUnitId = ServiceComponents.Settings.RewardedIdAndroid;
        if (rewardBasedVideo != null && adRequest != null && !rewardBasedVideo.IsLoaded()) rewardBasedVideo.LoadAd(adRequest, adUnitId);
    }
}
