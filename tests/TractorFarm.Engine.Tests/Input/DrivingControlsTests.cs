/*
 * Drives the touch controls by placing a pointer on real UI elements and reading the resulting
 * actions. The constructor builds one scene with the driving controls, a walking joystick on a
 * canvas that starts switched off, and a probe that records the actions during its update. Press
 * leaves the pointer down until Release, and both go through Pointer, which runs whole frames.
 * Results are read either from the probe's records, as game code sees them within a frame, or from
 * the actions after the step.
 */
using System.Numerics;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using static TractorFarm.Engine.InputMapping.InputAction;

namespace TractorFarm.Engine.Tests.Input;

/// <summary>The on-screen driving controls and the walking joystick, driven through the real pointer path and hit-testing.</summary>
public sealed class DrivingControlsTests : IDisposable
{
    private readonly Harness h;
    private readonly DrivingControls controls;
    private readonly TouchJoystick walk;
    /// <summary>
    /// One entry is added per update, so the last one is what a component saw in the latest frame.
    /// </summary>
    private readonly List<(float Throttle, float Brake, float Steer)> seenInUpdate = new();

    public DrivingControlsTests()
    {
        // Locals are needed because C# does not let a lambda assign readonly fields, even inside
        // the constructor.
        DrivingControls built = null;
        TouchJoystick joystick = null;
        h = TestGame.With(s =>
        {
            var canvas = UiBuilder.Canvas(s);
            built = DrivingControls.Build(canvas);
            var walking = UiBuilder.Canvas(s, "Walking_Canvas");
            joystick = TouchJoystick.Build(walking);
            walking.SetActive(false);
            s.CreateObject("Reader").AddComponent(new Probe(new List<string>(), "reader") { OnUpdate = Record });
        });
        controls = built;
        walk = joystick;
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has its own harness and closes
    /// it here.
    /// </summary>
    public void Dispose() => h.Dispose();

    private InputActions Actions => h.Engine.Actions;

    private void Record() => seenInUpdate.Add((Actions.Value(Throttle), Actions.Value(Brake), Actions.Value(Steer)));

    /// <summary>
    /// Lays the UI out first, so the rectangle is current even if the scheme or a canvas has just
    /// changed.
    /// </summary>
    private Vector2 Centre(string name)
    {
        h.Engine.Ui.Layout();
        return h.Get<UiRect>(name).ScreenRect.Center;
    }

    /// <summary>
    /// The pointer is set between BeginFrame and Step so that it belongs to the frame being run.
    /// With several frames it is set again each time, which makes a hold rather than a tap.
    /// </summary>
    private void Pointer(Vector2 at, bool down, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            h.Engine.Input.BeginFrame();
            h.Engine.Input.SetPointer(at, down);
            h.Engine.Step(h.FrameTime);
        }
    }

    /// <summary>
    /// Fails with the reason if something covers the element, instead of silently pressing whatever
    /// lies on top. A second call on the same element continues the hold.
    /// </summary>
    private void Press(string name, int frames = 1)
    {
        Assert.True(h.CanTap(name), h.WhyNotTappable(name));
        Pointer(Centre(name), true, frames);
    }

    /// <summary>
    /// Lets go where the pointer already is, so that the release does not add a drag.
    /// </summary>
    private void Release() => Pointer(h.Engine.Input.PointerPosition, false);

    private (float Throttle, float Brake, float Steer, bool Handbrake) Now =>
        (Actions.Value(Throttle), Actions.Value(Brake), Actions.Value(Steer), Actions.Held(InputAction.Handbrake));

