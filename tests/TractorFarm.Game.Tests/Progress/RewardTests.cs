/*
 * Checks the star rating of a completed level from its calculation to its display. The first
 * theories pin the thresholds of StarRating, and the next follows the best rating through
 * Payout.Complete into the store. The last two run real scenes: one lets the autoplay win a
 * farming level and watches the reward panel count, the other seeds a rating and reads it from the
 * menu's level buttons.
 */
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Building;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Menu;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Tests.Farming;

namespace TractorFarm.Game.Tests.Progress;

/// <summary>The reward of a completed level: its stars, kept as a best with the completion, counted up on the panel and shown in the menu.</summary>
public class RewardTests
{
    /// <summary>
    /// Three stars need at least 45% of the countdown left and two need at least 20%; anything less
    /// gives one. A zero countdown or a NaN time also gives one star, so a finished level is not
    /// left without a rating.
    /// </summary>
    [Theory]
    [InlineData(60f, 100f, 3)]
    [InlineData(45f, 100f, 3)]
    [InlineData(44f, 100f, 2)]
    [InlineData(20f, 100f, 2)]
    [InlineData(19f, 100f, 1)]
    [InlineData(0f, 100f, 1)]
    [InlineData(10f, 0f, 1)]
    [InlineData(float.NaN, 100f, 1)]
    public void Stars_from_the_share_of_the_countdown_left(float left, float countdown, int stars) =>
        Assert.Equal(stars, StarRating.FromTimeLeft(left, countdown));

    /// <summary>
    /// Finishing within the par earns three stars and within one and a half times the par earns
    /// two: with a par of 60, 90 seconds gives two and 91 gives one. A par of zero gives one.
    /// </summary>
    [Theory]
    [InlineData(50f, 60f, 3)]
    [InlineData(60f, 60f, 3)]
    [InlineData(90f, 60f, 2)]
    [InlineData(91f, 60f, 1)]
    [InlineData(10f, 0f, 1)]
    public void Stars_from_the_time_taken_against_the_par(float taken, float par, int stars) =>
        Assert.Equal(stars, StarRating.FromTimeTaken(taken, par));

    public static TheoryData<GameMode> Modes => new() { GameMode.Farming, GameMode.Career, GameMode.Vivivi };

    /// <summary>A better rating raises the best in the completion's own save; a worse one never lowers it, even on a replay that pays nothing.</summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void The_best_stars_only_rise_and_are_saved_with_the_completion(GameMode m)
    {
        var mode = GameModes.Of(m);
        IPrefs prefs = new MemoryPrefs();
        var log = new GameLog();
        var visit = new Visit<object>(mode, 0, null, 0);

        // 30 seconds against a par of 60 rates three stars; the later 200 seconds is past 90 and
        // rates one, so the saved three must stand.
        var first = Payout.Complete(prefs, log, visit, 100, 30f, null, 60f);
        Assert.Equal((3, true), (first.Stars, first.NewBest));
        Assert.Equal(3, prefs.GetInt(mode.StarsKey(0)));
        Assert.Equal(0, prefs.PendingCount);

        var worse = Payout.Complete(prefs, log, visit, 100, 200f, null, 60f);
        Assert.Equal((1, false), (worse.Stars, worse.NewBest));
        Assert.Equal(3, Payout.BestStars(prefs, mode, 0));

        // A tug-of-war replay of an older level pays nothing but still keeps a better rating.
        var older = new Visit<object>(mode, 1, null, 0);
        // A counter of 5 puts level index 1 behind the newest, the case in which Vivivi pays
        // nothing. The 100 second run then rates one star and the 50 second run three, which must
        // count as a new best.
        prefs.SaveTogether((mode.OpenLevelKey, 5));
        Payout.Complete(prefs, log, older, 100, 100f, null, 60f);
        var better = Payout.Complete(prefs, log, older, 100, 50f, null, 60f);
        Assert.True(better.NewBest);
        Assert.Equal(3, prefs.GetInt(mode.StarsKey(1)));
        Assert.Equal(0, prefs.PendingCount);
    }

    [Fact]
    public void A_won_farming_level_shows_its_stars_and_time_and_counts_its_coins_up_to_the_panel_line()
    {
        using var h = FarmingSceneTests.Start(0, frame: 1f / 30f);
        var runner = AutoplayDirector.Install(h.Engine, AutoplayDirector.Play);
        // The outcome has to come within the level's countdown plus five seconds, since the
        // autoplay runs out of time otherwise.
        h.RunUntil(() => runner.Outcome != null, FarmingLevels.All[0].Countdown + 5f, "the level's outcome");
        var reward = h.Scene.FindComponent<RewardMoment>();
        h.RunUntil(() => reward.IsActiveAndEnabled, 5f, "the complete panel");

        var result = GPCanvasManager.instance.Result;
        Assert.NotNull(result);
        Assert.Equal(StarRating.FromTimeLeft(result.SecondsLeft.Value, FarmingLevels.All[0].Countdown), result.Stars);
        Assert.Equal(result.Stars, h.Engine.Prefs.GetInt(GameModes.Farming.StarsKey(0)));
        Assert.StartsWith("Time ", reward.time.Value);
        Assert.EndsWith(" left", reward.time.Value);
        Assert.Equal("New best!", reward.best.Value);
        // Checked as soon as the panel is active, before the count has moved, so the line still
        // reads zero.
        Assert.True(reward.Counting);
        Assert.Equal("+0 coins", reward.coins.Value);

        // The extra 0.2 seconds carries the run past the end of the count, where the line must
        // show the full pay.
        h.Run(RewardMoment.CountSeconds + 0.2f);
        Assert.False(reward.Counting);
        Assert.Equal($"+{FarmingLevels.All[0].Coins} coins", reward.coins.Value);
    }

    [Fact]
    public void The_menu_shows_each_level_button_the_best_stars_saved_for_it()
    {
        var prefs = new MemoryPrefs();
        // StarsKey counts levels from 0 while the button names count from 1, so key index 1 must
        // show on Farming_Level_2_Stars.
        prefs.SetInt(GameModes.Farming.StarsKey(1), 2);
        prefs.Save();
        using var h = new Harness(TractorFarmGame.Register, new TractorFarm.Engine.Core.EngineOptions { Prefs = prefs });
        h.Start(TractorFarmGame.MainMenu);
        h.Step();
        var panel = h.Require("Farming_Levels_Panel");
        panel.SetActive(true);
        h.Step();

        var second = h.Require("Farming_Level_2_Stars").GetComponent<LevelButtonStars>();
        var first = h.Require("Farming_Level_1_Stars").GetComponent<LevelButtonStars>();
        Assert.Equal(2, second.Shown);
        // An earned star is drawn white and the remaining one in another colour, so two stars give
        // white, white, not white.
        Assert.Equal(new[] { true, true, false }, second.stars.Select(s => s.Color == TractorFarm.Engine.Rendering.Color.White).ToArray());
        Assert.Equal(0, first.Shown);
        // A level with no saved rating hides its stars altogether and does not show three unearned
        // ones.
        Assert.All(first.stars, s => Assert.False(s.GameObject.ActiveSelf));
    }
}
