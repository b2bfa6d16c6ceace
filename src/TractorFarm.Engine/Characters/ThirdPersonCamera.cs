using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Engine.Characters;

/// <summary>
/// A camera behind and above a walking character. It circles a point <see cref="Height"/> above the character's
/// feet at <see cref="Distance"/>, turned by the Look action (mouse drag or right stick: X turns, Y tilts) and,
/// while the character walks and nobody looks round for a second, easing round behind the way it walks. The point follows the
/// character smoothly; one walking back towards the camera is not followed round. A wall between the point and the camera pulls the camera in front of it, and the camera
/// never sinks below the ground beneath it (the character's own ground level where no ground is found).
/// Runs after the per-frame steps, so it sees where the character went this frame.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    public Transform Target { get; set; }
    public float Distance { get; set; } = 4.5f;
    public float Height { get; set; } = 1.6f;
    /// <summary>Degrees the camera looks down (negative looks up).</summary>
    public float Pitch { get; set; } = 15f;
    public float MinPitch { get; set; } = -15f;
    public float MaxPitch { get; set; } = 65f;
    /// <summary>World heading of the camera in degrees; 0 looks along +Z.</summary>
    public float Yaw { get; set; }
    /// <summary>Degrees per second at a full Look input.</summary>
    public float LookSpeed { get; set; } = 150f;
    public bool ReadLookInput { get; set; } = true;
    /// <summary>How quickly the followed point catches the character (per second).</summary>
    public float FollowSmoothing { get; set; } = 10f;
    public bool AutoFollow { get; set; } = true;
    /// <summary>How quickly the camera swings behind a walking character (per second).</summary>
    public float FollowRate { get; set; } = 1.5f;
    public float GroundClearance { get; set; } = 0.3f;
    /// <summary>Nearer than this to the character, the camera rises over its head rather than closing in further.</summary>
    public float CloseDistance { get; set; } = 2.2f;

    internal CharacterController.RayProbe Ray { get; set; }

    private Vector3 pivot;
    private Vector3 lastTarget;
    private float sinceLook = 10f;

    /// <summary>A template copy casts its own rays (the copied cast belongs to the template).</summary>
    protected override void OnCloned()
    {
        if (Ray?.Target is ThirdPersonCamera) Ray = null;
    }

    protected override void Awake() => Ray ??= CastPhysicsRay;

    protected override void OnEnable() => Snap();

    /// <summary>Puts the camera straight behind the character, without smoothing.</summary>
    public void Snap()
    {
        if (Target == null) return;
        Yaw = HeadingOf(Target.Forward, Yaw);
        pivot = Target.Position + Vector3.UnitY * Height;
        lastTarget = Target.Position;
        Place();
    }

    protected override void LateUpdate()
    {
        if (Target == null) return;
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f) return;
        Look(dt);
        Follow(dt);
        Place();
    }

    private void Look(float dt)
    {
        var look = ReadLookInput && !Actions.PlayBlocked ? Actions.Look : Vector2.Zero;
        if (look.LengthSquared() > 1e-4f)
        {
            // A positive heading turns from +Z towards +X, which is to the left: looking right lowers it.
            Yaw -= look.X * LookSpeed * dt;
            Pitch -= look.Y * LookSpeed * dt;
            sinceLook = 0f;
        }
        else sinceLook += dt;
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        Yaw = Wrap(Yaw);
    }

    private void Follow(float dt)
    {
        var feet = Target.Position;
        var moved = feet - lastTarget;
        lastTarget = feet;
        bool walking = new Vector2(moved.X, moved.Z).LengthSquared() > 1e-6f * dt;
        if (AutoFollow && walking && sinceLook > 1f)
        {
            // Only a character walking away or across is followed round: one walking back towards the camera
            // would otherwise turn it, and with it the stick's directions, without end.
            float turn = Wrap(HeadingOf(moved, Yaw) - Yaw);
            if (MathF.Abs(turn) < 120f) Yaw = Wrap(Yaw + turn * (1f - MathF.Exp(-FollowRate * dt)));
        }
        pivot = Vector3.Lerp(pivot, feet + Vector3.UnitY * Height, 1f - MathF.Exp(-FollowSmoothing * dt));
    }

    private void Place()
    {
        var rotation = Transform.Euler(Pitch, Yaw, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        float reach = Distance;
        if (Ray(pivot, back, Distance, out var hit) && !IsTargets(hit.Collider))
            reach = MathF.Max(0.3f, hit.Distance - 0.2f);
        var position = pivot + back * reach;
        // Squeezed close by a wall behind, the camera rises to look down over the character's head, so the frame
        // shows the character and the way on instead of the back of its head; a ceiling above stops the rise.
        float squeeze = MathF.Min(Distance, CloseDistance) - reach;
        if (squeeze > 0f)
        {
            float rise = squeeze * 0.9f;
            if (Ray(position, Vector3.UnitY, rise + 0.2f, out var roof) && !IsTargets(roof.Collider))
                rise = MathF.Max(0f, roof.Distance - 0.2f);
            position.Y += rise;
        }

        float ground = Target.Position.Y;
        // Probe from the followed point's height, so a roof above the camera is not taken for the ground.
        var above = position with { Y = pivot.Y };
        if (Ray(above, -Vector3.UnitY, 50f, out var down) && !IsTargets(down.Collider))
            ground = down.Point.Y;
        position.Y = MathF.Max(position.Y, ground + GroundClearance);

        Transform.Position = position;
        Transform.LookAt(pivot);
    }

    private bool IsTargets(Collider c) => c != null && Target != null && c.Transform.IsChildOf(Target);

    private bool CastPhysicsRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Physics.Raycast(origin, direction, maxDistance, out hit, null, false);

    /// <summary>Heading in degrees of a direction (0 along +Z), or <paramref name="fallback"/> for a vertical one.</summary>
    internal static float HeadingOf(Vector3 forward, float fallback) =>
        forward.X * forward.X + forward.Z * forward.Z < 1e-8f ? fallback : MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
