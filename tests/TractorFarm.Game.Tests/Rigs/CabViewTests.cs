/*
 * Builds one rig and its driving group in a bare scene and puts the player in the driver's seat.
 * One test works on geometry alone: it measures the angles from the eye point to parts of the cab
 * and compares them with the edges of the picture. The other presses the camera key and checks
 * that the camera moves to the eye and back, with the driver's figure switched off and on to
 * match.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenery;
using TractorFarm.Game.Scenes;

namespace TractorFarm.Game.Tests.Rigs;

/// <summary>The cab view of every rig looks from the driver's eye over the dashboard, between the cab's pillars.</summary>
public class CabViewTests
{
    /// <summary>
    /// Values from 0 up are tractor indexes for TractorRig; -1 makes Driven build the harvester.
    /// </summary>
    public static TheoryData<int> Rigs() => new() { 0, 1, 2, 3, 4, -1 };

    private static (Harness H, GameObject Rig, DrivingGroupParts Driving) Driven(int tractor)
    {
        GameObject rig = null;
        DrivingGroupParts driving = null;
        var h = new Harness(d => d.Register("Cab", s =>
        {
            var mats = new MaterialBox();
            rig = tractor < 0 ? HarvesterRig.Build(s, null, mats) : TractorRig.Build(s, null, tractor, mats);
            driving = DrivingGroup.Build(s, rig);
        }), frameTime: 0.02f);
        // The scene callback runs during Start and fills rig and driving, so neither may be used
        // before this call.
        h.Start("Cab");
        Boarding.SwitchToDriving(null, driving.Group, rig);
        // A kinematic body is not moved by gravity or contacts, so the rig keeps its place while
        // the tests step.
        rig.GetComponent<RigParts>().Rigidbody.IsKinematic = true;
        return (h, rig, driving);
    }

    /// <summary>
    /// The position is relative to Body, while cab_eye is relative to the rig. The two can be
    /// compared as long as Body has no offset, turn or scale of its own.
    /// </summary>
    private static Vector3 Part(GameObject rig, string name) => rig.Child("Body/" + name).Transform.LocalPosition;

    /// <summary>Degrees between the view's straight-ahead (turned down by the cab pitch) and a point, split into across and down.</summary>
    private static (float Across, float Down) Angles(Vector3 eye, Vector3 point)
    {
        // Both angles are measured from the level +Z direction, without taking off the pitch. A
        // point 1 ahead and 0.5 below the eye gives 26.6° down; left and right count alike because
        // of the Abs.
        var d = point - eye;
        return (MathF.Atan2(MathF.Abs(d.X), d.Z) * 180f / MathF.PI, MathF.Atan2(-d.Y, d.Z) * 180f / MathF.PI);
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void The_eye_sits_under_the_roof_and_sees_the_dashboard_and_pillars_with_the_stack_off_to_the_side(int tractor)
    {
        var (h, rig, _) = Driven(tractor);
        // A deconstructed tuple cannot be declared with using, so this second local disposes the
        // harness.
        using var _h = h;
        var eye = rig.GetComponent<camera_angle>().cab_eye;
        Assert.InRange(eye.Y, Part(rig, "Seat").Y + 0.4f, Part(rig, "Cab_Roof").Y - 0.1f);

        // Within the frame: 27.5° either side of the view line vertically, which the cab pitch turns 12° down.
        var (_, dashDown) = Angles(eye, Part(rig, "Dash_Top"));
        // The picture reaches from 15.5° above level to 12 + 27.5 = 39.5° below it, so the
        // dashboard has to lie between the middle line and the lower edge.
        Assert.InRange(dashDown, 12f, 39f);
        var (pillarAcross, _) = Angles(eye, Part(rig, "Cab_Post_FL"));
        Assert.InRange(pillarAcross, 15f, 42f);
        var (stackAcross, _) = Angles(eye, Part(rig, "Exhaust_Cap"));
        Assert.True(stackAcross > 20f, $"the stack is {stackAcross:0}° off the middle of the view");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void The_cab_view_rides_at_the_eye_with_the_driver_hidden_and_the_chase_view_shows_him_again(int tractor)
    {
        var (h, rig, driving) = Driven(tractor);
        using var _h = h;
        var figure = rig.GetComponent<RigParts>().Driver.Child("Figure");
        h.Step();
        Assert.True(figure.ActiveSelf);

        h.PressKey(Key.C);
        h.Step();
        Assert.False(driving.Camera.ThirdPerson);
        Assert.False(figure.ActiveSelf);
        // cab_eye is a point in the rig's own space and has to be turned into a world position
        // before it is compared with the camera.
        var eye = rig.Transform.TransformPoint(rig.GetComponent<camera_angle>().cab_eye);
        Assert.InRange(Vector3.Distance(eye, driving.Camera.Transform.Position), 0f, 1e-3f);

        h.PressKey(Key.C);
        h.Step();
        Assert.True(driving.Camera.ThirdPerson);
        Assert.True(figure.ActiveSelf);
    }
}
