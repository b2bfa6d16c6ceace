using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// A body moved by physics. A kinematic body is moved only by code ("frozen"); a dynamic one
/// integrates its velocity each fixed step.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public Vector3 CenterOfMass { get; set; }
    public float Drag { get; set; }
}

/// <summary>Marks a walking character's body: it sets off trigger volumes like a rigid body does.</summary>
public sealed class CharacterBody : Component
{
    public float Radius { get; set; } = 0.4f;
    public float Height { get; set; } = 1.8f;
}
