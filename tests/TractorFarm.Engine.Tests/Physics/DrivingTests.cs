/*
 * Drives a TestTractor over flat or sloped ground and checks speeds, angles, wheel states and
 * positions against plausible ranges instead of exact values. Most tests call Settled, which drops
 * the tractor through OnGround and waits for it to rest; they then set the controller's inputs, or
 * switch it off and set wheel torques directly, and step the harness. The tests that need a second
 * tractor or a wheel mesh build their own scene. The caller disposes the harness.
 */
using System.Numerics;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Physics;

public class DrivingTests
{
    /// <summary>
    /// Filled in by the scene setup, so it is null until OnGround, Settled or a test's own setup
    /// has run.
    /// </summary>
    private TestTractor tractor;

    /// <summary>
    /// 0.73 m lies within the height the tractor rests at, so dropHeight is roughly how far it
    /// falls.
    /// </summary>
    private Harness OnGround(float dropHeight = 0.2f, float slope = 0f, float yaw = 0f)
    {
        return TestGame.With(s =>
        {
            TestTractor.Ground(s, 4000f, slope);
            tractor = new TestTractor(s, "Tractor", new Vector3(0, 0.73f + dropHeight, 0), yaw);
        });
    }

    /// <summary>
    /// Three seconds let the drop's bounce die away, so later measurements start from rest.
    /// </summary>
    private Harness Settled(float slope = 0f, float yaw = 0f)
    {
        var h = OnGround(0.2f, slope, yaw);
        h.Run(3f);
        return h;
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(5f)]
    public void Dropped_tractor_settles_level_at_its_ride_height_without_sinking_into_the_ground(float dropHeight)
    {
        using var h = OnGround(dropHeight);
        // The final height alone would miss a chassis that dips too far on landing and springs
        // back, so the lowest point is kept as well.
        float lowest = float.MaxValue;
        for (int i = 0; i < 250; i++)
        {
            h.Step();
            lowest = MathF.Min(lowest, tractor.Root.Position.Y);
        }
        // Ride height: the spring carries a quarter of the weight at 35 kN/m, leaving 0.125 m of the 0.3 m travel, plus the radius.
        Assert.InRange(tractor.Root.Position.Y, 0.70f, 0.75f);
        Assert.True(lowest > 0.25f + 0.05f, $"chassis went down to {lowest}");
        Assert.True(tractor.Body.Velocity.Length() < 0.05f);
        Assert.InRange(tractor.Pitch, -1f, 1f);
        Assert.InRange(tractor.Roll, -1f, 1f);
        Assert.All(tractor.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(MathF.Abs(tractor.Root.Position.X) + MathF.Abs(tractor.Root.Position.Z), 0f, 0.02f);
    }

    [Fact]
    public void Full_throttle_reaches_a_plausible_top_speed_and_full_brake_stops_it_in_a_few_seconds()
    {
        using var h = Settled();
        tractor.Vehicle.Throttle = 1f;
        h.Run(4f);
        float after4 = tractor.Vehicle.SpeedKmh;
        // Eighteen seconds of full throttle in all, so the speed has levelled off near the top.
        h.Run(14f);
        float top = tractor.Vehicle.SpeedKmh;
        Assert.InRange(after4, 15f, 35f);
        Assert.InRange(top, 32f, tractor.Vehicle.TopSpeedKmh + 1f);
        Assert.InRange(tractor.Vehicle.EngineLoad, 0.8f, 1f);

        tractor.Vehicle.Throttle = 0f;
        tractor.Vehicle.Brake = 1f;
        var start = tractor.Root.Position;
        float seconds = 0f;
        // Stops at 0.3 m/s because a brake held at a standstill starts to reverse. The 10 s limit
        // turns a brake that does not work into a failed range check instead of an endless loop.
        while (tractor.ForwardSpeed > 0.3f && seconds < 10f) { h.Step(); seconds += TestGame.Frame; }
        Assert.InRange(seconds, 1.5f, 3.5f);
        Assert.InRange(Vector3.Distance(start, tractor.Root.Position), 5f, 25f);
        Assert.InRange(MathF.Abs(tractor.Root.Position.X), 0f, 0.5f);
        // Negative pitch is nose down, so braking may dip the front by up to 4 degrees.
        Assert.InRange(tractor.Pitch, -4f, 1f);
    }

    [Fact]
    public void Steering_turns_it_in_a_circle_of_plausible_radius_and_it_leans_out_without_rolling_over()
    {
        using var h = Settled();
        tractor.Vehicle.Throttle = 0.5f;
        tractor.Vehicle.Steer = 1f;
        float minRoll = 0f, maxRoll = 0f;
        for (int i = 0; i < 500; i++)
        {
            h.Step();
            // Only the second half is counted, when the turn is steady, so the lurch on entering
            // it does not set the extremes.
            if (i > 250) { minRoll = MathF.Min(minRoll, tractor.Roll); maxRoll = MathF.Max(maxRoll, tractor.Roll); }
        }
        float speed = tractor.Body.Velocity.Length();
        float yawRate = tractor.Body.AngularVelocity.Y;
        Assert.True(yawRate < -0.2f, $"steering right should turn right (yaw rate {yawRate})");
        // Radius is speed over turning rate, and the rate is negated because a right turn is
        // negative: 5 m/s at -0.5 rad/s is a circle of 10 m.
        Assert.InRange(speed / -yawRate, 4f, 14f);
        // Turning right, the body leans to the left (outwards): its right side rises.
        Assert.InRange(maxRoll, 0.3f, 12f);
        Assert.InRange(minRoll, -1f, 12f);
        Assert.All(tractor.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.8f)]
    public void Full_steer_at_top_speed_leans_it_but_never_rolls_it_over(float centreOfMassHeight)
    {
        using var h = Settled();
        // Raised to 0.8 m, the mass has a longer lever to tip the tractor, which makes this the
        // harder of the two cases.
        tractor.Body.CenterOfMass = new Vector3(0, centreOfMassHeight, 0);
        tractor.Vehicle.Throttle = 1f;
        h.Run(12f);
        tractor.Vehicle.Steer = 1f;
        float worst = 0f;
        for (int i = 0; i < 400; i++)
        {
            h.Step();
            worst = MathF.Max(worst, MathF.Abs(tractor.Roll));
            // An upward part of 0.7 is a tilt of about 45 degrees, counting pitch and roll
            // together.
            Assert.True(tractor.Root.Transform.Up.Y > 0.7f, $"tipped at step {i}");
        }
        // The lower bound makes sure the tractor really leaned, so the test cannot pass by driving
        // straight on.
        Assert.InRange(worst, 0.5f, 25f);
    }

    [Fact]
    public void Brake_at_a_standstill_reverses_and_throttle_while_rolling_back_brakes_first()
    {
        using var h = Settled();
        tractor.Vehicle.Brake = 1f;
        h.Run(6f);
        // Reversing gives a negative speed, so the faster limit comes first in the range.
        Assert.InRange(tractor.Vehicle.SpeedKmh, -tractor.Vehicle.ReverseSpeedKmh - 1f, -8f);
        Assert.True(tractor.Vehicle.Reversing);

        tractor.Vehicle.Brake = 0f;
        tractor.Vehicle.Throttle = 1f;
        // A single step, so the tractor is still rolling back when the torques are read: the
        // throttle must brake and not yet drive.
        h.Step();
        Assert.All(tractor.Wheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.All(tractor.Wheels, w => Assert.True(w.BrakeTorque > 1000f));
        h.Run(2f);
        Assert.InRange(tractor.Vehicle.SpeedKmh, -1f, 40f);
        h.Run(2f);
        Assert.True(tractor.Vehicle.SpeedKmh > 3f);
    }

    [Theory]
    [InlineData(-15_000_000f)]
    [InlineData(15_000_000f)]
    [InlineData(float.PositiveInfinity)]
    public void Any_wheel_torque_gives_wheelspin_never_an_explosion(float torque)
    {
        using var h = Settled();
        // While enabled, the controller writes the wheel torques itself and would replace those
        // set in the loop.
        tractor.Vehicle.Enabled = false;
        for (int i = 0; i < 500; i++)
        {
            foreach (var w in tractor.Wheels) { w.MotorTorque = torque; w.BrakeTorque = 0f; }
            h.Step();
            Assert.True(tractor.AllFinite(), $"non-finite after {i} steps");
        }
        // Drive is held to 0.8 of the grip, so ten seconds of it cannot make more than 0.8 g × 10 s.
        float speed = tractor.Body.Velocity.Length();
        // The upper limit is 78.48 m/s. The lower one shows that the wheels still push the tractor
        // along while they spin.
        Assert.InRange(speed, 5f, 0.8f * 9.81f * 10f);
        Assert.InRange(tractor.Pitch, -20f, 20f);
        Assert.InRange(tractor.Roll, -10f, 10f);
        Assert.True(MathF.Abs(tractor.Wheels[2].Rpm) < 3000f);
        Assert.True(tractor.Root.Position.Y > 0.4f);
    }

    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(10f, 0f, false)]
    [InlineData(-15f, 0f, true)]
    [InlineData(12f, 90f, true)]
    public void A_tractor_at_rest_on_a_slope_does_not_creep(float slope, float yaw, bool driverIn)
    {
        using var h = Settled(slope, yaw);
        // The controller is switched off only after settling, so that case checks that the tractor
        // also stays put with nobody driving.
        tractor.Vehicle.Enabled = driverIn;
        h.Run(1f);
        var start = tractor.Root.Position;
        h.Run(10f);
        Assert.InRange(Vector3.Distance(start, tractor.Root.Position), 0f, 0.02f);
    }

    [Fact]
    public void Player_input_drives_only_the_vehicle_that_reads_it()
    {
        TestTractor other = null;
        using var h = TestGame.With(s =>
        {
            TestTractor.Ground(s, 4000f);
            tractor = new TestTractor(s, "Tractor", new Vector3(0, 0.9f, 0));
            tractor.Vehicle.ReadPlayerInput = true;
            other = new TestTractor(s, "Other", new Vector3(20, 0.9f, 0));
        });
        h.Run(2f);
        for (int i = 0; i < 150; i++)
        {
            h.Engine.Actions.Feed(InputAction.Throttle, 1f);
            h.Engine.Actions.Feed(InputAction.Steer, 0.5f);
            h.Step();
        }
        Assert.True(tractor.Vehicle.SpeedKmh > 8f);
        // An exact match: the steer input reaches the vehicle unsmoothed.
        Assert.Equal(0.5f, tractor.Vehicle.Steer);
        Assert.True(tractor.Wheels[0].SteerAngle > 5f);
        Assert.True(tractor.Wheels[2].Rpm > 20f);
        // The second tractor does not ask for player input, so it must stand still although both
        // share one set of actions.
        Assert.True(other.Vehicle.SpeedKmh < 0.5f);
    }

    [Fact]
    public void Wheel_meshes_keep_their_own_turn_and_a_copied_tractor_drives_its_own_wheels()
    {
        Core.Transform mesh = null;
        using var h = TestGame.With(s =>
        {
            TestTractor.Ground(s, 4000f);
            tractor = new TestTractor(s, "Tractor", new Vector3(0, 0.9f, 0));
            var m = s.CreateObject("FrontMesh", tractor.Root);
            m.Transform.LocalPosition = TestTractor.WheelMounts[0];
            m.Transform.LocalRotation = Core.Transform.Euler(0, 0, 90);
            mesh = m.Transform;
        });
        // This second controller works the mesh, so the tractor's own is switched off to keep the
        // two from both handling the wheel.
        var vehicle = tractor.Root.AddComponent(new Vehicles.VehicleController());
        tractor.Vehicle.Enabled = false;
        vehicle.AddWheel(tractor.Wheels[0], false, true, mesh);
        // Copied after the wheel is added, so the copy must point its collider and mesh at its own
        // children.
        var copy = h.Scene.Instantiate(tractor.Root);
        copy.Position = new Vector3(10, 0.9f, 0);
        h.Run(2f);

        // At rest the wheel has not spun, so the mesh's axle (its local Y) still lies along the wheel's X axis.
        var axle = Vector3.Transform(Vector3.UnitY, mesh.Rotation);
        // The absolute value accepts an axle pointing either way along X.
        Assert.InRange(MathF.Abs(Vector3.Dot(axle, tractor.Root.Transform.TransformDirection(Vector3.UnitX))), 0.99f, 1.01f);
        Assert.InRange(tractor.Wheels[0].Transform.Position.Y - mesh.Position.Y, 0.08f, 0.17f);

        var copied = new List<Vehicles.VehicleController>();
        copy.GetComponents(copied);
        // Index 1 is the controller added above; the tractor's own comes first.
        var copiedWheel = copied[1].Wheels[0];
        Assert.True(copiedWheel.Collider.Transform.IsChildOf(copy.Transform));
        Assert.True(copiedWheel.Visual.IsChildOf(copy.Transform));
        // The copy stands at X = 10. A mesh still belonging to the first tractor would be found
        // near 0.85 instead.
        Assert.InRange(copiedWheel.Visual.Position.X, 10f + 0.8f, 10f + 0.9f);
    }

    [Fact]
    public void Wheel_pose_sits_down_the_suspension_and_turns_with_steer()
    {
        using var h = Settled();
        var w = tractor.Wheels[0];
        w.GetWorldPose(out var p, out var r);
        var mount = w.Transform.Position;
        Assert.InRange(mount.Y - p.Y, 0.08f, 0.17f);
        Assert.InRange(p.Y, TestTractor.WheelRadius - 0.02f, TestTractor.WheelRadius + 0.02f);
        Assert.True(w.GetGroundHit(out var hit));
        // Around the load of one wheel: a spring of 35 kN/m pressed in by 0.175 m (0.3 less the
        // 0.125 left) pushes with 6125 N.
        Assert.InRange(hit.Force, 5000f, 7300f);
        Assert.Equal("Ground", hit.Collider.Name);

        tractor.Body.IsKinematic = true;
        h.Run(1f);
        // A kinematic body no longer works its suspension, so the wheel must keep the pose it had
        // and not drop or snap back.
        w.GetWorldPose(out var frozen, out _);
        Assert.InRange(Vector3.Distance(frozen, p), 0f, 1e-4f);

        tractor.Body.IsKinematic = false;
        tractor.Vehicle.Steer = 1f;
        h.Run(1f);
        w.GetWorldPose(out _, out r);
        // Despite its name, `axle` is the direction the wheel rolls in: its Z axis after the turn.
        var axle = Vector3.Transform(Vector3.UnitZ, r);
        // Steering right turns the wheel's heading towards the right (-X).
        Assert.True(axle.X < -0.3f, $"heading {axle}");
    }

    [Theory]
    // working speed limit (0: none), slope (deg, negative: nose uphill), slowest and fastest steady speed at full throttle
    [InlineData(0f, 0f, 32f, 41f)]
    [InlineData(13f, 0f, 11.5f, 13.2f)]
    [InlineData(15f, 0f, 13.3f, 15.2f)]
    [InlineData(13f, -8f, 6f, 12.4f)]
    [InlineData(13f, 8f, 11.5f, 15f)]
    public void A_working_tool_holds_full_throttle_to_its_working_speed_and_less_uphill(float workingKmh, float slope, float slowest, float fastest)
    {
        using var h = Settled(slope);
        tractor.Vehicle.WorkingSpeedKmh = workingKmh;
        tractor.Vehicle.Throttle = 1f;
        h.Run(14f);
        float steady = tractor.Vehicle.SpeedKmh;
        Assert.InRange(steady, slowest, fastest);
    }

    [Fact]
    public void A_tool_set_to_work_at_speed_drags_the_vehicle_down_and_lets_it_go_once_lifted()
    {
        using var h = Settled();
        tractor.Vehicle.Throttle = 1f;
        // The speed must first pass 30 km/h, so the limit set next is far below it and has to slow
        // the tractor with the throttle still full.
        h.Run(12f);
        Assert.True(tractor.Vehicle.SpeedKmh > 30f);
        tractor.Vehicle.WorkingSpeedKmh = 13f;
        h.Run(4f);
        Assert.InRange(tractor.Vehicle.SpeedKmh, 9f, 14f);
        tractor.Vehicle.WorkingSpeedKmh = 0f;
        h.Run(10f);
        Assert.True(tractor.Vehicle.SpeedKmh > 30f);
    }

    [Fact]
    public void Brake_with_the_handbrake_on_stops_and_holds_without_reversing()
    {
        using var h = Settled();
        tractor.Vehicle.Throttle = 1f;
        h.Run(4f);
        tractor.Vehicle.Throttle = 0f;
        tractor.Vehicle.Brake = 1f;
        tractor.Vehicle.Handbrake = true;
        // Five seconds is longer than stopping takes, so without the handbrake the held brake
        // would already have put the tractor in reverse.
        h.Run(5f);
        Assert.InRange(tractor.Vehicle.SpeedKmh, -0.3f, 0.3f);
        Assert.False(tractor.Vehicle.Reversing);
        var held = tractor.Root.Position;
        h.Run(3f);
        Assert.InRange(Vector3.Distance(held, tractor.Root.Position), 0f, 0.05f);
    }
}
