/*
 * Runs two small menu components in scenes built by hand: a percentage counter that moves up one
 * point per interval, and an advert panel that reacts to being opened and closed. Each scene holds
 * one panel that starts inactive, and the test switches it on, because both components begin their
 * work when the panel is enabled. The harness advances simulated time, so the counter's timing,
 * its resuming and its dependence on the time scale can be checked exactly.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Menu;

namespace TractorFarm.Game.Tests.Menu;

public class LoadingAndAdPanelTests
{
    /// <summary>
    /// Builds the loading scene and returns its parts. The scene builder fills the captured locals
    /// when the scene loads, so they are null until Start has been called. The caller must dispose
    /// of the harness.
    /// </summary>
    private static (Harness H, GameObject Panel, PercentageText Counter, Text Text) Loading(float speed)
    {
        GameObject panel = null;
        PercentageText counter = null;
        Text text = null;
        var h = new Harness(d => d.Register("Loading", s =>
        {
            panel = s.CreateObject("Loading_Panel");
            text = panel.AddComponent(new Text { Value = "0%" });
            counter = panel.AddComponent(new PercentageText { speed = speed, percentageText = text });
            panel.SetActive(false);
        }));
        h.Start("Loading");
        return (h, panel, counter, text);
    }

    [Fact]
    public void The_counter_reaches_100_after_100_steps_of_its_speed_and_stops()
    {
        var (h, panel, counter, text) = Loading(0.04f);
        using var _ = h;
        panel.SetActive(true);
        Assert.Equal("0%", text.Value);
        double shownAt = 0;
        var seen = new List<string>();
        h.RunUntil(() =>
        {
            // The text is recorded just when it differs from the last entry, so the list holds
            // each shown value once and shownAt is the moment 100% first appears.
            if (seen.Count == 0 || seen[^1] != text.Value) { seen.Add(text.Value); if (text.Value == "100%") shownAt = h.Clock.TimeD; }
            return text.Value == "100%";
        }, 10f, "100%");
        // The full sequence from 0% to 100% is compared, 101 entries, so a counter that skipped or
        // repeated a value would fail.
        Assert.Equal(Enumerable.Range(1, 100).Select(i => i + "%").Prepend("0%"), seen);
        // 100 steps of 0.04 s make 4 s, so 100% may not come earlier; the tiny allowance covers
        // rounding in the summed time.
        Assert.True(shownAt >= 4.0 - 1e-6, $"100% shown at {shownAt}");
        // Another second is long enough for 25 more steps, so a counter without an upper stop
        // would pass 100.
        h.Run(1f);
        Assert.Equal(100, counter.Percentage);
        Assert.Equal("100%", text.Value);
    }

    [Fact]
    public void A_counter_switched_off_part_way_resumes_where_it_stopped()
    {
        var (h, panel, counter, text) = Loading(0.01f);
        using var _ = h;
        panel.SetActive(true);
        h.RunUntil(() => counter.Percentage == 60, 5f);
        panel.SetActive(false);
        h.Run(1f);
        Assert.Equal("60%", text.Value);
        panel.SetActive(true);
        // The next value is 61, which shows that the count is kept while the panel is off and is
        // not started again from 0.
        h.RunUntil(() => counter.Percentage > 60, 1f);
        Assert.Equal("61%", text.Value);
    }

    [Fact]
    public void The_counter_stands_still_at_time_scale_0()
    {
        var (h, panel, counter, _) = Loading(0.01f);
        using var __ = h;
        panel.SetActive(true);
        h.Run(0.2f);
        int at = counter.Percentage;
        // The wait between steps runs in scaled time, so at scale 0 a whole second of frames adds
        // nothing to the count.
        h.Clock.TimeScale = 0f;
        h.Run(1f);
        Assert.Equal(at, counter.Percentage);
    }

    [Fact]
    public void An_ad_panel_shows_adverts_each_time_it_opens_and_hides_its_banners_when_it_closes()
    {
        GameObject panel = null;
        using var h = new Harness(d => d.Register("Ads", s =>
        {
            panel = s.CreateObject("Panel");
            panel.AddComponent<Panel_Ads>();
            panel.SetActive(false);
        }));
        h.Start("Ads");
        var ads = h.Engine.Ads;

        panel.SetActive(true);
        Assert.Equal(1, ads.InterstitialCount);
        Assert.True(ads.IsBannerShown(BannerPosition.TopLeft));
        Assert.True(ads.IsBannerShown(BannerPosition.TopRight));
        Assert.True(ads.IsBannerShown(BannerPosition.BottomLeftRect));

        panel.SetActive(false);
        Assert.False(ads.IsBannerShown(BannerPosition.TopLeft));
        Assert.False(ads.IsBannerShown(BannerPosition.TopRight));
        Assert.False(ads.IsBannerShown(BannerPosition.BottomLeftRect));

        // Opening again brings a second interstitial, so the adverts belong to each opening and
        // not to the first one. The time scale stays at 1 throughout, as the panel does not halt
        // the game.
        panel.SetActive(true);
        Assert.Equal(2, ads.InterstitialCount);
        Assert.Equal(1f, h.Clock.TimeScale);
    }
}
