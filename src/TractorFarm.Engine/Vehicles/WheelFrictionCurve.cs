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

    /// <summary>The curve's value at a slip (its size is used), times the stiffness.</summary>
    public float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (!float.IsFinite(slip)) return AsymptoteValue * Stiffness;
        float v;
        if (slip <= ExtremumSlip) v = ExtremumSlip > 0f ? ExtremumValue * slip / ExtremumSlip : ExtremumValue;
        else v = Tail(slip);
        return MathF.Max(v, 0f) * Stiffness;
    }

    /// <summary>
    /// The most grip the tyre can give at a slip: the peak while the tyre still holds (slip up to the
    /// extremum), falling along the curve once it slides.
    /// </summary>
    public float Grip(float slip)
    {
        slip = MathF.Abs(slip);
        float v = !float.IsFinite(slip) ? AsymptoteValue : slip <= ExtremumSlip ? ExtremumValue : Tail(slip);
        return MathF.Max(v, 0f) * MathF.Max(Stiffness, 0f);
    }

    private float Tail(float slip)
    {
        if (slip >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip) return AsymptoteValue;
        float k = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        return ExtremumValue + (AsymptoteValue - ExtremumValue) * k;
    }
}
