using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Physics;

/// <summary>A collision volume. A trigger volume reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with (its own object's or an ancestor's), if any.</summary>
    public Rigidbody AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>True when the collider moves with a rigid body or a character, so it can set off triggers.</summary>
    public bool IsMover => AttachedRigidbody != null || GameObject.GetComponentInParent<CharacterBody>() != null;

    /// <summary>World-space bounding box.</summary>
    public abstract (Vector3 Min, Vector3 Max) WorldBounds();

    internal bool Usable => IsActiveAndEnabled;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var m = Transform.WorldMatrix;
        var half = Size * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var c = Transform.TransformPoint(Center);
        var s = Transform.LocalScale;
        float r = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return (c - new Vector3(r), c + new Vector3(r));
    }
}
