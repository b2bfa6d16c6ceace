/*
 * Has the autoplay bot play each farming level from start to outcome, then checks the outcome, the
 * saved reward and the time left. The order matters: the scene starts first, the bot is installed
 * on its engine, and the harness runs frames until the bot reports an outcome.
 */
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Progress;

namespace TractorFarm.Game.Tests.Farming;

/// <summary>The built-in bot plays every farming level of the real scene headless, through input and taps only.</summary>
public class FarmingAutoplayTests
{
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        // Each level with a different tractor, so every rig's tools, trolley and camera get played.
        for (int i = 0; i < FarmingLevels.All.Count; i++) data.Add(i, i % TractorFarm.Game.Rigs.TractorCatalogue.All.Count);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_completes_the_level_with_time_to_spare_and_it_pays(int level, int tractor)
    {
        using var h = FarmingSceneTests.Start(level, tractor, frame: 1f / 30f);
        var runner = AutoplayDirector.Install(h.Engine, AutoplayDirector.Play);
        float countdown = FarmingLevels.All[level].Countdown;
        // The limit lies 5 s beyond the countdown, so the wait is bounded even if the bot gets
        // stuck.
        h.RunUntil(() => runner.Outcome != null, countdown + 5f, "the level's outcome");
        // The outcome is reported before the complete panel is up, so its delay has to pass first.
        h.Run(1.6f);

        // The report counts levels from one: index 0 must read "level 1 complete".
        Assert.Contains($"level {level + 1} complete", runner.Outcome);
        var panels = GPCanvasManager.instance;
        Assert.Equal(FarmingOutcome.Complete, panels.Outcome);
        Assert.True(panels.completePanel.ActiveInHierarchy);
        Assert.Equal(FarmingLevels.All[level].Coins, h.Engine.Prefs.GetInt(SaveKeys.Points));
        Assert.Equal(level + 1, h.Engine.Prefs.GetInt(SaveKeys.TotalLevelsNew));
        Assert.Equal(1, h.Engine.Prefs.GetInt(SaveKeys.LevelReward + (level + 1)));
        float left = TractorFarm.Game.Farming.Timer.Instance.totalTimeSec;
        // At least 40% of the countdown must remain; a 300 s level would need 120 s left.
        Assert.True(left >= 0.4f * countdown, $"{left:0.0} s of {countdown} s left");
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
