using System.Numerics;

namespace TractorFarm.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public Rigidbody Rigidbody => Collider?.AttachedRigidbody;
}
