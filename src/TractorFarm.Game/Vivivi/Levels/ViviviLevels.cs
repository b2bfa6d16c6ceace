/*
 * Holds the fixed figures of the tug-of-war contest as rows of data, with no logic of its own. The
 * level number is the index into the table: GameManager_Dazudid.ReadVisit falls back to All when
 * it is given no table, and the same number then picks the intro, the starting point and the level
 * object from the manager's lists. The order of the rows must therefore match the order in which
 * those lists are filled.
 */
using System.Numerics;
using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Vivivi.Levels;

/// <summary>The five tug-of-war levels, one row each; they get harder (a stronger opponent, less time, a longer strip, a quicker beat).</summary>
public static class ViviviLevels
{
    /// <summary>Where the stadium level's set stands, away from the other four levels' ground.</summary>
    public static readonly Spot StadiumPlace = new(220f, 0f);

    /// <summary>
    /// Must stay below StadiumPlace: static fields are initialised in textual order, so above it
    /// the Stadium row would take a default Spot and its StandsAway would be false. Rows that omit
    /// Place, PlayerTractor, QuickBoarding or TrophyEnd get the record's defaults. Each row has
    /// four camera stops, which ViviviCutscenes.Intro keys at 0, 3, 6 and 9 seconds.
    /// </summary>
    public static readonly IReadOnlyList<ViviviLevel> All = new ViviviLevel[]
    {
        new("Village green", ViviviScenery.VillageGreen, Countdown: 75f, FinishDistance: 22f, OpponentPull: 5f, Beat: 0.70f, Coins: 250, GroundDrag: 2.2f,
            new("#3d8fe0", "#d8eefa", "#d5ecf7", new(-0.45f, -1f, -0.35f)),
            WalkStart: new(-9f, 0f, -6f),
            IntroCamera: new Vector3[] { new(-30, 14, -30), new(-18, 8, 6), new(0, 5, 22), new(14, 4, 8) }),
        new("Quarry", ViviviScenery.Quarry, Countdown: 70f, FinishDistance: 24f, OpponentPull: 6f, Beat: 0.65f, Coins: 350, GroundDrag: 2.5f,
            new("#7fa7c9", "#e8d9bf", "#dccfb6", new(0.3f, -0.8f, -0.5f), 0.004f),
            WalkStart: new(9f, 0f, -7f),
            IntroCamera: new Vector3[] { new(34, 20, 10), new(20, 10, -14), new(4, 5, -24), new(-12, 4, -8) },
            QuickBoarding: true),
        new("River bank", ViviviScenery.RiverBank, Countdown: 65f, FinishDistance: 25f, OpponentPull: 7f, Beat: 0.60f, Coins: 450, GroundDrag: 3.2f,
            new("#f2a65a", "#ffe1b8", "#f7d6b0", new(-0.8f, -0.35f, 0.2f), 0.003f),
            WalkStart: new(-9f, 0f, 7f),
            IntroCamera: new Vector3[] { new(-26, 6, 30), new(-10, 4, 18), new(8, 6, 4), new(12, 5, -12) }),
        new("Snowy field", ViviviScenery.SnowyField, Countdown: 60f, FinishDistance: 26f, OpponentPull: 8f, Beat: 0.55f, Coins: 550, GroundDrag: 1.8f,
            new("#9fb3c8", "#eef3f7", "#e6edf2", new(0.2f, -0.6f, 0.7f), 0.012f),
            WalkStart: new(8f, 0f, 8f),
            IntroCamera: new Vector3[] { new(0, 24, -36), new(-16, 10, -16), new(-14, 5, 10), new(6, 4, 16) }),
        new("Stadium", ViviviScenery.Stadium, Countdown: 55f, FinishDistance: 28f, OpponentPull: 9f, Beat: 0.50f, Coins: 700, GroundDrag: 2.2f,
            new("#141d3a", "#3b4a7a", "#26304f", new(0.1f, -1f, 0.15f), 0.002f),
            WalkStart: new(-10f, 0f, -8f),
            IntroCamera: new Vector3[] { new(40, 26, 0), new(24, 14, 24), new(0, 8, 30), new(-18, 5, 10) },
            Place: StadiumPlace, PlayerTractor: ContestTractor.Chosen, TrophyEnd: true),
    };
}
