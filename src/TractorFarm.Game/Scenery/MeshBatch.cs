using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// Gathers many simple shapes into one mesh, so far scenery of hundreds of pieces (or a crowd of a hundred people
/// made of primitives) is drawn in one call. Every face is turned to face the way its outward direction says,
/// whatever order its corners come in.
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

    /// <summary>
    /// A length of hedge or wall from <paramref name="min"/> to <paramref name="max"/> (without a bottom face), its
    /// long sides leaning in to a top <paramref name="topShare"/> as wide, so they catch the sky's light.
    /// <paramref name="alongX"/> says which way it runs.
    /// </summary>
    public void Bank(Vector3 min, Vector3 max, bool alongX, float topShare)
    {
        float y0 = min.Y, y1 = max.Y;
        if (alongX)
        {
            float mid = (min.Z + max.Z) / 2f, half = (max.Z - min.Z) / 2f * topShare;
            Vector3 a0 = new(min.X, y0, min.Z), a1 = new(max.X, y0, min.Z), b0 = new(min.X, y0, max.Z), b1 = new(max.X, y0, max.Z);
            Vector3 ta0 = new(min.X, y1, mid - half), ta1 = new(max.X, y1, mid - half), tb0 = new(min.X, y1, mid + half), tb1 = new(max.X, y1, mid + half);
            Quad(ta0, ta1, tb1, tb0, Vector3.UnitY);
            Quad(a0, a1, ta1, ta0, Vector3.Normalize(Vector3.Cross(a1 - a0, ta0 - a0)) * -1f);
            Quad(b0, b1, tb1, tb0, Vector3.Normalize(Vector3.Cross(b1 - b0, tb0 - b0)));
            Quad(a0, b0, tb0, ta0, -Vector3.UnitX);
            Quad(a1, b1, tb1, ta1, Vector3.UnitX);
        }
        else
        {
            float mid = (min.X + max.X) / 2f, half = (max.X - min.X) / 2f * topShare;
            Vector3 a0 = new(min.X, y0, min.Z), a1 = new(min.X, y0, max.Z), b0 = new(max.X, y0, min.Z), b1 = new(max.X, y0, max.Z);
            Vector3 ta0 = new(mid - half, y1, min.Z), ta1 = new(mid - half, y1, max.Z), tb0 = new(mid + half, y1, min.Z), tb1 = new(mid + half, y1, max.Z);
            Quad(ta0, ta1, tb1, tb0, Vector3.UnitY);
            Quad(a0, a1, ta1, ta0, Vector3.Normalize(Vector3.Cross(a1 - a0, ta0 - a0)));
            Quad(b0, b1, tb1, tb0, Vector3.Normalize(Vector3.Cross(b1 - b0, tb0 - b0)) * -1f);
            Quad(a0, b0, tb0, ta0, -Vector3.UnitZ);
            Quad(a1, b1, tb1, ta1, Vector3.UnitZ);
        }
    }

    /// <summary>
    /// A tree crown turned about its upright axis: rings of <paramref name="sides"/> corners at the heights and
    /// widths of <paramref name="profile"/> (shares of <paramref name="height"/> and <paramref name="width"/>),
    /// closed by a point at the bottom and the top. Its normals lean out from the axis, so it looks rounded.
    /// </summary>
    public void Crown(Vector3 bottom, float width, float height, ReadOnlySpan<Vector2> profile, int sides, float turn)
    {
        int down = Vertex(bottom, -Vector3.UnitY);
        int up = Vertex(bottom + new Vector3(0, height, 0), Vector3.UnitY);
        int first = vertices.Count;
        for (int r = 0; r < profile.Length; r++)
        {
            float y = profile[r].Y * height, radius = profile[r].X * width / 2f;
            float lean = (profile[r].Y - 0.5f) * 1.6f;
            for (int i = 0; i < sides; i++)
            {
                float a = turn + (i + 0.5f * (r % 2)) * MathF.Tau / sides;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                Vertex(bottom + new Vector3(0, y, 0) + dir * radius, Vector3.Normalize(dir + new Vector3(0, lean, 0)));
            }
        }
        var axis = bottom + new Vector3(0, height / 2f, 0);
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            Triangle(first + i, first + j, down, Outward(first + i, first + j, down, axis));
            int top = first + (profile.Length - 1) * sides;
            Triangle(top + i, top + j, up, Outward(top + i, top + j, up, axis));
            for (int r = 0; r < profile.Length - 1; r++)
            {
                int a = first + r * sides + i, b = first + r * sides + j;
                int c = a + sides, d = b + sides;
                Triangle(a, b, c, Outward(a, b, c, axis));
                Triangle(b, d, c, Outward(b, d, c, axis));
            }
        }
    }

    private Vector3 Outward(int a, int b, int c, Vector3 axisPoint)
    {
        var centre = (vertices[a] + vertices[b] + vertices[c]) / 3f;
        var o = centre - axisPoint;
        return o with { Y = o.Y * 0.5f };
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> placed by <paramref name="placement"/> (scale, then rotation, then position).</summary>
    public MeshBatch Add(Mesh mesh, Matrix4x4 placement)
    {
        if (vertices.Count + mesh.Vertices.Length > ushort.MaxValue) throw new InvalidOperationException("a merged mesh holds at most 65535 corners");
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int start = vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            Vertex(Vector3.Transform(mesh.Vertices[i], placement), n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY,
                mesh.UVs != null && i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero);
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

    public MeshBatch Add(Mesh mesh, Vector3 position, Vector3 scale, Quaternion rotation) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public Mesh ToMesh(string name) => new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
}
