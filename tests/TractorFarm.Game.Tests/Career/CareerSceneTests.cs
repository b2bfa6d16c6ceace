/*
 * Loads the real career scene, as built by CareerScene, and checks its wiring level by level
 * against the CareerLevels table. Load chooses level and tractor through the saved preferences, as
 * the scene reads them at start, and replaces the menu with an empty scene. The checks then go
 * through the static manager instances, which belong to the scene loaded last.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Career;
using TractorFarm.Game.Career.Levels;
using TractorFarm.Game.Career.SceneSetup;

namespace TractorFarm.Game.Tests.Career;

/// <summary>The built Career scene: every level starts with its own content, tractor and HUD.</summary>
public class CareerSceneTests
{
    /// <summary>
    /// The level and vehicle keys are overwritten even in a store passed in; other keys in it are
    /// kept. The caller owns the returned harness and must dispose it.
    /// </summary>
    internal static Harness Load(int level, int tractor = 0, MemoryPrefs prefs = null)
    {
        prefs ??= new MemoryPrefs();
        prefs.SetInt("SelectedLevelCareer", level);
        prefs.SetInt("Vehicle_no", tractor);
        var h = new Harness(d =>
        {
            d.Register(TractorFarmGame.MainMenu, _ => { });
            d.Register(TractorFarmGame.CareerScene, CareerScene.Build);
        }, new EngineOptions { Prefs = prefs }, 0.02f);
        h.Start(TractorFarmGame.CareerScene);
        h.Step();
        return h;
    }

    [Fact]
    public void Every_level_starts_with_its_content_its_arrows_and_the_level_number()
    {
        for (int i = 0; i < CareerLevels.Count; i++)
        {
            // Tractors take turns by level, so all five are used: level 7 runs with tractor 2.
            using var h = Load(i, tractor: i % 5);
            h.Step(5);
            var level = Game_Manager._Instance;
            Assert.Equal(i, level.Level_Number);
            Assert.True(level.Levels[i].ActiveInHierarchy);
            Assert.Equal((i + 1).ToString(), h.Get<TractorFarm.Engine.Ui.Text>("Level_Count_Text").Value);
            Assert.Equal(CareerLevels.All[i].Mission, h.Get<TractorFarm.Engine.Ui.Text>("Mission_Text").Value);
            var arrows = level.Levels[i].Child("Arrows");
            Assert.Equal(CareerLevels.All[i].Arrows.Length, arrows.Transform.ChildCount);
            Assert.True(arrows.Child(0).ActiveSelf);
            // Level 4 is the only one that starts without the on-foot components, and only levels
            // 0 to 4 show the progress bar.
            Assert.Equal(i != 4, h.Require("TPS_Components").ActiveInHierarchy);
            Assert.Equal(i < 5, h.Require("Progress_Bar").ActiveInHierarchy);
            Assert.Equal(0, h.Engine.ErrorCount);
            Assert.False(GP_Manager._Instance.OutcomeStands);
        }
    }

    /// <summary>The host uploads a scene's textures with the scene; the look worked tiles change to must be among them.</summary>
    [Fact]
    public void The_look_a_worked_tile_changes_to_is_listed_for_upload_with_the_scene()
    {
        using var h = Load(0);
        var detectors = new List<Farming_Detection>();
        h.Scene.FindComponents(detectors);
        // Without this check an empty list would let the loop pass without testing anything.
        Assert.NotEmpty(detectors);
        foreach (var d in detectors) Assert.Contains(d.Plough_Texture, h.Scene.Draws.LaterTextures);
    }
}
