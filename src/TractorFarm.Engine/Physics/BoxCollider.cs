using System.Numerics;

namespace TractorFarm.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full lengths, in the object's local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            GeometryChanged();
        }
    }

    public override (Vector3 Min, Vector3 Max) WorldBounds() => OrientedBounds(Center, size * 0.5f);
}
