using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Bench;

/// <summary>Counts what enters and leaves its trigger volume.</summary>
public sealed class ZoneCounter : Component
{
    public int Entered, Left;

    protected override void OnTriggerEnter(Collider other) => Entered++;
    protected override void OnTriggerExit(Collider other) => Left++;
}
