using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Career.Levels;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Career.Scene;

using Scene = TractorFarm.Engine.Core.Scene;

/// <summary>
/// The place a delivery ends at, built just beyond its finish arch (in the finish's own frame: the tractor drives
/// in along +Z), so the arch reads as the gate of somewhere: the market, the hay barn, the goat paddock, the
/// cellar, the harvest fair. It stands clear of the finish volume, so the level is decided before anything is met.
/// </summary>
public static class CareerDestinations
{
    /// <summary>How far beyond the finish's centre the place begins, in metres.</summary>
    public const float Beyond = 7f;

    public static void Build(Scene scene, GameObject finish, Destination kind, MaterialBox mats)
    {
        if (kind == Destination.Arch) return;
        var place = Group(scene, finish, "Destination_" + kind, new(0, 0, Beyond));
        switch (kind)
        {
            case Destination.Market: Stalls(scene, place, mats, "#2f78c4"); break;
            case Destination.Fair: Fair(scene, place, mats); break;
            case Destination.HayBarn: HayBarn(scene, place, mats); break;
            case Destination.Paddock: Paddock(scene, place, mats); break;
            case Destination.Cellar: Cellar(scene, place, mats); break;
        }
    }

    /// <summary>An open-fronted barn on posts, its back and sides boarded, hay stacked inside.</summary>
    private static void HayBarn(Scene scene, GameObject place, MaterialBox mats)
    {
        var planks = mats.Textured("Barn_Planks", FarmTextures.BarnPlanks, new(3, 1));
        var roof = mats.Textured("Barn_Roof", FarmTextures.RoofTiles, new(3, 2));
        var post = mats.Get("Barn_Post", "#6b4a2b");
        var hay = mats.Textured("Hay", FarmTextures.Wheat, new(1, 1));
        Box(scene, place, "Back_Wall", planks, new(0, 2.6f, 9.6f), new(12f, 5.2f, 0.25f));
        Box(scene, place, "Side_L", planks, new(5.9f, 2.6f, 5f), new(0.25f, 5.2f, 9.4f));
        Box(scene, place, "Side_R", planks, new(-5.9f, 2.6f, 5f), new(0.25f, 5.2f, 9.4f));
        Post(scene, place, "Post_L", post, new(5.8f, 0, 0.4f), 0.35f, 5.2f);
        Post(scene, place, "Post_R", post, new(-5.8f, 0, 0.4f), 0.35f, 5.2f);
        Box(scene, place, "Beam", post, new(0, 5.2f, 0.4f), new(12f, 0.35f, 0.35f));
        Gable(scene, place, planks, new(0, 5.2f, 9.6f), 12f, 2.8f);
        Box(scene, place, "Roof_L", roof, new(3.2f, 6.65f, 5f), new(6.9f, 0.25f, 10.4f), new(0, 0, -25));
        Box(scene, place, "Roof_R", roof, new(-3.2f, 6.65f, 5f), new(6.9f, 0.25f, 10.4f), new(0, 0, 25));
        for (int i = 0; i < 6; i++)
            Box(scene, place, "Bale_" + i, hay, new(-3.6f + (i % 3) * 3.6f, 0.6f + (i / 3) * 1.2f, 7.4f), new(3.2f, 1.15f, 2f));
        Solid(place, new(12f, 5.2f, 9.6f), new(0, 2.6f, 5.2f));
    }

    /// <summary>A stone cellar house with a dark arched door and barrels waiting by it.</summary>
    private static void Cellar(Scene scene, GameObject place, MaterialBox mats)
    {
        var stone = mats.Get("Cellar_Stone", "#bfae90");
        var roof = mats.Textured("Cellar_Roof", FarmTextures.RoofTiles, new(3, 2));
        var dark = mats.Get("Cellar_Door", "#3a2a1e");
        var barrel = mats.Textured("Barrel_Wood", FarmTextures.Wood, new(2, 1));
        Box(scene, place, "Walls", stone, new(0, 2.2f, 6f), new(10f, 4.4f, 8f));
        Gable(scene, place, stone, new(0, 4.4f, 2.12f), 10f, 2.4f);
        Gable(scene, place, stone, new(0, 4.4f, 9.88f), 10f, 2.4f);
        Box(scene, place, "Roof_L", roof, new(2.7f, 5.65f, 6f), new(5.9f, 0.25f, 8.8f), new(0, 0, -25));
        Box(scene, place, "Roof_R", roof, new(-2.7f, 5.65f, 6f), new(5.9f, 0.25f, 8.8f), new(0, 0, 25));
        Box(scene, place, "Door", dark, new(0, 1.3f, 1.98f), new(2.4f, 2.6f, 0.06f));
        Part(scene, place, "Door_Arch", Primitives.Cylinder, dark, new(0, 2.6f, 1.98f), new(2.4f, 0.06f, 2.4f), new(90, 0, 0));
        for (int i = 0; i < 3; i++)
            Part(scene, place, "Barrel_" + i, Primitives.Cylinder, barrel, new(2.6f + i * 1.1f, 0.55f, 1.2f), new(0.9f, 1.1f, 0.9f));
        Solid(place, new(10f, 4.4f, 8f), new(0, 2.2f, 6f));
    }

