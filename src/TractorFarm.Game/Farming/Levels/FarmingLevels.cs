/*
 * Supplies the farming levels as constant data: the shared skies, the trolley camera and the list
 * All, whose rows are written with the short helpers V, K and P. GameManager hands All to
 * GameplaySelection.Visit and works from the visit's row, LevelExtras acts on that row's vehicle,
 * trolley, effects and camera, and GPCanvasManager reads All for the countdown when its visit
 * carries no row. Static fields are initialised from top to bottom, so the skies and HaulCamera
 * have to stay above All; moved below it, the rows would copy unset values, for instance a
 * HaulCamera of distance 0 and height 0.
 */
using System.Numerics;
using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Farming.Levels;

/// <summary>
/// The ten farming levels, one row each (level index = row). The farm's yard lies at the origin, north is +Z and
/// east +X; a yaw of 0 faces north. Coins rise so that the first three levels buy the second tractor.
/// </summary>
public static class FarmingLevels
{
    /// <summary>
    /// Level 1 alone uses this sky, so it can be tuned without touching another level. Arguments go
    /// by position, and the fourth and last text values as well as the two plain numbers would
    /// still compile if swapped, so keep the order the same across the seven skies.
    /// </summary>
    public static readonly SkyLook Morning = new("Morning", "#5f9fe6", "#f3dcc0", "#efdcc8", 0.0045f, "#7d7a86", new(-0.6f, -0.55f, 0.55f), "#ffe2b8", 0.95f, Weather.Clear);
    /// <summary>
    /// Shared by level 2 (the east field) and level 7 (sacks for the mill), so an edit here changes
    /// both. Of the seven skies it has the lowest first number, 0.0030, and the highest last one,
    /// 1.05; Drizzle stands at the other end of both scales.
    /// </summary>
    public static readonly SkyLook Noon = new("Noon", "#2f7fe0", "#cfe8f7", "#d5ecf7", 0.0030f, "#7c8696", new(-0.3f, -1f, -0.25f), "#fff6e6", 1.05f, Weather.Clear);
    /// <summary>
    /// Used by level 3 only, and the one sky with Weather.Hazy. Rows refer to the field, not to the
    /// text "Hazy afternoon", so rewording that text leaves the level table intact.
    /// </summary>
    public static readonly SkyLook HazyAfternoon = new("Hazy afternoon", "#7fa7cf", "#e8e2cf", "#e3dccb", 0.0080f, "#858478", new(0.5f, -0.7f, -0.4f), "#ffeccc", 0.9f, Weather.Hazy);
    /// <summary>
    /// Shared by the hauls of levels 4 and 8. Inside this class the bare name Overcast means this
    /// sky, so the weather value needs its Weather prefix, here and in any new sky.
    /// </summary>
    public static readonly SkyLook Overcast = new("Overcast", "#8e99a6", "#c6ccd2", "#bfc6cc", 0.0070f, "#8d949c", new(-0.2f, -1f, 0.3f), "#e4e8ee", 0.65f, Weather.Overcast);
    /// <summary>
    /// Shared by level 5 (the long road) and level 10 (grain to the silo). Its vector falls by only
    /// 0.3, the smallest drop of the seven skies, against a full 1 in Noon, Overcast and Drizzle.
    /// </summary>
    public static readonly SkyLook Dusk = new("Dusk", "#36447e", "#f2a25c", "#e7a474", 0.0060f, "#6f5f6e", new(0.75f, -0.3f, 0.4f), "#ffb070", 0.8f, Weather.Clear);
    /// <summary>
    /// Used by level 6 only. It has the highest first number of the seven, 0.0110, and the lowest
    /// last one, 0.55, so it marks one end of the range when a new sky is fitted in between.
    /// </summary>
    public static readonly SkyLook Drizzle = new("Drizzle", "#6d7884", "#aab3bb", "#a5aeb6", 0.0110f, "#7f8790", new(-0.1f, -1f, 0.2f), "#d7dde4", 0.55f, Weather.Drizzle);
    /// <summary>
    /// Used by level 9 only. Its weather is Clear, as in Morning, Noon and Dusk, so the weather
    /// value cannot tell these four apart; only their names, colours and numbers do.
    /// </summary>
    public static readonly SkyLook GoldenHour = new("Golden hour", "#4c86c9", "#f7c98a", "#f0c896", 0.0050f, "#83766a", new(-0.8f, -0.4f, -0.3f), "#ffc680", 0.9f, Weather.Clear);

