/*
 * Places a chase camera behind a tractor among solid boxes and checks where it comes to rest.
 * Field builds the common scene, flat ground plus the scenery a test passes in, and hands back the
 * camera and target so that a test can change them before it runs the harness. Simulated time then
 * passes for the camera to settle, and its position is compared with the faces of the boxes.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Engine.Tests.Vehicles;

/// <summary>The chase camera against solid scenery: ground, a rise behind the target, a wall.</summary>
public class ChaseCameraGeometryTests
{
    private static Harness Field(Action<Scene> scenery, out ChaseCamera camera, out Transform target)
    {
        // A lambda cannot assign out parameters, so the setup fills these locals and they are
        // copied out once With has returned.
        ChaseCamera cam = null;
        Transform t = null;
        var h = TestGame.With(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
            scenery(s);
            var tractor = s.CreateObject("Tractor");
            tractor.Transform.Position = new Vector3(0, 0.2f, 0);
            tractor.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 4), Center = new Vector3(0, 1, 0) });
            t = tractor.Transform;
            var o = s.CreateObject("Chase_Camera");
            o.AddComponent<Engine.Rendering.Camera>();
            cam = o.AddComponent(new ChaseCamera { Target = tractor.Transform, Distance = 8f, Height = 3f });
        });
        camera = cam;
        target = t;
        return h;
    }

    private static void Box(Scene s, string name, Vector3 at, Vector3 size)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size });
    }

    [Fact]
    public void With_open_ground_it_stands_at_its_full_offset()
    {
        using var h = Field(_ => { }, out var cam, out var target);
        h.Run(1f);
        // The target's y of 0.2 plus Height 3 gives 3.2, and Distance 8 puts the camera at z -8.
        Assert.Equal(new Vector3(0, 3.2f, -8f), cam.Transform.Position, new Tolerance(0.05f));
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_camera_in_front_of_it()
    {
        using var h = Field(s => Box(s, "Wall", new Vector3(0, 5, -5), new Vector3(20, 10, 1)), out var cam, out _);
        h.Run(1f);
        // The wall is 1 thick around z -5, so its near face is at -4.5; the extra 0.2 demands a
        // gap, not mere contact.
        Assert.True(cam.Transform.Position.Z > -4.5f + 0.2f, $"camera at {cam.Transform.Position} is not in front of the wall at z -4.5");
        Assert.True(cam.Transform.Position.Z < 0f, "still behind the target");
    }

    [Fact]
    public void Ground_rising_behind_the_target_keeps_the_camera_above_it()
    {
        using var h = Field(s => Box(s, "Bank", new Vector3(0, 2.5f, -12), new Vector3(20, 5, 10)), out var cam, out _);
        cam.Height = 1f;
        cam.Distance = 9f;
        h.Run(2f);
        var p = cam.Transform.Position;
        // The bank fills z -17 to -7 up to y 5, and the plain offset (y 1.2, z -9) lies inside it.
        // Either way out passes: in front of the bank, or above its top by the clearance.
        Assert.True(p.Z > -7f || p.Y >= 5f + cam.GroundClearance - 1e-3f, $"camera at {p} is inside the bank");
    }

    [Theory]
    [InlineData(-2f, 1.2f)]
    [InlineData(-2.9f, 0.6f)]
    public void A_low_camera_goes_by_the_ground_beneath_it_not_the_height_of_the_target(float height, float expectedY)
    {
        // The tractor stands on a 3 m plinth; the ground behind it is at 0.
        using var h = Field(s => Box(s, "Plinth", new Vector3(0, 1.5f, 0), new Vector3(3, 3, 5)), out var cam, out var target);
        // With the target at 3.2, height -2 asks for y 1.2, which is kept. Height -2.9 asks for
        // 0.3, too near the ground at 0, and 0.6 is expected.
        target.Position = new Vector3(0, 3.2f, 0);
        cam.Height = height;
        h.Run(2f);
        Assert.Equal(expectedY, cam.Transform.Position.Y, 2);
    }

    private sealed class Tolerance(float t) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= t;
        /// <summary>
        /// Vectors within tolerance must share a hash code, and a constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
