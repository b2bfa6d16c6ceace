using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Effects;

/// <summary>
/// A particle effect: emits at <see cref="RateOverTime"/> while playing, or in bursts, from a fixed pool;
/// each particle lives <see cref="Lifetime"/> seconds, growing and fading from its start to its end size and colour.
/// The host draws the particles as camera-facing billboards, one instanced draw per <see cref="Kind"/>.
/// <para>
/// Particles leave the object's origin (anywhere within <see cref="EmitRadius"/> of it) along the object's
/// up axis (+Y), scattered inside a cone of half-angle <see cref="Spread"/> degrees around it, at up to
/// <see cref="StartSpeed"/> metres a second. Turn the object so its up points where the puffs should go
/// (an exhaust up, a sprayer's nozzle down and back).
/// </para>
/// <para>
/// The simulation runs in the per-frame step in game time, so it stands still at time scale 0. The pool of
/// <see cref="MaxParticles"/> is allocated once; a frame allocates nothing. Switching the object off clears
/// its particles; switching it on plays again when <see cref="PlayOnEnable"/> is set.
/// </para>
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
    /// <summary>Acceleration in world space, m/s² (negative Y falls, positive Y rises like warm smoke).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Half-angle in degrees of the cone around the object's up axis that particles leave in (180 is every way).</summary>
    public float Spread { get; set; } = 15f;
    /// <summary>Particles move in the world once emitted (a trail behind a moving tractor) rather than with the object.</summary>
    public bool WorldSpace { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;
    public int MaxParticles { get; set; } = 64;

    /// <summary>Start colours picked at random per particle (confetti); empty uses <see cref="StartColor"/>. A picked colour keeps its hue and fades to <see cref="EndColor"/>'s alpha.</summary>
    public Color[] Palette { get; set; } = Array.Empty<Color>();
    /// <summary>How much slower than <see cref="StartSpeed"/> a particle may start, as a fraction (0 all alike).</summary>
    public float SpeedVariation { get; set; } = 0.3f;
    /// <summary>How much shorter than <see cref="Lifetime"/> a particle may live, as a fraction.</summary>
    public float LifetimeVariation { get; set; } = 0.2f;
    /// <summary>Particles start anywhere within this distance of the origin, in the object's XZ plane.</summary>
    public float EmitRadius { get; set; }
    /// <summary>Air resistance: the fraction of speed lost per second (smoke slows down and hangs).</summary>
    public float Drag { get; set; }
    /// <summary>Largest turning speed of a sprite, radians a second (either way).</summary>
    public float SpinSpeed { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Soft;
    /// <summary>Seed of the scatter, so a run repeats exactly.</summary>
    public int Seed { get; set; } = 1;

    private Particle[] pool = Array.Empty<Particle>();
    private int alive;
    private float owed;
    private ParticleRandom random;
    private bool seeded;

    public bool IsPlaying { get; private set; }

    /// <summary>Live particles, packed at the front of the pool.</summary>
    public int AliveCount => alive;
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, alive);
    /// <summary>Particles emitted since the effect was made, bursts included.</summary>
    public long EmittedCount { get; private set; }

    /// <summary>Starts emitting at <see cref="RateOverTime"/>.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        IsPlaying = false;
        owed = 0f;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => alive = 0;

    /// <summary>Emits a burst of <paramref name="count"/> particles now, playing or not; what does not fit the pool is dropped.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        count = Density switch
        {
            ParticleDensity.Off => 0,
            ParticleDensity.Reduced => (count + 1) / 2,
            _ => count,
        };
        for (int i = 0; i < count && alive < pool.Length; i++) Spawn();
    }

    /// <summary>The pool is made with the object, so a first burst in play (a win's confetti) allocates nothing.</summary>
    protected override void Awake() => EnsurePool();

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        IsPlaying = false;
        owed = 0f;
        Clear();
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    protected override void OnCloned()
    {
        pool = Array.Empty<Particle>();
        alive = 0;
        owed = 0f;
        seeded = false;
        EmittedCount = 0;
    }

    /// <summary>Ages and moves the live particles by <paramref name="dt"/> seconds, retires the expired ones, then emits what the rate owes.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsurePool();
        Advance(dt);
        if (!IsPlaying || RateOverTime <= 0f) return;
        var density = Density;
        if (density == ParticleDensity.Off) return;
        owed += RateOverTime * (density == ParticleDensity.Reduced ? 0.5f : 1f) * dt;
        // The slack keeps float sums of whole frames (0.2 + 0.2 + ...) from falling one particle short.
        int due = (int)(owed + 1e-4f);
        owed -= due;
        for (int i = 0; i < due && alive < pool.Length; i++) Spawn();
    }

    private void Advance(float dt)
    {
        var gravity = WorldSpace ? Gravity : Vector3.Transform(Gravity, Quaternion.Inverse(Transform.Rotation));
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < alive;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Spin += p.Spin >= 0 ? SpinSpeed * dt : -SpinSpeed * dt;
            i++;
        }
    }

    /// <summary>The platform's particle density; full for an effect outside a running engine.</summary>
    private ParticleDensity Density => GameObject?.Scene?.Engine?.Platform.ParticleDensity ?? ParticleDensity.Full;

    private void Spawn()
    {
        if (!seeded)
        {
            random = new ParticleRandom(Seed);
            seeded = true;
        }
        var direction = ConeDirection();
        float speed = StartSpeed * (1f - Math.Clamp(SpeedVariation, 0f, 1f) * random.Next());
        float angle = random.Next() * MathF.Tau;
        float r = EmitRadius * MathF.Sqrt(random.Next());
        var offset = new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
        ref var p = ref pool[alive++];
        if (WorldSpace)
        {
            // Born where the emitter is drawn (a body between its physics steps), so smoke leaves the pipe as seen.
            p.Position = Vector3.Transform(offset, Transform.RenderMatrix);
            p.Velocity = Vector3.Transform(direction, Transform.RenderRotation) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = direction * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Lifetime * (1f - Math.Clamp(LifetimeVariation, 0f, 1f) * random.Next()));
        p.Tint = Palette.Length > 0 ? Palette[(int)(random.Next() * Palette.Length) % Palette.Length] : StartColor;
        p.Spin = random.Range(-1f, 1f) * MathF.PI;
        EmittedCount++;
    }

    /// <summary>A direction within the spread cone around local +Y, spread evenly over the cone's cap.</summary>
    private Vector3 ConeDirection()
    {
        float half = Math.Clamp(Spread, 0f, 180f) * (MathF.PI / 180f);
        float cos = 1f - (1f - MathF.Cos(half)) * random.Next();
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = random.Next() * MathF.Tau;
        return new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
    }

    private void EnsurePool()
    {
        int size = Math.Max(0, MaxParticles);
        if (pool.Length == size) return;
        var bigger = new Particle[size];
        alive = Math.Min(alive, size);
        pool.AsSpan(0, alive).CopyTo(bigger);
        pool = bigger;
    }

    /// <summary>The particle's size now, from <see cref="StartSize"/> to <see cref="EndSize"/> over its life.</summary>
    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * p.LifeFraction;

    /// <summary>The particle's colour now, from its start colour to <see cref="EndColor"/> over its life (palette colours keep their hue).</summary>
    public Color ColorOf(in Particle p)
    {
        var end = Palette.Length > 0 ? p.Tint with { A = EndColor.A } : EndColor;
        return Color.Lerp(p.Tint, end, p.LifeFraction);
    }

    /// <summary>Where the particle is drawn in the world now (particles in local space move with the emitter as it is drawn).</summary>
    public Vector3 WorldPositionOf(in Particle p) => WorldSpace ? p.Position : Vector3.Transform(p.Position, Transform.RenderMatrix);
}
