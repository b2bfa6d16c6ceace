using System.Numerics;
using RMesh = Raylib_cs.Mesh;

namespace TractorFarm.Desktop;

/// <summary>An engine mesh as uploaded: raylib's mesh, the version it was filled from, its bounding sphere and the frame it was last drawn or prepared in.</summary>
internal sealed class GpuMesh
{
    public RMesh Mesh;
    public int Version;
    public Vector3 BoundsCentre;
    public float BoundsRadius;
    public long LastUsed;
    /// <summary>
    /// A level mesh (its height under a hundredth of its width) whose texture coordinates run evenly across it:
    /// how far u and v run per unit of the mesh's own length along its x axis (X, Y) and its z axis (Z, W).
    /// Zero for any other.
    /// </summary>
    public Vector4 LevelUvRate;
    /// <summary>The mesh version <see cref="LevelUvRate"/> was worked out for (-1: not yet).</summary>
    public int LevelUvVersion = -1;
}
