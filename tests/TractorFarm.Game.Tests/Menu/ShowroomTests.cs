/*
 * Tests browsing, buying, selecting and unlocking tractors in the menu's vehicle panel, mostly by
 * calling the menu's own methods. Showroom builds the fixture, gets the opening advert out of the
 * way and opens the panel at a chosen index. With the default prices there are three tractors, at
 * 0, 500 and 1200, and the first is owned from the start. Prefs gives the live values and
 * Prefs.Durable the saved ones.
 */
using TractorFarm.Game.Menu.SceneSetup;

namespace TractorFarm.Game.Tests.Menu;

public class ShowroomTests
{
    private static MenuFixture Showroom(int points = 0, int startIndex = 0, Action<TractorFarm.Engine.Services.MemoryPrefs> seed = null)
    {
        // The seed runs after Points is set, so a test's own seed can replace it. Both happen
        // before the menu starts and reads them.
        var f = new MenuFixture(seed: p => { p.SetInt("Points", points); seed?.Invoke(p); }).Start();
        f.H.Run(4f);
        // An interstitial left open would cover the panel and block later taps.
        f.H.Engine.Ads.CloseInterstitial();
        f.Menu.Selected_Car_No_Int = startIndex;
        f.H.Require("Vehicle_selection_Panel").SetActive(true);
        // Opening the showroom puts a valid tractor on show; the browse steps start from the index given, even a stale one.
        f.Menu.Selected_Car_No_Int = startIndex;
        return f;
    }

    /// <summary>
    /// Stepping past an end goes to the opposite end and is not a remainder: index 7 plus 1 gives
    /// 0, whereas 8 modulo 3 would give 2. In the same way -4 minus 1 gives the last index, 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(0, -1, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(1, 0, 1)]
    [InlineData(7, 1, 0)]
    [InlineData(-4, -1, 2)]
    public void Browsing_wraps_at_both_ends(int from, int step, int expected)
    {
        using var f = Showroom(startIndex: from);
        // A value that no step can produce, so finding the expected index afterwards proves that
        // this step wrote it.
        f.H.Engine.Prefs.SetInt("Vehicle_no", 99);
        f.Menu.Vehicle_selection(step);
        Assert.Equal(expected, f.Menu.Selected_Car_No_Int);
        Assert.Equal(expected, f.Prefs.GetInt("Vehicle_no"));
        for (int i = 0; i < 3; i++) Assert.Equal(i == expected, f.Menu.Vehicles[i].ActiveSelf);
        Assert.Equal(f.Menu.Tractor_Spawn_point.Transform.Position, f.Menu.Vehicles[expected].Transform.Position);
    }

    [Fact]
    public void A_browse_step_does_not_save_by_itself()
    {
        using var f = Showroom();
        f.Menu.Vehicle_selection(1);
        Assert.Equal(1, f.Prefs.GetInt("Vehicle_no"));
        // The step changes the live value to 1, while the durable copy still holds the 0 saved
        // earlier.
        Assert.Equal(0, f.Prefs.Durable["Vehicle_no"]);
    }

    [Fact]
    public void A_tractor_not_owned_shows_its_price_and_the_buy_controls()
    {
        using var f = Showroom();
        f.Menu.Vehicle_selection(1);
        Assert.Equal("500", f.Menu.Cars_Points_Text.Value);
        Assert.True(f.Menu.buy_btn.GameObject.ActiveSelf);
        Assert.True(f.Menu.buyBtnAd.GameObject.ActiveSelf);
        Assert.False(f.Menu.select_btn.GameObject.ActiveSelf);
        Assert.True(f.Menu.Cars_Points_Text.GameObject.ActiveSelf);
        Assert.False(f.Menu.OWNED_Text.GameObject.ActiveSelf);

        // Stepping back to the first tractor, which is owned, must undo the switch of controls and
        // not just hide the price.
        f.Menu.Vehicle_selection(-1);
        Assert.False(f.Menu.buy_btn.GameObject.ActiveSelf);
        Assert.True(f.Menu.select_btn.GameObject.ActiveSelf);
        Assert.True(f.Menu.OWNED_Text.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buying_with_exactly_the_price_spends_it_all_and_saves()
    {
        // 500 is exactly Tractor1's price, so a strict greater-than comparison in the purchase
        // would fail here.
        using var f = Showroom(points: 500);
        f.Menu.Vehicle_selection(1);
        f.H.Tap("Buy_Button");
        Assert.Equal(0, f.Prefs.Durable["Points"]);
        Assert.Equal(1, f.Prefs.Durable["Tractor1IsUnlock"]);
        Assert.Equal("0", f.Menu.Total_Points_Text.Value);
        Assert.True(f.Menu.select_btn.GameObject.ActiveSelf);
        Assert.False(f.Menu.buy_btn.GameObject.ActiveSelf);
        Assert.False(f.On("Not_Enough_Cashh_Panel"));
    }

    [Fact]
    public void Buying_with_one_coin_too_few_shows_the_notice_and_changes_nothing()
    {
        using var f = Showroom(points: 1199);
        // One step back from index 0 wraps to Tractor2 at 1200, one more than the 1199 points
        // held.
        f.Menu.Vehicle_selection(-1);
        // Taken after browsing, because the browse step itself writes Vehicle_no and would
        // otherwise show up as a difference.
        var before = f.Prefs.Snapshot();
        f.Menu.BuyFun();
        Assert.True(f.On("Not_Enough_Cashh_Panel"));
        Assert.Equal(before, f.Prefs.Snapshot());
        Assert.Equal("1199", f.Menu.Total_Points_Text.Value);
        Assert.True(f.Menu.buy_btn.GameObject.ActiveSelf);
    }

    [Fact]
    public void Select_confirms_only_an_owned_tractor()
    {
        using var f = Showroom(seed: p => p.SetInt("Tractor2IsUnlock", 1));
        // Tractor1 is not owned, so Select must leave Carno unset altogether. One step further is
        // Tractor2, unlocked by the seed, and there Select saves its index.
        f.Menu.Vehicle_selection(1);
        f.Menu.SelectFun();
        Assert.False(f.Prefs.HasKey("Carno"));
        f.Menu.Vehicle_selection(1);
        f.Menu.SelectFun();
        Assert.Equal(2, f.Prefs.Durable["Carno"]);
    }

    [Fact]
    public void A_watched_advert_unlocks_the_tractor_on_show()
    {
        using var f = Showroom();
        f.Menu.Vehicle_selection(1);
        f.Menu.UnlockTractorReward();
        // A skipped advert must grant nothing, and must leave the offer open for the second
        // attempt, which is watched to the end.
        f.H.Engine.Ads.SkipRewarded();
        Assert.Equal(0, f.Prefs.GetInt("Tractor1IsUnlock"));
        f.Menu.UnlockTractorReward();
        f.H.Engine.Ads.FinishRewarded();
        Assert.Equal(1, f.Prefs.GetInt("Tractor1IsUnlock"));
        Assert.True(f.Menu.TractorUnlocked);
        Assert.True(f.Menu.select_btn.GameObject.ActiveSelf);
        Assert.Equal(0, f.Prefs.GetInt("Points"));
    }
}
