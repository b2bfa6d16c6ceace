using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Animation;

/// <summary>Spins its object at a constant rate in game time (degrees per second about each local axis).</summary>
public sealed class Rotator : Component
{
    public Vector3 DegreesPerSecond { get; set; } = new(0f, 20f, 0f);

    protected override void Update()
    {
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f) return;
        Transform.Rotate(DegreesPerSecond * dt);
    }
}
