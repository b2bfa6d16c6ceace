/*
 * Assembles the fixed farm in code from primitive shapes, with only the sky, fog and sun taken
 * from the level. Build is the entry point: it sets the sky, lays the ground, the world's edge and
 * the tracks, then calls one method per building and finally plants the trees. Each building is a
 * group whose parts are placed in the group's own space, so moving or turning the group carries
 * them along. Colliders are added separately from the visible parts, and their shape decides where
 * a vehicle can drive.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Farming;

/// <summary>
/// The farm every farming level shares: the ground, the farm tracks, the barn, the silo, the farmhouse, the
/// machine shed and the trees round the edge; and the level's sky and sun. Buildings and trees are solid.
/// </summary>
public static class FarmingWorld
{
    /// <summary>
    /// Each y is 0, level with the ground, because the building methods measure their heights up
    /// from these points.
    /// </summary>
    public static readonly Vector3 BarnAt = new(-40, 0, 30), SiloAt = new(60, 0, 47), HouseAt = new(-25, 0, -34), ShedAt = new(17, 0, -15);

    /// <summary>
    /// The ground has to exist before the world's edge, which is built around it. All the parts
    /// draw their materials from the one mats box, by name.
    /// </summary>
    public static void Build(Scene s, FarmingLevel level, MaterialBox mats)
    {
        Sky(s, level.Sky);
        var farm = s.CreateObject("Farm");
        var ground = Part(s, farm, "Ground", Primitives.Plane, mats.Textured("Grass", FarmTextures.Grass, new(90, 90)), Vector3.Zero, new(520, 1, 520));
        // The size is in the ground's own scaled units, so this gives a slab 520 by 520 and 1
        // deep. Centred at -0.5, its top lies at y = 0, flush with the visible plane.
        ground.AddComponent(new BoxCollider { Size = new(1, 1, 1), Center = new(0, -0.5f, 0) });
        Scenery.WorldEdge.Around(s, ground, Scenery.HorizonLook.Farmland, mats);
        var gravel = mats.Textured("Track", FarmingTextures.Gravel, new(1, 8));
        Track(s, farm, gravel, new(0, -90), new(9, 140));
        Track(s, farm, gravel, new(0, 15), new(8, 30));
        Track(s, farm, gravel, new(20, 30), new(110, 8), 90f);
        Track(s, farm, gravel, new(57, 78), new(8, 60));
        Track(s, farm, gravel, new(-80, 88), new(90, 8), 90f);
        Barn(s, farm, mats);
        Silo(s, farm, mats);
        House(s, farm, mats);
        Shed(s, farm, mats);
        Trees(s, farm, mats);
    }

    private static void Sky(Scene s, SkyLook sky)
    {
        var env = s.Environment;
        env.SkyTop = Color.Hex(sky.Top);
        env.SkyHorizon = Color.Hex(sky.Horizon);
        env.FogColor = Color.Hex(sky.Fog);
        env.FogDensity = sky.FogDensity;
        env.Ambient = Color.Hex(sky.Ambient);
        env.SkyName = sky.Name;
        // The same direction feeds the environment and the sun light below, so both must change
        // together. It must not be zero, since normalising a zero vector gives NaN.
        env.SunDirectionFallback = Vector3.Normalize(sky.SunDirection);
        var sun = s.CreateObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(sky.SunDirection), Vector3.UnitY);
        sun.AddComponent(new Light { Color = Color.Hex(sky.SunColor), Intensity = sky.SunIntensity });
    }

    private static void Track(Scene s, GameObject farm, Material gravel, Vector2 centre, Vector2 size, float yaw = 0f)
    {
        // Raised 0.015 above the ground plane, because two planes at the same height would flicker
        // through each other.
        var t = Part(s, farm, "Track", Primitives.Plane, gravel, new(centre.X, 0.015f, centre.Y), new(yaw == 0 ? size.X : size.Y, 1, yaw == 0 ? size.Y : size.X));
        t.GetComponent<MeshRenderer>().CastShadow = false;
    }

    private static void Solid(GameObject o, Vector3 size, Vector3 centre)
    {
        o.AddComponent(new BoxCollider { Size = size, Center = centre });
    }

    private static void Barn(Scene s, GameObject farm, MaterialBox mats)
    {
        // Parts are placed with the barn's open front towards local +Z, and the group's 90 turns
        // them all together.
        var barn = Group(s, farm, "Barn", BarnAt, 90);
        var planks = mats.Textured("Barn_Planks", FarmTextures.BarnPlanks, new(4, 1));
        var roof = mats.Textured("Barn_Roof", FarmTextures.Shingles, new(3, 4));
        var dark = mats.Get("Barn_Inside", "#2a1a10");
        var white = mats.Get("Trim_White", "#f6f2e8");
        Box(s, barn, "Wall_Back", planks, new(0, 3, -7.5f), new(14, 6, 0.4f));
        Box(s, barn, "Wall_L", planks, new(6.8f, 3, 0), new(0.4f, 6, 15));
        Box(s, barn, "Wall_R", planks, new(-6.8f, 3, 0), new(0.4f, 6, 15));
        // Spans y 4.4 to 6.0, which leaves a doorway 4.4 high beneath it. The white trim further
        // down covers y 4.225 to 4.475 and so hides this lower edge.
        Box(s, barn, "Front_Top", planks, new(0, 5.2f, 7.5f), new(14, 1.6f, 0.4f));
        Box(s, barn, "Inside_Floor", dark, new(0, 0.02f, 0), new(13, 0.04f, 14.6f));
        // Tilted 32 degrees, an 8 wide slab reaches about 3.4 sideways and 2.1 up and down from
        // its centre. It therefore runs from near the ridge at (0.2, 9.3) to the eaves at (7.0,
        // 5.1), just over the wall's outer face at x = 7.
        Box(s, barn, "Roof_L", roof, new(3.6f, 7.2f, 0), new(8, 0.3f, 16), new(0, 0, -32));
        Box(s, barn, "Roof_R", roof, new(-3.6f, 7.2f, 0), new(8, 0.3f, 16), new(0, 0, 32));
        Box(s, barn, "Door_Trim", white, new(0, 4.35f, 7.75f), new(9, 0.25f, 0.1f));
        // The gable ends close the triangle between the walls' tops and the roof, front and back.
        // Just under the roof's slopes, a little thinner than the walls so no faces of the two share a plane.
        Part(s, barn, "Gable_Front", Primitives.Prism, planks, new(0, 6.975f, 7.5f), new(13.6f, 4.25f, 0.36f));
        Part(s, barn, "Gable_Back", Primitives.Prism, planks, new(0, 6.975f, -7.5f), new(13.6f, 4.25f, 0.36f));
        // Only the side and back walls are made solid, so the front stays open to drive through. A
        // unit box is enough because it takes on the scale of the wall it sits on.
        foreach (var (name, x) in new[] { ("Wall_L", 6.8f), ("Wall_R", -6.8f) })
            barn.Child(name).AddComponent(new BoxCollider { Size = Vector3.One });
        barn.Child("Wall_Back").AddComponent(new BoxCollider { Size = Vector3.One });
    }

    private static void Silo(Scene s, GameObject farm, MaterialBox mats)
    {
        var silo = Group(s, farm, "Silo", SiloAt);
        var steel = mats.Get("Silo_Steel", "#c7ccd2");
        var cap = mats.Get("Silo_Cap", "#9aa1a9");
        Post(s, silo, "Tank", steel, Vector3.Zero, 7f, 14f);
        Part(s, silo, "Cap", Primitives.Cone, cap, new(0, 15.2f, 0), new(7.4f, 2.4f, 7.4f));
        Box(s, silo, "Intake", mats.Get("Silo_Intake", "#f2c230"), new(-4.2f, 1f, 0), new(1.6f, 2f, 3f));
        // One box from the ground to the tank's top at 14. It is square, so its corners stand out
        // beyond the round tank.
        Solid(silo, new(7, 14, 7), new(0, 7, 0));
    }

    private static void House(Scene s, GameObject farm, MaterialBox mats)
    {
        var house = Group(s, farm, "Farmhouse", HouseAt, 20);
        Box(s, house, "Walls", mats.Get("House_Wall", "#f3e6cf"), new(0, 2.5f, 0), new(11, 5, 8));
        Box(s, house, "Roof_L", mats.Textured("House_Roof", FarmTextures.RoofTiles, new(3, 3)), new(0, 6, 2.2f), new(12, 0.3f, 5.2f), new(34, 0, 0));
        Box(s, house, "Roof_R", mats.Textured("House_Roof", FarmTextures.RoofTiles, new(3, 3)), new(0, 6, -2.2f), new(12, 0.3f, 5.2f), new(-34, 0, 0));
        Box(s, house, "Door", mats.Get("House_Door", "#2f6fb8"), new(0, 1.1f, 4.02f), new(1.2f, 2.2f, 0.08f));
        // Matches the walls only; the roof above 5 has no collider. It sits on the group, so it
        // turns with the house.
        Solid(house, new(11, 5, 8), new(0, 2.5f, 0));
    }

    private static void Shed(Scene s, GameObject farm, MaterialBox mats)
    {
        var shed = Group(s, farm, "Machine_Shed", ShedAt);
        var tin = mats.Textured("Shed_Tin", FarmTextures.Tin, new(4, 1));
        Box(s, shed, "Back", tin, new(0, 2.5f, -3.8f), new(10, 5, 0.3f));
        Box(s, shed, "Side_L", tin, new(4.9f, 2.5f, 0), new(0.3f, 5, 7.6f));
        Box(s, shed, "Side_R", tin, new(-4.9f, 2.5f, 0), new(0.3f, 5, 7.6f));
        Box(s, shed, "Roof", mats.Get("Shed_Roof", "#6d7884"), new(0, 5.2f, 0), new(10.6f, 0.25f, 8.2f), new(6, 0, 0));
        // Unlike the barn, one box fills the whole shed, so vehicles are stopped at its open front
        // too.
        Solid(shed, new(10, 5, 7.6f), new(0, 2.5f, 0));
    }

    private static void Trees(Scene s, GameObject farm, MaterialBox mats)
    {
        var trees = s.CreateObject("Trees", farm);
        var trunk = mats.Get("Tree_Trunk", "#6b4a2b");
        var leaves = mats.Get("Tree_Leaves", "#3f7f2f");
        // Spaces 28 trees evenly round a ring, cycling through three radii (150, 168, 186) and
        // four sizes (1 to 1.6) so that it looks irregular without random numbers. For i = 7 the
        // angle is a quarter turn, the radius 168 and the size 1.6, which puts the tree at about
        // (0, 0, 168). The largest radius stays inside the ground's half width of 260.
        for (int i = 0; i < 28; i++)
        {
            float a = i / 28f * MathF.Tau;
            float r = 150f + (i % 3) * 18f;
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            Tree(s, trees, trunk, leaves, at, "Edge_Tree_" + i, 1f + (i % 4) * 0.2f);
        }
    }

    /// <summary>
    /// Every measure grows with size. At size 1 the crown spans y 2.4 to 6.0 and so overlaps the
    /// top of the 3 high trunk. The collider wraps just the trunk, leaving the space under the
    /// crown free to pass.
    /// </summary>
    public static GameObject Tree(Scene s, GameObject parent, Material trunk, Material leaves, Vector3 at, string name, float size = 1f)
    {
        var tree = Group(s, parent, name, at);
        Post(s, tree, "Trunk", trunk, Vector3.Zero, 0.5f * size, 3f * size);
        Part(s, tree, "Crown", LowSphere, leaves, new(0, 4.2f * size, 0), new(4f * size, 3.6f * size, 4f * size));
        tree.AddComponent(new BoxCollider { Size = new(0.6f * size, 3f * size, 0.6f * size), Center = new(0, 1.5f * size, 0) });
        return tree;
    }
}
