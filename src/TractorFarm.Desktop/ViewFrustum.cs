using System.Numerics;

namespace TractorFarm.Desktop;

/// <summary>The camera's view volume, for skipping meshes outside it.</summary>
internal sealed class ViewFrustum
{
    /// <summary>
    /// Meshes whose bounding sphere is wider than this (metres) take their fog per pixel: across a mesh some
    /// tens of metres wide the fog worked out at the corners strays from its curve by under a hundredth.
    /// </summary>
    public const float WideRadius = 24f;

    private readonly Vector4[] frustum = new Vector4[6];

    /// <summary>
    /// The six planes of the camera's view volume, from the combined view-projection matrix
    /// (row-vector convention, depth 0..1), each normalised so a point's signed distance is dot(n, p) + d.
    /// </summary>
    public void Set(Vector3 position, Vector3 forward, Vector3 up, float fov, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(position, position + forward, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
        var m = view * proj;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        frustum[0] = Normalise(c4 + c1);
        frustum[1] = Normalise(c4 - c1);
        frustum[2] = Normalise(c4 + c2);
        frustum[3] = Normalise(c4 - c2);
        frustum[4] = Normalise(c3);
        frustum[5] = Normalise(c4 - c3);
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : plane;
    }

    /// <summary>Whether the mesh's bounding sphere reaches into the view; <paramref name="isWide"/> tells whether it is wider than <see cref="WideRadius"/>.</summary>
    public bool Visible(GpuMesh gpu, in Matrix4x4 world, out bool isWide)
    {
        var centre = Vector3.Transform(gpu.BoundsCentre, world);
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float radius = gpu.BoundsRadius * scale;
        isWide = radius > WideRadius;
        for (int i = 0; i < frustum.Length; i++)
        {
            var p = frustum[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }
}
