using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Vehicles;

/// <summary>The on-screen driving schemes: touch buttons, tilt, steering wheel, joystick.</summary>
public enum ControlScheme { Buttons = 0, Tilt = 1, SteeringWheel = 2, Joystick = 3 }

/// <summary>
/// The on-screen driving controls. It shows the controls of the current <see cref="Scheme"/> and feeds what
/// the pointer does on them into the named input actions (Throttle, Brake, Steer, Handbrake).
/// </summary>
public sealed class DrivingControls : Component
{
    public ControlScheme Scheme { get; private set; }

    public void SetScheme(int scheme) => Scheme = (ControlScheme)Math.Clamp(scheme, 0, 3);
}
