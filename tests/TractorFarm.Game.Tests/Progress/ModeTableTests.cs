/*
 * Checks the mode table against the menu's named operations and the registered scenes. The first
 * test selects a level through the mode's handler, then follows the delayed steps by asking the
 * menu which ones are pending until the scene changes. The second walks the modes and looks each
 * row up both by mode and by scene name.
 */
using TractorFarm.Game.Menu;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Tests.Menu;

namespace TractorFarm.Game.Tests.Progress;

/// <summary>Each mode's named menu operations, now run from its row of the mode table, still do what the menu always did.</summary>
public class ModeTableTests
{
    [Theory]
    [InlineData(GameMode.Farming, "SelectedLevelNew", "User_Clicked_New_Mode_Level_Button", "NextScene", "NextScene1", "GamePlayNewMode")]
    [InlineData(GameMode.Career, "SelectedLevelCareer", "User_Clicked_Level_Button", "Next_Scene", "Next_Scene_1", "Game_Play")]
    [InlineData(GameMode.Vivivi, "SelectedLevelDazudid", "User_Clicked_Level_Button", "Next_Scene_Dazudid", "Next_Scene_2", "GamePlayDazudid")]
    public void A_level_handler_stores_the_level_and_runs_its_own_modes_steps_to_its_scene(
        GameMode mode, string selectedKey, string analyticsEvent, string secondStep, string thirdStep, string scene)
    {
        using var f = new MenuFixture().Start();
        f.H.Run(5f);
        f.H.Engine.Ads.CloseInterstitial();
        var menu = f.Menu;
        // Holds the delayed steps of all three modes, so each check proves that the expected one
        // is pending and that no other mode's step was scheduled by mistake.
        var steps = new Dictionary<string, Action>
        {
            ["NextScene"] = menu.NextScene, ["Next_Scene"] = menu.Next_Scene, ["Next_Scene_Dazudid"] = menu.Next_Scene_Dazudid,
            ["NextScene1"] = menu.NextScene1, ["Next_Scene_1"] = menu.Next_Scene_1, ["Next_Scene_2"] = menu.Next_Scene_2,
        };

        menu.LevelHandlerOf(mode)(3);
        Assert.Equal(3, f.Prefs.Durable[selectedKey]);
        Assert.Equal(1, f.H.Engine.Analytics.Count(analyticsEvent));
        foreach (var (name, step) in steps) Assert.Equal(name == secondStep, menu.IsInvoking(step));

        // Long enough for the second step to have run and queued the third, yet short enough that
        // the third is still waiting; the next four seconds carry it to the scene.
        f.H.Run(1.55f);
        foreach (var (name, step) in steps) Assert.Equal(name == thirdStep, menu.IsInvoking(step));
        f.H.Run(4f);
        Assert.Equal(scene, f.Scene);
    }

    [Fact]
    public void The_table_has_one_row_per_mode_in_mode_order_and_every_scene_is_registered()
    {
        using var engine = new TractorFarm.Engine.Core.GameEngine();
        var scenes = engine.Scenes;
        TractorFarmGame.Register(scenes);
        foreach (GameMode mode in Enum.GetValues<GameMode>())
        {
            var row = GameModes.Of(mode);
            Assert.Equal(mode, row.Mode);
            Assert.True(scenes.IndexOf(row.SceneName) >= 0, row.SceneName);
            // The lookup by scene must return the very same row object, which also fails if two
            // modes share a scene name.
            Assert.Same(row, GameModes.OfScene(row.SceneName));
        }
        // The menu belongs to no mode, so the lookup gives null.
        Assert.Null(GameModes.OfScene("Main_Menu"));
        Assert.Equal(Enum.GetValues<GameMode>().Length, GameModes.All.Count);
    }
}
