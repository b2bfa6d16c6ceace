using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>A repeating delayed call, like a spawner or a clock display.</summary>
public sealed class Ticker : Component
{
    public int Ticks;

    protected override void Start() => InvokeRepeating(Tick, 0.1f, 0.1f);

    private void Tick() => Ticks++;
}
