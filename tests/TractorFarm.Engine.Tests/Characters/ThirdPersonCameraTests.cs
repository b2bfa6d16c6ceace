/*
 * Checks a camera that follows a character from behind: where it sits, how the look stick turns
 * it, and how ground, walls and ceilings keep it in bounds. Follow builds the pair, which depend
 * on each other: the character walks relative to the camera, and the camera targets the character.
 * Both cast rays into the same RayWorld, so what blocks one blocks the other. Hold feeds actions
 * frame by frame, and positions are mostly judged against Pivot, the point above the character
 * that the camera looks at.
 */
using System.Numerics;
using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Characters;

public class ThirdPersonCameraTests
{
    private sealed class Follow : IDisposable
    {
        public readonly Harness H;
        public ThirdPersonCamera Cam;
        public CharacterController Walker;

        public Follow(RayWorld world, float walkerYaw = 0f, float distance = 4.5f)
        {
            H = TestGame.With(s =>
            {
                // Created first because the controller needs its transform. The camera component
                // is added last because it needs the character's, which closes the circle.
                var camObject = s.CreateObject("Camera");
                var w = s.CreateObject("Walker");
                w.Transform.Rotation = Transform.Euler(0, walkerYaw, 0);
                Walker = w.AddComponent(new CharacterController { ReadPlayerInput = true, ViewFrom = camObject.Transform, Ray = world.Cast });
                Cam = camObject.AddComponent(new ThirdPersonCamera { Target = w.Transform, Distance = distance, Ray = world.Cast });
            });
        }

        public Transform T => Cam.Transform;
        /// <summary>
        /// Worked out afresh on each read, so it moves with the character and with any change to
        /// Height.
        /// </summary>
        public Vector3 Pivot => Walker.Transform.Position + Vector3.UnitY * Cam.Height;

