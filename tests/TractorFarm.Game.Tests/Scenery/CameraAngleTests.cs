/*
 * Checks that a camera_angle component imposes its tractor's distance and height on a shared
 * ChaseCamera. Rig builds two tractors on one camera, the second switched off, plus a meddler that
 * overwrites the camera each frame. A test changes what is switched on or set, steps one frame and
 * reads the camera, so the right values have to win within that same frame.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Tests.Scenery;

public class CameraAngleTests
{
    /// <summary>Writes the camera's distance and height in its per-frame step, as any other component might.</summary>
    private sealed class CameraMeddler : Component
    {
        public ChaseCamera Camera;
        protected override void Update()
        {
            // Neither number is used by a tractor, so a frame in which this write came last would
            // fail the comparison.
            Camera.Distance = 99f;
            Camera.Height = 42f;
        }
    }

    private static (Harness, ChaseCamera, camera_angle, camera_angle) Rig()
    {
        ChaseCamera cam = null;
        camera_angle first = null, second = null;
        var h = new Harness(d => d.Register("Chase", s =>
        {
            cam = s.CreateObject("Chase_Camera").AddComponent(new ChaseCamera { Distance = 5f, Height = 1f });
            s.CreateObject("Meddler").AddComponent(new CameraMeddler { Camera = cam });
            first = s.CreateObject("Tractor_A").AddComponent(new camera_angle { vorn_camera = cam, camera_distance = 8.5f, camera_height = 3.2f });
            var b = s.CreateObject("Tractor_B");
            second = b.AddComponent(new camera_angle { vorn_camera = cam, camera_distance = 10f, camera_height = 3.8f });
            b.SetActive(false);
        }));
        h.Start("Chase");
        return (h, cam, first, second);
    }

    [Fact]
    public void The_switched_on_tractor_sets_the_camera_every_frame_over_any_other_value()
    {
        var (h, cam, first, _) = Rig();
        using var _h = h;
        h.Step();
        Assert.Equal((8.5f, 3.2f), (cam.Distance, cam.Height));

        // Changed after the start, so values read once and remembered would fail.
        first.camera_distance = 11f;
        first.camera_height = 2.6f;
        h.Step();
        Assert.Equal((11f, 2.6f), (cam.Distance, cam.Height));
    }

    [Fact]
    public void Only_the_tractor_that_is_on_decides_the_camera()
    {
        var (h, cam, first, second) = Rig();
        using var _h = h;
        // The first is switched off before the second goes on, so the two never compete for the
        // camera.
        first.GameObject.SetActive(false);
        second.GameObject.SetActive(true);
        h.Step();
        Assert.Equal((10f, 3.8f), (cam.Distance, cam.Height));
    }

    [Fact]
    public void A_bulky_attachment_that_is_on_moves_the_camera_back_and_up_and_taking_it_off_brings_it_back()
    {
        var (h, cam, first, _) = Rig();
        using var _h = h;
        var trolley = h.Scene.CreateObject("Trolley", first.GameObject);
        // Being listed in bulky is not enough; the attachment must also be switched on to move the
        // camera.
        trolley.SetActive(false);
        first.bulky = new[] { trolley };
        h.Step();
        Assert.Equal((8.5f, 3.2f), (cam.Distance, cam.Height));

        trolley.SetActive(true);
        h.Step();
        // The expected values are worked out from the component's own fields, so those can be
        // tuned without touching the test.
        Assert.Equal((8.5f + first.bulkyPullBack, 3.2f + first.bulkyLift), (cam.Distance, cam.Height));

        trolley.SetActive(false);
        h.Step();
        // An exact return shows that the offset is not added into the tractor's own settings.
        Assert.Equal((8.5f, 3.2f), (cam.Distance, cam.Height));
    }
}
