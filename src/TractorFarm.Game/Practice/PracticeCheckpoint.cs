using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Game.Practice;

/// <summary>A gate of the practice course: tells the lap when the player's tractor drives through it.</summary>
public sealed class PracticeCheckpoint : Component
{
    internal PracticeLap lap;
    internal int index;

    protected override void OnTriggerEnter(Collider other)
    {
        if (lap != null && other.AttachedRigidbody != null && other.AttachedRigidbody == lap.vehicle) lap.Passed(index);
    }
}
