using TractorFarm.Engine.Core;
using static TractorFarm.Engine.InputMapping.InputAction;
using static TractorFarm.Engine.InputMapping.InputBinding;

namespace TractorFarm.Engine.InputMapping;

/// <summary>
/// The game's controls in one table: every named action and the keys, gamepad buttons, axes and mouse
/// movements that drive it. The on-screen controls and scripts feed the same actions (see <see cref="InputActions.Feed"/>).
/// Keys of one action add up (A and D together cancel); otherwise the strongest source wins.
/// </summary>
public static class InputBindings
{
    /// <summary>Mouse-drag look: pixels per second of drag that count as a full stick.</summary>
    public const float MouseDragFullSpeed = 600f;

    public static readonly InputBinding[] Default =
    {
        // Walking and looking
        OnKey(MoveX, Key.D),          OnKey(MoveX, Key.A, -1),     OnKey(MoveX, Key.Right),   OnKey(MoveX, Key.Left, -1),
        OnAxis(MoveX, PadAxis.LeftX), OnPad(MoveX, PadButton.DpadRight), OnPad(MoveX, PadButton.DpadLeft, -1),
        OnKey(MoveY, Key.W),          OnKey(MoveY, Key.S, -1),     OnKey(MoveY, Key.Up),      OnKey(MoveY, Key.Down, -1),
        OnAxis(MoveY, PadAxis.LeftY, -1), OnPad(MoveY, PadButton.DpadUp), OnPad(MoveY, PadButton.DpadDown, -1),
        OnMouseDrag(LookX, 0),        OnAxis(LookX, PadAxis.RightX),
        OnMouseDrag(LookY, 1, -1),    OnAxis(LookY, PadAxis.RightY, -1),
        OnKey(Run, Key.LeftShift),    OnKey(Run, Key.RightShift),  OnPad(Run, PadButton.LeftThumb),

        // Driving
        OnKey(Throttle, Key.W),       OnKey(Throttle, Key.Up),     OnAxis(Throttle, PadAxis.RightTrigger),
        OnKey(Brake, Key.S),          OnKey(Brake, Key.Down),      OnAxis(Brake, PadAxis.LeftTrigger),
        OnKey(Steer, Key.D),          OnKey(Steer, Key.A, -1),     OnKey(Steer, Key.Right),   OnKey(Steer, Key.Left, -1),
        OnAxis(Steer, PadAxis.LeftX), OnPad(Steer, PadButton.DpadRight), OnPad(Steer, PadButton.DpadLeft, -1),
        OnKey(Handbrake, Key.Space),  OnPad(Handbrake, PadButton.RightBumper),

        // Buttons
        OnKey(Interact, Key.E),       OnPad(Interact, PadButton.FaceLeft),
        OnKey(Pause, Key.P),          OnKey(Pause, Key.Escape),    OnPad(Pause, PadButton.Start),
        OnKey(Confirm, Key.Enter),    OnPad(Confirm, PadButton.FaceDown),
        OnKey(Back, Key.Escape),      OnPad(Back, PadButton.FaceRight),
        OnKey(Camera, Key.C),         OnPad(Camera, PadButton.FaceUp),
        OnKey(SwitchControls, Key.V), OnPad(SwitchControls, PadButton.Select),
        OnKey(Music, Key.M),          OnPad(Music, PadButton.RightThumb),
        OnKey(Skip, Key.Space),       OnPad(Skip, PadButton.FaceUp),
        OnKey(Previous, Key.Left),    OnPad(Previous, PadButton.LeftBumper),
        OnKey(Next, Key.Right),       OnPad(Next, PadButton.RightBumper),
    };
}
