using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenes;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// The edge of a scene's world, the same for every scene: round a square of solid ground it builds the play
/// area's boundary (a line of hedge, wall or stand that neither a vehicle nor a walker can pass), the ground going on to the horizon, the hills and the tree line, and the guard that
/// puts back whatever still gets out. Everything far is a merged mesh without shadows, under the scene's fog.
/// </summary>
public static class WorldEdge
{
    public const string RootName = "World_Edge";
    /// <summary>
    /// How much higher than the boundary line its solid walls reach. They stay close to what is seen, so the
    /// cameras, which keep in front of solid things, are not pulled in by something unseen; a body thrown over
    /// them is the guard's to put back.
    /// </summary>
    public const float WallAboveLine = 0.4f;
    public const float WallDepth = 2f;
    /// <summary>How far below the solid ground the far ground lies, so the two never fight where they meet or cross.</summary>
    private const float FarGroundDrop = 0.08f;

    /// <summary>
    /// Builds the edge round the scene's ground plane (a plane mesh scaled to the ground's size, level, with solid
    /// ground beneath it): the play area lies <see cref="PlayArea.EdgeMargin"/> inside it, and the far ground takes its look.
    /// </summary>
    public static FallGuard Around(Scene scene, GameObject groundPlane, HorizonLook look, MaterialBox mats)
    {
        var centre = groundPlane.Transform.Position;
        var scale = groundPlane.Transform.LocalScale;
        var size = new Vector2(scale.X, scale.Z);
        var area = PlayArea.InsideGround(centre, size);
        var root = scene.CreateObject(RootName);
        Boundary(scene, root, area, look, mats);
        Distance(scene, root, centre, size, groundPlane.GetComponent<MeshRenderer>().Material, look, mats);
        return root.AddComponent(new FallGuard { area = area, fader = Fade(scene, root) });
    }

    private static void Boundary(Scene scene, GameObject root, PlayArea area, HorizonLook look, MaterialBox mats)
    {
        var line = scene.CreateObject("Boundary", root);
        var hedge = mats.Get("Boundary_" + look.Boundary, look.Boundary, 0.2f);
        var pieces = HorizonMeshes.Boundary(area, WallDepth * 0.8f, look.BoundaryHeight);
        for (int i = 0; i < pieces.Length; i++) Draw(scene.CreateObject("Line_" + (i + 1), line), pieces[i], hedge);
        float height = look.BoundaryHeight + WallAboveLine;
        float y = area.GroundY + height / 2f;
        var c = area.Centre;
        var s = area.Size;
        Wall(scene, line, "Wall_South", new(c.X, y, area.Min.Y - WallDepth / 2f), new(s.X + 2f * WallDepth, height, WallDepth));
        Wall(scene, line, "Wall_North", new(c.X, y, area.Max.Y + WallDepth / 2f), new(s.X + 2f * WallDepth, height, WallDepth));
        Wall(scene, line, "Wall_West", new(area.Min.X - WallDepth / 2f, y, c.Y), new(WallDepth, height, s.Y));
        Wall(scene, line, "Wall_East", new(area.Max.X + WallDepth / 2f, y, c.Y), new(WallDepth, height, s.Y));
    }

    private static void Wall(Scene scene, GameObject parent, string name, Vector3 centre, Vector3 size)
    {
        var wall = scene.CreateObject(name, parent);
        wall.Transform.Position = centre;
        wall.AddComponent(new BoxCollider { Size = size });
    }

    private static void Distance(Scene scene, GameObject root, Vector3 centre, Vector2 groundSize, Material ground, HorizonLook look, MaterialBox mats)
    {
        var half = groundSize / 2f;
        var c = new Vector2(centre.X, centre.Z);
        var (min, max) = (c - half, c + half);
        var far = ground.Copy();
        far.Name = "Far_" + ground.Name;
        far.TextureScale = Vector2.One;
        var tile = ground.MainTexture != null && ground.TextureScale.X > 0f && ground.TextureScale.Y > 0f ? groundSize / ground.TextureScale : groundSize;
        Draw(scene.CreateObject("Far_Ground", root), HorizonMeshes.FarGround(min, max, tile, centre.Y - FarGroundDrop), far);
        Draw(scene.CreateObject("Hills", root), HorizonMeshes.Hills(min, max, centre.Y), mats.Get("Hills_" + look.Hills, look.Hills));
        var (crowns, trunks) = HorizonMeshes.TreeLine(min, max, centre.Y, look.Pines);
        var trees = scene.CreateObject("Tree_Line", root);
        var leaves = mats.Get("Tree_Line_" + look.Trees, look.Trees);
        var bark = mats.Get("Tree_Line_Trunk_" + look.Trunks, look.Trunks);
        for (int i = 0; i < crowns.Length; i++)
        {
            Draw(scene.CreateObject("Crowns_" + (i + 1), trees), crowns[i], leaves);
            Draw(scene.CreateObject("Trunks_" + (i + 1), trees), trunks[i], bark);
        }
    }

    private static void Draw(GameObject o, Mesh mesh, Material material) =>
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastShadow = false });

    /// <summary>The guard's own fade, drawn over every canvas, off until a body is put back.</summary>
    private static ScreenFader Fade(Scene scene, GameObject root)
    {
        var canvas = scene.CreateObject("Guard_Fade_Canvas", root);
        canvas.AddComponent(new Canvas { SortOrder = Fader.SortOrder });
        canvas.AddComponent<UiRect>().Stretch();
        var image = scene.CreateObject("Guard_Fade", canvas);
        image.AddComponent<UiRect>().Stretch();
        image.AddComponent(new Image { Color = Color.Black, RaycastTarget = false });
        var fader = image.AddComponent<ScreenFader>();
        image.SetActive(false);
        return fader;
    }
}
