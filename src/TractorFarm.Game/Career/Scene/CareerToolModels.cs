/*
 * Makes the tractor's tools out of simple primitives, each in its own group with parts laid out
 * towards negative z, behind the mounting point. Build attaches one of each to a tractor, hides
 * them and tells the tractor's camera which are bulky; the separate builders return a visible tool
 * for use elsewhere. Only the plough is animated: its two clips find the moving frame by name and
 * share its raised pitch with the starting pose. Child order under the tool group and under the
 * trolley serves as an index, so new parts must not be slipped in between.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Career.Scene;

using Scene = TractorFarm.Engine.Core.Scene;

/// <summary>
/// The tools a Career tractor carries, built as <c>Farming_Models</c> with its children in their fixed order:
/// 0 the plough (its animator lowers the shares when "Start" is set), 1 the planter, 2 the water tank (with a rigid
/// body of its own), 3 the sprayer, 4 the trolley, whose children 5 to 9 are the cargo loads. All start hidden.
/// The same builders make the tools standing at their pick-up points.
/// </summary>
public static class CareerToolModels
{
    /// <summary>
    /// Both clips are made once and shared by all ploughs. Their makers use only constants from
    /// this class, so it does not matter that those are declared further down.
    /// </summary>
    public static readonly AnimationClip PloughRaised = Raised();
    public static readonly AnimationClip PloughStart = Lowering();
    /// <summary>
    /// Names both the frame object and the clips' track; if the two differed, the animation would
    /// have nothing to turn.
    /// </summary>
    public const string PloughFrame = "Plough_Frame";
    /// <summary>
    /// Used for the frame's built pose, the raised clip and the first key of the lowering clip, so
    /// the three agree and the plough does not jump between them.
    /// </summary>
    private const float RaisedPitch = 16f;

    /// <summary>The tool group on a tractor: tools hang behind <paramref name="mount"/> and the trolley behind <paramref name="hitch"/> (both in the tractor's space).</summary>
    public static GameObject Build(Scene scene, GameObject tractor, Vector3 mount, Vector3 hitch, MaterialBox mats)
    {
        var models = scene.CreateObject("Farming_Models", tractor);
        // The order of these calls sets the child indexes, so a new tool belongs after the
        // trolley.
        Hidden(Plough(scene, models, mount, mats));
        Hidden(Planter(scene, models, mount, mats));
        var tank = WaterTank(scene, models, mount, mats);
        // The tank has a body of its own that the fill holds and lets go; it rides on the tractor, so it is never simulated apart.
        tank.AddComponent(new Rigidbody { Mass = 900f, Enabled = false });
        Hidden(tank);
        var sprayer = Sprayer(scene, models, mount, mats);
        Hidden(sprayer);
        var trolley = Trolley(scene, models, hitch, mats, withLoads: true);
        Hidden(trolley);
        // Looked up on the tractor, so the component must be added before Build runs; without one,
        // the camera setup is skipped and the tools are still built.
        var angle = tractor.GetComponent<TractorFarm.Game.Scenery.camera_angle>();
        // The missions already pull the camera back as they fit these; it only needs to look over them from higher.
        if (angle != null) (angle.bulky, angle.bulkyPullBack) = (new[] { tank, sprayer, trolley }, 0f);
        return models;
    }

    /// <summary>
    /// Hiding is done by the caller, not inside the tool builders, so a tool built for a pick-up
    /// point is visible straight away.
    /// </summary>
    private static void Hidden(GameObject o) => o.SetActive(false);

    public static GameObject Plough(Scene scene, GameObject parent, Vector3 at, MaterialBox mats)
    {
        var red = mats.Get("Tool_Red", "#c8342a");
        var steel = mats.Get("Tool_Steel", "#9ea6ad");
        var dark = mats.Get("Tool_Dark", "#2b2f33");
        var plough = Group(scene, parent, "Plough", at);
        // The animator sits on the plough's root and turns the frame below it. With no cross-fade
        // the lowering clip takes over at once, which is smooth because it starts at the raised
        // pitch.
        var animator = plough.AddComponent(new Animator { DefaultClip = PloughRaised, CrossFade = 0f });
        animator.AddRule("Start", true, PloughStart);
        var frame = Group(scene, plough, PloughFrame, Vector3.Zero);
        // Gives the frame the same pitch as the default clip, so it looks raised even before the
        // animator has run.
        frame.Transform.LocalRotation = Transform.Euler(RaisedPitch, 0, 0);
        Box(scene, frame, "Headstock", red, new(0, 0.25f, -0.25f), new(0.9f, 0.5f, 0.25f));
        Box(scene, frame, "Beam", red, new(0, 0.3f, -1.2f), new(0.22f, 0.22f, 1.9f), new(0, -12, 0));
        for (int i = 0; i < 3; i++)
        {
            // Each body sits 0.55 further across and 0.55 further back than the last, from x
            // -0.55, z -0.65 to x 0.55, z -1.75, giving the plough's diagonal line.
            float x = -0.55f + i * 0.55f, z = -0.65f - i * 0.55f;
            Box(scene, frame, "Leg_" + i, red, new(x, 0.0f, z), new(0.12f, 0.55f, 0.12f));
            Box(scene, frame, "Share_" + i, steel, new(x + 0.12f, -0.3f, z - 0.1f), new(0.5f, 0.18f, 0.5f), new(0, 35, -20));
        }
        // Turned 90 degrees about z so the cylinder's axis lies across the tractor and the wheel
        // faces the way it rolls.
        Part(scene, frame, "Depth_Wheel", Primitives.Cylinder, dark, new(0.75f, -0.1f, -1.9f), new(0.5f, 0.14f, 0.5f), new(0, 0, 90));
        return plough;
    }

    public static GameObject Planter(Scene scene, GameObject parent, Vector3 at, MaterialBox mats)
    {
        var green = mats.Get("Tool_Green", "#3c8f3a");
        var yellow = mats.Get("Tool_Yellow", "#f0c02e");
        var dark = mats.Get("Tool_Dark", "#2b2f33");
        var planter = Group(scene, parent, "Planter", at);
        Box(scene, planter, "Toolbar", yellow, new(0, 0.1f, -0.35f), new(2.6f, 0.16f, 0.16f));
        for (int i = 0; i < 4; i++)
        {
            // Four rows 0.63 apart run from -0.95 to 0.94, which keeps them within the 2.6 wide
            // toolbar; hopper, tube and wheel share the same x.
            float x = -0.95f + i * 0.63f;
            Box(scene, planter, "Hopper_" + i, green, new(x, 0.65f, -0.75f), new(0.42f, 0.55f, 0.5f));
            Part(scene, planter, "Seed_Tube_" + i, Primitives.Cylinder, dark, new(x, 0.05f, -0.85f), new(0.08f, 0.5f, 0.08f));
            Part(scene, planter, "Press_Wheel_" + i, Primitives.Cylinder, dark, new(x, -0.2f, -1.15f), new(0.34f, 0.1f, 0.34f), new(0, 0, 90));
        }
        // Spans x 1.2 to 2.2, overlapping the toolbar's end at 1.3 so it looks joined; it is on
        // one side only, so the planter is wider there.
        Box(scene, planter, "Marker_Arm", yellow, new(1.7f, 0.2f, -0.6f), new(1.0f, 0.06f, 0.06f));
        return planter;
    }

    /// <summary>
    /// Returns a plain model with no rigid body; Build adds one to the tractor's tank only.
    /// </summary>
    public static GameObject WaterTank(Scene scene, GameObject parent, Vector3 at, MaterialBox mats)
    {
        var blue = mats.Get("Tank_Blue", "#2f78c4");
        var frameMat = mats.Get("Tool_Dark", "#2b2f33");
        var steel = mats.Get("Tool_Steel", "#9ea6ad");
        var tank = Group(scene, parent, "Water_Tank", at);
        Box(scene, tank, "Cradle", frameMat, new(0, 0.05f, -1.2f), new(1.3f, 0.12f, 2.2f));
        // Laid along z by the quarter turn, so the 2.2 is its length: it runs from z -0.15 to
        // -2.35, just ahead of the spray bar.
        Part(scene, tank, "Tank", Primitives.Cylinder, blue, new(0, 0.75f, -1.25f), new(1.35f, 2.2f, 1.35f), new(90, 0, 0));
        Part(scene, tank, "Lid", Primitives.Cylinder, steel, new(0, 1.45f, -1.0f), new(0.4f, 0.08f, 0.4f));
        Box(scene, tank, "Spray_Bar", steel, new(0, 0.05f, -2.45f), new(2.8f, 0.08f, 0.08f));
        return tank;
    }

    public static GameObject Sprayer(Scene scene, GameObject parent, Vector3 at, MaterialBox mats)
    {
        var white = mats.Get("Sprayer_White", "#eef0ea");
        var yellow = mats.Get("Tool_Yellow", "#f0c02e");
        var dark = mats.Get("Tool_Dark", "#2b2f33");
        var sprayer = Group(scene, parent, "Sprayer", at);
        Box(scene, sprayer, "Frame", yellow, new(0, 0.1f, -0.7f), new(1.2f, 0.14f, 1.2f));
        Part(scene, sprayer, "Tank", Primitives.Sphere, white, new(0, 0.75f, -0.75f), new(1.2f, 1.0f, 1.1f));
        Box(scene, sprayer, "Boom", yellow, new(0, 0.35f, -1.45f), new(6.2f, 0.1f, 0.12f));
        // Seven nozzles 0.97 apart run from -2.9 to 2.92, inside the boom's ends at 3.1, and are
        // turned over to point at the ground.
        for (int i = 0; i < 7; i++)
            Part(scene, sprayer, "Nozzle_" + i, Primitives.Cone, dark, new(-2.9f + i * 0.97f, 0.2f, -1.45f), new(0.12f, 0.2f, 0.12f), new(180, 0, 0));
        return sprayer;
    }

    /// <summary>The trolley: drawbar, bed, sides, wheels and lamps (children 0 to 4), then, when asked, the five loads (5 to 9), hidden.</summary>
    public static GameObject Trolley(Scene scene, GameObject parent, Vector3 at, MaterialBox mats, bool withLoads)
    {
        var red = mats.Get("Trolley_Red", "#b8322a");
        var wood = mats.Textured("Trolley_Wood", FarmTextures.Wood, new(2, 1));
        var dark = mats.Get("Tool_Dark", "#2b2f33");
        var amber = mats.Get("Lamp_Amber", Color.Hex("#ffb020"), 0.6f);
        var trolley = Group(scene, parent, "Trolley", at);
        // Runs from the hitch at z 0 back to -1.4, exactly where the bed begins; lengthening one
        // means moving the other.
        Box(scene, trolley, "Drawbar", red, new(0, 0.1f, -0.7f), new(0.14f, 0.14f, 1.4f));
        Box(scene, trolley, "Bed", wood, new(0, 0.75f, -3.3f), new(2.2f, 0.14f, 3.8f));
        // Sides, wheels and lamps are each gathered in a group so that each counts as one child. A
        // loose part added to the trolley here would push the loads off indexes 5 to 9.
        var sides = Group(scene, trolley, "Sides", Vector3.Zero);
        Box(scene, sides, "Side_L", red, new(1.08f, 1.05f, -3.3f), new(0.06f, 0.5f, 3.8f));
        Box(scene, sides, "Side_R", red, new(-1.08f, 1.05f, -3.3f), new(0.06f, 0.5f, 3.8f));
        Box(scene, sides, "Front", red, new(0, 1.05f, -1.42f), new(2.2f, 0.5f, 0.06f));
        Box(scene, sides, "Tailgate", red, new(0, 1.05f, -5.18f), new(2.2f, 0.5f, 0.06f));
        var wheels = Group(scene, trolley, "Wheels", Vector3.Zero);
        // Positive x is the left side here. The wheels' lowest point is at local y 0, so the
        // position passed in must be at ground height for the trolley to stand on it.
        foreach (float side in new[] { 1f, -1f })
            Part(scene, wheels, side > 0 ? "Wheel_L" : "Wheel_R", Primitives.Cylinder, dark, new(side * 1.2f, 0.45f, -3.4f), new(0.9f, 0.3f, 0.9f), new(0, 0, 90));
        var lamps = Group(scene, trolley, "Lamps", Vector3.Zero);
        // The lamp's front is at z -5.22 and the tailgate's back at -5.21, so the lamps clear the
        // board instead of sinking into it.
        Box(scene, lamps, "Lamp_L", amber, new(0.9f, 0.85f, -5.24f), new(0.18f, 0.1f, 0.04f));
        Box(scene, lamps, "Lamp_R", amber, new(-0.9f, 0.85f, -5.24f), new(0.18f, 0.1f, 0.04f));
        // Loads come last and in the order of CareerCargoModels.Loads, which decides the index
        // each one gets. They rest at y 0.82, the top of the bed (0.75 plus half of 0.14).
        if (withLoads)
            foreach (var load in CareerCargoModels.Loads) Hidden(CareerCargoModels.Build(scene, trolley, load, new(0, 0.82f, -3.3f), mats));
        return trolley;
    }

    /// <summary>
    /// A single key at time 0 holds the frame at the raised pitch for as long as the clip is
    /// active.
    /// </summary>
    private static AnimationClip Raised()
    {
        var clip = new AnimationClip("Raised", loop: false);
        clip.Track(PloughFrame).Rotate(0f, new(RaisedPitch, 0, 0));
        return clip;
    }

    /// <summary>
    /// Turns the frame from 16 degrees to level in 1.2 seconds. It does not loop, so the plough is
    /// not lifted and lowered again.
    /// </summary>
    private static AnimationClip Lowering()
    {
        var clip = new AnimationClip("Start", loop: false);
        clip.Track(PloughFrame).Rotate(0f, new(RaisedPitch, 0, 0)).Rotate(1.2f, Vector3.Zero);
        return clip;
    }
}
