/*
 * Creates the object tree of the on-screen driving controls under a canvas and returns the
 * DrivingControls component that refers to its parts. Build makes a stretched root and a stretched
 * group for each kind of control, and a helper fills each group and returns the component to
 * store. Helpers place an object's UiRect and Image before adding its behaviour, because
 * HoldButton looks those up on its own object and keeps the first size it sees as its idle size.
 * Offsets have y growing downwards, so a negative y lifts a control from the bottom edge. Later
 * children draw over earlier ones.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// Builds the on-screen driving controls, as an editor hierarchy would hold them (reference pixels of a
/// 1280×720 canvas):
/// <code>
/// Driving_Controls                       (DrivingControls)
///   Buttons_Group    Steer_Left, Steer_Right            bottom-left arrows
///   Pedals_Group     Brake_Pedal, Accelerator           bottom-right pedals
///   Tilt_Group       Tilt_Gauge (a bar and its mark)    bottom centre
///   Wheel_Group      Steering_Wheel                     bottom-left
///   Joystick_Group   Drive_Joystick                     bottom-left
///   Handbrake                                           above the pedals
/// </code>
/// </summary>
internal static class DrivingControlsBuilder
{
    private static readonly Vector2 SteerSize = new(150, 150);
    private static readonly Vector2 AcceleratorSize = new(124, 210);
    private static readonly Vector2 BrakeSize = new(138, 160);
    private static readonly Vector2 HandbrakeSize = new(262, 70);
    /// <summary>
    /// Clears the accelerator, whose top edge is 40 + 210 = 250 above the bottom, by 18. A taller
    /// accelerator needs a larger lift here.
    /// </summary>
    private static readonly Vector2 HandbrakeOverPedals = new(-40, -268);
    private const float WheelSize = 270f;
    private const float JoystickSize = 250f;

    public static DrivingControls Build(GameObject canvas)
    {
        var scene = canvas.Scene;
        var root = scene.CreateObject("Driving_Controls", canvas);
        root.AddComponent<UiRect>().Stretch();
        var controls = new DrivingControls();

        controls.ButtonsGroup = Group(root, "Buttons_Group");
        controls.SteerLeft = SteerButton(controls.ButtonsGroup, "Steer_Left", Icon.ArrowLeft, new(40, -44));
        controls.SteerRight = SteerButton(controls.ButtonsGroup, "Steer_Right", Icon.ArrowRight, new(210, -44));

        controls.PedalsGroup = Group(root, "Pedals_Group");
        controls.BrakePedal = Pedal(controls.PedalsGroup, "Brake_Pedal", "BRAKE", DrivingControlsLook.Brake, new(-196, -40), BrakeSize);
        controls.Accelerator = Pedal(controls.PedalsGroup, "Accelerator", "GAS", DrivingControlsLook.Accelerator, new(-40, -40), AcceleratorSize);
        // Both pedals report to one handler, which is passed the button that latched and so can
        // tell which pedal it was. HoldButton raises this only for a quick tap, not for a long
        // press.
        controls.Accelerator.LatchedOn += controls.OnPedalLatched;
        controls.BrakePedal.LatchedOn += controls.OnPedalLatched;

        controls.TiltGroup = Group(root, "Tilt_Group");
        controls.Tilt = TiltGauge(controls.TiltGroup);

        controls.WheelGroup = Group(root, "Wheel_Group");
        controls.Wheel = Wheel(controls.WheelGroup);

        controls.JoystickGroup = Group(root, "Joystick_Group");
        // With feedsMove false the stick's FeedActions returns at once, so dragging it does not
        // feed the walking actions MoveX and MoveY.
        controls.Joystick = TouchJoystick.Build(controls.JoystickGroup, "Drive_Joystick", Anchor.BottomLeft, new(50, -44), JoystickSize, feedsMove: false);
        StickLabel(controls.Joystick, "GAS", Anchor.Top, 10f);
        StickLabel(controls.Joystick, "BRAKE", Anchor.Bottom, -10f);

        // A child of the root rather than of Pedals_Group, so hiding the pedals does not hide it.
        controls.Handbrake = HandbrakeButton(root);
        controls.HandbrakeOverPedals = HandbrakeOverPedals;
        controls.HandbrakeInCorner = new(-40, -44);
        // The component joins the root only once its references are filled, so code that runs on
        // attaching or in SetScheme finds the groups and controls there.
        root.AddComponent(controls);
        controls.SetScheme(0);
        return controls;
    }

    /// <summary>
    /// Stretched over its parent, so an anchor such as BottomLeft inside a group still means the
    /// corner of the whole root. One object per group lets its controls be switched on or off
    /// together.
    /// </summary>
    private static GameObject Group(GameObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    private static HoldButton SteerButton(GameObject parent, string name, Icon icon, Vector2 offset)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(Anchor.BottomLeft, offset, SteerSize);
        // The two arrows differ in icon, so each gets its own sprite. Only the fills, border and
        // border width come from DrivingControlsLook.SteerButton; shape, shadow and icon scale are
        // written here and do not follow changes there.
        o.AddComponent(new Image { Sprite = new Sprite(name + "_Look") { Shape = SpriteShape.Circle, Fill = DrivingControlsLook.SteerButton.Fill,
            FillBottom = DrivingControlsLook.SteerButton.FillBottom, Border = DrivingControlsLook.SteerButton.Border,
            BorderWidth = DrivingControlsLook.SteerButton.BorderWidth, Shadow = true, Icon = icon, IconScale = 0.5f } });
        return o.AddComponent<HoldButton>();
    }

    private static HoldButton Pedal(GameObject parent, string name, string label, Sprite look, Vector2 offset, Vector2 size)
    {
        var scene = parent.Scene;
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(Anchor.BottomRight, offset, size);
        o.AddComponent(new Image { Sprite = look });
        // Spreads four ridges between the top and the label. The 84 is 26 above the first ridge,
        // 10 for a ridge's height, a gap of 6, and the label's 34 plus its 8 from the bottom. On
        // the accelerator (210 high) the ridges start at 26, 68, 110 and 152.
        for (int i = 0; i < 4; i++)
        {
            var ridge = scene.CreateObject("Ridge", o);
            ridge.AddComponent<UiRect>().Place(Anchor.Top, new(0, 26 + i * (size.Y - 84) / 3f), new(size.X - 36, 10));
            ridge.AddComponent(new Image { Sprite = DrivingControlsLook.PedalRidge, RaycastTarget = false });
        }
        var text = scene.CreateObject("Label", o);
        text.AddComponent<UiRect>().Place(Anchor.Bottom, new(0, -8), new(size.X, 34));
        text.AddComponent(new Text { Value = label, FontSize = 24, Color = DrivingControlsLook.Label, Outline = true });
        var latch = scene.CreateObject("Latched", o);
        latch.AddComponent<UiRect>().Stretch(-7, -7, -7, -7);
        latch.AddComponent(new Image { Sprite = DrivingControlsLook.Latch, RaycastTarget = false });
        latch.SetActive(false);
        return o.AddComponent(new HoldButton { Latches = true, LatchMark = latch, IdleColor = DrivingControlsLook.PedalIdle });
    }

    /// <summary>A small label inside the joystick's base, behind its knob.</summary>
    private static void StickLabel(TouchJoystick stick, string text, Anchor edge, float inset)
    {
        var o = stick.GameObject.Scene.CreateObject(text + "_Label", stick.GameObject);
        o.AddComponent<UiRect>().Place(edge, new(0, inset), new(120, 30));
        o.AddComponent(new Text { Value = text, FontSize = 20, Color = DrivingControlsLook.Label, Outline = true });
        // The knob draws last, over the labels.
        var knob = stick.Knob.Transform;
        // Detaching and attaching again moves the knob to the end of the stick's children. Each
        // call has to repeat this, because its new label was added after the knob.
        knob.SetParent(null);
        knob.SetParent(stick.Transform);
    }

    private static HoldButton HandbrakeButton(GameObject parent)
    {
        var scene = parent.Scene;
        var o = scene.CreateObject("Handbrake", parent);
        o.AddComponent<UiRect>().Place(Anchor.BottomRight, HandbrakeOverPedals, HandbrakeSize);
        o.AddComponent(new Image { Sprite = DrivingControlsLook.Handbrake });
        var text = scene.CreateObject("Label", o);
        text.AddComponent<UiRect>().Stretch();
        text.AddComponent(new Text { Value = "HANDBRAKE", FontSize = 24, Color = DrivingControlsLook.Label, Outline = true });
        return o.AddComponent<HoldButton>();
    }

    private static TiltSteer TiltGauge(GameObject parent)
    {
        var scene = parent.Scene;
        var bar = scene.CreateObject("Tilt_Gauge", parent);
        bar.AddComponent<UiRect>().Place(Anchor.Bottom, new(0, -132), new(360, 26));
        bar.AddComponent(new Image { Sprite = DrivingControlsLook.TiltBar, RaycastTarget = false });
        var centre = scene.CreateObject("Centre", bar);
        centre.AddComponent<UiRect>().Place(Anchor.Center, Vector2.Zero, new(4, 34));
        centre.AddComponent(new Image { Sprite = DrivingControlsLook.TiltCentre, RaycastTarget = false });
        var mark = scene.CreateObject("Mark", bar);
        var markRect = mark.AddComponent<UiRect>().Place(Anchor.Center, Vector2.Zero, new(36, 36));
        mark.AddComponent(new Image { Sprite = DrivingControlsLook.TiltMark, RaycastTarget = false });
        var hint = scene.CreateObject("Hint", bar);
        hint.AddComponent<UiRect>().Place(Anchor.Top, new(0, -34), new(520, 30));
        hint.AddComponent(new Text { Value = "HOLD LEFT OR RIGHT OF CENTRE TO STEER", FontSize = 20, Color = DrivingControlsLook.Label, Outline = true });
        // At full steer the mark, 36 wide, reaches 160 + 18 = 178 from the centre, just inside the
        // bar's half width of 180. Change the bar's width and this travel together.
        return bar.AddComponent(new TiltSteer { Mark = markRect, GaugeTravel = 160f });
    }

    private static SteeringWheelControl Wheel(GameObject parent)
    {
        var scene = parent.Scene;
        var o = scene.CreateObject("Steering_Wheel", parent);
        o.AddComponent<UiRect>().Place(Anchor.BottomLeft, new(40, -36), new(WheelSize, WheelSize));
        o.AddComponent(new Image { Sprite = DrivingControlsLook.WheelRim });
        // Set before any mark is added: AddMark stores the radius with each mark, so a later
        // change would not move existing ones. 135 - 13 = 122 centres the top mark on the rim,
        // whose border is 26 wide.
        var wheel = o.AddComponent(new SteeringWheelControl { MarkRadius = WheelSize * 0.5f - 13f });
        Spokes(wheel, o);
        var hub = scene.CreateObject("Hub", o);
        hub.AddComponent<UiRect>().Place(Anchor.Center, Vector2.Zero, new(WheelSize * 0.3f, WheelSize * 0.3f));
        hub.AddComponent(new Image { Sprite = DrivingControlsLook.WheelHub, RaycastTarget = false });
        Mark(wheel, o, "Top_Mark", DrivingControlsLook.WheelMark, 0f, 30f);
        return wheel;
    }

    /// <summary>
    /// The zero offset is only a starting value: AddMark places the marks at once, which moves this
    /// one to its angle and radius.
    /// </summary>
    private static void Mark(SteeringWheelControl wheel, GameObject parent, string name, Sprite look, float angle, float size)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>().Place(Anchor.Center, Vector2.Zero, new(size, size));
        o.AddComponent(new Image { Sprite = look, RaycastTarget = false });
        wheel.AddMark(rect, angle);
    }

    /// <summary>Dots from the hub to the rim along three spokes, turning with the wheel.</summary>
    private static void Spokes(SteeringWheelControl wheel, GameObject parent)
    {
        var scene = parent.Scene;
        float inner = WheelSize * 0.15f, outer = WheelSize * 0.5f - 13f;
        // Degrees clockwise from the top: 180 points straight down, and the other two lie 10
        // degrees below the horizontal, left and right.
        foreach (float angle in new[] { -100f, 100f, 180f })
        {
            for (int i = 0; i < 4; i++)
            {
                var dot = scene.CreateObject("Spoke", parent);
                var rect = dot.AddComponent<UiRect>().Place(Anchor.Center, Vector2.Zero, new(20, 20));
                dot.AddComponent(new Image { Sprite = DrivingControlsLook.WheelGrip, RaycastTarget = false });
                // Each dot sits in the middle of one of four equal steps from the hub's edge at
                // 40.5 out to 122. A step is 20.375, so the radii are about 50.7, 71.1, 91.4 and
                // 111.8, and the first dot, 20 wide, just clears the hub.
                wheel.AddMark(rect, angle, inner + (i + 0.5f) * (outer - inner) / 4f);
            }
        }
    }
}
