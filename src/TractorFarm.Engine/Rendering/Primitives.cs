/*
 * Builds each shape as lists of positions, normals, texture coordinates and triangle indices, then
 * wraps them in a Mesh. The static fields run the builders once and hand the same instance to
 * every user, so editing the vertices of one alters it everywhere it is drawn. Builders need not
 * care about triangle order, because each passes its indices through FixWinding, which turns
 * triangles to agree with their normals; a wrong normal therefore also gives a wrongly facing
 * triangle. Indices are 16-bit, so a mesh must stay within 65,536 vertices.
 */
using System.Numerics;

namespace TractorFarm.Engine.Rendering;

/// <summary>
/// Shared unit-sized primitive meshes, centred on the origin: cube (1×1×1), sphere (diameter 1),
/// cylinder (diameter 1, height 1, along Y), cone, plane (1×1 in XZ, facing up), subdivided plane and torus.
/// </summary>
public static class Primitives
{
    public static readonly Mesh Cube = BuildCube();
    public static readonly Mesh Sphere = BuildSphere(16, 24);
    public static readonly Mesh Cylinder = BuildCylinder(24, 0.5f, 0.5f, "Cylinder");
    /// <summary>
    /// The tip has a tiny radius rather than zero, so its ring vertices stay distinct and the
    /// triangles there keep an area from which FixWinding can tell their facing.
    /// </summary>
    public static readonly Mesh Cone = BuildCylinder(24, 0.5f, 0.0001f, "Cone");
    public static readonly Mesh Plane = BuildPlane(1, "Plane");
    /// <summary>
    /// Ring radius plus tube radius is 0.36 + 0.14 = 0.5, so the outer diameter is 1 like the other
    /// round shapes; the hole has radius 0.22 and the ring is 0.28 thick.
    /// </summary>
    public static readonly Mesh Torus = BuildTorus(24, 12, 0.36f, 0.14f);
    /// <summary>A triangular prism: a 1-wide base at y = -0.5, the ridge at y = 0.5, 1 deep along Z (gable ends, ramps).</summary>
    public static readonly Mesh Prism = BuildPrism();

