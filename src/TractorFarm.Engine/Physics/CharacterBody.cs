using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// Marks a walking character's body: its colliders set off trigger volumes like a rigid body's do, and they
/// never become static geometry (the character moves itself with ray casts, not through the body simulation).
/// </summary>
public sealed class CharacterBody : Component
{
    public float Radius { get; set; } = 0.4f;
    public float Height { get; set; } = 1.8f;
}
