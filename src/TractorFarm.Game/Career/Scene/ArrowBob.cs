using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Career.Scene;

/// <summary>Bobs a guidance marker gently up and down in game time, so it catches the eye.</summary>
public sealed class ArrowBob : Component
{
    public float Height = 0.6f;
    public float Rate = 1.8f;

    private Vector3 rest;
    private float phase;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        phase += Time.DeltaTime * Rate;
        Transform.LocalPosition = rest + new Vector3(0, MathF.Sin(phase) * Height * 0.5f, 0);
    }
}
