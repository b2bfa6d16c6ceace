using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Effects;

/// <summary>
/// A particle effect: emits at <see cref="RateOverTime"/> while playing, or in bursts, from a fixed pool;
/// each particle lives <see cref="Lifetime"/> seconds, growing and fading from its start to its end size and colour.
/// The host draws the particles as camera-facing billboards, one instanced draw per <see cref="Kind"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    public string Kind { get; set; } = "Smoke";
    public float RateOverTime { get; set; } = 10f;
    public float Lifetime { get; set; } = 1.5f;
    public float StartSpeed { get; set; } = 1f;
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(255, 255, 255, 0);
    public Vector3 Gravity { get; set; }
    public float Spread { get; set; } = 15f;
    public bool WorldSpace { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;
    public int MaxParticles { get; set; } = 64;

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
    public void Emit(int count) { }
}
