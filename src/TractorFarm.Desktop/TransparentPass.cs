using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Desktop;

/// <summary>The see-through meshes, far to near, so each blends over what lies behind it.</summary>
internal sealed class TransparentPass
{
    private readonly MeshDrawer drawer;
    private readonly DistanceOrder order = new();

    public TransparentPass(MeshDrawer drawer) => this.drawer = drawer;

    public void Draw(List<MeshRenderer> transparent, Vector3 eye)
    {
        int n = order.Sort(transparent, eye, -1f);
        var sorted = order.Items;
        for (int i = 0; i < n; i++) drawer.DrawRenderer(sorted[i]);
    }
}
