/*
 * Checks rigid body behaviour by running small scenes and comparing the body's transform and
 * velocities with hand-worked values. Scene callbacks store the body under test in a shared field
 * before the harness is returned, so a test can set velocity, constraints or mode straight away.
 * Changes made through the body or its transform are then followed by Step or Run, and the
 * assertions read the outcome. Most expected numbers rest on the 10 kg mass, the 1 m box and a
 * step of 0.02 s.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Assigned by the callback that builds the scene, so it is null until a test has created its
    /// harness.
    /// </summary>
    private Rigidbody body;

    /// <summary>A 10 kg unit box at the origin, in a scene with or without ground below it.</summary>
    private Harness Box(bool ground = false, bool gravity = true, Vector3? at = null)
    {
        return TestGame.With(s =>
        {
            if (ground) TestTractor.Ground(s);
            var o = s.CreateObject("Box");
            o.Position = at ?? Vector3.Zero;
            body = o.AddComponent(new Rigidbody { Mass = 10f, UseGravity = gravity });
            o.AddComponent(new BoxCollider());
        });
    }

    [Fact]
    public void A_body_falls_under_gravity_and_lands_on_static_ground()
    {
        using var h = Box(ground: true, at: new Vector3(0, 5, 0));
        h.Run(0.5f);
        // Free fall from rest for t = 0.5 s covers 0.5 * 9.81 * 0.25 = 1.23 m, so y should be
        // about 3.77. The 0.1 m margin allows for stepwise integration.
        Assert.InRange(body.Transform.Position.Y, 5f - 0.5f * 9.81f * 0.25f - 0.1f, 5f - 0.5f * 9.81f * 0.25f + 0.1f);
        h.Run(3f);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_falling_body_speeds_up_no_further_than_the_fastest_fall_and_keeps_its_sideways_speed()
    {
        using var h = Box(at: new Vector3(0, 1000, 0));
        h.Run(0.1f);
        body.Velocity = new Vector3(3f, -200f, 0f);
        h.Run(0.5f);
        Assert.Equal(-h.Engine.Physics.MaxFallSpeed, body.Velocity.Y, 2);
        Assert.Equal(3f, body.Velocity.X, 1);
        // Gravity alone cannot slow a fall, so reaching -20 shows that a lowered limit also
        // applies to a body already falling faster.
        h.Engine.Physics.MaxFallSpeed = 20f;
        h.Run(0.2f);
        Assert.Equal(-20f, body.Velocity.Y, 2);
    }

    /// <summary>
    /// restY is the height of the body's origin above the ground, not of the shape's centre. For
    /// the offset child it is 0.5 m of offset plus half of the 0.5 m box height, 0.75.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule lying down", 0.4f)]
    [InlineData("convex mesh", 0.5f)]
    [InlineData("offset child box", 0.75f)]
    public void Each_collider_shape_carries_its_body_to_rest_on_the_ground(string shape, float restY)
    {
        using var h = TestGame.With(s =>
        {
            TestTractor.Ground(s);
            var o = s.CreateObject("Body");
            o.Position = new Vector3(0, 3, 0);
            body = o.AddComponent(new Rigidbody { Mass = 10f });
            switch (shape)
            {
                case "box": o.AddComponent(new BoxCollider()); break;
                case "sphere": o.AddComponent(new SphereCollider { Radius = 0.5f }); break;
                case "capsule lying down":
                    // A quarter turn about Z lays the capsule's long axis along X, so it rests on
                    // its side at a height equal to its radius, 0.4.
                    o.Transform.Rotation = Transform.Euler(0, 0, 90);
                    o.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
                    break;
                case "convex mesh": o.AddComponent(new MeshCollider { Mesh = Engine.Rendering.Primitives.Cube, Convex = true }); break;
                case "offset child box":
                    var child = s.CreateObject("Child", o);
                    child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
                    child.AddComponent(new BoxCollider { Size = new Vector3(2, 0.5f, 2) });
                    break;
            }
        });
        h.Run(3f);
        Assert.InRange(body.Transform.Position.Y, restY - 0.05f, restY + 0.05f);
        Assert.InRange(body.Transform.Position.X, -0.05f, 0.05f);
    }

    /// <summary>
    /// With m = 10 kg, a 100 N force gives 10 m/s² and so 10 m/s after one second, while an impulse
    /// of 2 gives 2 / 10 = 0.2 m/s. The two other modes ignore mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f, 10f)]
    [InlineData(ForceMode.Acceleration, 10f, 10f)]
    [InlineData(ForceMode.Impulse, 2f, 0.2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Forces_change_velocity_by_their_mode_before_the_next_step(ForceMode mode, float amount, float expectedSpeed)
    {
        using var h = Box(gravity: false);
        // Continuous modes scale with step time, so they are applied in 50 steps of 0.02 s to make
        // one second. The other modes act in full on one call, and repeating them would multiply
        // the result.
        bool continuous = mode is ForceMode.Force or ForceMode.Acceleration;
        int steps = continuous ? 50 : 1;
        for (int i = 0; i < steps; i++)
        {
            body.AddForce(new Vector3(amount, 0, 0), mode);
            h.Step();
            if (i == 0) Assert.True(body.Velocity.X > 0f, "a force shows in the very next step");
        }
        Assert.InRange(body.Velocity.X, expectedSpeed * 0.97f, expectedSpeed * 1.03f);
    }

    [Fact]
    public void Torques_and_off_centre_forces_spin_the_body()
    {
        using var h = Box(gravity: false);
        // VelocityChange skips the inertia, so the spin should equal the amount given.
        body.AddTorque(new Vector3(0, 5f, 0), ForceMode.VelocityChange);
        h.Step();
        Assert.InRange(body.AngularVelocity.Y, 4.9f, 5.1f);

        body.AngularVelocity = Vector3.Zero;
        // The linear part is 10 / 10 kg = 1 m/s along Z. The angular part is r × J = (0.5, 0, 0) ×
        // (0, 0, 10) = (0, -5, 0), hence a spin about -Y.
        body.AddForceAtPosition(new Vector3(0, 0, 10f), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        h.Step();
        Assert.InRange(body.Velocity.Z, 0.99f, 1.01f);
        Assert.True(body.AngularVelocity.Y < -1f, $"push at +X towards +Z turns it about -Y, got {body.AngularVelocity}");

        body.AngularVelocity = Vector3.Zero;
        // Turned 90 degrees about Y, the body's X axis points along world -Z, so a relative torque
        // of +1 about X must show up as -1 about world Z.
        body.Transform.Rotation = Transform.Euler(0, 90, 0);
        h.Step();
        body.AddRelativeTorque(new Vector3(1f, 0, 0), ForceMode.VelocityChange);
        h.Step();
        Assert.InRange(body.AngularVelocity.Z, -1.05f, -0.95f);
    }

    [Fact]
    public void Freeze_holds_exactly_follows_code_and_release_resumes()
    {
        using var h = Box(ground: true, at: new Vector3(0, 3, 0));
        h.Run(0.3f);
        // Frozen in mid-fall, so the body has speed to lose; the exact comparisons below allow no
        // drift at all.
        body.IsKinematic = true;
        var held = body.Transform.Position;
        var heldRotation = body.Transform.Rotation;
        h.Run(2f);
        Assert.Equal(held, body.Transform.Position);
        Assert.Equal(heldRotation, body.Transform.Rotation);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.Transform.Position = new Vector3(4, 2, 0);
        h.Run(1f);
        Assert.Equal(new Vector3(4, 2, 0), body.Transform.Position);

        // Released at y = 2 from rest, it drops about 0.44 m in 0.3 s, well below the 1.9 limit,
        // and it must start from the place set by code and not from where it was first frozen.
        body.IsKinematic = false;
        h.Run(0.3f);
        Assert.True(body.Transform.Position.Y < 1.9f);
        Assert.InRange(body.Transform.Position.X, 3.99f, 4.01f);
        h.Run(3f);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_frozen_body_pushes_a_free_one_out_of_its_way()
    {
        Rigidbody other = null;
        using var h = TestGame.With(s =>
        {
            TestTractor.Ground(s);
            var pusher = s.CreateObject("Pusher");
            pusher.Position = new Vector3(0, 0.5f, -3);
            body = pusher.AddComponent(new Rigidbody { Mass = 1000f, IsKinematic = true });
            pusher.AddComponent(new BoxCollider());
            var crate = s.CreateObject("Crate");
            crate.Position = new Vector3(0, 0.5f, 0);
            other = crate.AddComponent(new Rigidbody { Mass = 10f });
            crate.AddComponent(new BoxCollider());
        });
        // 150 moves of 0.04 m take the pusher from z = -3 to 3. Its front face ends at 3.5, so a
        // crate kept ahead of it has its centre near 4.
        for (int i = 0; i < 150; i++)
        {
            body.Transform.Position += new Vector3(0, 0, 0.04f);
            h.Step();
        }
        Assert.True(other.Transform.Position.Z > 3f, $"crate at {other.Transform.Position}");
    }

    [Fact]
    public void A_frozen_tool_mounted_inside_a_body_does_not_push_its_carrier()
    {
        using var h = Box(ground: true, at: new Vector3(0, 0.5f, 0));
        var tool = h.Scene.CreateObject("Tool", body.GameObject);
        // The tool spans x = -0.1 to 0.7 and so overlaps the carrier's box, which ends at 0.5. If
        // the two collided, the carrier would be driven sideways.
        tool.Transform.LocalPosition = new Vector3(0.3f, 0, 0);
        tool.AddComponent(new Rigidbody { IsKinematic = true });
        tool.AddComponent(new BoxCollider { Size = new Vector3(0.8f) });
        h.Run(2f);
        Assert.InRange(body.Transform.Position.X, -0.01f, 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_yaw_and_roll_lock_about_the_body_axes_holds_while_pitch_stays_free()
    {
        using var h = Box(gravity: false);
        // The 30 degree yaw makes the body's X and Z axes differ from the world's, so a lock about
        // world axes would not pass.
        var start = Transform.Euler(0, 30, 0);
        body.Transform.Rotation = start;
        body.Constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        h.Step();
        // Spin is given about three axes at once; the lock has to remove the yaw and roll parts
        // and leave the pitch.
        body.AngularVelocity = new Vector3(1f, 2f, 3f);
        for (int i = 0; i < 100; i++)
        {
            // The corner is converted to world space again in each pass because the body drifts
            // and pitches as it is pushed.
            body.AddForceAtPosition(new Vector3(3f, 5f, -4f), body.Transform.TransformPoint(new Vector3(0.5f, 0.5f, 0.5f)), ForceMode.Force);
            h.Step();
        }
        var right = body.Transform.TransformDirection(Vector3.UnitX);
        var startRight = Vector3.Transform(Vector3.UnitX, start);
        // Pitching turns the body about its X axis and leaves that axis where it is, while any yaw
        // or roll would tilt it.
        Assert.True(Vector3.Dot(right, startRight) > 0.99999f, $"body X axis moved: {right} vs {startRight}");
        var forward = body.Transform.Forward;
        var startForward = Vector3.Transform(Vector3.UnitZ, start);
        Assert.True(Vector3.Dot(forward, startForward) < 0.9f, "pitch about the body's own X axis stays free");
    }

    [Fact]
    public void Position_locks_hold_world_axes()
    {
        using var h = Box(at: new Vector3(0, 5, 0));
        // Gravity is on and there is no ground, so only the lock stops a fall of about 4.9 m in
        // the second that follows.
        body.Constraints = RigidbodyConstraints.FreezePositionY;
        body.Velocity = new Vector3(1, 0, 0);
        h.Run(1f);
        Assert.InRange(body.Transform.Position.Y, 4.999f, 5.001f);
        Assert.InRange(body.Transform.Position.X, 0.9f, 1.1f);
    }

    [Fact]
    public void Centre_of_mass_is_kept_in_local_space_and_may_change_while_simulated()
    {
        using var h = Box(gravity: false, at: new Vector3(2, 0, 0));
        // With no rotation, the local offset (0, 0, 1) on a body at (2, 0, 0) puts the centre at
        // (2, 0, 1). Setting it must not shift the object itself.
        body.CenterOfMass = new Vector3(0, 0, 1);
        h.Step();
        Assert.InRange(Vector3.Distance(body.WorldCenterOfMass, new Vector3(2, 0, 1)), 0f, 1e-4f);
        Assert.InRange(Vector3.Distance(body.Transform.Position, new Vector3(2, 0, 0)), 0f, 1e-4f);
        body.AngularVelocity = new Vector3(0, 1, 0);
        h.Run(1f);
        // The object turns about its centre of mass, which stays put.
        Assert.InRange(Vector3.Distance(body.WorldCenterOfMass, new Vector3(2, 0, 1)), 0f, 1e-3f);
        Assert.InRange(Vector3.Distance(body.Transform.Position, new Vector3(2, 0, 1)), 0.99f, 1.01f);
    }

    [Fact]
    public void Drag_slows_a_body_and_no_hidden_drag_is_left_without_it()
    {
        using var h = Box(gravity: false);
        body.Velocity = new Vector3(10, 0, 0);
        h.Run(2f);
        Assert.InRange(body.Velocity.X, 9.99f, 10.01f);
        // Drag of 1 for one second decays the speed by about e^-1, from 10 to roughly 3.7 m/s.
        body.Drag = 1f;
        h.Run(1f);
        Assert.InRange(body.Velocity.X, 3f, 4.5f);
    }

    [Fact]
    public void A_switched_off_body_leaves_the_world_and_comes_back_where_it_was_with_its_motion()
    {
        using var h = Box(gravity: false);
        body.Velocity = new Vector3(1, 0, 0);
        h.Run(1f);
        body.GameObject.SetActive(false);
        var at = body.Transform.Position;
        Assert.False(body.IsSimulated);
        h.Run(1f);
        Assert.Equal(at, body.Transform.Position);
        // The ray runs straight down through the box's place, so a miss shows that its collider
        // has left the world too.
        Assert.False(h.Engine.Physics.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
        body.GameObject.SetActive(true);
        // No velocity is set again, so the further metre travelled in this second comes from the 1
        // m/s it had before.
        h.Run(1f);
        Assert.True(body.IsSimulated);
        Assert.InRange(body.Transform.Position.X, at.X + 0.95f, at.X + 1.05f);
    }

    [Fact]
    public void Code_that_moves_a_simulated_body_teleports_it_and_teleport_can_clear_its_motion()
    {
        using var h = Box(gravity: false);
        body.Velocity = new Vector3(0, 0, 2);
        h.Step();
        // Writing the position moves the body but keeps its velocity. That velocity is along Z
        // only, so X should stay at 10.
        body.Transform.Position = new Vector3(10, 0, 0);
        h.Step();
        Assert.InRange(body.Transform.Position.X, 9.999f, 10.001f);
        Assert.InRange(body.Velocity.Z, 1.99f, 2.01f);
        // Called like this, Teleport also zeroes the velocity, which is why the body is still at x
        // = -5 a second later.
        body.Teleport(new Vector3(-5, 0, 0), Quaternion.Identity);
        h.Run(1f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.InRange(body.Transform.Position.X, -5.001f, -4.999f);
    }

    [Fact]
    public void An_ended_scene_frees_its_simulation()
    {
        var h = TestGame.TwoScenes(s =>
        {
            var o = s.CreateObject("Box");
            body = o.AddComponent(new Rigidbody());
            o.AddComponent(new BoxCollider());
        }, s => s.CreateObject("Empty"));
        using (h)
        {
            h.Step();
            // Kept in a local so that the same simulation can be inspected after its scene has
            // ended.
            var first = body.sim;
            Assert.NotNull(first);
            h.Engine.Scenes.LoadScene("B");
            h.Step(2);
            Assert.True(first.Disposed);
            // This ray passes through the place where the first scene's box started, so a hit
            // would mean its collider outlived the scene.
            Assert.False(h.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
        }
    }
}
