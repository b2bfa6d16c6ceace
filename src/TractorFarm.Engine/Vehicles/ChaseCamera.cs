using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// The camera that follows a vehicle from behind at <see cref="Distance"/> and <see cref="Height"/>
/// (third person), looking at a point <see cref="LookHeight"/> above it, or rides in its cab when
/// <see cref="ThirdPerson"/> is off. Runs in the after-frame step, on the object that carries the camera.
/// <list type="bullet">
/// <item>The camera follows the pose the target is drawn at (a physics body's pose blended between steps),
/// so camera and vehicle move together. The follow point tracks it with a filter that has no lag at a
/// steady speed, so even a target moved only on 50 Hz steps does not judder on a 60 Hz screen; the heading
/// eases round at <see cref="Smoothing"/>.</item>
/// <item>A ray from the look point to the camera pulls it in front of solid geometry at once (it eases back
/// out), and a ray down keeps it <see cref="GroundClearance"/> above the ground.</item>
/// <item>Distance and height set in the after-frame step of another component count in the same frame,
/// whichever of the two runs first: a change after the camera has stepped places it again.</item>
/// <item>The Look action orbits the camera round the target; it swings back behind when left alone.
/// The Camera action switches between the chase and the cab view.</item>
/// </list>
/// </summary>
public sealed class ChaseCamera : Component
{
    private const float SnapDistance = 25f;
    private const float OrbitRate = 150f;
    private const float LiftRate = 4f;
    private const float OrbitReturnDelay = 1.5f;
    private const float ProbeAbove = 2f;
    private const float ProbeDepth = 60f;

    private float distance = 8f;
    private float height = 3f;
    private bool thirdPerson = true;
    private Vector3 cabOffset = new(0f, 2.1f, 0.3f);
    private Transform target;
    private ChaseRigState state;
    private ChaseRigState before;
    private long steppedFrame = -1;
    private float steppedDelta;

    public Transform Target
    {
        get => target;
        set
        {
            if (target == value) return;
            target = value;
            state.Placed = false;
        }
    }

    public float Distance
    {
        get => distance;
        set => ChangeOffset(ref distance, MathF.Max(0f, value));
    }

    public float Height
    {
        get => height;
        set => ChangeOffset(ref height, value);
    }

    /// <summary>Third-person (behind the vehicle) when true; otherwise the cab view.</summary>
    public bool ThirdPerson
    {
        get => thirdPerson;
        set
        {
            if (thirdPerson == value) return;
            thirdPerson = value;
            state.Placed = false;
        }
    }

