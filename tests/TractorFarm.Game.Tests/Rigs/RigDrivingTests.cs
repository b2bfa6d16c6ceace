/*
 * Runs tractors and the harvester on simulated ground and checks how they settle, drive, steer,
 * brake, hold on a slope and are drawn. OnGround builds the scene and returns the harness, the rig
 * and a HeldInput; a test lets the rig settle, boards it, sets the held values and runs time
 * before measuring. Rigs have to be boarded before input is expected to move them. The drawn-pose
 * tests reuse OnGround with a 60 Hz frame, where frames and physics steps no longer line up.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Building;
using TractorFarm.Game.Practice.SceneSetup;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Rigs;

/// <summary>The rigs on the physics: resting, driving, steering and parking on a slope.</summary>
public class RigDrivingTests
{
    /// <summary>Feeds input actions every frame, as a held key would.</summary>
    internal sealed class HeldInput : Component
    {
        /// <summary>
        /// A value stays in force until the test changes it.
        /// </summary>
        public float Throttle, Steer, Brake;
        protected override void Update()
        {
            // Zero feeds nothing at all, so setting a field back to zero acts as letting go of the
            // key.
            if (Throttle != 0f) Actions.Feed(InputAction.Throttle, Throttle);
            if (Steer != 0f) Actions.Feed(InputAction.Steer, Steer);
            if (Brake != 0f) Actions.Feed(InputAction.Brake, Brake);
        }
    }

    /// <summary>
    /// Whoever receives this owns H and has to dispose it, which the tests do with a using on g.H.
    /// </summary>
    internal sealed record Ground(Harness H, GameObject Rig, HeldInput Input);

    /// <summary>A rig standing on flat ground (or on a 9° ramp), facing +Z, stepped at <paramref name="frameTime"/>.</summary>
    internal static Ground OnGround(int tractor, float rampDegrees = 0f, bool harvester = false, float frameTime = 0.02f)
    {
        GameObject rig = null;
        HeldInput input = null;
        var h = new Harness(d => d.Register("Ground", s =>
        {
            var g = s.CreateObject("Ground");
            // The box is 1 m high, so a centre at -0.5 puts its top at height zero. With a ramp
            // the top drops to -19.5, far below the ramp's low end, which for 9 degrees and 60 m
            // of length is about 4.7 m under the origin.
            g.AddComponent(new BoxCollider { Size = new(400, 1, 400), Center = new(0, rampDegrees != 0f ? -20f : -0.5f, 0) });
            // A long ramp climbing towards +Z whose top passes through the origin.
            if (rampDegrees != 0f) PracticeFieldScenery.Solid(s, null, "Ramp", new Vector3(0, -MathF.Cos(rampDegrees * MathF.PI / 180f), MathF.Sin(rampDegrees * MathF.PI / 180f)) * 1.5f,
                new(30, 3, 60), 0, -rampDegrees);
            rig = harvester ? HarvesterRig.Build(s, null, new MaterialBox()) : TractorRig.Build(s, null, tractor, new MaterialBox());
            // Starting 5 cm up lets the rig drop onto its wheels instead of beginning inside the
            // ground.
            rig.Transform.Position = new(0, 0.05f, 0);
            // The same pitch as the ramp, so that all the wheels meet the slope together; at zero
            // degrees the rig is simply level.
            rig.Transform.Rotation = Transform.Euler(-rampDegrees, 0, 0);
            input = s.CreateObject("Keys").AddComponent<HeldInput>();
        }), frameTime: frameTime);
        h.Start("Ground");
        return new Ground(h, rig, input);
    }

    private static void Board(Ground g) => Boarding.SwitchToDriving(null, null, g.Rig);

    /// <summary>
    /// MemberData looks for the name on the test class itself, so the shared list is passed on from
    /// here.
    /// </summary>
    public static TheoryData<int> Tractors() => TractorRigTests.Tractors();

    [Theory]
    [MemberData(nameof(Tractors))]
    public void A_tractor_settles_on_its_wheels_at_its_modelled_height_and_does_not_creep(int index)
    {
        var g = OnGround(index);
        using var harness = g.H;
        // The first three seconds are for the suspension to come to rest; the creep is measured
        // over the four that follow.
        g.H.Run(3f);
        var settled = g.Rig.Transform.Position;
        g.H.Run(4f);
        var parts = g.Rig.GetComponent<RigParts>();

        // The rig's origin belongs at ground level, so a settled height near zero is right, with
        // more room below than above for the springs giving way.
        Assert.InRange(settled.Y, -0.12f, 0.08f);
        Assert.True(Vector3.Distance(settled, g.Rig.Transform.Position) < 0.01f, $"crept from {settled} to {g.Rig.Transform.Position}");
        Assert.All(parts.Vehicle.Wheels, w => Assert.True(w.Collider.IsGrounded, w.Collider.Name + " is off the ground"));
        // A dot of 0.999 allows a lean of about 2.5 degrees.
        Assert.True(Vector3.Dot(g.Rig.Transform.Up, Vector3.UnitY) > 0.999f, "it stands level");
    }

    [Theory]
    [InlineData(3, 1.5f)]
    [InlineData(3, 4f)]
    [InlineData(4, 4f)]
    public void A_tractor_dropped_onto_the_ground_lands_on_its_wheels_and_never_sinks_through(int index, float height)
    {
        var g = OnGround(index);
        using var harness = g.H;
        g.Rig.GetComponent<Rigidbody>().Teleport(new Vector3(0, height, 0), Quaternion.Identity);
        // The lowest point is tracked on each step, because a rig that sank and sprang back would
        // look fine at the end.
        float lowest = float.MaxValue;
        // 200 steps of 0.02 s make 4 s. A fall from 4 m takes about 0.9 s, which leaves some 3 s
        // to bounce and settle.
        for (int i = 0; i < 200; i++)
        {
            g.H.Step();
            lowest = MathF.Min(lowest, g.Rig.Transform.Position.Y);
        }
        Assert.True(lowest > -0.35f, $"sank to {lowest}");
        Assert.InRange(g.Rig.Transform.Position.Y, -0.12f, 0.08f);
        Assert.True(Vector3.Dot(g.Rig.Transform.Up, Vector3.UnitY) > 0.995f, "it lands upright");
    }

    [Theory]
    [MemberData(nameof(Tractors))]
    public void Throttle_drives_a_boarded_tractor_forward_and_steer_turns_it_right(int index)
    {
        var g = OnGround(index);
        using var harness = g.H;
        g.H.Run(1f);
        Board(g);
        g.Input.Throttle = 1f;
        g.H.Run(6f);
        var parts = g.Rig.GetComponent<RigParts>();
        var at = g.Rig.Transform.Position;
        Assert.True(at.Z > 10f, $"drove only to {at}");
        Assert.InRange(parts.Vehicle.SpeedKmh, 15f, 45f);
        // Without steering the rig has to run straight: at most half a metre sideways over more
        // than 10 m forward.
        Assert.InRange(MathF.Abs(at.X), 0f, 0.5f);

        // The throttle is still held, so this is a turn under power. The limit of -0.3 below asks
        // for a nose at least 17 degrees round.
        g.Input.Steer = 1f;
        g.H.Run(2f);
        // The engine's right is -X: a right turn carries the tractor's nose towards -X.
        Assert.True(g.Rig.Transform.Forward.X < -0.3f, $"facing {g.Rig.Transform.Forward} after steering right");
        Assert.True(Vector3.Dot(g.Rig.Transform.Up, Vector3.UnitY) > 0.9f, "it stays on its wheels in the turn");
    }

    [Fact]
    public void The_visual_wheels_follow_the_physics_wheels_and_spin_while_driving()
    {
        var g = OnGround(0);
        using var harness = g.H;
        g.H.Run(1f);
        Board(g);
        // The visual wheel and its collider carry the same name under two different parents.
        var wheel = g.Rig.Child("Body/Wheel_Rear_L").Transform;
        var collider = g.Rig.Child("Wheel_Colliders/Wheel_Rear_L").GetComponent<TractorFarm.Engine.Vehicles.WheelCollider>();
        var before = wheel.Rotation;
        g.Input.Throttle = 1f;
        g.H.Run(2f);
        collider.GetWorldPose(out var pose, out _);
        // The wheel mesh sits on the body where its wheel is on the rig.
        var body = g.Rig.Child(TractorRig.BodyChild).Transform;
        // Each point is taken into the space of what carries it, so any offset between the body
        // and the rig's root drops out of the comparison.
        var onRig = g.Rig.Transform.InverseTransformPoint(pose);
        var onBody = body.InverseTransformPoint(wheel.Position);
        Assert.True(Vector3.Distance(onRig, onBody) < 1e-3f, $"wheel at {onBody} on the body, {onRig} on the rig");
        Assert.NotEqual(before, wheel.Rotation);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(0, true)]
    public void A_tractor_left_on_a_slope_holds_still_whether_parked_or_boarded(int index, bool boarded)
    {
        var g = OnGround(index, rampDegrees: 9f);
        using var harness = g.H;
        // No input is set in either case, so a boarded rig has to hold without the brake being
        // fed.
        if (boarded) Board(g);
        g.H.Run(3f);
        var held = g.Rig.Transform.Position;
        // The cosine falls as the angle grows, so the 13 degree limit is the lower bound. The dot
        // must lie between about 0.974 and 0.995, which proves the rig really stands tilted on the
        // 9 degree ramp and not on level ground.
        Assert.InRange(Vector3.Dot(g.Rig.Transform.Up, Vector3.UnitY), MathF.Cos(13f * MathF.PI / 180f), MathF.Cos(6f * MathF.PI / 180f));
        g.H.Run(5f);
        Assert.True(Vector3.Distance(held, g.Rig.Transform.Position) < 0.05f, $"slid from {held} to {g.Rig.Transform.Position}");
    }

    [Fact]
    public void Smoke_sound_and_dust_follow_the_engine_and_the_speed()
    {
        var g = OnGround(2);
        using var harness = g.H;
        g.H.Run(1f);
        Board(g);
        g.H.Run(1f);
        var smoke = g.Rig.Child(TractorRig.ExhaustSmokeChild).GetComponent<TractorFarm.Engine.Effects.ParticleEffect>();
        var sound = g.Rig.Child(TractorRig.EngineSoundChild).GetComponent<TractorFarm.Engine.Audio.AudioSource>();
        var dust = g.Rig.Child("Wheel_Dust/Dust_L").GetComponent<TractorFarm.Engine.Effects.ParticleEffect>();
        // Copies the numbers, because smoke and sound are live components whose values change once
        // the throttle goes down.
        var idle = (smoke.RateOverTime, sound.Pitch, sound.Volume);
        Assert.True(smoke.IsPlaying && sound.IsPlaying);
        Assert.False(dust.IsPlaying);

        g.Input.Throttle = 1f;
        g.H.Run(5f);
        Assert.True(smoke.RateOverTime > idle.RateOverTime * 2f, $"smoke {smoke.RateOverTime} at full load, {idle.RateOverTime} idle");
        Assert.True(sound.Pitch > idle.Pitch + 0.3f && sound.Volume > idle.Volume);
        Assert.True(dust.IsPlaying, "dust behind the rear wheels at speed");

        g.Input.Throttle = 0f;
        g.Input.Brake = 1f;
        // Waits for a speed rather than a fixed time, because a brake held on to a standstill
        // would start backing the tractor up.
        g.H.RunUntil(() => g.Rig.GetComponent<RigParts>().Vehicle.SpeedKmh < 5f, 10f, "slowing down");
        // One more frame lets the dust react to the speed just reached.
        g.H.Step();
        Assert.False(dust.IsPlaying);

        g.Rig.GetComponent<RigParts>().Vehicle.EngineRunning = false;
        // The effects follow the engine flag in their own updates, so they are given two frames to
        // stop.
        g.H.Step(2);
        Assert.False(smoke.IsPlaying || sound.IsPlaying);
    }

    [Fact]
    public void The_harvester_drives_on_its_front_wheels()
    {
        // The tractor index is ignored when harvester is true.
        var g = OnGround(0, harvester: true);
        using var harness = g.H;
        g.H.Run(2f);
        Assert.InRange(g.Rig.Transform.Position.Y, -0.15f, 0.08f);
        Board(g);
        g.Input.Throttle = 1f;
        g.H.Run(5f);
        Assert.True(g.Rig.Transform.Position.Z > 6f, $"drove only to {g.Rig.Transform.Position}");
    }

    [Fact]
    public void Brake_held_at_a_standstill_backs_the_tractor_up()
    {
        var g = OnGround(1);
        using var harness = g.H;
        g.H.Run(1f);
        Board(g);
        // The rig is already standing, so the brake acts as reverse. Both position along Z and
        // SpeedKmh are signed, and backing up makes them negative.
        g.Input.Brake = 1f;
        g.H.Run(3f);
        Assert.True(g.Rig.Transform.Position.Z < -2f, $"at {g.Rig.Transform.Position}");
        Assert.True(g.Rig.GetComponent<RigParts>().Vehicle.SpeedKmh < -3f);
    }
}

/// <summary>The rig is drawn between physics steps (the engine blends every simulated body), so it glides at 60 frames a second.</summary>
public class RigDrawnPoseTests
{
    [Fact]
    public void At_60_frames_a_second_the_body_glides_while_the_50_hz_root_steps()
    {
        // A frame lasts 1/60 s and a physics step 1/50 s, so about one frame in six has no step.
        // The input object is dropped because the loops below feed the throttle themselves.
        var (h, rig, _) = RigDrivingTests.OnGround(0, frameTime: 1f / 60f);
        using var harness = h;
        h.Run(1f);
        Boarding.SwitchToDriving(null, null, rig);
        // Six seconds of full throttle bring the speed close to steady; while it still climbed
        // fast, the steps would stray from their mean.
        for (int i = 0; i < 360; i++)
        {
            h.Engine.Actions.Feed(InputAction.Throttle, 1f);
            h.Step();
        }
        var body = rig.Child(TractorRig.BodyChild).Transform;
        var rootSteps = new List<float>();
        var bodySteps = new List<float>();
        // Position is where the simulation has the object and RenderPosition is where it is drawn;
        // the test sets one against the other.
        float lastRoot = rig.Transform.Position.Z, lastBody = body.RenderPosition.Z;
        for (int i = 0; i < 60; i++)
        {
            h.Engine.Actions.Feed(InputAction.Throttle, 1f);
            h.Step();
            rootSteps.Add(rig.Transform.Position.Z - lastRoot);
            bodySteps.Add(body.RenderPosition.Z - lastBody);
            lastRoot = rig.Transform.Position.Z;
            lastBody = body.RenderPosition.Z;
        }
        // A mean of 0.05 m a frame is 3 m/s, so the rig is clearly moving and the relative limits
        // below mean something.
        float mean = bodySteps.Average();
        Assert.True(mean > 0.05f, $"moving {mean} m a frame");
        // The root stands still on some frames and jumps on others; the drawn body moves about the same each frame.
        Assert.Contains(rootSteps, s => s < mean * 0.2f);
        // With a mean of 0.1 m, each drawn step has to fall between 0.08 and 0.12, while the root
        // needs at least one frame under 0.02.
        Assert.All(bodySteps, s => Assert.InRange(s, mean * 0.8f, mean * 1.2f));
        // At 45 km/h one physics step covers 0.25 m, so 0.4 m leaves room for little more than one
        // step of lag.
        Assert.True(Vector3.Distance(body.RenderPosition, body.Position) < 0.4f, "drawn at most a step or so behind");
    }

    [Fact]
    public void A_rig_placed_somewhere_else_is_drawn_there_at_once()
    {
        var (h, rig, _) = RigDrivingTests.OnGround(1, frameTime: 1f / 60f);
        using var harness = h;
        h.Run(1f);
        // A jump of 50 m with a quarter turn: blending from the old pose to the new one would
        // leave the drawn body metres away and facing wrong after the single frame that follows.
        rig.GetComponent<Rigidbody>().Teleport(new Vector3(40, 0.05f, -30), Transform.Euler(0, 90, 0));
        h.Step();
        var body = rig.Child(TractorRig.BodyChild).Transform;
        Assert.True(Vector3.Distance(body.RenderPosition, body.Position) < 0.05f, $"body drawn at {body.RenderPosition}, standing at {body.Position}");
        Assert.True(Vector3.Dot(body.RenderForward, rig.Transform.Forward) > 0.999f);
    }
}
