using System.Numerics;
using TractorFarm.Engine.Rendering;
using EMesh = TractorFarm.Engine.Rendering.Mesh;

namespace TractorFarm.Desktop;

/// <summary>
/// The opaque meshes: culled, and opaque copies of one mesh whose materials look the same (same texture,
/// colour, texture offset and tiling, lighting and emission, whichever material objects hold them) drawn in a
/// single instanced draw, the draws nearest first; the widest meshes last. Without instancing (bare mode, or
/// a shader that did not compile) every mesh is drawn on its own, nearest first.
/// </summary>
internal sealed class OpaquePass
{
    /// <summary>Fewer copies than this are drawn one by one.</summary>
    private const int MinInstances = 4;
    // Sized for a busy level from the start, so objects switching on mid-level rarely grow them (growth doubles).
    private const int StartCapacity = 2048;

    private readonly MeshDrawer drawer;
    private readonly GpuCache cache;
    private readonly ViewFrustum frustum;
    private readonly DrawBatchKeys batchKeys = new();
    private readonly DistanceOrder order = new();
    private long[] groupKeys = new long[StartCapacity];
    private int[] groupOrder = new int[StartCapacity];
    /// <summary>Each visible mesh's squared distance from the eye, and the frame's draws (an instanced run or one mesh) nearest first.</summary>
    private float[] visibleDistance = new float[StartCapacity];
    private int[] drawStart = new int[StartCapacity], drawEnd = new int[StartCapacity], drawOrder = new int[StartCapacity];
    private float[] drawDistance = new float[StartCapacity];
    private MeshRenderer[] visible = new MeshRenderer[StartCapacity];
    private GpuMesh[] visibleMesh = new GpuMesh[StartCapacity];
    private Matrix4x4[] visibleMatrix = new Matrix4x4[StartCapacity];
    /// <summary>Visible opaque meshes wider than <see cref="ViewFrustum.WideRadius"/>, drawn one by one after the rest.</summary>
    private MeshRenderer[] wide = new MeshRenderer[StartCapacity];
    private GpuMesh[] wideMesh = new GpuMesh[StartCapacity];
    private Matrix4x4[] wideMatrix = new Matrix4x4[StartCapacity];
    private Matrix4x4[] instances = new Matrix4x4[StartCapacity];

    public OpaquePass(MeshDrawer drawer, GpuCache cache, ViewFrustum frustum)
    {
        this.drawer = drawer;
        this.cache = cache;
        this.frustum = frustum;
    }

    /// <summary>A new scene: the looks of the old one are forgotten.</summary>
    public void ForgetLooks() => batchKeys.Clear();

    /// <summary>Gives a mesh of the new scene its batch id ahead of play.</summary>
    public void Prepare(EMesh mesh) => batchKeys.MeshId(mesh);

    /// <summary>Draws the opaque renderers seen from <paramref name="eye"/>; the opaque phase ends before the wide meshes, the wide phase after them.</summary>
    public void Draw(List<MeshRenderer> opaque, Vector3 eye, FramePhases phases)
    {
        if (drawer.CanInstance) DrawGrouped(opaque, eye, phases);
        else
        {
            int count = order.Sort(opaque, eye, 1f);
            var sorted = order.Items;
            for (int i = 0; i < count; i++) drawer.DrawRenderer(sorted[i]);
            phases?.End(FramePhases.Opaque);
        }
        phases?.End(FramePhases.Wide);
    }

