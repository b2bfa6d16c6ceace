/*
 * Checks an orbit camera that circles a target at a distance of 40, turned by mouse drags or by
 * its own rotation speed. Orbit builds the scene and runs one frame, so tests start from a camera
 * already in its place. Drags go through PointerDriver, which leaves the button held, so a test
 * that needs a release sends one more frame with it up. The angles x (yaw) and y (pitch) are read
 * straight from the component.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Tests.Scenery;

public class RotationTests
{
    private static readonly Vector2 Centre = new(640, 360);

    private sealed class Orbit : IDisposable
    {
        public readonly Harness H;
        public Rotation Cam, Second;
        public GameObject Target;

        public Orbit(float rotationSpeed = 0f, bool withTarget = true, bool second = false, float frame = 1f / 60f)
        {
            // The static instance outlives a scene and the first camera keeps it, so one left by
            // an earlier test would stop this camera from becoming the instance.
            Rotation.instance = null;
            H = new Harness(d => d.Register("Orbit", s =>
            {
                Target = s.CreateObject("Target");
                Target.Position = new Vector3(5, 1, 5);
                var cam = s.CreateObject("OrbitCam");
                cam.Transform.Rotation = Transform.Euler(30, 0, 0);
                // A camera with a target leaves this point on its first frame; without one it must
                // still be here at the end.
                cam.Position = new Vector3(1, 2, 3);
                cam.AddComponent(new Rigidbody { UseGravity = false });
                Cam = cam.AddComponent(new Rotation { target = withTarget ? Target.Transform : null, rotationSpeed = rotationSpeed });
                if (second) Second = s.CreateObject("OtherCam").AddComponent(new Rotation { target = Target.Transform });
            }), frameTime: frame);
            H.Start("Orbit");
            H.Step();
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// At most one turn is added or taken off before the limits apply. -370 becomes -10 and stays,
    /// while 725 becomes 365 and is cut to 80. 350 is within one turn, so it is not read as -10 but
    /// cut to 80.
    /// </summary>
    [Theory]
    [InlineData(-370f, -10f)]
    [InlineData(370f, 10f)]
    [InlineData(-725f, -20f)]
    [InlineData(725f, 80f)]
    [InlineData(100f, 80f)]
    [InlineData(-30f, -20f)]
    [InlineData(350f, 80f)]
    [InlineData(45f, 45f)]
    public void ClampAngle_folds_one_turn_then_limits(float angle, float expected)
    {
        Assert.Equal(expected, Rotation.ClampAngle(angle, -20f, 80f), 4);
    }

    [Fact]
    public void Starts_from_the_cameras_own_angles_at_its_distance_with_its_body_rotation_locked()
    {
        using var o = new Orbit();
        var expected = o.Target.Position + Vector3.Transform(new Vector3(0, 0, -40), Transform.Euler(30, 0, 0));
        Assert.True(Vector3.Distance(expected, o.Cam.Transform.Position) < 1e-3f);
        Assert.InRange(o.Cam.y, 29.99f, 30.01f);
        // The mask picks out the rotation bits, so other constraints on the body would not matter
        // here.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, o.Cam.GetComponent<Rigidbody>().Constraints & RigidbodyConstraints.FreezeRotation);
        Assert.Same(o.Cam, Rotation.instance);
        Assert.InRange(Vector3.Distance(o.Cam.Transform.Position, o.Target.Position), 39.99f, 40.01f);
    }

    [Fact]
    public void A_drag_right_raises_the_yaw_a_drag_up_lowers_the_pitch_and_the_pitch_stays_in_its_limits()
    {
        using var o = new Orbit();
        float start = o.Cam.x;
        var p = o.H.Drag(Centre, Centre + new Vector2(20, 0), 1);
        Assert.True(o.Cam.isDrag);
        float x0 = o.Cam.x;
        // 20 pixels give 20 * 0.1 * 250 * 0.02 = 10 degrees of yaw. Pitch uses 120 in place of
        // 250, so the same distance gives 4.8 degrees.
        Assert.Equal(start + 20 * 0.1f * 250 * 0.02f, x0, 3);
        o.H.Frame(p + new Vector2(20, 0), true);
        Assert.Equal(x0 + 20 * 0.1f * 250 * 0.02f, o.Cam.x, 3);

        float y0 = o.Cam.y;
        // Screen y grows downwards, so -20 is a drag up.
        o.H.Frame(p + new Vector2(20, -20), true);
        Assert.Equal(y0 - 20 * 0.1f * 120 * 0.02f, o.Cam.y, 3);

        // Each 50-pixel move is worth 12 degrees of pitch, so both loops push far past the limits
        // and must end exactly on them.
        for (int i = 0; i < 30; i++) o.H.Frame(p + new Vector2(20, -20 - 50 * i), true);
        Assert.Equal(-20f, o.Cam.y);
        for (int i = 0; i < 60; i++) o.H.Frame(p + new Vector2(20, 50 * i), true);
        Assert.Equal(80f, o.Cam.y);
        var offset = o.Cam.Transform.Position - o.Target.Position;
        Assert.InRange(offset.Length(), 39.99f, 40.01f);
    }

    [Theory]
    [InlineData(100f, 3f, true)]   // a long sideways drag with almost no vertical movement ends at once
    [InlineData(3f, 100f, true)]
    [InlineData(4f, 4f, true)]
    [InlineData(10f, 10f, false)]  // diagonal: runs on until the first counting tick
    [InlineData(60f, -40f, false)]
    public void A_release_ends_the_drag_at_once_only_when_it_moved_less_than_5_pixels_along_an_axis(float dx, float dy, bool atOnce)
    {
        using var o = new Orbit();
        var end = o.H.Drag(Centre, Centre + new Vector2(dx, dy), 4);
        Assert.True(o.Cam.isDrag);
        // The frame that releases the button decides. At (100, 3) the vertical movement is under 5
        // pixels, so the drag ends here; at (10, 10) neither axis is, so it lasts one more step
        // and ends on the second.
        o.H.Frame(end, false);
        Assert.Equal(!atOnce, o.Cam.isDrag);
        o.H.Step();
        Assert.Equal(!atOnce, o.Cam.isDrag);
        o.H.Step();
        Assert.False(o.Cam.isDrag);
        // The repeating call goes on after it has ended the drag, so isDrag is already false while
        // IsInvoking is still true.
        Assert.Equal(!atOnce, o.Cam.IsInvoking());

        // A new drag cancels the counting.
        o.H.Drag(end, end + new Vector2(30, 30), 2);
        Assert.False(o.Cam.IsInvoking());
        Assert.True(o.Cam.isDrag);
    }

    /// <summary>
    /// One unit of rotationSpeed is 5 degrees a second, so -2 over the 2 s run turns the yaw by
    /// -20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 5f)]
    [InlineData(-2f, -10f)]
    public void Without_a_drag_it_turns_only_by_its_rotation_speed(float rotationSpeed, float degreesPerSecond)
    {
        using var o = new Orbit(rotationSpeed, frame: 0.02f);
        float x0 = o.Cam.x;
        o.H.Run(2f);
        Assert.Equal(x0 + 2f * degreesPerSecond, o.Cam.x, 2);
    }

    [Fact]
    public void A_drag_turns_every_orbit_camera_and_the_first_one_stays_the_instance()
    {
        using var o = new Orbit(second: true);
        Assert.Same(o.Cam, Rotation.instance);
        float a = o.Cam.x, b = o.Second.x;
        o.H.Drag(Centre, Centre + new Vector2(100, 0), 5);
        Assert.True(o.Cam.x > a + 1f);
        // Equal changes show that each camera reads the drag itself, and not through the shared
        // instance.
        Assert.Equal(o.Cam.x - a, o.Second.x - b, 3);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_where_it_is()
    {
        using var o = new Orbit(rotationSpeed: 1f, withTarget: false);
        o.H.Drag(Centre, Centre + new Vector2(100, 50), 5);
        o.H.Run(1f);
        Assert.Equal(new Vector3(1, 2, 3), o.Cam.Transform.Position);
    }
}
