using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Game.Practice;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Autoplay;

/// <summary>
/// Plays a practice field: walks to the tractor's door, waits out the fade, then drives through the course's
/// gates in order and reports the level complete after one lap (failed if the lap takes too long).
/// </summary>
public sealed class PracticeFieldPilot : AutoplayPilot
{
    public const float GiveUpAfter = 240f;
    public const float DrivingSpeedKmh = 22f;

    private PracticeField field;
    private PracticeLap lap;
    private Vector3 door;

    public static bool Recognises(Scene scene) => scene.FindComponent<PracticeField>() != null;

    protected override void Fly()
    {
        if (field == null) Plan();
        if (SceneTime > GiveUpAfter)
        {
            Report(false, field.LevelIndex);
            return;
        }
        if (!field.IsDriving) WalkTowards(door);
        else if (!IsIdle) Drive();
    }

    private void Plan()
    {
        field = Scene.FindComponent<PracticeField>();
        lap = Scene.FindComponent<PracticeLap>();
        door = field.Tractor.GetComponent<RigParts>().EntryVolume.Transform.Position;
    }

    private void Drive()
    {
        if (lap.Laps >= 1)
        {
            if (StopVehicle()) Report(true, field.LevelIndex);
            return;
        }
        var gate = lap.GameObject.Transform.GetChild(lap.NextGate);
        // Aim a little past the gate along its direction, so the tractor drives through it rather than at it.
        DriveTowards(gate.Position + gate.Forward * 4f, DrivingSpeedKmh);
    }
}
