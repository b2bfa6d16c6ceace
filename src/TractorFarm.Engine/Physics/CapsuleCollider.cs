using System.Numerics;

namespace TractorFarm.Engine.Physics;

/// <summary>A capsule standing along its object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.4f;
    public float Height { get; set; } = 1.8f;

    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var c = Transform.TransformPoint(Center);
        float h = MathF.Max(Height * 0.5f, Radius);
        var e = new Vector3(Radius, h, Radius);
        var m = Transform.WorldMatrix;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (c - ext, c + ext);
    }
}