    /// <summary>
    /// Culls the opaque renderers, orders the visible ones by mesh and material, and draws each run of
    /// equal pairs in one instanced draw (short runs one by one), the draws nearest first.
    /// </summary>
    private void DrawGrouped(List<MeshRenderer> opaque, Vector3 eye, FramePhases phases)
    {
        int n = opaque.Count;
        if (visible.Length < n)
        {
            int size = n * 2;
            visible = new MeshRenderer[size];
            visibleMesh = new GpuMesh[size];
            visibleMatrix = new Matrix4x4[size];
            wide = new MeshRenderer[size];
            wideMesh = new GpuMesh[size];
            wideMatrix = new Matrix4x4[size];
            groupKeys = new long[size];
            groupOrder = new int[size];
            visibleDistance = new float[size];
            drawStart = new int[size];
            drawEnd = new int[size];
            drawOrder = new int[size];
            drawDistance = new float[size];
        }
        int count = 0, wideCount = 0;
        for (int i = 0; i < n; i++)
        {
            var r = opaque[i];
            var gpu = cache.Upload(r.Mesh);
            if (gpu.Mesh.VertexCount == 0) continue;
            var world = r.Transform.RenderMatrix;
            if (!frustum.Visible(gpu, world, out bool isWide)) continue;
            if (isWide)
            {
                wide[wideCount] = r;
                wideMesh[wideCount] = gpu;
                wideMatrix[wideCount] = Matrix4x4.Transpose(world);
                wideCount++;
                continue;
            }
            visible[count] = r;
            visibleMesh[count] = gpu;
            visibleMatrix[count] = Matrix4x4.Transpose(world);
            groupKeys[count] = batchKeys.KeyOf(r.Mesh, r.Material);
            groupOrder[count] = count;
            visibleDistance[count] = Vector3.DistanceSquared(eye, world.Translation);
            count++;
        }
        Array.Sort(groupKeys, groupOrder, 0, count);
        // The draws, each at the distance of its nearest mesh, drawn nearest first: the depth test then spares
        // the shading of what nearer meshes hide.
        int draws = 0;
        for (int start = 0; start < count;)
        {
            int end = start + 1;
            while (end < count && groupKeys[end] == groupKeys[start]) end++;
            if (end - start >= MinInstances && OneLook(start, end))
            {
                float nearest = float.MaxValue;
                for (int i = start; i < end; i++) nearest = MathF.Min(nearest, visibleDistance[groupOrder[i]]);
                AddDraw(ref draws, start, end, nearest);
            }
            else
                for (int i = start; i < end; i++) AddDraw(ref draws, i, i + 1, visibleDistance[groupOrder[i]]);
            start = end;
        }
        Array.Sort(drawDistance, drawOrder, 0, draws);
        for (int d = 0; d < draws; d++)
        {
            int start = drawStart[drawOrder[d]], end = drawEnd[drawOrder[d]];
            if (end - start > 1) DrawInstanced(start, end);
            else
            {
                int k = groupOrder[start];
                drawer.DrawOne(visible[k], visibleMesh[k], visibleMatrix[k], isWide: false);
            }
        }
        phases?.End(FramePhases.Opaque);
        // Last, so the depth test spares the shading of what the rest covers (the grounds lie under everything).
        drawer.BeginWide();
        for (int i = 0; i < wideCount; i++) drawer.DrawWide(wide[i], wideMesh[i], wideMatrix[i]);
        drawer.EndWide();
    }

    private void AddDraw(ref int draws, int start, int end, float distance)
    {
        drawStart[draws] = start;
        drawEnd[draws] = end;
        drawDistance[draws] = distance;
        drawOrder[draws] = draws;
        draws++;
    }

    /// <summary>Whether a run of equal keys really shares one look (a hash may, very rarely, be shared).</summary>
    private bool OneLook(int start, int end)
    {
        var first = visible[groupOrder[start]].Material;
        for (int i = start + 1; i < end; i++)
            if (!DrawBatchKeys.SameLook(first, visible[groupOrder[i]].Material)) return false;
        return true;
    }

    private void DrawInstanced(int start, int end)
    {
        int count = end - start;
        if (instances.Length < count) instances = new Matrix4x4[count * 2];
        for (int i = 0; i < count; i++) instances[i] = visibleMatrix[groupOrder[start + i]];
        var first = visible[groupOrder[start]];
        drawer.DrawInstanced(first.Material, visibleMesh[groupOrder[start]], instances, count);
    }
}
