/*
 * Builds the visible model of a trolley load out of simple boxes, cylinders and low spheres. Build
 * picks a private builder by load name; each one fetches its materials, opens a group at the given
 * point and adds its parts under it. Part positions are local to that group, with y = 0 as the
 * surface the load stands on, +Z as the front and +X as the left side. The group is what comes
 * back, so moving or hiding it takes the whole load along.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;
using static TractorFarm.Game.Building.SceneParts;

namespace TractorFarm.Game.Career.SceneSetup;

/// <summary>The five cargo loads, in the trolley's child order 5 to 9: a cow, a heap of cut grass, a goat, wine barrels and pumpkins.</summary>
public static class CareerCargoModels
{
    /// <summary>
    /// These names are also the keys Build switches on, so a renamed entry needs its case renamed
    /// too. Only "Pumpkins" has no case: it arrives through the default arm, as does any unknown
    /// name. Entry i is trolley child 5 + i, so "Goat" at index 2 is child 7.
    /// </summary>
    public static readonly string[] Loads = { "Cow", "Grass", "Goat", "Barrels", "Pumpkins" };

    /// <summary>Builds a load standing on <paramref name="at"/> (the top of the trolley bed, or the ground at a pick-up).</summary>
    public static GameObject Build(Scene scene, GameObject parent, string load, Vector3 at, MaterialBox mats) => load switch
    {
        "Cow" => Cow(scene, parent, at, mats),
        "Grass" => Grass(scene, parent, at, mats),
        "Goat" => Goat(scene, parent, at, mats),
        "Barrels" => Barrels(scene, parent, at, mats),
        _ => Pumpkins(scene, parent, at, mats),
    };

    private static GameObject Cow(Scene scene, GameObject parent, Vector3 at, MaterialBox mats)
    {
        var white = mats.Get("Cow_White", "#f3f1ea");
        var black = mats.Get("Cow_Black", "#1e1e1e");
        var pink = mats.Get("Cow_Pink", "#e8a3a0");
        var cow = Group(scene, parent, "Load_Cow", at);
        Box(scene, cow, "Body", white, new(0, 0.95f, 0), new(0.8f, 0.7f, 1.6f));
        // The body's side lies at x = 0.4, so a 0.02 thick patch centred at 0.41 rests on the skin
        // instead of sharing its plane, which would flicker. Patch_3 does the same on the back, at
        // 1.31 over a top of 1.3.
        Box(scene, cow, "Patch_1", black, new(0.41f, 1.0f, 0.2f), new(0.02f, 0.4f, 0.6f));
        Box(scene, cow, "Patch_2", black, new(-0.41f, 0.9f, -0.35f), new(0.02f, 0.35f, 0.5f));
        Box(scene, cow, "Patch_3", black, new(0, 1.31f, -0.1f), new(0.5f, 0.02f, 0.5f));
        Box(scene, cow, "Head", white, new(0, 1.25f, 0.95f), new(0.42f, 0.42f, 0.5f));
        Box(scene, cow, "Muzzle", pink, new(0, 1.13f, 1.22f), new(0.36f, 0.22f, 0.1f));
        Box(scene, cow, "Horn_L", white, new(0.18f, 1.5f, 0.9f), new(0.06f, 0.14f, 0.06f));
        Box(scene, cow, "Horn_R", white, new(-0.18f, 1.5f, 0.9f), new(0.06f, 0.14f, 0.06f));
        // Legs 0 and 1 are on the left, 2 and 3 on the right; even ones are in front. Leg 3 is
        // thus rear right and black. Each spans 0 to 0.6, meeting the belly at 0.95 - 0.35.
        for (int i = 0; i < 4; i++)
            Box(scene, cow, "Leg_" + i, i % 2 == 0 ? white : black, new(i < 2 ? 0.28f : -0.28f, 0.3f, i % 2 == 0 ? 0.6f : -0.6f), new(0.16f, 0.6f, 0.16f));
        return cow;
    }

    private static GameObject Grass(Scene scene, GameObject parent, Vector3 at, MaterialBox mats)
    {
        var grass = mats.Textured("Cut_Grass", FarmTextures.Grass, new(2, 2), Color.Hex("#b8e08a"));
        var hay = mats.Get("Hay_Bale", "#d8c063");
        var heap = Group(scene, parent, "Load_Grass", at);
        Box(scene, heap, "Heap", grass, new(0, 0.45f, 0), new(2.0f, 0.9f, 3.5f));
        // Centred on the heap's top face at 0.9, so the upper half rounds off the box.
        Part(scene, heap, "Crown", SceneParts.LowSphere, grass, new(0, 0.9f, 0), new(1.9f, 0.7f, 3.2f));
        // The quarter turn about Z lays the upright cylinder on its side, with its axis across the
        // trolley.
        Part(scene, heap, "Bale_1", Primitives.Cylinder, hay, new(0.5f, 1.35f, 0.9f), new(0.9f, 0.9f, 0.9f), new(0, 0, 90));
        Part(scene, heap, "Bale_2", Primitives.Cylinder, hay, new(-0.5f, 1.35f, -0.9f), new(0.9f, 0.9f, 0.9f), new(0, 0, 90));
        return heap;
    }

    private static GameObject Goat(Scene scene, GameObject parent, Vector3 at, MaterialBox mats)
    {
        var coat = mats.Get("Goat_Coat", "#d9d4c8");
        var brown = mats.Get("Goat_Brown", "#7a5b3a");
        var goat = Group(scene, parent, "Load_Goat", at);
        Box(scene, goat, "Body", coat, new(0, 0.65f, 0), new(0.5f, 0.45f, 1.0f));
        Box(scene, goat, "Neck", coat, new(0, 0.9f, 0.5f), new(0.24f, 0.4f, 0.22f), new(-25, 0, 0));
        Box(scene, goat, "Head", coat, new(0, 1.1f, 0.68f), new(0.26f, 0.26f, 0.36f));
        Box(scene, goat, "Beard", brown, new(0, 0.92f, 0.8f), new(0.08f, 0.16f, 0.06f));
        Box(scene, goat, "Horn_L", brown, new(0.09f, 1.3f, 0.6f), new(0.05f, 0.2f, 0.05f), new(-30, 0, 0));
        Box(scene, goat, "Horn_R", brown, new(-0.09f, 1.3f, 0.6f), new(0.05f, 0.2f, 0.05f), new(-30, 0, 0));
        // The same numbering as the cow's legs; the tops at 0.44 reach slightly into the body,
        // whose underside is at 0.425, so no gap shows.
        for (int i = 0; i < 4; i++)
            Box(scene, goat, "Leg_" + i, brown, new(i < 2 ? 0.17f : -0.17f, 0.22f, i % 2 == 0 ? 0.38f : -0.38f), new(0.1f, 0.44f, 0.1f));
        return goat;
    }

    private static GameObject Barrels(Scene scene, GameObject parent, Vector3 at, MaterialBox mats)
    {
        var wood = mats.Textured("Barrel_Wood", FarmTextures.Wood, new(1, 1), Color.Hex("#c08a5a"));
        var hoop = mats.Get("Barrel_Hoop", "#3a3a3a");
        var group = Group(scene, parent, "Load_Barrels", at);
        for (int i = 0; i < 6; i++)
        {
            // Two columns by three rows: the remainder picks the side, and the integer division i
            // / 2 the row. Barrel 3 lands at x = -0.5, z = 0. Half the 1.0 height as y stands it
            // on the bed.
            var p = new Vector3(i % 2 == 0 ? 0.5f : -0.5f, 0.5f, -1.2f + (i / 2) * 1.2f);
            Part(scene, group, "Barrel_" + i, Primitives.Cylinder, wood, p, new(0.85f, 1.0f, 0.85f));
            // Hoops are 0.03 wider than the barrel, or the wood would hide them.
            Part(scene, group, "Hoop_Top_" + i, Primitives.Cylinder, hoop, p + new Vector3(0, 0.3f, 0), new(0.88f, 0.06f, 0.88f));
            Part(scene, group, "Hoop_Low_" + i, Primitives.Cylinder, hoop, p - new Vector3(0, 0.3f, 0), new(0.88f, 0.06f, 0.88f));
        }
        return group;
    }

    private static GameObject Pumpkins(Scene scene, GameObject parent, Vector3 at, MaterialBox mats)
    {
        var orange = mats.Get("Pumpkin_Orange", "#f07a1a");
        var stem = mats.Get("Pumpkin_Stem", "#4f6b22");
        var group = Group(scene, parent, "Load_Pumpkins", at);
        for (int i = 0; i < 9; i++)
        {
            // A three by three grid, with x from i % 3 and z from the whole-number i / 3; pumpkin
            // 5 sits at (0.65, 0.3, 0). The middle one, 4, is raised to 0.75 so the load peaks in
            // the centre.
            var p = new Vector3(-0.65f + (i % 3) * 0.65f, 0.3f + (i == 4 ? 0.45f : 0f), -1.1f + (i / 3) * 1.1f);
            Part(scene, group, "Pumpkin_" + i, SceneParts.LowSphere, orange, p, new(0.62f, 0.48f, 0.62f));
            // Placed relative to p, so the raised pumpkin's stem rises with it.
            Part(scene, group, "Stem_" + i, Primitives.Cylinder, stem, p + new Vector3(0, 0.27f, 0), new(0.06f, 0.12f, 0.06f));
        }
        return group;
    }
}
