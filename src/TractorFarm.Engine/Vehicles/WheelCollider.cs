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
    private bool simulated, placed;
    private RaycastHit ground;
    private float extension;
    private float load;
    private float spinAngle;
    private float spin;
    private float forwardSlip, sidewaysSlip;
    private Vector3 pendingSuspension, mountPoint, contactPoint, lateralPoint, groundVelocity, gravityStep;
    private Vector3 forwardDir, sideDir;
    private Rigidbody pendingGround;
    private bool tyreActive, spinning;
    private float massLong, massLat, capLong, capLatFull, capBrake, jDrive, jBrake, jLat, vLongBefore;

    public float Radius { get; set; } = 0.5f;
    /// <summary>Mass of the wheel, kg: how quickly it spins up in the air.</summary>
    public float Mass { get; set; } = 20f;
    /// <summary>Suspension travel, m: the wheel's centre hangs at most this far below the object's position.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    /// <summary>Spring rate, N per metre of compression from full extension; the spring only pushes.</summary>
    public float Spring { get; set; } = 35000f;
    /// <summary>Damper rate, N per m/s of compression speed.</summary>
    public float Damper { get; set; } = 4500f;
    /// <summary>Rest point of the spring as a share of the travel (0 top, 1 bottom); where the wheel is drawn until its body has been simulated (a frozen body's wheels stay where they last were).</summary>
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
        float ext = placed ? Math.Min(extension, travel) : travel * Math.Clamp(TargetPosition, 0f, 1f);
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
        placed = false;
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
        body ??= GameObject.GetComponentInParent<Rigidbody>();
        simulated = body?.body != null && !body.IsKinematic;
        if (!simulated) return;
        placed = true;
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
    /// Second pass: the spring and damper force, worked out for every wheel from the same velocities before
    /// any is applied, each wheel taking its share of the body's weight.
    /// </summary>
    internal void ComputeSuspension(float dt)
    {
        pendingSuspension = Vector3.Zero;
        pendingGround = null;
        if (!simulated) return;
        if (!IsGrounded) { SpinInAir(dt); load = 0f; return; }
        var up = Transform.Up;
        var point = ground.Point;
        pendingGround = ground.Rigidbody != null && ground.Rigidbody != body && !ground.Rigidbody.IsKinematic ? ground.Rigidbody : null;
        groundVelocity = pendingGround?.GetPointVelocity(point) ?? Vector3.Zero;
        var rel = body.GetPointVelocity(point) - groundVelocity;
        load = Suspension(dt, up, rel, body.Mass / Math.Max(1, body.groundedWheels));
        pendingSuspension = up * (load * dt);
        mountPoint = Transform.Position;
    }

    internal void ApplySuspension()
    {
        if (!simulated || !IsGrounded) return;
        body.ApplyImpulseNow(pendingSuspension, mountPoint);
    }

    /// <summary>
    /// Third pass: the tyre's directions, grip and drive. Drive is an outside force (at most the drive share of
    /// the grip) and is applied at once; brake and sideways hold are solved next, together for all wheels.
    /// </summary>
    internal void PrepareTyre(float dt, Vector3 gravity)
    {
        tyreActive = false;
        if (!simulated || !IsGrounded) return;
        float radius = MathF.Max(Radius, 0.01f);
        var up = Transform.Up;
        var n = ground.Normal;
        var steer = Quaternion.CreateFromAxisAngle(up, -SteerAngle * MathF.PI / 180f);
        var heading = Vector3.Transform(Transform.Forward, steer);
        forwardDir = heading - n * Vector3.Dot(heading, n);
        if (forwardDir.LengthSquared() < 1e-8f) return;
        forwardDir = Vector3.Normalize(forwardDir);
        sideDir = Vector3.Cross(n, forwardDir);
        contactPoint = ground.Point;
        var com = body.WorldCenterOfMass;
        lateralPoint = contactPoint + up * (Vector3.Dot(com - contactPoint, up) * (1f - Math.Clamp(RollInfluence, 0f, 1f)));
        massLong = EffectiveMass(contactPoint, forwardDir);
        massLat = EffectiveMass(lateralPoint, sideDir);
        gravityStep = body.UseGravity ? gravity * dt : Vector3.Zero;

        var rel = body.GetPointVelocity(contactPoint) - groundVelocity;
        vLongBefore = Vector3.Dot(rel, forwardDir);
        capLong = ForwardFriction.Grip(forwardSlip) * load * dt;
        capLatFull = SidewaysFriction.Grip(sidewaysSlip) * load * dt;

        float motor = Sane(MotorTorque);
        float brake = MathF.Max(Sane(BrakeTorque), 0f);
        float driveCap = capLong * Math.Clamp(DriveGripShare, 0f, 1f);
        jDrive = Math.Clamp(motor / radius * dt, -driveCap, driveCap);
        spinning = MathF.Abs(motor / radius * dt) > driveCap;
        float resist = (brake / radius + RollingResistance * load) * dt;
        // A braked wheel that has (nearly) stopped holds like static friction, so nothing creeps on a slope.
        if (brake > 0f && MathF.Abs(motor) < 1e-3f && MathF.Abs(vLongBefore) < HoldSpeed) resist = capLong;
        capBrake = MathF.Min(resist, capLong);
        jBrake = 0f;
        jLat = 0f;
        tyreActive = true;
        body.ApplyImpulseNow(forwardDir * jDrive, contactPoint);
    }

    /// <summary>
    /// One round of the tyre solve: brake (never past a standstill) and sideways hold, each aiming at a contact
    /// that does not slide by the end of the step, within the brake torque and the friction circle.
    /// </summary>
    internal void SolveTyre()
    {
        if (!tyreActive) return;
        float vLong = Vector3.Dot(body.GetPointVelocity(contactPoint) - groundVelocity + gravityStep, forwardDir);
        float lo = MathF.Max(-capBrake, -capLong - jDrive), hi = MathF.Min(capBrake, capLong - jDrive);
        float old = jBrake;
        jBrake = Math.Clamp(jBrake - vLong * massLong, MathF.Min(lo, 0f), MathF.Max(hi, 0f));
        if (jBrake != old) body.ApplyImpulseNow(forwardDir * (jBrake - old), contactPoint);

        float used = capLong > 1e-9f ? MathF.Min(MathF.Abs(jDrive + jBrake) / capLong, 1f) : 1f;
        float capLat = capLatFull * MathF.Sqrt(MathF.Max(0f, 1f - used * used));
        float vLat = Vector3.Dot(body.GetPointVelocity(lateralPoint) - groundVelocity + gravityStep, sideDir);
        old = jLat;
        jLat = Math.Clamp(jLat - vLat * massLat, -capLat, capLat);
        if (jLat != old) body.ApplyImpulseNow(sideDir * (jLat - old), lateralPoint);
    }

    /// <summary>Last pass: the ground body feels the tyre, and the wheel's spin and slips follow.</summary>
    internal void FinishTyre(float dt)
    {
        if (!tyreActive) return;
        var tyre = forwardDir * (jDrive + jBrake) + sideDir * jLat;
        pendingGround?.ApplyImpulseNow(-(tyre + pendingSuspension), contactPoint);
        var rel = body.GetPointVelocity(contactPoint) - groundVelocity;
        float vLong = Vector3.Dot(rel, forwardDir);
        float vLat = Vector3.Dot(rel, sideDir);
        UpdateSpin(dt, vLong, MathF.Max(Radius, 0.01f), spinning);
        sidewaysSlip = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 1f));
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

    /// <summary>A torque as the tyre model takes it: not-a-number as none, anything huge (even infinite) as a very large number.</summary>
    private static float Sane(float torque) => float.IsNaN(torque) ? 0f : Math.Clamp(torque, -1e9f, 1e9f);

    private float SpinInertia => MathF.Max(0.5f * Mass * Radius * Radius, 0.05f);

    private void UpdateSpin(float dt, float vLong, float radius, bool spinning)
    {
        float rolling = vLong / radius;
        bool locked = Sane(BrakeTorque) / radius > ForwardFriction.Grip(0f) * load * 1.5f && MathF.Abs(MotorTorque) < 1e-3f && MathF.Abs(vLong) > 1f;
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
        float motor = Sane(MotorTorque);
        spin += motor / SpinInertia * dt;
        float brake = MathF.Max(Sane(BrakeTorque), 0f) / SpinInertia * dt + 0.5f * dt;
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