        /// <summary>
        /// Feeds one action, or two when other is given; b is the value for other and is ignored
        /// without it.
        /// </summary>
        public void Hold(InputAction a, float value, float b = 0f, InputAction? other = null, float seconds = 1f)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / H.FrameTime); i++)
            {
                H.Engine.Actions.Feed(a, value);
                if (other is InputAction o) H.Engine.Actions.Feed(o, b);
                H.Step();
            }
        }

        public void Dispose() => H.Dispose();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-150f)]
    public void Starts_behind_and_above_the_character_looking_at_it(float yaw)
    {
        using var f = new Follow(new RayWorld().Ground(), yaw);
        // One step is enough to bring the camera into place; it does not glide in from where it
        // was created.
        f.H.Step();
        var behind = -f.Walker.Transform.Forward;
        var offset = f.T.Position - f.Pivot;
        Assert.InRange(offset.Length(), f.Cam.Distance - 0.01f, f.Cam.Distance + 0.01f);
        // Height is dropped so that only the compass direction is compared; 0.999 allows about 2.6
        // degrees.
        Assert.InRange(Vector3.Dot(Vector3.Normalize(offset with { Y = 0 }), behind), 0.999f, 1.001f);
        Assert.True(f.T.Position.Y > f.Pivot.Y);
        Assert.InRange(Vector3.Dot(f.T.Forward, Vector3.Normalize(f.Pivot - f.T.Position)), 0.999f, 1.001f);
    }

    [Fact]
    public void The_look_action_orbits_and_tilts_within_limits_and_walking_keeps_to_the_camera()
    {
        using var f = new Follow(new RayWorld().Ground());
        f.H.Step();
        // Kept from before the turn; the view must swing towards this old right.
        var right = f.T.Right;
        f.Hold(InputAction.LookX, 1f, seconds: 0.3f);
        // Looking right lowers the yaw, by LookSpeed degrees for each second held; 3 degrees of
        // slack cover the frame rounding.
        Assert.InRange(f.Cam.Yaw, -0.3f * f.Cam.LookSpeed - 3f, -0.3f * f.Cam.LookSpeed + 3f);
        Assert.True(Vector3.Dot(f.T.Forward, right) > 0.5f, "looking right turns the view to the right");
        f.Hold(InputAction.LookY, -1f, seconds: 2f);
        // Exact equality holds because the pitch is clamped to its limit. Stick down raises the
        // pitch, stick up lowers it.
        Assert.Equal(f.Cam.MaxPitch, f.Cam.Pitch);
        f.Hold(InputAction.LookY, 1f, seconds: 2f);
        Assert.Equal(f.Cam.MinPitch, f.Cam.Pitch);

        // Forward on the stick walks away from the camera, wherever it was turned.
        f.Cam.Pitch = 15f;
        f.H.Step();
        // Flattened, since the camera looks down at an angle but the walk is level.
        var away = Vector3.Normalize((f.Walker.Transform.Position - f.T.Position) with { Y = 0 });
        var start = f.Walker.Transform.Position;
        f.Hold(InputAction.MoveY, 1f, seconds: 0.5f);
        var walked = Vector3.Normalize(f.Walker.Transform.Position - start);
        Assert.InRange(Vector3.Dot(walked, away), 0.98f, 1.001f);
    }

    [Fact]
    public void Following_a_walk_it_swings_round_behind_the_character_and_catches_up()
    {
        using var f = new Follow(new RayWorld().Ground());
        // The test moves the body by hand, so the stick must not steer it as well.
        f.Walker.ReadPlayerInput = false;
        f.H.Step();
        var body = f.Walker.Transform;
        body.Rotation = Transform.Euler(0, 100, 0);
        for (int i = 0; i < 200; i++)
        {
            // Makes 12 m over the loop, in a direction 100 degrees off the camera's first heading.
            body.Position += body.Forward * 0.06f;
            f.H.Step();
        }
        var offset = (f.T.Position - f.Pivot) with { Y = 0 };
        Assert.InRange(Vector3.Dot(Vector3.Normalize(offset), -body.Forward), 0.97f, 1.001f);
        f.H.Run(2f);
        // Distance is measured only after two seconds at rest, because the camera may trail while
        // the character moves.
        Assert.InRange((f.T.Position - f.Pivot).Length(), f.Cam.Distance - 0.05f, f.Cam.Distance + 0.05f);
    }

    [Fact]
    public void Walking_back_towards_the_camera_neither_turns_it_nor_stalls_the_walk()
    {
        using var f = new Follow(new RayWorld().Ground());
        f.H.Step();
        f.Hold(InputAction.MoveY, -1f, seconds: 3f);
        // The character faces the camera here. Swinging round behind it would turn the view, and
        // with it the meaning of "back".
        Assert.InRange(f.Cam.Yaw, -0.01f, 0.01f);
        Assert.InRange(f.Walker.Transform.Position.Z, -3f * f.Walker.WalkSpeed, -3f * f.Walker.WalkSpeed + 0.6f);
    }

    /// <summary>
    /// With the camera 10 m away, the bank and the slope lie under it and not under the character.
    /// The slope is about 3.7 m high at z = -10. In the last case the floor is only 2 m square, so
    /// nothing lies below the camera.
    /// </summary>
    public static TheoryData<string, RayWorld> Grounds => new()
    {
        { "flat ground", new RayWorld().Ground() },
        { "a bank behind the character", new RayWorld().Ground().Box(new(-20, 0, -30), new(20, 1.2f, -6)) },
        { "a slope rising behind the character", new RayWorld().Ground().Ramp(-2, -30, -25) },
        { "nothing under the camera: the character's own level", new RayWorld().Box(new(-1, -1, -1), new(1, 0, 1)) },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Looking_up_from_low_never_puts_the_camera_below_the_ground(string what, RayWorld world)
    {
        using var f = new Follow(world, distance: 10f);
        f.Cam.Snap();
        // Stick up brings the pitch to its minimum, the lowest camera position, where the ground
        // matters most.
        f.Hold(InputAction.LookY, 1f, seconds: 2f);
        var cam = f.T.Position;
        // Cast from high above, straight down, to find the surface under the camera on its own;
        // with no hit, the character's level counts as ground.
        float ground = world.Cast(cam with { Y = 100 }, -Vector3.UnitY, 200, out var hit) ? hit.Point.Y : f.Walker.Transform.Position.Y;
        Assert.True(cam.Y >= ground + f.Cam.GroundClearance - 1e-3f, $"{what}: camera at {cam}, ground {ground}");
    }

    [Fact]
    public void A_wall_behind_the_character_pulls_the_camera_in_front_of_it()
    {
        // The near face is 2.5 m behind the character, closer than the camera's usual 4.5 m.
        var world = new RayWorld().Ground().Box(new(-10, 0, -3), new(10, 5, -2.5f));
        using var f = new Follow(world);
        f.H.Step();
        Assert.True(f.T.Position.Z > -2.5f, $"camera at {f.T.Position}");
        // It still has to stay behind the character and not be pushed up against it.
        Assert.True(f.T.Position.Z < -0.2f);
    }

    [Fact]
    public void A_wall_close_behind_the_character_lifts_the_camera_over_its_head_but_not_through_a_ceiling()
    {
        // With only 1 m to the wall, pulling in alone would put the camera nearly on the
        // character, so it has to rise.
        var open = new RayWorld().Ground().Box(new(-10, 0, -1.2f), new(10, 5, -1f));
        using (var f = new Follow(open))
        {
            f.H.Step();
            Assert.True(f.T.Position.Z > -1f, $"camera at {f.T.Position}");
            Assert.True(f.T.Position.Y > f.Pivot.Y + 0.5f, $"camera at {f.T.Position}, pivot {f.Pivot}");
        }

        // The same wall with a ceiling from 2.3 m up, which limits how far the camera may rise.
        var roofed = new RayWorld().Ground().Box(new(-10, 0, -1.2f), new(10, 5, -1f)).Box(new(-10, 2.3f, -3), new(10, 2.5f, 3));
        using (var f = new Follow(roofed))
        {
            f.H.Step();
            Assert.True(f.T.Position.Y < 2.3f, $"camera at {f.T.Position}");
        }
    }
}
