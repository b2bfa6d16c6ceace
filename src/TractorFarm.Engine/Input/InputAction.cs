namespace TractorFarm.Engine.InputMapping;

/// <summary>
/// The named player actions. Game code reads these, never raw keys: each is bound to keyboard, mouse,
/// gamepad and the on-screen controls in <see cref="InputActions"/>.
/// Axes: Move and Look are two-axis (X right, Y forward/up); MoveX/MoveY and LookX/LookY are their halves;
/// Throttle and Brake run 0..1; Steer runs -1 (left) .. 1 (right); the rest are buttons (0 or 1).
/// On-screen buttons name the action that taps them from the keyboard or gamepad (<see cref="Ui.Button.Shortcut"/>).
/// </summary>
public enum InputAction
{
    MoveX, MoveY, LookX, LookY,
    Throttle, Brake, Steer, Handbrake,
    Interact, Pause, Confirm, Back, Camera,
    Run,
    SwitchControls, Skip, Music, Previous, Next,
}
