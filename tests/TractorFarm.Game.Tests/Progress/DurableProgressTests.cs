/*
 * Checks that progress is already durable when a crash is simulated straight after it is earned or
 * bought. Each test starts a menu fixture, runs it for four seconds and closes the interstitial
 * before touching the menu. It then performs the grant or purchase, calls SimulateCrash and reads
 * the saved keys back. The advert grants are rows of one table, which the theory runs by name.
 */
using TractorFarm.Game.Menu;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Tests.Menu;

namespace TractorFarm.Game.Tests.Progress;

/// <summary>What the player has earned or paid for survives a crash straight after it happens.</summary>
public class DurableProgressTests
{
    /// <summary>
    /// Watch has to take the advert through to FinishRewarded, because the test crashes the store
    /// as soon as it returns; Keys holds the values that must still be there afterwards.
    /// </summary>
    private sealed record Grant(Action<MenuFixture> Watch, Dictionary<string, int> Keys);

    private static void LevelAdvert(MenuFixture f, GameMode mode)
    {
        f.OpenLevels(mode);
        f.Overlay(mode, 1).GetComponent<LevelButtonReward>().Request();
        f.H.Engine.Ads.FinishRewarded();
    }

    private static readonly Dictionary<string, Grant> Table = new()
    {
        ["farming level"] = new(f => LevelAdvert(f, GameMode.Farming), new() { ["LevelReward1"] = 1, ["TotalLevelsNew"] = 1 }),
        ["career level"] = new(f => LevelAdvert(f, GameMode.Career), new() { ["LevelRewardCareer1"] = 1, ["TotalLevelsCareer"] = 1 }),
        ["vivivi level"] = new(f => LevelAdvert(f, GameMode.Vivivi), new() { ["LevelRewardDazudid1"] = 1, ["TotalLevelsDazudid"] = 1 }),
        ["career mode"] = new(f => { f.Menu.UnlockModeReward(); f.H.Engine.Ads.FinishRewarded(); }, new() { ["CareerModeBtn"] = 1 }),
        ["vivivi mode"] = new(f => { f.Menu.UnlockModeRewardVivivi(); f.H.Engine.Ads.FinishRewarded(); }, new() { ["ViviviModeBtn"] = 1 }),
        ["tractor"] = new(f =>
        {
            f.H.Require("Vehicle_selection_Panel").SetActive(true);
            f.Menu.Vehicle_selection(1);
            f.Menu.UnlockTractorReward();
            f.H.Engine.Ads.FinishRewarded();
        }, new() { ["Tractor1IsUnlock"] = 1 }),
    };

    public static TheoryData<string> Grants => new(Table.Keys);

    [Theory]
    [MemberData(nameof(Grants))]
    public void A_watched_advert_grant_is_durable_as_soon_as_it_is_granted(string name)
    {
        var grant = Table[name];
        using var f = new MenuFixture().Start();
        f.H.Run(4f);
        f.H.Engine.Ads.CloseInterstitial();

        grant.Watch(f);
        f.Prefs.SimulateCrash();

        foreach (var kv in grant.Keys) Assert.Equal(kv.Value, f.Prefs.GetInt(kv.Key));
    }

    [Fact]
    public void A_purchase_makes_ownership_and_the_coins_spent_durable_in_one_save()
    {
        using var f = new MenuFixture(seed: p => p.SetInt("Points", 800)).Start();
        f.H.Run(4f);
        f.H.Engine.Ads.CloseInterstitial();
        f.H.Require("Vehicle_selection_Panel").SetActive(true);
        f.Menu.Vehicle_selection(1);
        // Counted after the panel is opened and the tractor picked, so a save made by those steps
        // cannot blur the check that BuyFun saves exactly once.
        int saves = f.Prefs.SaveCount;

        f.Menu.BuyFun();
        f.Prefs.SimulateCrash();

        Assert.Equal(saves + 1, f.Prefs.SaveCount);
        Assert.Equal(1, f.Prefs.GetInt("Tractor1IsUnlock"));
        // 800 coins less a price of 500 leaves 300.
        Assert.Equal(300, f.Prefs.GetInt("Points"));
    }
}
