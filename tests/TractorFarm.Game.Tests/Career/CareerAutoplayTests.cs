/*
 * Runs whole levels unattended. Play seeds the preferences, registers an empty menu and the real
 * career scene on a harness, installs the autoplay runner and starts the level; the test then
 * steps the harness until the runner reports an outcome or the 700 s limit is reached. The caller
 * owns the returned harness and disposes it. The hill test gives each case a fresh store, while
 * the ten-level test passes one store through all the levels so that earnings add up.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Career;
using TractorFarm.Game.Career.Levels;
using TractorFarm.Game.Career.SceneSetup;

namespace TractorFarm.Game.Tests.Career;

/// <summary>The bot plays every Career level headless, through input and taps only, and each one pays and unlocks.</summary>
public class CareerAutoplayTests
{
    internal static (Harness H, AutoplayRunner Bot) Play(int level, MemoryPrefs prefs, int tractor = 0)
    {
        prefs.SetInt("SelectedLevelCareer", level);
        prefs.SetInt("Vehicle_no", tractor);
        // The tractor must be marked as owned, because the level start falls back to the first
        // tractor when the chosen one is not.
        prefs.SetInt(TractorFarm.Game.Rigs.TractorCatalogue.All[tractor].Name + "IsUnlock", 1);
        var h = new Harness(d =>
        {
            d.Register(TractorFarmGame.MainMenu, _ => { });
            d.Register(TractorFarmGame.CareerScene, CareerScene.Build);
        }, new EngineOptions { Prefs = prefs }, 0.05f);
        var bot = AutoplayDirector.Install(h.Engine, AutoplayDirector.Play);
        h.Start(TractorFarmGame.CareerScene);
        return (h, bot);
    }

    /// <summary>
    /// Levels are zero-based: 6 and 8 are the two whose table rows have a hill.
    /// </summary>
    [Theory]
    [InlineData(6, 3)]
    [InlineData(8, 3)]
    [InlineData(6, 4)]
    [InlineData(8, 4)]
    public void The_hill_hauls_climb_with_the_heaviest_and_the_lightest_tractor(int level, int tractor)
    {
        var prefs = new MemoryPrefs();
        var (h, bot) = Play(level, prefs, tractor);
        using (h)
        {
            h.RunUntil(() => bot.Outcome != null, 700f, "the level's outcome");
            Assert.True(bot.Outcome.Contains("complete"), bot.Outcome);
        }
    }

    [Fact]
    public void The_bot_plays_the_ten_levels_in_turn_and_each_pays_unlocks_and_raises_its_reward_key()
    {
        var prefs = new MemoryPrefs();
        // The store outlives each harness, so the saved points must equal the sum of the coins of
        // the levels played so far.
        int points = 0;
        for (int level = 0; level < CareerLevels.Count; level++)
        {
            var (h, bot) = Play(level, prefs);
            using (h)
            {
                h.RunUntil(() => bot.Outcome != null, 700f, $"level {level + 1}'s outcome");
                Assert.StartsWith($"Autoplay: Game_Play level {level + 1} complete after", bot.Outcome);
                points += CareerLevels.All[level].Coins;
                Assert.Equal(points, prefs.Durable["Points"]);
                Assert.Equal(level + 1, prefs.Durable["TotalLevelsCareer"]);
                Assert.Equal(1, prefs.Durable["LevelRewardCareer" + (level + 1)]);
                Assert.Equal(0, h.Engine.ErrorCount);
                // The two runs bracket the quit: not yet requested 1.9 s after the outcome,
                // requested by 2.1 s.
                h.Run(1.9f);
                Assert.False(h.Engine.Platform.QuitRequested);
                h.Run(0.2f);
                Assert.True(h.Engine.Platform.QuitRequested);
            }
        }
    }
}
