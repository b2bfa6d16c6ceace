/*
 * Builds the models a tractor can carry or pull and wires them into its TractorController. Fit
 * makes the three field tools under the rear mount and the trolley under the hitch, then hangs the
 * particle effects on the finished tools; Display reuses the same tool builders for a model
 * standing on the ground. The builders start from Off, so a tool, an effect or a load shows only
 * once other code switches it on. Working is what turns a model into a working tool, and it does
 * so only when given a tracker. Models extend towards negative Z, behind the point they are
 * attached to.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;
using TractorFarm.Game.Rigs;
using static TractorFarm.Game.Building.SceneParts;
using static TractorFarm.Game.Farming.Levels.ToolWidths;

namespace TractorFarm.Game.Farming.SceneSetup;

/// <summary>
/// The farming tools as 3D models on a tractor's rear mount (cultivator, planter with its water tank, sprayer),
/// their effects, and the trolley on its hitch. Each tool's working part carries the field work tracker on a
/// trigger box as wide as the tool works. Tools start off; the trolley and its loads too.
/// </summary>
public static class FarmTools
{
    /// <summary>The speed each tool holds the tractor to while it works the field, km/h.</summary>
    public const float CultivatorKmh = 13f, PlanterKmh = 15f, SprayerKmh = 15f, HarvesterKmh = 12f;

    /// <summary>Trolley children by index: what each one shows.</summary>
    public static readonly string[] TrolleyChildren =
    {
        "Trolley_Bed", "Side_Boards", "Open_Tailgate", "Drawbar", "Wheels", "Mudguards", "Tail_Lights",
        "Hay_Load", "Sack_Load", "Crate_Load", "Grain_Load",
    };

    /// <summary>
    /// The tracker argument is a factory, called once for each field tool, and has to return a new
    /// FarmingCollider each time, because the result is added as a component to that tool's own
    /// Working_Part. The tools must be built before their effects, which become their children.
    /// </summary>
    public static void Fit(Scene s, GameObject rig, TractorController tools, GameObject mount, GameObject hitch, MaterialBox mats, Func<FarmingCollider> tracker)
    {
        tools.cultivator = Cultivator(s, mount, mats, tracker());
        tools.planter = Planter(s, mount, mats, tracker());
        tools.sprayer = Sprayer(s, mount, mats, tracker());
        tools.cultivatorDust = Effect(s, tools.cultivator, "Cultivator_Dust", new(0, 0.2f, -1.2f), Dust);
        tools.planterSeeds = Effect(s, tools.planter, "Planter_Seeds", new(0, 0.5f, -1.2f), Seeds);
        tools.waterSpray = Effect(s, tools.planter, "Water_Spray", new(0, 0.9f, -2.1f), Water);
        tools.fertilizerSmoke = Effect(s, tools.sprayer, "Fertilizer_Smoke", new(0, 0.8f, -1.3f), Mist);
        tools.trolly = Trolley(s, hitch, mats);
        // The camera component is optional, and a rig without it is simply left alone. The list
        // holds the planter, sprayer and trolley but not the cultivator, and can be filled only
        // after those three have been built.
        var angle = rig.GetComponent<TractorFarm.Game.Rigs.camera_angle>();
        if (angle != null) angle.bulky = new[] { tools.planter, tools.sprayer, tools.trolly };
    }

    /// <summary>A tool standing at its pick-up, as the player will see it on the tractor, with nothing working on it.</summary>
    public static void Display(Scene s, GameObject stand, string pickUpTag, MaterialBox mats)
    {
        // Two tags are matched by name and any other tag gives a sprayer, so a new tool needs its
        // own arm here. The null tracker makes Working leave out the trigger, the tracker and the
        // speed limit; the cultivator still gets its Animator and CultivatorTines.
        var tool = pickUpTag switch
        {
            "Plough_OBJ" => Cultivator(s, stand, mats, null),
            "Planter_OBJ" => Planter(s, stand, mats, null),
            _ => Sprayer(s, stand, mats, null),
        };
        // The half turn swings a model built towards negative Z round to the stand's positive Z.
        // The builder returned the tool switched off, so it has to be switched on here to be seen.
        tool.Transform.LocalRotation = Transform.Euler(0, 180, 0);
        tool.SetActive(true);
    }

    private static GameObject Cultivator(Scene s, GameObject mount, MaterialBox mats, FarmingCollider tracker)
    {
        var tool = Off(s, mount, "Cultivator");
        var red = mats.Get("Tool_Red", "#c8392b");
        var steel = mats.Get("Tool_Steel", "#9aa1a9");
        Box(s, tool, "Frame", red, new(0, 0.55f, -0.9f), new(CultivatorWidth, 0.16f, 0.2f));
        Box(s, tool, "Arm_L", red, new(0.6f, 0.55f, -0.45f), new(0.14f, 0.14f, 0.9f));
        Box(s, tool, "Arm_R", red, new(-0.6f, 0.55f, -0.45f), new(0.14f, 0.14f, 0.9f));
        // Bar and tines share one parent so that CultivatorTines can move them as a unit through
        // its transform. The parent starts at height 0.35, equal to raisedHeight below, so the
        // tool begins in its raised pose.
        var bar = s.CreateObject("Tine_Bar", tool);
        bar.Transform.LocalPosition = new(0, 0.35f, -1.3f);
        Box(s, bar, "Bar", red, Vector3.Zero, new(CultivatorWidth, 0.14f, 0.16f));
        // Eleven tines 0.45 apart run from -2.25 to 2.25 for a width of 5, which centres them with
        // 0.25 left at either end. Only the first position follows CultivatorWidth; the count and
        // the step are fixed and must be worked out again if the width changes.
        for (int i = 0; i < 11; i++)
            Box(s, bar, "Tine_" + i, steel, new(-CultivatorWidth / 2 + 0.25f + i * 0.45f, -0.22f, 0.05f), new(0.06f, 0.45f, 0.1f), new(20, 0, 0));
        Working(s, tool, new(0, 0.3f, -1.4f), new(CultivatorWidth, 0.8f, 1.2f), tracker, CultivatorKmh);
        var animator = tool.AddComponent<Animator>();
        tool.AddComponent(new CultivatorTines { animator = animator, tineBar = bar.Transform, raisedHeight = 0.35f, workingHeight = 0.12f });
        return tool;
    }

    private static GameObject Planter(Scene s, GameObject mount, MaterialBox mats, FarmingCollider tracker)
    {
        var tool = Off(s, mount, "Planter");
        var blue = mats.Get("Tool_Blue", "#2f6fb8");
        var yellow = mats.Get("Tool_Yellow", "#f2c230");
        var tank = mats.Get("Tool_Tank", "#e8eef2");
        var black = mats.Get("Tool_Black", "#26262a");
        Box(s, tool, "Frame", blue, new(0, 0.5f, -1.1f), new(PlanterWidth, 0.15f, 0.25f));
        Box(s, tool, "Hopper", yellow, new(0, 1.05f, -1.1f), new(PlanterWidth * 0.8f, 0.8f, 0.8f));
        // Six thin discs, turned 90 degrees about Z so that they stand on edge like wheels. With a
        // width of 5 they run from -2.05 to 2.05, again with a fixed count and step that do not
        // follow PlanterWidth.
        for (int i = 0; i < 6; i++)
            Part(s, tool, "Coulter_" + i, Primitives.Cylinder, black, new(-PlanterWidth / 2 + 0.45f + i * 0.82f, 0.3f, -1.1f), new(0.42f, 0.06f, 0.42f), new(0, 0, 90));
        Part(s, tool, "Water_Tank", Primitives.Cylinder, tank, new(0, 1.0f, -2.0f), new(1.1f, 2.2f, 1.1f), new(0, 0, 90));
        Box(s, tool, "Spray_Bar", black, new(0, 0.7f, -2.4f), new(PlanterWidth, 0.08f, 0.08f));
        Working(s, tool, new(0, 0.3f, -1.6f), new(PlanterWidth, 0.8f, 1.4f), tracker, PlanterKmh);
        return tool;
    }

    private static GameObject Sprayer(Scene s, GameObject mount, MaterialBox mats, FarmingCollider tracker)
    {
        var tool = Off(s, mount, "Sprayer");
        var green = mats.Get("Tool_Green", "#3f8f31");
        var tank = mats.Get("Tool_Tank", "#e8eef2");
        var black = mats.Get("Tool_Black", "#26262a");
        Box(s, tool, "Frame", green, new(0, 0.6f, -0.8f), new(1.4f, 0.2f, 1.4f));
        Part(s, tool, "Tank", Primitives.Sphere, tank, new(0, 1.25f, -0.8f), new(1.3f, 1.1f, 1.4f));
        Box(s, tool, "Boom", black, new(0, 0.9f, -1.6f), new(SprayerWidth, 0.1f, 0.1f));
        // Eight nozzles start at -3.1 for a width of 7 and step by 0.88 to 3.06. Each is 0.16 high
        // about 0.78, so its top at 0.86 just enters the boom, whose underside is at 0.85, and no
        // gap shows.
        for (int i = 0; i < 8; i++)
            Box(s, tool, "Nozzle_" + i, black, new(-SprayerWidth / 2 + 0.4f + i * 0.88f, 0.78f, -1.6f), new(0.06f, 0.16f, 0.06f));
        Working(s, tool, new(0, 0.3f, -1.6f), new(SprayerWidth, 0.8f, 1.2f), tracker, SprayerKmh);
        return tool;
    }

    /// <summary>The trolley: its bed, then the children the levels switch (side boards, open tailgate, the loads).</summary>
    private static GameObject Trolley(Scene s, GameObject hitch, MaterialBox mats)
    {
        // The children are created in the order of TrolleyChildren, so a child's place under the
        // trolley matches its index in that array, and TrolleyLoad names its cargo by such a
        // number. Keep the array and this order in step when adding a child. Those made with
        // CreateObject appear with the trolley; those made with Off wait to be picked for the
        // level.
        var t = Off(s, hitch, "Trolley");
        var wood = mats.Textured("Trolley_Wood", FarmTextures.Wood, new(2, 1));
        var red = mats.Get("Trolley_Red", "#b8321f");
        var black = mats.Get("Tool_Black", "#26262a");
        var bed = s.CreateObject(TrolleyChildren[0], t);
        Box(s, bed, "Floor", wood, new(0, 0.75f, -3.2f), new(2.2f, 0.12f, 4.2f));
        Box(s, bed, "Chassis", red, new(0, 0.6f, -3.2f), new(1.6f, 0.18f, 4.0f));
        Box(s, bed, "Front_Board", wood, new(0, 1.0f, -1.15f), new(2.2f, 0.4f, 0.08f));
        // The closed tailgate belongs to the side boards, and the lowered one to the next child,
        // so the two are alternatives: switching both on would show two tailgates.
        var sides = Off(s, t, TrolleyChildren[1]);
        Box(s, sides, "Side_L", wood, new(1.08f, 1.1f, -3.2f), new(0.08f, 0.6f, 4.2f));
        Box(s, sides, "Side_R", wood, new(-1.08f, 1.1f, -3.2f), new(0.08f, 0.6f, 4.2f));
        Box(s, sides, "Tailgate", wood, new(0, 1.1f, -5.28f), new(2.2f, 0.6f, 0.08f));
        var open = Off(s, t, TrolleyChildren[2]);
        Box(s, open, "Tailgate_Down", wood, new(0, 0.55f, -5.55f), new(2.2f, 0.08f, 0.6f), new(-35, 0, 0));
        Box(s, open, "Empty_Flag", mats.Get("Trolley_Flag", "#ffd23f", 0.2f), new(0.9f, 1.45f, -1.2f), new(0.3f, 0.2f, 0.02f));
        var drawbar = s.CreateObject(TrolleyChildren[3], t);
        Box(s, drawbar, "Bar", black, new(0, 0.6f, -0.55f), new(0.16f, 0.12f, 1.1f));
        var wheels = s.CreateObject(TrolleyChildren[4], t);
        // The wheel centre is at 0.42, half the 0.84 diameter, so the tread touches height zero of
        // the hitch. Positive X is the left side, as with the boards and the tool arms.
        foreach (float x in new[] { 1.05f, -1.05f })
            Part(s, wheels, x > 0 ? "Wheel_L" : "Wheel_R", Primitives.Cylinder, black, new(x, 0.42f, -3.4f), new(0.84f, 0.3f, 0.84f), new(0, 0, 90));
        var guards = s.CreateObject(TrolleyChildren[5], t);
        foreach (float x in new[] { 1.05f, -1.05f })
            Box(s, guards, x > 0 ? "Guard_L" : "Guard_R", red, new(x, 0.9f, -3.4f), new(0.36f, 0.06f, 1.1f));
        var lights = s.CreateObject(TrolleyChildren[6], t);
        foreach (float x in new[] { 0.85f, -0.85f })
            Box(s, lights, x > 0 ? "Light_L" : "Light_R", mats.Get("Trolley_Lamp", "#ff3b2f", 0.6f), new(x, 0.65f, -5.32f), new(0.22f, 0.1f, 0.04f));
        HayLoad(s, Off(s, t, TrolleyChildren[7]), mats);
        SackLoad(s, Off(s, t, TrolleyChildren[8]), mats);
        CrateLoad(s, Off(s, t, TrolleyChildren[9]), mats);
        GrainLoad(s, Off(s, t, TrolleyChildren[10]), mats);
        return t;
    }

    private static void HayLoad(Scene s, GameObject load, MaterialBox mats)
    {
        var hay = mats.Get("Hay", "#e2c05a");
        // Here row picks the side of the trolley and i the place along it, at -2.0, -3.2 and -4.4.
        // The bales lie on their round side, their centres one radius above the floor, give or
        // take a centimetre or two.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 3; i++)
                Part(s, load, $"Bale_{row}_{i}", Primitives.Cylinder, hay, new(row == 0 ? 0.5f : -0.5f, 1.22f, -2.0f - i * 1.2f), new(0.85f, 0.9f, 0.85f), new(0, 0, 90));
    }

    private static void SackLoad(Scene s, GameObject load, MaterialBox mats)
    {
        var sack = mats.Get("Sack", "#cdb891");
        // The remainder of i picks the side and the whole-number division i / 2 the place along
        // the bed, so i = 3 in the lower layer lies at x -0.45, z -3.4. The upper layer is only
        // 0.38 higher while a sack is 0.45 thick, so the sacks settle into each other.
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < 4; i++)
                Ball(s, load, $"Sack_{layer}_{i}", sack, new((i % 2 == 0 ? 0.45f : -0.45f), 1.0f + layer * 0.38f, -2.0f - (i / 2) * 1.4f - layer * 0.2f), new(0.8f, 0.45f, 1.1f));
    }

    private static void CrateLoad(Scene s, GameObject load, MaterialBox mats)
    {
        var crate = mats.Textured("Crate_Wood", FarmTextures.Wood, Vector2.One);
        var apples = mats.Get("Apples", "#d7322b");
        for (int i = 0; i < 3; i++)
        {
            // Crates 1.1 deep at steps of 1.25 leave gaps of 0.15. A crate's top is at 1.5, and
            // the apple slab spans 1.49 to 1.55, so it shows just above the rim without floating.
            Box(s, load, "Crate_" + i, crate, new(0, 1.15f, -2.0f - i * 1.25f), new(1.6f, 0.7f, 1.1f));
            Box(s, load, "Apples_" + i, apples, new(0, 1.52f, -2.0f - i * 1.25f), new(1.45f, 0.06f, 0.95f));
        }
    }

    private static void GrainLoad(Scene s, GameObject load, MaterialBox mats)
    {
        var boards = mats.Get("Grain_Box", "#7a4a22");
        Box(s, load, "Grain_Box_L", boards, new(1.08f, 1.1f, -3.2f), new(0.08f, 0.6f, 4.2f));
        Box(s, load, "Grain_Box_R", boards, new(-1.08f, 1.1f, -3.2f), new(0.08f, 0.6f, 4.2f));
        // A box filled level with grain and heaped in three mounds, textured so it reads as loose kernels.
        var kernels = mats.Textured("Grain_Kernels", FarmTextures.Wheat, new(2, 4));
        // The width of 2.08 fills the space between the boards, whose inner faces are at 1.04 on
        // either side. The fill ends at 1.35, just below the board tops at 1.4, and the mounds are
        // spheres centred near that surface so that only their upper halves show.
        Box(s, load, "Grain_Level", kernels, new(0, 1.2f, -3.2f), new(2.08f, 0.3f, 4.2f));
        Part(s, load, "Grain_Heap", Primitives.Sphere, kernels, new(0, 1.35f, -3.2f), new(1.9f, 0.6f, 1.9f));
        Part(s, load, "Grain_Heap_Front", Primitives.Sphere, kernels, new(0, 1.3f, -1.9f), new(1.7f, 0.45f, 1.5f));
        Part(s, load, "Grain_Heap_Back", Primitives.Sphere, kernels, new(0, 1.3f, -4.5f), new(1.7f, 0.45f, 1.5f));
    }

    /// <summary>
    /// A null tracker means a display model, and nothing is added. Otherwise trigger, tracker and
    /// speed limit go on the same child, so they switch on and off with the tool. The box matches
    /// the working width, which FieldPasses also plans from: a width of 5 gives passes at most 4
    /// apart, so neighbouring strips overlap.
    /// </summary>
    private static void Working(Scene s, GameObject tool, Vector3 at, Vector3 size, FarmingCollider tracker, float workingKmh)
    {
        if (tracker == null) return;
        var work = s.CreateObject("Working_Part", tool);
        work.Transform.LocalPosition = at;
        work.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        work.AddComponent(tracker);
        work.AddComponent(new WorkingSpeed { speedKmh = workingKmh });
    }

    /// <summary>
    /// The look is attached as the component itself, not used as a template, so each call needs its
    /// own instance. The effect starts off inside its tool, so showing the tool alone does not
    /// start it.
    /// </summary>
    private static GameObject Effect(Scene s, GameObject tool, string name, Vector3 at, ParticleEffect look)
    {
        var o = Off(s, tool, name);
        o.Transform.LocalPosition = at;
        o.AddComponent(look);
        return o;
    }

    /// <summary>
    /// A property with a new object on each read, not a shared field, because Effect attaches the
    /// result to one object. At 40 a second for 1.6 seconds about 64 particles live at once, under
    /// the limit of 96. Positive gravity makes the dust rise while it grows and fades out.
    /// </summary>
    private static ParticleEffect Dust => new()
    {
        Kind = "Dust", RateOverTime = 40f, Lifetime = 1.6f, StartSpeed = 1.4f, StartSize = 0.5f, EndSize = 2.2f, Spread = 60f,
        StartColor = new Color(150, 112, 70, 190), EndColor = new Color(185, 150, 110, 0), Gravity = new(0, 0.3f, 0), MaxParticles = 96,
    };

    private static ParticleEffect Seeds => new()
    {
        Kind = "Seeds", RateOverTime = 30f, Lifetime = 0.6f, StartSpeed = 1.2f, StartSize = 0.08f, EndSize = 0.06f, Spread = 40f,
        StartColor = new Color(245, 214, 80, 255), EndColor = new Color(200, 170, 60, 120), Gravity = new(0, -6f, 0),
    };

    private static ParticleEffect Water => new()
    {
        Kind = "Water", RateOverTime = 50f, Lifetime = 0.7f, StartSpeed = 2.5f, StartSize = 0.12f, EndSize = 0.35f, Spread = 35f,
        StartColor = new Color(170, 210, 250, 210), EndColor = new Color(200, 230, 255, 0), Gravity = new(0, -7f, 0), MaxParticles = 96,
    };

    /// <summary>
    /// The colour stays the same from start to end and only the opacity drops to zero, while slight
    /// downward gravity lets the cloud sink. 45 a second for 1.4 seconds keeps about 63 alive,
    /// within the limit.
    /// </summary>
    private static ParticleEffect Mist => new()
    {
        Kind = "Mist", RateOverTime = 45f, Lifetime = 1.4f, StartSpeed = 1f, StartSize = 0.4f, EndSize = 1.8f, Spread = 80f,
        StartColor = new Color(235, 245, 235, 170), EndColor = new Color(235, 245, 235, 0), Gravity = new(0, -0.3f, 0), MaxParticles = 96,
    };

    /// <summary>
    /// Switching off at creation lets callers add children and components to an object that is not
    /// yet showing.
    /// </summary>
    private static GameObject Off(Scene s, GameObject parent, string name)
    {
        var o = s.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }
}
