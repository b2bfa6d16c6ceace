/*
 * Places a marker volume in the level, moves the walker onto it and steps one frame so that the
 * trigger pass sees the contact, then checks which object groups are on. The fixture's levels have
 * no entry marker of their own, so each test makes one, and its tag decides whether the hand-over
 * happens.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Tests.Career;

/// <summary>Walking into the entry marker hands over to driving behind a 1 s fade.</summary>
public class CareerEntryTests
{
    private static GameObject Marker(CareerFixture f, string tag)
    {
        var m = f.H.Scene.CreateObject("Entry_" + tag, f.LevelRoot);
        m.Tag = tag;
        // The box reaches 1 m either side of a centre 6 m ahead, so the walker starts outside it
        // and enters only through WalkInto.
        m.Transform.Position = f.Level.FPS_Person.Transform.Position + new Vector3(0, 0, 6);
        m.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        return m;
    }

    private static void WalkInto(CareerFixture f, GameObject marker)
    {
        f.Level.FPS_Person.Transform.Position = marker.Transform.Position;
        f.H.Step();
    }

    [Fact]
    public void Entry_marker_hands_over_to_the_tractor_and_the_fade_lifts_after_1_s()
    {
        // Choosing tractor 1 leaves vehicle and driver 0 to show that the unchosen pair stays off.
        using var f = new CareerFixture(1, tractor: 1).Start();
        var marker = Marker(f, "Particle");
        // The hand-over must leave the tractor's kinematic state as it was, so it is recorded
        // first.
        bool heldBefore = f.Body.IsKinematic;

        WalkInto(f, marker);

        Assert.False(marker.ActiveSelf);
        Assert.True(f.On("Fade_Image"));
        Assert.False(f.On("TPS_Components"));
        Assert.True(f.On("Vorn_Components"));
        Assert.True(f.Tractor.GetComponent<VehicleController>().Enabled);
        Assert.False(f.Level.Vehicles[0].GetComponent<VehicleController>().Enabled);
        Assert.True(f.Level.Drivers[1].ActiveSelf);
        Assert.False(f.Level.Drivers[0].ActiveSelf);
        Assert.Equal(heldBefore, f.Body.IsKinematic);
        Assert.Equal(0, f.Panels.ArrowCount);
        Assert.Equal(0, f.H.Engine.Ads.InterstitialCount);

        // The fade still stands after 0.96 s and is gone after 1.02 s, which brackets the 1 s.
        f.H.Run(0.96f);
        Assert.True(f.On("Fade_Image"));
        f.H.Run(0.06f);
        Assert.False(f.On("Fade_Image"));
    }

    [Fact]
    public void Walking_into_any_other_volume_changes_nothing()
    {
        using var f = new CareerFixture(1).Start();
        // Finish is a mission tag, so OutcomeStands also shows that a walker cannot end the level
        // with it.
        var marker = Marker(f, "Finish");
        WalkInto(f, marker);
        Assert.True(marker.ActiveSelf);
        Assert.True(f.On("TPS_Components"));
        Assert.False(f.On("Vorn_Components"));
        Assert.False(f.On("Fade_Image"));
        Assert.False(f.Panels.OutcomeStands);
    }
}
