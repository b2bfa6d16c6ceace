/*
 * Checks the coins, open-level counter and reward keys written when a level is completed. The
 * scene cases start a real gameplay scene with an out-of-range level saved and finish it through
 * that mode's panel manager. The other tests call Payout.Complete or SavedSum.Plus directly on an
 * in-memory store, which allows exact counters and sums near the integer limits. Level indexes
 * count from 0, while reward keys count from 1.
 */
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Career;
using TractorFarm.Game.Career.Levels;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Vivivi;
using TractorFarm.Game.Vivivi.Levels;

namespace TractorFarm.Game.Tests.Progress;

/// <summary>What a completion writes: the level played is the level paid and opened, by each mode's rule, without wrapping.</summary>
public class PayoutTests
{
    /// <summary>
    /// Stored is the raw saved level, CounterBefore and CounterAfter are the open-level counter
    /// around the win, and RewardAfter is the value of level 1's reward key.
    /// </summary>
    public sealed record SceneCase(string Name, string Scene, int Stored, int CounterBefore, int CounterAfter, int RewardAfter, bool Paid)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row ends up playing index 0, so the counter decides the rest. Farming with a counter of
    /// 4 pays and stays at 4, while the tug-of-war with a counter of 7 pays nothing, because level
    /// 1 is no longer its newest.
    /// </summary>
    public static TheoryData<SceneCase> SceneCases => new()
    {
        new("farming, level past the table", "GamePlayNewMode", 12, 0, 1, 1, true),
        new("farming, negative level", "GamePlayNewMode", -3, 4, 4, 1, true),
        new("Career, level past the table", "Game_Play", 10, 0, 1, 1, true),
        new("Career, negative level", "Game_Play", -1, 3, 3, 1, true),
        new("tug-of-war, level past the table, first win", "GamePlayDazudid", 7, 0, 1, 1, true),
        new("tug-of-war, level past the table, counter further on", "GamePlayDazudid", 7, 7, 7, 0, false),
    };

    /// <summary>A saved level outside the mode's table plays level 1: the win pays and unlocks for level 1, whatever the raw value.</summary>
    [Theory]
    [MemberData(nameof(SceneCases))]
    public void A_win_pays_and_unlocks_the_level_that_was_played(SceneCase c)
    {
        var mode = GameModes.OfScene(c.Scene);
        using var h = new Harness(TractorFarmGame.Register, frameTime: 0.02f);
        // The choices are saved before Start so that the scene reads them as it loads.
        h.Engine.Prefs.SetInt(mode.SelectedLevelKey, c.Stored);
        h.Engine.Prefs.SetInt(mode.OpenLevelKey, c.CounterBefore);
        h.Engine.Prefs.SetInt(TractorFarm.Game.Rigs.TractorCatalogue.All[0].Name + "IsUnlock", 1);
        h.Engine.Prefs.SetInt("Points", 100);
        h.Start(c.Scene);
        h.Step();

        var (played, pay) = Complete(mode.Mode);

        var prefs = h.Engine.Prefs;
        Assert.Equal(0, played);
        Assert.Equal(100 + (c.Paid ? pay : 0), prefs.GetInt("Points"));
        Assert.Equal(c.CounterAfter, prefs.GetInt(mode.OpenLevelKey));
        Assert.Equal(c.RewardAfter, prefs.GetInt(mode.RewardKey(1)));
        // The raw number must leave no trace: with 12 stored, the key for level 13 must not exist.
        Assert.False(prefs.HasKey(mode.RewardKey(c.Stored + 1)));
        Assert.Equal(c.Stored, prefs.GetInt(mode.SelectedLevelKey));
        Assert.Equal(0, prefs.PendingCount);
    }

    /// <summary>Completes the running level through its panel manager; the level its level manager plays and level 1's pay.</summary>
    private static (int Played, int Pay) Complete(GameMode mode)
    {
        // The managers are static instances that belong to the running scene, so this is called
        // after Start and a Step. The pay is read from index 0 because each scene case falls back
        // to the first level.
        switch (mode)
        {
            case GameMode.Farming:
                GPCanvasManager.instance.CompleteFunction();
                return (GameManager.instance.levelNumber, FarmingLevels.All[0].Coins);
            case GameMode.Career:
                GP_Manager._Instance.Complete();
                return (Game_Manager._Instance.Level_Number, CareerLevels.All[0].Coins);
            default:
                GP_CanvasManager_Dazudid.instance.CompleteFunction();
                return (GameManager_Dazudid.instance.levelNumber, ViviviLevels.All[0].Coins);
        }
    }

