using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Effects;

/// <summary>
/// One live particle of a <see cref="ParticleEffect"/>. <see cref="Position"/> and <see cref="Velocity"/> are in
/// world space, or in the effect object's space when the effect is not <see cref="ParticleEffect.WorldSpace"/>.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>The colour this particle started with (the effect's start colour, or one of its palette).</summary>
    public Color Tint;
    /// <summary>Turn of the sprite about the view axis, in radians (confetti flutters).</summary>
    public float Spin;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
