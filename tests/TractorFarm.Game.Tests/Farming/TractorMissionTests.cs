/*
 * Places tagged volumes in a farming scene, moves the tractor into them and checks how the mission
 * reacts to each tag. Tool tags attach a tool and move the tractor behind a fade, Petrol holds it
 * while the gauge fills and then completes the level, and Finish and Failed end the level at once.
 * The outcome goes through the same panel manager as elsewhere, so pay and result panels follow
 * its one-outcome rule. The tests start from Driving, which ends the cutscene first, and then step
 * simulated time around each wait.
 */
using System.Numerics;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Progress;

namespace TractorFarm.Game.Tests.Farming;

public class TractorMissionTests
{
    /// <summary>
    /// Gives a fixture that is ready to drive; the caller disposes of it. The level's first arrow
    /// is switched on here so that a tool pick-up can be seen to turn it off. With the default
    /// level 2, a completion is expected to pay Cash[2] and raise the level counter to 2 + 1 = 3.
    /// </summary>
    private static FarmingFixture Driving(int level = 2, int vehicle = 0)
    {
        var f = new FarmingFixture(level, vehicle);
        f.EndCutscene();
        f.Gm.arrows[level].SetActive(true);
        return f;
    }

    /// <summary>
    /// A null camera distance means that the tractor's own distance must be kept, as with the
    /// plough; the planter and the sprayer pull the camera to 9.5.
    /// </summary>
    [Theory]
    [InlineData("Plough_OBJ", "Cultivator", null)]
    [InlineData("Planter_OBJ", "Planter", 9.5f)]
    [InlineData("Sprayer_OBJ", "Sprayer", 9.5f)]
    public void A_tool_pick_up_attaches_the_tool_behind_the_fade_at_the_placing_point(string tag, string tool, float? cameraDistance)
    {
        using var f = Driving(level: 2, vehicle: 1);
        // The placing point lies 5 units beyond the pick-up, so the position check can tell a
        // tractor that was moved there from one left where it drove in.
        var placing = new Vector3(20, 0, 25);
        var pickUp = f.Volume(tag, new Vector3(20, 0, 20), new Vector3(3, 2, 3), placing);
        f.MoveTractorTo(new Vector3(20, 0, 20));

        Assert.False(pickUp.ActiveSelf);
        Assert.True(f.Tool(tool).ActiveSelf);
        Assert.True(f.On(f.Gm.fader));
        Assert.Equal(FarmingFixture.Ground + placing, f.Tractor.Transform.Position);
        Assert.Equal(pickUp.Child("Position").Transform.Rotation, f.Tractor.Transform.Rotation);
        // The body is kinematic during the fade, which keeps physics from moving the tractor away
        // from the placing point.
        Assert.True(f.Body.IsKinematic);
        Assert.Equal(cameraDistance ?? f.OwnCameraDistance, f.Camera.camera_distance);
        Assert.Equal(f.OwnCameraHeight, f.Camera.camera_height);
        Assert.False(f.Gm.arrows[2].ActiveSelf);
        Assert.True(f.Gm.arrows1[2].ActiveSelf);
        Assert.True(f.On(f.Panels.advertisementPanel));

        // Two waits run side by side from the pick-up. The fade ends between 0.96 s and 1.02 s and
        // frees the body; the advertisement panel stays until about 1.5 s, and the interstitial is
        // counted when that panel has closed.
        f.H.Run(0.96f);
        Assert.True(f.Body.IsKinematic);
        f.H.Run(0.06f);
        Assert.False(f.On(f.Gm.fader));
        Assert.False(f.Body.IsKinematic);
        Assert.True(f.On(f.Panels.advertisementPanel));
        Assert.Equal(0, f.Interstitials);
        f.H.Run(0.5f);
        Assert.False(f.On(f.Panels.advertisementPanel));
        Assert.Equal(1, f.Interstitials);
    }

    [Fact]
    public void A_second_tool_joins_the_first()
    {
        using var f = Driving();
        f.Volume("Plough_OBJ", new Vector3(0, 0, 20), new Vector3(3, 2, 3), new Vector3(0, 0, 20));
        f.Volume("Sprayer_OBJ", new Vector3(0, 0, 60), new Vector3(3, 2, 3), new Vector3(0, 0, 60));
        f.MoveTractorTo(new Vector3(0, 0, 20));
        // Two seconds let the first pick-up finish both its fade and its advert wait, so the
        // tractor is free again before it enters the second volume.
        f.H.Run(2f);
        f.MoveTractorTo(new Vector3(0, 0, 60));
        Assert.True(f.Tools.cultivator.ActiveSelf);
        Assert.True(f.Tools.sprayer.ActiveSelf);
    }