    /// <summary>How fast the heading follows the target's, per second.</summary>
    public float Smoothing { get; set; } = 6f;
    /// <summary>How fast a new distance or height is reached, per second (0 jumps at once).</summary>
    public float OffsetSmoothing { get; set; } = 4f;
    /// <summary>How fast the follow point tracks the target, per second.</summary>
    public float FollowRate { get; set; } = 5f;
    public float LookHeight { get; set; } = 1.2f;
    public float GroundClearance { get; set; } = 0.6f;
    /// <summary>Kept between the camera and a wall or slope it would otherwise be inside.</summary>
    public float WallMargin { get; set; } = 0.3f;
    /// <summary>Where the cab view sits, in the target's local space (+Z forward); a change counts in the same frame, like the distance.</summary>
    public Vector3 CabOffset
    {
        get => cabOffset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || cabOffset == value) return;
            cabOffset = value;
            if (!thirdPerson) PlaceAgainThisFrame();
        }
    }
    public float CabPitch { get; set; } = 12f;
    public bool CameraActionSwitchesView { get; set; } = true;
    public bool LookActionOrbits { get; set; } = true;
    /// <summary>
    /// Swings round behind the target as it turns (a vehicle). Off, the camera keeps its own heading and only
    /// the Look action turns it (a walking character steered relative to the camera).
    /// </summary>
    public bool FollowsHeading { get; set; } = true;

    /// <summary>How far round the target the camera stands when it is first placed (or snapped), degrees; the Look action turns it from there.</summary>
    public float StartOrbit { get; set; }

    /// <summary>Where the camera would stand with nothing in the way, from the last placement.</summary>
    public Vector3 DesiredPosition { get; private set; }
    /// <summary>The point the camera looks at, from the last placement.</summary>
    public Vector3 LookPoint { get; private set; }

    /// <summary>Puts the camera straight at its place behind the target, with no easing (a respawn, a cut).</summary>
    public void Snap() => state.Placed = false;

    /// <summary>The player's camera view at the start of a level: the settings can ask for the cab.</summary>
    protected override void Awake()
    {
        if (Engine.Settings.Gameplay.CameraView == "cab") thirdPerson = false;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (CameraActionSwitchesView && !Actions.PlayBlocked && Actions.Pressed(InputAction.Camera)) ThirdPerson = !ThirdPerson;
        before = state;
        steppedFrame = Time.FrameCount;
        steppedDelta = Time.DeltaTime;
        Place(steppedDelta);
    }

    private void ChangeOffset(ref float field, float value)
    {
        if (!float.IsFinite(value) || field == value) return;
        field = value;
        PlaceAgainThisFrame();
    }

    private void PlaceAgainThisFrame()
    {
        // Already placed this frame: place again from where the frame began, with the new value.
        if (steppedFrame >= 0 && IsAlive && target != null && Engine.Clock.FrameCount == steppedFrame)
        {
            state = before;
            Place(steppedDelta);
        }
    }

    private void Place(float dt)
    {
        if (thirdPerson) PlaceBehind(dt);
        else PlaceInCab();
    }

    private void PlaceInCab()
    {
        var rotation = target.RenderRotation * Transform.Euler(CabPitch, 0f, 0f);
        Transform.SetPositionAndRotation(Vector3.Transform(cabOffset, target.RenderMatrix), rotation);
        DesiredPosition = Transform.Position;
        LookPoint = Transform.Position + Transform.Forward * 10f;
        state.Placed = false;
    }

    private void PlaceBehind(float dt)
    {
        if (!state.Placed || Vector3.Distance(state.Follow, target.RenderPosition) > SnapDistance) Reset();
        else Ease(dt);

        var look = state.Follow + Vector3.UnitY * LookHeight;
        float yaw = (state.Yaw + state.Orbit) * (MathF.PI / 180f);
        var back = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        var desired = state.Follow + back * state.Distance + Vector3.UnitY * (state.Height + state.Lift);
        LookPoint = look;
        DesiredPosition = desired;

        var position = KeepClearOfGeometry(look, desired, dt);
        position = KeepAboveGround(position);
        Transform.Position = position;
        Transform.LookAt(look);
    }

    private void Reset()
    {
        state = new ChaseRigState
        {
            Placed = true,
            Follow = target.RenderPosition,
            Yaw = HeadingOf(target, 0f),
            Distance = distance,
            Height = height,
            Orbit = float.IsFinite(StartOrbit) ? StartOrbit : 0f,
            Boom = -1f,
        };
    }

    private void Ease(float dt)
    {
        TrackFollowPoint(dt);
        if (FollowsHeading) state.Yaw = EaseAngle(state.Yaw, HeadingOf(target, state.Yaw), Blend(Smoothing, dt));
        float offset = OffsetSmoothing <= 0f ? 1f : Blend(OffsetSmoothing, dt);
        state.Distance += (distance - state.Distance) * offset;
        state.Height += (height - state.Height) * offset;
        Orbit(dt);
    }

    /// <summary>
    /// An alpha-beta tracker: predicts the follow point from its velocity, then corrects towards the target.
    /// It follows a steady speed with no lag and irons out the steps of a body moved only on physics steps.
    /// </summary>
    private void TrackFollowPoint(float dt)
    {
        if (dt <= 0f) return;
        float alpha = Blend(FollowRate, dt);
        float beta = alpha * alpha / (2f - alpha);
        var predicted = state.Follow + state.FollowVelocity * dt;
        var residual = target.RenderPosition - predicted;
        state.Follow = predicted + residual * alpha;
        state.FollowVelocity += residual * (beta / dt);
    }

    /// <summary>
    /// The Look action swings the camera round (x) and raises or lowers it (y: pushed up, the camera dips to
    /// look up). Behind a vehicle both ease back once the player lets go.
    /// </summary>
    private void Orbit(float dt)
    {
        if (!LookActionOrbits || Actions.PlayBlocked) return;
        float x = Actions.Value(InputAction.LookX), y = Actions.Value(InputAction.LookY);
        if (MathF.Abs(x) > 0.05f || MathF.Abs(y) > 0.05f)
        {
            state.Orbit += x * OrbitRate * dt;
            // Behind a vehicle the swing stops short of the front; a free camera goes all the way round.
            state.Orbit = FollowsHeading ? Math.Clamp(state.Orbit, -170f, 170f) : state.Orbit % 360f;
            state.Lift = Math.Clamp(state.Lift - y * LiftRate * dt, -state.Height * 0.8f, state.Distance);
            state.IdleLook = 0f;
            return;
        }
        state.IdleLook += dt;
        if (!FollowsHeading || state.IdleLook <= OrbitReturnDelay) return;
        float back = 1f - Blend(2f, dt);
        state.Orbit *= back;
        state.Lift *= back;
    }

    /// <summary>Pulls the camera in front of whatever solid lies between the look point and its place; eases back out.</summary>
    private Vector3 KeepClearOfGeometry(Vector3 look, Vector3 desired, float dt)
    {
        var ray = desired - look;
        float length = ray.Length();
        if (length < 1e-4f) return desired;
        var dir = ray / length;
        float allowed = length;
        if (CastPastTarget(look, dir, length + WallMargin, out float hitDistance, out _))
            allowed = MathF.Max(0.3f, hitDistance - WallMargin);
        if (state.Boom < 0f || allowed < state.Boom) state.Boom = allowed;
        else state.Boom += (allowed - state.Boom) * Blend(3f, dt);
        return look + dir * MathF.Min(state.Boom, length);
    }

    /// <summary>Keeps the camera a little above the ground beneath it (or above the target, with no ground found).</summary>
    private Vector3 KeepAboveGround(Vector3 position)
    {
        float floor = state.Follow.Y + GroundClearance;
        var from = new Vector3(position.X, MathF.Max(position.Y, state.Follow.Y) + ProbeAbove, position.Z);
        if (CastPastTarget(from, -Vector3.UnitY, ProbeDepth, out _, out var ground))
            floor = ground.Y + GroundClearance;
        if (position.Y < floor) position.Y = floor;
        return position;
    }

    /// <summary>
    /// The nearest solid hit along a ray that is not part of the target (its body, or colliders of a walking
    /// character, which the look point starts inside): such hits are stepped past and the ray goes on.
    /// </summary>
    private bool CastPastTarget(Vector3 origin, Vector3 dir, float length, out float distance, out Vector3 point)
    {
        var body = target.GameObject.GetComponentInParent<Rigidbody>();
        float travelled = 0f;
        for (int i = 0; i < 12 && travelled < length; i++)
        {
            if (!Physics.Raycast(origin, dir, length - travelled, out var hit, body)) break;
            var by = hit.Collider?.Transform;
            if (by == null || !(by == target || by.IsChildOf(target)))
            {
                distance = travelled + hit.Distance;
                point = hit.Point;
                return true;
            }
            // A ray that starts inside the target's shape meets it at once: hop on in half-metre steps.
            float step = MathF.Max(hit.Distance + 0.05f, 0.5f);
            origin += dir * step;
            travelled += step;
        }
        distance = 0f;
        point = default;
        return false;
    }

    /// <summary>The target's heading in degrees about the up axis (0 along +Z); the last one when it points straight up or down.</summary>
    private static float HeadingOf(Transform t, float fallback)
    {
        var f = t.RenderForward;
        if (f.X * f.X + f.Z * f.Z < 1e-6f) return fallback;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    private static float EaseAngle(float from, float to, float t)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * t;
    }

    private static float Blend(float rate, float dt) => 1f - MathF.Exp(-rate * dt);
}
