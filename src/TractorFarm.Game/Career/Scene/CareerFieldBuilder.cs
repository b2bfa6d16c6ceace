using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;
using TractorFarm.Game.Career.Levels;
using static TractorFarm.Game.Building.SceneParts;

namespace TractorFarm.Game.Career.SceneSetup;

/// <summary>
/// Lays a field of tiles, each tagged with the work it waits for, with a trigger box the field tracker meets, its
/// ground look and the stage children the tracker switches: 1 seedlings or dry plants, 2 lush plants, 3 pest-ridden
/// plants, 4 stubble, 5 standing wheat (unused stages are empty objects, so the indices hold). Also the "Field"
/// volume at the first pass and, for ploughing and planting, the effect marker over the whole field.
/// </summary>
public static class CareerFieldBuilder
{
    public const string FieldTag = "Field";
    private const float StageLift = 0.04f;

    public static GameObject Build(Scene scene, GameObject level, FieldPlan plan, MaterialBox mats)
    {
        var field = Group(scene, level, "Field_" + plan.TileTag, new(plan.CenterX, 0, plan.CenterZ));
        Border(scene, field, plan, mats);
        var looks = new TileLooks(mats);
        var tiles = scene.CreateObject("Tiles", field);
        for (int row = 0; row < plan.Rows; row++)
            for (int col = 0; col < plan.Columns; col++)
            {
                var at = new Vector3(-plan.Width / 2 + (col + 0.5f) * plan.Tile, 0, -plan.Length / 2 + (row + 0.5f) * plan.Tile);
                Tile(scene, tiles, plan, looks, $"Tile_{row}_{col}", at);
            }

        var stop = scene.CreateObject(FieldTag, level);
        stop.Tag = FieldTag;
        stop.Transform.Position = plan.Entry.Position;
        stop.Transform.Rotation = plan.Entry.Rotation;
        stop.AddComponent(new BoxCollider { IsTrigger = true, Size = new(4f, 3f, 3f), Center = new(0, 1.5f, 0) });
        var paint = Part(scene, stop, "Start_Line", Primitives.Plane, mats.Get("Start_Line", Color.Hex("#ffffff"), 0.4f), new(0, 0.04f, 0), new(4f, 1, 0.4f));
        paint.GetComponent<MeshRenderer>().CastShadow = false;

        if (plan.MarkerTag != null)
        {
            var marker = scene.CreateObject(plan.MarkerTag, field);
            marker.Tag = plan.MarkerTag;
            marker.AddComponent(new BoxCollider { IsTrigger = true, Size = new(plan.Width + 2f, 3f, plan.Length + 2f), Center = new(0, 1.5f, 0) });
        }
        return field;
    }

    private static void Tile(Scene scene, GameObject parent, FieldPlan plan, TileLooks looks, string name, Vector3 at)
    {
        var tile = Part(scene, parent, name, Primitives.Plane, looks.Ground(plan.TileTag), at + new Vector3(0, 0.02f, 0), new(plan.Tile, 1, plan.Tile));
        tile.Tag = plan.TileTag;
        tile.GetComponent<MeshRenderer>().CastShadow = false;
        tile.AddComponent(new BoxCollider { IsTrigger = true, Size = new(1f, 0.6f, 1f), Center = new(0, 0.3f, 0) });
        switch (plan.TileTag)
        {
            case "Planter":
                Empty(scene, tile, 0);
                Stage(scene, tile, "Seedlings", looks.Seedlings, on: false);
                break;
            case "Water_Spray":
                Empty(scene, tile, 0);
                Stage(scene, tile, "Dry_Plants", looks.Dry, on: true);
                Stage(scene, tile, "Lush_Plants", looks.Lush, on: false);
                break;
            case "Spray_Smoke":
                Empty(scene, tile, 0);
                Empty(scene, tile, 1);
                Stage(scene, tile, "Lush_Plants", looks.Lush, on: false);
                Stage(scene, tile, "Pest_Plants", looks.Pests, on: true);
                break;
            case "Cut":
                for (int i = 0; i < 4; i++) Empty(scene, tile, i);
                Stage(scene, tile, "Stubble", looks.Cut, on: false);
                Crop(scene, tile, looks.Wheat);
                break;
        }
    }

    private static void Empty(Scene scene, GameObject tile, int index) => scene.CreateObject("Stage_" + index, tile);

    /// <summary>A stage drawn flat just above the tile, in the tile's local units (the tile is scaled to its size).</summary>
    private static void Stage(Scene scene, GameObject tile, string name, Material look, bool on)
    {
        var s = Part(scene, tile, name, Primitives.Plane, look, new(0, StageLift, 0), Vector3.One);
        s.GetComponent<MeshRenderer>().CastShadow = false;
        s.SetActive(on);
    }

    /// <summary>Standing wheat: a knee-high block of ears.</summary>
    private static void Crop(Scene scene, GameObject tile, Material wheat)
    {
        var c = Part(scene, tile, "Wheat", Primitives.Cube, wheat, new(0, 0.45f, 0), new(0.96f, 0.9f, 0.96f));
        c.GetComponent<MeshRenderer>().CastShadow = false;
    }

    private static void Border(Scene scene, GameObject field, FieldPlan plan, MaterialBox mats)
    {
        var edge = mats.Get("Field_Edge", "#5b3b22");
        var o = Part(scene, field, "Edge", Primitives.Plane, edge, new(0, 0.01f, 0), new(plan.Width + 1.2f, 1, plan.Length + 1.2f));
        o.GetComponent<MeshRenderer>().CastShadow = false;
    }

    /// <summary>The materials of one field build, shared by all its tiles so they draw together.</summary>
    private sealed class TileLooks
    {
        private readonly MaterialBox mats;
        public TileLooks(MaterialBox mats) => this.mats = mats;

        public Material Ground(string kind) => kind == "Plough"
            ? mats.Textured("Tile_Stubble", CareerTextures.StubbleGrass, Vector2.One)
            : mats.Textured("Tile_Soil", CareerTextures.Soil, Vector2.One);

        public Material Seedlings => mats.Textured("Tile_Seedlings", CareerTextures.Seedlings, Vector2.One);
        public Material Dry => mats.Textured("Tile_Dry", CareerTextures.DryPlants, Vector2.One);
        public Material Lush => mats.Textured("Tile_Lush", CareerTextures.LushPlants, Vector2.One);
        public Material Pests => mats.Textured("Tile_Pests", CareerTextures.Pests, Vector2.One);
        public Material Cut => mats.Textured("Tile_Cut", CareerTextures.CutStraw, Vector2.One);
        public Material Wheat => mats.Textured("Tile_Wheat", CareerTextures.Wheat, Vector2.One);
    }
}
