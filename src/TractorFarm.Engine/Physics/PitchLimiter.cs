using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using TractorFarm.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// Lifts a vehicle's front convincingly without flipping it: while <see cref="Lift"/> is set, a pitch torque
/// (a spring towards <see cref="TargetPitch"/> with damping, capped at <see cref="MaxTorque"/>) turns the body
/// nose-up about its own right axis; whenever the component is on, a stiff cone keeps the body's up axis
/// within <see cref="MaxTilt"/> degrees of the world's up, so it can neither go over backwards nor roll over.
/// Put it on the object of the rigid body (or below it).
/// </summary>
public sealed class PitchLimiter : Component
{
    private PhysicsScene sim;
    private Rigidbody own;
    private ConeLimit cone;
    private JBody coneBody;
    private float builtTilt;

    public bool Lift { get; set; }
    /// <summary>Nose-up angle aimed for while lifting, degrees.</summary>
    public float TargetPitch { get; set; } = 20f;
    /// <summary>The highest nose-up angle the lift ever aims for, whatever the target, degrees (past it, say, a tail would touch the ground).</summary>
    public float MaxLift { get; set; } = 90f;
    /// <summary>Largest pitch torque, N·m.</summary>
    public float MaxTorque { get; set; } = 80000f;
    /// <summary>Torque per degree short of the target, N·m.</summary>
    public float Gain { get; set; } = 8000f;
    /// <summary>Torque against pitching speed, N·m per degree per second.</summary>
    public float Damping { get; set; } = 1500f;
    /// <summary>Backstop: the largest tilt of the body's up axis from the world's up, degrees (0 or less: none).</summary>
    public float MaxTilt { get; set; } = 30f;

    /// <summary>The body's present nose-up angle, degrees.</summary>
    public float Pitch { get; private set; }

    protected override void OnEnable()
    {
        own = GameObject.GetComponentInParent<Rigidbody>();
        sim = Physics.SimFor(this);
        sim?.AddLimiter(this);
    }

    protected override void OnDisable()
    {
        sim?.RemoveLimiter(this);
        sim = null;
    }

    protected override void OnCloned()
    {
        sim = null;
        own = null;
        cone = null;
        coneBody = null;
    }

    internal void FixedStep(float dt, World world)
    {
        own ??= GameObject.GetComponentInParent<Rigidbody>();
        if (own?.body == null || own.IsKinematic) { Release(world); return; }
        var t = own.Transform;
        var forward = t.Forward;
        var right = t.Right;
        Pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
        KeepCone(world);
        if (!Lift) return;
        float rate = Vector3.Dot(own.AngularVelocity, right) * 180f / MathF.PI;
        float torque = Math.Clamp(Gain * (MathF.Min(TargetPitch, MaxLift) - Pitch) - Damping * rate, -MaxTorque, MaxTorque);
        if (float.IsFinite(torque)) own.ApplyAngularImpulseNow(right * (torque * dt));
    }

    private void KeepCone(World world)
    {
        if (cone != null && (coneBody != own.body || builtTilt != MaxTilt)) Release(world);
        if (cone != null || MaxTilt <= 0f) return;
        // A body already tilted past the backstop (flipped, on a cliff) is left alone rather than yanked upright.
        if (Vector3.Dot(own.Transform.Up, Vector3.UnitY) < MathF.Cos(MaxTilt * MathF.PI / 180f)) return;
        coneBody = own.body;
        builtTilt = MaxTilt;
        cone = world.CreateConstraint<ConeLimit>(coneBody, world.NullBody);
        cone.Initialize(JitterConvert.ToJ(own.Transform.Up), JitterConvert.ToJ(Vector3.UnitY), AngularLimit.FromDegree(0f, MaxTilt));
        cone.Softness = 1e-7f;
    }

    internal void Release(World world)
    {
        if (cone != null && cone.IsValid && !world.IsDisposed) world.Remove(cone);
        cone = null;
        coneBody = null;
    }
}
