/*
 * Holds the colours and sprites shared by the driving controls and the joysticks. The builder and
 * TouchJoystick put the sprites on images, while HoldButton switches its image's colour between an
 * idle and a pressed one, taking Idle and Pressed unless told otherwise. The fields are static, so
 * one sprite can serve several images, such as the ridges of both pedals, and an edit here changes
 * them all.
 */
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// The look of the on-screen driving and walking controls: semi-transparent shapes over the 3D view, light
/// when idle, bright when pressed, with a glow ring on a latched pedal.
/// </summary>
public static class DrivingControlsLook
{
    public static readonly Color Idle = new(255, 255, 255, 140);
    public static readonly Color Pressed = new(255, 255, 255, 255);
    /// <summary>Pedals idle a little more solid than the arrows, so their colours still read over grass and soil.</summary>
    public static readonly Color PedalIdle = new(255, 255, 255, 195);
    /// <summary>
    /// HoldButton recolours only the image on its own object, so label text keeps this strength
    /// whether the button is held or not.
    /// </summary>
    public static readonly Color Label = new(255, 255, 255, 235);

    public static readonly Sprite SteerButton = new("Steer_Button")
    {
        Shape = SpriteShape.Circle, Fill = new(40, 48, 56, 170), FillBottom = new(20, 24, 30, 190),
        Border = new(255, 255, 255, 200), BorderWidth = 4, Shadow = true, IconScale = 0.5f,
    };

    public static readonly Sprite Accelerator = Pedal("Accelerator_Pedal", new(60, 185, 75, 225), new(30, 115, 45, 235));
    public static readonly Sprite Brake = Pedal("Brake_Pedal", new(225, 55, 45, 225), new(150, 28, 22, 235));

    public static readonly Sprite PedalRidge = new("Pedal_Ridge") { Fill = new(0, 0, 0, 70), CornerRadius = 3 };

    /// <summary>
    /// The clear fill lets the pedal show through, as the ring is drawn over it; the corner radius
    /// matches the pedals' 22.
    /// </summary>
    public static readonly Sprite Latch = new("Pedal_Latch")
    {
        Fill = Color.Clear, Border = new(255, 230, 90, 255), BorderWidth = 5, CornerRadius = 22,
    };

    public static readonly Sprite Handbrake = new("Handbrake")
    {
        Shape = SpriteShape.Pill, Fill = new(60, 60, 70, 180), FillBottom = new(30, 30, 38, 200),
        Border = new(255, 200, 80, 220), BorderWidth = 4, Shadow = true,
    };

    /// <summary>
    /// The rim is the 26-wide border itself. The builder sets its marks 13 in from the edge, half
    /// that width, so change both together.
    /// </summary>
    public static readonly Sprite WheelRim = new("Wheel_Rim")
    {
        Shape = SpriteShape.Circle, Fill = new(0, 0, 0, 40), Border = new(35, 38, 44, 235), BorderWidth = 26, Shadow = true,
    };

    public static readonly Sprite WheelHub = new("Wheel_Hub")
    {
        Shape = SpriteShape.Circle, Fill = new(70, 74, 82, 230), FillBottom = new(35, 38, 44, 240), Border = new(255, 255, 255, 120), BorderWidth = 3,
    };

    public static readonly Sprite WheelMark = new("Wheel_Mark") { Shape = SpriteShape.Circle, Fill = new(255, 205, 60, 255) };
    /// <summary>
    /// Used for the dots that make up the wheel's spokes, not for the rim.
    /// </summary>
    public static readonly Sprite WheelGrip = new("Wheel_Grip") { Shape = SpriteShape.Circle, Fill = new(150, 155, 165, 240) };

    public static readonly Sprite StickBase = new("Stick_Base")
    {
        Shape = SpriteShape.Circle, Fill = new(30, 34, 40, 110), Border = new(255, 255, 255, 170), BorderWidth = 4,
    };

    /// <summary>
    /// Much more opaque than the base (230 against 110), so the knob largely hides a label it
    /// passes over.
    /// </summary>
    public static readonly Sprite StickKnob = new("Stick_Knob")
    {
        Shape = SpriteShape.Circle, Fill = new(245, 245, 245, 230), FillBottom = new(190, 195, 205, 235), Border = new(40, 40, 40, 120), BorderWidth = 2, Shadow = true,
    };

    public static readonly Sprite TiltBar = new("Tilt_Bar")
    {
        Shape = SpriteShape.Pill, Fill = new(20, 24, 30, 130), Border = new(255, 255, 255, 150), BorderWidth = 2,
    };

    public static readonly Sprite TiltCentre = new("Tilt_Centre") { Fill = new(255, 255, 255, 160), CornerRadius = 2 };
    public static readonly Sprite TiltMark = new("Tilt_Mark") { Shape = SpriteShape.Circle, Fill = new(255, 205, 60, 255), Border = new(0, 0, 0, 120), BorderWidth = 2 };

    /// <summary>
    /// Gives both pedals the same border, corners and shadow, so they differ only in name and fill.
    /// </summary>
    private static Sprite Pedal(string name, Color top, Color bottom) => new(name)
    {
        Fill = top, FillBottom = bottom, Border = new(255, 255, 255, 200), BorderWidth = 4, CornerRadius = 22, Shadow = true,
    };
}
