namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// Tyre grip against slip: rises to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, then settles to
/// <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and beyond; all scaled by <see cref="Stiffness"/>.
/// The value is a friction coefficient (force = value × stiffness × normal load).
/// </summary>
public sealed class WheelFrictionCurve
{
    public float ExtremumSlip { get; set; } = 0.4f;
    public float ExtremumValue { get; set; } = 1f;
    public float AsymptoteSlip { get; set; } = 0.8f;
    public float AsymptoteValue { get; set; } = 0.75f;
    public float Stiffness { get; set; } = 1f;
}
