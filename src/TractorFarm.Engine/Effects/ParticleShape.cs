namespace TractorFarm.Engine.Effects;

/// <summary>The sprite a particle is drawn with.</summary>
public enum ParticleShape
{
    /// <summary>A soft round puff fading to its edge (smoke, dust, mist).</summary>
    Soft,
    /// <summary>A small round drop with a firmer edge (water, seeds).</summary>
    Drop,
    /// <summary>A flat square flake (confetti).</summary>
    Flake,
}
