/*
 * Drives the rewarded video, the banner and the synthesis button through a fake ad network and
 * checks the game's static money and item fields. GoogleAdsReward.Start attaches the handlers and
 * asks for a first video; OnClick then notes the button and shows the video if one is loaded.
 * Money moves only when the fake fires the reward event, so a test has to call Start, mark the
 * video as loaded, click and fire the events in that order.
 */
using Mirukanea;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Services;

public sealed class AdvertisingTests : GameTest
{
    private readonly FakeAdNetwork ads = new();

    public AdvertisingTests()
    {
        // The fake has to be in place before a test calls Start, which attaches its handlers to
        // the network set here.
        UseAds(ads);
        ServiceComponents.Settings = ServiceSettings.Defaults;
    }

    /// <summary>
    /// The sum stops at the largest long instead of wrapping round: long.MaxValue in the vault and
    /// 5 in cash leave long.MaxValue in cash.
    /// </summary>
    [Theory]
    [InlineData(700L, 200L, 900L)]
    [InlineData(0L, 200L, 200L)]
    [InlineData(long.MaxValue, 5L, long.MaxValue)]
    public void Watching_the_video_to_the_end_moves_the_vault_into_the_cash_and_returns_home(long vault, long cash, long after)
    {
        GoogleAdsReward.Start();
        ads.Video.Loaded = true;
        main.Vault_money = vault;
        main.money = cash;
        // Set to 1 so that the return to 0 after the video can be seen.
        main.Shinkou_F = 1;

        GoogleAdsReward.OnClick(100);
        Assert.Equal(1, ads.Video.Shows);
        ads.Video.FireOpening();
        ads.Video.FireStarted();
        ads.Video.FireRewarded();
        ads.Video.FireClosed();

        Assert.Equal((after, 0L), (main.money, main.Vault_money));
        Assert.Equal(0, main.Shinkou_F);
    }

    [Fact]
    public void A_video_closed_before_its_end_changes_nothing_and_the_next_one_is_loaded()
    {
        GoogleAdsReward.Start();
        ads.Video.Loaded = true;
        main.Vault_money = 700;
        main.money = 200;

        GoogleAdsReward.OnClick(100);
        ads.Video.FireClosed();

        Assert.Equal((200L, 700L), (main.money, main.Vault_money));
        // One load comes from Start and the second from the close, which used up the video.
        Assert.Equal(2, ads.Video.Loads);
    }

    [Fact]
    public void Without_a_loaded_video_the_withdrawal_does_nothing()
    {
        GoogleAdsReward.Start();
        main.Vault_money = 700;

        GoogleAdsReward.OnClick(100);

        Assert.Equal(0, ads.Video.Shows);
        Assert.Equal(700L, main.Vault_money);
    }

    [Fact]
    public void A_reward_after_a_different_button_was_pressed_changes_nothing()
    {
        GoogleAdsReward.Start();
        main.Vault_money = 700;
        main.money = 200;
        GoogleAdsReward.OnClick(100);
        // The reward goes by the button pressed last: 7 takes the place of 100, so the event finds
        // no withdrawal to pay.
        GoogleAdsReward.OnClick(7);

        ads.Video.FireRewarded();

        Assert.Equal((200L, 700L), (main.money, main.Vault_money));
    }

    [Fact]
    public void A_second_start_attaches_the_handlers_once_and_the_reward_is_paid_once()
    {
        GoogleAdsReward.Start();
        GoogleAdsReward.Start();
        // One count for each of the video's seven events. A second handler on the reward event
        // would run the payment twice.
        Assert.Equal([1, 1, 1, 1, 1, 1, 1], ads.Video.HandlerCounts);

        main.Vault_money = 700;
        main.money = 200;
        GoogleAdsReward.OnClick(100);
        ads.Video.FireRewarded();

        Assert.Equal((900L, 0L), (main.money, main.Vault_money));
    }

    [Fact]
    public void The_other_events_are_harmless_and_a_close_with_a_video_ready_loads_no_second_one()
    {
        GoogleAdsReward.Start();
        main.Vault_money = 700;
        ads.Video.FireLoaded();
        ads.Video.FireFailedToLoad();
        ads.Video.FireLeftApplication();
        Assert.Equal(700L, main.Vault_money);

        ads.Video.Loaded = true;
        // With keepLoaded the fake still has a video ready after the close, so the one load from
        // Start remains the only one.
        ads.Video.FireClosed(keepLoaded: true);
        Assert.Equal(1, ads.Video.Loads);
        Assert.Equal(ServiceSettings.Defaults.RewardedIdDefault, ads.Video.LoadedIds[0]);
    }

    [Fact]
    public void The_start_initialises_the_network_and_shows_one_banner_at_the_top()
    {
        ServiceComponents.Start(ServiceSettings.Defaults);

        Assert.Equal(
            [
                "init " + ServiceSettings.Defaults.AdAppIdOther,
                $"banner {ServiceSettings.Defaults.BannerIdOther} Banner Top",
                "banner load 0",
                "banner show",
            ],
            ads.Calls);
    }

    [Fact]
    public void The_sure_synthesis_button_takes_the_material_and_the_fee_only_for_a_prepared_synthesis()
    {
        main.money = 1000;
        AddMaterial("A", 1);
        AddMaterial("B", 2);
        AddMaterial("C", 3);
        // The index counts from zero, so 1 stands for the second material, B.
        Button_Mixdeitem.lost_item = 1;
        Button_Mixdeitem.Mix_money = 300;

        GoogleAdsReward.OnClick(101);
        Assert.Equal(1000L, main.money);

        // The same click did nothing before this flag was set. Now it takes the fee, 1000 - 300 =
        // 700, and removes entry 1 from the parallel lists, which must lose the same entry to stay
        // in step.
        Button_Mixdeitem.SynthesisPending = true;
        GoogleAdsReward.OnClick(101);

        Assert.Equal(700L, main.money);
        Assert.Equal(2, varvar.item_count);
        Assert.Equal(["A", "C"], main.item_name_list);
        Assert.Equal([1, 3], main.item_C_point_list);
        Assert.Equal(0, ads.Video.Shows);
    }

    /// <summary>
    /// All seven numbers of a material are equal, so any one list shows which material was removed.
    /// </summary>
    private static void AddMaterial(string name, int v) => Inventory.Add(name, v, v, v, v, v, v, v);
}
