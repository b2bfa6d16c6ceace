/*
 * Builds the harvester's visible shape as named objects under one root and leaves colliders and
 * driving to its caller. Build places the body, cab and wheels, then hands over to Header, which
 * adds the cutting table and calls Reel once for each half. HarvesterRig renames the returned root
 * to "Body" and looks up the seat, exhaust cap, cab eye and four wheels by name to lay out the
 * drivable rig. Renaming or moving one of those children therefore changes the rig too. Positions
 * are local to the root, with +X on the machine's left.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// A combine harvester made of primitives: a tall body on two big front and two small rear wheels, a glass cab high
/// at the front, a grain tank with its unloading pipe, an exhaust, and a wide cutting header carrying two reels
/// that spin while the harvester is on. It stands on y = 0 facing +Z.
/// </summary>
public static class HarvesterModel
{
    /// <summary>
    /// Diameters, not radii: Build sets each wheel's centre at half of them so the tyre touches y =
    /// 0, and HarvesterRig halves them again for its wheel radii.
    /// </summary>
    public const float FrontWheel = 1.9f, RearWheel = 1.1f;
    public const float FrontZ = 1.1f, RearZ = -2.4f, FrontX = 1.45f, RearX = 1.2f;

    public static GameObject Build(Scene scene, GameObject parent, MaterialBox mats)
    {
        var root = scene.CreateObject("Harvester", parent);
        var paint = mats.Get("Harvester_Paint", "#3c8d2f");
        var trim = mats.Get("Harvester_Trim", "#f2c230");
        var dark = mats.Get("Harvester_Dark", "#2b2d30");
        var glass = mats.Get("Tractor_Glass", Color.Hex("#a9d8f2").WithAlpha(0.42f), 0.18f);
        var tyre = mats.Get("Tractor_Tyre", "#26262a");

        Box(scene, root, "Hull", paint, new(0, 1.9f, -0.8f), new(2.3f, 1.9f, 4.6f));
        // Slightly larger than the hull, 2.34 against 2.3 wide and 4.62 against 4.6 long, so the
        // stripe shows outside the paint instead of sharing its faces.
        Box(scene, root, "Hull_Stripe", trim, new(0, 1.3f, -0.8f), new(2.34f, 0.18f, 4.62f));
        Box(scene, root, "Grain_Tank", paint, new(0, 3.2f, -1.2f), new(2.1f, 0.9f, 2.4f));
        Box(scene, root, "Cab_Base", paint, new(0, 3.0f, 1.0f), new(1.6f, 0.35f, 1.4f));
        Box(scene, root, "Cab_Glass", glass, new(0, 3.65f, 1.05f), new(1.5f, 1.0f, 1.3f));
        Box(scene, root, "Cab_Roof", trim, new(0, 4.2f, 1.0f), new(1.7f, 0.12f, 1.5f));
        Box(scene, root, "Seat", dark, new(0, 3.35f, 0.9f), new(0.45f, 0.2f, 0.45f));
        foreach (var (x, z, n) in new[] { (-0.72f, 1.66f, "FR"), (0.72f, 1.66f, "FL"), (-0.72f, 0.44f, "RR"), (0.72f, 0.44f, "RL") })
            Box(scene, root, "Cab_Post_" + n, dark, new(x, 3.65f, z), new(0.07f, 1.0f, 0.07f));
        Box(scene, root, "Dashboard", dark, new(0, 3.31f, 1.55f), new(1.35f, 0.24f, 0.18f));
        Box(scene, root, "Dash_Top", dark, new(0, 3.44f, 1.58f), new(1.35f, 0.04f, 0.14f));
        // An empty marker with no mesh; HarvesterRig reads its position into the rig's layout.
        Group(scene, root, "Cab_Eye", new(0, 3.98f, 0.7f));
        Box(scene, root, "Feeder", paint, new(0, 1.2f, 2.1f), new(1.2f, 0.8f, 1.6f), new(-18, 0, 0));
        // Turned -70 degrees about z, the pipe's upper end leans out to the left: it runs from
        // about x = 0.4, inside the grain tank, to about x = 2.8.
        Part(scene, root, "Unload_Pipe", Primitives.Cylinder, paint, new(1.6f, 3.5f, -1.6f), new(0.28f, 2.6f, 0.28f), new(0, 0, -70));
        Post(scene, root, "Exhaust", dark, new(-0.8f, 2.85f, -2.6f), 0.14f, 0.9f);
        Post(scene, root, "Exhaust_Cap", mats.Get("Tractor_Chrome", "#c9ced6"), new(-0.8f, 3.72f, -2.6f), 0.18f, 0.08f);

        Wheel(scene, root, "Wheel_Front_L", new(FrontX, FrontWheel / 2, FrontZ), FrontWheel, 0.7f, tyre, trim);
        Wheel(scene, root, "Wheel_Front_R", new(-FrontX, FrontWheel / 2, FrontZ), FrontWheel, 0.7f, tyre, trim);
        Wheel(scene, root, "Wheel_Rear_L", new(RearX, RearWheel / 2, RearZ), RearWheel, 0.45f, tyre, trim);
        Wheel(scene, root, "Wheel_Rear_R", new(-RearX, RearWheel / 2, RearZ), RearWheel, 0.45f, tyre, trim);

        Header(scene, root, paint, trim, dark);
        return root;
    }

    private static void Header(Scene scene, GameObject root, Material paint, Material trim, Material dark)
    {
        Box(scene, root, "Header", paint, new(0, 0.55f, 3.4f), new(5.6f, 0.5f, 1.2f));
        Box(scene, root, "Header_Back", paint, new(0, 1.0f, 2.85f), new(5.6f, 0.9f, 0.12f));
        Box(scene, root, "Cutter_Bar", dark, new(0, 0.32f, 4.05f), new(5.6f, 0.06f, 0.2f));
        // The plates' inner faces lie at 2.85 - 0.05 = 2.8, exactly where the 5.6 wide header
        // ends.
        foreach (float side in new[] { -1f, 1f })
            Box(scene, root, side > 0 ? "Header_End_L" : "Header_End_R", trim, new(side * 2.85f, 0.85f, 3.4f), new(0.1f, 1.1f, 1.4f));
        // Each reel is 2.6 wide, so centres at 1.4 and -1.4 leave a 0.2 gap in the middle and 0.1
        // before each end plate.
        Reel(scene, root, "Reel_L", new(1.4f, 1.35f, 3.55f), trim, dark);
        Reel(scene, root, "Reel_R", new(-1.4f, 1.35f, 3.55f), trim, dark);
    }

    /// <summary>One half of the reel: a shaft along x with six bats round it, spun about x by a rotator.</summary>
    private static void Reel(Scene scene, GameObject root, string name, Vector3 at, Material bats, Material shaft)
    {
        var reel = Group(scene, root, name, at);
        // The rotator sits on the group, so shaft, bats and spokes turn together, one turn in
        // three seconds.
        reel.AddComponent(new Rotator { DegreesPerSecond = new(-120f, 0, 0) });
        Part(scene, reel, "Shaft", Primitives.Cylinder, shaft, Vector3.Zero, new(0.12f, 2.6f, 0.12f), new(0, 0, 90));
        for (int i = 0; i < 6; i++)
        {
            // Bats stand 60 degrees apart on a circle of radius 0.5. For i = 1 the offset is about
            // (0, 0.43, 0.25), and the matching -60 degree turn points the bat's local z outwards
            // along that radius.
            float a = i * MathF.PI / 3f;
            var p = new Vector3(0, MathF.Sin(a) * 0.5f, MathF.Cos(a) * 0.5f);
            Box(scene, reel, "Bat_" + (i + 1), bats, p, new(2.6f, 0.05f, 0.14f), new(-i * 60f, 0, 0));
            // Centred halfway out and 0.5 long, so it reaches from the shaft's axis to the middle
            // of its bat.
            Box(scene, reel, "Spoke_" + (i + 1), shaft, p * 0.5f, new(0.04f, 0.04f, 0.5f), new(-i * 60f, 0, 0));
        }
    }

    private static void Wheel(Scene scene, GameObject root, string name, Vector3 at, float diameter, float width, Material tyre, Material hub)
    {
        var w = scene.CreateObject(name, root);
        w.Transform.LocalPosition = at;
        // The group itself stays unturned so it can take a physics wheel's pose; its parts lie on their side.
        var side = new Vector3(0, 0, 90);
        // After the turn local y runs along the axle, so width goes into the y scale: 0.7 gives
        // 2.5.
        Part(scene, w, "Tyre", Primitives.Torus, tyre, Vector3.Zero, new(diameter, width / 0.28f, diameter), side);
        Part(scene, w, "Hub", Primitives.Cylinder, hub, Vector3.Zero, new(diameter * 0.55f, width * 0.8f, diameter * 0.55f), side);
    }
}
