using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Tests.Scenes;

public class PracticeFieldSceneTests
{
    [Theory]
    [InlineData("GamePlayNewMode", "SelectedLevelNew", "NextLevel1")]
    public void Next_writes_the_mode_flag_and_returns_to_the_menu(string scene, string levelKey, string flag)
    {
        using var h = new Harness(TractorFarmGame.Register);
        h.Engine.Prefs.SetInt(levelKey, 3);
        h.Engine.Prefs.SetInt("Vehicle_no", 99);
        h.Start(scene);
        h.Step();
        Assert.Equal("Level 4", h.Get<Text>("Level_Text").Value);
        Assert.True(h.Engine.Log.Contains("Vehicle_no = 99 is outside"));
        h.Tap("Next_Button");
        Assert.Equal(1, h.Engine.Prefs.GetInt(flag));
        Assert.Equal("Main_Menu", h.Scene.Name);
    }

    [Fact]
    public void Home_returns_without_the_flag()
    {
        using var h = new Harness(TractorFarmGame.Register).Start("GamePlayNewMode");
        h.Tap("Home_Button");
        Assert.Equal("Main_Menu", h.Scene.Name);
        Assert.Equal(0, h.Engine.Prefs.GetInt("NextLevel1"));
    }
}