    /// <summary>
    /// Schemes 0 to 3 are buttons, tilt, steering wheel and joystick. The wheel and the joystick
    /// expect zeros because they are pressed at their centre, which is neither a turn nor a push.
    /// </summary>
    public static TheoryData<int, string, float, float, float, bool> HeldElements => new()
    {
        // scheme, element held, throttle, brake, steer, handbrake
        { 0, "Accelerator", 1f, 0f, 0f, false },
        { 0, "Brake_Pedal", 0f, 1f, 0f, false },
        { 0, "Steer_Left", 0f, 0f, -1f, false },
        { 0, "Steer_Right", 0f, 0f, 1f, false },
        { 0, "Handbrake", 0f, 0f, 0f, true },
        { 1, "Accelerator", 1f, 0f, 0f, false },
        { 1, "Handbrake", 0f, 0f, 0f, true },
        { 2, "Brake_Pedal", 0f, 1f, 0f, false },
        { 2, "Steering_Wheel", 0f, 0f, 0f, false },
        { 2, "Handbrake", 0f, 0f, 0f, true },
        { 3, "Drive_Joystick", 0f, 0f, 0f, false },
        { 3, "Handbrake", 0f, 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(HeldElements))]
    public void Each_scheme_feeds_its_actions_from_the_first_frame_an_element_is_held_until_it_is_let_go(
        int scheme, string element, float throttle, float brake, float steer, bool handbrake)
    {
        controls.SetScheme(scheme);
        h.Step();
        // Emptied so that the last entry can only come from the press that follows.
        seenInUpdate.Clear();
        Press(element);
        Assert.Equal((throttle, brake, steer), seenInUpdate[^1]);
        // Held longer than a tap, so a pedal does not latch.
        Press(element, 20);
        Assert.Equal((throttle, brake, steer, handbrake), Now);
        Release();
        Assert.Equal((0f, 0f, 0f, false), Now);
    }

    [Theory]
    [InlineData(0, new[] { "Steer_Left", "Steer_Right", "Accelerator", "Brake_Pedal", "Handbrake" }, new[] { "Steering_Wheel", "Drive_Joystick", "Tilt_Gauge" })]
    [InlineData(1, new[] { "Accelerator", "Brake_Pedal", "Handbrake", "Tilt_Gauge" }, new[] { "Steer_Left", "Steering_Wheel", "Drive_Joystick" })]
    [InlineData(2, new[] { "Steering_Wheel", "Accelerator", "Brake_Pedal", "Handbrake" }, new[] { "Steer_Right", "Drive_Joystick", "Tilt_Gauge" })]
    [InlineData(3, new[] { "Drive_Joystick", "Handbrake" }, new[] { "Accelerator", "Brake_Pedal", "Steer_Left", "Steering_Wheel", "Tilt_Gauge" })]
    public void Each_scheme_shows_only_its_own_controls_and_they_are_not_covered(int scheme, string[] shown, string[] hidden)
    {
        controls.SetScheme(scheme);
        h.Step();
        foreach (var name in shown)
            Assert.True(h.Require(name).ActiveInHierarchy, $"{name} is hidden in scheme {scheme}");
        // The gauge only has to be visible; it is not something to press.
        foreach (var name in shown.Where(n => n != "Tilt_Gauge"))
            Assert.True(h.CanTap(name), h.WhyNotTappable(name));
        foreach (var name in hidden)
            Assert.False(h.Require(name).ActiveInHierarchy, $"{name} shows in scheme {scheme}");
    }

    /// <summary>
    /// Steering is the offset as a share of the screen width, divided by 0.3 and limited to 1
    /// either way. A share of 0.15 gives 0.5, and 0.45 would give 1.5 but stops at 1. The height
    /// plays no part, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.15f, 0.5f)]
    [InlineData(0.5f, -0.3f, -1f)]
    [InlineData(0.5f, 0.45f, 1f)]
    [InlineData(0.3f, 0f, 0f)]
    public void Tilt_steers_by_the_pointers_offset_from_the_screen_centre_when_held_off_the_controls(float y, float offsetShare, float steer)
    {
        controls.SetScheme(1);
        h.Step();
        // The screen is 1280 by 720, so a share of 0.15 puts the pointer at 640 + 192 = 832.
        Pointer(new Vector2(640 + offsetShare * 1280, y * 720), true, 3);
        Assert.Equal(steer, Actions.Value(Steer), 3);
        Release();
        Assert.Equal(0f, Actions.Value(Steer));

        // Held on a pedal, the pointer drives and does not steer, wherever the pedal is.
        Press("Accelerator", 3);
        Assert.Equal((1f, 0f), (Actions.Value(Throttle), Actions.Value(Steer)));
    }

