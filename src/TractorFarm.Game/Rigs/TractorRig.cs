using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Building;
using static TractorFarm.Game.Building.SceneParts;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Builds one of the five catalogue tractors as a drivable rig; the showroom and every mode use it, so tractor
/// index i is the same tractor everywhere. The rig's root carries the rigid body, the chassis collider, the driving
/// component (off until a driver boards), <see cref="Rigs.camera_angle"/>, a <see cref="ParkingBrake"/> and the
/// <see cref="RigParts"/> handles. Its children, in this fixed order (mode code addresses some by index):
/// <list type="table">
/// <item>0 "Body": the model (chassis, bonnet, cab, wheel meshes, exhaust); the wheel meshes follow the physics wheels.</item>
/// <item>1 "Wheel_Colliders": the four physics wheels "Wheel_Rear_L", "Wheel_Rear_R", "Wheel_Front_L", "Wheel_Front_R".</item>
/// <item>2 "Driver": the seated driver figure, off until boarded.</item>
/// <item>3 "Entry_Volume": a trigger beside the cab door on the tractor's left, tagged "FpsCollider".</item>
/// <item>4 "Camera_Target": the point the chase camera follows.</item>
/// <item>5 "Fuel_Nozzle": the pump's nozzle in the filler, off until refuelling.</item>
/// <item>6 "Exhaust_Smoke": smoke puffing faster with the engine's load.</item>
/// <item>7 "Wheel_Dust": dust behind each rear wheel above 8 km/h ("Dust_L", "Dust_R").</item>
/// <item>8 "Engine_Sound": the engine's rumble, its pitch and volume following the load.</item>
/// <item>9 "Shadow": the soft shadow under the tractor.</item>
/// <item>10 "Tool_Mount": empty; rear tools are parented here.</item>
/// <item>11 "Trolley_Hitch": empty; a trolley's drawbar hooks on here.</item>
/// </list>
/// Built with drivable false (the showroom) the same tree stands still: the body is kinematic and switched off,
/// colliders, wheels and driving are off, and the entry volume, smoke, dust and sound objects are off.
/// </summary>
public static class TractorRig
{
    public const string EntryTag = "FpsCollider";
    public const int BodyChild = 0, WheelCollidersChild = 1, DriverChild = 2, EntryVolumeChild = 3, CameraTargetChild = 4,
        FuelNozzleChild = 5, ExhaustSmokeChild = 6, WheelDustChild = 7, EngineSoundChild = 8, ShadowChild = 9,
        ToolMountChild = 10, TrolleyHitchChild = 11;

    /// <summary>Suspension travel of every rig wheel, m; the wheel mesh sits at its modelled place at the spring's rest point.</summary>
    public const float SuspensionTravel = 0.3f;

    /// <summary>Builds tractor <paramref name="tractorIndex"/>; <paramref name="design"/> stands in for its catalogue row when a scene is built from a table of its own.</summary>
    public static GameObject Build(Scene scene, GameObject parent, int tractorIndex, MaterialBox mats, bool drivable = true, TractorSpec design = null)
    {
        design ??= TractorCatalogue.All[tractorIndex];
        var handling = TractorHandlingTable.All[tractorIndex];
        var root = scene.CreateObject(design.Name, parent);
        var body = TractorModels.Build(scene, root, design, mats);
        body.Name = "Body";

        bool fourWheelDrive = design.FrontWheel >= design.RearWheel * 0.9f;
        var layout = new RigLayout(
            Place(body, "Exhaust_Cap") + new Vector3(0, 0.06f, 0),
            Place(body, "Seat"),
            RigBuilder.BoundsOf(body, "Wheel_"),
            new[]
            {
                new WheelPlace("Wheel_Rear_L", Place(body, "Wheel_Rear_L"), design.RearWheel / 2, true, false),
                new WheelPlace("Wheel_Rear_R", Place(body, "Wheel_Rear_R"), design.RearWheel / 2, true, false),
                new WheelPlace("Wheel_Front_L", Place(body, "Wheel_Front_L"), design.FrontWheel / 2, fourWheelDrive, true),
                new WheelPlace("Wheel_Front_R", Place(body, "Wheel_Front_R"), design.FrontWheel / 2, fourWheelDrive, true),
            },
            Place(body, "Cab_Eye"));
        var parts = RigBuilder.Assemble(scene, root, body, layout, handling, mats, drivable);
        parts.TractorIndex = tractorIndex;
        return root;
    }

    private static Vector3 Place(GameObject body, string child) => body.Child(child).Transform.LocalPosition;
}
