using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// A chain or rope between this object's rigid body and <see cref="ConnectedBody"/>: slack up to
/// <see cref="MaxDistance"/> between the two anchors (each in its body's local space), taut beyond it.
/// </summary>
public sealed class ChainJoint : Component
{
    public Rigidbody ConnectedBody { get; set; }
    public Vector3 Anchor { get; set; }
    public Vector3 ConnectedAnchor { get; set; }
    public float MaxDistance { get; set; } = 5f;

    /// <summary>The anchors' current distance apart, in metres.</summary>
    public float CurrentDistance { get; internal set; }
}
