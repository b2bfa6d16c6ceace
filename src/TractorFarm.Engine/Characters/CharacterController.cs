using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Engine.Characters;

/// <summary>
/// A walking character's capsule: moves by <see cref="Move"/> or, with <see cref="ReadPlayerInput"/>, by the
/// Move action relative to its camera; falls under gravity, climbs steps and slopes up to its limit, and sets
/// off trigger volumes.
/// <para>The object's origin is the character's feet; the capsule stands on it. On creation the object gets a
/// <see cref="CharacterBody"/> and a <see cref="CapsuleCollider"/> of the same size (unless it has them), so the
/// trigger pass counts it as a mover. The ground is found with downward ray casts (the middle and four points
/// round the rim, the highest walkable one wins); with nothing below, the character falls. Walls are found with
/// ray casts along the motion at knee, waist and head height; the character slides along them. Anything lower
/// than <see cref="StepOffset"/> is stepped onto, and ground steeper than <see cref="SlopeLimit"/> is not stood on.</para>
/// <para>Each frame it walks, turns the figure smoothly towards its walking direction and sets the figure's
/// animator bools "Walk" and "Run" from its speed.</para>
/// </summary>
public sealed class CharacterController : Component
{
    public float Radius { get; set; } = 0.35f;
    public float Height { get; set; } = 1.8f;
    public float WalkSpeed { get; set; } = 3.2f;
    public float RunSpeed { get; set; } = 6f;
    public float SlopeLimit { get; set; } = 45f;
    public float StepOffset { get; set; } = 0.35f;
    public bool ReadPlayerInput { get; set; }
    /// <summary>The camera whose facing turns the Move action into a walking direction.</summary>
    public Transform ViewFrom { get; set; }
    /// <summary>Keeps the camera facing taken when the stick was pushed for as long as it holds its direction (within 30°).</summary>
    public bool LatchView { get; set; } = true;

    /// <summary>How fast the figure turns to face where it walks, in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 600f;
    /// <summary>How fast the walking speed follows the stick, in metres per second per second.</summary>
    public float Acceleration { get; set; } = 24f;
    /// <summary>Fastest fall, in metres per second.</summary>
    public float MaxFallSpeed { get; set; } = 40f;
    /// <summary>The figure's animator; found on the object or below it at start when not set.</summary>
    public Animator Animator { get; set; }

    public bool IsGrounded { get; internal set; }
    public Vector3 Velocity { get; internal set; }
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>The wished walking direction of this frame (world, flat, length 0..1).</summary>
    public Vector3 WishDirection { get; private set; }

    /// <summary>Set by game code for one frame to walk without input (a scripted walk); cleared after use.</summary>
    public Vector2 ScriptedMove { get; set; }

