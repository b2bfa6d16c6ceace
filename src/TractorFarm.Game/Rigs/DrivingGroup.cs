using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Building;
using static TractorFarm.Game.Building.UiParts;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Builds the driving group, off until the player boards: child 0 "Chase_Camera" (the chase camera behind the
/// given rig, its distance and height set by the rig's <see cref="Rigs.camera_angle"/>), child 1
/// "Driving_Controls" (the on-screen driving controls) and child 2 "Driving_Hud" (the speed readout, where a mode
/// adds its own driving buttons). The group object is a canvas itself, so it must be a root object (no parent).
/// </summary>
public static class DrivingGroup
{
    public const int CameraDepth = 5;

    public static DrivingGroupParts Build(Scene scene, GameObject rig, GameObject parent = null, string name = "Driving_Group")
    {
        var group = scene.CreateObject(name, parent);
        // The group is its own canvas, so its on-screen controls come and go with it.
        group.AddComponent(new Canvas { SortOrder = 10 });
        group.AddComponent<UiRect>().Stretch();
        var parts = rig.GetComponent<RigParts>();

        var camObject = scene.CreateObject("Chase_Camera", group);
        camObject.AddComponent(new Camera { FieldOfView = 55, Depth = CameraDepth });
        var chase = camObject.AddComponent(new ChaseCamera
        {
            Target = rig.Transform,
            Distance = parts.CameraAngle.camera_distance,
            Height = parts.CameraAngle.camera_height,
        });
        parts.CameraAngle.vorn_camera = chase;
        camObject.Transform.Position = rig.Transform.TransformPoint(new(0, chase.Height, -chase.Distance));
        camObject.Transform.LookAt(parts.CameraTarget.Transform.Position);

        var controls = DrivingControls.Build(group);

        var hud = scene.CreateObject("Driving_Hud", group);
        hud.AddComponent<UiRect>().Stretch();
        Speedometer(hud, parts.Vehicle);

        group.SetActive(false);
        return new DrivingGroupParts(group, chase, controls, hud);
    }

    private static void Speedometer(GameObject hud, VehicleController vehicle)
    {
        var dial = Element(hud, "Speedometer", Anchor.TopRight, new(-24, 20), new(190, 116));
        dial.AddComponent(new Image { Sprite = UiLook.Card, RaycastTarget = false });
        var value = Label(dial, "Speed_Value", "0", 60, Anchor.Top, new(0, 6), new(180, 70), UiLook.Ink);
        value.GameObject.AddComponent(new SpeedReadout { vehicle = vehicle });
        Label(dial, "Speed_Unit", "km/h", 24, Anchor.Bottom, new(0, -8), new(180, 30), UiLook.Brown);
    }
}
