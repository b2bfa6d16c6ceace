namespace TractorFarm.Engine.Effects;

/// <summary>A small seeded xorshift generator: the same seed gives the same particles, and drawing allocates nothing.</summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(int seed) => state = (uint)seed * 2654435761u | 1u;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Next();
}
