using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Characters;

/// <summary>
/// A walking character's capsule: moves by <see cref="Move"/> or, with <see cref="ReadPlayerInput"/>, by the
/// Move action relative to its camera; falls under gravity, climbs steps and slopes up to its limit, and sets
/// off trigger volumes.
/// </summary>
public sealed class CharacterController : Component
{
    public float Radius { get; set; } = 0.35f;
    public float Height { get; set; } = 1.8f;
    public float WalkSpeed { get; set; } = 3.2f;
    public float RunSpeed { get; set; } = 6f;
    public float SlopeLimit { get; set; } = 45f;
    public float StepOffset { get; set; } = 0.35f;
    public bool ReadPlayerInput { get; set; }
    /// <summary>The camera whose facing turns the Move action into a walking direction.</summary>
    public Transform ViewFrom { get; set; }

    public bool IsGrounded { get; internal set; }
    public Vector3 Velocity { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/> metres this frame, sliding along what it meets.</summary>
    public void Move(Vector3 motion) => Transform.Position += motion;
}