    /// <summary>A fenced paddock the goat is brought into, with a small shelter at the back.</summary>
    private static void Paddock(Scene scene, GameObject place, MaterialBox mats)
    {
        var wood = mats.Get("Paddock_Rail", "#8a6236");
        var roof = mats.Get("Shelter_Roof", "#6d7884");
        const float half = 7f, depth = 12f;
        for (int i = 0; i <= 6; i++)
        {
            float z = depth * i / 6f;
            Post(scene, place, "Post_L" + i, wood, new(half, 0, z), 0.18f, 1.3f);
            Post(scene, place, "Post_R" + i, wood, new(-half, 0, z), 0.18f, 1.3f);
        }
        for (int r = 0; r < 2; r++)
        {
            float y = 0.55f + r * 0.5f;
            Box(scene, place, "Rail_L" + r, wood, new(half, y, depth / 2), new(0.08f, 0.12f, depth));
            Box(scene, place, "Rail_R" + r, wood, new(-half, y, depth / 2), new(0.08f, 0.12f, depth));
            Box(scene, place, "Rail_Back" + r, wood, new(0, y, depth), new(half * 2, 0.12f, 0.08f));
        }
        Box(scene, place, "Shelter_Back", wood, new(0, 1.2f, depth - 0.5f), new(4f, 2.4f, 0.15f));
        Box(scene, place, "Shelter_Roof", roof, new(0, 2.5f, depth - 1.5f), new(4.4f, 0.15f, 2.4f), new(-12, 0, 0));
        Post(scene, place, "Shelter_Post_L", wood, new(1.9f, 0, depth - 2.5f), 0.15f, 2.3f);
        Post(scene, place, "Shelter_Post_R", wood, new(-1.9f, 0, depth - 2.5f), 0.15f, 2.3f);
    }

    /// <summary>Two market stalls with striped awnings either side of the way in, crates of produce on their counters.</summary>
    private static void Stalls(Scene scene, GameObject place, MaterialBox mats, string awningHex)
    {
        var counter = mats.Textured("Stall_Wood", FarmTextures.Wood, new(2, 1));
        var awning = mats.Get("Awning_" + awningHex, awningHex);
        var white = mats.Get("Awning_White", "#f4f1e8");
        var produce = mats.Get("Produce_Red", "#c8402a");
        var greens = mats.Get("Produce_Green", "#5fa83a");
        for (int side = -1; side <= 1; side += 2)
        {
            var stall = Group(scene, place, side < 0 ? "Stall_R" : "Stall_L", new(side * 5.5f, 0, 3f), side * -90f);
            Box(scene, stall, "Counter", counter, new(0, 0.5f, 0), new(4f, 1f, 1.4f));
            Post(scene, stall, "Pole_1", counter, new(1.9f, 0, -0.6f), 0.12f, 2.6f);
            Post(scene, stall, "Pole_2", counter, new(-1.9f, 0, -0.6f), 0.12f, 2.6f);
            for (int s = 0; s < 4; s++)
                Box(scene, stall, "Awning_" + s, s % 2 == 0 ? awning : white, new(-1.5f + s, 2.6f, 0f), new(1f, 0.08f, 2f), new(-15, 0, 0));
            Ball(scene, stall, "Produce_1", produce, new(-1f, 1.15f, 0), new(1.2f, 0.35f, 0.9f));
            Ball(scene, stall, "Produce_2", greens, new(1f, 1.15f, 0), new(1.2f, 0.35f, 0.9f));
            Solid(stall, new(4f, 1f, 1.4f), new(0, 0.5f, 0));
        }
    }

    /// <summary>The harvest fair: the market stalls in orange and a tent with bunting behind them.</summary>
    private static void Fair(Scene scene, GameObject place, MaterialBox mats)
    {
        Stalls(scene, place, mats, "#e8731f");
        var canvas = mats.Get("Tent_Canvas", "#f4f1e8");
        var stripe = mats.Get("Tent_Stripe", "#c8402a");
        Part(scene, place, "Tent", Primitives.Cylinder, canvas, new(0, 1.6f, 11f), new(7f, 3.2f, 7f));
        Part(scene, place, "Tent_Top", Primitives.Cone, stripe, new(0, 4.2f, 11f), new(7.6f, 2f, 7.6f));
        Post(scene, place, "Tent_Flag_Pole", canvas, new(0, 5.2f, 11f), 0.08f, 1.4f);
        Box(scene, place, "Tent_Flag", stripe, new(0.4f, 6.3f, 11f), new(0.8f, 0.45f, 0.04f));
        Solid(place, new(6f, 3.2f, 6f), new(0, 1.6f, 11f));
    }

    /// <summary>A triangular gable end: a square turned on its corner, cut by the wall below, squashed to the roof's rise.</summary>
    private static void Gable(Scene scene, GameObject place, Material m, Vector3 eaveCentre, float width, float rise)
    {
        var g = Group(scene, place, "Gable", eaveCentre);
        float side = width / MathF.Sqrt(2f);
        g.Transform.LocalScale = new(1f, rise * 2f / width, 1f);
        Box(scene, g, "Gable_Panel", m, Vector3.Zero, new(side, side, 0.24f), new(0, 0, 45));
    }

    private static void Solid(GameObject o, Vector3 size, Vector3 centre) =>
        o.AddComponent(new BoxCollider { Size = size, Center = centre });
}
