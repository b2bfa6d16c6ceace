using System.Numerics;
using TractorFarm.Game.Building;

namespace TractorFarm.Game.Practice.SceneSetup;

/// <summary>
/// Everything that stands on a practice field, in metres on the ground plane (y up, +Z north): where the walk
/// starts and the tractor waits, the course's gates in driving order, the ploughed patch, the obstacles, the flag,
/// the stream, and a harvester parked beyond the fence.
/// </summary>
public sealed record PracticeFieldLayout(
    Vector3 WalkerStart, float WalkerYaw,
    Vector3 TractorStart, float TractorYaw,
    IReadOnlyList<PracticeGate> Gates,
    Vector3 FieldCentre, Vector2 FieldSize,
    IReadOnlyList<Vector3> HayBales,
    IReadOnlyList<FenceLine> Fences,
    PracticeSlope Slope,
    Vector3 Flag,
    Vector3 StreamCentre, Vector2 StreamSize,
    Vector3 ParkedHarvester, float ParkedHarvesterYaw)
{
    /// <summary>
    /// The practice field: the walk starts 8 m south of the tractor's door; the lap runs east along the south track,
    /// turns north at the foot of the slope and climbs over it, then west along the fence, south beside the stream
    /// and home.
    /// </summary>
    public static readonly PracticeFieldLayout Standard = new(
        WalkerStart: new(0, 0, 0), WalkerYaw: 0,
        TractorStart: new(0, 0, 8), TractorYaw: 90,
        Gates: new PracticeGate[]
        {
            new(new(12, 0, 8), 90),
            new(new(29, 0, 8), 45),
            new(new(30, 0, 35), 0),
            new(new(2, 0, 48), 270),
            new(new(-24, 0, 28), 180),
        },
        FieldCentre: new(3, 0, 28), FieldSize: new(34, 24),
        HayBales: new Vector3[] { new(23, 0, 43), new(24.6f, 0, 44.8f), new(-17, 0, 43.5f), new(-18, 0, 14), new(-16.4f, 0, 13.2f), new(8, 0, 1.5f) },
        Fences: new FenceLine[] { new(new(-30, 0, 55), new(38, 0, 55)), new(new(-30, 0, -4), new(-30, 0, 55)) },
        Slope: new(new(30, 0, 13), 0, 7f, 1.2f, 4f, 10f),
        Flag: new(-9, 0, 15),
        StreamCentre: new(-35, 0, 25), StreamSize: new(5, 80),
        ParkedHarvester: new(14, 0, 62), ParkedHarvesterYaw: 200);
}
