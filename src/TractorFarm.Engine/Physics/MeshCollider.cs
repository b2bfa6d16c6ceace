using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// A collider shaped by a mesh: a convex hull of its vertices when <see cref="Convex"/> (usable on a
/// moving body), otherwise the triangles themselves, for static ground, terrain and fail volumes
/// (a non-convex mesh on a moving body stands in as its convex hull).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh mesh;
    private bool convex;

    public Mesh Mesh
    {
        get => mesh;
        set
        {
            if (mesh == value) return;
            mesh = value;
            GeometryChanged();
        }
    }

    public bool Convex
    {
        get => convex;
        set
        {
            if (convex == value) return;
            convex = value;
            GeometryChanged();
        }
    }

    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        if (mesh == null || mesh.Vertices.Length == 0) { var p = Transform.Position; return (p, p); }
        var m = Transform.WorldMatrix;
        foreach (var v in mesh.Vertices)
        {
            var w = Vector3.Transform(v, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}