    internal delegate bool RayProbe(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    /// <summary>How the character casts rays; the physics world's ray cast unless a test gives another.</summary>
    internal RayProbe Ray { get; set; }

    private const float Skin = 0.02f;
    private CharacterBody body;
    private Vector3 planarVelocity;
    private float verticalSpeed;
    private bool running;
    private bool viewLatched;
    private Vector3 latchedForward = Vector3.UnitZ;
    private Vector2 latchedStick;

    /// <summary>A template copy casts its own rays (the copied cast belongs to the template).</summary>
    protected override void OnCloned()
    {
        if (Ray?.Target is CharacterController) Ray = null;
    }

    protected override void Awake()
    {
        body = GetComponent<CharacterBody>() ?? GameObject.AddComponent(new CharacterBody());
        body.Radius = Radius;
        body.Height = Height;
        var capsule = GetComponent<CapsuleCollider>() ?? GameObject.AddComponent(new CapsuleCollider());
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        Ray ??= CastPhysicsRay;
    }

    protected override void Start()
    {
        Animator ??= GetComponentInChildren<Animator>();
        Snap();
    }

    /// <summary>Switched on again (stepping out of a vehicle, a respawn): it starts at rest, on the ground where it stands.</summary>
    protected override void OnEnable()
    {
        planarVelocity = Vector3.Zero;
        verticalSpeed = 0f;
        Velocity = Vector3.Zero;
        IsGrounded = false;
        Snap();
    }

    protected override void Update()
    {
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f) return;
        var wish = WishedDirection(out bool run);
        WishDirection = wish;
        running = run && wish.LengthSquared() > 0.01f;
        float speed = running ? RunSpeed : WalkSpeed;
        planarVelocity = MoveTowards(planarVelocity, wish * speed, Acceleration * dt);
        Turn(wish, dt);

        verticalSpeed = IsGrounded ? -1f : MathF.Max(verticalSpeed - GravityStrength * dt, -MaxFallSpeed);
        var start = Transform.Position;
        var step = planarVelocity * dt;
        Move(step + Vector3.UnitY * (verticalSpeed * dt));
        Velocity = (Transform.Position - start) / dt;
        // What held the move back (a wall, a push off one) takes the speed it blocked. A step finer than the
        // position's float resolution may not show at all at a tiny frame time: that is no wall, and must not
        // keep the walk from speeding up.
        if (HeldBack(start, step) && Flat(Velocity).LengthSquared() < planarVelocity.LengthSquared()) planarVelocity = Flat(Velocity);
        SetAnimatorBools();
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> metres, sliding along walls, stepping up and down low ledges and
    /// standing on walkable ground; sets <see cref="IsGrounded"/>.
    /// </summary>
    public void Move(Vector3 motion)
    {
        var p = Transform.Position;
        var planar = Flat(motion);
        p = SlideAlongWalls(p, planar);
        if (planar.LengthSquared() > 0f) p = KeepOffWalls(p);
        p = Settle(p, motion.Y);
        Transform.Position = p;
    }

    /// <summary>Puts the character on the ground beneath it, if there is some within a step.</summary>
    public void Snap()
    {
        if (GroundBelow(Transform.Position, StepOffset + Skin, out float y, out var n))
        {
            Transform.Position = Transform.Position with { Y = y };
            IsGrounded = true;
            GroundNormal = n;
            verticalSpeed = 0f;
        }
    }

    private float GravityStrength => MathF.Max(0.1f, -Physics.Gravity.Y);

    private Vector3 WishedDirection(out bool run)
    {
        run = false;
        var move = ScriptedMove;
        ScriptedMove = Vector2.Zero;
        if (ReadPlayerInput && !Actions.PlayBlocked)
        {
            var input = Actions.Move;
            if (input.LengthSquared() > move.LengthSquared()) move = input;
            run = Actions.Held(InputAction.Run);
        }
        if (move.LengthSquared() < 1e-4f)
        {
            viewLatched = false;
            return Vector3.Zero;
        }
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        var forward = ViewForward(move);
        // The engine's right is −X when facing +Z: right = up × forward turned the other way.
        var right = Vector3.Cross(forward, Vector3.UnitY);
        return right * move.X + forward * move.Y;
    }

    /// <summary>
    /// The level facing the stick is read against. It is taken from the camera when the stick is pushed and kept
    /// while the stick holds its direction, so a camera that swings round behind the walking figure does not turn
    /// the walk with it (walking back towards such a camera would otherwise turn on the spot for ever).
    /// </summary>
    private Vector3 ViewForward(Vector2 move)
    {
        var dir = Vector2.Normalize(move);
        if (LatchView && viewLatched && Vector2.Dot(dir, latchedStick) > MathF.Cos(30f * MathF.PI / 180f)) return latchedForward;
        var forward = ViewFrom != null ? Flat(ViewFrom.Forward) : Vector3.UnitZ;
        // A camera looking straight down has no level facing: the top of its picture is forward then.
        if (forward.LengthSquared() < 1e-6f && ViewFrom != null) forward = Flat(ViewFrom.Up);
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        latchedForward = forward;
        latchedStick = dir;
        viewLatched = true;
        return forward;
    }

    private void Turn(Vector3 wish, float dt)
    {
        if (wish.LengthSquared() < 0.01f) return;
        var want = Transform.LookRotation(wish, Vector3.UnitY);
        var now = Transform.Rotation;
        float angle = AngleBetween(now, want);
        float stepDeg = TurnSpeed * dt;
        Transform.Rotation = angle <= stepDeg ? want : Quaternion.Slerp(now, want, stepDeg / angle);
    }

    /// <summary>Whether the ground covered since <paramref name="start"/> differs from <paramref name="step"/> by more than the position can resolve: something held the move back.</summary>
    private bool HeldBack(Vector3 start, Vector3 step)
    {
        float far = MathF.Max(MathF.Max(MathF.Abs(start.X), MathF.Abs(start.Z)), 1f);
        float resolution = 4f * (MathF.BitIncrement(far) - far);
        return (Flat(Transform.Position - start) - Flat(step)).LengthSquared() > resolution * resolution;
    }

    /// <summary>
    /// Moves along the ground, sliding along walls met on the way. Any move counts, however short: a frame of
    /// 0.1 ms from a standstill moves well under a micrometre.
    /// </summary>
    private Vector3 SlideAlongWalls(Vector3 p, Vector3 planar)
    {
        for (int pass = 0; pass < 3 && planar.LengthSquared() > 1e-30f; pass++)
        {
            float length = planar.Length();
            var dir = planar / length;
            if (!WallAhead(p, dir, length + Radius * 2f, out var hit))
                return p + planar;
            var n = Flat(hit.Normal);
            n = n.LengthSquared() < 1e-6f ? -dir : Vector3.Normalize(n);
            // Keep the capsule's side, not just its centre line, a radius off the wall when meeting it at an angle.
            float facing = MathF.Max(-Vector3.Dot(dir, n), 0.05f);
            float free = Math.Clamp((hit.Distance * facing - Radius - Skin) / facing, 0f, length);
            p += dir * free;
            var rest = dir * (length - free);
            planar = rest - n * Vector3.Dot(rest, n);
        }
        return p;
    }

    private static readonly Vector3[] Around =
    {
        new(1, 0, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 0, -1),
        new(0.7071f, 0, 0.7071f), new(-0.7071f, 0, 0.7071f), new(0.7071f, 0, -0.7071f), new(-0.7071f, 0, -0.7071f),
    };

    /// <summary>Pushes the capsule back out of any wall closer than its radius at waist height (a wall grazed at a shallow angle).</summary>
    private Vector3 KeepOffWalls(Vector3 p)
    {
        float waist = (StepOffset + Height) * 0.5f;
        for (int i = 0; i < Around.Length; i++)
        {
            if (!CastIgnoringSelf(p + Vector3.UnitY * waist, Around[i], Radius + Skin, out var hit) || IsWalkable(hit.Normal)) continue;
            var n = Flat(hit.Normal);
            if (n.LengthSquared() < 1e-6f) continue;
            n = Vector3.Normalize(n);
            float depth = Radius + Skin - hit.Distance * -Vector3.Dot(Around[i], n);
            if (depth > 0f) p += n * depth;
        }
        return p;
    }

    /// <summary>The nearest blocking surface along a flat direction, at knee, waist and head height.</summary>
    private bool WallAhead(Vector3 p, Vector3 dir, float distance, out RaycastHit nearest)
    {
        nearest = default;
        bool found = false;
        // Just above a step, so whatever the knee ray misses the ground probe (which starts higher still) finds.
        float low = StepOffset + Skin, high = Height - Radius * 0.5f;
        for (int i = 0; i < 3; i++)
        {
            float h = i switch { 0 => low, 1 => (low + high) * 0.5f, _ => high };
            if (!CastIgnoringSelf(p + Vector3.UnitY * h, dir, distance, out var hit)) continue;
            if (IsWalkable(hit.Normal)) continue;
            if (!found || hit.Distance < nearest.Distance) { nearest = hit; found = true; }
        }
        return found;
    }

    /// <summary>Vertical part of a move: land on the ground, step up or down a ledge, or fall.</summary>
    private Vector3 Settle(Vector3 p, float dy)
    {
        // A grounded character keeps to the ground down a ledge as low as a step; in the air it lands only on what it reaches.
        float snap = IsGrounded && dy <= 0f ? StepOffset : 0f;
        float reachDown = MathF.Max(-dy, 0f) + snap + Skin;
        bool found = GroundBelow(p, reachDown, out float groundY, out var normal, out float steepY, out var steepNormal);
        if (found && p.Y + dy <= groundY + Skin + snap)
        {
            IsGrounded = true;
            GroundNormal = normal;
            verticalSpeed = 0f;
            return p with { Y = groundY };
        }
        IsGrounded = false;
        GroundNormal = Vector3.UnitY;
        if (steepY > float.MinValue && p.Y + dy <= steepY && (!found || steepY > groundY))
        {
            // Too steep to stand on: rest on it and slide off downhill by as far as the fall would have gone.
            var downhill = Flat(steepNormal);
            if (downhill.LengthSquared() > 1e-6f) p += Vector3.Normalize(downhill) * MathF.Max(-dy, Skin);
            return p with { Y = steepY };
        }
        return p with { Y = p.Y + dy };
    }

    private bool GroundBelow(Vector3 feet, float reachDown, out float groundY, out Vector3 normal) =>
        GroundBelow(feet, reachDown, out groundY, out normal, out _, out _);

    /// <summary>
    /// The highest walkable ground from a step above the feet down to <paramref name="reachDown"/> below them,
    /// and the highest ground too steep to stand on (<see cref="float.MinValue"/> when there is none).
    /// </summary>
    private bool GroundBelow(Vector3 feet, float reachDown, out float groundY, out Vector3 normal, out float steepY, out Vector3 steepNormal)
    {
        groundY = float.MinValue;
        normal = Vector3.UnitY;
        steepY = float.MinValue;
        steepNormal = Vector3.UnitY;
        float rim = Radius * 0.7f;
        float top = StepOffset + Skin * 2f;
        for (int i = 0; i < 5; i++)
        {
            var offset = i switch
            {
                0 => Vector3.Zero,
                1 => new Vector3(rim, 0, 0),
                2 => new Vector3(-rim, 0, 0),
                3 => new Vector3(0, 0, rim),
                _ => new Vector3(0, 0, -rim),
            };
            if (!CastIgnoringSelf(feet + offset + Vector3.UnitY * top, -Vector3.UnitY, top + reachDown, out var hit)) continue;
            if (!IsWalkable(hit.Normal))
            {
                if (hit.Point.Y > steepY) { steepY = hit.Point.Y; steepNormal = hit.Normal; }
                continue;
            }
            if (hit.Point.Y <= groundY) continue;
            groundY = hit.Point.Y;
            normal = hit.Normal;
        }
        return groundY > float.MinValue;
    }

    private bool IsWalkable(Vector3 normal) =>
        normal.Y >= MathF.Cos(SlopeLimit * MathF.PI / 180f) - 1e-4f;

    /// <summary>A ray cast that passes through the character's own colliders.</summary>
    private bool CastIgnoringSelf(Vector3 origin, Vector3 dir, float distance, out RaycastHit hit)
    {
        float travelled = 0f;
        for (int i = 0; i < 3; i++)
        {
            if (!Ray(origin, dir, distance - travelled, out hit)) return false;
            if (hit.Collider == null || hit.Collider.GameObject.GetComponentInParent<CharacterBody>() != body)
            {
                hit.Distance += travelled;
                return true;
            }
            float skip = hit.Distance + 0.01f;
            origin += dir * skip;
            travelled += skip;
            if (travelled >= distance) break;
        }
        hit = default;
        return false;
    }

    private bool CastPhysicsRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Physics.Raycast(origin, direction, maxDistance, out hit, null, false);

    private void SetAnimatorBools()
    {
        if (Animator == null) return;
        float speed = Flat(Velocity).Length();
        bool walking = speed > 0.2f;
        Animator.SetBool("Walk", walking);
        Animator.SetBool("Run", walking && running && speed > (WalkSpeed + RunSpeed) * 0.5f * 0.8f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d / len * maxStep;
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
