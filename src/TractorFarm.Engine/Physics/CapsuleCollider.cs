using System.Numerics;

namespace TractorFarm.Engine.Physics;

/// <summary>A capsule standing along its object's local Y axis; <see cref="Height"/> is its full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.4f;
    private float height = 1.8f;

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

    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            GeometryChanged();
        }
    }

    public override (Vector3 Min, Vector3 Max) WorldBounds() =>
        OrientedBounds(Center, new Vector3(radius, MathF.Max(height * 0.5f, radius), radius));
}
