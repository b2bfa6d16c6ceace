using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// Sits on each drivable tractor and holds the distance and height at which the chase camera follows it. After
/// all frame updates, while the tractor is on, it pushes both into the camera, so a value set anywhere else on the
/// camera is overwritten every frame; the game moves the camera only by writing these two fields.
/// </summary>
public sealed class camera_angle : Component
{
    /// <summary>The chase camera to drive (set by the scene builder).</summary>
    internal ChaseCamera vorn_camera;
    public float camera_distance;
    public float camera_height;

    protected override void LateUpdate()
    {
        if (vorn_camera == null) return;
        vorn_camera.Distance = camera_distance;
        vorn_camera.Height = camera_height;
    }
}