    /// <summary>
    /// Farming rows keep the larger of the counter and played + 1, so level 6 with counter 3 gives
    /// 7. Career rows add one when the played level equals the counter or is one below it: 2 and 3
    /// with counter 3 give 4, while 1 leaves it at 3. Vivivi rows add one, and pay, when the level
    /// equals the counter.
    /// </summary>
    [Theory]
    // mode, played level, open-level counter before, after, coins paid
    [InlineData(GameMode.Farming, 0, 0, 1, 50)]
    [InlineData(GameMode.Farming, 0, 1, 1, 50)]   // a replay pays and opens nothing more
    [InlineData(GameMode.Farming, 2, 7, 7, 50)]   // a stored counter is never lowered
    [InlineData(GameMode.Farming, 6, 3, 7, 50)]   // an advert-opened level completed ahead of the counter
    [InlineData(GameMode.Farming, 9, 9, 10, 50)]
    [InlineData(GameMode.Farming, 0, -5, 1, 50)]
    [InlineData(GameMode.Career, 3, 3, 4, 50)]
    [InlineData(GameMode.Career, 2, 3, 4, 50)]
    [InlineData(GameMode.Career, 1, 3, 3, 50)]
    [InlineData(GameMode.Career, 30, 5, 5, 50)]
    [InlineData(GameMode.Vivivi, 2, 2, 3, 50)]
    [InlineData(GameMode.Vivivi, 1, 2, 2, 0)]     // only the newest level pays
    [InlineData(GameMode.Vivivi, 3, 2, 2, 0)]
    public void Each_mode_moves_its_counter_by_its_own_rule(GameMode mode, int played, int before, int after, int paid)
    {
        var row = GameModes.Of(mode);
        var prefs = new MemoryPrefs();
        prefs.SetInt(row.OpenLevelKey, before);
        prefs.SetInt("Points", 10);

        // Here the result is compared as the coins paid, which must also match the change in
        // Points from its starting 10.
        Assert.Equal(paid, Payout.Complete(prefs, new GameLog(), new Visit<object>(row, played, null, 0), 50));

        Assert.Equal(after, prefs.GetInt(row.OpenLevelKey));
        Assert.Equal(10 + paid, prefs.GetInt("Points"));
        // The reward key rises with a paid win, and an unpaid one leaves it at 0.
        Assert.Equal(paid > 0 ? 1 : 0, prefs.GetInt(row.RewardKey(played + 1)));
    }

    [Fact]
    public void Ten_replays_of_the_first_farming_level_open_only_the_second()
    {
        var prefs = new MemoryPrefs();
        var visit = new Visit<object>(GameModes.Farming, 0, null, 0);
        for (int i = 0; i < 10; i++) Payout.Complete(prefs, new GameLog(), visit, 100);
        // The first win moves the counter from 0 to 1 and the other nine leave it there, while the
        // coins and the reward key grow on each replay.
        Assert.Equal(1, prefs.GetInt("TotalLevelsNew"));
        Assert.Equal(1000, prefs.GetInt("Points"));
        Assert.Equal(10, prefs.GetInt("LevelReward1"));
    }

    [Theory]
    [InlineData(GameMode.Farming)]
    [InlineData(GameMode.Career)]
    [InlineData(GameMode.Vivivi)]
    public void Coins_and_reward_keys_stop_at_the_32_bit_limit_with_a_log_line(GameMode mode)
    {
        var row = GameModes.Of(mode);
        var prefs = new MemoryPrefs();
        // 2147483600 plus 500 is 453 past the largest int, so plain addition would wrap to a
        // negative balance.
        prefs.SetInt("Points", 2147483600);
        prefs.SetInt(row.RewardKey(1), int.MaxValue);
        var log = new GameLog();

        Payout.Complete(prefs, log, new Visit<object>(row, 0, null, 0), 500);

        // Read from the durable values, so the capped numbers have been saved and not merely set;
        // the counter still opens the next level.
        Assert.Equal(int.MaxValue, prefs.Durable["Points"]);
        Assert.Equal(int.MaxValue, prefs.Durable[row.RewardKey(1)]);
        Assert.Equal(1, prefs.Durable[row.OpenLevelKey]);
        Assert.True(log.Contains("Saved value Points = 2147483600 plus 500 is past the 32-bit limit; keeping 2147483647"), string.Join("\n", log.Lines));
        Assert.True(log.Contains($"Saved value {row.RewardKey(1)} = 2147483647 plus 1 is past the 32-bit limit"));
    }

    /// <summary>
    /// The first two rows straddle the limit: adding 47 lands exactly on 2147483647 and is not
    /// logged, adding 48 is one too many and is. The negative row shows the same stop at
    /// int.MinValue.
    /// </summary>
    [Theory]
    // saved value, amount, sum kept
    [InlineData(2147483600, 47, 2147483647, false)]
    [InlineData(2147483600, 48, 2147483647, true)]
    [InlineData(int.MaxValue, 1, int.MaxValue, true)]
    [InlineData(-2147483600, -100, int.MinValue, true)]
    [InlineData(-40, 100, 60, false)]
    public void A_sum_onto_a_saved_integer_saturates(int saved, int amount, int kept, bool logged)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("K", saved);
        var log = new GameLog();
        Assert.Equal(kept, SavedSum.Plus(prefs, log, "K", amount));
        // Plus returns the sum and leaves the stored value alone, so writing it back is up to the
        // caller.
        Assert.Equal(saved, prefs.GetInt("K"));
        Assert.Equal(logged, log.Contains("past the 32-bit limit"));
    }
}
