using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Rigs;

/// <summary>The on-screen walking joystick's look: a translucent ring and a solid knob.</summary>
public static class JoystickLook
{
    public static readonly Sprite Base = new("JoystickBase")
    {
        Shape = SpriteShape.Circle, Fill = new Color(20, 20, 20, 90), Border = new Color(255, 255, 255, 170), BorderWidth = 4,
    };

    public static readonly Sprite Knob = new("JoystickKnob")
    {
        Shape = SpriteShape.Circle, Fill = new Color(255, 255, 255, 210), FillBottom = new Color(200, 200, 200, 210), Shadow = true,
    };
}
