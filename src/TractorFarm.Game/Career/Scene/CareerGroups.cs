using System.Numerics;
using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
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
    public const int WalkCameraDepth = 1;

    public static (GameObject Walking, GameObject Person) Walking(Scene scene, MaterialBox mats)
    {
        var group = scene.CreateObject("TPS_Components");
        var person = scene.CreateObject("FPS_Person", group);
        var figure = PersonRig.Build(scene, person, "Farmer", PersonLook.Farmer, mats);
        figure.Transform.LocalPosition = Vector3.Zero;
        var camera = scene.CreateObject("Walk_Camera", group);
        camera.AddComponent(new Camera { FieldOfView = 55, Depth = WalkCameraDepth });
        var follow = camera.AddComponent(new ChaseCamera { Target = person.Transform, Distance = 5.5f, Height = 2.4f });
        follow.LookHeight = 1.4f;
        person.AddComponent(new CharacterController { ReadPlayerInput = true, ViewFrom = camera.Transform });
        person.AddComponent<Third_Person_Controller>();
        return (group, person);
    }

    public static (GameObject Driving, DrivingControls Controls) Driving(Scene scene)
    {
        var group = scene.CreateObject("Vorn_Components");
        var controls = group.AddComponent<DrivingControls>();
        controls.SetScheme(0);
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
