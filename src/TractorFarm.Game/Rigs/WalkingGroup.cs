using System.Numerics;
using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Building;
using static TractorFarm.Game.Building.UiParts;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Builds the walking group, on at the start: child 0 "Player" (the walking character: capsule controller moved
/// by the Move action relative to the camera, the figure, and the body that sets off entry volumes), child 1
/// "Player_Camera" (the third-person camera behind it) and child 2 "Walk_Controls" (the on-screen "Walk_Joystick").
/// The group object is a canvas itself, so it must be a root object (no parent) for its controls to show.
/// A mode puts its own entry component on the Player.
/// </summary>
public static class WalkingGroup
{
    public const int CameraDepth = 4;
    public const float Height = 1.8f, Radius = 0.35f;

    public static WalkingGroupParts Build(Scene scene, Vector3 start, float yawDegrees, MaterialBox mats, GameObject parent = null, string name = "Walking_Group")
    {
        var group = scene.CreateObject(name, parent);
        // The group is its own canvas, so its on-screen controls come and go with it.
        group.AddComponent(new Canvas { SortOrder = 10 });
        group.AddComponent<UiRect>().Stretch();
        var player = scene.CreateObject("Player", group);
        player.Tag = "Player";
        player.Transform.Position = start;
        player.Transform.Rotation = Transform.Euler(0, yawDegrees, 0);
        var controller = player.AddComponent(new CharacterController { Radius = Radius, Height = Height, ReadPlayerInput = true });
        player.AddComponent(new CharacterBody { Radius = Radius, Height = Height });
        player.AddComponent(new CapsuleCollider { Radius = Radius, Height = Height, Center = new(0, Height / 2, 0) });
        PersonRig.Build(scene, player, "Figure", PersonLook.Farmer, mats);
        player.AddComponent(new BlobShadow { Size = new(0.9f, 0.9f), Opacity = 0.45f });

        var camera = scene.CreateObject("Player_Camera", group);
        camera.AddComponent(new Camera { FieldOfView = 55, Depth = CameraDepth });
        // The walker is steered relative to this camera, so the camera keeps its own heading (the Look action, a
        // mouse drag or the right stick, turns it) instead of swinging behind the figure and turning every walk
        // to the side into a circle.
        camera.AddComponent(new ChaseCamera
        {
            Target = player.Transform, Distance = 4.2f, Height = 2.1f, FollowsHeading = false, CameraActionSwitchesView = false,
        });
        camera.Transform.Position = player.Transform.TransformPoint(new(0, 2.1f, -4.2f));
        camera.Transform.LookAt(start + new Vector3(0, 1.4f, 0) + player.Transform.Forward * 4f);
        controller.ViewFrom = camera.Transform;

        var controls = scene.CreateObject("Walk_Controls", group);
        controls.AddComponent<UiRect>().Stretch();
        var joystick = TouchJoystick.Build(controls);
        return new WalkingGroupParts(group, player, controller, camera, joystick.GameObject);
    }
}
