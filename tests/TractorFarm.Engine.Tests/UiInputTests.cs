/*
 * Exercises the UI through a running engine: layout, which element a pointer or shortcut reaches,
 * dragging, canvas groups and the draw list. Each test builds its scene in a callback given to
 * TestGame and then feeds input, either with harness helpers such as TapAt and PressKey or frame
 * by frame. In the second way the order is fixed: BeginFrame, then the input state, then Step.
 * Buttons report into the shared taps list, so its content and order show who received what.
 * Positions are in the 1280 by 720 layout, whose centre is (640, 360).
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Tests.Fixtures;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Engine.Tests;

public class UiInputTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the list starts empty every time.
    /// </summary>
    private readonly List<string> taps = new();

    private Action Tapped(string name) => () => taps.Add(name);

    /// <summary>
    /// The last case has width ratio 1 and height ratio 2, and expects the square root of 1 × 2,
    /// about 1.41421: the two ratios are blended as a geometric mean, not by taking the smaller or
    /// the plain average.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1280, 1440, 1.41421f)]
    public void Canvases_scale_the_1280_by_720_layout_to_the_window(int w, int h, float scale)
    {
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            UiBuilder.Button(c, "Centre", () => { }, size: new Vector2(200, 80));
            var corner = s.CreateObject("Corner", c);
            // Offsets scale with the layout as sizes do: in the 2560 wide window the scale is 2,
            // so the right edge lies 20 pixels in, at 2540.
            corner.AddComponent<UiRect>().Place(Anchor.BottomRight, new Vector2(-10, -10), new Vector2(100, 50));
        });
        g.Engine.Platform.ScreenWidth = w;
        g.Engine.Platform.ScreenHeight = h;
        // Layout is called directly, so the new window size is applied without running a frame.
        g.Engine.Ui.Layout();

        var centre = g.Get<UiRect>("Centre").ScreenRect;
        Assert.Equal(w / 2f, centre.Center.X, 2);
        Assert.Equal(h / 2f, centre.Center.Y, 2);
        Assert.Equal(200 * scale, centre.Width, 2);
        Assert.Equal(80 * scale, centre.Height, 2);
        var corner = g.Get<UiRect>("Corner").ScreenRect;
        Assert.Equal(w - 10 * scale, corner.Right, 2);
        Assert.Equal(h - 10 * scale, corner.Bottom, 2);
    }

    /// <summary>
    /// A size of zero or less is where a scale computed from the window could turn into infinity or
    /// NaN, which would then spread to each rectangle.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(-5, 100)]
    public void A_window_with_no_size_lays_out_to_finite_rectangles(int w, int h)
    {
        using var g = TestGame.With(s => UiBuilder.Button(UiBuilder.Canvas(s), "B", Tapped("b")));
        g.Engine.Platform.ScreenWidth = w;
        g.Engine.Platform.ScreenHeight = h;
        g.Step();
        var r = g.Get<UiRect>("B").ScreenRect;
        Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height), r.ToString());
    }

    [Fact]
    public void The_topmost_element_takes_the_tap_later_siblings_and_higher_sort_orders_on_top()
    {
        using var g = TestGame.With(s =>
        {
            // The canvas with the higher sort order is made first, so creation order alone would
            // put it underneath and the second tap would give 'covered'.
            var low = UiBuilder.Canvas(s, "High", sortOrder: 5);
            UiBuilder.Button(low, "OnHighCanvas", Tapped("high"), new Vector2(300, 0));
            var c = UiBuilder.Canvas(s, "Low");
            UiBuilder.Button(c, "Under", Tapped("under"));
            UiBuilder.Button(c, "Over", Tapped("over"));
            UiBuilder.Button(c, "CoveredByHighCanvas", Tapped("covered"), new Vector2(300, 0));
        });
        // Under and Over share the centre, where the later sibling wins. The next tap, 300 to the
        // right, meets two buttons on different canvases, where the sort order decides.
        g.TapAt(new Vector2(640, 360));
        g.TapAt(new Vector2(940, 360));
        Assert.Equal(new[] { "over", "high" }, taps);
        Assert.False(g.CanTap("Under"));
        Assert.Contains("covered by", g.WhyNotTappable("Under"));
    }

    /// <summary>
    /// The round button has radius 50 in a box of 100 by 100. The point (-45, -45) is inside the
    /// box but about 64 from the centre, so the tap falls through to the button below; (-38, 0) is
    /// 38 away and hits.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "round")]
    [InlineData(-45f, -45f, "under")]
    [InlineData(45f, 45f, "under")]
    [InlineData(-38f, 0f, "round")]
    public void A_tap_goes_to_the_shape_drawn_on_top_not_to_the_corner_of_a_round_buttons_box(float dx, float dy, string expected)
    {
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            UiBuilder.Button(c, "Under", Tapped("under"), size: new Vector2(300, 300));
            var round = UiBuilder.Button(c, "Round", Tapped("round"), size: new Vector2(100, 100));
            round.GetComponent<Image>().Sprite = new Sprite("Round_Test") { Shape = SpriteShape.Circle };
        });
        g.TapAt(new Vector2(640 + dx, 360 + dy));
        Assert.Equal(new[] { expected }, taps);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_full_screen_panel_blocks_taps_beneath_unless_it_is_no_raycast_target(bool raycastTarget, bool reachesButton)
    {
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            UiBuilder.Button(c, "Beneath", Tapped("beneath"));
            // Added after the button, so the panel lies over it; only the raycast flag differs
            // between the cases.
            UiBuilder.Panel(c, "Panel", raycastTarget);
        });
        g.TapAt(new Vector2(640, 360));
        Assert.Equal(reachesButton, taps.Count == 1);
        Assert.Equal(reachesButton, g.CanTap("Beneath"));
    }

    [Fact]
    public void A_non_interactable_button_swallows_the_tap_without_running()
    {
        Button top = null;
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            UiBuilder.Button(c, "Beneath", Tapped("beneath"));
            // Made last and at the same place, so it covers Beneath. Being disabled stops its
            // action but not its claim on the pointer.
            top = UiBuilder.Button(c, "Greyed", Tapped("greyed"));
            top.Interactable = false;
        });
        g.TapAt(new Vector2(640, 360));
        Assert.Empty(taps);
        Assert.Equal(0, top.ClickCount);
        Assert.Contains("not interactable", g.WhyNotTappable("Greyed"));
        Assert.Equal(Button.DisabledTint, top.GetComponent<Image>().DrawColor);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_element_is_no_tap()
    {
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            UiBuilder.Button(c, "A", Tapped("a"), new Vector2(-300, 0));
            UiBuilder.Button(c, "B", Tapped("b"), new Vector2(300, 0));
        });
        var input = g.Engine.Input;
        // Runs one frame with the given pointer state, which allows a press, a move and a release
        // to fall in separate frames.
        void Frame(Vector2 p, bool down)
        {
            input.BeginFrame();
            input.SetPointer(p, down);
            g.Engine.Step(g.FrameTime);
        }

        // Button A is centred at 640 - 300 = 340 and B at 940. This press starts on A and is
        // released on B, so neither may fire.
        Frame(new Vector2(340, 360), true);
        Assert.True(g.Get<Button>("A").IsPressed);
        Frame(new Vector2(940, 360), true);
        Frame(new Vector2(940, 360), false);
        // Here the release is over empty space, which must cancel the press as well.
        Frame(new Vector2(340, 360), true);
        Frame(new Vector2(20, 20), true);
        Frame(new Vector2(20, 20), false);
        Assert.Empty(taps);
        Assert.False(g.Get<Button>("A").IsPressed);

        // A small movement that stays on the button still counts as a tap.
        Frame(new Vector2(340, 360), true);
        Frame(new Vector2(350, 365), true);
        Frame(new Vector2(350, 365), false);
        Assert.Equal(new[] { "a" }, taps);
    }

    [Fact]
    public void A_shortcut_key_taps_the_topmost_reachable_button_once_per_press()
    {
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            UiBuilder.Button(c, "Lower", Tapped("lower"), new Vector2(-300, 0)).Shortcut = InputAction.Confirm;
            // Both buttons answer to the same action; the later sibling is the topmost and takes
            // it.
            UiBuilder.Button(c, "Upper", Tapped("upper"), new Vector2(300, 0)).Shortcut = InputAction.Confirm;
            UiBuilder.Button(c, "Hidden", Tapped("hidden")).Shortcut = InputAction.Skip;
            s.Find("Hidden").SetActive(false);
        });
        g.PressKey(Key.Enter);
        Assert.Equal(new[] { "upper" }, taps);

        var input = g.Engine.Input;
        // The key goes down once and is not released during the five further frames. One more
        // 'upper' shows that the press counts and not the holding.
        input.BeginFrame();
        input.SetKey(Key.Enter, true);
        g.Engine.Step(g.FrameTime);
        for (int i = 0; i < 5; i++)
        {
            input.BeginFrame();
            g.Engine.Step(g.FrameTime);
        }
        Assert.Equal(new[] { "upper", "upper" }, taps);

        // The Skip button is inactive; if this key could reach it, the count would be 3.
        g.PressKey(Key.Space);
        Assert.Equal(2, taps.Count);

        // A greyed-out topmost button takes its key without running, rather than passing it to the one below.
        g.Find("Upper").GetComponent<Button>().Interactable = false;
        g.PressKey(Key.Enter);
        Assert.Equal(2, taps.Count);
    }

    [Fact]
    public void A_shortcut_does_not_reach_a_button_under_a_modal_panel()
    {
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            UiBuilder.Button(c, "Back", Tapped("back")).Shortcut = InputAction.Back;
            // Sort order 10 puts the modal canvas and its full-screen shade over the Back button,
            // though both buttons use the same shortcut.
            var modal = UiBuilder.Canvas(s, "Modal", 10);
            UiBuilder.Panel(modal, "Shade");
            UiBuilder.Button(modal, "Close", Tapped("close"), new Vector2(0, 200)).Shortcut = InputAction.Back;
        });
        g.PressKey(Key.Escape);
        Assert.Equal(new[] { "close" }, taps);
        // With the shade gone the lower button can be reached again, so the same key now runs it.
        g.Find("Modal").SetActive(false);
        g.PressKey(Key.Escape);
        Assert.Equal(new[] { "close", "back" }, taps);
    }

    [Fact]
    public void A_gamepad_shortcut_taps_only_one_button_per_press()
    {
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            UiBuilder.Button(c, "Lower", Tapped("lower"), new Vector2(-300, 0)).Shortcut = InputAction.Confirm;
            UiBuilder.Button(c, "Upper", Tapped("upper"), new Vector2(300, 0)).Shortcut = InputAction.Confirm;
        });
        var input = g.Engine.Input;
        // The pad button is pressed by hand for a single frame. Both buttons are reachable, so
        // running the shortcut for each match would record two taps.
        input.BeginFrame();
        input.SetPadButton(PadButton.FaceDown, true);
        g.Engine.Step(g.FrameTime);
        Assert.Equal(new[] { "upper" }, taps);
    }

    [Fact]
    public void A_slider_follows_the_pointer_while_dragged_and_a_drag_area_gathers_deltas()
    {
        Slider slider = null;
        DragArea pad = null;
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            var so = s.CreateObject("Slider", c);
            // The slider is 400 wide and centred, so it runs from x = 440 to x = 840 and its value
            // follows the pointer's share of that width.
            so.AddComponent<UiRect>().Place(Anchor.Top, new Vector2(0, 100), new Vector2(400, 40));
            so.AddComponent<Image>();
            slider = so.AddComponent(new Slider { MinValue = 0, MaxValue = 10 });
            var po = s.CreateObject("Pad", c);
            po.AddComponent<UiRect>().Place(Anchor.Bottom, new Vector2(0, -150), new Vector2(300, 300));
            po.AddComponent<Image>();
            pad = po.AddComponent<DragArea>();
        });
        var input = g.Engine.Input;
        void Frame(float x, float y, bool down)
        {
            input.BeginFrame();
            input.SetPointer(new Vector2(x, y), down);
            g.Engine.Step(g.FrameTime);
        }

        // (540 - 440) / 400 is 0.25, which on the range 0 to 10 gives 2.5.
        Frame(540, 120, true);
        Assert.Equal(2.5f, slider.Value, 3);
        Frame(640, 120, true);
        Assert.Equal(5f, slider.Value, 3);
        // Far outside the slider, even outside the window: the drag still belongs to it, and the
        // value stops at its maximum.
        Frame(2000, 120, true);
        Assert.Equal(10f, slider.Value, 3);
        Frame(2000, 120, false);

        Frame(640, 570, true);
        Assert.True(pad.IsPressed);
        Frame(650, 560, true);
        Frame(670, 560, true);
        // The moves (10, -10) and (20, 0) add up to (30, -10). Reading the sum also clears it, so
        // the second read gives zero.
        Assert.Equal(new Vector2(30, -10), pad.ConsumeDelta());
        Assert.Equal(Vector2.Zero, pad.ConsumeDelta());
        Frame(670, 560, false);
        Assert.False(pad.IsPressed);
        // Dragging on the pad must not move the slider, whose own drag ended with the earlier
        // release.
        Assert.Equal(10f, slider.Value, 3);
    }

    [Fact]
    public void A_canvas_group_fades_its_subtree_and_can_let_the_pointer_through()
    {
        CanvasGroup group = null;
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            UiBuilder.Button(c, "Beneath", Tapped("beneath"));
            var faded = s.CreateObject("Faded", c);
            // Stretched over the canvas, so the button inside sits at the centre, right on top of
            // Beneath.
            faded.AddComponent<UiRect>().Stretch();
            group = faded.AddComponent(new CanvasGroup { Alpha = 0.5f });
            UiBuilder.Button(faded, "Inside", Tapped("inside"));
        });
        g.TapAt(new Vector2(640, 360));
        Assert.Equal(new[] { "inside" }, taps);
        // Half of 255 is 127.5, and the fraction is dropped. The group's alpha thus reaches the
        // child's drawn colour.
        Assert.Equal(127, g.Get<Image>("Inside").DrawColor.A);

        group.BlocksRaycasts = false;
        g.TapAt(new Vector2(640, 360));
        // Blocking is switched on again so that the last tap passes through because of zero alpha
        // alone. Something invisible must not catch taps.
        group.BlocksRaycasts = true;
        group.Alpha = 0f;
        g.TapAt(new Vector2(640, 360));
        Assert.Equal(new[] { "inside", "beneath", "beneath" }, taps);
    }

    [Fact]
    public void The_harness_refuses_to_tap_what_a_player_could_not()
    {
        // Each object is unreachable for a different reason, and the harness has to name the right
        // one: switched off, no UI rectangle, no graphic to hit, or covered.
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            UiBuilder.Button(c, "Off", Tapped("off")).GameObject.SetActive(false);
            s.CreateObject("Plain", c);
            var bare = s.CreateObject("Bare", c);
            bare.AddComponent<UiRect>().Place(Anchor.TopLeft, new Vector2(10, 10), new Vector2(50, 50));
            bare.AddComponent<Button>();
            UiBuilder.Button(c, "Under", Tapped("under"), new Vector2(0, 200));
            // Shrunk and moved from full screen to the exact place of Under, so it covers that
            // button and leaves the rest of the canvas free.
            UiBuilder.Panel(c, "Shade").GetComponent<UiRect>().Place(Anchor.Center, new Vector2(0, 200), new Vector2(300, 120));
        });
        Assert.Contains("no raycast-target graphic", g.WhyNotTappable("Bare"));
        Assert.Contains("covered by Canvas/Shade", g.WhyNotTappable("Under"));
        // WhyNotTappable returns the reason as text, whereas Tap throws with it, so a test cannot
        // go on after an impossible tap.
        Assert.Contains("switched off", Assert.Throws<InvalidOperationException>(() => g.Tap("Off")).Message);
        Assert.Contains("not a UI element", g.WhyNotTappable("Plain"));
        Assert.Contains("no object", g.WhyNotTappable("Missing"));
        Assert.Empty(taps);
    }

    [Fact]
    public void A_press_held_across_a_scene_load_does_not_tap_in_the_new_scene()
    {
        // Go and There both sit at the centre of their scenes, so the held pointer is over the new
        // button once B is loaded.
        using var g = TestGame.TwoScenes(
            s => UiBuilder.Button(UiBuilder.Canvas(s), "Go", () => s.Engine.Scenes.LoadScene("B")),
            s => UiBuilder.Button(UiBuilder.Canvas(s), "There", Tapped("there")));
        var input = g.Engine.Input;
        input.BeginFrame();
        input.SetPointer(new Vector2(640, 360), true);
        g.Engine.Step(g.FrameTime);
        // Click runs the action directly while the pointer is still down, and the following step
        // carries out the load.
        g.Get<Button>("Go").Click();
        g.Engine.Step(g.FrameTime);
        Assert.Equal("B", g.Scene.Name);
        input.BeginFrame();
        // The release lands on There, but the press began in the old scene, so no tap may result.
        input.SetPointer(new Vector2(640, 360), false);
        g.Engine.Step(g.FrameTime);
        Assert.Empty(taps);
    }

    [Fact]
    public void A_faulty_button_operation_or_slider_listener_is_logged_and_the_game_goes_on()
    {
        Slider slider = null;
        using var g = TestGame.With(s =>
        {
            var c = UiBuilder.Canvas(s);
            UiBuilder.Button(c, "Broken", () => throw new InvalidOperationException("broken button"), new Vector2(-300, 0)).Shortcut = InputAction.Interact;
            UiBuilder.Button(c, "Fine", Tapped("fine"), new Vector2(300, 0));
            var so = s.CreateObject("Slider", c);
            so.AddComponent<UiRect>().Place(Anchor.Top, new Vector2(0, 100), new Vector2(400, 40));
            so.AddComponent<Image>();
            slider = so.AddComponent<Slider>();
            slider.ValueChanged += _ => throw new InvalidOperationException("broken slider");
        });
        // Exceptions thrown by listeners are to be logged and counted here, not passed on to the
        // test.
        g.Engine.RethrowErrors = false;

        // Three separate routes to a failing listener: a tap, the shortcut key and a slider moved
        // by the pointer. Each adds one error, hence the count of 3, and the working button must
        // still respond afterwards.
        g.Tap("Broken");
        g.PressKey(Key.E);
        g.TapAt(new Vector2(700, 120));
        g.Tap("Fine");

        Assert.Equal(new[] { "fine" }, taps);
        Assert.Equal(3, g.Engine.ErrorCount);
        Assert.True(g.Engine.Log.Contains("broken button"));
        Assert.True(g.Engine.Log.Contains("broken slider"));
        // A listener that throws must not leave its element stuck as the pressed one.
        Assert.Null(g.Engine.Ui.PressedTarget);
    }

    [Fact]
    public void After_a_frame_the_draw_list_shows_what_the_frame_left_including_a_newly_loaded_scene()
    {
        using var g = TestGame.TwoScenes(
            s =>
            {
                var c = UiBuilder.Canvas(s);
                UiBuilder.Button(c, "Go", () => s.Engine.Scenes.LoadScene("B"));
                var popup = UiBuilder.Panel(c, "Popup");
                popup.SetActive(false);
                // The popup is switched on during the frame's update, so a draw list gathered
                // before the updates would miss it.
                UiBuilder.Button(c, "Open", () => { }).GameObject.AddComponent(new Probe(new List<string>(), "open")).OnUpdate =
                    () => popup.SetActive(true);
            },
            s => UiBuilder.Button(UiBuilder.Canvas(s), "There", () => { }));
        g.Step();
        Assert.Contains(g.Find("Popup").GetComponent<Image>(), g.Engine.Ui.DrawList);

        g.Get<Button>("Go").Click();
        g.Step();
        // After the load the list must hold no element of the destroyed scene and must already
        // include the new one, though no further frame has run.
        Assert.All(g.Engine.Ui.DrawList, e => Assert.True(e.IsAlive));
        Assert.Contains(g.Find("There").GetComponent<Image>(), g.Engine.Ui.DrawList);
    }
}
