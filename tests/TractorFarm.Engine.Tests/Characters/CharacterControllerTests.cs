/*
 * Walks a character controller over small test worlds for set lengths of time and checks where it
 * ends up, how fast it moves and what its animator and trigger zones report. Walker builds the
 * scene and its Walk method feeds the stick before each step, so a test reads as a series of walks
 * followed by checks on position. Most tests give the controller the ray cast of a RayWorld;
 * OnPhysics leaves that unset and uses real colliders instead. Distance ranges leave room for the
 * ground lost while speeding up from a standstill.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Characters;

public class CharacterControllerTests
{
    /// <summary>
    /// Owns the harness, so each test holds it in a using. Angles are in degrees, and a camera yaw
    /// of 0 looks along +Z.
    /// </summary>
    private sealed class Walker : IDisposable
    {
        public readonly Harness H;
        public CharacterController Body;
        public Animator Animator;
        public Transform Camera;
        public readonly List<string> Log = new();
        /// <summary>
        /// Stays null unless a zone position is passed in.
        /// </summary>
        public Probe Zone;

        public Walker(RayWorld world, Vector3 start, float cameraYaw = 0f, float cameraPitch = 0f, Vector3? zoneAt = null, float frameTime = TestGame.Frame)
        {
            // The callback fills the fields while the scene is built. Tests use Body straight
            // after construction, so the scene must be up by then.
            H = TestGame.With(s =>
            {
                var cam = s.CreateObject("Camera");
                cam.Transform.Rotation = Transform.Euler(cameraPitch, cameraYaw, 0);
                Camera = cam.Transform;
                var w = s.CreateObject("Walker");
                w.Position = start;
                Animator = w.AddComponent(new Animator());
                Body = w.AddComponent(new CharacterController { ReadPlayerInput = true, ViewFrom = Camera, Ray = world.Cast });
                if (zoneAt is Vector3 z)
                {
                    var zone = s.CreateObject("Zone");
                    zone.Position = z;
                    // A cube of 2 m centred on its object: a zone at z = 6 reaches from z = 5 to z
                    // = 7.
                    zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2) });
                    Zone = zone.AddComponent(new Probe(Log, "zone"));
                }
            }, frameTime: frameTime);
        }

        public Vector3 Position => Body.Transform.Position;

        /// <summary>
        /// Feeds the stick anew each frame, ahead of the step that reads it. A zero move still
        /// steps the engine, which is how tests let the character fall, settle or brake.
        /// </summary>
        public void Walk(Vector2 move, float seconds, bool run = false)
        {
            // Rounded because the division can land just under a whole number, and a plain cast
            // would then lose a frame.
            int frames = (int)MathF.Round(seconds / H.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                H.Engine.Actions.Feed(InputAction.MoveX, move.X);
                H.Engine.Actions.Feed(InputAction.MoveY, move.Y);
                if (run) H.Engine.Actions.Feed(InputAction.Run, 1f);
                H.Step();
            }
        }

        public void Dispose() => H.Dispose();
    }

    public static TheoryData<float> FrameTimes => new() { 0.0001f, 0.0002f, 0.0005f, 0.001f, 1f / 60f, 0.05f, 0.1f };

    /// <summary>
    /// However short the frame, a second's walk covers the same ground: from a standstill a 0.1 ms frame moves
    /// less than a micrometre, finer than a position 200 m out can even show, and the walk must still speed up.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void A_second_of_walking_covers_the_same_ground_at_any_frame_time(float frameTime)
    {
        // Floats near 200 lie about 0.000015 m apart, while the first 0.1 ms frame moves only 24 ×
        // 0.0001 × 0.0001 = 0.00000024 m. Added straight to the position, such a step would
        // vanish.
        var start = new Vector3(200f, 0f, 200f);
        using var w = new Walker(new RayWorld().Ground(), start, frameTime: frameTime);
        w.Walk(new Vector2(0f, 1f), 1f);

        // A walking speed of 3.2 m/s, reached at 24 m/s² from a standstill: about 3 m.
        var moved = w.Position - start;
        // Reaching 3.2 m/s takes 0.13 s and costs about 0.21 m, leaving 2.99 m. With 0.1 s frames
        // the speeds are 2.4 and then 3.2, giving 0.24 + 9 × 0.32 = 3.12 m, hence the upper bound.
        Assert.InRange(moved.Z, 2.9f, 3.15f);
        Assert.InRange(MathF.Abs(moved.X), 0f, 1e-3f);
        Assert.True(w.Body.IsGrounded);
        Assert.True(w.Animator.GetBool("Walk"));
    }

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void A_wall_stops_the_walk_at_any_frame_time(float frameTime)
    {
        var start = new Vector3(200f, 0f, 200f);
        // The wall's near face is at z = 202, 2 m ahead, while 1.5 s on open ground would cover
        // about 4.6 m. The body's centre has to stop about its radius short of the face.
        using var w = new Walker(new RayWorld().Ground().Box(new(195, 0, 202), new(205, 3, 203)), start, frameTime: frameTime);
        w.Walk(new Vector2(0f, 1f), 1.5f);

        Assert.InRange(w.Position.Z, 201.55f, 201.66f);
        // The speed has to go as well as the movement; a body still pushing at the wall would
        // report its walking speed.
        Assert.InRange(Flat(w.Body.Velocity).Length(), 0f, 0.05f);
    }

    /// <summary>
    /// Drops the vertical part, so that falling or being held to the ground does not count as
    /// walking speed.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Columns are camera yaw and pitch, stick x and y, then the expected direction in x and z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f)]     // forward is the camera's facing, +Z
    [InlineData(0f, 0f, 1f, 0f, -1f, 0f)]    // the engine's right is -X when facing +Z
    [InlineData(90f, 0f, 0f, 1f, 1f, 0f)]    // a camera turned to +X walks the character there
    [InlineData(180f, 0f, -1f, 0f, -1f, 0f)] // facing -Z, left is -X
    [InlineData(0f, 40f, 0f, 1f, 0f, 1f)]    // a camera looking down still walks the character level
    [InlineData(90f, 90f, 0f, 1f, 1f, 0f)]   // straight down: forward is the top of the picture
    public void Walks_by_the_move_action_relative_to_the_camera_and_turns_to_face_its_way(
        float camYaw, float camPitch, float mx, float my, float ex, float ez)
    {
        using var w = new Walker(new RayWorld().Ground(), Vector3.Zero, camYaw, camPitch);
        w.Walk(new Vector2(mx, my), 2f);

        var moved = w.Position;
        var expected = new Vector3(ex, 0, ez);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.995
        // allows a little under 6 degrees.
        Assert.InRange(Vector3.Dot(Vector3.Normalize(moved), expected), 0.995f, 1.001f);
        Assert.InRange(moved.Length(), 2f * w.Body.WalkSpeed - 0.5f, 2f * w.Body.WalkSpeed + 0.01f);
        Assert.Equal(0f, moved.Y, 4);
        Assert.True(w.Body.IsGrounded);
        Assert.InRange(Vector3.Dot(w.Body.Transform.Forward, expected), 0.99f, 1.001f);
        Assert.True(w.Animator.GetBool("Walk"));
        Assert.False(w.Animator.GetBool("Run"));
    }

    [Fact]
    public void Running_is_faster_and_stopping_clears_the_animator_bools()
    {
        using var w = new Walker(new RayWorld().Ground(), Vector3.Zero);
        w.Walk(new Vector2(0, 1), 2f, run: true);
        // No slack is needed at the top, because speeding up from rest always costs some distance.
        Assert.InRange(w.Position.Z, 2f * w.Body.RunSpeed - 1f, 2f * w.Body.RunSpeed);
        Assert.True(w.Animator.GetBool("Walk"));
        // Running sets both bools; Run comes on top of Walk and does not replace it.
        Assert.True(w.Animator.GetBool("Run"));

        // Half a second is given for braking; the position is taken only afterwards and must then
        // hold for a full second.
        w.Walk(Vector2.Zero, 0.5f);
        float z = w.Position.Z;
        w.Walk(Vector2.Zero, 1f);
        Assert.Equal(z, w.Position.Z, 4);
        Assert.False(w.Animator.GetBool("Walk"));
        Assert.False(w.Animator.GetBool("Run"));
    }

    /// <summary>A camera that swings round behind the figure every frame, as a chase camera does.</summary>
    private sealed class Chaser : Component
    {
        public Transform Figure;
        /// <summary>
        /// The camera ends up looking wherever the figure faces. If a held "back" were read against
        /// it anew each frame, the figure would keep turning round on the spot.
        /// </summary>
        protected override void LateUpdate() => Transform.Rotation = Figure.Rotation;
    }

    [Fact]
    public void A_camera_swinging_behind_the_figure_does_not_turn_a_held_stick_but_a_new_push_reads_it_afresh()
    {
        using var w = new Walker(new RayWorld().Ground(), Vector3.Zero);
        w.Camera.GameObject.AddComponent(new Chaser { Figure = w.Body.Transform });
        w.Walk(new Vector2(0, -1), 3f);
        // Three seconds of steady walking along -Z, less up to 0.6 m for the start. A figure that
        // turned about on the way would fall far short.
        Assert.InRange(w.Position.Z, -3f * w.Body.WalkSpeed, -3f * w.Body.WalkSpeed + 0.6f);
        Assert.InRange(MathF.Abs(w.Position.X), 0f, 0.01f);

        // Let go and push again: the camera now looks along -Z, so "back" is +Z.
        w.Walk(Vector2.Zero, 0.5f);
        float z = w.Position.Z;
        w.Walk(new Vector2(0, -1), 1f);
        Assert.True(w.Position.Z > z + 2f, $"z {w.Position.Z} from {z}");

        // Turning the held stick by more than 30 degrees reads the camera afresh too: the camera now looks along
        // +Z again (behind a figure walking +Z), so "right" is -X.
        var before = w.Position;
        w.Walk(new Vector2(1, 0), 1f);
        Assert.True(w.Position.X < before.X - 2f, $"x {w.Position.X} from {before.X}");
    }

    [Fact]
    public void A_diagonal_stick_is_no_faster_than_a_straight_one()
    {
        using var w = new Walker(new RayWorld().Ground(), Vector3.Zero);
        // This stick has length 1.41. Used as it is, it would carry the character about 9 m in 2 s
        // instead of 6.4 m.
        w.Walk(new Vector2(1, 1), 2f);
        Assert.InRange(new Vector2(w.Position.X, w.Position.Z).Length(), 2f * w.Body.WalkSpeed - 0.5f, 2f * w.Body.WalkSpeed + 0.01f);
    }

    /// <summary>
    /// The ledges bracket the step height: 0.35 is climbed, while 0.38 and 0.6 stop the body about
    /// a radius before the face at z = 2. The 30-degree ramp also starts at z = 2, so at z = 8 it
    /// is 6 × tan 30° ≈ 3.5 m high, inside the expected 3 to 5.
    /// </summary>
    public static TheoryData<string, RayWorld, Vector3, float, float, float, float> Grounds => new()
    {
        // case, world, start, then walking forward for 3 s: expected y range and z range
        { "drops onto the ground", new RayWorld().Ground(), new(0, 3, 0), 0f, 0f, 8f, 10f },
        { "steps up a ledge lower than a step", new RayWorld().Ground().Box(new(-5, 0, 2), new(5, 0.3f, 30)), Vector3.Zero, 0.3f, 0.3f, 8f, 10f },
        { "a ledge above a step stops it", new RayWorld().Ground().Box(new(-5, 0, 2), new(5, 0.6f, 30)), Vector3.Zero, 0f, 0f, 1.5f, 1.66f },
        { "a ledge a hair above a step stops it too", new RayWorld().Ground().Box(new(-5, 0, 2), new(5, 0.38f, 30)), Vector3.Zero, 0f, 0f, 1.5f, 1.66f },
        { "a ledge exactly a step high is climbed", new RayWorld().Ground().Box(new(-5, 0, 2), new(5, 0.35f, 30)), Vector3.Zero, 0.35f, 0.35f, 8f, 10f },
        { "climbs a walkable slope", new RayWorld().Ground().Ramp(2, 40, 30), Vector3.Zero, 3f, 5f, 7f, 9.5f },
        { "a slope above the limit stops it", new RayWorld().Ground().Ramp(2, 40, 60), Vector3.Zero, 0f, 0.05f, 1.4f, 2f },
        { "steps down off a low ledge and keeps on the ground", new RayWorld().Ground(-0.3f).Box(new(-5, -1, -5), new(5, 0, 3)), Vector3.Zero, -0.3f, -0.3f, 8f, 10f },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Stands_on_walkable_ground_steps_and_slopes(string what, RayWorld world, Vector3 start, float yMin, float yMax, float zMin, float zMax)
    {
        using var w = new Walker(world, start);
        // Standing first lets the case that starts 3 m up land, so the z range measures walking on
        // the ground alone.
        w.Walk(Vector2.Zero, 1.5f);
        w.Walk(new Vector2(0, 1), 3f);
        // The case name goes into the message because the world itself says nothing readable in a
        // failed test.
        Assert.True(w.Position.Y >= yMin - 1e-3f && w.Position.Y <= yMax + 1e-3f, $"{what}: y {w.Position.Y}");
        Assert.True(w.Position.Z >= zMin && w.Position.Z <= zMax, $"{what}: z {w.Position.Z}");
        Assert.True(w.Body.IsGrounded, what);
    }

    [Fact]
    public void Dropped_onto_ground_too_steep_to_stand_on_it_slides_down_and_never_through()
    {
        // A 60-degree bank rising along +Z from z = 0, over flat ground; the character drops onto it at z = 3 (bank height 5.2).
        var world = new RayWorld().Ground().Ramp(0, 20, 60);
        using var w = new Walker(world, new Vector3(0, 8, 3));
        for (int i = 0; i < 200; i++)
        {
            w.H.Step();
            // Height of the bank under the character, or 0 where z is negative and only the flat
            // ground is left.
            float bank = MathF.Max(0f, w.Position.Z * MathF.Tan(60f * MathF.PI / 180f));
            // Checked after each step, since a body that sank through and was pushed out again
            // would still pass the checks at the end.
            Assert.True(w.Position.Y >= MathF.Min(bank, 8f) - 0.45f, $"frame {i}: at {w.Position}, bank {bank}");
        }
        Assert.True(w.Position.Z < 0.5f, $"slid down to {w.Position}");
        Assert.True(w.Body.IsGrounded);
        Assert.Equal(0f, w.Position.Y, 2);
    }

    [Fact]
    public void With_nothing_beneath_it_falls_on_and_does_not_stop_at_zero()
    {
        // An empty world answers every cast with no hit, so nothing can ground the character.
        using var w = new Walker(new RayWorld(), new Vector3(0, 1, 0));
        w.Walk(Vector2.Zero, 2f);
        Assert.False(w.Body.IsGrounded);
        Assert.True(w.Position.Y < -10f, $"y {w.Position.Y}");
        // Falling speed is negative and capped, so the lower bound is the fastest permitted fall.
        Assert.InRange(w.Body.Velocity.Y, -w.Body.MaxFallSpeed, -10f);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        var world = new RayWorld().Ground().Box(new(-20, 0, 3), new(20, 3, 4));
        using var w = new Walker(world, Vector3.Zero);
        // Right is -X here, so this stick heads for the wall at 45 degrees towards -X.
        w.Walk(new Vector2(1, 1), 3f);
        Assert.InRange(w.Position.Z, 3f - w.Body.Radius - 0.1f, 3f - w.Body.Radius);
        // Before touching the wall the character moves as far sideways as forward, which is less
        // than 3 m. Getting past -3 therefore takes sliding along the wall.
        Assert.True(w.Position.X < -3f, $"x {w.Position.X}");
        Assert.Equal(0f, w.Position.Y, 4);
    }

    [Fact]
    public void Walking_through_a_trigger_volume_enters_once_and_leaves_once()
    {
        using var w = new Walker(new RayWorld().Ground(), Vector3.Zero, zoneAt: new Vector3(0, 1, 6));
        // Walker adds neither component, so the controller must have brought them itself; the zone
        // needs them to notice the character.
        Assert.NotNull(w.Body.GetComponent<CharacterBody>());
        Assert.NotNull(w.Body.GetComponent<CapsuleCollider>());
        // Gets to about z = 4.6, where the front of the body is still just short of the zone's
        // near face at 5.
        w.Walk(new Vector2(0, 1), 1.5f);
        Assert.Empty(w.Zone.TriggerLog);
        // Gets to about z = 7.1: the centre is past the far face at 7, but the back of the body is
        // still inside, so no leave is due yet.
        w.Walk(new Vector2(0, 1), 0.8f);
        Assert.Equal(new[] { "enter:Walker" }, w.Zone.TriggerLog);
        w.Walk(new Vector2(0, 1), 2f);
        Assert.Equal(new[] { "enter:Walker", "leave:Walker" }, w.Zone.TriggerLog);
    }

    [Fact]
    public void Switched_off_while_falling_and_on_again_elsewhere_it_starts_at_rest_on_the_ground()
    {
        using var w = new Walker(new RayWorld().Ground().Box(new(20, 0, 20), new(30, 0.3f, 30)), new Vector3(0, 30, 0));
        w.Walk(Vector2.Zero, 1f);
        Assert.True(w.Body.Velocity.Y < -5f);
        w.Body.GameObject.SetActive(false);
        // Placed 0.1 m below the top of the box, so switching on has to lift it onto the surface.
        // The move happens while it is off, between the two SetActive calls.
        w.Body.Transform.Position = new Vector3(25, 0.2f, 25);
        w.Body.GameObject.SetActive(true);
        // No step has run since it was switched on, so finding the ground must be part of
        // switching on.
        Assert.True(w.Body.IsGrounded);
        Assert.Equal(0.3f, w.Position.Y, 4);
        // Half a second more shows that the old falling speed does not come back.
        w.Walk(Vector2.Zero, 0.5f);
        Assert.Equal(0.3f, w.Position.Y, 4);
        Assert.Equal(Vector3.Zero, w.Body.Velocity);
    }

    [Fact]
    public void Stands_still_while_game_time_stands_still()
    {
        using var w = new Walker(new RayWorld().Ground(), Vector3.Zero);
        // Walking first gives it a speed that could carry it on once time stops. Steps still run
        // after that, but the position must stay exactly equal.
        w.Walk(new Vector2(0, 1), 0.5f);
        var at = w.Position;
        w.H.Clock.TimeScale = 0f;
        w.Walk(new Vector2(0, 1), 1f);
        Assert.Equal(at, w.Position);
    }

    /// <summary>The same walker on the physics world's own ray casts: static box colliders for the ground, a kerb and a wall.</summary>
    private static Harness OnPhysics(out CharacterController body, out Probe zone, List<string> log)
    {
        // A lambda cannot capture out parameters, so the callback fills these locals and they are
        // copied out afterwards.
        CharacterController b = null;
        Probe z = null;
        var h = TestGame.With(s =>
        {
            // Given by centre and size: the ground's top is at y = 0, the kerb spans z = 4 to 12
            // with its top at 0.3, and the wall's near face is at z = 11.5.
            Solid(s, "Ground", new(0, -0.5f, 0), new(100, 1, 100));
            Solid(s, "Kerb", new(0, 0.15f, 8), new(10, 0.3f, 8));
            Solid(s, "Wall", new(0, 1.5f, 12), new(10, 3, 1));
            var cam = s.CreateObject("Camera");
            var w = s.CreateObject("Walker");
            w.Position = new Vector3(0, 1, 0);
            // Ray is left unset, so the colliders above are what it stands on.
            b = w.AddComponent(new CharacterController { ReadPlayerInput = true, ViewFrom = cam.Transform });
            var volume = s.CreateObject("Door");
            volume.Position = new Vector3(0, 1, 9);
            // Spans z = 8.5 to 9.5, on the kerb and before the wall, so the walk passes right
            // through it.
            volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2, 1) });
            z = volume.AddComponent(new Probe(log, "door"));
        });
        body = b;
        zone = z;
        return h;
    }

    /// <summary>
    /// Takes the centre and full size, unlike RayWorld.Box, which takes two corners.
    /// </summary>
    private static void Solid(Scene s, string name, Vector3 at, Vector3 size)
    {
        var o = s.CreateObject(name);
        o.Position = at;
        o.AddComponent(new BoxCollider { Size = size });
    }

    [Fact]
    public void On_physics_colliders_it_lands_climbs_a_kerb_sets_off_a_volume_and_stops_at_a_wall()
    {
        var log = new List<string>();
        using var h = OnPhysics(out var body, out var door, log);
        h.Run(1f);
        Assert.True(body.IsGrounded);
        Assert.Equal(0f, body.Transform.Position.Y, 3);
        // At 60 frames a second this is about 4.2 s, enough for some 13 m, so the wall ends the
        // walk and not the loop.
        for (int i = 0; i < 250; i++)
        {
            h.Engine.Actions.Feed(InputAction.MoveY, 1f);
            h.Step();
        }
        var p = body.Transform.Position;
        Assert.Equal(0.3f, p.Y, 3);
        Assert.InRange(p.Z, 11.5f - body.Radius - 0.1f, 11.5f - body.Radius);
        // Exactly one pair shows that climbing the kerb and pressing on the wall set off no
        // further events.
        Assert.Equal(new[] { "enter:Walker", "leave:Walker" }, door.TriggerLog);
    }
}
