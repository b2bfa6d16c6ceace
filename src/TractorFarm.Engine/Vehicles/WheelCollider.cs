using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// A ray-cast suspension wheel on the rigid body of one of its ancestors. Its object's position is the top of
/// the suspension travel; each fixed step it probes the ground below, pushes the body with its spring and
/// damper, and drives, brakes and holds it sideways with tyre forces bounded by grip (load × friction):
/// drive takes at most <see cref="DriveGripShare"/> of the grip so sideways grip remains, and the forward and
/// sideways forces together stay inside the friction circle. Any torque therefore gives wheelspin, not
/// an explosion. Forces are applied as velocity changes just before the step.
/// </summary>
public sealed class WheelCollider : Component
{
    private const float MaxSpin = 200f;
    private const float RollingResistance = 0.015f;
    private const float HoldSpeed = 0.6f;

    private PhysicsScene sim;
    private Rigidbody body;
    private bool simulated;
    private RaycastHit ground;
    private float extension;
    private float load;
    private float spinAngle;
    private float spin;
    private float forwardSlip, sidewaysSlip;
    private Vector3 pendingSuspension, pendingLong, pendingLat, mountPoint, contactPoint, lateralPoint;
    private Rigidbody pendingGround;

    public float Radius { get; set; } = 0.5f;
    public float Mass { get; set; } = 20f;
    public float SuspensionDistance { get; set; } = 0.3f;
    public float Spring { get; set; } = 35000f;
    public float Damper { get; set; } = 4500f;
    /// <summary>Rest point of the spring as a share of the travel (0 top, 1 bottom); where the wheel is drawn while its body is not simulated.</summary>
    public float TargetPosition { get; set; } = 0.5f;

    /// <summary>Drive torque at the axle, N·m; negative drives backwards.</summary>
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    /// <summary>Steer angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    public WheelFrictionCurve ForwardFriction { get; set; } = new();
    public WheelFrictionCurve SidewaysFriction { get; set; } = new() { ExtremumSlip = 0.2f, AsymptoteSlip = 0.5f };

    /// <summary>How much of the sideways force's roll lever works on the body: 1 at the contact, 0 at the centre of mass height.</summary>
    public float RollInfluence { get; set; } = 0.3f;
    /// <summary>Share of the forward grip that drive may use, leaving the rest for cornering.</summary>
    public float DriveGripShare { get; set; } = 0.8f;

    public bool IsGrounded { get; internal set; }
    /// <summary>Spin in revolutions per minute.</summary>
    public float Rpm { get; internal set; }

    /// <summary>The rigid body the wheel pushes.</summary>
    public Rigidbody AttachedRigidbody => body ?? GameObject.GetComponentInParent<Rigidbody>();

    public bool GetGroundHit(out WheelHit hit)
    {
        if (!IsGrounded) { hit = default; return false; }
        hit = new WheelHit
        {
            Point = ground.Point, Normal = ground.Normal, Force = load,
            ForwardSlip = forwardSlip, SidewaysSlip = sidewaysSlip, Collider = ground.Collider,
        };
        return true;
    }

