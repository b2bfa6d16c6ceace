using System.Numerics;
using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Farming.Levels;

/// <summary>
/// One farming level as content: the goal shown, the work, where the tractor and the walker start, the fields,
/// the tool pick-up, pump, finish and fail volumes, the guidance arrows (the first set shown on boarding, the
/// second once a tool is on), the countdown, the coins paid, the sky and the intro flight.
/// </summary>
public sealed record FarmingLevel(
    string Title,
    string Goal,
    FarmWork Work,
    Vector3 TractorStart, float TractorYaw,
    Vector3 WalkStart, float WalkYaw,
    FieldPatch[] Fields,
    ToolPickUp Tool,
    Vector3? Pump,
    MissionVolume Finish,
    MissionVolume[] Hazards,
    Vector3[] Arrows,
    Vector3[] ArrowsAfterTool,
    float Countdown,
    int Coins,
    SkyLook Sky,
    CameraKey[] Intro,
    Prop[] Props)
{
    public float IntroLength => Intro.Length == 0 ? 0f : Intro[^1].Time;

    public int TileCount(string tag)
    {
        int n = 0;
        foreach (var f in Fields)
            if (f.TileTag == tag) n += f.TileCount;
        return n;
    }
}
