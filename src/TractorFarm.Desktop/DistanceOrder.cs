using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Desktop;

/// <summary>Mesh renderers ordered by their distance from the eye, in arrays reused from frame to frame.</summary>
internal sealed class DistanceOrder
{
    // Sized for a busy level from the start, so objects switching on mid-level rarely grow them (growth doubles).
    private const int StartCapacity = 2048;
    private float[] sortKeys = new float[StartCapacity];
    private MeshRenderer[] sorted = new MeshRenderer[StartCapacity];

    // The runtime makes the sort's helper for these element types on its first use: here, not in the first
    // frame that shows two see-through meshes.
    public DistanceOrder() => Array.Sort(sortKeys, sorted, 0, 2);

    /// <summary>The renderers as last sorted, the first of them as many as <see cref="Sort"/> returned.</summary>
    public MeshRenderer[] Items => sorted;

    /// <summary>
    /// Opaque meshes near to far (<paramref name="sign"/> 1), so the depth test spares the shading of what they
    /// hide; see-through ones far to near (-1), so each blends over what lies behind it.
    /// </summary>
    public int Sort(List<MeshRenderer> from, Vector3 eye, float sign)
    {
        int n = from.Count;
        if (sortKeys.Length < n)
        {
            sortKeys = new float[n * 2];
            sorted = new MeshRenderer[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            sorted[i] = from[i];
            sortKeys[i] = sign * Vector3.DistanceSquared(eye, from[i].Transform.WorldMatrix.Translation);
        }
        Array.Sort(sortKeys, sorted, 0, n);
        return n;
    }
}
