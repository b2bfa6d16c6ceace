namespace TractorFarm.Engine.InputMapping;

/// <summary>
/// The gamepad's axes, in the host's numbering. Sticks run -1..1 with y pointing down (pushed forward is
/// negative); triggers run 0 (released) .. 1 (fully pulled).
/// </summary>
public enum PadAxis { LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5 }
