/*
 * Checks where ChaseCamera places itself and what it looks at while its target drives, turns or
 * jumps. Each Rig is a complete small game: a SteppedDriver moves the target in Update, the camera
 * follows, and an OffsetWriter may change the camera's offset in LateUpdate. Tests set speeds or
 * input, run the harness, and compare the camera with Rig.Behind, the ideal spot for the target's
 * present pose. Some run two rigs side by side and demand the same camera position from both.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Engine.Tests.Input;

public class ChaseCameraTests
{
    /// <summary>Drives its object like a physics body: moved only on whole 0.02 s steps, at a speed and a turn rate.</summary>
    private sealed class SteppedDriver : Component
    {
        /// <summary>
        /// Frame time not yet used up by whole steps. At 60 frames a second, six frames of 1/60 s
        /// make five steps of 0.02 s, so one frame in six leaves the target standing.
        /// </summary>
        private float pending;
        public float Speed { get; set; }
        public float TurnRate { get; set; }

        protected override void Update()
        {
            pending += Time.DeltaTime;
            // The small margin lets a sum that rounding left just under a full step still count as
            // one.
            while (pending >= Clock.FixedDeltaTime - 1e-6f)
            {
                pending -= Clock.FixedDeltaTime;
                // The turn comes before the move, so each step travels along the new heading.
                Transform.Rotation = Transform.Rotation * Transform.Euler(0, TurnRate * Clock.FixedDeltaTime, 0);
                Transform.Position += Transform.Forward * Speed * Clock.FixedDeltaTime;
            }
        }
    }

    /// <summary>Writes the camera's distance and height in its after-frame step, as the tractor's camera setter does.</summary>
    private sealed class OffsetWriter : Component
    {
        public ChaseCamera Camera;
        /// <summary>
        /// Null leaves the camera's own value alone. Camera has to be set before either gets a
        /// value, as LateUpdate writes through it.
        /// </summary>
        public float? Distance, Height;
        public List<string> Order;

        protected override void LateUpdate()
        {
            Order?.Add("writer");
            if (Distance is float d) Camera.Distance = d;
            if (Height is float h) Camera.Height = h;
        }
    }

    private sealed class Rig : IDisposable
    {
        public Harness H;
        public SteppedDriver Driver;
        public ChaseCamera Camera;
        public OffsetWriter Writer;
        public List<string> Order = new();

        public Transform Target => Driver.Transform;

        /// <summary>
        /// The scene is built during this constructor, so Driver, Camera and Writer are all set
        /// when it returns. writerFirst decides whether the writer's object is created before or
        /// after the camera's, and with that which of them steps first.
        /// </summary>
        public Rig(float frameTime = 1f / 60f, bool writerFirst = false)
        {
            H = TestGame.With(s =>
            {
                if (writerFirst) AddWriter(s);
                var tractor = s.CreateObject("Tractor");
                Driver = tractor.AddComponent<SteppedDriver>();
                var cam = s.CreateObject("Chase_Camera");
                cam.AddComponent<Rendering.Camera>();
                Camera = cam.AddComponent(new ChaseCamera { Target = tractor.Transform, Distance = 8f, Height = 3f });
                // Shares the Order list with the writer and sits on the camera's object, so its
                // "camera.late" entry marks the camera's turn in the frame.
                cam.AddComponent(new Probe(Order, "camera"));
                if (!writerFirst) AddWriter(s);
            }, frameTime: frameTime);
        }

        private void AddWriter(Scene s) => Writer = s.CreateObject("Writer").AddComponent(new OffsetWriter { Order = Order });

        /// <summary>
        /// Uses the level part of the heading only, so a pitched target does not raise or lower the
        /// expected spot.
        /// </summary>
        public Vector3 Behind(float distance, float height) =>
            Target.Position - Flat(Target.Forward) * distance + Vector3.UnitY * height;

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The vector needs some level part: one pointing straight up has length zero here and
    /// normalizes to NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: {actual} is {Vector3.Distance(expected, actual):0.###} m from {expected}");

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(12f, 90f)]
    [InlineData(6f, -40f)]
    public void It_settles_at_its_offset_behind_a_moving_target_and_looks_just_above_it(float speed, float turnAfterwards)
    {
        using var rig = new Rig();
        rig.Target.Rotation = Transform.Euler(0, 30, 0);
        rig.Driver.Speed = speed;
        rig.H.Run(3f);
        // The target drives straight for 3 s, then turns for one second, so 90 degrees a second
        // makes a quarter turn. The 3 s afterwards give the camera time to swing in behind again.
        if (turnAfterwards != 0f)
        {
            rig.Driver.TurnRate = turnAfterwards;
            rig.H.Run(1f);
            rig.Driver.TurnRate = 0f;
        }
        rig.H.Run(3f);

        var cam = rig.Camera.Transform;
        Near(rig.Behind(8f, 3f), cam.Position, 0.1f, "camera");
        var lookAt = rig.Target.Position + Vector3.UnitY * rig.Camera.LookHeight;
        // A dot product of 0.999 is an angle of about 2.6 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(lookAt - cam.Position), cam.Forward) > 0.999f, "the camera looks at the point above the target");
    }

    [Fact]
    public void A_target_moved_only_on_50_hz_steps_still_glides_on_a_60_hz_screen()
    {
        using var rig = new Rig(frameTime: 1f / 60f);
        rig.Driver.Speed = 15f;
        // Sampling begins only once the camera has caught up; its start from rest would spoil the
        // evenness measured below.
        rig.H.Run(3f);
        var steps = new List<float>();
        var targetSteps = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            var camBefore = rig.Camera.Transform.Position;
            var targetBefore = rig.Target.Position;
            rig.H.Step();
            steps.Add(Vector3.Distance(camBefore, rig.Camera.Transform.Position));
            targetSteps.Add(Vector3.Distance(targetBefore, rig.Target.Position));
        }
        float mean = steps.Average();
        // The mean of 0.25 m a frame shows that the camera keeps pace with the target, since an
        // even but slower glide would fall behind.
        Assert.Equal(15f / 60f, mean, 2);
        // The target itself jumps 0 or 0.3 m a frame; the camera's steps stay within some percent of even.
        Assert.True(targetSteps.Max() - targetSteps.Min() > 0.25f);
        Assert.True(steps.Max() - steps.Min() < 0.15f * mean, $"camera steps from {steps.Min():0.####} to {steps.Max():0.####} m");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Distance_and_height_written_in_another_after_frame_step_count_in_that_same_frame(bool writerFirst)
    {
        using var rig = new Rig(writerFirst: writerFirst);
        // Built with the opposite order, so the two rigs differ in nothing but who steps first.
        using var other = new Rig(writerFirst: !writerFirst);
        foreach (var r in new[] { rig, other })
        {
            r.Driver.Speed = 5f;
            r.H.Run(1f);
            // The writer is connected only now, so the change falls in exactly one frame, and the
            // cleared list holds that frame's order alone.
            r.Writer.Camera = r.Camera;
            r.Writer.Distance = 12f;
            r.Writer.Height = 2.6f;
            r.Order.Clear();
            r.H.Step();
        }
        // Guards the test itself: if both rigs had stepped in the same order, the comparison below
        // would prove nothing.
        Assert.NotEqual(rig.Order.Where(e => e is "writer" or "camera.late"), other.Order.Where(e => e is "writer" or "camera.late"));
        // Whichever steps first, the frame of the change already moves the camera the same way.
        Near(other.Camera.Transform.Position, rig.Camera.Transform.Position, 1e-4f, "same frame either order");

        rig.H.Run(4f);
        Assert.Equal((12f, 2.6f), (rig.Camera.Distance, rig.Camera.Height));
        Near(rig.Behind(12f, 2.6f), rig.Camera.Transform.Position, 0.1f, "new offset");
    }

    [Fact]
    public void Written_every_frame_with_the_same_values_the_camera_is_undisturbed()
    {
        using var rig = new Rig();
        // This rig's writer has no values and so writes nothing. The steady turn keeps both
        // cameras moving, which would reveal any smoothing restarted by a repeated write.
        using var plain = new Rig();
        rig.Writer.Camera = rig.Camera;
        rig.Writer.Distance = 8f;
        rig.Writer.Height = 3f;
        rig.Driver.Speed = plain.Driver.Speed = 8f;
        rig.Driver.TurnRate = plain.Driver.TurnRate = 20f;
        rig.H.Run(3f);
        plain.H.Run(3f);
        Near(plain.Camera.Transform.Position, rig.Camera.Transform.Position, 1e-4f, "camera");
    }

    [Theory]
    [InlineData(-4f)]
    [InlineData(0f)]
    public void It_never_sinks_below_the_target_with_no_ground_found(float height)
    {
        using var rig = new Rig();
        // The target stands at y = 1.5, so a height of -4 would put the camera at -2.5; it must
        // stay GroundClearance above 1.5 instead.
        rig.Target.Position = new Vector3(3, 1.5f, -2);
        rig.Camera.Height = height;
        rig.H.Run(3f);
        Assert.True(rig.Camera.Transform.Position.Y >= 1.5f + rig.Camera.GroundClearance - 1e-4f, $"camera at y {rig.Camera.Transform.Position.Y}");
    }

    [Fact]
    public void The_cab_view_rides_with_the_target_and_the_camera_action_switches_views()
    {
        using var rig = new Rig();
        rig.Target.Rotation = Transform.Euler(0, 90, 0);
        rig.Driver.Speed = 4f;
        rig.H.Run(1f);
        rig.H.PressKey(Key.C);
        Assert.False(rig.Camera.ThirdPerson);
        rig.H.Run(0.5f);
        var cam = rig.Camera.Transform;
        // The offset is in the target's own space, and the tight tolerance at 4 m/s leaves no room
        // for lag.
        Near(rig.Target.TransformPoint(rig.Camera.CabOffset), cam.Position, 1e-3f, "cab seat");
        Assert.True(Vector3.Dot(Flat(cam.Forward), Flat(rig.Target.Forward)) > 0.999f, "the cab view looks ahead");

        rig.H.PressKey(Key.C);
        Assert.True(rig.Camera.ThirdPerson);
        // No time is run after the key press, so the camera has to snap back rather than glide.
        // The variable refers to the live transform and shows the new position.
        Near(rig.Behind(8f, 3f), cam.Position, 0.05f, "back behind at once");
    }

    [Fact]
    public void A_target_that_jumps_far_is_followed_at_once_not_swept_after()
    {
        using var rig = new Rig();
        rig.H.Run(1f);
        // A jump of about 206 m together with a half turn, and just one frame to arrive behind the
        // new pose.
        rig.Target.Position = new Vector3(200, 0, 50);
        rig.Target.Rotation = Transform.Euler(0, 180, 0);
        rig.H.Step();
        Near(rig.Behind(8f, 3f), rig.Camera.Transform.Position, 1e-3f, "after the jump");
    }

    [Fact]
    public void The_look_action_swings_the_camera_round_and_it_comes_back_behind_when_let_go()
    {
        using var rig = new Rig();
        rig.H.Run(1f);
        var behind = rig.Camera.Transform.Position;
        for (int i = 0; i < 36; i++)
        {
            // Fed again before each step, so the action is held for 36 frames, or 0.6 s.
            rig.H.Engine.Actions.Feed(InputMapping.InputAction.LookX, 1f);
            rig.H.Step();
        }
        var swung = rig.Camera.Transform.Position - rig.Target.Position;
        // On a circle of radius 8 m, a straight distance of 8 m means a swing of at least 60
        // degrees.
        Assert.True(Vector3.Distance(behind, rig.Camera.Transform.Position) > 8f, "the camera swings well round");
        // The level distance is unchanged, so the camera circles the target instead of drifting
        // off.
        Assert.Equal(8f, new Vector2(swung.X, swung.Z).Length(), 1);
        for (int i = 0; i < 30; i++)
        {
            rig.H.Engine.Actions.Feed(InputMapping.InputAction.LookY, -1f);
            rig.H.Step();
        }
        Assert.True(rig.Camera.Transform.Position.Y > 3f + 1.5f, "looking down raises the camera");
        // With nothing fed any more the camera returns by itself. The target never moved, so the
        // first position is still the right one.
        rig.H.Run(5f);
        Near(behind, rig.Camera.Transform.Position, 0.1f, "back behind");
    }

    [Fact]
    public void Without_following_the_heading_the_camera_keeps_its_bearing_while_the_target_turns()
    {
        using var rig = new Rig();
        rig.Camera.FollowsHeading = false;
        rig.H.Run(1f);
        var offset = rig.Camera.Transform.Position - rig.Target.Position;
        rig.Driver.TurnRate = 90f;
        // Two seconds at 90 degrees a second turn the target right round; a camera that followed
        // the heading would end up on the opposite side.
        rig.H.Run(2f);
        Near(offset, rig.Camera.Transform.Position - rig.Target.Position, 0.05f, "same bearing");
    }

    [Theory]
    [InlineData("chase", true)]
    [InlineData("cab", false)]
    public void The_camera_view_at_the_start_comes_from_the_settings(string view, bool thirdPerson)
    {
        var settings = new TractorFarm.Engine.Services.Settings();
        settings.Gameplay.CameraView = view;
        ChaseCamera cam = null;
        // The settings go in through the engine options, so they are there before the camera is
        // created. It gets no target, and the step runs without one.
        using var h = TestGame.With(s => cam = s.CreateObject("Chase_Camera").AddComponent<ChaseCamera>(), new EngineOptions { Settings = settings });
        h.Step();
        Assert.Equal(thirdPerson, cam.ThirdPerson);
    }
}
