using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Career;

/// <summary>
/// Holds the distance and height at which the chase camera follows this tractor and pushes both into the
/// camera after every frame, so what the missions write here is what the camera does.
/// </summary>
public sealed class camera_angle : Component
{
    internal ChaseCamera vorn_camera;
    public float camera_distance = 8f;
    public float camera_height = 3f;

    protected override void LateUpdate()
    {
        if (vorn_camera == null) return;
        vorn_camera.Distance = camera_distance;
        vorn_camera.Height = camera_height;
    }
}