    private static Mesh BuildCube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        // Each face adds four vertices of its own, 24 in all, because a corner shared between
        // faces could hold only one normal and the edges would shade as if rounded.
        void Face(Vector3 normal, Vector3 up)
        {
            // This makes right × up equal to -normal, so the two triangles below start out facing
            // inward and FixWinding swaps both.
            var right = Vector3.Cross(normal, up);
            var c = normal * 0.5f;
            ushort b = (ushort)v.Count;
            v.Add(c - right * 0.5f - up * 0.5f); uv.Add(new(0, 1));
            v.Add(c + right * 0.5f - up * 0.5f); uv.Add(new(1, 1));
            v.Add(c + right * 0.5f + up * 0.5f); uv.Add(new(1, 0));
            v.Add(c - right * 0.5f + up * 0.5f); uv.Add(new(0, 0));
            for (int i = 0; i < 4; i++) n.Add(normal);
            idx.AddRange(new[] { b, (ushort)(b + 1), (ushort)(b + 2), b, (ushort)(b + 2), (ushort)(b + 3) });
        }
        Face(Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY);
        // The up vector must be perpendicular to the normal: with Y for both, the cross product
        // would be zero and the face would collapse to a line.
        Face(Vector3.UnitY, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY);
        return new Mesh("Cube", v.ToArray(), n.ToArray(), uv.ToArray(), FixWinding(v, n, idx));
    }

    private static Mesh BuildPrism()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        // The corners lie in the plane z = 0; adding or subtracting front moves them to the two
        // gable ends at z = ±0.5.
        Vector3 bl = new(-0.5f, -0.5f, 0), br = new(0.5f, -0.5f, 0), top = new(0, 0.5f, 0), front = new(0, 0, 0.5f);
        void Face(Vector3 normal, params (Vector3 P, Vector2 Uv)[] corners)
        {
            ushort b = (ushort)v.Count;
            foreach (var (p, t) in corners) { v.Add(p); n.Add(normal); uv.Add(t); }
            // Fans out from the first corner, giving one triangle for three corners and two for
            // four. Corners must be listed in order around a convex outline, in either direction,
            // or the triangles would overlap.
            for (int i = 1; i + 1 < corners.Length; i++) idx.AddRange(new[] { b, (ushort)(b + i), (ushort)(b + i + 1) });
        }
        Face(Vector3.UnitZ, (bl + front, new(0, 1)), (br + front, new(1, 1)), (top + front, new(0.5f, 0)));
        Face(-Vector3.UnitZ, (bl - front, new(1, 1)), (br - front, new(0, 1)), (top - front, new(0.5f, 0)));
        // The side climbs 1 while moving 0.5 inward, direction (0.5, 1), and (-1, 0.5) is
        // perpendicular to it: -0.5 + 0.5 = 0.
        Face(Vector3.Normalize(new Vector3(-1f, 0.5f, 0)), (bl - front, new(0, 1)), (bl + front, new(1, 1)), (top + front, new(1, 0)), (top - front, new(0, 0)));
        Face(Vector3.Normalize(new Vector3(1f, 0.5f, 0)), (br - front, new(0, 1)), (br + front, new(1, 1)), (top + front, new(1, 0)), (top - front, new(0, 0)));
        Face(-Vector3.UnitY, (bl - front, new(0, 0)), (br - front, new(1, 0)), (br + front, new(1, 1)), (bl + front, new(0, 1)));
        return new Mesh("Prism", v.ToArray(), n.ToArray(), uv.ToArray(), FixWinding(v, n, idx));
    }

    public static Mesh BuildSphere(int rings, int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Runs one step past the last segment, so the seam has two vertices at the same place,
            // one with u = 0 and one with u = 1. Sharing one would squeeze the whole texture
            // backwards into the last segment. The default sphere has 17 × 25 = 425 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                var p = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                v.Add(p * 0.5f);
                // The point is on the unit sphere before it is halved, so it already serves as the
                // normal.
                n.Add(p);
                uv.Add(new((float)s / segments, (float)r / rings));
            }
        }
        var idx = new List<ushort>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // A row holds segments + 1 vertices, so b lies directly below a: with 24 segments,
                // r = 1 and s = 2 give a = 27 and b = 52. At the poles a row shrinks to a point,
                // so one triangle of each pair there has practically no area.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                idx.AddRange(new[] { (ushort)a, (ushort)b, (ushort)(a + 1), (ushort)(a + 1), (ushort)b, (ushort)(b + 1) });
            }
        return new Mesh("Sphere", v.ToArray(), n.ToArray(), uv.ToArray(), FixWinding(v, n, idx));
    }

    public static Mesh BuildCylinder(int segments, float bottomRadius, float topRadius, string name)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        // The height is 1, so the radius difference is exactly the upward tilt of the side normal:
        // zero for a cylinder, about 0.5 for the cone. A shape wider at the top tilts downward.
        float slope = (bottomRadius - topRadius);
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            var normal = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            v.Add(dir * bottomRadius + new Vector3(0, -0.5f, 0)); n.Add(normal); uv.Add(new((float)s / segments, 1));
            v.Add(dir * topRadius + new Vector3(0, 0.5f, 0)); n.Add(normal); uv.Add(new((float)s / segments, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            // Bottom and top vertices alternate, so even indices are the bottom ring, odd ones the
            // top, and the next segment starts two further on.
            int a = s * 2;
            idx.AddRange(new[] { (ushort)a, (ushort)(a + 1), (ushort)(a + 2), (ushort)(a + 2), (ushort)(a + 1), (ushort)(a + 3) });
        }
        // Caps repeat the rim positions with a flat normal, since the side vertices carry sloping
        // ones. Both caps use the same index order, which faces down, so FixWinding turns only the
        // top one.
        void Cap(float y, float radius, Vector3 normal)
        {
            ushort centre = (ushort)v.Count;
            v.Add(new Vector3(0, y, 0)); n.Add(normal); uv.Add(new(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Cos(th) * radius, y, MathF.Sin(th) * radius)); n.Add(normal);
                uv.Add(new(0.5f + MathF.Cos(th) * 0.5f, 0.5f + MathF.Sin(th) * 0.5f));
            }
            for (int s = 0; s < segments; s++)
                idx.AddRange(new[] { centre, (ushort)(centre + 1 + s), (ushort)(centre + 2 + s) });
        }
        Cap(0.5f, topRadius, Vector3.UnitY);
        Cap(-0.5f, bottomRadius, -Vector3.UnitY);
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), FixWinding(v, n, idx));
    }

    /// <summary>A flat grid of size 1×1 in XZ with <paramref name="divisions"/> cells a side, facing +Y.</summary>
    public static Mesh BuildPlane(int divisions, string name = "Plane")
    {
        // The texture spans the whole plane once, however many cells there are. With (divisions +
        // 1)² vertices, 255 divisions is the most that 16-bit indices can address.
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                float fx = (float)x / divisions, fz = (float)z / divisions;
                v.Add(new Vector3(fx - 0.5f, 0, fz - 0.5f));
                n.Add(Vector3.UnitY);
                uv.Add(new(fx, fz));
            }
        var idx = new List<ushort>();
        for (int z = 0; z < divisions; z++)
            for (int x = 0; x < divisions; x++)
            {
                int a = z * (divisions + 1) + x, b = a + divisions + 1;
                idx.AddRange(new[] { (ushort)a, (ushort)b, (ushort)(a + 1), (ushort)(a + 1), (ushort)b, (ushort)(b + 1) });
            }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), FixWinding(v, n, idx));
    }

    /// <summary>A ring around the Y axis (a tyre when turned on its side).</summary>
    public static Mesh BuildTorus(int segments, int sides, float radius, float tube)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            for (int k = 0; k <= sides; k++)
            {
                float ph = 2 * MathF.PI * k / sides;
                // Turns from straight outward at 0, through up at a quarter turn, to the ring's
                // axis at half a turn. It stays unit length because dir is perpendicular to Y, so
                // it also serves as the offset from the tube's centre line.
                var normal = dir * MathF.Cos(ph) + Vector3.UnitY * MathF.Sin(ph);
                v.Add(dir * radius + normal * tube);
                n.Add(normal);
                uv.Add(new((float)s / segments, (float)k / sides));
            }
        }
        var idx = new List<ushort>();
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < sides; k++)
            {
                // Each step around the ring adds sides + 1 vertices, so b is the same point of the
                // tube one segment on. Both loops above repeat their first position at the end to
                // close the texture seams.
                int a = s * (sides + 1) + k, b = a + sides + 1;
                idx.AddRange(new[] { (ushort)a, (ushort)b, (ushort)(a + 1), (ushort)(a + 1), (ushort)b, (ushort)(b + 1) });
            }
        return new Mesh("Torus", v.ToArray(), n.ToArray(), uv.ToArray(), FixWinding(v, n, idx));
    }

    /// <summary>Orders every triangle counter-clockwise as seen from the side its normals face.</summary>
    private static ushort[] FixWinding(List<Vector3> v, List<Vector3> n, List<ushort> idx)
    {
        var a = idx.ToArray();
        for (int i = 0; i < a.Length; i += 3)
        {
            var face = Vector3.Cross(v[a[i + 1]] - v[a[i]], v[a[i + 2]] - v[a[i]]);
            var avg = n[a[i]] + n[a[i + 1]] + n[a[i + 2]];
            // Only the sign matters, so the normals are summed without averaging. A cube triangle
            // starts with face = -normal, giving a dot product of -3, and swapping two corners
            // reverses it. A triangle without area gives 0 and is left alone.
            if (Vector3.Dot(face, avg) < 0) (a[i + 1], a[i + 2]) = (a[i + 2], a[i + 1]);
        }
        return a;
    }
}