    [Fact]
    public void The_steering_wheel_turns_with_a_drag_round_it_and_springs_back_on_release()
    {
        controls.SetScheme(2);
        h.Step();
        var c = Centre("Steering_Wheel");
        // Screen y grows downwards, so this grips the wheel at its top. The grip alone turns
        // nothing; only the movement after it does.
        Pointer(c + new Vector2(0, -110), true);
        // A quarter turn clockwise, over several frames, steers right by 90 of its 150 degrees.
        for (int i = 1; i <= 9; i++)
        {
            // Angles run clockwise from the top: at i = 9 the sine is 1 and the cosine 0, so the
            // pointer is level with the centre on its right.
            float a = i * 10f * MathF.PI / 180f;
            Pointer(c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 110f, true);
        }
        Assert.Equal(0.6f, Actions.Value(Steer), 2);
        Assert.Equal(90f, controls.Wheel.Angle, 1);
        var mark = h.Get<UiRect>("Top_Mark").AnchoredPosition;
        Assert.True(mark.X > 100f && MathF.Abs(mark.Y) < 5f, $"the top mark turned to {mark}");

        // Past full lock it stops at the lock.
        for (int i = 10; i <= 30; i++)
        {
            // The drag ends 300 degrees from the start, a position that could also be read as 60
            // degrees to the left. Full right lock shows that the wheel follows the movement from
            // frame to frame and not just the final position.
            float a = i * 10f * MathF.PI / 180f;
            Pointer(c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 110f, true);
        }
        Assert.Equal(1f, Actions.Value(Steer));

        Release();
        Assert.True(Actions.Value(Steer) is > 0f and < 1f, "springs back, not snaps");
        h.Run(0.5f);
        Assert.Equal(0f, Actions.Value(Steer));
        Assert.Equal(0f, controls.Wheel.Angle);
    }

    /// <summary>
    /// The pull is 1.5 times the travel and is limited by its length, not per axis: the diagonal
    /// has 1.06 on each axis and comes out as 0.7071, where a limit per axis would give 1. The last
    /// row pulls about 0.11 of the travel, too little to count.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f)]
    [InlineData(-0.7071f, -0.7071f, 0.7071f, 0f, -0.7071f)]
    [InlineData(0.05f, 0.05f, 0f, 0f, 0f)]
    public void The_drive_joystick_steers_with_x_and_drives_forward_or_brakes_with_y(float dx, float dy, float throttle, float brake, float steer)
    {
        controls.SetScheme(3);
        h.Step();
        var c = Centre("Drive_Joystick");
        float travel = controls.Joystick.Travel;
        Pointer(c, true);
        Pointer(c + new Vector2(dx, dy) * travel * 1.5f, true);
        Assert.Equal(throttle, Actions.Value(Throttle), 2);
        Assert.Equal(brake, Actions.Value(Brake), 2);
        Assert.Equal(steer, Actions.Value(Steer), 2);
        Release();
        Assert.Equal((0f, 0f, 0f), (Actions.Value(Throttle), Actions.Value(Brake), Actions.Value(Steer)));
        Assert.Equal(Vector2.Zero, controls.Joystick.Knob.AnchoredPosition);
    }

    [Fact]
    public void A_tapped_pedal_stays_down_while_the_mouse_steers_and_the_next_press_lets_it_go()
    {
        // The tap must latch the pedal, because the single pointer then leaves it for the steering
        // button.
        h.Tap("Accelerator");
        Press("Steer_Left", 5);
        Assert.Equal((1f, -1f), (Actions.Value(Throttle), Actions.Value(Steer)));
        Assert.True(h.Require("Accelerator").Child("Latched").ActiveInHierarchy);
        Release();
        h.Step(5);
        Assert.Equal(1f, Actions.Value(Throttle));

        // A tapped brake stops and holds (the handbrake with it, so it never reverses); held down, it can reverse.
        h.Tap("Brake_Pedal");
        h.Step();
        // Braking has also let go of the latched accelerator, hence the zero throttle.
        Assert.Equal((0f, 1f, 0f, true), Now);
        // This press is as short as a tap, but it lands on a latched pedal, so it frees the pedal
        // rather than latching it again. The handbrake goes off while the brake itself stays on
        // until the release.
        Press("Brake_Pedal");
        Assert.Equal((0f, 1f, 0f, false), Now);
        Release();
        h.Step();
        Assert.Equal((0f, 0f, 0f, false), Now);
        Press("Brake_Pedal", 30);
        Assert.Equal((0f, 1f, 0f, false), Now);
        Release();
        Assert.Equal((0f, 0f, 0f, false), Now);

        // A long hold does not latch, and a scheme without pedals lets a latched one go.
        Press("Accelerator", 30);
        Release();
        Assert.Equal(0f, Actions.Value(Throttle));
        h.Tap("Accelerator");
        controls.SetScheme(3);
        h.Step();
        // Coming back to the pedals shows that the latch was dropped and not merely hidden.
        controls.SetScheme(0);
        h.Step();
        Assert.Equal(0f, Actions.Value(Throttle));

        // With latching off (touch screens), a tap is only a tap, and a latched pedal lets go.
        h.Tap("Accelerator");
        // Switched off while the pedal is latched, so the change itself has to free it.
        controls.LatchingPedals = false;
        h.Step();
        Assert.Equal(0f, Actions.Value(Throttle));
        h.Tap("Accelerator");
        h.Step();
        Assert.Equal(0f, Actions.Value(Throttle));
    }

