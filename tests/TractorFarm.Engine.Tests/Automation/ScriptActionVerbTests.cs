/*
 * Drives scripts through a real engine loop to check the verbs that last for some time: hold,
 * axis, press and drag. The constructor builds a scene with a recorder and a pad that can be
 * pressed, and Run parses a script and steps the engine frame by frame with it. During each update
 * the recorder notes the actions and the pad's state as game code would see them. The tests then
 * work out start, duration and strength from those notes.
 */
using TractorFarm.Engine.Automation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Tests.Automation;

/// <summary>The script verbs that drive named actions and hold UI elements: hold, axis and press.</summary>
public sealed class ScriptActionVerbTests : IDisposable
{
    private readonly Harness h;
    /// <summary>
    /// Gains one entry per update in time order, so filtering it gives the frames in which an
    /// action was active and the last entry gives the final state.
    /// </summary>
    private readonly List<(float Time, float Throttle, float MoveY, bool Handbrake, bool Pad)> frames = new();
    private DragArea pad;

    public ScriptActionVerbTests()
    {
        h = TestGame.With(s =>
        {
            var probe = s.CreateObject("Recorder").AddComponent(new Probe(new List<string>(), "rec"));
            // Record reads h, which is set only when TestGame.With returns, so the probe must not
            // update before then.
            probe.OnUpdate = Record;
            // A 3D part that shares the control's name, made first: scripts must still reach the control.
            s.CreateObject("Pad").AddComponent<Engine.Rendering.MeshRenderer>();
            var canvas = UiBuilder.Canvas(s);
            var o = s.CreateObject("Pad", canvas);
            o.AddComponent<UiRect>().Place(Anchor.BottomLeft, new(40, -40), new(200, 200));
            o.AddComponent<Image>();
            pad = o.AddComponent<DragArea>();
        });
    }

    public void Dispose() => h.Dispose();

    private void Record()
    {
        var a = h.Engine.Actions;
        frames.Add((h.Clock.Time, a.Value(InputAction.Throttle), a.Value(InputAction.MoveY), a.Held(InputAction.Handbrake), pad.IsPressed));
    }

    /// <summary>Runs the script; with <paramref name="mouseUpInWindow"/> the host first reads a real mouse that is not pressed, as a window does.</summary>
    private void Run(string script, float seconds, bool mouseUpInWindow = false)
    {
        var runner = new ScriptRunner(AutomationScript.Parse(script, "drive.txt"));
        // Rounding matters: a quotient just below a whole number would lose a frame if it were
        // simply cut off.
        int n = (int)MathF.Round(seconds / h.FrameTime);
        for (int i = 0; i < n; i++)
        {
            // The order counts: the frame begins, the host reports its mouse, and only then does
            // the script act. Were the mouse read after the script, its released button would undo
            // a scripted press before the step saw it.
            h.Engine.Input.BeginFrame();
            if (mouseUpInWindow) h.Engine.Input.SetPointer(new(640, 100), false);
            runner.BeforeStep(h.Engine);
            h.Engine.Step(h.FrameTime);
        }
    }

    /// <summary>
    /// Max and Min throw on an empty sequence, so no matching frames counts as a span of 0.
    /// </summary>
    private static float Span(IEnumerable<float> times) => times.Any() ? times.Max() - times.Min() : 0f;

    [Fact]
    public void Hold_axis_and_press_parse_with_their_action_value_and_seconds()
    {
        var script = AutomationScript.Parse("""
            at 0.5 axis MoveY 1 6
            at 1 hold Handbrake 0.5
            at 8 axis Throttle 1 5
            at 9 axis Steer -0.25 1.5
            at 10 press Accelerator 2
            at 12 drag Steering_Wheel 120 -30.5 2
            """);
        // A hold has no value of its own in the text and is read as 1, full strength.
        Assert.Collection(script.Commands,
            c => Assert.Equal((ScriptVerb.Axis, InputAction.MoveY, 1f, 6f), (c.Verb, c.Action, c.Value, c.Seconds)),
            c => Assert.Equal((ScriptVerb.Hold, InputAction.Handbrake, 1f, 0.5f), (c.Verb, c.Action, c.Value, c.Seconds)),
            c => Assert.Equal((ScriptVerb.Axis, InputAction.Throttle, 1f, 5f), (c.Verb, c.Action, c.Value, c.Seconds)),
            c => Assert.Equal((ScriptVerb.Axis, InputAction.Steer, -0.25f, 1.5f), (c.Verb, c.Action, c.Value, c.Seconds)),
            c => Assert.Equal((ScriptVerb.Press, "Accelerator", 2f), (c.Verb, c.Argument, c.Seconds)),
            c => Assert.Equal((ScriptVerb.Drag, "Steering_Wheel", new System.Numerics.Vector2(120, -30.5f), 2f), (c.Verb, c.Argument, c.Offset, c.Seconds)));
    }

