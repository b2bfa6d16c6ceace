using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// Gathers many simple shapes into one mesh, so far scenery of hundreds of pieces is drawn in one call. Every
/// face is turned to face the way its outward direction says, whatever order its corners come in.
/// </summary>
public sealed class MeshBatch
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => vertices.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        if (vertices.Count >= ushort.MaxValue) throw new InvalidOperationException("a merged mesh holds at most 65535 corners");
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>A triangle of three corners already added, front side towards <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>A flat four-cornered face (corners in order round it), front side towards <paramref name="normal"/>.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = Vertex(p0, normal), b = Vertex(p1, normal), c = Vertex(p2, normal), d = Vertex(p3, normal);
        Triangle(a, b, c, normal);
        Triangle(a, c, d, normal);
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/> without its bottom face (it stands on the ground).</summary>
    public void Box(Vector3 min, Vector3 max)
    {
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        Quad(new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitY);
        Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0), -Vector3.UnitZ);
        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ);
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX);
        Quad(new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitX);
    }

    /// <summary>
    /// A tree crown: a ring of <paramref name="sides"/> corners between a low and a high point, <paramref name="width"/>
    /// across at <paramref name="waist"/> of its height (near the bottom for a pine's cone, halfway for a round crown).
    /// </summary>
    public void Crown(Vector3 bottom, float width, float height, float waist, int sides, float turn)
    {
        var top = bottom + new Vector3(0, height, 0);
        var centre = bottom + new Vector3(0, height * waist, 0);
        int up = Vertex(top, Vector3.UnitY), down = Vertex(bottom, -Vector3.UnitY);
        int first = vertices.Count;
        for (int i = 0; i < sides; i++)
        {
            float a = turn + i * MathF.Tau / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            Vertex(centre + dir * (width / 2f), Vector3.Normalize(dir + new Vector3(0, 0.35f, 0)));
        }
        for (int i = 0; i < sides; i++)
        {
            int a = first + i, b = first + (i + 1) % sides;
            var outward = (vertices[a] + vertices[b]) / 2f - centre;
            Triangle(a, b, up, outward + new Vector3(0, 0.01f, 0));
            Triangle(a, b, down, outward - new Vector3(0, 0.01f, 0));
        }
    }

    public Mesh ToMesh(string name) => new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
}
