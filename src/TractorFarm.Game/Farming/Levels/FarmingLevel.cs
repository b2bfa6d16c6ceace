using System.Numerics;
using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Farming.Levels;

/// <summary>
/// One farming level as content: the goal shown, the work, where the tractor and the walker start, the fields,
/// the tool pick-up, pump, finish and fail volumes, the guidance arrows (the first set shown on boarding, the
/// second once a tool is on), the countdown, the coins paid, the sky and the intro flight; the vehicle it is
/// played in, the trolley it pulls, the particle effects it shows during and after the intro, and where the chase
/// camera pulls back to.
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
    Prop[] Props,
    LevelVehicle StartsIn = LevelVehicle.Tractor,
    TrolleyLoad Trolley = null,
    LevelParticle IntroEffect = LevelParticle.None,
    LevelParticle HaulEffect = LevelParticle.None,
    CameraPullBack? PullBack = null)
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
