using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Practice;

/// <summary>
/// Waves a flag by moving the vertices of its own mesh: each vertex is lifted along the mesh's z axis by a sine
/// wave that runs along its x axis, from game time, so the flag stands still while time does. x and y never change.
/// The flag gets its own copy of the mesh at start-up, so other objects sharing the mesh stay flat.
/// </summary>
public sealed class FlagAnimation : Component
{
    /// <summary>Height of the wave, in mesh units.</summary>
    public float windStrength = 1f;
    /// <summary>How fast the wave moves, in radians per second.</summary>
    public float windSpeed = 1f;
    /// <summary>How much the wave's phase changes along the mesh's x axis, in radians per mesh unit.</summary>
    public float noiseScale = 0.1f;

    private MeshRenderer meshFilter;
    private Vector3[] originalVertices;
    private Vector3[] deformedVertices;
    private Vector3[] normals;

    protected override void Start()
    {
        meshFilter = GetComponent<MeshRenderer>();
        if (meshFilter?.Mesh == null) return;
        var shared = meshFilter.Mesh;
        originalVertices = (Vector3[])shared.Vertices.Clone();
        deformedVertices = new Vector3[originalVertices.Length];
        normals = new Vector3[originalVertices.Length];
        meshFilter.Mesh = new Mesh(shared.Name + "_Flag", deformedVertices, normals, (Vector2[])shared.UVs?.Clone(), shared.Indices);
        Update();
    }

    protected override void Update()
    {
        if (deformedVertices == null) return;
        float t = Time.Time;
        for (int i = 0; i < originalVertices.Length; i++)
        {
            var v = originalVertices[i];
            deformedVertices[i] = new Vector3(v.X, v.Y, v.Z + windStrength * MathF.Sin(t * windSpeed + v.X * noiseScale));
        }
        var mesh = meshFilter.Mesh;
        mesh.Vertices = deformedVertices;
        RecalculateNormals(mesh);
        mesh.MarkChanged();
    }

    /// <summary>Smooth normals from the triangles, into the flag's own normal array (nothing allocated).</summary>
    private void RecalculateNormals(Mesh mesh)
    {
        Array.Clear(normals);
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = deformedVertices[idx[i]];
            var f = Vector3.Cross(deformedVertices[idx[i + 1]] - a, deformedVertices[idx[i + 2]] - a);
            normals[idx[i]] += f;
            normals[idx[i + 1]] += f;
            normals[idx[i + 2]] += f;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        mesh.Normals = normals;
    }
}
