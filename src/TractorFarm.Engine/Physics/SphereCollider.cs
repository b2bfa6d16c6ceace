/*
 * A sphere collider that reports a change of radius to its base class and gives world bounds as a
 * cube around its centre.
 */
using System.Numerics;

namespace TractorFarm.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>, its radius scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            GeometryChanged();
        }
    }

    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var c = Transform.TransformPoint(Center);
        var s = Transform.LocalScale;
        // The largest scale keeps it round: radius 0.5 under scale (1, 3, 2) becomes 1.5.
        float r = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return (c - new Vector3(r), c + new Vector3(r));
    }
}
