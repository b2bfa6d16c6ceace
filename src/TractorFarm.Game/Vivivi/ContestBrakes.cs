using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// Keeps the two contest tractors on their brakes while the contest is not running (before the start, and
/// whenever it halts), so the chained pair waits still; while it runs the brakes are off and the contest's
/// torques alone move them.
/// </summary>
public sealed class ContestBrakes : Component
{
    public TractorTugOfWar contest;
    public float holdTorque = 12000f;

    protected override void Update()
    {
        if (contest == null) return;
        float brake = contest.engineStarted ? 0f : holdTorque;
        Hold(contest.Player?.playerWheel, brake);
        Hold(contest.Opponent?.OpponentWheel, brake);
    }

    private static void Hold(List<WheelCollider> wheels, float brake)
    {
        if (wheels == null) return;
        for (int i = 0; i < wheels.Count; i++) wheels[i].BrakeTorque = brake;
    }
}
