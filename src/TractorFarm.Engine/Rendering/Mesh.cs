using System.Numerics;

namespace TractorFarm.Engine.Rendering;

/// <summary>
/// Triangle mesh data: vertices, normals, texture coordinates and indices (counter-clockwise front faces).
/// Scene code may change vertices at run time (waving flags) and call <see cref="MarkChanged"/> so the host re-uploads.
/// </summary>
public sealed class Mesh
{
    public string Name { get; }
    public Vector3[] Vertices { get; set; }
    public Vector3[] Normals { get; set; }
    public Vector2[] UVs { get; set; }
    public ushort[] Indices { get; set; }
    public int Version { get; private set; }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
    }

    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged() => Version++;

    /// <summary>Axis-aligned bounds of the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Recomputes smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i < Indices.Length; i += 3)
        {
            var a = Vertices[Indices[i]];
            var b = Vertices[Indices[i + 1]];
            var c = Vertices[Indices[i + 2]];
            var f = Vector3.Cross(b - a, c - a);
            n[Indices[i]] += f;
            n[Indices[i + 1]] += f;
            n[Indices[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }
}