    /// <summary>
    /// Action names must match exactly, so numbers, comma lists and the wrong case are refused. The
    /// permitted values depend on the action: Throttle runs from 0 to 1, Steer from -1 to 1.
    /// Durations must be above zero, and distances must be finite.
    /// </summary>
    [Theory]
    [InlineData("at 1 hold Jump 2", "unknown action 'Jump' (one of MoveX, MoveY")]
    [InlineData("at 1 hold throttle 2", "unknown action 'throttle'")]
    [InlineData("at 1 hold 3 2", "unknown action '3'")]
    [InlineData("at 1 hold Steer,Brake 2", "unknown action 'Steer,Brake'")]
    [InlineData("at 1 hold Brake", "expected 'hold ACTION SECONDS'")]
    [InlineData("at 1 hold Brake 0", "'0' is not a duration")]
    [InlineData("at 1 hold Brake forever", "'forever' is not a duration")]
    [InlineData("at 1 axis Throttle 1", "expected 'axis ACTION VALUE SECONDS'")]
    [InlineData("at 1 axis Gas 1 2", "unknown action 'Gas'")]
    [InlineData("at 1 axis Throttle -1 2", "'-1' is not a value of Throttle (it runs 0 to 1)")]
    [InlineData("at 1 axis Steer 1.5 2", "'1.5' is not a value of Steer (it runs -1 to 1)")]
    [InlineData("at 1 axis Steer NaN 2", "'NaN' is not a value of Steer")]
    [InlineData("at 1 axis MoveY 1 -3", "'-3' is not a duration")]
    [InlineData("at 1 press Accelerator", "expected 'press NAME SECONDS'")]
    [InlineData("at 1 drag Drive_Joystick 0 -80", "expected 'drag NAME DX DY SECONDS'")]
    [InlineData("at 1 drag Drive_Joystick left -80 1", "'left' is not a distance in pixels")]
    [InlineData("at 1 drag Drive_Joystick 0 Infinity 1", "'Infinity' is not a distance in pixels")]
    public void Bad_action_lines_are_parse_errors_naming_the_line(string line, string reason)
    {
        var e = Assert.Throws<ScriptParseException>(() => AutomationScript.Parse("at 0 tap Start\n" + line, "drive.txt"));
        Assert.Equal(2, e.Line);
        Assert.StartsWith("drive.txt:2: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_hold_feeds_its_action_each_frame_for_its_seconds_from_its_time()
    {
        // The three holds overlap but drive different actions, so each must start and end by its
        // own times.
        Run("at 0.2 hold Handbrake 0.5\nat 0.3 axis Throttle 0.6 0.2\nat 0.4 axis MoveY -1 1", 2f);
        var handbrake = frames.Where(f => f.Handbrake).Select(f => f.Time).ToList();
        Assert.InRange(handbrake.Min(), 0.2f, 0.2f + h.FrameTime + 1e-4f);
        // N held frames span only N - 1 frame times from first to last, so the span falls short of
        // 0.5 s by about one frame. The lower limit allows for two.
        Assert.InRange(Span(handbrake), 0.5f - 2 * h.FrameTime - 1e-4f, 0.5f);
        Assert.True(handbrake.Count == (int)MathF.Round(0.5f / h.FrameTime), $"handbrake held {handbrake.Count} frames");

        var throttle = frames.Where(f => f.Throttle != 0f).ToList();
        Assert.All(throttle, f => Assert.Equal(0.6f, f.Throttle));
        Assert.InRange(throttle.Count, 9, 10);
        Assert.All(frames.Where(f => f.MoveY != 0f), f => Assert.Equal(-1f, f.MoveY));
        // The MoveY axis ends at 1.4 s, well before the run does, so it must have returned to 0 by
        // itself.
        Assert.Equal(0f, frames[^1].MoveY);
    }

    [Fact]
    public void A_held_action_reads_pressed_once_and_overlapping_holds_keep_the_strongest()
    {
        int presses = 0;
        // The late hook is used because Record already occupies OnUpdate. Pressed is true only in
        // the frame the hold begins, so holding for a full second must still count once.
        h.Require("Recorder").GetComponent<Probe>().OnLate = () => { if (h.Engine.Actions.Pressed(InputAction.Handbrake)) presses++; };
        Run("at 0.1 hold Handbrake 1\nat 0.2 axis Throttle 0.3 1\nat 0.3 axis Throttle 0.9 0.2", 1.5f);
        Assert.Equal(1, presses);
        Assert.Equal(0.9f, frames.Max(f => f.Throttle));
        // The 0.9 axis covers only 0.3 to 0.5 s, and the 0.3 axis lasts until 1.2 s. Between 0.6
        // and 1.1 s only the weaker one is left, and its value must be back unchanged.
        Assert.Equal(0.3f, frames.Where(f => f.Time > 0.6f && f.Time < 1.1f).Select(f => f.Throttle).Distinct().Single());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Press_holds_the_pointer_on_an_element_for_its_seconds_then_lets_go(bool mouseUpInWindow)
    {
        int downs = 0;
        pad.Pressed += _ => downs++;
        // The last two presses name the bare canvas and an object that does not exist. Both would
        // still be running at 2 s, so a pointer that is up at the end shows that neither holds it,
        // and one press of the pad shows that neither reached it.
        Run("at 0.2 press Pad 0.6\nat 1.2 press Canvas 1\nat 1.4 press Nowhere 1", 2f, mouseUpInWindow);
        Assert.Equal(1, downs);
        var held = frames.Where(f => f.Pad).Select(f => f.Time).ToList();
        Assert.InRange(held.Min(), 0.2f, 0.2f + h.FrameTime + 1e-4f);
        Assert.InRange(Span(held), 0.6f - 2 * h.FrameTime - 1e-4f, 0.6f);
        Assert.False(pad.IsPressed);
        Assert.False(h.Engine.Input.PointerDown);
    }

    [Fact]
    public void A_tap_during_a_press_lets_the_press_go_first()
    {
        var taps = new List<float>();
        h.Engine.Ui.Layout();
        UiBuilder.Button(h.Require("Canvas"), "Go", () => taps.Add(h.Clock.Time));
        // The press would last until 5.1 s, but there is only one pointer, so the tap at 0.5 s has
        // to end it early. The two frames of slack below leave time for the pointer to let go and
        // click.
        Run("at 0.1 press Pad 5\nat 0.5 tap Go", 1f);
        Assert.False(pad.IsPressed);
        Assert.Single(taps);
        Assert.InRange(taps[0], 0.5f, 0.5f + 2 * h.FrameTime + 1e-4f);
    }

    [Fact]
    public void Drag_presses_an_element_and_moves_the_pointer_out_to_its_offset_then_lets_go()
    {
        // Layout is run by hand because the centre is read before the script has stepped the
        // engine.
        h.Engine.Ui.Layout();
        var centre = pad.GetComponent<UiRect>().ScreenRect.Center;
        var path = new List<System.Numerics.Vector2>();
        // Only pressed frames are kept, so the first entry is where the pointer went down and the
        // last is where it stood before release.
        h.Require("Recorder").GetComponent<Probe>().OnLate = () => { if (pad.IsPressed) path.Add(pad.PointerPosition); };
        Run("at 0.2 drag Pad 60 -40 1", 1.6f, mouseUpInWindow: true);
        Assert.Equal(centre, path[0]);
        Assert.Equal(centre + new System.Numerics.Vector2(60, -40), path[^1]);
        var reach = path.Select(p => System.Numerics.Vector2.Distance(p, centre)).ToList();
        // Each distance is compared with the next one; the 1e-3 absorbs rounding while still
        // catching a step back.
        Assert.True(reach.Zip(reach.Skip(1)).All(z => z.Second >= z.First - 1e-3f), "the pointer moves steadily outward");
        // Counts the frames still short of the final distance; a jump straight to the end would
        // leave hardly any.
        Assert.True(reach.Count(r => r < reach[^1] - 1e-3f) > 10, "it eases out over several frames, not in one jump");
        Assert.False(pad.IsPressed);
    }
}
