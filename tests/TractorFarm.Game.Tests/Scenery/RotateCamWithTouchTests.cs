/*
 * Checks the follow camera's orbit angles, its drag input and its motion behind a car. Rig builds
 * the car, the camera hierarchy and a full-screen pad whose CameraDrag passes drags on to the
 * RotateCamWithTouch under test. A new camera starts with an offset orbit that eases back to
 * centre, and ignores drags for its first 2 s, so many tests run past that time before they
 * measure. Passing autoRotate as false keeps the idle turning out of their numbers.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Tests.Scenery;

public class RotateCamWithTouchTests
{
    private static readonly Vector2 Centre = new(640, 360);
    private const float Frame = 0.02f;

    /// <summary>A car at the origin facing +Z, a camera rig following it (rig → pivot → camera) and a full-screen drag pad.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly Harness H;
        public RotateCamWithTouch Cam;
        public GameObject Car, Pivot;
        public Camera Camera;

        public Rig(bool autoRotate = true)
        {
            H = new Harness(d => d.Register("Follow", s =>
            {
                Car = s.CreateObject("Car");
                var rig = s.CreateObject("CamRig");
                Pivot = s.CreateObject("Pivot", rig);
                Pivot.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                Camera = s.CreateObject("MainCam", Pivot).AddComponent(new Camera());
                Cam = rig.AddComponent(new RotateCamWithTouch { playerCar = Car.Transform, pivot = Pivot, enableAutoRotation = autoRotate });
                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<UiRect>().Stretch();
                var pad = s.CreateObject("Drag_Pad", canvas);
                pad.AddComponent<UiRect>().Stretch();
                pad.AddComponent(new Image());
                pad.AddComponent(new CameraDrag { cam = Cam });
            }), frameTime: Frame);
            H.Start("Follow");
        }

        /// <summary>
        /// With one move step, Drag takes three frames: pointer up at the centre, pressed there,
        /// then held at the new point. It leaves the button down.
        /// </summary>
        public void DragPad(Vector2 by) => H.Drag(Centre, Centre + by, 1);

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Creation_publishes_the_latest_rig_offsets_the_orbit_and_adds_the_direction_marker()
    {
        using var r = new Rig();
        Assert.Same(r.Cam, RotateCamWithTouch.instance);
        Assert.Same(r.Camera, r.Cam.thisCam);
        var marker = r.Camera.GameObject.Child("Camera Direction");
        Assert.NotNull(marker);
        Assert.Equal(new Vector3(0, 0, 10), marker.Transform.LocalPosition);
        Assert.True(r.Cam.stopDragging && r.Cam.orbitReset && r.Cam.resetOrbitExternally);

        // The first rig is still alive here, so this shows that a newer camera takes over the
        // static instance.
        using var later = new Rig();
        Assert.Same(later.Cam, RotateCamWithTouch.instance);
    }

    [Fact]
    public void The_first_orbit_step_returns_the_creation_offset_to_centre_and_snaps_within_a_degree()
    {
        using var r = new Rig(autoRotate: false);
        Assert.Equal(-25f, r.Cam.orbitX);
        Assert.Equal(-15f, r.Cam.orbitY);
        r.H.Step();
        Assert.True(r.Cam.startChangingOrbit);
        Assert.InRange(r.Cam.orbitX, -25f, -24f);
        float lastX = r.Cam.orbitX;
        // The limit of 150 frames is 3 s, enough for the return to finish, and it stops the loop
        // if the angle never reaches 0.
        for (int i = 0; i < 150 && r.Cam.orbitX != 0f; i++)
        {
            r.H.Step();
            Assert.True(r.Cam.orbitX == 0f || r.Cam.orbitX > lastX, "eases towards 0");
            // Until yaw has snapped to 0, at least one of the two angles must still be more than a
            // degree away from centre. This rules out a snap that comes too late.
            Assert.True(r.Cam.orbitX == 0f || r.Cam.orbitX < -1f || r.Cam.orbitY < -1f, "snaps once within a degree");
            lastX = r.Cam.orbitX;
        }
        Assert.Equal(0f, r.Cam.orbitX);
        Assert.Equal(0f, r.Cam.orbitY);
        Assert.False(r.Cam.startChangingOrbit);
    }

    [Fact]
    public void A_drag_interrupts_the_return_to_centre()
    {
        using var r = new Rig(autoRotate: false);
        r.H.Run(0.2f);
        // At 0.2 s the camera is still within the time in which drags are ignored, so fun() has to
        // come before the drag for the drag to interrupt the return.
        r.Cam.fun();
        r.DragPad(new Vector2(200, 0));
        Assert.False(r.Cam.startChangingOrbit);
        r.H.Run(1f);
        Assert.InRange(r.Cam.orbitX, -25f, -5f);
        Assert.NotEqual(0f, r.Cam.orbitX);
    }

    [Fact]
    public void Drags_are_ignored_for_the_first_2_s_then_turn_the_orbit_by_speed_over_1000_per_pixel()
    {
        // Both rigs run the same frames and differ by the drag alone, so equal angles show that it
        // was ignored. The three steps of the still rig match the three frames of DragPad.
        using var dragged = new Rig();
        using var still = new Rig();
        dragged.H.Run(1f);
        still.H.Run(1f);
        dragged.DragPad(new Vector2(300, -200));
        still.H.Step(3);
        Assert.Equal(still.Cam.orbitX, dragged.Cam.orbitX, 4);
        Assert.Equal(still.Cam.orbitY, dragged.Cam.orbitY, 4);

        dragged.H.Run(1.5f);
        float x = dragged.Cam.orbitX, y = dragged.Cam.orbitY;
        // Calling OnDrag directly runs no frame, so neither idle turning nor easing mixes into the
        // result. 100 pixels give 5 degrees, which is 0.05 per pixel, or a speed of 50 over 1000.
        dragged.Cam.OnDrag(new PointerEvent(Centre, new Vector2(100, 0)));
        Assert.Equal(x + 5f, dragged.Cam.orbitX, 4);
        dragged.Cam.OnDrag(new PointerEvent(Centre, new Vector2(0, -100)));
        Assert.Equal(y - 5f, dragged.Cam.orbitY, 4);
        Assert.Equal(2f, dragged.Cam.orbitResetTimer);
    }

    [Fact]
    public void The_drag_pad_forwards_its_drags()
    {
        using var r = new Rig(autoRotate: false);
        r.H.Run(2.5f);
        Assert.Equal(0f, r.Cam.orbitX);
        r.DragPad(new Vector2(100, 0));
        Assert.InRange(r.Cam.orbitX, 4.9f, 5.01f);
        // The drag sets the timer to 2 s and the same frame then takes 0.02 s off it, which leaves
        // 1.98.
        Assert.Equal(2f - Frame, r.Cam.orbitResetTimer, 4);
    }

    [Fact]
    public void ChangeVornCamCustom_0_locks_drags_until_1()
    {
        using var r = new Rig(autoRotate: false);
        r.H.Run(3f);
        r.Cam.ChangeVornCamCustom(0);
        // Two more seconds show that this lock does not run out with time, as the hold after
        // creation does.
        r.H.Run(2f);
        float x = r.Cam.orbitX;
        r.Cam.OnDrag(new PointerEvent(Centre, new Vector2(100, 0)));
        Assert.Equal(x, r.Cam.orbitX);
        // A number other than 0 or 1 leaves the lock as it was.
        r.Cam.ChangeVornCamCustom(7);
        r.Cam.OnDrag(new PointerEvent(Centre, new Vector2(100, 0)));
        Assert.Equal(x, r.Cam.orbitX);
        r.Cam.ChangeVornCamCustom(1);
        r.Cam.OnDrag(new PointerEvent(Centre, new Vector2(100, 0)));
        Assert.Equal(x + 5f, r.Cam.orbitX, 4);
    }

    /// <summary>
    /// Pitch is held between -20 and 80, so 100 becomes 80 and -50 becomes -20. Yaw past a full
    /// turn loses 360 degrees towards zero, so 370 becomes 10 and -370 becomes -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f, 80f)]
    [InlineData(0f, -50f, 0f, -20f)]
    [InlineData(370f, 10f, 10f, 10f)]
    [InlineData(-370f, 10f, -10f, 10f)]
    public void The_orbit_step_limits_the_pitch_and_folds_the_yaw(float x, float y, float expectedX, float expectedY)
    {
        using var r = new Rig(autoRotate: false);
        // By 3 s the return to centre is over and cannot alter the angles set below.
        r.H.Run(3f);
        r.Cam.orbitX = x;
        r.Cam.orbitY = y;
        r.H.Step();
        Assert.Equal(expectedX, r.Cam.orbitX, 3);
        Assert.Equal(expectedY, r.Cam.orbitY, 3);
    }

    [Fact]
    public void Idle_it_turns_round_the_car_at_5_degrees_a_second()
    {
        using var r = new Rig();
        r.H.Run(3f);
        float x = r.Cam.orbitX;
        r.H.Run(2f);
        Assert.Equal(x + 10f, r.Cam.orbitX, 2);
        var toCar = r.Car.Position - r.Cam.Transform.Position;
        Assert.InRange(new Vector2(toCar.X, toCar.Z).Length(), 5.5f, 6.5f);
    }

    [Fact]
    public void It_follows_behind_the_car_damping_its_turns_and_rests_while_the_car_is_off()
    {
        using var r = new Rig(autoRotate: false);
        r.H.Run(3f);
        var cam = r.Cam.Transform;
        Assert.InRange(cam.Position.Z, -6.5f, -5.5f);
        Assert.InRange(cam.Position.Y, 2f, 3f);
        Assert.InRange(Vector3.Dot(Vector3.Normalize(r.Car.Position - cam.Position), cam.Forward), 0.95f, 1f);

        // The car now faces +X, so the place behind it moves from -Z to -X. After one frame the
        // camera must still be near -Z, which shows the damping; after 2 s it has arrived.
        r.Car.Transform.Rotation = Transform.Euler(0, 90, 0);
        r.H.Step();
        Assert.InRange(cam.Position.Z, -6.5f, -4f);
        r.H.Run(2f);
        Assert.InRange(cam.Position.X, -6.5f, -5.5f);
        Assert.True(r.Pivot.Transform.LocalPosition.Length() < 0.01f, "the pivot eases back to rest");

        // With the car inactive, both the camera's position and its orbit angle must hold exactly,
        // not just nearly.
        r.Car.SetActive(false);
        var at = cam.Position;
        float orbit = r.Cam.orbitX;
        r.H.Run(1f);
        Assert.Equal(at, cam.Position);
        Assert.Equal(orbit, r.Cam.orbitX);
    }
}
