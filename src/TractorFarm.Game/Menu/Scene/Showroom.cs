/*
 * Assembles the showroom from primitives under one root object and returns the parts the menu has
 * to control. Build lays the stage, puts a rotating turntable on it, and parents the spawn point
 * and one tractor per catalogue entry to that turntable, so they turn with it. Backdrop then adds
 * the scenery behind. The camera hangs from the root instead, so it stays still. The tractors and
 * the camera are returned switched off, and the caller has to turn on what it wants shown.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;
using TractorFarm.Game.Rigs;
using static TractorFarm.Game.Building.SceneParts;

namespace TractorFarm.Game.Menu.SceneSetup;

/// <summary>What the showroom builder hands to the menu: the tractors, their spawn point and the showroom camera.</summary>
public sealed record ShowroomParts(List<GameObject> Tractors, GameObject SpawnPoint, GameObject Camera, GameObject Turntable);

/// <summary>
/// The tractor showroom at the edge of the farm: a wooden stage with a slowly turning stand, a painted
/// backdrop with bunting and lamps, every catalogue tractor parked (switched off) on the stand, and the
/// showroom's own camera (off until the showroom panel opens).
/// </summary>
public static class Showroom
{
    public const int CameraDepth = 10;

    public static ShowroomParts Build(Scene scene, MaterialBox mats, IReadOnlyList<TractorSpec> catalogue)
    {
        // Children use positions relative to this root, so the showroom moves as a whole with
        // ShowroomPosition.
        var root = Group(scene, null, "Showroom", FarmLayout.ShowroomPosition);
        var planks = mats.Textured("Stage_Planks", FarmTextures.Wood, new(3, 3));
        Part(scene, root, "Stage", Primitives.Cylinder, planks, new(0, 0.25f, 0), new(10, 0.5f, 10));
        Part(scene, root, "Stage_Rim", Primitives.Torus, mats.Get("Stage_Rim", "#ffd23f", 0.2f), new(0, 0.5f, 0), new(10.2f, 0.3f, 10.2f));

        var turntable = Group(scene, root, "Showroom_Turntable", new(0, 0.5f, 0));
        // At 14 degrees a second, a full turn takes about 26 seconds.
        turntable.AddComponent(new Rotator { DegreesPerSecond = new(0, 14, 0) });
        Part(scene, turntable, "Disk", Primitives.Cylinder, mats.Get("Turntable", "#c0392b"), new(0, 0.12f, 0), new(7.2f, 0.24f, 7.2f));
        // The thin discs are stacked 0.005 apart so their top faces do not coincide: 0.24 for the
        // disk, 0.25 for the stripe, 0.255 for the top. The stripe shows as a ring 0.15 wide,
        // since 6.2 is 0.3 more than 5.9.
        Part(scene, turntable, "Disk_Stripe", Primitives.Cylinder, mats.Get("Turntable_Stripe", "#f6f2e8"), new(0, 0.245f, 0), new(6.2f, 0.01f, 6.2f));
        Part(scene, turntable, "Disk_Top", Primitives.Cylinder, mats.Get("Turntable", "#c0392b"), new(0, 0.25f, 0), new(5.9f, 0.01f, 5.9f));
        var spawn = Group(scene, turntable, "Tractor_Spawn_point", new(0, 0.26f, 0));

        var tractors = new List<GameObject>();
        // Tractors are added in catalogue order, so an index into the returned list is also the
        // catalogue index.
        for (int i = 0; i < catalogue.Count; i++)
        {
            var design = catalogue[i];
            var t = TractorRig.Build(scene, turntable, i, mats, drivable: false, design: design);
            // Copying the local position works because the spawn point and the tractor share the
            // turntable as parent.
            t.Transform.LocalPosition = spawn.Transform.LocalPosition;
            t.AddComponent(new VehicleProperty { Price = design.Price });
            t.SetActive(false);
            tractors.Add(t);
        }

        Backdrop(scene, root, mats);

        var cam = scene.CreateObject("Showroom_Camera", root);
        cam.Transform.LocalPosition = new(0, 3.1f, 10.5f);
        // Set after the position, since the direction depends on where the camera stands. The
        // target includes ShowroomPosition, unlike the local position above.
        cam.Transform.LookAt(FarmLayout.ShowroomPosition + new Vector3(0, 2.0f, 0));
        cam.AddComponent(new Camera { FieldOfView = 40, Depth = CameraDepth });
        cam.SetActive(false);
        return new ShowroomParts(tractors, spawn, cam, turntable);
    }

    private static void Backdrop(Scene scene, GameObject root, MaterialBox mats)
    {
        // The camera stands at positive z, so a larger z is nearer to it. The frame lies behind
        // the board and is 0.6 larger each way, leaving a border of 0.3; the hill and sun lie just
        // in front.
        var back = Group(scene, root, "Backdrop", new(0, 0, -6.5f));
        var pole = mats.Get("Pole", "#f6f2e8");
        Post(scene, back, "Pole_L", pole, new(-7, 0, 0), 0.3f, 7);
        Post(scene, back, "Pole_R", pole, new(7, 0, 0), 0.3f, 7);
        Box(scene, back, "Board", mats.Get("Board", "#2f7fcf"), new(0, 3.6f, -0.1f), new(13.6f, 5.4f, 0.2f));
        Box(scene, back, "Board_Frame", mats.Get("Board_Frame", "#ffd23f"), new(0, 3.6f, -0.16f), new(14.2f, 6.0f, 0.1f));
        Box(scene, back, "Board_Hill", mats.Get("Board_Hill", "#6fb83f"), new(0, 1.6f, 0.02f), new(13.6f, 1.4f, 0.04f));
        Ball(scene, back, "Board_Sun", mats.Get("Board_Sun", "#ffe066", 0.4f), new(-5f, 3.3f, 0.03f), new(1.6f, 1.6f, 0.05f));
        var lamp = mats.Get("Stage_Lamp", "#fff6c8", 1f);
        Ball(scene, back, "Lamp_L", lamp, new(-7, 7.2f, 0.3f), new(0.7f, 0.7f, 0.7f));
        Ball(scene, back, "Lamp_R", lamp, new(7, 7.2f, 0.3f), new(0.7f, 0.7f, 0.7f));
        string[] flagColours = { "#e74c3c", "#ffd23f", "#2f7fcf", "#4f9e24", "#f08a1c" };
        for (int i = 0; i < 13; i++)
        {
            // Thirteen flags have twelve gaps between them, so steps of 13/12 run from -6.5 to 6.5
            // exactly.
            float x = -6.5f + i * (13f / 12f);
            // A parabola for the hanging string: 6.6 high at the poles (x = ±7) and 5.7 in the
            // middle, where the full 0.9 is taken off.
            float sag = 6.6f - 0.9f * (1f - MathF.Pow((x / 7f), 2));
            // Name and colour use the same i % 5, so each material name keeps one colour. The 45
            // degree turn stands each square on its corner.
            Box(scene, back, "Bunting_" + (i + 1), mats.Get("Bunting_" + i % 5, flagColours[i % 5]), new(x, sag, 0.35f), new(0.45f, 0.45f, 0.03f), new(0, 0, 45));
        }
    }
}
