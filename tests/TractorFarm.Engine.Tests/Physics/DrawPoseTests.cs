/*
 * Compares the Render pose of a transform, used for drawing, with its simulated pose, frame by
 * frame. Rig builds a floating box with a child mesh and lets a test add more objects to the same
 * scene; the test then steps the harness and reads both poses after each frame. The first tests
 * cover blending, the next ones the cases where the two poses must be equal, and the last ones
 * things that follow the drawn body: a blob shadow, particles and the cab camera.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Engine.Tests.Physics;

/// <summary>
/// Where moving bodies are drawn between 0.02 s physics steps on a 60 Hz screen: blended between their last
/// two step poses, while game logic still sees the poses only change on steps.
/// </summary>
public class DrawPoseTests
{
    /// <summary>
    /// Metres per second: 0.05 m in a frame of 1/60 s, but 0.06 m in a physics step of 0.02 s.
    /// </summary>
    private const float Speed = 3f;
    /// <summary>
    /// Degrees per second: 1.5 degrees in a frame, 1.8 in a physics step.
    /// </summary>
    private const float Spin = 90f;

    /// <summary>A floating 10 kg box (no gravity, no ground) with a mesh child offset from it, on a 60 Hz screen.</summary>
    private sealed class Rig : IDisposable
    {
        public Harness H;
        public Rigidbody Body;
        public Transform Child;

        /// <summary>
        /// The callback `more` runs last in the scene setup, so it can find "Box" and attach
        /// objects to it.
        /// </summary>
        public Rig(Vector3 velocity, Vector3 angularVelocity, bool kinematic = false, Action<Scene> more = null)
        {
            H = TestGame.With(s =>
            {
                var o = s.CreateObject("Box");
                Body = o.AddComponent(new Rigidbody { Mass = 10f, UseGravity = false, AngularDrag = 0f, IsKinematic = kinematic });
                o.AddComponent(new BoxCollider());
                Body.Velocity = velocity;
                Body.AngularVelocity = angularVelocity;
                var child = s.CreateObject("Wheel");
                child.Transform.SetParent(o.Transform);
                // The offset and the quarter turn make a child drawn without its parent's turn, or
                // with its matrices multiplied the wrong way round, land visibly elsewhere.
                child.Transform.LocalPosition = new Vector3(1f, -0.5f, 2f);
                child.Transform.LocalRotation = Transform.Euler(0, 0, 90);
                child.AddComponent(new Engine.Rendering.MeshRenderer());
                Child = child.Transform;
                more?.Invoke(s);
            }, frameTime: 1f / 60f);
        }

        public Transform T => Body.Transform;

        public void Dispose() => H.Dispose();
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: {actual} is {Vector3.Distance(expected, actual):0.#####} m from {expected}");

    /// <summary>
    /// Angle between two rotations. The absolute dot product treats q and -q as the same turn, and
    /// the clamp keeps rounding just above 1 from making Acos return NaN. A dot of 0.7071 is a half
    /// angle of 45 degrees, so the result is 90.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData("sliding")]
    [InlineData("spinning")]
    [InlineData("sliding and spinning")]
    public void A_steadily_moving_body_is_drawn_an_even_step_further_every_frame_while_its_pose_changes_only_on_physics_steps(string motion)
    {
        var v = motion.Contains("sliding") ? new Vector3(Speed, 0, 0) : Vector3.Zero;
        var w = motion.Contains("spinning") ? new Vector3(0, Spin * MathF.PI / 180f, 0) : Vector3.Zero;
        using var rig = new Rig(v, w);
        // Half a second of steps comes first, so the body already has two step poses to blend
        // between when measuring starts.
        rig.H.Run(0.5f);
        int poseChanges = 0;
        for (int i = 0; i < 60; i++)
        {
            var drawnBefore = rig.T.RenderPosition;
            var drawnTurnBefore = rig.T.RenderRotation;
            var poseBefore = rig.T.Position;
            var turnBefore = rig.T.Rotation;
            rig.H.Step();

            // Drawn: every frame moves on by exactly a frame's worth, never standing still, never doubling.
            Assert.Equal(v.X / 60f, rig.T.RenderPosition.X - drawnBefore.X, 3);
            Assert.Equal(w.Y == 0 ? 0f : Spin / 60f, Degrees(drawnTurnBefore, rig.T.RenderRotation), 1);

            // Logic: the pose either held or moved a whole physics step.
            float moved = rig.T.Position.X - poseBefore.X;
            float turned = Degrees(turnBefore, rig.T.Rotation);
            // Both thresholds lie far below one step's 0.06 m or 1.8 degrees, yet above rounding
            // noise, so a frame without a physics step is not counted as a change.
            bool stepped = MathF.Abs(moved) > 1e-5f || turned > 0.01f;
            if (stepped) poseChanges++;
            if (v.X != 0) Assert.Equal(stepped ? Speed * 0.02f : 0f, moved, 3);
            if (w.Y != 0) Assert.Equal(stepped ? Spin * 0.02f : 0f, turned, 1);

            // The drawn pose trails the simulated one by less than one step, along the way it went.
            Assert.InRange(rig.T.Position.X - rig.T.RenderPosition.X, -1e-4f, Speed * 0.02f + 1e-4f);
            // The angle has no sign here, so this bounds the turn between the two poses to one
            // step's 1.8 degrees but does not tell which one leads.
            Assert.True(Degrees(rig.T.Rotation, rig.T.RenderRotation) <= Spin * 0.02f + 0.01f);
        }
        // 60 frames of 1/60 s hold 50 steps: 10 frames had none, and the drawing went on gliding through them.
        Assert.Equal(50, poseChanges);
    }

    [Fact]
    public void A_child_mesh_is_drawn_at_its_place_on_the_drawn_body()
    {
        using var rig = new Rig(new Vector3(Speed, 0, 1f), new Vector3(0.3f, 1.5f, 0));
        rig.H.Run(0.3f);
        for (int i = 0; i < 12; i++)
        {
            rig.H.Step();
            // Matrices apply left to right, local before parent. Using the body's drawn matrix as
            // the parent means the child must follow the drawn body and not its simulated pose.
            var expected = rig.Child.LocalMatrix * rig.T.RenderMatrix;
            var drawn = rig.Child.RenderMatrix;
            Near(expected.Translation, drawn.Translation, 1e-4f, "child position");
            Near(Vector3.TransformNormal(Vector3.UnitY, expected), Vector3.TransformNormal(Vector3.UnitY, drawn), 1e-4f, "child up");
            Near(Vector3.Transform(Vector3.UnitZ, rig.Child.RenderRotation), Vector3.TransformNormal(Vector3.UnitZ, drawn), 1e-4f,
                "child rotation agrees with its matrix");
            // Without this, the checks above would also pass if nothing were blended and both
            // poses were the same.
            Assert.True(Vector3.Distance(rig.Child.Position, rig.Child.RenderPosition) > 1e-3f,
                "the child is drawn trailing its simulated place, with its body");
        }
    }

    [Theory]
    [InlineData("teleported")]
    [InlineData("moved by code")]
    [InlineData("teleported while at rest")]
    [InlineData("released from kinematic somewhere else")]
    [InlineData("made kinematic while moving, then released where it stopped")]
    [InlineData("switched off, moved and switched on")]
    public void A_body_that_jumps_is_drawn_at_its_new_place_without_passing_through_the_space_between(string jump)
    {
        // Only the case that begins with "released" starts out kinematic; the "made kinematic"
        // case mentions a release too but starts dynamic.
        bool kinematic = jump.StartsWith("released");
        using var rig = new Rig(new Vector3(Speed, 0, 0), Vector3.Zero, kinematic);
        rig.H.Run(0.5f);
        // The body slides first and is then stopped, so the teleport starts from a body that has
        // come to rest after moving.
        if (jump.Contains("at rest")) rig.Body.Velocity = Vector3.Zero;
        rig.H.Run(0.1f);
        // At 50 m away, a frame blended between the old and new places would nearly always miss
        // the 2 m limit checked below.
        var far = new Vector3(0, 0, 50f);
        switch (jump)
        {
            case "moved by code": rig.T.Position = far; break;
            case "released from kinematic somewhere else":
                rig.T.Position = far;
                // One frame passes at the new place while the body is still kinematic, so the
                // release happens there and not in the same frame as the move.
                rig.H.Step();
                rig.Body.IsKinematic = false;
                rig.Body.Velocity = new Vector3(Speed, 0, 0);
                break;
            case "made kinematic while moving, then released where it stopped":
                rig.Body.IsKinematic = true;
                rig.H.Run(0.1f);
                rig.Body.IsKinematic = false;
                // This case makes no move, so the place where the body stopped becomes the point
                // the loop measures from.
                far = rig.T.Position;
                break;
            case "switched off, moved and switched on":
                rig.Body.GameObject.SetActive(false);
                rig.T.Position = far;
                rig.Body.GameObject.SetActive(true);
                break;
            // Serves both teleport cases. Keeping the velocity leaves one sliding at 3 m/s and the
            // other at rest.
            default: rig.Body.Teleport(far, Quaternion.Identity, keepVelocity: true); break;
        }
        // Until the next step it is drawn exactly where code put it.
        Assert.Equal(rig.T.WorldMatrix, rig.T.RenderMatrix);
        // The check comes before the step, so frame 0 is the jump itself. Sliding at 3 m/s for
        // under 20 frames covers less than 1 m, well inside the 2 m allowed around the new place.
        for (int i = 0; i < 20; i++)
        {
            Assert.True(Vector3.Distance(rig.T.RenderPosition, far) < 2f, $"frame {i}: drawn at {rig.T.RenderPosition}, not near {far}");
            Assert.InRange(Vector3.Distance(rig.T.RenderPosition, rig.T.Position), 0f, Speed * 0.02f + 1e-4f);
            rig.H.Step();
        }
    }

    /// <summary>Moves its object by code every frame, as a kinematic platform or a scripted prop is moved.</summary>
    private sealed class Mover : Component
    {
        /// <summary>
        /// Moves by frame time at 2 m/s, so the pose changes in every frame and not just on physics
        /// steps. Any blending would then show as a difference.
        /// </summary>
        protected override void Update() => Transform.Position += new Vector3(Time.DeltaTime * 2f, 0, 0);
    }

    [Theory]
    [InlineData("plain object")]
    [InlineData("child of a plain object")]
    [InlineData("static collider")]
    [InlineData("kinematic body moved by code")]
    [InlineData("child of a kinematic body moved by code")]
    [InlineData("dynamic body waiting for its first step")]
    public void Objects_not_carried_by_a_simulated_body_are_drawn_exactly_where_they_are(string kind)
    {
        Transform subject = null;
        using var rig = new Rig(new Vector3(Speed, 0, 0), Vector3.Zero, more: s =>
        {
            var o = s.CreateObject("Subject");
            o.Transform.Position = new Vector3(5, 1, 2);
            o.Transform.Rotation = Transform.Euler(10, 20, 30);
            subject = o.Transform;
            // The kind with no case here leaves the subject as a plain object that is not looked
            // at; its body is created later, once the scene is running.
            switch (kind)
            {
                case "child of a plain object":
                    var c = s.CreateObject("Child");
                    c.Transform.SetParent(o.Transform);
                    c.Transform.LocalPosition = new Vector3(0, 2, 0);
                    o.AddComponent<Mover>();
                    subject = c.Transform;
                    break;
                case "static collider": o.AddComponent(new BoxCollider()); break;
                case "kinematic body moved by code":
                case "child of a kinematic body moved by code":
                    o.AddComponent(new Rigidbody { IsKinematic = true });
                    o.AddComponent(new BoxCollider());
                    o.AddComponent<Mover>();
                    if (kind.StartsWith("child"))
                    {
                        // The child has no body of its own, so its drawn pose depends wholly on
                        // how its kinematic parent is treated.
                        var k = s.CreateObject("Child");
                        k.Transform.SetParent(o.Transform);
                        k.Transform.LocalPosition = new Vector3(0, 2, 0);
                        subject = k.Transform;
                    }
                    break;
                case "plain object": o.AddComponent<Mover>(); break;
            }
        });
        rig.H.Run(0.2f);
        if (kind == "dynamic body waiting for its first step")
        {
            // Created between frames, the body has no step behind it and must be drawn where code
            // put it. After 0.1 s, about five steps, its drawn and simulated poses must differ,
            // which shows that blending has begun.
            var late = rig.H.Scene.CreateObject("Late").AddComponent(new Rigidbody { UseGravity = false });
            late.Velocity = new Vector3(Speed, 0, 0);
            late.Transform.Position = new Vector3(-4, 0, 0);
            Assert.Equal(late.Transform.WorldMatrix, late.Transform.RenderMatrix);
            rig.H.Run(0.1f);
            Assert.NotEqual(late.Transform.WorldMatrix, late.Transform.RenderMatrix);
            return;
        }
        for (int i = 0; i < 15; i++)
        {
            // Exact equality, with no tolerance: an object that is not blended must give the very
            // same matrix, not one rebuilt with rounding.
            Assert.Equal(subject.WorldMatrix, subject.RenderMatrix);
            Assert.Equal(subject.Rotation, subject.RenderRotation);
            rig.H.Step();
        }
    }

    [Fact]
    public void A_blob_shadow_lies_under_the_drawn_body()
    {
        Engine.Rendering.BlobShadow shadow = null;
        // The offset is in the body's own space, so the spin swings the shadow around and a
        // heading or turn taken from the simulated pose would show.
        using var rig = new Rig(new Vector3(Speed, 0, 0), new Vector3(0, 2f, 0), more: s =>
            shadow = s.Find("Box").AddComponent(new Engine.Rendering.BlobShadow { Offset = new Vector3(0, 0, 1f) }));
        rig.H.Run(0.3f);
        for (int i = 0; i < 12; i++)
        {
            rig.H.Step();
            var under = Vector3.Transform(new Vector3(0, 0, 1f), rig.T.RenderMatrix);
            Assert.Equal(under.X, shadow.GroundPoint.X, 4);
            Assert.Equal(under.Z, shadow.GroundPoint.Z, 4);
            var f = rig.T.RenderForward;
            // The heading is in radians from +Z towards +X: a forward of (1, 0, 0) gives half pi.
            Assert.Equal(MathF.Atan2(f.X, f.Z), shadow.Heading, 4);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Particles_leave_the_drawn_emitter_and_local_ones_are_drawn_with_it(bool worldSpace)
    {
        Engine.Effects.ParticleEffect fx = null;
        using var rig = new Rig(new Vector3(Speed, 0, 0), new Vector3(0, 2f, 0), more: s =>
        {
            var pipe = s.CreateObject("Pipe");
            pipe.Transform.SetParent(s.Find("Box").Transform);
            // Set off from the box's centre, the pipe is carried by the spin as well as by the
            // slide.
            pipe.Transform.LocalPosition = new Vector3(0.5f, 1f, 1f);
            // With no speed, no gravity and a long life, a particle has no motion of its own, so
            // any distance from the emitter comes from the pose it was placed with.
            fx = pipe.AddComponent(new Engine.Effects.ParticleEffect { PlayOnEnable = false, WorldSpace = worldSpace, StartSpeed = 0f, Gravity = Vector3.Zero, Lifetime = 100f });
        });
        rig.H.Run(0.3f);
        for (int i = 0; i < 6; i++)
        {
            rig.H.Step();
            // Emitting after the step means the particle must start at the pose drawn in this same
            // frame.
            fx.Emit(1);
            var newest = fx.Particles[fx.AliveCount - 1];
            Near(fx.Transform.RenderPosition, fx.WorldPositionOf(newest), 1e-4f, $"frame {i}: newest particle");
        }
        // World-space particles stay where they were left while the emitter moves on, so only
        // local ones are expected to follow it.
        if (worldSpace) return;
        rig.H.Step();
        Near(fx.Transform.RenderPosition, fx.WorldPositionOf(fx.Particles[0]), 1e-4f, "a local particle rides with the drawn emitter");
    }

    [Fact]
    public void The_cab_view_rides_with_the_drawn_body_and_glides_with_it()
    {
        ChaseCamera camera = null;
        using var rig = new Rig(new Vector3(0, 0, 15f), Vector3.Zero, more: s =>
        {
            var o = s.CreateObject("Chase_Camera");
            o.AddComponent<Engine.Rendering.Camera>();
            camera = o.AddComponent(new ChaseCamera { Target = s.Find("Box").Transform, ThirdPerson = false, CameraActionSwitchesView = false });
        });
        rig.H.Run(0.5f);
        for (int i = 0; i < 30; i++)
        {
            var before = camera.Transform.Position;
            rig.H.Step();
            Near(Vector3.Transform(camera.CabOffset, rig.T.RenderMatrix), camera.Transform.Position, 1e-3f, $"frame {i}: cab seat");
            // 0.25 m in each frame. A camera tied to the simulated pose would move 0.3 m on frames
            // with a step and stand still on the others.
            Assert.Equal(15f / 60f, Vector3.Distance(before, camera.Transform.Position), 3);
        }
    }
}
