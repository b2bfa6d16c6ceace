/*
 * Turns one row of the level table into scene objects. Build makes a switched-off root, then calls
 * one helper per kind of object, each creating its own subtree with materials from the shared
 * MaterialBox. The tool, pump and finish are skipped when the row leaves them null, and empty
 * field or hazard arrays add nothing. The start points and the intro are created without a parent,
 * so switching the root on or off leaves them untouched. The references the caller needs come back
 * in a LevelObjectParts, where the parked harvester may be null.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Rigs;
using static TractorFarm.Game.Building.SceneParts;
using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Farming.SceneSetup;

/// <summary>
/// Turns one row of the level table into the level's own objects, all under "Level_n" (off until the level
/// manager switches its level on): the field tiles and their work areas, the tool waiting at its pick-up, the
/// pump, the finish, the fail volumes with their pond, ditch or fence, the props, both arrow sets, the start
/// points and the intro flight.
/// </summary>
public static class FarmingLevelObjects
{
    public const int CutsceneCameraDepth = 30;

    /// <summary>
    /// The index only goes into object names here, so keeping the results in table order is up to
    /// the caller. Fields, Hazards, Props and both arrow arrays must not be null, because their
    /// lengths are read without a check.
    /// </summary>
    public static LevelObjectParts Build(Scene s, int index, FarmingLevel level, MaterialBox mats)
    {
        var root = s.CreateObject("Level_" + index);
        root.SetActive(false);
        for (int i = 0; i < level.Fields.Length; i++) Field(s, root, level.Fields[i], i, mats);
        if (level.Tool != null) PickUp(s, root, level.Tool, mats);
        // Pump is nullable, and the pattern both tests and unwraps it, so a pump at the world
        // origin still counts as present.
        if (level.Pump is Vector3 pump) Pump(s, root, pump, mats);
        if (level.Finish != null) Finish(s, root, level.Finish, mats);
        for (int i = 0; i < level.Hazards.Length; i++) HazardVolume(s, root, level.Hazards[i], i, mats);
        var parked = Props(s, root, level.Props, mats);
        var arrows = Arrows(s, root, "Arrows_" + index, level.Arrows, FirstGoal(level), mats);
        // The second set leads to the first field. Without a field the goal falls back to the
        // world origin, which affects the last arrow alone, and nothing at all when the set has no
        // points.
        var arrows1 = Arrows(s, root, "Arrows1_" + index, level.ArrowsAfterTool, level.Fields.Length > 0 ? Flat(level.Fields[0].Centre) : Vector3.Zero, mats);
        var vehicleStart = Point(s, "Vehicle_Start_" + index, level.TractorStart, level.TractorYaw);
        var walkStart = Point(s, "Walk_Start_" + index, level.WalkStart, level.WalkYaw);
        var intro = Intro(s, index, level);
        return new LevelObjectParts(root, arrows, arrows1, intro, vehicleStart, walkStart, parked);
    }

    /// <summary>
    /// Field centres are plan coordinates, so the pair's Y becomes world Z: (12, -30) turns into
    /// (12, 0, -30).
    /// </summary>
    private static Vector3 Flat(Vector2 v) => new(v.X, 0, v.Y);

    /// <summary>Where the first arrow set leads: the tool, the pump, the finish, or into the field.</summary>
    private static Vector3 FirstGoal(FarmingLevel level) =>
        level.Tool?.At ?? level.Pump ?? level.Finish?.At ?? (level.Fields.Length > 0 ? Flat(level.Fields[0].Centre) : level.TractorStart);

    /// <summary>
    /// No parent is passed, so the marker stays active while its level's root is off. The yaw is in
    /// degrees about the vertical axis.
    /// </summary>
    private static GameObject Point(Scene s, string name, Vector3 at, float yaw)
    {
        var p = s.CreateObject(name);
        p.Transform.Position = at;
        p.Transform.Rotation = Transform.Euler(0, yaw, 0);
        return p;
    }

    /// <summary>
    /// Stacks flat layers at slightly different heights so that they don't flicker through each
    /// other: rim at 0.012, ground at 0.02, tiles at 0.03 and the worked look 0.005 above its tile.
    /// Keep that order when changing any of them. Each layer is also a little wider than the one
    /// above it, so the rim shows 1.2 units beyond the patch on each side.
    /// </summary>
    private static void Field(Scene s, GameObject root, FieldPatch patch, int n, MaterialBox mats)
    {
        var field = s.CreateObject($"Field_{n}_{patch.TileTag}", root);
        var centre = Flat(patch.Centre);
        var (look, under, done) = Looks(patch, mats);
        // A rim of bare earth round the field marks where the work is, whatever the tiles show.
        var rim = Part(s, field, "Field_Rim", Primitives.Plane, mats.Get("Field_Rim", "#6b4a2b"), centre + new Vector3(0, 0.012f, 0), new(patch.Size.X + 2.4f, 1, patch.Size.Y + 2.4f));
        rim.GetComponent<MeshRenderer>().CastShadow = false;
        // Looks gives a ground material for seeding and for the default wheat case, where the
        // tiles leave the soil visible; the other kinds cover it with their own planes.
        if (under != null)
        {
            var ground = Part(s, field, "Field_Ground", Primitives.Plane, under, centre + new Vector3(0, 0.02f, 0), new(patch.Size.X + 1, 1, patch.Size.Y + 1));
            ground.GetComponent<MeshRenderer>().CastShadow = false;
        }
        var area = s.CreateObject("Work_Area", field);
        // The tag comes from the patch, and for "Watering" tiles the same value also decides in
        // Looks between fertilising and watering textures.
        area.Tag = patch.WorkArea;
        area.Transform.Position = centre;
        // Reaches 2 units past the patch on each side, so a vehicle is inside the area before it
        // touches the first tile. The centre at half the height makes the box span 0 to 4 above
        // the ground.
        area.AddComponent(new BoxCollider { IsTrigger = true, Size = new(patch.Size.X + 4, 4, patch.Size.Y + 4), Center = new(0, 2, 0) });
        // Makes Rows times Columns tiles, row by row. TileCentre takes the column first, so the
        // arguments are in the opposite order to the loops.
        for (int r = 0; r < patch.Rows; r++)
            for (int c = 0; c < patch.Columns; c++)
                Tile(s, field, patch, patch.TileCentre(c, r), look, done, mats);
    }

    /// <summary>The tile's look before work, the ground under the field (if any) and, for watering tiles, the look after.</summary>
    private static (Material Look, Material Under, Material Done) Looks(FieldPatch patch, MaterialBox mats) => patch.TileTag switch
    {
        "Plough" => (Tex(mats, FieldTextures.Grass), null, null),
        "Seeder" => (Tex(mats, FieldTextures.Seeded), Tex(mats, FieldTextures.Harrowed, patch.Columns, patch.Rows), null),
        "Planter" => (Tex(mats, FieldTextures.Harrowed), null, null),
        "Watering" when patch.WorkArea == "ActivateFertilizer" => (Tex(mats, FieldTextures.UnfedCrop), null, Tex(mats, FieldTextures.FedCrop)),
        "Watering" => (Tex(mats, FieldTextures.DrySoil), null, Tex(mats, FieldTextures.WetSoil)),
        _ => (mats.Textured("Wheat_Stalks", FarmingTextures.WheatStalks, Vector2.One, Color.Hex("#fff0c0")), Tex(mats, FieldTextures.Stubble, patch.Columns, patch.Rows), null),
    };

    private static Material Tex(MaterialBox mats, Texture t, float tileX = 1, float tileY = 1) => mats.Textured(t.Name + "_" + tileX, t, new(tileX, tileY));

    /// <summary>
    /// Builds one workable tile in one of two shapes: standing wheat is a solid block and returns
    /// early, while other tags get a flat plane. Both carry the tag and a trigger collider, which
    /// is what lets a tool's collider recognise them.
    /// </summary>
    private static void Tile(Scene s, GameObject field, FieldPatch patch, Vector3 at, Material look, Material done, MaterialBox mats)
    {
        float t = patch.Tile;
        if (patch.TileTag == "Wheat")
        {
            // The cube is one unit high and centred at 0.5, so it stands on the ground. At 0.92 of
            // the tile size, a tile of 2 gives a plant 1.84 wide with a narrow gap to its
            // neighbour.
            var plant = Part(s, field, "Wheat", Primitives.Cube, look, at + new Vector3(0, 0.5f, 0), new(t * 0.92f, 1f, t * 0.92f));
            plant.Tag = "Wheat";
            // Standing wheat is short and dense: its shadow adds a second draw of every plant for nothing the player would see.
            plant.GetComponent<MeshRenderer>().CastShadow = false;
            plant.AddComponent(new BoxCollider { IsTrigger = true, Size = new(0.9f, 1f, 0.9f) });
            return;
        }
        var tile = Part(s, field, patch.TileTag, Primitives.Plane, look, at + new Vector3(0, 0.03f, 0), new(t, 1, t));
        tile.Tag = patch.TileTag;
        var renderer = tile.GetComponent<MeshRenderer>();
        renderer.CastShadow = false;
        // The seeded look is already on the tile but hidden, so the harrowed ground below shows
        // through until the renderer is enabled. The trigger still works in the meantime.
        if (patch.TileTag == "Seeder") renderer.Enabled = false;
        tile.AddComponent(new BoxCollider { IsTrigger = true, Size = new(0.92f, 0.8f, 0.92f), Center = new(0, 0.4f, 0) });
        if (done != null)
        {
            // A child of the tile at scale one, so it inherits the tile's size. It starts switched
            // off, and showing it covers the dry or unfed look without changing the tile's own
            // material.
            var after = Part(s, tile, "Worked", Primitives.Plane, done, new(0, 0.005f, 0), Vector3.One);
            after.GetComponent<MeshRenderer>().CastShadow = false;
            after.SetActive(false);
        }
    }

    /// <summary>
    /// The tagged trigger sits where the player drives in. Its child "Position" holds the separate
    /// placing pose from the table, and "Tool_Display" carries the visible tool.
    /// </summary>
    private static void PickUp(Scene s, GameObject root, ToolPickUp tool, MaterialBox mats)
    {
        var pick = s.CreateObject("Tool_PickUp", root);
        pick.Tag = tool.Tag;
        pick.Transform.Position = tool.At;
        pick.AddComponent(new BoxCollider { IsTrigger = true, Size = new(3.5f, 2.5f, 3.5f), Center = new(0, 1.25f, 0) });
        var placing = s.CreateObject("Position", pick);
        placing.Transform.Position = tool.Placing;
        placing.Transform.Rotation = Transform.Euler(0, tool.PlacingYaw, 0);
        var facing = Transform.Euler(0, tool.PlacingYaw, 0);
        var stand = s.CreateObject("Tool_Display", pick);
        stand.Transform.Rotation = facing;
        // Position is in world space even on a child, hence the added tool.At. The offset is
        // turned by the placing yaw first: with a yaw of 0 and a tool at (10, 0, 20), the display
        // stands at (10, 0, 24.5).
        stand.Transform.Position = tool.At + Vector3.Transform(new Vector3(0, 0, 4.5f), facing);
        FarmTools.Display(s, stand, tool.Tag, mats);
        Box(s, pick, "Pad", mats.Get("Pick_Pad", "#ffd23f", 0.35f), new(0, 0.03f, 0), new(3.6f, 0.04f, 3.6f));
    }

    /// <summary>
    /// The given point is where the vehicle stops, not where the pump stands: the station is set 5
    /// units along X from it, and its canopy reaches back over the bay.
    /// </summary>
    private static void Pump(Scene s, GameObject root, Vector3 at, MaterialBox mats)
    {
        var station = Group(s, root, "Fuel_Station", at + new Vector3(5, 0, 0));
        var red = mats.Get("Pump_Red", "#d7322b");
        var white = mats.Get("Trim_White", "#f6f2e8");
        Box(s, station, "Pump_Body", red, new(0, 1, 0), new(0.9f, 2, 0.7f));
        Box(s, station, "Pump_Face", white, new(-0.46f, 1.3f, 0), new(0.04f, 0.6f, 0.5f));
        Box(s, station, "Canopy", white, new(-2.5f, 4.2f, 0), new(7, 0.3f, 6));
        Post(s, station, "Canopy_Post_A", white, new(0.2f, 0, 2.6f), 0.25f, 4.1f);
        Post(s, station, "Canopy_Post_B", white, new(0.2f, 0, -2.6f), 0.25f, 4.1f);
        // A solid body, unlike the bay below, whose trigger tagged "Petrol" marks the refuelling
        // spot.
        station.AddComponent(new BoxCollider { Size = new(1, 2, 0.8f), Center = new(0, 1, 0) });
        var point = s.CreateObject("Refuelling_Point", root);
        point.Tag = "Petrol";
        point.Transform.Position = at;
        point.AddComponent(new BoxCollider { IsTrigger = true, Size = new(4, 3, 5), Center = new(0, 1.5f, 0) });
        Box(s, point, "Bay_Marking", mats.Get("Bay_Yellow", "#ffd23f", 0.3f), new(0, 0.03f, 0), new(4, 0.04f, 5));
    }

    private static void Finish(Scene s, GameObject root, MissionVolume finish, MaterialBox mats)
    {
        var f = s.CreateObject("Finish", root);
        f.Tag = "Finish";
        f.Transform.Position = finish.At;
        f.Transform.Rotation = Transform.Euler(0, finish.Yaw, 0);
        // Raised by half its height so the volume rests on the ground: a height of 5 is centred at
        // 2.5. Pad, poles and banner are placed relative to this object, so they follow its yaw
        // and take their width from the same size.
        f.AddComponent(new BoxCollider { IsTrigger = true, Size = finish.Size, Center = new(0, finish.Size.Y / 2, 0) });
        var lit = mats.Get("Finish_Green", "#4fe05a", 0.5f);
        Box(s, f, "Finish_Pad", lit, new(0, 0.03f, 0), new(finish.Size.X, 0.04f, finish.Size.Z));
        Post(s, f, "Flag_Pole_L", mats.Get("Trim_White", "#f6f2e8"), new(finish.Size.X / 2, 0, 0), 0.15f, 4f);
        Post(s, f, "Flag_Pole_R", mats.Get("Trim_White", "#f6f2e8"), new(-finish.Size.X / 2, 0, 0), 0.15f, 4f);
        Box(s, f, "Finish_Banner", mats.Textured("Chequer", FarmingTextures.Chequer, new(6, 1)), new(0, 3.7f, 0), new(finish.Size.X, 0.6f, 0.06f));
    }

    /// <summary>
    /// Splits a hazard into an invisible trigger tagged "Failed" and the scenery that shows it. The
    /// scenery hangs under the level root rather than the trigger, because the trigger's scale
    /// would stretch it. The volume is not turned, so hazards lie along the world axes.
    /// </summary>
    private static void HazardVolume(Scene s, GameObject root, MissionVolume h, int n, MaterialBox mats)
    {
        var v = s.CreateObject("Hazard_" + n, root);
        v.Tag = "Failed";
        v.Transform.Position = h.At + new Vector3(0, h.Size.Y / 2, 0);
        // The collider mesh is a unit cube, so the scale alone gives the volume its size.
        v.Transform.LocalScale = h.Size;
        v.AddComponent(new MeshCollider { IsTrigger = true, Mesh = Primitives.Cube });
        switch (h.Look)
        {
            case Hazard.Pond:
                Part(s, root, "Pond_" + n, Primitives.Cylinder, mats.Textured("Pond_Water", FarmTextures.Water, new(3, 3), Color.Hex("#9fd0f0")), h.At + new Vector3(0, 0.04f, 0), new(h.Size.X, 0.06f, h.Size.Z));
                // Wider than the water by 0.8 on each side and set lower, so it shows as a ring of
                // mud round the pond.
                Part(s, root, "Pond_Rim_" + n, Primitives.Cylinder, mats.Get("Pond_Mud", "#6b5636"), h.At + new Vector3(0, 0.02f, 0), new(h.Size.X + 1.6f, 0.04f, h.Size.Z + 1.6f));
                break;
            case Hazard.Ditch:
                Box(s, root, "Ditch_" + n, mats.Get("Ditch_Mud", "#3d2c1a"), h.At + new Vector3(0, 0.03f, 0), new(h.Size.X, 0.05f, h.Size.Z));
                Box(s, root, "Ditch_Water_" + n, mats.Textured("Ditch_Water", FarmTextures.Water, new(1, 12), Color.Hex("#7fa6b8")), h.At + new Vector3(0, 0.06f, 0), new(h.Size.X * 0.45f, 0.02f, h.Size.Z));
                break;
            // Any look other than a pond or ditch is drawn as a fence.
            default:
                Fence(s, root, h, n, mats);
                break;
        }
    }

    /// <summary>
    /// Runs along the longer horizontal side of the volume, with X winning a tie; the shorter side
    /// has no effect on the look.
    /// </summary>
    private static void Fence(Scene s, GameObject root, MissionVolume h, int n, MaterialBox mats)
    {
        var fence = s.CreateObject("Fence_" + n, root);
        var wood = mats.Get("Fence_White", "#f4efe2");
        bool alongX = h.Size.X >= h.Size.Z;
        float length = alongX ? h.Size.X : h.Size.Z;
        var dir = alongX ? Vector3.UnitX : Vector3.UnitZ;
        // Whole steps of 2.5 plus one closing post, then spread evenly so that both ends get a
        // post. A length of 12 gives 4 + 1 = 5 posts, 3 units apart. The length has to be at least
        // 2.5, so that there are two posts to divide the span between.
        int posts = (int)(length / 2.5f) + 1;
        for (int i = 0; i < posts; i++)
            Post(s, fence, "Post_" + i, wood, h.At + dir * (-length / 2 + i * length / (posts - 1)), 0.16f, 1.3f);
        var railSize = alongX ? new Vector3(length, 0.1f, 0.06f) : new Vector3(0.06f, 0.1f, length);
        Box(s, fence, "Rail_Top", wood, h.At + new Vector3(0, 1.1f, 0), railSize);
        Box(s, fence, "Rail_Low", wood, h.At + new Vector3(0, 0.6f, 0), railSize);
    }

    /// <summary>
    /// Builds every prop and returns the harvester among them, or null when there is none. If a row
    /// lists several, the last one is returned.
    /// </summary>
    private static GameObject Props(Scene s, GameObject root, Prop[] props, MaterialBox mats)
    {
        var group = s.CreateObject("Props", root);
        GameObject parked = null;
        for (int i = 0; i < props.Length; i++)
        {
            var p = props[i];
            var o = FarmProps.Build(s, group, p, i, mats);
            if (p.Kind == PropKind.Harvester) parked = o;
        }
        return parked;
    }

    /// <summary>
    /// Each arrow faces the next point and the last one faces the goal. With points (0, 0, 0) and
    /// (0, 0, 10) and goal (10, 0, 10), the first looks along Z and the second along X. The set
    /// starts switched off on its own, so turning the level on does not show it.
    /// </summary>
    private static GameObject Arrows(Scene s, GameObject root, string name, Vector3[] points, Vector3 goal, MaterialBox mats)
    {
        var set = s.CreateObject(name, root);
        set.SetActive(false);
        var lit = mats.Get("Arrow_Lit", "#ffb020", 0.7f);
        for (int i = 0; i < points.Length; i++)
        {
            var next = i + 1 < points.Length ? points[i + 1] : goal;
            var arrow = s.CreateObject("Arrow_" + (i + 1), set);
            arrow.Transform.Position = points[i] + new Vector3(0, 3.4f, 0);
            var flat = next - points[i];
            // Height is dropped so that arrows stay level on sloping routes. Points closer than
            // 0.01 in plan keep the default rotation, since normalising a zero vector gives no
            // valid direction.
            flat.Y = 0;
            if (flat.LengthSquared() > 1e-4f) arrow.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            // Matches the 3.4 added to the position above; change the two together.
            arrow.AddComponent(new GuidanceArrow { baseHeight = 3.4f });
            // Points down at its spot and turns, so from any side it reads as an arrow, never as a disc end-on.
            var turning = s.CreateObject("Turning", arrow);
            // The spin sits on a child so that it leaves the heading of the arrow object alone.
            // One full turn takes four seconds.
            turning.AddComponent(new Rotator { DegreesPerSecond = new(0, 90, 0) });
            Part(s, turning, "Head", Primitives.Cone, lit, new(0, -0.55f, 0), new(1.3f, 1.1f, 1.3f), new(180, 0, 0));
            Part(s, turning, "Shaft", Primitives.Cylinder, lit, new(0, 0.55f, 0), new(0.5f, 1.2f, 0.5f));

        }
        return set;
    }

    /// <summary>
    /// Makes a timeline with its own camera and one track built from the row's keys. The duration
    /// comes from IntroLength, separately from the key times, so the table has to keep the two in
    /// step.
    /// </summary>
    private static Timeline Intro(Scene s, int index, FarmingLevel level)
    {
        var cut = s.CreateObject("Cutscene_" + index);
        var timeline = cut.AddComponent(new Timeline { Duration = level.IntroLength });
        var cam = s.CreateObject("Cutscene_Camera_" + index, cut);
        cam.AddComponent(new Camera { FieldOfView = 55, Depth = CutsceneCameraDepth });
        var track = timeline.AddTrack(cam.Transform);
        foreach (var k in level.Intro) track.Looking(k.Time, k.Position, k.LookAt);
        // Puts the camera in its opening pose now, so it is already there when the cutscene object
        // is switched on.
        track.Evaluate(0f);
        cut.SetActive(false);
        return timeline;
    }
}
