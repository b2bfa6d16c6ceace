/*
 * Checks the geometry of the built-in meshes: array lengths, index range, unit normals, size,
 * centring and winding. The theories pass mesh names, which Get turns into meshes; closed solids
 * also have their normals tested against the origin.
 */
using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> Meshes => new() { "Cube", "Sphere", "Cylinder", "Cone", "Plane", "Torus", "Plane8" };

    /// <summary>
    /// The last arm takes any other name, so a name added to Meshes needs an arm of its own or
    /// BuildPlane(8) is tested in its place.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "Cube" => Primitives.Cube,
        "Sphere" => Primitives.Sphere,
        "Cylinder" => Primitives.Cylinder,
        "Cone" => Primitives.Cone,
        "Plane" => Primitives.Plane,
        "Torus" => Primitives.Torus,
        _ => Primitives.BuildPlane(8),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_primitive_is_well_formed_unit_sized_and_faces_outward(string name)
    {
        var m = Get(name);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.UVs.Length);
        Assert.Equal(0, m.Indices.Length % 3);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));

        var (min, max) = m.Bounds();
        var size = max - min;
        Assert.True(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= 1.0001f, $"{name} is {size}");
        Assert.True(Vector3.Distance((min + max) / 2, Vector3.Zero) < 1e-3f, $"{name} is centred at {(min + max) / 2}");

        int inward = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            // For corners (0,0,0), (1,0,0), (0,1,0) the cross product is (0,0,1), so a triangle
            // has to run counter-clockwise seen from the side its normals face.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction to compare.
            if (face.LengthSquared() < 1e-12f) continue;
            var avg = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            if (Vector3.Dot(face, avg) < 0) inward++;
        }
        Assert.Equal(0, inward);
    }

    /// <summary>
    /// With the centre at the origin, a vertex position is also the direction away from it. The
    /// torus cannot join this list, as normals around its hole point inward.
    /// </summary>
    [Theory]
    [InlineData("Cube")]
    [InlineData("Sphere")]
    [InlineData("Cylinder")]
    [InlineData("Cone")]
    public void Normals_of_closed_solids_point_away_from_their_centre(string name)
    {
        var m = Get(name);
        for (int i = 0; i < m.Vertices.Length; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i]) > -1e-4f, $"{name} vertex {i} normal {m.Normals[i]} at {m.Vertices[i]}");
    }
}
