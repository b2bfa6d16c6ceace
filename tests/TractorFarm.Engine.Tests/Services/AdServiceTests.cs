/*
 * Runs the advert service inside a whole test game and checks what the player sees, what is logged
 * and when rewards are paid. Most tests build their game with Game(), whose scene holds one Play
 * button, then call h.Engine.Ads and read back its state. Time moves through Step and Run, so
 * countdowns are followed without real waiting. Taps on Play land in a shared list, which tells
 * whether an advert let a tap through to the scene.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Tests.Fixtures;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Tests.Services;

public class AdServiceTests
{
    /// <summary>
    /// Gets one entry per tap that reaches the Play button. xUnit makes a new instance of the class
    /// for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> taps = new();

    /// <summary>
    /// Builds a fresh game whose settings come from the two flags. The caller owns the harness and
    /// disposes it with using.
    /// </summary>
    private Testing.Harness Game(bool advertsOn = true, bool rewardedLoaded = true) => TestGame.With(
        s => UiBuilder.Button(UiBuilder.Canvas(s), "Play", () => taps.Add("play")),
        new EngineOptions { Settings = new Settings { Adverts = new AdvertSettings { Enabled = advertsOn, RewardedAvailable = rewardedLoaded } } });

    [Fact]
    public void Banners_show_and_hide_per_position_and_every_request_is_logged()
    {
        using var h = Game();
        var ads = h.Engine.Ads;
        ads.ShowBanner(BannerPosition.TopLeft);
        ads.ShowBanner(BannerPosition.BottomLeftRect);
        Assert.True(ads.IsBannerShown(BannerPosition.TopLeft));
        Assert.True(ads.IsBannerShown(BannerPosition.BottomLeftRect));
        // Two positions were asked for, so two others are checked to show that a request does not
        // spill over to its neighbours.
        Assert.False(ads.IsBannerShown(BannerPosition.TopRight));
        Assert.False(ads.IsBannerShown(BannerPosition.AdaptiveTop));

        ads.HideBanner(BannerPosition.TopLeft);
        Assert.False(ads.IsBannerShown(BannerPosition.TopLeft));
        Assert.True(ads.IsBannerShown(BannerPosition.BottomLeftRect));
        ads.HideAllBanners();
        Assert.False(ads.IsBannerShown(BannerPosition.BottomLeftRect));

        // Read after the hiding calls, so the "shown" lines must outlive the banners they speak
        // of.
        var log = h.Engine.Log;
        Assert.True(log.Contains("Advert: banner shown at TopLeft"));
        Assert.True(log.Contains("Advert: banner shown at BottomLeftRect"));
        Assert.True(log.Contains("Advert: banner hidden at TopLeft"));
        Assert.True(log.Contains("Advert: all banners hidden"));
    }

    [Fact]
    public void Banners_sit_at_their_corners_and_leave_the_scene_ui_tappable()
    {
        using var h = Game();
        foreach (BannerPosition p in Enum.GetValues<BannerPosition>()) h.Engine.Ads.ShowBanner(p);
        // No step runs between the requests and the reads below, so the layout is worked out by
        // hand before the rectangles are used.
        h.Engine.Ui.Layout();
        var topLeft = h.Find("Ad_Banner_TopLeft").GetComponent<UiRect>().ScreenRect;
        var topRight = h.Find("Ad_Banner_TopRight").GetComponent<UiRect>().ScreenRect;
        var bottomLeft = h.Find("Ad_Banner_BottomLeftRect").GetComponent<UiRect>().ScreenRect;
        // Y grows downwards here: a top banner has a small Y, a bottom one a Bottom beyond 700.
        Assert.True(topLeft.X < 20 && topLeft.Y < 20);
        Assert.True(topRight.Right > 1260 && topRight.Y < 20);
        Assert.True(bottomLeft.X < 20 && bottomLeft.Bottom > 700);
        h.Tap("Play");
        Assert.Single(taps);
    }

    [Fact]
    public void With_adverts_off_nothing_is_shown_but_requests_are_still_logged()
    {
        using var h = Game(advertsOn: false);
        h.Engine.Ads.ShowBanner(BannerPosition.TopRight);
        h.Engine.Ads.ShowInterstitial();
        Assert.False(h.Engine.Ads.IsBannerShown(BannerPosition.TopRight));
        Assert.False(h.Engine.Ads.InterstitialOpen);
        // The count follows requests, not showings: it reaches 1 although no interstitial opened.
        Assert.Equal(1, h.Engine.Ads.InterstitialCount);
        Assert.True(h.Engine.Log.Contains("(adverts off)"));
    }

    [Fact]
    public void An_interstitial_covers_the_game_counts_down_in_real_time_and_closes_itself()
    {
        using var h = Game();
        h.Engine.Ads.ShowInterstitial();
        // Stops scaled game time, so a countdown that still moves must be using real time.
        h.Clock.TimeScale = 0f;
        h.Step();
        Assert.True(h.Engine.Ads.InterstitialOpen);
        Assert.Contains("covered by", h.WhyNotTappable("Play"));
        // A tap that got past the overlay to Play would add an entry to the list.
        h.TapAt(new System.Numerics.Vector2(640, 360));
        Assert.Empty(taps);
        // The seconds left are rounded up. After one step a little under 3 s remain, shown as 3;
        // after another 2.1 s about 0.9 s remain, shown as 1; the last 1 s passes the end and
        // closes the panel.
        Assert.Equal("Closes in 3", CountdownOf(h, "Ad_Interstitial"));

        h.Run(2.1f);
        Assert.Equal("Closes in 1", CountdownOf(h, "Ad_Interstitial"));
        h.Run(1f);
        Assert.False(h.Engine.Ads.InterstitialOpen);
        h.Tap("Play");
        Assert.Single(taps);
    }

    [Fact]
    public void The_player_can_close_an_interstitial_by_its_button_or_escape()
    {
        using var h = Game();
        h.Engine.Ads.ShowInterstitial();
        h.Tap("AdOverlay/Ad_Interstitial/Ad_Close");
        Assert.False(h.Engine.Ads.InterstitialOpen);
        // Opened a second time, which also shows that closing by the button does not block later
        // interstitials.
        h.Engine.Ads.ShowInterstitial();
        h.PressKey(Key.Escape);
        Assert.False(h.Engine.Ads.InterstitialOpen);
    }

    /// <summary>
    /// Both advert panels name their countdown child alike, so the panel's name decides which text
    /// is read.
    /// </summary>
    private static string CountdownOf(Testing.Harness h, string panel) => h.Find(panel).Child("Ad_Countdown").GetComponent<Text>().Value;

    [Fact]
    public void The_reward_runs_only_when_the_rewarded_advert_is_watched_to_the_end()
    {
        using var h = Game();
        var ads = h.Engine.Ads;
        int granted = 0;
        ads.AddRewardListener(() => granted++);

        ads.ShowRewardedInterstitial();
        Assert.True(ads.RewardedOpen);
        // The same listener stays attached through three early exits (the call, the button and
        // Escape), so a reward paid by one of them would still show in the later checks.
        ads.SkipRewarded();
        Assert.Equal(0, granted);
        Assert.True(h.Engine.Log.Contains("closed early, no reward"));

        ads.ShowRewardedInterstitial();
        h.Tap("Ad_Skip");
        Assert.Equal(0, granted);

        ads.ShowRewardedInterstitial();
        h.PressKey(Key.Escape);
        Assert.Equal(0, granted);
        Assert.False(ads.RewardedOpen);

        ads.ShowRewardedInterstitial();
        ads.FinishRewarded();
        Assert.Equal(1, granted);
        // Nothing is open any more, so a second finish must not pay again.
        ads.FinishRewarded();
        Assert.Equal(1, granted);
        Assert.Equal(1, ads.RewardsGranted);
    }

    [Fact]
    public void The_rewarded_countdown_runs_in_real_time_even_while_the_game_is_paused()
    {
        using var h = Game();
        var ads = h.Engine.Ads;
        int granted = 0;
        ads.AddRewardListener(() => granted++);
        h.Clock.TimeScale = 0f;
        ads.ShowRewardedInterstitial();
        h.Step();
        Assert.Equal("Reward in 5 s", CountdownOf(h, "Ad_Rewarded"));
        // One step and 4.9 s leave under 0.1 s of the 5: the text rounds up to 1 and the bar
        // stands near 0.98. The next 0.2 s crosses the end and pays.
        h.Run(4.9f);
        Assert.Equal(0, granted);
        Assert.Equal("Reward in 1 s", CountdownOf(h, "Ad_Rewarded"));
        Assert.True(h.Get<Image>("Ad_ProgressFill").FillAmount > 0.9f);
        h.Run(0.2f);
        Assert.Equal(1, granted);
        Assert.False(ads.RewardedOpen);
    }

    [Fact]
    public void No_reward_when_no_rewarded_advert_is_loaded()
    {
        using var h = Game(rewardedLoaded: false);
        int granted = 0;
        h.Engine.Ads.AddRewardListener(() => granted++);
        Assert.False(h.Engine.Ads.IsRewardedLoaded);
        h.Engine.Ads.ShowRewardedInterstitial();
        h.Engine.Ads.FinishRewarded();
        // Longer than the 5 s countdown, so an advert running unseen would have paid by now.
        h.Run(6f);
        Assert.Equal(0, granted);
        Assert.False(h.Engine.Ads.RewardedOpen);
        Assert.True(h.Engine.Log.Contains("none loaded"));
    }

    [Fact]
    public void Clearing_the_listeners_before_adding_one_means_only_the_newest_grant_runs()
    {
        using var h = Game();
        var ads = h.Engine.Ads;
        var grants = new List<string>();
        ads.AddRewardListener(() => grants.Add("fuel"));
        ads.ClearRewardListeners();
        ads.AddRewardListener(() => grants.Add("coins"));
        Assert.Equal(1, ads.RewardListenerCount);

        ads.ShowRewardedInterstitial();
        ads.FinishRewarded();
        Assert.Equal(new[] { "coins" }, grants);
    }

    [Fact]
    public void A_grant_may_change_the_listeners_while_the_reward_is_raised()
    {
        using var h = Game();
        var ads = h.Engine.Ads;
        int runs = 0;
        // The listener replaces the list it is being called from. The new one must wait for the
        // next reward: were it run in the same round, runs would be 11, and changing a plain list
        // while looping over it would throw.
        ads.AddRewardListener(() =>
        {
            runs++;
            ads.ClearRewardListeners();
            ads.AddRewardListener(() => runs += 10);
        });
        ads.ShowRewardedInterstitial();
        ads.FinishRewarded();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_rewarded_advert_replaces_an_open_interstitial_and_the_overlay_survives_loads()
    {
        using var h = TestGame.TwoScenes(s => { }, s => { });
        var ads = h.Engine.Ads;
        ads.ShowInterstitial();
        ads.ShowRewardedInterstitial();
        Assert.False(ads.InterstitialOpen);
        Assert.True(ads.RewardedOpen);
        h.Engine.Scenes.LoadScene("B");
        // One step is far short of the rewarded countdown, so an advert closed here would have
        // been closed by the scene load, not by its timer.
        h.Step();
        Assert.True(ads.RewardedOpen);
    }
}
