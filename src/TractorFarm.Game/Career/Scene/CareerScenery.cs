/*
 * Builds the fixed surroundings under one "Scenery" root: a visible ground plane, a separate
 * collider for physics, the world's edge, a farmyard and clumps of trees. Build runs the steps,
 * while Farmyard and Clump each make a group and place parts in its local space, so moving the
 * group moves everything in it. Tree positions are worked out from the clump's index instead of
 * random numbers, so the farm looks the same on each visit.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Scenery;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Career.Scene;

using Scene = TractorFarm.Engine.Core.Scene;

/// <summary>
/// What every Career mission shares: the ground the wheels and boots stand on, the farmyard in the middle, lanes
/// of trees and hedges that frame each corner of the farm, and hay bales. Nothing here stands on a mission route.
/// </summary>
public static class CareerScenery
{
    public const float GroundSize = 640f;

    /// <summary>
    /// Clump centres. The index doubles as the clump's seed, so reordering entries changes their
    /// trees; trunks stand less than 9 units from the centre, which matters when placing one near a
    /// route.
    /// </summary>
    private static readonly Vector3[] TreeClumps =
    {
        new(-100, 0, 80), new(100, 0, 80), new(-100, 0, -60), new(100, 0, -60), new(0, 0, 90), new(-170, 0, 110),
        new(210, 0, -10), new(-20, 0, -190), new(60, 0, 220), new(-200, 0, -170), new(220, 0, 200), new(-220, 0, 40),
    };

    public static void Build(Scene scene, MaterialBox mats)
    {
        var root = scene.CreateObject("Scenery");
        // The repeat count follows the ground size, so one grass tile covers about 6 units even if
        // GroundSize changes.
        var grass = mats.Textured("Ground_Grass", FarmTextures.Grass, new(GroundSize / 6, GroundSize / 6));
        var ground = Part(scene, root, "Ground", Primitives.Plane, grass, Vector3.Zero, new(GroundSize, 1, GroundSize));
        ground.GetComponent<MeshRenderer>().CastShadow = false;
        // Centred at y -1 and 2 high, the box has its top at y 0, level with the visible plane.
        var solid = Group(scene, root, "Ground_Collider", new(0, -1f, 0));
        solid.AddComponent(new BoxCollider { Size = new(GroundSize, 2f, GroundSize) });
        WorldEdge.Around(scene, ground, HorizonLook.Dusk, mats);
        Farmyard(scene, root, mats);
        for (int i = 0; i < TreeClumps.Length; i++) Clump(scene, root, mats, TreeClumps[i], i);
    }

    private static void Farmyard(Scene scene, GameObject root, MaterialBox mats)
    {
        var planks = mats.Textured("Barn_Planks", FarmTextures.BarnPlanks, new(3, 1));
        var roof = mats.Textured("Barn_Roof", FarmTextures.RoofTiles, new(3, 2));
        var white = mats.Get("Barn_Trim", "#f4f1e8");
        var yard = Group(scene, root, "Farmyard", new(0, 0, 15));
        Box(scene, yard, "Barn", planks, new(0, 3f, 0), new(12f, 6f, 9f));
        Box(scene, yard, "Barn_Roof_L", roof, new(3.1f, 7.1f, 0), new(6.8f, 0.3f, 9.6f), new(0, 0, -32));
        Box(scene, yard, "Barn_Roof_R", roof, new(-3.1f, 7.1f, 0), new(6.8f, 0.3f, 9.6f), new(0, 0, 32));
        // The barn's front wall is at z -4.5 and the door's face at -4.55, so the door stands just
        // proud and does not flicker against the planks.
        Box(scene, yard, "Barn_Door", white, new(0, 2f, -4.52f), new(4f, 4f, 0.06f));
        // The gable ends close the triangle between the walls' tops and the roof.
        Part(scene, yard, "Barn_Gable_Front", Primitives.Prism, planks, new(0, 6.975f, -4.38f), new(12f, 3.75f, 0.2f));
        // Rising 3.75 over a half width of 6 gives a slope of about 32 degrees, matching the roof
        // slabs; change the two together.
        Part(scene, yard, "Barn_Gable_Back", Primitives.Prism, planks, new(0, 6.975f, 4.38f), new(12f, 3.75f, 0.2f));
        var silo = mats.Get("Silo_Steel", "#c3cbd2");
        Post(scene, yard, "Silo", silo, new(9f, 0, 2f), 4f, 11f);
        Part(scene, yard, "Silo_Cap", SceneParts.LowSphere, silo, new(9f, 11f, 2f), new(4f, 2.4f, 4f));
        var hay = mats.Get("Hay_Bale", "#d8c063");
        // Three bales lie below and two on top: for i = 4, column 1 and row 1 give x -8.4 and y
        // 2.0.
        for (int i = 0; i < 5; i++)
            Part(scene, yard, "Hay_" + i, Primitives.Cylinder, hay, new(-10f + (i % 3) * 1.6f, 0.7f + (i / 3) * 1.3f, -2f), new(1.4f, 1.2f, 1.4f), new(0, 0, 90));
    }

    private static void Clump(Scene scene, GameObject root, MaterialBox mats, Vector3 at, int seed)
    {
        var bark = mats.Get("Tree_Bark", "#6b4a2e");
        var leaves = mats.Get("Tree_Leaves", "#3f8f3a");
        var light = mats.Get("Tree_Leaves_Light", "#5aa844");
        var clump = Group(scene, root, "Trees_" + seed, at);
        for (int i = 0; i < 5; i++)
        {
            // Steps of 2.4 radians, about 137 degrees, spread the five trees around the centre.
            // For seed 2 and i = 0 the angle is 3.4, the radius 5 and the height 6.
            float a = (seed * 1.7f + i * 2.4f) % (MathF.PI * 2);
            float r = 3f + (i * 2.3f + seed) % 6f;
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            float h = 4f + (i + seed) % 3;
            Post(scene, clump, "Trunk_" + i, bark, p, 0.5f, h);
            // The crown's centre is 1.2 above the trunk's height but its half height is 1.8, so it
            // overlaps the trunk and leaves no gap.
            Part(scene, clump, "Crown_" + i, SceneParts.LowSphere, i % 2 == 0 ? leaves : light, p + new Vector3(0, h + 1.2f, 0), new(4f, 3.6f, 4f));
        }
    }
}