    /// <summary>Where the chase camera stands behind a tractor pulling a trolley.</summary>
    public static readonly CameraPullBack HaulCamera = new(11f, 2.6f);

    /// <summary>
    /// Turns a spot on the farm map into a world point at height 0. The second argument is Z, not
    /// Y: V(0, 15) gives (0, 0, 15), 15 units north of the yard. A point that needs height, such as
    /// a camera position, has to be built another way, as K does.
    /// </summary>
    private static Vector3 V(float x, float z) => new(x, 0f, z);
    /// <summary>
    /// Builds an intro key from the time, three numbers for where the camera is and three for what
    /// it looks at. K(9, -13, 3.2f, -14, -4, 1, -2) puts the camera at (-13, 3.2, -14) at time 9,
    /// facing (-4, 1, -2). Keys go in rising time, because FarmingLevel.IntroLength takes the last
    /// key's time as the length: 9 for each row here.
    /// </summary>
    private static CameraKey K(float t, float x, float y, float z, float lx, float ly, float lz) => new(t, new(x, y, z), new(lx, ly, lz));
    /// <summary>
    /// Sets a prop on the ground through V, so the two numbers after the kind are X and Z and the
    /// height stays 0. The yaw may be left out: P(PropKind.HayBale, 18, 30) faces north, while
    /// P(PropKind.HayBale, 19, 33, 30) is turned by 30.
    /// </summary>
    private static Prop P(PropKind kind, float x, float z, float yaw = 0f) => new(kind, V(x, z), yaw);

