using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// A body moved by physics. A kinematic body is moved only by code ("frozen"); a dynamic one is simulated
/// each fixed step and writes its pose back to its object's transform. Switching <see cref="IsKinematic"/>
/// back off ("release") resumes the simulation from where the body stands.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Centre of mass in the body's local space (relative to its object's origin).</summary>
    public Vector3 CenterOfMass { get; set; }

    public RigidbodyConstraints Constraints { get; set; }
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) { }
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) { }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Places the body at once (no sweep), keeping or clearing its motion.</summary>
    public void Teleport(Vector3 position, Quaternion rotation, bool keepVelocity = false)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (!keepVelocity) { Velocity = Vector3.Zero; AngularVelocity = Vector3.Zero; }
    }
}

/// <summary>Marks a walking character's body: it sets off trigger volumes like a rigid body does.</summary>
public sealed class CharacterBody : Component
{
    public float Radius { get; set; } = 0.4f;
    public float Height { get; set; } = 1.8f;
}
