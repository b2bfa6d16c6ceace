using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Farming;

/// <summary>Pushes its tractor's chase-camera distance and height into the chase camera after every frame.</summary>
public sealed class camera_angle : Component
{
    public ChaseCamera vorn_camera;
    public float camera_distance = 8f;
    public float camera_height = 3f;

    protected override void LateUpdate()
    {
        if (vorn_camera == null) return;
        vorn_camera.Distance = camera_distance;
        vorn_camera.Height = camera_height;
    }
}
