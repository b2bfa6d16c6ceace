using System.Numerics;
using TractorFarm.Engine.Physics;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Rigs;

/// <summary>A tool in the ground holds the real rigs to a working speed at full throttle, a little less uphill.</summary>
public class WorkingSpeedTests
{
    [Theory]
    // tool's working speed, tractor (-1: the harvester), ramp (deg, climbing), slowest and fastest km/h at full throttle
    [InlineData(FarmTools.CultivatorKmh, 0, 0f, 11f, 14f)]
    [InlineData(FarmTools.CultivatorKmh, 3, 0f, 11f, 14f)]
    [InlineData(FarmTools.CultivatorKmh, 4, 9f, 6f, 12.5f)]
    [InlineData(FarmTools.CultivatorKmh, 0, 9f, 6f, 12.5f)]
    [InlineData(FarmTools.PlanterKmh, 2, 0f, 12.8f, 16f)]
    [InlineData(FarmTools.HarvesterKmh, -1, 0f, 10f, 13f)]
    public void A_tool_in_the_ground_holds_full_throttle_to_its_working_speed(float workingKmh, int tractor, float ramp, float slowest, float fastest)
    {
        var g = RigDrivingTests.OnGround(Math.Max(0, tractor), rampDegrees: ramp, harvester: tractor < 0);
        using var harness = g.H;
        var area = g.H.Scene.CreateObject("Work_Area");
        area.Tag = "Activate_Particle";
        area.AddComponent(new BoxCollider { IsTrigger = true, Size = new(200, 10, 200) });
        var tool = g.H.Scene.CreateObject("Working_Part", g.Rig);
        tool.Transform.LocalPosition = new Vector3(0, 0.3f, -1.5f);
        tool.AddComponent(new BoxCollider { IsTrigger = true, Size = new(3, 0.8f, 1.2f) });
        var working = tool.AddComponent(new WorkingSpeed { speedKmh = workingKmh });
        Boarding.SwitchToDriving(null, null, g.Rig);
        var vehicle = g.Rig.GetComponent<RigParts>().Vehicle;

        g.Input.Throttle = 1f;
        g.H.Run(6f);
        Assert.True(working.Working);
        Assert.InRange(vehicle.SpeedKmh, slowest, fastest);

        // The tool lifted (taken off), the tractor pulls away to its own top speed.
        tool.SetActive(false);
        g.H.Run(3f);
        Assert.Equal(0f, vehicle.WorkingSpeedKmh);
        Assert.True(vehicle.SpeedKmh > fastest + 2f, $"{vehicle.SpeedKmh:0.0} km/h with the tool lifted");
    }
}
