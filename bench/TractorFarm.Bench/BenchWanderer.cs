using System.Numerics;
using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>Walks its character round a circle by a scripted stick, half the time running pace.</summary>
public sealed class BenchWanderer : Component
{
    public float Phase;
    private CharacterController body;

    protected override void Start() => body = GetComponent<CharacterController>();

    protected override void Update()
    {
        float a = Time.Time * 0.5f + Phase;
        body.ScriptedMove = new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