    [Fact]
    public void Refuelling_holds_the_tractor_fills_the_gauge_and_completes_once()
    {
        using var f = Driving();
        // The driving controls are switched on first, so that finding them hidden afterwards is an
        // effect of the refuelling.
        f.Gm.vornComponents.SetActive(true);
        var pump = f.Volume("Petrol", new Vector3(0, 0, 20), new Vector3(3, 2, 3));
        f.MoveTractorTo(new Vector3(0, 0, 20));

        Assert.False(pump.ActiveSelf);
        Assert.True(f.Tractor.Child(TractorController.FuelNozzleChild).ActiveSelf);
        Assert.Equal("Fuel_Nozzle", f.Tractor.Child(TractorController.FuelNozzleChild).Name);
        Assert.False(f.Tractor.GetComponent<VehicleController>().EngineRunning);
        Assert.True(f.Body.IsKinematic);
        Assert.True(f.Tools.fuelTank.GameObject.Parent.ActiveSelf);
        Assert.False(f.On(f.Gm.vornComponents));
        Assert.True(f.Tools.tankMeter.ActiveSelf);
        Assert.True(f.Tools.fuelTankActive);

        // Filling takes about one second: the level is still being played at 0.9 s and complete at
        // 1.1 s. Completion also clears fuelTankActive and hides the gauge.
        f.H.Run(0.9f);
        Assert.Equal(FarmingOutcome.Playing, f.Panels.Outcome);
        f.H.Run(0.2f);
        Assert.Equal(FarmingOutcome.Complete, f.Panels.Outcome);
        Assert.False(f.Tools.fuelTankActive);
        Assert.False(f.Tools.fuelTank.GameObject.Parent.ActiveSelf);
        // Three more seconds must bring no second payment, and the tractor stays held after
        // completion.
        f.H.Run(3f);
        Assert.Equal(FarmingFixture.Cash[2], f.Prefs.GetInt(SaveKeys.Points));
        Assert.True(f.Body.IsKinematic);
    }

    /// <summary>
    /// Tags are matched by exact case, so "finish" is as inert as an unrelated tag like "Pond".
    /// </summary>
    [Theory]
    [InlineData("Finish", FarmingOutcome.Complete)]
    [InlineData("Failed", FarmingOutcome.Failed)]
    [InlineData("Pond", FarmingOutcome.Playing)]
    [InlineData("finish", FarmingOutcome.Playing)]
    public void Finish_and_fail_volumes_end_the_level_once(string tag, FarmingOutcome outcome)
    {
        using var f = Driving();
        var volume = f.Volume(tag, new Vector3(0, 0, 20), new Vector3(3, 2, 3));
        // The tractor enters, leaves and enters again, so a volume that could fire twice would
        // show up in the pay or the panels.
        f.MoveTractorTo(new Vector3(0, 0, 20));
        f.MoveTractorTo(new Vector3(0, 0, 40));
        f.MoveTractorTo(new Vector3(0, 0, 20));

        Assert.Equal(outcome, f.Panels.Outcome);
        if (tag == "Finish") Assert.False(volume.ActiveSelf);
        if (tag == "Failed")
        {
            // The two endings disarm differently: a finish volume is deactivated whole, while a
            // fail volume stays active and has its collider disabled.
            Assert.True(volume.ActiveSelf);
            Assert.False(volume.GetComponent<MeshCollider>().Enabled);
        }
        f.H.Run(2f);
        Assert.Equal(outcome == FarmingOutcome.Complete, f.On(f.Panels.completePanel));
        Assert.Equal(outcome == FarmingOutcome.Failed, f.On(f.Panels.failPanel));
        Assert.Equal(outcome == FarmingOutcome.Complete ? FarmingFixture.Cash[2] : 0, f.Prefs.GetInt(SaveKeys.Points));
    }

    [Fact]
    public void A_refuelled_gauge_and_a_finish_volume_together_pay_once()
    {
        using var f = Driving();
        // Both volumes share one spot, so a single move enters both. Finish can complete the level
        // at once and the gauge about a second later; whichever comes second must add neither pay
        // nor another counter step.
        f.Volume("Petrol", new Vector3(0, 0, 20), new Vector3(3, 2, 3));
        f.Volume("Finish", new Vector3(0, 0, 20), new Vector3(3, 2, 3));
        f.MoveTractorTo(new Vector3(0, 0, 20));
        f.H.Run(3f);
        Assert.Equal(FarmingFixture.Cash[2], f.Prefs.GetInt(SaveKeys.Points));
        Assert.Equal(3, f.Prefs.GetInt(SaveKeys.TotalLevelsNew));
    }
}
