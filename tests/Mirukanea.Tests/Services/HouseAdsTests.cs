/*
 * Plays the house network's clip in the game scene, from opening to payout. The constructor
 * installs the network, starts the services and then sets the balances the tests rely on, 200 in
 * cash and 700 in the vault. A test opens the clip with GoogleAdsReward.OnClick, moves time with
 * Wait and presses the overlay's buttons through Controllers.Dispatch, where 1 closes the clip and
 * 2 opens the store. A payout moves the whole vault into the cash, so the pair becomes 900 and 0.
 */
using Mirukanea;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Services;

/// <summary>The house facility with the real scene: the clip overlay, its countdown and when it pays.</summary>
public sealed class HouseAdsTests : GameTest
{
    private readonly HouseAdNetwork house = new();

    public HouseAdsTests()
    {
        UseAds(house);
        ServiceComponents.Start(ServiceSettings.Defaults);
        main.Vault_money = 700;
        main.money = 200;
    }

    [Fact]
    public void The_banner_is_shown_at_the_top_of_the_screen()
    {
        var banner = El("AdBanner");
        Assert.True(banner.ActiveInHierarchy);
        // Y is taken as the banner's centre, so half the height is added to reach its top edge.
        // The limit of 960 is half of the 1920 screen height.
        Assert.True(banner.Y + (banner.Height / 2) <= 960 && banner.Y > 600);
    }

    [Fact]
    public void The_clip_overlay_is_drawn_over_everything_else_and_starts_hidden()
    {
        // Later children are drawn over earlier ones, so the overlay has to stay the root's last
        // child.
        Assert.Equal("AdVideo", Host.Scene.Root.Children[^1].Name);
        Assert.False(El("AdVideo").Active);
        Assert.Equal((1080f, 1920f), (El("AdVideo").Width, El("AdVideo").Height));
    }

    [Fact]
    public void The_clip_counts_down_and_pays_only_at_its_end()
    {
        GoogleAdsReward.OnClick(100);
        Assert.True(El("AdVideo").ActiveInHierarchy);
        Assert.Equal("あと 5 秒", Text("AdVideo/Countdown"));

        // Half of the five seconds is left; the countdown rounds 2.5 up to 3.
        Wait(2.5f);
        Assert.Equal("あと 3 秒", Text("AdVideo/Countdown"));
        Assert.Equal(700L, main.Vault_money);
        var frames = new HashSet<string>();
        // Steps of a sixtieth of a second look at the picture several times during each clip
        // frame, and the set drops the repeats.
        for (var i = 0; i < 30; i++)
        {
            Host.Clock.Advance(1f / 60f);
            frames.Add(El("AdVideo/Frame").Image!.Picture!);
        }
        // Half a second at ten frames a second: six pictures of the clip, each one that ships with the game.
        Assert.Equal(6, frames.Count);
        Assert.All(frames, f => Assert.True(Host.Resources.HasPicture(f), f));

        // 2.5 + 0.5 + 2.1 makes 5.1 seconds, just past the end. The payout is checked before the
        // close button is pressed, so it cannot come from closing.
        Wait(2.1f);
        Assert.Equal("報酬を獲得しました！", Text("AdVideo/Countdown"));
        Assert.Equal((900L, 0L), (main.money, main.Vault_money));

        Controllers.Dispatch(HouseAds.Controller, 1);
        Assert.False(El("AdVideo").Active);
        Assert.True(house.Video.IsLoaded());
    }

    [Fact]
    public void The_clip_waits_while_the_player_is_away_and_plays_on_when_they_are_back()
    {
        GoogleAdsReward.OnClick(100);
        Wait(2.5f);
        // The picture changes ten times a second, so it reveals a small advance that the rounded
        // countdown would hide.
        var frame = El("AdVideo/Frame").Image!.Picture;

        Host.PlayerAway = true;
        Wait(10f);
        Assert.Equal("あと 3 秒", Text("AdVideo/Countdown"));
        Assert.Equal(frame, El("AdVideo/Frame").Image!.Picture);
        Assert.Equal((200L, 700L), (main.money, main.Vault_money));

        Host.PlayerAway = false;
        // 2.5 + 2.6 passes the five seconds only if the ten seconds away were not counted.
        Wait(2.6f);
        Assert.Equal("報酬を獲得しました！", Text("AdVideo/Countdown"));
        Assert.Equal((900L, 0L), (main.money, main.Vault_money));
    }

    [Fact]
    public void Closing_the_clip_early_gives_no_reward_and_another_clip_is_ready()
    {
        GoogleAdsReward.OnClick(100);
        Wait(4.5f);
        Controllers.Dispatch(HouseAds.Controller, 1);
        // Runs past the moment the clip would have ended, so a payout left pending by the early
        // close would show.
        Wait(2f);

        Assert.Equal((200L, 700L), (main.money, main.Vault_money));
        Assert.False(El("AdVideo").Active);
        Assert.True(house.Video.IsLoaded());

        GoogleAdsReward.OnClick(100);
        // The second clip starts from the full five seconds, not from the half second left of the
        // first.
        Assert.Equal("あと 5 秒", Text("AdVideo/Countdown"));
        Wait(5.1f);
        Assert.Equal((900L, 0L), (main.money, main.Vault_money));
    }

    [Fact]
    public void The_store_button_of_the_clip_opens_the_configured_listing()
    {
        GoogleAdsReward.OnClick(100);
        Controllers.Dispatch(HouseAds.Controller, 2);

        Assert.Contains("open " + ServiceSettings.Defaults.StorePage, Services.Calls);
        Assert.True(house.Video.Showing);
    }
}
