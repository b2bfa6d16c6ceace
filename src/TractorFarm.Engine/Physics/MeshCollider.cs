using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// A collider shaped by a mesh: a convex hull of its vertices when <see cref="Convex"/> (usable on a
/// moving body), otherwise the triangles themselves, for static ground, terrain and fail volumes.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh Mesh { get; set; }
    public bool Convex { get; set; }

    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        if (Mesh == null) { var p = Transform.Position; return (p, p); }
        var m = Transform.WorldMatrix;
        foreach (var v in Mesh.Vertices)
        {
            var w = Vector3.Transform(v, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}
