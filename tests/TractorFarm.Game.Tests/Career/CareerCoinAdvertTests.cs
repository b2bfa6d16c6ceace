/*
 * Each test starts a level, taps the coin button and then finishes the rewarded advert, skips it
 * or has none loaded, and compares the stored numbers. A payout goes to two keys, Points and
 * Coins, so both are checked.
 */
namespace TractorFarm.Game.Tests.Career;

/// <summary>The HUD's coin advert: it pays 300 into the coin total only when the rewarded advert is watched to the end.</summary>
public class CareerCoinAdvertTests
{
    [Fact]
    public void A_watched_coin_advert_pays_300_coins_into_the_total_and_shows_the_notice()
    {
        // Different starting values keep the two keys apart: 40 becomes 340 and 600 becomes 900.
        using var f = new CareerFixture(1, seed: p => { p.SetInt("Points", 40); p.SetInt("Coins", 600); }).Start();
        f.H.Tap("Coin_Button");
        Assert.True(f.H.Engine.Ads.RewardedOpen);
        // Opening the advert pays nothing yet; the total moves only after the finish call below.
        Assert.Equal(40, f.Prefs.GetInt("Points"));

        f.H.Engine.Ads.FinishRewarded();

        Assert.Equal(340, f.Prefs.Durable["Points"]);
        Assert.Equal(900, f.Prefs.Durable["Coins"]);
        Assert.True(f.H.Engine.Log.Contains("Congratulations you have earned 300 coins"));
        Assert.True(f.On("Coin_Notice"));
        f.H.Run(2.6f);
        Assert.False(f.On("Coin_Notice"));
    }

    [Fact]
    public void A_coin_advert_near_the_32_bit_limit_stops_at_it()
    {
        // 2147483600 + 300 is 2147483900, which is 253 past int.MaxValue, and Coins has room for
        // only 1 more. Plain int addition would wrap to a negative total.
        using var f = new CareerFixture(1, seed: p => { p.SetInt("Points", 2147483600); p.SetInt("Coins", int.MaxValue - 1); }).Start();
        f.H.Tap("Coin_Button");
        f.H.Engine.Ads.FinishRewarded();
        Assert.Equal(int.MaxValue, f.Prefs.Durable["Points"]);
        Assert.Equal(int.MaxValue, f.Prefs.Durable["Coins"]);
        Assert.True(f.H.Engine.Log.Contains("Saved value Points = 2147483600 plus 300 is past the 32-bit limit"));
    }

    [Fact]
    public void A_skipped_coin_advert_pays_nothing()
    {
        using var f = new CareerFixture(1).Start();
        f.H.Tap("Coin_Button");
        f.H.Engine.Ads.SkipRewarded();
        // The long run gives a late payout time to show up.
        f.H.Run(30f);
        Assert.Equal(0, f.Prefs.GetInt("Points"));
        Assert.Equal(0, f.Prefs.GetInt("Coins"));
        Assert.False(f.On("Coin_Notice"));
    }

    [Fact]
    public void With_no_advert_loaded_the_button_logs_the_line_and_changes_no_stored_value()
    {
        using var f = new CareerFixture(1, rewardedAdverts: false).Start();
        // Comparing whole snapshots also catches a write to a key other than the two coin keys.
        var before = f.Prefs.Snapshot();
        f.H.Tap("Coin_Button");
        Assert.True(f.H.Engine.Log.Contains("Ads are not avaialable in your region currently, Please try again later"));
        Assert.False(f.H.Engine.Ads.RewardedOpen);
        Assert.Equal(before, f.Prefs.Snapshot());
        Assert.False(f.On("Coin_Notice"));
    }
}
