using System.Numerics;
using Jitter2.Dynamics;
using TractorFarm.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// A body moved by physics. A kinematic body is moved only by code ("frozen": it holds exactly where its
/// transform puts it); a dynamic one is simulated each fixed step and writes its pose back to its object's
/// transform. Switching <see cref="IsKinematic"/> back off ("release") resumes the simulation from where the
/// body stands. Code that moves a dynamic body's transform teleports it, keeping its velocity.
/// The colliders of its object and of descendants without a body of their own are its shapes.
/// Forces are gathered between steps and applied as velocity changes just before the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private Vector3 velocity, angularVelocity;
    private Vector3 centerOfMass;
    private RigidbodyConstraints constraints;
    private Vector3 pendingImpulse, pendingAngularImpulse, pendingDeltaV, pendingDeltaW;

    internal JBody body;
    internal PhysicsScene sim;
    internal bool shapesDirty = true;
    internal bool comDirty;
    internal int rebuildCount;
    internal int comRevision;
    internal List<(Jitter2.Collision.Shapes.TransformedShape Shape, Vector3 Base)> shapeBases = new();
    internal int groundedWheels;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation;
    private Quaternion lockedRotation = Quaternion.Identity;
    // The object's pose before and after the latest step, for drawing between steps; unset until a step ran.
    private Vector3 stepFromPosition, stepToPosition;
    private Quaternion stepFromRotation = Quaternion.Identity, stepToRotation = Quaternion.Identity;
    private bool stepPosesSet;

    /// <summary>Mass in kg (at least a gram; a value that is not a number is ignored).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value)) return;
            mass = MathF.Max(value, 1e-3f);
            if (body != null) body.SetMassInertia(mass);
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            stepPosesSet = false;
            velocity = angularVelocity = Vector3.Zero;
            ClearPending();
            if (body != null) ApplyMotionType();
        }
    }

    public bool UseGravity { get; set; } = true;

    public Vector3 Velocity
    {
        get => body != null && !isKinematic ? JitterConvert.ToN(body.Velocity) : velocity;
        set
        {
            velocity = value;
            if (body != null && !isKinematic && JitterConvert.IsFinite(value)) body.Velocity = JitterConvert.ToJ(value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => body != null && !isKinematic ? JitterConvert.ToN(body.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (body != null && !isKinematic && JitterConvert.IsFinite(value)) body.AngularVelocity = JitterConvert.ToJ(value);
        }
    }

    /// <summary>Centre of mass in the body's local space (relative to its object's origin); may change at any time.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (centerOfMass == value || !JitterConvert.IsFinite(value)) return;
            centerOfMass = value;
            if (body != null && !shapesDirty) comDirty = true;
            else shapesDirty = true;
        }
    }

    /// <summary>Position locks along world axes; rotation locks about the body's own axes.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (GameObject != null) lockedRotation = Transform.Rotation;
            if (body != null) ApplyAllowedMotion();
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>Contact friction of the body's shapes against others (0 slides freely).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => body != null ? JitterConvert.ToN(body.Position) : Transform.TransformPoint(centerOfMass);

    /// <summary>True while the body takes part in the simulation (its object is on and the scene has physics).</summary>
    public bool IsSimulated => body != null;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterConvert.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingImpulse += force * FixedDt; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingDeltaV += force; break;
            case ForceMode.Acceleration: pendingDeltaV += force * FixedDt; break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterConvert.IsFinite(force) || !JitterConvert.IsFinite(worldPoint)) return;
        AddForce(force, mode);
        var arm = worldPoint - WorldCenterOfMass;
        var torque = Vector3.Cross(arm, force);
        AddTorque(torque, mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterConvert.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * FixedDt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingDeltaW += torque; break;
            case ForceMode.Acceleration: pendingDeltaW += torque * FixedDt; break;
        }
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(localTorque), mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Places the body at once (no sweep), keeping or clearing its motion.</summary>
    public void Teleport(Vector3 position, Quaternion rotation, bool keepVelocity = false)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (!keepVelocity) { Velocity = Vector3.Zero; AngularVelocity = Vector3.Zero; }
        lockedRotation = rotation;
        if (body != null) PlaceBodyAtTransform();
    }

    /// <summary>Builds the body's shapes again from its colliders (after moving a collider relative to the body).</summary>
    public void RefreshShapes() => shapesDirty = true;

    private static float FixedDt => Clock.FixedDeltaTime;

    protected override void OnEnable() => Physics.Attach(this);

    protected override void OnDisable() => Physics.Detach(this);

    protected override void OnCloned()
    {
        body = null;
        sim = null;
        shapesDirty = true;
        comDirty = false;
        shapeBases = new();
        groundedWheels = 0;
        ClearPending();
    }

    internal void ClearPending() => pendingImpulse = pendingAngularImpulse = pendingDeltaV = pendingDeltaW = Vector3.Zero;

    /// <summary>Called when the body leaves the world: keeps its motion for when it comes back.</summary>
    internal void OnBodyRemoved()
    {
        if (body != null && !isKinematic)
        {
            velocity = JitterConvert.ToN(body.Velocity);
            angularVelocity = JitterConvert.ToN(body.AngularVelocity);
        }
        body = null;
        shapesDirty = true;
        stepPosesSet = false;
        if (Transform.simulatedBody == this) Transform.simulatedBody = null;
    }

    internal void OnBodyCreated()
    {
        body.Tag = this;
        stepPosesSet = false;
        Transform.simulatedBody = this;
        body.SetMassInertia(mass);
        ApplyMotionType();
        ApplyAllowedMotion();
        PlaceBodyAtTransform();
        if (!isKinematic && JitterConvert.IsFinite(velocity) && JitterConvert.IsFinite(angularVelocity))
        {
            body.Velocity = JitterConvert.ToJ(velocity);
            body.AngularVelocity = JitterConvert.ToJ(angularVelocity);
        }
        lockedRotation = Transform.Rotation;
    }

    private void ApplyMotionType()
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        if (!isKinematic) PlaceBodyAtTransform();
    }

    private void ApplyAllowedMotion()
    {
        var axes = MotionAxes.Angular;
        if ((constraints & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
        body.AllowedMotion = axes;
    }

    /// <summary>The centre of mass in the body's unscaled frame (the frame its shapes are placed in).</summary>
    internal Vector3 ScaledCentreOfMass => centerOfMass * Transform.LocalScale;

    /// <summary>The centre-of-mass offset as a world vector for the object's present rotation.</summary>
    private Vector3 ComOffset(Quaternion rotation) => Vector3.Transform(centerOfMass * Transform.LocalScale, rotation);

    /// <summary>
    /// A new centre of mass without building the shapes again: they slide by the change, the body's reference
    /// point moves with it, and the object neither jumps nor changes its motion.
    /// </summary>
    internal void ShiftCentreOfMass()
    {
        comDirty = false;
        var com = ScaledCentreOfMass;
        foreach (var (shape, origin) in shapeBases) shape.Translation = JitterConvert.ToJ(origin - com);
        var oldCentre = JitterConvert.ToN(body.Position);
        body.SetMassInertia(mass);
        var rot = Transform.Rotation;
        var newCentre = Transform.Position + ComOffset(rot);
        if (!isKinematic)
        {
            var w = JitterConvert.ToN(body.AngularVelocity);
            body.Velocity = JitterConvert.ToJ(JitterConvert.ToN(body.Velocity) + Vector3.Cross(w, newCentre - oldCentre));
        }
        PlaceBodyAtTransform();
        comRevision++;
    }

    internal void PlaceBodyAtTransform()
    {
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        body.Position = JitterConvert.ToJ(pos + ComOffset(rot));
        body.Orientation = JitterConvert.ToJ(rot);
        writtenPosition = pos;
        writtenRotation = rot;
    }

    /// <summary>Before the step: kinematic bodies and bodies moved by code take their object's pose; gathered forces become velocity changes.</summary>
    internal void PreStep(float dt)
    {
        if (isKinematic) { FollowTransform(dt); return; }
        if (MovedByCode()) { PlaceBodyAtTransform(); lockedRotation = writtenRotation; }
        body.AffectedByGravity = UseGravity;
        body.Damping = (Math.Clamp(Drag * dt, 0f, 1f), Math.Clamp(AngularDrag * dt, 0f, 1f));
        body.Friction = Friction;
        ApplyPending();
        ProjectLockedRotation();
        // The step starts where the object stands now (after a teleport, from the new place).
        stepFromPosition = writtenPosition;
        stepFromRotation = writtenRotation;
    }

    /// <summary>
    /// A kinematic body moves to its object's pose over the step, with the velocity that takes it there, so
    /// what it pushes is pushed smoothly; a long jump is a teleport. Its object's transform is never written.
    /// </summary>
    private void FollowTransform(float dt)
    {
        var rot = Transform.Rotation;
        var target = Transform.Position + ComOffset(rot);
        var from = JitterConvert.ToN(body.Position);
        var turn = Quaternion.Normalize(rot * Quaternion.Conjugate(Quaternion.Normalize(JitterConvert.ToN(body.Orientation))));
        if (turn.W < 0f) turn = -turn;
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        if (Vector3.DistanceSquared(from, target) > 25f || angle > 1f || dt <= 0f)
        {
            PlaceBodyAtTransform();
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            return;
        }
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float len = axis.Length();
        var w = len > 1e-7f ? axis / len * (angle / dt) : Vector3.Zero;
        body.Velocity = JitterConvert.ToJ((target - from) / dt);
        body.AngularVelocity = JitterConvert.ToJ(w);
    }

    private bool MovedByCode()
    {
        var p = Transform.Position;
        var r = Transform.Rotation;
        return Vector3.DistanceSquared(p, writtenPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(r, writtenRotation)) < 0.9999999f;
    }

    private void ApplyPending()
    {
        if (pendingImpulse == Vector3.Zero && pendingAngularImpulse == Vector3.Zero && pendingDeltaV == Vector3.Zero && pendingDeltaW == Vector3.Zero) return;
        var v = JitterConvert.ToN(body.Velocity) + pendingImpulse / mass + pendingDeltaV;
        var w = JitterConvert.ToN(body.AngularVelocity) + ApplyInverseInertia(pendingAngularImpulse) + pendingDeltaW;
        ClearPending();
        body.Velocity = JitterConvert.ToJ(v);
        body.AngularVelocity = JitterConvert.ToJ(w);
    }

    /// <summary>Applies an impulse at a world point at once, as a change of velocity (wheels and joints use this before the step).</summary>
    internal void ApplyImpulseNow(Vector3 impulse, Vector3 worldPoint)
    {
        if (body == null || isKinematic) return;
        var com = JitterConvert.ToN(body.Position);
        var v = JitterConvert.ToN(body.Velocity) + impulse / mass;
        var w = JitterConvert.ToN(body.AngularVelocity) + ApplyInverseInertia(Vector3.Cross(worldPoint - com, impulse));
        body.Velocity = JitterConvert.ToJ(v);
        body.AngularVelocity = JitterConvert.ToJ(w);
    }

    internal void ApplyAngularImpulseNow(Vector3 angularImpulse)
    {
        if (body == null || isKinematic) return;
        body.AngularVelocity = JitterConvert.ToJ(JitterConvert.ToN(body.AngularVelocity) + ApplyInverseInertia(angularImpulse));
    }

    /// <summary>World inverse inertia times a vector: R · I⁻¹ · Rᵀ · v.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 worldVector)
    {
        var q = JitterConvert.ToN(body.Orientation);
        var local = Vector3.Transform(worldVector, Quaternion.Conjugate(q));
        var m = body.InverseInertia;
        var r = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M21 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M31 * local.X + m.M32 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(r, q);
    }

    /// <summary>Removes angular velocity about the body's own locked axes (the library's own locks are world axes).</summary>
    internal void ProjectLockedRotation()
    {
        if ((constraints & RigidbodyConstraints.FreezeRotation) == 0 || body == null || isKinematic) return;
        var w = RotationLocks.Project(constraints, JitterConvert.ToN(body.Orientation), JitterConvert.ToN(body.AngularVelocity));
        body.AngularVelocity = JitterConvert.ToJ(w);
    }

    private void CorrectLockedOrientation()
    {
        var q = RotationLocks.Correct(constraints, JitterConvert.ToN(body.Orientation), lockedRotation);
        body.Orientation = JitterConvert.ToJ(q);
    }

    /// <summary>A dynamic body falling faster than <paramref name="maxFallSpeed"/> falls at that speed.</summary>
    internal void LimitFall(float maxFallSpeed)
    {
        if (isKinematic || body == null) return;
        var v = body.Velocity;
        if (v.Y < -maxFallSpeed) body.Velocity = new Jitter2.LinearMath.JVector(v.X, -maxFallSpeed, v.Z);
    }

    /// <summary>After the step: a dynamic body writes its pose to its object's transform.</summary>
    internal void PostStep()
    {
        if (isKinematic)
        {
            // Land exactly on the pose code gave it, whatever rounding the step left.
            PlaceBodyAtTransform();
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            return;
        }
        ProjectLockedRotation();
        if ((constraints & RigidbodyConstraints.FreezeRotation) != 0) CorrectLockedOrientation();
        var rot = Quaternion.Normalize(JitterConvert.ToN(body.Orientation));
        var pos = JitterConvert.ToN(body.Position) - ComOffset(rot);
        if (!JitterConvert.IsFinite(pos) || !float.IsFinite(rot.W)) { stepPosesSet = false; return; }
        Transform.Rotation = rot;
        Transform.Position = pos;
        writtenPosition = Transform.Position;
        writtenRotation = Transform.Rotation;
        stepToPosition = writtenPosition;
        stepToRotation = writtenRotation;
        stepPosesSet = true;
    }

    /// <summary>
    /// How to carry the object's present pose to the pose it is drawn at: its pose blended between the start
    /// and the end of the latest step by the share of a step the frame has reached. False (draw where it is)
    /// before its first step, while kinematic, and once code has moved it since the step.
    /// </summary>
    internal bool TryRenderShift(out Matrix4x4 shift, out Quaternion turn)
    {
        shift = Matrix4x4.Identity;
        turn = Quaternion.Identity;
        if (!stepPosesSet || body == null || isKinematic || sim == null) return false;
        if (Vector3.DistanceSquared(Transform.Position, stepToPosition) > 1e-10f ||
            MathF.Abs(Quaternion.Dot(Transform.Rotation, stepToRotation)) < 0.9999999f) return false;
        float share = Physics.InterpolationFraction;
        var position = Vector3.Lerp(stepFromPosition, stepToPosition, share);
        var rotation = Quaternion.Slerp(stepFromRotation, stepToRotation, share);
        turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(stepToRotation));
        shift = Matrix4x4.CreateTranslation(-stepToPosition) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(position);
        return true;
    }
}
