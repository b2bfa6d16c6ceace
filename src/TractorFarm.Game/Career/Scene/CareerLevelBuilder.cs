/*
 * Builds the object tree of one level from its row in the level table. Build makes a root, lets
 * one private method per feature hang its objects under it, skips the features the row leaves out,
 * and returns the root with the two start markers. Most places the game reacts to go through
 * Volume, which makes a tagged trigger box; the models around it are scenery hung on the same
 * object, so they move and vanish with it. The field, the arrival scene, tools, loads and props
 * come from other builders, which share this builder's scene and materials.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;
using TractorFarm.Game.Career.Levels;
using static TractorFarm.Game.Building.SceneParts;
using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Career.SceneSetup;

/// <summary>
/// Turns one row of the level table into its level object (saved off; the level manager switches the played one
/// on): the sun, the guidance arrows under "Arrows", the tagged pick-up volumes with the tool or load standing in
/// each and its "Position" marker, the filling point, the full-tank volume, the field, the finish, the fail
/// volumes with their river banks, ditches and fences, the hill, the entry marker and the two start points.
/// </summary>
public sealed class CareerLevelBuilder
{
    private readonly Scene scene;
    private readonly MaterialBox mats;

    public CareerLevelBuilder(Scene scene, MaterialBox mats)
    {
        this.scene = scene;
        this.mats = mats;
    }

    /// <summary>
    /// The index counts from 0 but the names from 1, so index 0 gives "Level_1". Optional features
    /// are null in the table and leave no object behind.
    /// </summary>
    public (GameObject Level, GameObject TractorStart, GameObject WalkerStart) Build(int index, CareerLevel level)
    {
        var root = scene.CreateObject("Level_" + (index + 1));
        Sun(root, level.Light);
        Arrows(root, level.Arrows);
        foreach (var p in level.Pickups) Pickup(root, p);
        if (level.Fill is { } fill) FillPoint(root, fill);
        if (level.Tanker is { } tanker) TankerCheck(root, tanker);
        if (level.Field != null) CareerFieldBuilder.Build(scene, root, level.Field, mats);
        // The finish volume is made first because the arrival scene is built as its child.
        if (level.Finish is { } finish) CareerDestinations.Build(scene, Finish(root, finish), level.Arrival, mats);
        foreach (var h in level.FailVolumes) Hazard(root, h);
        if (level.Hill != null) Hill(root, level.Hill);
        if (level.Bridge is { } bridge) Bridge(root, bridge);
        if (level.EntryMarker is { } entry) EntryMarker(root, entry);
        for (int i = 0; i < level.Scenery.Length; i++) Farming.SceneSetup.FarmProps.Build(scene, root, level.Scenery[i], i, mats);
        var tractorStart = Marker(root, "Tractor_Start", level.Tractor);
        var walkerStart = Marker(root, "Walker_Start", level.Walker);
        // Switched off only after everything hangs under the root, so the whole level goes with
        // it.
        root.SetActive(false);
        return (root, tractorStart, walkerStart);
    }

    private void Sun(GameObject root, TimeOfDay light)
    {
        var sun = scene.CreateObject("Sun", root);
        // The angles are given in degrees, the elevation measured up from the horizon and the
        // bearing from +Z towards +X. Elevation 30 with bearing 90 gives (0.87, 0.5, 0), a low sun
        // on the +X side.
        float el = light.SunElevation * MathF.PI / 180f, az = light.SunBearing * MathF.PI / 180f;
        var towardsSun = new Vector3(MathF.Sin(az) * MathF.Cos(el), MathF.Sin(el), MathF.Cos(az) * MathF.Cos(el));
        // The light shines along its forward direction, so it must look away from the sun; hence
        // the minus.
        sun.Transform.Rotation = Transform.LookRotation(-towardsSun, Vector3.UnitY);
        sun.AddComponent(new Light { Color = light.Sun, Intensity = light.Intensity });
        sun.AddComponent(new LevelLight { Ambient = light.Ambient });
    }

    // Low enough that from the chase camera the arrow stays under the top of the screen until it shrinks away.
    private const float ArrowHeight = 4.2f, ArrowShrinkWithin = 10f;

    /// <summary>
    /// One arrow per spot, numbered from 1 in table order and all switched off, so that they can be
    /// shown one at a time.
    /// </summary>
    private void Arrows(GameObject root, Spot[] arrows)
    {
        var group = scene.CreateObject("Arrows", root);
        var glow = mats.Get("Arrow_Glow", CareerLook.ArrowGlow, 0.9f);
        var rim = mats.Get("Arrow_Rim", Color.Hex("#ff8a1f"), 0.7f);
        for (int i = 0; i < arrows.Length; i++)
        {
            var a = Group(scene, group, "Arrow_" + (i + 1), arrows[i].Position + new Vector3(0, ArrowHeight, 0));
            a.AddComponent(new Rotator { DegreesPerSecond = new(0, 90, 0) });
            a.AddComponent(new ArrowBob { ShrinkWithin = ArrowShrinkWithin });
            Part(scene, a, "Head", Primitives.Cone, glow, new(0, -0.7f, 0), new(1.6f, 1.4f, 1.6f), new(180, 0, 0));
            Part(scene, a, "Shaft", Primitives.Cylinder, glow, new(0, 0.5f, 0), new(0.6f, 1.4f, 0.6f));
            // Taking off ArrowHeight again brings the ring down from the arrow to 0.1 above the
            // spot, where it marks the ground.
            Part(scene, a, "Halo", Primitives.Torus, rim, new(0, 0.1f - ArrowHeight, 0), new(3.2f, 1f, 3.2f));
            a.SetActive(false);
        }
    }

    /// <summary>
    /// Makes an invisible trigger box standing on a spot. Name and tag are separate because several
    /// volumes can share a tag, as the hazards do with "Failed".
    /// </summary>
    private static GameObject Volume(Scene scene, GameObject parent, string name, string tag, Spot at, Vector3 size)
    {
        var v = scene.CreateObject(name, parent);
        v.Tag = tag;
        v.Transform.Position = at.Position;
        v.Transform.Rotation = at.Rotation;
        // Raised by half its height so that the box stands on the ground: a height of 3 puts the
        // centre at 1.5 and the box from 0 to 3.
        v.AddComponent(new BoxCollider { IsTrigger = true, Size = size, Center = new(0, size.Y / 2, 0) });
        return v;
    }

    /// <summary>A pick-up: the volume, the tool or load standing in it (it goes with the volume), and where the tractor is placed.</summary>
    private void Pickup(GameObject root, Pickup p)
    {
        // The tag doubles as the object's name, and it also picks the model in the switch below.
        var v = Volume(scene, root, p.Tag, p.Tag, p.At, new(4.5f, 3f, 4.5f));
        var position = scene.CreateObject("Position", v);
        position.Transform.LocalPosition = Vector3.Zero;
        var stand = Group(scene, v, "On_Show", new(0, 0, -1.5f));
        // Tools stand in the lane: 1.2 forward in a group set 1.5 back leaves them 0.3 behind the
        // spot. Loads stand 2.8 or 3.2 to the side, beyond the box's half width of 2.25, so the
        // tractor can drive in beside them. A tag with no case of its own shows an empty trolley.
        switch (p.Tag)
        {
            case "Plough_OBJ": CareerToolModels.Plough(scene, stand, new(0, 0.6f, 1.2f), mats); break;
            case "Planter_OBJ": CareerToolModels.Planter(scene, stand, new(0, 0.5f, 1.2f), mats); break;
            case "Water_Tank_OBJ": CareerToolModels.WaterTank(scene, stand, new(0, 0.4f, 1.2f), mats); break;
            case "Sprayer_OBJ": CareerToolModels.Sprayer(scene, stand, new(0, 0.5f, 1.2f), mats); break;
            case "Animal_Cow": Pen(v); CareerCargoModels.Build(scene, stand, "Cow", new(2.8f, 0, 0), mats); break;
            case "Grass_Trolly": CareerCargoModels.Build(scene, stand, "Grass", new(3.2f, 0, 0), mats); break;
            case "Animal_Goat": Pen(v); CareerCargoModels.Build(scene, stand, "Goat", new(2.8f, 0, 0), mats); break;
            case "Wooden_Barrel": CareerCargoModels.Build(scene, stand, "Barrels", new(3.2f, 0, 0), mats); break;
            case "Pumpkin": CareerCargoModels.Build(scene, stand, "Pumpkins", new(3.2f, 0, 0), mats); break;
            default: CareerToolModels.Trolley(scene, stand, new(0, 0.35f, 2.5f), mats, withLoads: false); break;
        }
        Pad(v, 4.5f);
    }

    /// <summary>A low fence round a waiting animal, beside the lane.</summary>
    private void Pen(GameObject v)
    {
        var wood = mats.Textured("Fence_Wood", FarmTextures.Wood, new(1, 1));
        // The same place as the animal, which stands 2.8 to the side in a group 1.5 back; move one
        // and the other has to follow.
        var pen = Group(scene, v, "Pen", new(2.8f, 0, -1.5f));
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks the side and the upper half the end: 0 and 1 are the back
            // corners, 2 and 3 the front ones.
            float x = i % 2 == 0 ? -1.4f : 1.4f, z = i < 2 ? -1.6f : 1.6f;
            Post(scene, pen, "Pen_Post_" + i, wood, new(x, 0, z), 0.12f, 1.1f);
        }
        Box(scene, pen, "Pen_Rail_Back", wood, new(0, 0.8f, -1.6f), new(2.8f, 0.1f, 0.08f));
        Box(scene, pen, "Pen_Rail_Front", wood, new(0, 0.8f, 1.6f), new(2.8f, 0.1f, 0.08f));
        // The one side rail is on the far side; the side towards the lane stays open.
        Box(scene, pen, "Pen_Rail_Side", wood, new(1.4f, 0.8f, 0), new(0.08f, 0.1f, 3.2f));
    }

    /// <summary>A yellow square painted on the ground where the tractor stops.</summary>
    private void Pad(GameObject parent, float size)
    {
        var paint = mats.Get("Pad_Paint", Color.Hex("#ffd23f"), 0.35f);
        // Lifted 0.03 so that the paint does not flicker against the ground in the same plane.
        var o = Part(scene, parent, "Pad", Primitives.Plane, paint, new(0, 0.03f, 0), new(size, 1, size));
        o.GetComponent<MeshRenderer>().CastShadow = false;
    }

    /// <summary>How far behind a tractor's origin its water tank rides, m.</summary>
    private const float TankBehind = -2.9f;

    /// <summary>The filling point: child 0 the water flow (off), child 1 the ready lamp (hidden while filling), "Position", the volume and the pump.</summary>
    private void FillPoint(GameObject root, Spot at)
    {
        // The flow and then the lamp must be the first two children made under this point, since
        // they are found by index 0 and 1. Add anything new after them.
        var point = Group(scene, root, "Water_Point", at.Position, at.Yaw);
        // The flow falls from the spout into the tank behind the tractor standing on "Position".
        var flow = Group(scene, point, "Water_Flow", new(0f, 3.3f, TankBehind));
        // Turned upside down so that the flow's own up direction points to the ground.
        flow.Transform.LocalRotation = Transform.Euler(180, 0, 0);
        var water = flow.AddComponent(ParticleKinds.Make(ParticleKinds.Water));
        water.RateOverTime = 120f;
        flow.SetActive(false);
        var lamp = Part(scene, point, "Ready_Lamp", Primitives.Sphere, mats.Get("Lamp_Green", Color.Hex("#4cff6a"), 1f), new(3.4f, 4.4f, TankBehind + 1.3f), new(0.35f, 0.35f, 0.35f));
        lamp.GetComponent<MeshRenderer>().CastShadow = false;
        scene.CreateObject("Position", point);
        // The trigger surrounds the place where the tractor stands, while the water comes down 2.9
        // behind it, over the tank.
        var v = scene.CreateObject("Tank_Fill", point);
        v.Tag = "Tank_Fill";
        v.AddComponent(new BoxCollider { IsTrigger = true, Size = new(4f, 3f, 4f), Center = new(0, 1.5f, 0) });
        var steel = mats.Get("Pump_Steel", "#8f9aa3");
        var blue = mats.Get("Pump_Blue", "#2f78c4");
        Post(scene, point, "Tower_Leg_1", steel, new(3.4f, 0, TankBehind - 1.2f), 0.2f, 4.2f);
        Post(scene, point, "Tower_Leg_2", steel, new(3.4f, 0, TankBehind + 1.2f), 0.2f, 4.2f);
        Part(scene, point, "Water_Tower", Primitives.Cylinder, blue, new(3.4f, 5.2f, TankBehind), new(2.4f, 2f, 2.4f));
        // Reaches from x = 0, right above the flow, to x = 3.4, the middle of the tower. Its
        // length and its centre at 1.7 depend on the tower's offset.
        Box(scene, point, "Spout", steel, new(1.7f, 3.6f, TankBehind), new(3.4f, 0.16f, 0.16f));
        Pad(point, 4f);
    }

    /// <summary>
    /// A gate the tractor drives through. The posts at 3.4 to each side stand clear of the trigger,
    /// which reaches 3.
    /// </summary>
    private void TankerCheck(GameObject root, Spot at)
    {
        var v = Volume(scene, root, "Tankerlvl3", "Tankerlvl3", at, new(6f, 3f, 3f));
        var white = mats.Get("Sign_White", "#f4f4f0");
        var blue = mats.Get("Pump_Blue", "#2f78c4");
        Post(scene, v, "Gate_Post_L", white, new(3.4f, 0, 0), 0.18f, 3.2f);
        Post(scene, v, "Gate_Post_R", white, new(-3.4f, 0, 0), 0.18f, 3.2f);
        Box(scene, v, "Gate_Banner", blue, new(0, 3.1f, 0), new(7f, 0.5f, 0.08f));
    }

    private GameObject Finish(GameObject root, Spot at)
    {
        var v = Volume(scene, root, "Finish", "Finish", at, new(7f, 4f, 5f));
        var glow = mats.Get("Finish_Glow", CareerLook.FinishGlow, 0.6f);
        var white = mats.Get("Sign_White", "#f4f4f0");
        var checker = mats.Textured("Finish_Checker", Checker, new(6, 1));
        Post(scene, v, "Arch_Post_L", white, new(4f, 0, 0), 0.3f, 4.4f);
        Post(scene, v, "Arch_Post_R", white, new(-4f, 0, 0), 0.3f, 4.4f);
        Box(scene, v, "Arch_Banner", checker, new(0, 4.3f, 0), new(8.4f, 0.8f, 0.12f));
        // Has the same 7 by 5 footprint as the trigger, so the painted area shows where the finish
        // counts; resize them together.
        var ring = Part(scene, v, "Finish_Ring", Primitives.Plane, glow, new(0, 0.04f, 0), new(7f, 1, 5f));
        ring.GetComponent<MeshRenderer>().CastShadow = false;
        return v;
    }

    /// <summary>
    /// Made on first use and then shared by later levels. Cells of 8 pixels in a 16 pixel square
    /// give two by two checks: (0, 0) adds up to 0 and is dark, (8, 0) to 1 and is light, (8, 8) to
    /// 2 and is dark again.
    /// </summary>
    private static readonly Lazy<Texture> checker = new(() => Texture.Generate("Finish_Checker", 16, 16, (x, y) =>
        ((x / 8) + (y / 8)) % 2 == 0 ? Color.Hex("#111111") : Color.Hex("#f4f4f4")));
    private static Texture Checker => checker.Value;

    /// <summary>
    /// The kind changes only the name and the look; each hazard carries the tag "Failed" and a
    /// trigger 2.5 high over its full width and length.
    /// </summary>
    private void Hazard(GameObject root, Hazard h)
    {
        var v = Volume(scene, root, h.Kind + "_Fail", "Failed", h.Center, new(h.Width, 2.5f, h.Length));
        switch (h.Kind)
        {
            case HazardKind.RiverBank:
                var water = mats.Textured("River_Water", FarmTextures.Water, new(h.Width / 8, h.Length / 8));
                var sand = mats.Get("River_Sand", "#cdb27a");
                // The sand is 3 larger each way, so a rim of 1.5 shows round the water. It lies at
                // 0.02 and the water at 0.05, which keeps the water on top.
                Part(scene, v, "Bank", Primitives.Plane, sand, new(0, 0.02f, 0), new(h.Width + 3f, 1, h.Length + 3f)).GetComponent<MeshRenderer>().CastShadow = false;
                Part(scene, v, "Water", Primitives.Plane, water, new(0, 0.05f, 0), new(h.Width, 1, h.Length)).GetComponent<MeshRenderer>().CastShadow = false;
                break;
            case HazardKind.Ditch:
                var mud = mats.Get("Ditch_Mud", "#3b2a1a");
                var reed = mats.Get("Ditch_Reed", "#5f8f3a");
                Part(scene, v, "Trench", Primitives.Plane, mud, new(0, 0.04f, 0), new(h.Width, 1, h.Length)).GetComponent<MeshRenderer>().CastShadow = false;
                // One reed for every full 4 m of the longer side. A ditch of 20 gets five, at t =
                // -0.4, -0.2, 0, 0.2 and 0.4, so 8 and 4 to each side and one in the middle. Below
                // 4 m there are none and the loop does not run.
                int reeds = (int)(MathF.Max(h.Width, h.Length) / 4f);
                for (int i = 0; i < reeds; i++)
                {
                    float t = (i + 0.5f) / reeds - 0.5f;
                    // The reeds follow one long edge, 0.3 outside it.
                    var p = h.Width > h.Length ? new Vector3(t * h.Width, 0, h.Length / 2 + 0.3f) : new Vector3(h.Width / 2 + 0.3f, 0, t * h.Length);
                    Post(scene, v, "Reed_" + i, reed, p, 0.25f, 0.9f);
                }
                break;
            default:
                FenceLine(v, h);
                break;
        }
    }

    /// <summary>
    /// Draws the fence along the longer side of the volume, through its middle; the trigger keeps
    /// its full depth on both sides.
    /// </summary>
    private void FenceLine(GameObject v, Hazard h)
    {
        var wood = mats.Textured("Fence_Wood", FarmTextures.Wood, new(1, 1));
        bool alongX = h.Width >= h.Length;
        float length = alongX ? h.Width : h.Length;
        // A post about every 3 m plus one to close the row, with the gaps then stretched so that
        // the end posts meet the ends: 10 m gives 4 posts with gaps of 3.33. The spacing divides
        // by posts - 1, so a fence needs at least 3 m.
        int posts = (int)(length / 3f) + 1;
        for (int i = 0; i < posts; i++)
        {
            float t = -length / 2 + i * (length / (posts - 1));
            Post(scene, v, "Post_" + i, wood, alongX ? new(t, 0, 0) : new(0, 0, t), 0.16f, 1.3f);
        }
        var railSize = alongX ? new Vector3(length, 0.12f, 0.06f) : new Vector3(0.06f, 0.12f, length);
        Box(scene, v, "Rail_Top", wood, new(0, 1.1f, 0), railSize);
        Box(scene, v, "Rail_Low", wood, new(0, 0.6f, 0), railSize);
    }

    /// <summary>A ramp up from the foot to the flat top; solid ground the wheels drive on.</summary>
    private void Hill(GameObject root, Climb hill)
    {
        var earth = mats.Textured("Hill_Grass", FarmTextures.Grass, new(3, 6), Color.Hex("#d8f0c0"));
        // Only the foot's position is taken, not its yaw, so the climb runs along +Z.
        var group = Group(scene, root, "Hill", hill.Foot.Position);
        const float thick = 2f;
        // The slope and the length of the sloping surface, from the right triangle of ramp length
        // and height. A height of 3 over 4 gives about 36.9 degrees and a run of 5.
        float slope = MathF.Atan2(hill.Height, hill.RampLength);
        float run = MathF.Sqrt(hill.RampLength * hill.RampLength + hill.Height * hill.Height);
        // The direction square to the ramp's surface, (0, 0.8, -0.6) in that example.
        var up = new Vector3(0, MathF.Cos(slope), -MathF.Sin(slope));
        // Starts from the middle of the surface and goes half the thickness down into the block,
        // so that the upper face, not the block's centre, joins the foot to the top. With 3 over 4
        // the centre is (0, 0.7, 2.6).
        var rampCentre = new Vector3(0, hill.Height / 2, hill.RampLength / 2) - up * (thick / 2);
        // The extra 0.2 lets the ramp overlap by 0.1 at each end, so no gap opens at the foot or
        // the crest. The minus sign lifts the +Z end.
        var ramp = Box(scene, group, "Ramp", earth, rampCentre, new(hill.Width, thick, run + 0.2f), new(-slope * 180f / MathF.PI, 0, 0));
        // The box is scaled to its size, so a collider of one unit covers it exactly. It is no
        // trigger, which makes it solid.
        ramp.AddComponent(new BoxCollider { Size = Vector3.One });
        // Sits 0.01 below the full height, so its surface does not share a plane with the ramp's
        // end where they overlap.
        var top = Box(scene, group, "Top", earth, new(0, hill.Height - thick / 2 - 0.01f, hill.RampLength + hill.TopLength / 2),
            new(hill.Width, thick, hill.TopLength));
        top.AddComponent(new BoxCollider { Size = Vector3.One });
        var side = mats.Get("Hill_Earth", "#8a6a44");
        Box(scene, group, "Top_Face", side, new(0, (hill.Height - thick) / 2, hill.RampLength + hill.TopLength + 0.01f), new(hill.Width, hill.Height, 0.02f));
    }

    /// <summary>A flat plank bridge over the river between its two banks, with rails and the water showing beneath.</summary>
    private void Bridge(GameObject root, Spot at)
    {
        var planks = mats.Textured("Bridge_Planks", FarmTextures.Wood, new(4, 3), Color.Hex("#c9a27a"));
        var water = mats.Textured("River_Water", FarmTextures.Water, new(1.5f, 1));
        var bridge = Group(scene, root, "Bridge", at.Position, at.Yaw);
        Part(scene, bridge, "Water_Under", Primitives.Plane, water, new(0, 0.03f, 0), new(12f, 1, 8f)).GetComponent<MeshRenderer>().CastShadow = false;
        // The deck is 11 long over water of 8, so it reaches 1.5 onto each bank. Its top is only
        // 0.09 above the ground, and no collider is added here as on the hill.
        Box(scene, bridge, "Deck", planks, new(0, 0.05f, 0), new(9f, 0.08f, 11f));
        foreach (float side in new[] { -1f, 1f })
        {
            Box(scene, bridge, side > 0 ? "Rail_L" : "Rail_R", planks, new(side * 4.4f, 1.0f, 0), new(0.14f, 0.14f, 11f));
            // Four posts 3.2 apart, at -4.8, -1.6, 1.6 and 4.8, just inside the rail's ends at
            // 5.5.
            for (int i = 0; i < 4; i++)
                Post(scene, bridge, $"Rail_Post_{(side > 0 ? "L" : "R")}{i}", planks, new(side * 4.4f, 0.2f, -4.8f + i * 3.2f), 0.18f, 0.9f);
        }
    }

    private void EntryMarker(GameObject root, Spot at)
    {
        // The tag comes from the controller that looks for it, so the two cannot drift apart.
        var v = Volume(scene, root, "Entry_Marker", Third_Person_Controller.EntryTag, at, new(1.6f, 2f, 1.6f));
        var glow = mats.Get("Entry_Glow", CareerLook.EntryGlow, 0.8f);
        var disc = Part(scene, v, "Glow_Disc", Primitives.Cylinder, glow, new(0, 0.03f, 0), new(1.6f, 0.04f, 1.6f));
        disc.GetComponent<MeshRenderer>().CastShadow = false;
        var ring = Part(scene, v, "Glow_Ring", Primitives.Torus, glow, new(0, 0.9f, 0), new(1.4f, 1f, 1.4f));
        // Borrows the arrows' bobbing but leaves ShrinkWithin unset, unlike them.
        ring.AddComponent(new ArrowBob { Height = 0.5f, Rate = 2.4f });
    }

    /// <summary>
    /// An empty object that only carries a position and heading for the tractor or the farmer to be
    /// placed at.
    /// </summary>
    private GameObject Marker(GameObject root, string name, Spot at)
    {
        var m = scene.CreateObject(name, root);
        m.Transform.Position = at.Position;
        m.Transform.Rotation = at.Rotation;
        return m;
    }
}