    [Fact]
    public void The_scheme_cycles_through_all_four_raising_its_event_only_on_a_change()
    {
        var changes = new List<ControlScheme>();
        controls.SchemeChanged += changes.Add;
        // Starting from Buttons, five steps pass the other three, return to Buttons and end on
        // Tilt.
        for (int i = 0; i < 5; i++) controls.NextScheme();
        // Tilt is already chosen, so no event follows.
        controls.SetScheme(1);
        // Numbers out of range go to the nearest end and do not wrap: 9 gives Joystick and -2
        // gives Buttons.
        controls.SetScheme(9);
        controls.SetScheme(-2);
        Assert.Equal(new[]
        {
            ControlScheme.Tilt, ControlScheme.SteeringWheel, ControlScheme.Joystick, ControlScheme.Buttons, ControlScheme.Tilt,
            ControlScheme.Joystick, ControlScheme.Buttons,
        }, changes);
        Assert.Equal(ControlScheme.Buttons, controls.Scheme);
    }

    [Fact]
    public void Switching_schemes_or_the_controls_off_while_held_leaves_nothing_held()
    {
        Press("Steer_Right", 3);
        controls.SetScheme(2);
        // The pointer stays down where the steering button was, so the old hold must end without a
        // release.
        Pointer(h.Engine.Input.PointerPosition, true);
        Assert.Equal(0f, Actions.Value(Steer));
        Release();

        controls.SetScheme(0);
        Press("Accelerator", 3);
        controls.GameObject.SetActive(false);
        Pointer(h.Engine.Input.PointerPosition, true);
        Assert.Equal(0f, Actions.Value(Throttle));
        Release();
        controls.GameObject.SetActive(true);
        h.Step();
        Assert.Equal(0f, Actions.Value(Throttle));
    }

    [Fact]
    public void The_walking_joystick_feeds_move_while_dragged_and_nothing_once_switched_off()
    {
        // The canvases change places, so that the driving controls cannot take the pointer.
        h.Require("Walking_Canvas").SetActive(true);
        h.Require("Canvas").SetActive(false);
        h.Step();
        var c = Centre(TouchJoystick.WalkName);
        Assert.True(h.Engine.Ui.TargetAt(c) == walk, "the walking joystick takes the pointer");
        Pointer(c, true);
        Pointer(c + new Vector2(walk.Travel, 0), true, 3);
        Assert.Equal(new Vector2(1, 0), Actions.Move);
        // Up on the screen is negative y but positive Move.Y. The range allows half a pull to read
        // slightly under 0.5.
        Pointer(c + new Vector2(0, -walk.Travel * 0.5f), true);
        Assert.Equal(0f, Actions.Move.X, 3);
        Assert.InRange(Actions.Move.Y, 0.4f, 0.5f);
        Release();
        Assert.Equal(Vector2.Zero, Actions.Move);

        Pointer(c, true);
        Pointer(c + new Vector2(0, walk.Travel), true);
        // Switched off in the middle of a drag with no release, so the joystick has to let go of
        // Move by itself.
        h.Require("Walking_Canvas").SetActive(false);
        h.Step();
        Assert.Equal(Vector2.Zero, Actions.Move);
    }
}
