using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Tests.Controls;

/// <summary>The modes' HUD buttons answer their own keys: C is the camera only, V switches the driving controls.</summary>
public class HudKeyTests
{
    [Theory]
    [InlineData("GamePlayNewMode", Key.C, false)]
    [InlineData("GamePlayNewMode", Key.V, true)]
    [InlineData("Game_Play", Key.C, false)]
    [InlineData("Game_Play", Key.V, true)]
    public void Only_the_control_switch_key_changes_the_driving_controls(string scene, Key key, bool switches)
    {
        using var h = new Harness(TractorFarmGame.Register, frameTime: 0.02f);
        h.Start(scene);
        h.Run(1f);
        var controls = h.Engine.ActiveScene.FindComponent<DrivingControls>();
        var before = controls.Scheme;
        h.PressKey(key);
        h.Step();
        Assert.Equal(switches, controls.Scheme != before);
    }
}
