/*
 * Checks how device state becomes game actions: through the bindings table, through values fed by
 * code, and through registered sources. Frame is the usual path: it opens a device frame, applies
 * the given setup and steps the engine, after which the tests read the actions. Device state
 * carries over between frames, while a fed value lasts for one. Callbacks in inUpdate run inside a
 * component's update, which shows what game code sees within the frame and not only after it.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;
using static TractorFarm.Engine.InputMapping.InputAction;

namespace TractorFarm.Engine.Tests.Input;

public sealed class InputActionsTests : IDisposable
{
    /// <summary>
    /// The probe goes through this list at every update, so a test can add callbacks after the
    /// scene is built.
    /// </summary>
    private readonly List<Action> inUpdate = new();
    private readonly Harness h;

    public InputActionsTests()
    {
        h = TestGame.With(s => s.CreateObject("Reader").AddComponent(new Probe(new List<string>(), "r") { OnUpdate = () => inUpdate.ForEach(a => a()) }));
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_cover_holds_play_back_while_it_is_on_and_no_longer_once_it_is_off_or_gone()
    {
        var cover = h.Scene.CreateObject("Cover");
        cover.AddComponent<Ui.InputBlocker>();
        // W stays down for the rest of the test; only the cover changes.
        Frame(i => i.SetKey(Key.W, true));
        Assert.True(Actions.PlayBlocked);
        // The actions still read, so a panel can be worked by keys and pad.
        Assert.Equal(1f, Actions.Value(InputAction.Throttle));
        cover.SetActive(false);
        Frame();
        Assert.False(Actions.PlayBlocked);
        cover.SetActive(true);
        Frame();
        Assert.True(Actions.PlayBlocked);
        // Destroyed while still switched on, so the block must also end without the cover being
        // turned off first.
        h.Scene.Destroy(cover);
        Frame();
        Assert.False(Actions.PlayBlocked);
    }

    /// <summary>
    /// Written as Core.Input because plain Input would mean the namespace these tests are in.
    /// </summary>
    private Core.Input Device => h.Engine.Input;
    private InputActions Actions => h.Engine.Actions;

    /// <summary>One frame with the given devices held (they stay held until released).</summary>
    private void Frame(Action<Core.Input> setup = null)
    {
        // The setup runs after BeginFrame and before Step, so what it changes or feeds counts in
        // this frame.
        Device.BeginFrame();
        setup?.Invoke(Device);
        h.Engine.Step(h.FrameTime);
    }

    /// <summary>
    /// Connects the pad as well, since a disconnected pad holds no action.
    /// </summary>
    private static void Pad(Core.Input i, PadAxis axis, float value)
    {
        i.GamepadConnected = true;
        i.SetPadAxis((int)axis, value);
    }

    public record BindingCase(string Name, Action<Core.Input> Hold, (InputAction Action, float Value)[] Expect)
    {
        /// <summary>
        /// Gives the test runner a short name to show in place of the record's full contents.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The expected stick values fit a dead zone of 0.2, rescaled from its edge: 0.6 gives (0.6 -
    /// 0.2) / 0.8 = 0.5. It works on the length of both axes together: 0.18 on each has length
    /// 0.2546, which rescales to 0.0682, or 0.0482 per axis. Mouse movement is divided by 12 with y
    /// turned over, so (6, 3) gives 0.5 and -0.25. Opposite keys cancel, but between a key and the
    /// stick the larger size wins: A against 0.5 gives -1, not -0.5.
    /// </summary>
    public static TheoryData<BindingCase> BindingCases => new()
    {
        new("W drives and walks forward", i => i.SetKey(Key.W, true), new[] { (Throttle, 1f), (MoveY, 1f), (Brake, 0f) }),
        new("Down brakes and walks back", i => i.SetKey(Key.Down, true), new[] { (Brake, 1f), (MoveY, -1f), (Throttle, 0f) }),
        new("A steers left", i => i.SetKey(Key.A, true), new[] { (Steer, -1f), (MoveX, -1f) }),
        new("A and D together cancel", i => { i.SetKey(Key.A, true); i.SetKey(Key.D, true); }, new[] { (Steer, 0f), (MoveX, 0f) }),
        new("W and Up together stay at full", i => { i.SetKey(Key.W, true); i.SetKey(Key.Up, true); }, new[] { (Throttle, 1f), (MoveY, 1f) }),
        new("Space is the handbrake", i => i.SetKey(Key.Space, true), new[] { (Handbrake, 1f), (Confirm, 0f) }),
        new("Escape pauses and goes back", i => i.SetKey(Key.Escape, true), new[] { (Pause, 1f), (Back, 1f) }),
        new("E, C, P, Enter, Shift", i => { foreach (var k in new[] { Key.E, Key.C, Key.P, Key.Enter, Key.LeftShift }) i.SetKey(k, true); },
            new[] { (Interact, 1f), (Camera, 1f), (Pause, 1f), (Confirm, 1f), (Run, 1f) }),
        new("stick inside the deadzone reads nothing", i => Pad(i, PadAxis.LeftX, 0.18f), new[] { (Steer, 0f), (MoveX, 0f) }),
        new("stick beyond the deadzone rescales from its edge", i => Pad(i, PadAxis.LeftX, 0.6f), new[] { (Steer, 0.5f), (MoveX, 0.5f) }),
        new("stick pushed forward walks forward", i => Pad(i, PadAxis.LeftY, -1f), new[] { (MoveY, 1f) }),
        new("the deadzone is radial: a diagonal just past it moves", i => { Pad(i, PadAxis.LeftX, 0.18f); Pad(i, PadAxis.LeftY, -0.18f); },
            new[] { (MoveX, 0.0482f), (MoveY, 0.0482f) }),
        new("a stick past full reads 1", i => { Pad(i, PadAxis.LeftX, 1f); Pad(i, PadAxis.LeftY, 1f); }, new[] { (MoveX, 0.7071f), (MoveY, -0.7071f) }),
        new("right trigger is throttle", i => Pad(i, PadAxis.RightTrigger, 1f), new[] { (Throttle, 1f), (Brake, 0f) }),
        new("a resting trigger reads nothing", i => Pad(i, PadAxis.LeftTrigger, 0.04f), new[] { (Brake, 0f) }),
        new("right stick pushed up looks up", i => Pad(i, PadAxis.RightY, -1f), new[] { (LookX, 0f), (LookY, 1f) }),
        new("right stick pushed right looks right", i => Pad(i, PadAxis.RightX, 1f), new[] { (LookX, 1f), (LookY, 0f), (Steer, 0f) }),
        new("pad buttons", i => { i.GamepadConnected = true; foreach (var b in new[] { PadButton.FaceDown, PadButton.FaceLeft, PadButton.FaceUp, PadButton.Start, PadButton.LeftThumb }) i.SetPadButton(b, true); },
            new[] { (Handbrake, 0f), (Confirm, 1f), (Interact, 1f), (Camera, 1f), (Pause, 1f), (Run, 1f), (Back, 0f) }),
        new("pad right bumper is the handbrake", i => { i.GamepadConnected = true; i.SetPadButton(PadButton.RightBumper, true); }, new[] { (Handbrake, 1f), (Confirm, 0f) }),
        new("pad B goes back without pausing", i => { i.GamepadConnected = true; i.SetPadButton(PadButton.FaceRight, true); }, new[] { (Back, 1f), (Pause, 0f) }),
        new("strongest wins: a key over a half-pulled trigger", i => { i.SetKey(Key.W, true); Pad(i, PadAxis.RightTrigger, 0.5f); }, new[] { (Throttle, 1f) }),
        new("strongest wins: a key against the stick", i => { i.SetKey(Key.A, true); Pad(i, PadAxis.LeftX, 0.6f); }, new[] { (Steer, -1f) }),
        new("strongest wins: the stick over the dpad's nothing", i => { Pad(i, PadAxis.LeftX, -0.6f); }, new[] { (Steer, -0.5f) }),
        new("mouse drag with the right button looks", i => { i.RightButtonDown = true; i.MouseDelta = new Vector2(6, 3); }, new[] { (LookX, 0.5f), (LookY, -0.25f) }),
        new("mouse movement without the right button does not", i => i.MouseDelta = new Vector2(6, 3), new[] { (LookX, 0f), (LookY, 0f) }),
    };

    [Theory]
    [MemberData(nameof(BindingCases))]
    public void The_bindings_table_turns_devices_into_actions(BindingCase c)
    {
        Frame(c.Hold);
        // The tolerance covers expected values rounded to four places. Actions that a case does
        // not list are not checked.
        foreach (var (action, value) in c.Expect)
            Assert.True(MathF.Abs(Actions.Value(action) - value) < 1e-3f, $"{c.Name}: {action} is {Actions.Value(action)}, expected {value}");
    }

    [Fact]
    public void Every_action_is_bound_to_the_keyboard_and_the_gamepad_except_look_which_takes_mouse_and_stick()
    {
        // Goes through the enum and not the table, so an action added without bindings fails here.
        foreach (var action in Enum.GetValues<InputAction>())
        {
            var sources = InputBindings.Default.Where(b => b.Action == action).Select(b => b.Source).ToHashSet();
            bool look = action is LookX or LookY;
            Assert.True(look ? sources.Contains(BindingSource.MouseDrag) : sources.Contains(BindingSource.Key), $"{action} has no {(look ? "mouse" : "key")}");
            Assert.True(sources.Contains(BindingSource.PadButton) || sources.Contains(BindingSource.PadAxis), $"{action} has no gamepad binding");
        }
    }

    [Fact]
    public void Pressed_and_released_are_one_frame_edges_and_a_script_key_tap_makes_one_press()
    {
        Frame(i => i.SetKey(Key.C, true));
        Assert.True(Actions.Pressed(Camera));
        // An empty frame keeps C down, which tells Held, true throughout, from Pressed, true only
        // in the first frame.
        Frame();
        Assert.True(Actions.Held(Camera));
        Assert.False(Actions.Pressed(Camera));
        Frame(i => i.SetKey(Key.C, false));
        Assert.True(Actions.Released(Camera));
        Assert.False(Actions.Held(Camera));
        Frame();
        Assert.False(Actions.Released(Camera));

        h.PressKey(Key.C);
        Assert.True(Actions.Pressed(Camera));
        // One more frame is enough to end the tap, so the helper does not leave the key held.
        Frame();
        Assert.False(Actions.Held(Camera));
    }

    [Fact]
    public void Fed_values_count_in_the_frame_they_are_fed_before_and_the_next_when_fed_during_the_frame()
    {
        Actions.Feed(Throttle, 0.4f);
        Actions.Feed(Throttle, 0.7f);
        // The largest of the three feeds counts: not the last, 0.2, and not their sum, 1.3.
        Actions.Feed(Throttle, 0.2f);
        Actions.Feed(Steer, -0.3f);
        // NaN is ignored and leaves the earlier -0.3 in place.
        Actions.Feed(Steer, float.NaN);
        Frame();
        Assert.Equal(0.7f, Actions.Value(Throttle));
        Assert.Equal(-0.3f, Actions.Value(Steer));
        Assert.True(Actions.Pressed(Throttle));

        // Nothing is fed before this frame, so the throttle falls back to 0.
        Frame();
        Assert.Equal(0f, Actions.Value(Throttle));

        // A component that feeds in its per-frame step (after the values were worked out) is seen next frame.
        float seenInUpdate = -1f;
        // Reads before it feeds, so the value seen can only come from an earlier frame.
        inUpdate.Add(() => { seenInUpdate = Actions.Value(Brake); Actions.Feed(Brake, 1f); });
        Frame();
        Assert.Equal(0f, seenInUpdate);
        Frame();
        Assert.Equal(1f, seenInUpdate);
    }

    [Fact]
    public void A_value_fed_by_a_tapped_on_screen_button_counts_in_the_frame_of_the_tap()
    {
        var canvas = UiBuilder.Canvas(h.Scene, "Hud");
        // The click handler feeds the action, so clicks have to be handled before the actions are
        // worked out for the value to count in the same frame.
        UiBuilder.Button(canvas, "Interact_Button", () => Actions.Feed(Interact, 1f));
        bool pressedInUpdate = false;
        // Gathered with |= because the press shows for one frame only, and later updates must not
        // wipe it out.
        inUpdate.Add(() => pressedInUpdate |= Actions.Pressed(Interact));
        h.Step();
        h.Tap("Interact_Button");
        Assert.True(pressedInUpdate);
        Assert.True(Actions.Pressed(Interact));
        Frame();
        Assert.False(Actions.Held(Interact));
    }

    [Fact]
    public void Fed_values_keep_to_each_actions_range_and_the_strongest_source_wins()
    {
        // Throttle and brake run from 0 to 1 and steering from -1 to 1, so 3 reads as 1 and a
        // brake of -1 as 0. The fed -2 beats the +1 of the D key and reads as -1.
        Actions.Feed(Throttle, 3f);
        Actions.Feed(Brake, -1f);
        Actions.Feed(Steer, -2f);
        Frame(i => i.SetKey(Key.D, true));
        Assert.Equal(1f, Actions.Value(Throttle));
        Assert.Equal(0f, Actions.Value(Brake));
        Assert.Equal(-1f, Actions.Value(Steer));

        // D is still held at full, so the weaker 0.3 changes nothing.
        Actions.Feed(Steer, 0.3f);
        Frame();
        Assert.Equal(1f, Actions.Value(Steer));
    }

    [Fact]
    public void A_registered_source_counts_in_the_same_frame_until_it_is_removed()
    {
        var source = new ConstantSource(Handbrake, 1f);
        Actions.AddSource(source);
        // Added twice on purpose: the source must still be asked once per frame, and a single
        // removal must be enough.
        Actions.AddSource(source);
        Frame();
        Assert.True(Actions.Pressed(Handbrake));
        Assert.Equal(1, source.Calls);
        Actions.RemoveSource(source);
        Frame();
        Assert.False(Actions.Held(Handbrake));
    }

    [Fact]
    public void A_gamepad_pulled_out_mid_game_leaves_nothing_held_and_one_plugged_in_works_at_once()
    {
        var changes = new List<bool>();
        Device.GamepadConnectionChanged += changes.Add;
        Frame(i =>
        {
            i.GamepadConnected = true;
            i.SetPadAxis((int)PadAxis.LeftX, 1f);
            i.SetPadAxis((int)PadAxis.RightTrigger, 1f);
            i.SetPadButton(PadButton.RightBumper, true);
        });
        Assert.Equal((1f, 1f, true), (Actions.Value(Steer), Actions.Value(Throttle), Actions.Held(Handbrake)));

        // Only the connection changes; the axes and the button are not set back, so disconnecting
        // alone has to clear them.
        Frame(i => i.GamepadConnected = false);
        Assert.Equal((0f, 0f, false), (Actions.Value(Steer), Actions.Value(Throttle), Actions.Held(Handbrake)));
        Frame();
        Assert.Equal(0f, Actions.Value(Steer));

        // The helper reconnects the pad and moves the stick in one frame, and the steering has to
        // follow in that frame.
        Frame(i => Pad(i, PadAxis.LeftX, -1f));
        Assert.Equal(-1f, Actions.Value(Steer));
        // One event for each real change, in order: in, out, in.
        Assert.Equal(new[] { true, false, true }, changes);
    }

    /// <summary>
    /// Pushing the stick up gives a look of 1, which is then scaled and, if inverted, negated: a
    /// scale of 0.5 inverted gives -0.5. A scale of 2 gives 2, so the result is not held to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(2f, false, 2f)]
    [InlineData(0.5f, true, -0.5f)]
    public void Look_sensitivity_and_invert_act_on_the_stick_but_not_on_fed_values(float sensitivity, bool invert, float lookY)
    {
        Actions.LookScale = sensitivity;
        Actions.InvertLook = invert;
        Frame(i => Pad(i, PadAxis.RightY, -1f));
        Assert.Equal(lookY, Actions.Value(LookY), 3);
        // The stick is centred first, so the 0.7 can only be the fed value, which reads the same
        // at each sensitivity.
        Frame(i => { Pad(i, PadAxis.RightY, 0f); Actions.Feed(LookY, 0.7f); });
        Assert.Equal(0.7f, Actions.Value(LookY), 3);
    }

    [Fact]
    public void While_a_key_is_being_chosen_the_keys_drive_nothing()
    {
        // This flag is how the UI says that the next key is meant for a binding, so held keys must
        // not act.
        h.Engine.Ui.NavigationSuspended = true;
        Frame(i => i.SetKey(Key.W, true));
        Assert.Equal(0f, Actions.Value(Throttle));
        h.Engine.Ui.NavigationSuspended = false;
        // W was never released, so it takes effect in the first frame after the flag is cleared.
        Frame();
        Assert.Equal(1f, Actions.Value(Throttle));
    }

    [Fact]
    public void Working_out_the_actions_allocates_nothing()
    {
        Actions.AddSource(new ConstantSource(Brake, 0.5f));
        Device.GamepadConnected = true;
        Device.SetKey(Key.W, true);
        Device.SetPadAxis(0, 0.5f);
        // A separate instance, so that the loop measures only Feed and Update and not the rest of
        // an engine step.
        var actions = new InputActions();
        actions.AddSource(new ConstantSource(Brake, 0.5f));
        // One update before measuring keeps first-call costs out of the count.
        actions.Update(Device, 0.02f);
        // A steady allocation shows in every round; a one-off of the runtime's own (a method recompiled while the
        // suite runs alongside) in one at most, so the quietest of three rounds is the figure.
        long bytes = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // The counter covers this thread alone, so tests running on other threads do not add
            // to it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                actions.Feed(Steer, 0.5f);
                actions.Update(Device, 0.02f);
            }
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Feeds one fixed value whenever the actions ask for it, and counts the requests so that a
    /// double registration would show. Being asked while the actions are worked out is what makes
    /// its value count in the same frame, unlike a feed from a component's update.
    /// </summary>
    private sealed class ConstantSource(InputAction action, float value) : IInputSource
    {
        public int Calls { get; private set; }

        public void FeedActions(InputActions actions)
        {
            Calls++;
            actions.Feed(action, value);
        }
    }
}