    /// <summary>
    /// Row order is a contract: level 1 is index 0, and GameManager uses the same index for its
    /// cutscenes, level objects and start points, so a row moved or inserted here must be matched
    /// there. Cargo is a child index of the trolley. In level 4, with Cargo 7 and EmptyDuringIntro,
    /// LevelExtras first hides child 1 and shows child 2, then after the intro shows 1, hides 2 and
    /// shows 7; level 8 shows child 9 from the start. Level 9 begins in the harvester, so its
    /// tractor and walker share one start point.
    /// </summary>
    public static readonly IReadOnlyList<FarmingLevel> All = new FarmingLevel[]
    {
        // 1: plough the north field
        new("Plough the north field", "Hitch the cultivator and plough the north field",
            FarmWork.Plough, V(0, 0), 0f, V(9, -8), -40f,
            new[] { new FieldPatch("Plough", "Activate_Particle", new(-14, 28), 22, 20) },
            new ToolPickUp("Plough_OBJ", V(0, 15), V(0, 15), 0f), null, null, Array.Empty<MissionVolume>(),
            new[] { V(0, 8) }, new[] { V(-11.5f, 24) },
            240f, 120, Morning,
            new[] { K(0, 45, 32, -35, 0, 0, 35), K(3.5f, 18, 16, 62, -2, 0, 40), K(6.5f, -26, 9, 30, 0, 0, 12), K(9, -13, 3.2f, -14, -4, 1, -2) },
            new[] { P(PropKind.HayBale, 18, 30), P(PropKind.HayBale, 19, 33, 30), P(PropKind.Tree, -24, 72), P(PropKind.Tree, 22, 72) }),

        // 2: sow the east field
        new("Sow the east field", "Fetch the planter and sow grass seed across the east field",
            FarmWork.Seed, V(12, -4), 90f, V(4, -13), 60f,
            new[] { new FieldPatch("Seeder", "Activate_Seed_Particle", new(36, -16), 24, 22) },
            new ToolPickUp("Planter_OBJ", V(26, -4), V(26, -4), 90f), null, null, Array.Empty<MissionVolume>(),
            new[] { V(19, -4) }, new[] { V(33, -13) },
            300f, 170, Noon,
            new[] { K(0, 90, 35, 30, 50, 0, -3), K(4, 70, 14, -30, 50, 0, -2), K(7, 30, 8, -24, 20, 0, -4), K(9, 3, 3.2f, -20, 8, 1, -6) },
            new[] { P(PropKind.Tree, 78, -28), P(PropKind.Tree, 78, 22), P(PropKind.Rock, 27, 24) }),

        // 3: plant and water the west field
        new("Plant and water", "Plant the west rows, then water the young rows beside them",
            FarmWork.PlantAndWater, V(-12, -4), -90f, V(-4, -13), -60f,
            new[]
            {
                new FieldPatch("Planter", "Activate_Seed_Particle", new(-66, -16), 12, 22),
                new FieldPatch("Watering", "ActivateWaterSpray", new(-51, -16), 12, 22),
            },
            new ToolPickUp("Planter_OBJ", V(-26, -4), V(-26, -4), -90f), null, null, Array.Empty<MissionVolume>(),
            new[] { V(-19, -4) }, new[] { V(-62, -20) },
            240f, 220, HazyAfternoon,
            new[] { K(0, -90, 34, 30, -50, 0, -3), K(4, -70, 12, -34, -50, 0, -3), K(7, -30, 8, -24, -22, 0, -4), K(9, -3, 3.2f, -20, -8, 1, -6) },
            new[] { P(PropKind.Tree, -72, 18), P(PropKind.Tree, -74, -24), P(PropKind.HayBale, -30, 10) }),

        // 4: haul the hay to the barn, round the rockfall and the dropped bales on the yard road
        new("Hay for the barn", "Haul the trolley of hay from the meadow into the barn",
            FarmWork.Haul, V(40, 70), 180f, V(47, 76), -150f,
            Array.Empty<FieldPatch>(), null, null, new MissionVolume(V(-36, 30), new(6, 3, 6)), Array.Empty<MissionVolume>(),
            new[] { V(40, 55), V(37, 38), V(26, 31), V(14, 23.5f), V(2, 23.5f), V(-10, 30), V(-22, 30), V(-28, 30) }, Array.Empty<Vector3>(),
            75f, 280, Overcast,
            new[] { K(0, 60, 25, 90, 40, 0, 60), K(3.5f, 30, 18, 50, 0, 0, 30), K(6.5f, -10, 10, 40, -32, 2, 30), K(9, 54, 3.4f, 84, 42, 1, 70) },
            new[]
            {
                P(PropKind.HayBale, 50, 80), P(PropKind.HayBale, 52, 77, 60), P(PropKind.HayBale, 30, 78, 20), P(PropKind.Tree, 60, 60),
                P(PropKind.Rock, 8, 30), P(PropKind.Rock, 8.5f, 32.5f, 40), P(PropKind.Rock, 7.5f, 28, 80), P(PropKind.HayBale, 11, 31, 20), P(PropKind.HayBale, 5, 32, 70),
                P(PropKind.Tree, 20, 19),
            },
            Trolley: new(Cargo: 7, EmptyDuringIntro: true), HaulEffect: LevelParticle.Hay, PullBack: HaulCamera),

        // 5: refuel at the far end of the long farm road, by the detour round the rockfall halfway along
        new("The long road", "Drive the long farm road to the pump and fill the tank",
            FarmWork.Refuel, V(0, -150), 0f, V(-6, -156), 30f,
            Array.Empty<FieldPatch>(), null, V(0, -26), null,
            new[]
            {
                new MissionVolume(V(-7.5f, -127.5f), new(2.5f, 1.2f, 55), 0f, Hazard.Ditch),
                new MissionVolume(V(7.5f, -95), new(2.5f, 1.2f, 120), 0f, Hazard.Ditch),
                new MissionVolume(V(-7.5f, -43), new(2.5f, 1.2f, 16), 0f, Hazard.Ditch),
                new MissionVolume(V(-21, -73), new(2.5f, 1.2f, 34), 0f, Hazard.Ditch),
            },
            new[] { V(0, -130), V(0, -98), V(-11, -85), V(-11, -66), V(0, -54), V(0, -40) }, Array.Empty<Vector3>(),
            75f, 340, Dusk,
            new[] { K(0, 30, 40, -20, 0, 0, -60), K(3.5f, 16, 14, -80, 0, 0, -110), K(6.5f, 8, 8, -170, 0, 0, -140), K(9, -10, 3.2f, -164, -2, 1, -152) },
            new[]
            {
                P(PropKind.Tree, -14, -52), P(PropKind.Tree, 14, -85), P(PropKind.Tree, -14, -120), P(PropKind.Tree, 14, -140),
                P(PropKind.Rock, 0, -77), P(PropKind.Rock, -2.5f, -74, 50), P(PropKind.Rock, 2.5f, -79, 20), P(PropKind.Rock, 1, -72, 70),
                P(PropKind.Cone, -4, -90), P(PropKind.Cone, -6, -86), P(PropKind.Cone, -4, -62), P(PropKind.Cone, -6, -58),
            }),

        // 6: spray the south-east field
        new("Spray the crop", "Take the sprayer and feed the south-east field",
            FarmWork.Spray, V(14, -34), 90f, V(6, -42), 60f,
            new[] { new FieldPatch("Watering", "ActivateFertilizer", new(36, -80), 24, 22) },
            new ToolPickUp("Sprayer_OBJ", V(27, -34), V(27, -34), 90f), null, null, Array.Empty<MissionVolume>(),
            new[] { V(20, -34) }, new[] { V(38, -48) },
            200f, 400, Drizzle,
            new[] { K(0, 90, 30, -20, 50, 0, -66), K(4, 70, 12, -95, 50, 0, -66), K(7, 30, 8, -56, 27, 0, -36), K(9, 5, 3.2f, -50, 12, 1, -38) },
            new[] { P(PropKind.Tree, 76, -40), P(PropKind.Tree, 26, -94), P(PropKind.Rock, 76, -94) }),

        // 7: haul a heavy load of sacks round the boulders, past the duck pond, to the mill
        new("Sacks for the mill", "Pull the heavy sacks past the duck pond to the mill",
            FarmWork.Haul, V(-24, 14), 90f, V(-30, 8), 60f,
            Array.Empty<FieldPatch>(), null, null, new MissionVolume(V(75, 20), new(6, 3, 6)),
            new[] { new MissionVolume(V(30, 27), new(14, 1, 8), 0f, Hazard.Pond) },
            new[] { V(-6, 14), V(8, 8), V(28, 6), V(44, 12), V(58, 18), V(68, 20) }, Array.Empty<Vector3>(),
            75f, 470, Noon,
            new[] { K(0, 80, 30, 45, 75, 0, 20), K(3.5f, 40, 14, 45, 30, 0, 26), K(6.5f, 0, 10, 0, -10, 0, 16), K(9, -33, 3.2f, 4, -26, 1, 12) },
            new[]
            {
                P(PropKind.Tree, 30, 36), P(PropKind.Tree, 38, 33), P(PropKind.Rock, 22, 32), P(PropKind.HayBale, -30, 24), P(PropKind.Mill, 86, 20, -90),
                P(PropKind.Rock, 18, 13), P(PropKind.Rock, 20.5f, 15.5f, 40), P(PropKind.Rock, 19, 11, 70), P(PropKind.Tree, 15, 17), P(PropKind.Rock, 36, 19, 20),
            },
            Trolley: new(Cargo: 8, EmptyDuringIntro: true), HaulEffect: LevelParticle.ExhaustSmoke, PullBack: HaulCamera),

        // 8: the narrow lane: crates between fences, past the pond
        new("The narrow lane", "Steer the crates down the fenced lane to the market gate",
            FarmWork.Haul, V(-40, 80), -90f, V(-34, 86), -120f,
            Array.Empty<FieldPatch>(), null, null, new MissionVolume(V(-124, 95), new(6, 3, 8)),
            new[]
            {
                new MissionVolume(V(-64, 75.5f), new(28, 1.4f, 0.6f), 0f, Hazard.Fence),
                new MissionVolume(V(-64, 84.5f), new(28, 1.4f, 0.6f), 0f, Hazard.Fence),
                new MissionVolume(V(-109, 90.5f), new(26, 1.4f, 0.6f), 0f, Hazard.Fence),
                new MissionVolume(V(-109, 99.5f), new(26, 1.4f, 0.6f), 0f, Hazard.Fence),
                new MissionVolume(V(-85, 70), new(10, 1, 7), 0f, Hazard.Pond),
                new MissionVolume(V(-85, 106), new(12, 1.2f, 3), 0f, Hazard.Ditch),
            },
            new[] { V(-52, 80), V(-60, 78.3f), V(-72, 78.3f), V(-80, 80), V(-94, 95), V(-110, 95) }, Array.Empty<Vector3>(),
            70f, 540, Overcast,
            new[] { K(0, -130, 30, 120, -100, 0, 92), K(3.5f, -112, 12, 95, -80, 0, 82), K(6.5f, -70, 8, 96, -50, 0, 80), K(9, -30, 3.4f, 92, -38, 1, 82) },
            new[]
            {
                P(PropKind.Cone, -50, 78), P(PropKind.Cone, -50, 82), P(PropKind.Cone, -96, 92), P(PropKind.Cone, -96, 98), P(PropKind.Crate, -128, 100),
                P(PropKind.Rock, -66, 83, 30), P(PropKind.Crate, -64, 83.2f), P(PropKind.Crate, -68, 83.2f, 20),
            },
            Trolley: new(Cargo: 9), HaulEffect: LevelParticle.Dust, PullBack: HaulCamera),

        // 9: harvest the wheat with the combine
        new("Harvest the wheat", "Drive the combine and cut the golden wheat",
            FarmWork.Harvest, V(22, 58), 0f, V(22, 58), 0f,
            new[] { new FieldPatch("Wheat", "ActivateBlade", new(20, 70), 22, 22) },
            null, null, null, Array.Empty<MissionVolume>(),
            new[] { V(23, 64) }, Array.Empty<Vector3>(),
            240f, 620, GoldenHour,
            new[] { K(0, 75, 28, 60, 34, 0, 84), K(4, 50, 12, 112, 34, 0, 84), K(7, 6, 9, 88, 26, 0, 70), K(9, 14, 4.5f, 46, 22, 1.5f, 58) },
            new[] { P(PropKind.Tree, 6, 114), P(PropKind.Tree, 62, 114), P(PropKind.HayBale, 58, 62) },
            StartsIn: LevelVehicle.Harvester),

        // 10: carry the harvest to the silo
        new("Grain to the silo", "Carry the harvested grain round the stubble to the silo",
            FarmWork.Haul, V(30, 104), 90f, V(24, 110), 120f,
            Array.Empty<FieldPatch>(), null, null, new MissionVolume(V(51, 47), new(6, 3, 6)), Array.Empty<MissionVolume>(),
            new[] { V(46, 104), V(56, 99), V(63, 89), V(62, 76), V(54, 60) }, Array.Empty<Vector3>(),
            70f, 700, Dusk,
            new[] { K(0, 10, 24, 125, 30, 0, 90), K(3.5f, 70, 20, 100, 55, 0, 60), K(6.5f, 70, 10, 48, 60, 3, 42), K(9, 18, 3.4f, 112, 28, 1, 104) },
            new[] { P(PropKind.HayBale, 30, 85), P(PropKind.HayBale, 40, 80, 40), P(PropKind.HayBale, 28, 74, 70), P(PropKind.Tree, 70, 110), P(PropKind.Harvester, 8, 90, 0), P(PropKind.StubbleField, 33.75f, 83.75f),
                P(PropKind.Rock, 55, 86), P(PropKind.Rock, 56.5f, 83.5f, 50), P(PropKind.Rock, 53.5f, 88.5f, 20), P(PropKind.Tree, 68, 80) },
            Trolley: new(Cargo: 10), IntroEffect: LevelParticle.HarvesterChaff, HaulEffect: LevelParticle.Chaff, PullBack: HaulCamera),
    };
}
