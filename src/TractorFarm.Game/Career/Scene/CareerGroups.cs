using System.Numerics;
using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenes;

namespace TractorFarm.Game.Career.Scene;

using Scene = TractorFarm.Engine.Core.Scene;

/// <summary>
/// The two groups the player moves with: the walking group (the farmer with the entry hand-over and the camera
/// that follows on foot) and the driving group (the on-screen driving controls). The chase camera stands beside
/// them, drawn whenever the walking camera is off, so the tractor stays in view while the controls are away.
/// </summary>
public static class CareerGroups
{
    public static (GameObject Walking, GameObject Person) Walking(Scene scene, MaterialBox mats)
    {
        var parts = WalkingGroup.Build(scene, Vector3.Zero, 0f, mats, name: "TPS_Components");
        parts.Player.Name = "FPS_Person";
        parts.Player.AddComponent<Third_Person_Controller>();
        return (parts.Group, parts.Player);
    }

    /// <summary>The level's first framing: the walking camera's distance behind, height above and start round the farmer.</summary>
    public static void Frame(GameObject walking, Levels.Opening opening)
    {
        var camera = walking.GetComponentInChildren<ChaseCamera>(includeInactive: true);
        if (camera == null) return;
        camera.Distance = opening.Distance;
        camera.Height = opening.Height;
        camera.StartOrbit = opening.Orbit;
    }

    public static (GameObject Driving, DrivingControls Controls) Driving(Scene scene)
    {
        var group = scene.CreateObject("Vorn_Components");
        // The group is its own canvas, so its on-screen controls come and go with it.
        group.AddComponent(new Canvas { SortOrder = 10 });
        group.AddComponent<UiRect>().Stretch();
        var controls = DrivingControls.Build(group);
        group.SetActive(false);
        return (group, controls);
    }

    public static ChaseCamera ChaseCamera(Scene scene)
    {
        var o = scene.CreateObject("Chase_Camera");
        o.AddComponent(new Camera { FieldOfView = 58, Depth = 0 });
        return o.AddComponent<ChaseCamera>();
    }
}
