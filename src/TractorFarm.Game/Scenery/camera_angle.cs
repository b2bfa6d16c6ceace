using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// Sits on each drivable tractor and holds the distance and height at which the chase camera follows it. After
/// all frame updates, while the tractor is on, it pushes both into the camera, so a value set anywhere else on the
/// camera is overwritten every frame; the game moves the camera only by writing these two fields.
/// While one of the tractor's bulky attachments (a wide tool, a trolley) is on, the camera stands further back
/// and higher, so it looks over the load at the tractor and the way ahead instead of at the back of the load.
/// It also puts the cab view at the driver's eye, and hides the seated driver while the camera is there.
/// </summary>
public sealed class camera_angle : Component
{
    /// <summary>The chase camera to drive (set by the scene builder).</summary>
    internal ChaseCamera vorn_camera;
    public float camera_distance;
    public float camera_height;

    /// <summary>Attachments that hide the view from the usual place (set by the scene builder).</summary>
    public GameObject[] bulky = System.Array.Empty<GameObject>();
    public float bulkyPullBack = 3f;
    public float bulkyLift = 2.6f;

    /// <summary>The driver's eye in the tractor's space, where the cab view looks from (set by the rig builder).</summary>
    public System.Numerics.Vector3 cab_eye;
    /// <summary>The seated driver, hidden while the camera looks from the cab (set by the rig builder).</summary>
    public GameObject driver_figure;

    protected override void LateUpdate()
    {
        if (vorn_camera == null) return;
        bool loaded = Loaded();
        vorn_camera.Distance = camera_distance + (loaded ? bulkyPullBack : 0f);
        vorn_camera.Height = camera_height + (loaded ? bulkyLift : 0f);
        if (cab_eye != System.Numerics.Vector3.Zero) vorn_camera.CabOffset = cab_eye;
        if (driver_figure != null && driver_figure.ActiveSelf != vorn_camera.ThirdPerson) driver_figure.SetActive(vorn_camera.ThirdPerson);
    }

    private bool Loaded()
    {
        for (int i = 0; i < bulky.Length; i++)
            if (bulky[i] != null && bulky[i].ActiveInHierarchy) return true;
        return false;
    }
}
