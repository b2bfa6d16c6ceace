using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;
using TractorFarm.Game.Scenery;
using static TractorFarm.Game.Building.SceneParts;

namespace TractorFarm.Game.Vivivi.SceneSetup;

/// <summary>
/// A row of spectators along the strip, shaped like the game's people (legs, a shirt, arms, a head, some in hats,
/// every third cheering with both arms up) and facing the contest. Each material's parts of the whole row are
/// baked into one mesh, so a stand of a hundred people costs a handful of draws.
/// </summary>
public static class CrowdBuilder
{
    private static readonly string[] ShirtColours = { "#e94f37", "#3f88c5", "#f6ae2d", "#44af69", "#8e5ccf", "#f7f7f7" };
    private static readonly string[] SkinTones = { "#f0c8a0", "#d9a27a", "#b07850", "#8a5a3a" };

    public static void Row(Scene s, GameObject root, MaterialBox mats, float x, int count, float floor = 0f)
    {
        var shirts = new MeshBatch[ShirtColours.Length];
        for (int i = 0; i < shirts.Length; i++) shirts[i] = new MeshBatch();
        var skins = new MeshBatch[SkinTones.Length];
        for (int i = 0; i < skins.Length; i++) skins[i] = new MeshBatch();
        var trousers = new MeshBatch();
        var hats = new MeshBatch();
        // Facing the strip, which runs along Z through x = 0.
        var facing = Transform.Euler(0, x > 0 ? -90 : 90, 0);
        for (int i = 0; i < count; i++)
        {
            float z = -count * 1.1f + i * 2.2f;
            var feet = new Vector3(x, floor, z);
            int look = Hash(i, (int)(x * 10));
            Person(feet, facing, shirts[look % shirts.Length], skins[(look / 7) % skins.Length], trousers, look % 3 == 0, look % 4 == 1 ? hats : null);
        }
        string row = $"Crowd_{x:0}_{floor:0.0}";
        for (int i = 0; i < shirts.Length; i++) Place(s, root, row + "_Shirts_" + i, shirts[i], mats.Get("Crowd_Shirt_" + i, ShirtColours[i]));
        for (int i = 0; i < skins.Length; i++) Place(s, root, row + "_Skin_" + i, skins[i], mats.Get("Crowd_Skin_" + i, SkinTones[i]));
        Place(s, root, row + "_Trousers", trousers, mats.Get("Crowd_Trousers", "#34495e"));
        Place(s, root, row + "_Hats", hats, mats.Get("Crowd_Hats", "#e3c46a"));
    }

    private static void Person(Vector3 feet, Quaternion facing, MeshBatch shirt, MeshBatch skin, MeshBatch trousers, bool cheering, MeshBatch hat)
    {
        Vector3 At(float sx, float y, float sz) => feet + Vector3.Transform(new Vector3(sx, y, sz), facing);
        trousers.Add(Primitives.Cube, At(0.1f, 0.43f, 0), new(0.15f, 0.86f, 0.18f), facing);
        trousers.Add(Primitives.Cube, At(-0.1f, 0.43f, 0), new(0.15f, 0.86f, 0.18f), facing);
        shirt.Add(Primitives.Cube, At(0, 1.14f, 0), new(0.42f, 0.58f, 0.24f), facing);
        skin.Add(LowSphere, At(0, 1.6f, 0.01f), new(0.25f, 0.29f, 0.26f), facing);
        foreach (float side in new[] { 1f, -1f })
        {
            // Arms hang at the sides, or are thrown up in a cheer.
            var arm = cheering ? Transform.Euler(0, 0, side * 160f) : Transform.Euler(0, 0, side * 6f);
            var rot = facing * arm;
            var shoulder = At(side * 0.27f, 1.38f, 0);
            var along = Vector3.Transform(new Vector3(0, -0.3f, 0), rot);
            shirt.Add(Primitives.Cube, shoulder + along, new(0.12f, 0.6f, 0.13f), rot);
            skin.Add(LowSphere, shoulder + along * 2.1f, new(0.11f, 0.11f, 0.11f), rot);
        }
        if (hat == null) return;
        hat.Add(Primitives.Cylinder, At(0, 1.76f, 0.01f), new(0.38f, 0.025f, 0.38f), facing);
        hat.Add(Primitives.Cylinder, At(0, 1.82f, 0.01f), new(0.23f, 0.11f, 0.23f), facing);
    }

    private static void Place(Scene s, GameObject root, string name, MeshBatch merge, Material material)
    {
        if (merge.VertexCount == 0) return;
        var o = s.CreateObject(name, root);
        o.AddComponent(new MeshRenderer { Mesh = merge.ToMesh(name), Material = material });
    }

    private static int Hash(int i, int seed)
    {
        uint h = (uint)(i * 374761393 + seed * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (int)((h ^ (h >> 16)) & 0x7fffffff);
    }
}
