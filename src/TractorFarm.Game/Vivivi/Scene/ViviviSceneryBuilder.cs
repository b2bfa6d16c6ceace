/*
 * Decorates each tug-of-war level with simple shapes and lays the solid ground under it. Build
 * makes one root at the level's centre, leaves it inactive and passes it to the method for that
 * kind, which places its props relative to the root. Ground stands apart from those groups, so it
 * stays solid whichever scenery is showing. Positions come mostly from loop indices: parity picks
 * the side of the strip and small remainders vary size or distance, so a level looks the same on
 * each build.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Scenery;
using TractorFarm.Game.Scenes;
using TractorFarm.Game.Vivivi.Levels;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Vivivi.SceneSetup;

/// <summary>
/// The scenery of each tug-of-war level, built around the strip (which runs along Z through the set's centre):
/// a village green with cottages and bunting, a quarry between grey cliffs, a river bank with a flowing river,
/// a snowy field of pines, and a floodlit stadium. Each group is off until its level switches it on.
/// </summary>
public static class ViviviSceneryBuilder
{
    /// <summary>
    /// Used here for the bunting only; pennants step through it by remainder, so its length can
    /// change freely.
    /// </summary>
    private static readonly string[] CrowdColours = { "#e94f37", "#3f88c5", "#f6ae2d", "#44af69", "#8e5ccf", "#f7f7f7" };

    /// <summary>
    /// The caller gets the root back and decides when to show it. A kind without a case yields an
    /// empty, inactive root rather than an error.
    /// </summary>
    public static GameObject Build(Scene scene, GameObject parent, ViviviScenery kind, Vector3 centre, MaterialBox mats)
    {
        var root = Group(scene, parent, "Scenery_" + kind, centre);
        // Switched off before any prop is added, so the scenery is built entirely under an
        // inactive root.
        root.SetActive(false);
        switch (kind)
        {
            case ViviviScenery.VillageGreen: VillageGreen(scene, root, mats); break;
            case ViviviScenery.Quarry: Quarry(scene, root, mats); break;
            case ViviviScenery.RiverBank: RiverBank(scene, root, mats); break;
            case ViviviScenery.SnowyField: SnowyField(scene, root, mats); break;
            case ViviviScenery.Stadium: Stadium(scene, root, mats); break;
        }
        return root;
    }

    /// <summary>The solid ground the tractors and the walker stand on, always on (a level's scenery only decorates it).</summary>
    public static GameObject Ground(Scene scene, GameObject parent, string name, Vector3 centre, Material look)
    {
        // The visible plane has no collider of its own here; the separate box below carries the
        // collision.
        var ground = Part(scene, parent, name, Primitives.Plane, look, centre, new Vector3(160, 1, 160));
        var solid = scene.CreateObject(name + "_Solid", parent);
        // The box is 4 high and its centre lies 2 below the ground's, so its top face is at -2 + 4
        // / 2 = 0, level with the visible plane. Change the height and the offset together, or
        // feet and wheels will float or sink.
        solid.Transform.Position = centre + new Vector3(0, -2f, 0);
        solid.AddComponent(new BoxCollider { Size = new Vector3(160, 4, 160) });
        ground.GetComponent<MeshRenderer>().CastShadow = false;
        return ground;
    }

    private static void VillageGreen(Scene s, GameObject root, MaterialBox mats)
    {
        var wall = mats.Get("Cottage_Wall", "#f3e6c8");
        var roof = mats.Get("Cottage_Roof", "#9c3d2e");
        var trunk = mats.Get("Trunk", "#6b4423");
        var leaves = mats.Get("Leaves", "#3f8f3a");
        // Even cottages stand at x -22 and odd ones at 22, with opposite turns. Z runs -24, -8, 8,
        // 24, so the two sides are staggered rather than facing each other.
        for (int i = 0; i < 4; i++)
        {
            var house = Group(s, root, "Cottage_" + i, new Vector3(i % 2 == 0 ? -22 : 22, 0, -24 + i * 16), i % 2 == 0 ? 90 : -90);
            Box(s, house, "Walls", wall, new(0, 1.6f, 0), new(6, 3.2f, 5));
            Box(s, house, "Roof_L", roof, new(-1.5f, 3.9f, 0), new(3.6f, 0.3f, 5.6f), new(0, 0, 35));
            Box(s, house, "Roof_R", roof, new(1.5f, 3.9f, 0), new(3.6f, 0.3f, 5.6f), new(0, 0, -35));
            Box(s, house, "Door", mats.Get("Door", "#5a3414"), new(0, 1f, 2.52f), new(1, 2, 0.1f));
        }
        // Trees alternate sides at x 14, nearer the strip than the cottages. The remainder gives
        // sizes of 1, 1.2 and 1.4 in turn.
        for (int i = 0; i < 8; i++) Tree(s, root, "Tree_" + i, new Vector3(i % 2 == 0 ? -14 : 14, 0, -30 + i * 8.5f), trunk, leaves, 1f + (i % 3) * 0.2f);
        Bunting(s, root, mats, -8f, 8f, -30f);
        Crowd(s, root, mats, 9f, 16);
        Crowd(s, root, mats, -9f, 16);
    }

    private static void Quarry(Scene s, GameObject root, MaterialBox mats)
    {
        var rock = mats.Get("Quarry_Rock", "#9a9389");
        var dark = mats.Get("Quarry_Rock_Dark", "#6f6a62");
        for (int side = -1; side <= 1; side += 2)
        {
            // Centre height and box height grow together so that each cliff rests on the ground:
            // for i = 2 the centre is at 7 and the height is 14, which puts the base at 0.
            // Segments are 18 deep and 18 apart, so they form a wall; odd ones sit 3 further out,
            // and the growing turn breaks up the straight line.
            for (int i = 0; i < 5; i++)
                Box(s, root, "Cliff_" + side + "_" + i, i % 2 == 0 ? rock : dark, new(side * (24 + i % 2 * 3), 5 + i % 3, -36 + i * 18), new(10, 10 + i % 3 * 2, 18), new(0, i * 7, 0));
            // Boulders lie 11 to 13 from the centre line, between the cliffs and the strip.
            for (int i = 0; i < 6; i++)
                Round(s, root, "Boulder_" + side + "_" + i, dark, new(side * (11 + i % 3), 0.6f, -28 + i * 11), new(2.2f, 1.4f, 1.8f));
        }
        var yellow = mats.Get("Digger_Yellow", "#f2b705");
        var digger = Group(s, root, "Digger", new Vector3(-15, 0, 14), 30);
        Box(s, digger, "Tracks", mats.Get("Digger_Track", "#2b2b2b"), new(0, 0.5f, 0), new(3, 1, 4));
        Box(s, digger, "Cab", yellow, new(0, 1.9f, -0.3f), new(2.4f, 1.8f, 2.4f));
        Box(s, digger, "Boom", yellow, new(0, 3f, 2.4f), new(0.5f, 0.5f, 4f), new(-30, 0, 0));
        Crowd(s, root, mats, 9f, 10);
    }

    private static void RiverBank(Scene s, GameObject root, MaterialBox mats)
    {
        // Raised by 0.03 so the water does not share a plane with ground at the root's height,
        // which would make the two flicker. It is 14 wide around x -20, so it spans -27 to -13.
        var water = Part(s, root, "River", Primitives.Plane, mats.Textured("River_Water", FarmTextures.Water, new(4, 12)), new(-20, 0.03f, 0), new(14, 1, 160));
        water.AddComponent(new WaterMovement());
        var reed = mats.Get("Reed", "#6f8f2f");
        // The reeds stand at x -12.5, -13.1 and -13.7 in turn, which follows the river's near edge
        // at -13.
        for (int i = 0; i < 14; i++) Box(s, root, "Reeds_" + i, reed, new(-12.5f - i % 3 * 0.6f, 0.6f, -40 + i * 6), new(0.3f, 1.2f, 0.3f));
        var trunk = mats.Get("Trunk", "#6b4423");
        var willow = mats.Get("Willow", "#7fae4a");
        for (int i = 0; i < 6; i++) Tree(s, root, "Willow_" + i, new Vector3(13 + i % 2 * 4, 0, -32 + i * 13), trunk, willow, 1.4f);
        var plank = mats.Get("Bridge_Plank", "#8a6a44");
        // Shares the river's centre at x -20. The deck is 16 long over 14 of water, so it rests 1
        // on each bank.
        var bridge = Group(s, root, "Footbridge", new Vector3(-20, 0, 30));
        Box(s, bridge, "Deck", plank, new(0, 0.8f, 0), new(16, 0.25f, 2.4f));
        Box(s, bridge, "Rail_N", plank, new(0, 1.5f, 1.1f), new(16, 0.12f, 0.12f));
        Box(s, bridge, "Rail_S", plank, new(0, 1.5f, -1.1f), new(16, 0.12f, 0.12f));
        // Spectators stand on the positive side only, as the river takes up the other.
        Crowd(s, root, mats, 9f, 12);
    }

    private static void SnowyField(Scene s, GameObject root, MaterialBox mats)
    {
        var snow = mats.Get("Snow", "#f4f8fb");
        var pine = mats.Get("Pine", "#2f5d3a");
        var trunk = mats.Get("Trunk", "#6b4423");
        for (int i = 0; i < 14; i++)
        {
            // Parity sets the side and i % 4 the distance, so the two combine: even pines stand at
            // x -13 or -19, odd ones at 16 or 22. The root's own position is added by the group,
            // so p stays relative to it.
            var p = new Vector3((i % 2 == 0 ? -1 : 1) * (13 + i % 4 * 3), 0, -40 + i * 6);
            Post(s, root, "Pine_Trunk_" + i, trunk, p, 0.4f, 1.2f);
            Part(s, root, "Pine_" + i, Primitives.Cone, pine, p + new Vector3(0, 3f, 0), new Vector3(2.6f, 4f, 2.6f));
            Part(s, root, "Pine_Snowcap_" + i, Primitives.Cone, snow, p + new Vector3(0, 4.6f, 0), new Vector3(1.2f, 1.3f, 1.2f));
        }
        for (int i = 0; i < 8; i++) Round(s, root, "Snowdrift_" + i, snow, new((i % 2 == 0 ? -1 : 1) * 8.5f, 0.2f, -30 + i * 8), new(3f, 0.8f, 2f));
        // The fences run outside the contest camera's track, so the rail never crosses its view of the pair.
        var rail = mats.Get("Fence_Rail", "#7a5a3a");
        // The values -1 and 1 mirror one rail to both sides of the strip.
        for (int side = -1; side <= 1; side += 2)
            Box(s, root, "Fence_" + side, rail, new(side * 11f, 0.8f, 0), new(0.12f, 0.12f, 70));
        // At 12.5 the spectators stand behind the fence rail, which runs at 11; move both
        // together.
        Crowd(s, root, mats, 12.5f, 10);
    }

    private static void Stadium(Scene s, GameObject root, MaterialBox mats)
    {
        var concrete = mats.Get("Stand_Concrete", "#8d93a1");
        var lamp = mats.Get("Floodlight", "#fff7d6", 1f);
        var steel = mats.Get("Floodlight_Pole", "#b0b6c2");
        for (int side = -1; side <= 1; side += 2)
        {
            // Each tier is 2.2 further out and its top 2.4 higher than the last. The centre height
            // is half the box height, so the blocks reach down to the ground: tier 2 is centred at
            // 3 with a height of 6.
            for (int tier = 0; tier < 4; tier++)
            {
                Box(s, root, $"Stand_{side}_{tier}", concrete, new(side * (12 + tier * 2.2f), 0.6f + tier * 1.2f, 0), new(2.2f, 1.2f + tier * 2.4f, 60));
                // The floor passed here repeats the box's height, which is also its top: 1.2, 3.6,
                // 6 and 8.4. If the stand's formula changes, this one must follow or the crowd
                // will hover or sink in.
                Crowd(s, root, mats, side * (12 + tier * 2.2f), 12, 1.2f + tier * 2.4f);
            }
            for (int i = 0; i < 2; i++)
            {
                var basePos = new Vector3(side * 22, 0, i == 0 ? -26 : 26);
                Post(s, root, $"Floodlight_Pole_{side}_{i}", steel, basePos, 0.5f, 16);
                // The minus sign shifts the lamp towards the strip on both sides: x 21.6 on the
                // right and -21.6 on the left.
                Box(s, root, $"Floodlight_{side}_{i}", lamp, basePos + new Vector3(-side * 0.4f, 16.4f, 0), new(0.6f, 1.6f, 3f));
            }
        }
        var banner = mats.Get("Banner", "#ffd23f", 0.3f);
        Box(s, root, "Banner_N", banner, new(0, 2.5f, 34), new(20, 3, 0.3f));
        Box(s, root, "Banner_S", banner, new(0, 2.5f, -34), new(20, 3, 0.3f));
    }

    /// <summary>A round prop from the coarse sphere: scenery seen from afar needs few triangles.</summary>
    private static GameObject Round(Scene s, GameObject root, string name, Material m, Vector3 position, Vector3 size) =>
        Part(s, root, name, LowSphere, m, position, size);

    /// <summary>
    /// Trunk and crown both scale with size, so a tree keeps its proportions: at 1.4, as for the
    /// willows, the crown's centre is 4.2 above the base.
    /// </summary>
    private static void Tree(Scene s, GameObject root, string name, Vector3 at, Material trunk, Material leaves, float size)
    {
        Post(s, root, name + "_Trunk", trunk, at, 0.45f * size, 2.2f * size);
        Round(s, root, name + "_Crown", leaves, at + new Vector3(0, 3f * size, 0), new Vector3(3f, 2.6f, 3f) * size);
    }

    /// <summary>A string of pennants across the strip at <paramref name="z"/>, well behind the fail line.</summary>
    private static void Bunting(Scene s, GameObject root, MaterialBox mats, float x0, float x1, float z)
    {
        var pole = mats.Get("Bunting_Pole", "#ffffff");
        for (int end = 0; end < 2; end++)
        {
            float x = end == 0 ? x0 : x1;
            Post(s, root, "Bunting_Pole_" + end, pole, new Vector3(x, 0, z), 0.15f, 5f);
        }
        for (int i = 0; i < 9; i++)
        {
            // Pennants sit at the middle of nine equal slots, which keeps them off the poles. From
            // -8 to 8 the first is at about -7.11, the fifth at 0 and the last at 7.11.
            float x = x0 + (x1 - x0) * (i + 0.5f) / 9f;
            // Half a sine wave makes the string hang lowest in the middle: 4.1 at the fifth
            // pennant against about 4.51 at the two ends.
            float sag = 4.6f - 0.5f * MathF.Sin(MathF.PI * (i + 0.5f) / 9f);
            // Name and colour use the same remainder, so a material name always goes with one
            // colour; with six colours, pennants 6 to 8 repeat the first three. The 45 degree turn
            // stands the box on a corner.
            Box(s, root, "Pennant_" + i, mats.Get("Pennant_" + i % CrowdColours.Length, CrowdColours[i % CrowdColours.Length]), new(x, sag, z), new(0.6f, 0.7f, 0.05f), new(0, 0, 45));
        }
    }

    /// <summary>A row of cheering spectators along the strip at <paramref name="x"/>.</summary>
    private static void Crowd(Scene s, GameObject root, MaterialBox mats, float x, int count, float floor = 0f) =>
        CrowdBuilder.Row(s, root, mats, x, count, floor);
}
