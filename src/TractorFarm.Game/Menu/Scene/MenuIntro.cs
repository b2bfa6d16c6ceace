/*
 * Builds the idle camera first and switches it off, then a timeline object whose child camera
 * follows the Flight keys. The last key is asked of the orbit component, so that must exist before
 * the track is filled. The cutscene component receives both the timeline and the idle camera.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Menu.SceneSetup;

/// <summary>The menu's two cameras: the opening fly-by ("timeline") and the idle orbit ("maincamera") it hands over to.</summary>
public static class MenuIntro
{
    public const float OrbitStartAngle = 270f;
    public static readonly Vector3 OrbitCentre = new(2, 0, -2);

    /// <summary>The fly-by: camera position and the point it looks at, in seconds from the start.</summary>
    private static readonly (float Time, Vector3 Position, Vector3 LookAt)[] Flight =
    {
        (0.0f, new(72, 34, -62), new(12, 0, -10)),
        (2.0f, new(38, 8, -26), new(16, 1, -8)),
        (4.0f, new(6, 6, -24), new(-8, 2, -4)),
        (6.0f, new(-28, 9, -12), new(-12, 2, 2)),
    };

    public static (GameObject MainCamera, GameObject Timeline, IntroCutscene Cutscene) Build(Scene scene)
    {
        var main = scene.CreateObject("maincamera");
        main.AddComponent(new Camera { FieldOfView = 50, Depth = 0, Far = 900 });
        // At 3 degrees a second a full circle takes 120 s.
        var orbit = main.AddComponent(new MenuCameraOrbit
        {
            centre = OrbitCentre, radius = 52, height = 20, degreesPerSecond = 3f, angle = OrbitStartAngle, lookOffset = new(0, 2, 0),
        });
        main.SetActive(false);

        var timelineObject = scene.CreateObject("timeline");
        var cam = scene.CreateObject("Intro_Camera", timelineObject);
        cam.AddComponent(new Camera { FieldOfView = 50, Depth = 5, Far = 900 });
        var timeline = timelineObject.AddComponent(new Timeline { Duration = 7.5f });
        var track = timeline.AddTrack(cam.Transform);
        foreach (var (t, p, look) in Flight) track.Looking(t, p, look);
        // Ends the path where the idle orbit begins, so the change of camera shows no jump. The
        // 7.5 s must match the timeline's Duration; it leaves 1.5 s after the last Flight key.
        track.Looking(7.5f, orbit.PositionAt(OrbitStartAngle), orbit.LookPoint);
        var cutscene = timelineObject.AddComponent(new IntroCutscene { timeline = timeline, menuCamera = main });
        return (main, timelineObject, cutscene);
    }
}