    /// <summary>World pose of the wheel's centre, turned by its steer and spin, for its mesh.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        float travel = MathF.Max(SuspensionDistance, 0f);
        float ext = simulated ? extension : travel * Math.Clamp(TargetPosition, 0f, 1f);
        position = Transform.Position - Transform.Up * ext;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SteerAngle * MathF.PI / 180f);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        rotation = Transform.Rotation * steer * roll;
    }

    protected override void OnEnable()
    {
        body = GameObject.GetComponentInParent<Rigidbody>();
        sim = Physics.SimFor(this);
        sim?.AddWheel(this);
    }

    protected override void OnDisable()
    {
        sim?.RemoveWheel(this);
        sim = null;
        IsGrounded = false;
        simulated = false;
    }

    protected override void OnCloned()
    {
        sim = null;
        body = null;
        ForwardFriction = Copy(ForwardFriction);
        SidewaysFriction = Copy(SidewaysFriction);
    }

    private static WheelFrictionCurve Copy(WheelFrictionCurve c) => new()
    {
        ExtremumSlip = c.ExtremumSlip, ExtremumValue = c.ExtremumValue,
        AsymptoteSlip = c.AsymptoteSlip, AsymptoteValue = c.AsymptoteValue, Stiffness = c.Stiffness,
    };

    /// <summary>First pass of the step: find the ground under every wheel, so each knows how many share its body's weight.</summary>
    internal void ProbeGround()
    {
        IsGrounded = false;
        simulated = body?.body != null && !body.IsKinematic;
        if (!simulated) return;
        float travel = MathF.Max(SuspensionDistance, 0f);
        float reach = travel + MathF.Max(Radius, 0.01f);
        var up = Transform.Up;
        if (sim.Raycast(Transform.Position, -up, reach, out ground, body) && Vector3.Dot(ground.Normal, up) > 0.2f)
        {
            IsGrounded = true;
            extension = Math.Clamp(ground.Distance - Radius, 0f, travel);
            body.groundedWheels++;
        }
        else extension = travel;
    }

    /// <summary>
    /// Second pass: suspension and tyre impulses, all worked out from the same velocities before any is
    /// applied, each wheel taking its share of the body's effective mass at its contact.
    /// </summary>
    internal void ComputeForces(float dt)
    {
        pendingSuspension = pendingLong = pendingLat = Vector3.Zero;
        pendingGround = null;
        if (!simulated) return;
        if (!IsGrounded) { SpinInAir(dt); load = 0f; return; }
        float radius = MathF.Max(Radius, 0.01f);
        var up = Transform.Up;
        var point = ground.Point;
        var groundBody = ground.Rigidbody != null && ground.Rigidbody != body && !ground.Rigidbody.IsKinematic ? ground.Rigidbody : null;
        var rel = body.GetPointVelocity(point) - (groundBody?.GetPointVelocity(point) ?? Vector3.Zero);
        int sharing = Math.Max(1, body.groundedWheels);

        load = Suspension(dt, up, rel, body.Mass / sharing);
        pendingSuspension = up * (load * dt);
        mountPoint = Transform.Position;

        var n = ground.Normal;
        var steer = Quaternion.CreateFromAxisAngle(up, -SteerAngle * MathF.PI / 180f);
        var heading = Vector3.Transform(Transform.Forward, steer);
        var forward = heading - n * Vector3.Dot(heading, n);
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(n, forward);
        float vLong = Vector3.Dot(rel, forward);
        float vLat = Vector3.Dot(rel, side);

        var com = body.WorldCenterOfMass;
        var lateralPoint = point + up * (Vector3.Dot(com - point, up) * (1f - Math.Clamp(RollInfluence, 0f, 1f)));
        float shareLong = EffectiveMass(point, forward) / sharing;
        float shareLat = EffectiveMass(lateralPoint, side) / sharing;

        float gripF = ForwardFriction.Grip(forwardSlip) * load;
        float gripS = SidewaysFriction.Grip(sidewaysSlip) * load;
        float jLong = Longitudinal(dt, vLong, shareLong, gripF, radius, out bool spinning);
        float jLat = Lateral(dt, vLat, shareLat, gripS, gripF, jLong);

        contactPoint = point;
        this.lateralPoint = lateralPoint;
        pendingLong = forward * jLong;
        pendingLat = side * jLat;
        pendingGround = groundBody;

        UpdateSpin(dt, vLong, radius, spinning);
        sidewaysSlip = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 1f));
    }

    /// <summary>Third pass: the worked-out impulses change the body's velocity (and the ground body's, if it moves).</summary>
    internal void ApplyForces()
    {
        if (!simulated || !IsGrounded) return;
        body.ApplyImpulseNow(pendingSuspension, mountPoint);
        body.ApplyImpulseNow(pendingLong, contactPoint);
        body.ApplyImpulseNow(pendingLat, lateralPoint);
        pendingGround?.ApplyImpulseNow(-(pendingLong + pendingLat + pendingSuspension), contactPoint);
    }

    /// <summary>The body's mass as felt by an impulse along <paramref name="dir"/> at a point: 1 / (1/m + (r×d)·I⁻¹(r×d)).</summary>
    private float EffectiveMass(Vector3 point, Vector3 dir)
    {
        var rxd = Vector3.Cross(point - body.WorldCenterOfMass, dir);
        float k = 1f / body.Mass + Vector3.Dot(rxd, body.ApplyInverseInertia(rxd));
        return k > 1e-12f ? 1f / k : body.Mass;
    }

    /// <summary>Spring and damper along the suspension, pushing only; a bump stop when the travel is used up.</summary>
    private float Suspension(float dt, Vector3 up, Vector3 rel, float share)
    {
        float travel = MathF.Max(SuspensionDistance, 0f);
        float compression = travel - extension;
        float vUp = Vector3.Dot(rel, up);
        float force = Spring * compression - Damper * vUp;
        float weight = share * 9.81f;
        force = Math.Clamp(force, 0f, weight * 12f + Spring * travel);
        if (extension <= 0f && vUp < 0f) force = MathF.Max(force, -vUp * share / dt);
        return float.IsFinite(force) ? force : 0f;
    }

    /// <summary>Drive (at most the drive share of grip), brake and rolling resistance (never reversing the wheel), inside the grip.</summary>
    private float Longitudinal(float dt, float vLong, float share, float gripF, float radius, out bool spinning)
    {
        float motor = float.IsFinite(MotorTorque) ? MotorTorque : 0f;
        float brake = float.IsFinite(BrakeTorque) ? MathF.Max(BrakeTorque, 0f) : 0f;
        float driveCap = gripF * Math.Clamp(DriveGripShare, 0f, 1f);
        float drive = Math.Clamp(motor / radius, -driveCap, driveCap);
        spinning = MathF.Abs(motor / radius) > driveCap;
        float jDrive = drive * dt;
        float resist = brake / radius + RollingResistance * load;
        // A braked wheel that has (nearly) stopped holds like static friction, so nothing creeps on a slope.
        if (brake > 0f && MathF.Abs(motor) < 1e-3f && MathF.Abs(vLong) < HoldSpeed) resist = gripF;
        float after = vLong + jDrive / share;
        float jBrake = -MathF.Sign(after) * MathF.Min(MathF.Abs(after) * share, MathF.Min(resist, gripF) * dt);
        float j = jDrive + jBrake;
        float cap = gripF * dt;
        return Math.Clamp(j, -cap, cap);
    }

    /// <summary>Sideways: stop the contact sliding, with what the friction circle leaves after the forward force.</summary>
    private float Lateral(float dt, float vLat, float share, float gripS, float gripF, float jLong)
    {
        float capF = gripF * dt;
        float used = capF > 1e-9f ? MathF.Min(MathF.Abs(jLong) / capF, 1f) : 1f;
        float cap = gripS * dt * MathF.Sqrt(MathF.Max(0f, 1f - used * used));
        return Math.Clamp(-vLat * share, -cap, cap);
    }

    private float SpinInertia => MathF.Max(0.5f * Mass * Radius * Radius, 0.05f);

    private void UpdateSpin(float dt, float vLong, float radius, bool spinning)
    {
        float rolling = vLong / radius;
        bool locked = BrakeTorque / radius > ForwardFriction.Grip(0f) * load * 1.5f && MathF.Abs(MotorTorque) < 1e-3f && MathF.Abs(vLong) > 1f;
        if (spinning)
        {
            float target = Math.Clamp(rolling + MathF.Sign(MotorTorque) * 30f, -MaxSpin, MaxSpin);
            spin += (target - spin) * MathF.Min(1f, 8f * dt);
        }
        else spin = locked ? 0f : rolling;
        FinishSpin(dt);
        forwardSlip = (spin * radius - vLong) / MathF.Max(MathF.Abs(vLong), 1f);
    }

    private void SpinInAir(float dt)
    {
        float motor = float.IsFinite(MotorTorque) ? MotorTorque : 0f;
        spin += motor / SpinInertia * dt;
        float brake = MathF.Max(BrakeTorque, 0f) / SpinInertia * dt + 0.5f * dt;
        spin = MathF.Abs(spin) <= brake ? 0f : spin - MathF.Sign(spin) * brake;
        spin = Math.Clamp(spin, -MaxSpin, MaxSpin);
        forwardSlip = sidewaysSlip = 0f;
        FinishSpin(dt);
    }

    private void FinishSpin(float dt)
    {
        if (!float.IsFinite(spin)) spin = 0f;
        spinAngle = (spinAngle + spin * dt) % (2f * MathF.PI);
        Rpm = spin * 60f / (2f * MathF.PI);
    }
}
