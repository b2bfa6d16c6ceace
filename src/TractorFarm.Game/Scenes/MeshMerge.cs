using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Scenes;

/// <summary>
/// Bakes many placed copies of primitive meshes into one mesh, for scenery made of many small parts of one
/// material (a crowd's shirts, a hedge's leaves): one draw instead of hundreds. Built once, at scene load.
/// </summary>
public sealed class MeshMerge
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => vertices.Count;

    /// <summary>Adds a copy of <paramref name="mesh"/> placed by <paramref name="placement"/> (scale, then rotation, then position).</summary>
    public MeshMerge Add(Mesh mesh, Matrix4x4 placement)
    {
        if (vertices.Count + mesh.Vertices.Length > ushort.MaxValue)
            throw new InvalidOperationException($"A merged mesh holds at most {ushort.MaxValue} vertices.");
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int start = vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], placement));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(mesh.UVs != null && i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero);
        }
        // A mirrored placement turns triangles inside out: swap the winding back.
        bool mirrored = placement.GetDeterminant() < 0f;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            indices.Add((ushort)(start + mesh.Indices[i]));
            indices.Add((ushort)(start + mesh.Indices[i + (mirrored ? 2 : 1)]));
            indices.Add((ushort)(start + mesh.Indices[i + (mirrored ? 1 : 2)]));
        }
        return this;
    }

    public MeshMerge Add(Mesh mesh, Vector3 position, Vector3 scale, Quaternion rotation) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
}
