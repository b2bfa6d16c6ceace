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
}
