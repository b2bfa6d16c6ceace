/*
 * Appends library shapes for one collider to the caller's list, choosing the kind of shape by
 * collider type. Boxes, spheres and capsules are sized by the scale taken out of the matrix and
 * then placed by centre and rotation. Mesh vertices go through the whole matrix instead, so their
 * shapes need no placing. A collider that matches no case adds nothing, so callers must accept an
 * empty list.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// Turns a collider into the physics library's shapes, placed in a target frame (a body's frame around its
/// centre of mass, or the world for static geometry) by <c>toFrame</c>, the collider's local-to-frame matrix.
/// </summary>
internal static class ShapeFactory
{
    public static void Build(Collider collider, Matrix4x4 toFrame, bool forBody, List<RigidBodyShape> into)
    {
        Matrix4x4.Decompose(toFrame, out var scale, out var rotation, out _);
        // Sizes must be positive, so a mirrored axis counts by its magnitude.
        scale = Vector3.Abs(scale);
        var center = Vector3.Transform(collider.Center, toFrame);
        switch (collider)
        {
            case BoxCollider box:
                var size = Vector3.Max(box.Size * scale, new Vector3(1e-3f));
                Place(new BoxShape(size.X, size.Y, size.Z), center, rotation, into);
                break;
            case SphereCollider sphere:
                Place(new SphereShape(MathF.Max(sphere.Radius * MaxOf(scale), 1e-3f)), center, Quaternion.Identity, into);
                break;
            case CapsuleCollider capsule:
                float r = MathF.Max(capsule.Radius * MathF.Max(scale.X, scale.Z), 1e-3f);
                // Height includes both round caps while the library takes only the straight part:
                // height 2 and radius 0.5 give length 1. With no straight part left, a sphere
                // stands in.
                float length = MathF.Max(capsule.Height * scale.Y - 2f * r, 0f);
                if (length <= 1e-4f) Place(new SphereShape(r), center, Quaternion.Identity, into);
                else Place(new CapsuleShape(r, length), center, rotation, into);
                break;
            case MeshCollider mesh when mesh.Mesh != null && mesh.Mesh.Vertices.Length >= 4:
                // A body gets a convex hull even when its mesh is not marked convex; only static
                // geometry keeps the separate triangles.
                if (mesh.Convex || forBody) Hull(mesh, toFrame, into);
                else Triangles(mesh, toFrame, into);
                break;
        }
    }

    private static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static void Place(RigidBodyShape shape, Vector3 center, Quaternion rotation, List<RigidBodyShape> into)
    {
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        // A shape already at the frame's origin is added without a wrapper; StaticGeometry wraps
        // such a shape itself so that it can slide it later.
        if (!turned && center.LengthSquared() < 1e-12f) { into.Add(shape); return; }
        var t = JitterConvert.ToJ(center);
        var m = turned ? JitterConvert.ToJMatrix(rotation) : JMatrix.Identity;
        into.Add(new TransformedShape(shape, t, m));
    }

    private static void Hull(MeshCollider mesh, Matrix4x4 toFrame, List<RigidBodyShape> into)
    {
        var src = mesh.Mesh.Vertices;
        var points = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++) points[i] = JitterConvert.ToJ(Vector3.Transform(src[i], toFrame));
        // When the library rejects the points with this exception, the mesh adds no shape.
        try { into.Add(new PointCloudShape(points)); }
        catch (InvalidOperationException) { }
    }

    private static void Triangles(MeshCollider mesh, Matrix4x4 toFrame, List<RigidBodyShape> into)
    {
        var src = mesh.Mesh.Vertices;
        var idx = mesh.Mesh.Indices;
        if (idx == null || idx.Length < 3) return;
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = JitterConvert.ToJ(Vector3.Transform(src[i], toFrame));
        // Leftover indices that do not fill a triangle are cut off: 8 indices are read as 6.
        var tm = new TriangleMesh(verts, idx.AsSpan(0, idx.Length - idx.Length % 3), true);
        foreach (var t in TriangleShape.CreateAllShapes(tm)) into.Add(t);
    }
}
