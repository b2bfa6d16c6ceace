using System.Numerics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Vivivi.Levels;

/// <summary>The look of a level's sky and light.</summary>
public sealed record ViviviSky(string Top, string Horizon, string Fog, Vector3 SunDirection, float FogDensity = 0f);

/// <summary>
/// One tug-of-war level. The strip runs along the world Z axis through the set's centre: the player's tractor
/// faces +Z and pulls towards the finish line <see cref="FinishDistance"/> ahead of the centre; the opponent
/// faces −Z towards the fail line the same distance behind it.
/// </summary>
/// <param name="Title">Shown on the level badge and the intro.</param>
/// <param name="Scenery">Which scenery group the level switches on.</param>
/// <param name="Countdown">Seconds before the engines overheat.</param>
/// <param name="FinishDistance">Metres from the set's centre to either line.</param>
/// <param name="OpponentPull">How fast the opponent drags the competition bar down, points per second.</param>
/// <param name="Beat">Seconds between the pull pulses the player presses in time with.</param>
/// <param name="Coins">Paid for the first win of the level.</param>
/// <param name="GroundDrag">How hard the ground holds the chained pair back (linear drag of each tractor, per second).</param>
/// <param name="WalkStart">Where the player starts on foot, relative to the set's centre.</param>
/// <param name="IntroCamera">Camera stops of the intro flight, relative to the set's centre, a few seconds apart.</param>
/// <param name="Place">Where the level's set stands: its centre, away from the shared green when not at the origin.</param>
/// <param name="PlayerTractor">Which contest tractor the player drives: the level's own, or the one chosen in the showroom.</param>
/// <param name="QuickBoarding">The player sits straight in the driver's seat, without the rider figure climbing up first.</param>
/// <param name="TrophyEnd">A win plays the last level's end cutscene, with the trophy, in place of the usual one.</param>
public sealed record ViviviLevel(
    string Title,
    ViviviScenery Scenery,
    float Countdown,
    float FinishDistance,
    float OpponentPull,
    float Beat,
    int Coins,
    float GroundDrag,
    ViviviSky Sky,
    Vector3 WalkStart,
    Vector3[] IntroCamera,
    Spot Place = default,
    ContestTractor PlayerTractor = ContestTractor.LevelsOwn,
    bool QuickBoarding = false,
    bool TrophyEnd = false)
{
    /// <summary>Whether the set stands away from the shared green, on a ground of its own.</summary>
    public bool StandsAway => Place != default;
}

public enum ViviviScenery { VillageGreen, Quarry, RiverBank, SnowyField, Stadium }
