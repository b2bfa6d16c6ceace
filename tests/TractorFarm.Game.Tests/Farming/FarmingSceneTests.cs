/*
 * Opens the real farming scene in a test harness and checks how its intro hands over to the player
 * and which textures are listed for upload. Start writes the chosen level and tractor to in-memory
 * prefs before it creates the harness, since the scene picks its level from those saved values.
 * The tests then read the running scene through GameManager.instance or the harness, which each
 * disposes at its end.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Farming.SceneSetup;
using TractorFarm.Game.Progress;

namespace TractorFarm.Game.Tests.Farming;

/// <summary>The real farming scene, built from the level table, for each level.</summary>
public class FarmingSceneTests
{
    internal static Harness Start(int level, int tractor = 0, float frame = 0.02f)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(SaveKeys.SelectedLevelNew, level);
        prefs.SetInt(SaveKeys.VehicleNo, tractor);
        // Ownership is saved for the whole catalogue, so a caller may pick any listed tractor.
        foreach (var t in TractorFarm.Game.Rigs.TractorCatalogue.All) prefs.SetInt(SaveKeys.Ownership(t.Name), 1);
        prefs.Save();
        var h = new Harness(d =>
        {
            // The menu gets an empty builder: its scene name is registered, but nothing is built
            // for it.
            d.Register(TractorFarmGame.MainMenu, _ => { });
            d.Register(TractorFarmGame.FarmingScene, FarmingScene.Build);
        }, new EngineOptions { Prefs = prefs, Settings = new Settings { Adverts = new AdvertSettings { Enabled = false } } }, frame);
        h.Start(TractorFarmGame.FarmingScene);
        h.Step();
        return h;
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void Every_level_opens_on_its_intro_and_hands_over_to_the_player_after_the_skip(int level)
    {
        using var h = Start(level);
        var gm = GameManager.instance;
        Assert.Equal(level, gm.levelNumber);
        Assert.True(gm.levels[level].ActiveInHierarchy);
        Assert.True(gm.cutSceneTimeline[level].IsPlaying);
        Assert.Equal((level + 1).ToString(), gm.currentLevelCount.Value);
        // Precision 0 compares whole seconds, so the frame that Start has already stepped does not
        // matter.
        Assert.Equal(FarmingLevels.All[level].Countdown, TractorFarm.Game.Farming.Timer.Instance.totalTimeSec, 0);

        h.Tap("Skip_Button");
        // The hand-over waits behind the advert panel, which closes between 1.4 and 1.6 seconds
        // after the skip.
        h.Run(1.6f);
        bool harvest = level == FarmingFixture.HarvesterLevel;
        Assert.False(gm.SKIPBUTTON.ActiveSelf);
        Assert.Equal(!harvest, gm.tpsComponents.ActiveInHierarchy);
        Assert.Equal(harvest, gm.vornComponents.ActiveInHierarchy);
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    /// <summary>The host uploads a scene's textures with the scene; the looks worked tiles change to must be among them.</summary>
    [Fact]
    public void Every_look_a_worked_tile_changes_to_is_listed_for_upload_with_the_scene()
    {
        using var h = Start(0);
        var trackers = new List<FarmingCollider>();
        h.Scene.FindComponents(trackers);
        // Without this check the loop would pass on a scene that has no trackers.
        Assert.NotEmpty(trackers);
        foreach (var t in trackers)
        {
            Assert.Contains(t.ploughTexture, h.Scene.Draws.LaterTextures);
            Assert.Contains(t.yellowGrassTexture, h.Scene.Draws.LaterTextures);
        }
    }
}
