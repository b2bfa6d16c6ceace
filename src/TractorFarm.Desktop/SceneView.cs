using TractorFarm.Engine.Core;
using ECamera = TractorFarm.Engine.Rendering.Camera;

namespace TractorFarm.Desktop;

/// <summary>
/// What a frame is seen through: the running scene's switched-on camera with the highest depth, with its
/// projection at the window's size and where the horizon shows in it. Without a camera there is no view.
/// </summary>
internal readonly struct SceneView
{
    public readonly ECamera Camera;
    public readonly int Width, Height;
    /// <summary>The vertical field of view in radians, the window's aspect and the clip distances.</summary>
    public readonly float Fov, Aspect, Near, Far;
    /// <summary>The lowest height at which the horizon shows across the window (-1 bottom .. 1 top).</summary>
    public readonly float HorizonNdc;

    /// <summary>The view of a scene (none without one) in a window of this size; of equal depths, the camera first in the scene's tree.</summary>
    public static SceneView Of(Scene scene, int width, int height)
    {
        ECamera camera = null;
        if (scene != null)
            foreach (var cam in scene.Draws.Cameras.Items)
                if (camera == null || cam.Depth > camera.Depth) camera = cam;
        return new SceneView(camera, width, height);
    }

    private SceneView(ECamera camera, int width, int height)
    {
        Camera = camera;
        Width = width;
        Height = height;
        Aspect = height > 0 ? (float)width / height : 1f;
        HorizonNdc = -1f;
        if (camera == null)
        {
            Fov = Near = Far = 0f;
            return;
        }
        Fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        Near = MathF.Max(camera.Near, 1e-3f);
        Far = MathF.Max(camera.Far, Near + 1e-2f);
        HorizonNdc = SkyPass.Horizon(camera.Transform, Fov, Aspect);
    }
}
