using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Effects;

/// <summary>
/// The effect kinds the game uses, each with a ready look: <c>ParticleKinds.Make(ParticleKinds.Smoke)</c>
/// gives an effect to add to an object, <see cref="Apply"/> sets an existing one. Fields can be tuned after.
/// </summary>
public static class ParticleKinds
{
    /// <summary>Grey exhaust puffs that rise and spread.</summary>
    public const string Smoke = "Smoke";
    /// <summary>Brown dust thrown up behind the rear wheels.</summary>
    public const string Dust = "Dust";
    /// <summary>Small golden seeds falling from a seeder.</summary>
    public const string Seeds = "Seeds";
    /// <summary>Blue droplets of a spray bar or fountain, falling under gravity.</summary>
    public const string Water = "Water";
    /// <summary>Pale fertiliser mist that hangs and fades.</summary>
    public const string Spray = "Spray";
    /// <summary>Square flakes of many colours that flutter down.</summary>
    public const string Confetti = "Confetti";
    /// <summary>Thick white-grey smoke of spinning tyres.</summary>
    public const string TyreSmoke = "TyreSmoke";

    private const float G = -9.81f;

    public static readonly Color[] ConfettiColors =
    {
        Color.Hex("#e63946"), Color.Hex("#f4a261"), Color.Hex("#ffd60a"), Color.Hex("#2a9d8f"),
        Color.Hex("#3a86ff"), Color.Hex("#8338ec"), Color.Hex("#ff006e"), Color.Hex("#70e000"),
    };

    public static ParticleEffect Make(string kind)
    {
        var e = new ParticleEffect();
        Apply(e, kind);
        return e;
    }

    /// <summary>Gives the effect the look of <paramref name="kind"/>; an unknown kind keeps the fields and only takes the name.</summary>
    public static void Apply(ParticleEffect e, string kind)
    {
        e.Kind = kind;
        switch (kind)
        {
            case Smoke:
                Set(e, rate: 12, life: 1.6f, speed: 1.4f, size: (0.22f, 1.1f), Color.Hex("#5e5e5eb4"), Color.Hex("#9a9a9a00"), up: 0.6f, spread: 12, drag: 0.9f, max: 48);
                break;
            case Dust:
                Set(e, rate: 24, life: 1.3f, speed: 1.6f, size: (0.3f, 1.5f), Color.Hex("#97744ca0"), Color.Hex("#b0916a00"), up: -0.4f, spread: 40, drag: 1.2f, max: 64);
                e.EmitRadius = 0.35f;
                break;
            case Seeds:
                Set(e, rate: 40, life: 0.9f, speed: 1.8f, size: (0.07f, 0.06f), Color.Hex("#e0b84a"), Color.Hex("#c9982ec0"), up: G, spread: 25, drag: 0f, max: 64);
                e.Shape = ParticleShape.Drop;
                e.EmitRadius = 0.6f;
                break;
            case Water:
                Set(e, rate: 70, life: 1.1f, speed: 4.5f, size: (0.08f, 0.16f), Color.Hex("#3f8fe8e0"), Color.Hex("#9ccaff00"), up: G, spread: 10, drag: 0.1f, max: 120);
                e.Shape = ParticleShape.Drop;
                break;
            case Spray:
                Set(e, rate: 50, life: 1.0f, speed: 2.4f, size: (0.15f, 0.8f), Color.Hex("#e4f1dc90"), Color.Hex("#eef6ea00"), up: -1.2f, spread: 35, drag: 1.6f, max: 100);
                e.EmitRadius = 0.8f;
                break;
            case Confetti:
                Set(e, rate: 60, life: 3.2f, speed: 6.5f, size: (0.16f, 0.16f), Color.White, Color.Hex("#ffffff40"), up: -3f, spread: 40, drag: 1.1f, max: 200);
                e.Shape = ParticleShape.Flake;
                e.Palette = ConfettiColors;
                e.SpinSpeed = 6f;
                e.EmitRadius = 1f;
                break;
            case TyreSmoke:
                Set(e, rate: 32, life: 2.2f, speed: 0.9f, size: (0.5f, 2.4f), Color.Hex("#e2e2e2c8"), Color.Hex("#f2f2f200"), up: 0.3f, spread: 55, drag: 0.7f, max: 110);
                e.EmitRadius = 0.3f;
                break;
        }
    }

    private static void Set(ParticleEffect e, float rate, float life, float speed, (float Start, float End) size,
        Color start, Color end, float up, float spread, float drag, int max)
    {
        e.RateOverTime = rate;
        e.Lifetime = life;
        e.StartSpeed = speed;
        e.StartSize = size.Start;
        e.EndSize = size.End;
        e.StartColor = start;
        e.EndColor = end;
        e.Gravity = new Vector3(0f, up, 0f);
        e.Spread = spread;
        e.Drag = drag;
        e.MaxParticles = max;
    }
}
