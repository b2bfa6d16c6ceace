using TractorFarm.Game.Levels;

using static TractorFarm.Game.Career.Levels.HazardKind;
using static TractorFarm.Game.Levels.PropKind;

namespace TractorFarm.Game.Career.Levels;

/// <summary>
/// The ten Career missions, one row per level index. Each takes place in its own corner of the farm at its own
/// time of day; the arrows stand over each mission step in order (every pick-up or fill lights the next one).
/// Levels 7 and 9 pull the heavy loads up a hill, which is why they drive with the limited engine torque.
/// </summary>
public static class CareerLevels
{
    public static readonly CareerLevel[] All =
    {
        // 1: hitch the plough by the west gate and plough the west field.
        new("Plough the west field", TimeOfDay.Dawn,
            Tractor: new(-70, -40), Walker: new(-78, -47, 40), EntryMarker: new(-72.8f, -40),
            Pickups: new[] { new Pickup("Plough_OBJ", new(-70, -18)) },
            Arrows: new Spot[] { new(-70, -18), new(-78, 15) },
            Coins: 200,
            Field: new("Plough", -70, 30, Entry: new(-78, 15), MarkerTag: "Activate_Particle"),
            Par: 145, Opening: new(5.5f, 2.6f, -30),
            Props: new[] { P(HayBale, -84, -38), P(HayBale, -83.5f, -35.5f, 30), P(FencePost, -87, -50), P(FencePost, -87, -46), P(FencePost, -87, -42), P(FencePost, -87, -38) },
            StartWork: WorkStart.Plough),

        // 2: fetch the planter from the shed lane and plant the north-west field.
        new("Plant the north-west field", TimeOfDay.EarlyMorning,
            Tractor: new(-30, 50), Walker: new(-37, 43, 35), EntryMarker: new(-32.8f, 50),
            Pickups: new[] { new Pickup("Planter_OBJ", new(-30, 72)) },
            Arrows: new Spot[] { new(-30, 72), new(-38, 95) },
            Coins: 250,
            Field: new("Planter", -30, 110, Entry: new(-38, 95), MarkerTag: "Activate_Seed_Particle"),
            Par: 140, Opening: new(3.4f, 1.6f, 25),
            Props: new[] { P(Crate, -43, 47), P(Crate, -43, 48.2f, 15), P(Crate, -42.6f, 47.6f), P(Tree, -46, 57), P(HayBale, -24, 41, 70) }),

        // 3: take the water tank, fill it at the pump (4 s), pass the full-tank check and water the seedlings.
        new("Water the north-east seedlings", TimeOfDay.Morning,
            Tractor: new(30, 45), Walker: new(24, 39, 40), EntryMarker: new(27.2f, 45),
            Pickups: new[] { new Pickup("Water_Tank_OBJ", new(30, 64)) },
            Arrows: new Spot[] { new(30, 64), new(42, 82), new(37, 115) },
            Coins: 300,
            Field: new("Water_Spray", 45, 130, Entry: new(37, 115)),
            Fill: new(42, 82),
            Tanker: new(42, 94),
            Par: 155, Opening: new(7f, 3.6f, -20),
            Props: new[] { P(Rock, 19, 47), P(Tree, 17, 37), P(HayBale, 37, 37), P(HayBale, 38.5f, 38.5f, 50) },
            StartWork: WorkStart.WaterFountain),

        // 4: hitch the sprayer and spray the pest-ridden east field.
        new("Spray the east field", TimeOfDay.LateMorning,
            Tractor: new(70, -40), Walker: new(77, -47, -35), EntryMarker: new(72.8f, -40),
            Pickups: new[] { new Pickup("Sprayer_OBJ", new(70, -18)) },
            Arrows: new Spot[] { new(70, -18), new(62, 15) },
            Coins: 350,
            Field: new("Spray_Smoke", 70, 30, Entry: new(62, 15)),
            Hazards: new[] { new Hazard(Ditch, new(50, 0), 3, 60) },
            Par: 145, Opening: new(4f, 1.4f, 35),
            Props: new[] { P(Rock, 85, -44), P(Tree, 87, -35), P(Crate, 81, -53), P(Crate, 82, -53.5f, 25) },
            StartWork: WorkStart.SprayerMist),

        // 5: the harvester waits in the south lane; cut the wheat of the south field.
        new("Harvest the south wheat", TimeOfDay.Midday,
            Tractor: new(0, -100), Walker: new(4, -104), EntryMarker: null,
            Pickups: Array.Empty<Pickup>(),
            Arrows: new Spot[] { new(-8, -65) },
            Coins: 400,
            Field: new("Cut", 0, -50, Entry: new(-8, -65)),
            Harvester: new(0, -100),
            Par: 260, Opening: new(9f, 4.5f),
            Props: new[] { P(HayBale, -9, -106), P(HayBale, -9.5f, -103, 30), P(HayBale, 10, -108, 80), P(Tree, 14, -96) }),

        // 6: take a cow to the market over the river bridge.
        new("Take a cow over the river", TimeOfDay.EarlyAfternoon,
            Tractor: new(-130, -110), Walker: new(-137, -117, 35), EntryMarker: new(-132.8f, -110),
            Pickups: new[] { new Pickup("Trolly_OBJ", new(-130, -90)), new Pickup("Animal_Cow", new(-130, -62)) },
            Arrows: new Spot[] { new(-130, -90), new(-130, -62), new(-130, 25) },
            Coins: 450,
            Finish: new(-130, 25),
            Hazards: new[] { new Hazard(RiverBank, new(-167, -20), 62, 8), new Hazard(RiverBank, new(-107, -20), 34, 8) },
            Bridge: new(-130, -20), Arrival: Destination.Market,
            Par: 60, Opening: new(6f, 2.2f, -25),
            Props: new[]
            {
                P(Tree, -143, -105), P(Tree, -147, -118), P(HayBale, -121, -119), P(FencePost, -138, -124), P(FencePost, -134, -124),
                P(Rock, -130, -44), P(Rock, -132, -46, 40), P(Rock, -128, -42, 70), P(Tree, -133, -40), P(Tree, -130, 6), P(Rock, -127.5f, 8, 30),
            },
            Bends: new[] { new Bend(2, new(-122, -50)), new Bend(2, new(-123, -38)), new Bend(2, new(-130, -30)), new Bend(2, new(-130, -8)), new Bend(2, new(-138, 4)), new Bend(2, new(-135, 16)) }),

        // 7: haul a trolley of grass up the hill to the hay barn, past the ditch; limited engine torque.
        new("Haul grass up to the hay barn", TimeOfDay.Afternoon,
            Tractor: new(130, -110), Walker: new(137, -117, -35), EntryMarker: new(127.2f, -110),
            Pickups: new[] { new Pickup("Trolly_OBJ7", new(130, -90)), new Pickup("Grass_Trolly", new(130, -64)) },
            Arrows: new Spot[] { new(130, -90), new(130, -64), new(130, 35, 0, 2.5f) },
            Coins: 500,
            Finish: new(130, 35, 0, 2.5f),
            Hazards: new[] { new Hazard(Ditch, new(139, -30), 3, 40) },
            Hill: new(new(130, -10), Width: 14, RampLength: 30, Height: 2.5f, TopLength: 30), Arrival: Destination.HayBarn,
            Par: 70, Opening: new(5f, 3.2f, 12),
            Props: new[]
            {
                P(Tree, 143, -104), P(Rock, 121, -119), P(HayBale, 141, -123), P(HayBale, 143, -121, 40),
                P(Rock, 130, -42), P(Rock, 132, -40, 50), P(Rock, 128.5f, -38, 20), P(Tree, 134, -44),
            },
            Bends: new[] { new Bend(2, new(122, -52)), new Bend(2, new(122, -34)), new Bend(2, new(130, -18)) }),

        // 8: drive a goat along the fenced lane to the east paddock.
        new("Drive a goat down the fence lane", TimeOfDay.LateAfternoon,
            Tractor: new(-70, -150, 90), Walker: new(-76, -143, 150), EntryMarker: new(-70, -147.2f),
            Pickups: new[] { new Pickup("Trolly_OBJ8", new(-50, -150, 90)), new Pickup("Animal_Goat", new(-24, -150, 90)) },
            Arrows: new Spot[] { new(-50, -150), new(-24, -150), new(55, -150) },
            Coins: 550,
            Finish: new(55, -150, 90),
            Hazards: new[] { new Hazard(Fence, new(15, -143), 50, 1.5f), new Hazard(Fence, new(15, -157), 50, 1.5f) }, Arrival: Destination.Paddock,
            Par: 55, Opening: new(4.5f, 2f, -40),
            Props: new[]
            {
                P(FencePost, -80, -139), P(FencePost, -84, -139), P(FencePost, -88, -139), P(Crate, -78, -159), P(Tree, -90, -158),
                P(Rock, 0, -146.5f), P(Crate, -2, -145.5f, 20), P(Rock, 24, -153.5f, 40), P(Crate, 26, -154.5f),
            },
            Bends: new[] { new Bend(2, new(-12, -150)), new Bend(2, new(0, -152.5f)), new Bend(2, new(12, -150)), new Bend(2, new(24, -146.5f)), new Bend(2, new(36, -150)) }),

        // 9: pull the wine barrels up the river hill to the cellar; limited engine torque.
        new("Pull barrels up the river hill", TimeOfDay.GoldenHour,
            Tractor: new(165, 30), Walker: new(172, 23, -35), EntryMarker: new(162.2f, 30),
            Pickups: new[] { new Pickup("Trolly_OBJ9", new(165, 50)), new Pickup("Wooden_Barrel", new(165, 74)) },
            Arrows: new Spot[] { new(165, 50), new(165, 74), new(165, 150, 0, 3f) },
            Coins: 600,
            Finish: new(165, 150, 0, 3f),
            Hazards: new[] { new Hazard(RiverBank, new(152, 112), 6, 64) },
            Hill: new(new(165, 95), Width: 14, RampLength: 35, Height: 3f, TopLength: 35), Arrival: Destination.Cellar,
            Par: 65, Opening: new(7.5f, 4f, 20),
            Props: new[]
            {
                P(Tree, 179, 31), P(Rock, 157, 21), P(HayBale, 176, 17), P(Crate, 171, 14),
                P(Rock, 165, 62), P(Rock, 163, 60, 30), P(Rock, 166.5f, 64, 60), P(Tree, 160, 63),
            },
            Bends: new[] { new Bend(1, new(172, 58)), new Bend(1, new(169, 68)) }),

        // 10: bring the pumpkins to the harvest fair at sunset, between a fence and a ditch.
        new("Pumpkins for the harvest fair", TimeOfDay.Sunset,
            Tractor: new(-90, 170, 90), Walker: new(-96, 177, 150), EntryMarker: new(-90, 172.8f),
            Pickups: new[] { new Pickup("Trolly_OBJ10", new(-70, 170, 90)), new Pickup("Pumpkin", new(-44, 170, 90)) },
            Arrows: new Spot[] { new(-70, 170), new(-44, 170), new(60, 170) },
            Coins: 700,
            Finish: new(60, 170, 90),
            Hazards: new[] { new Hazard(Fence, new(10, 178), 60, 1.5f), new Hazard(Ditch, new(10, 162), 60, 3) }, Arrival: Destination.Fair,
            Par: 60, Opening: new(4.2f, 1.9f, 18),
            Props: new[]
            {
                P(HayBale, -101, 165), P(HayBale, -102, 167.5f, 40), P(Tree, -105, 181), P(Cone, -96, 164), P(Cone, -94, 164),
                P(Rock, -2, 174), P(Crate, 0, 175, 30), P(Rock, 22, 165.5f, 20), P(Crate, 20, 165, 10),
            },
            Bends: new[] { new Bend(2, new(-14, 170)), new Bend(2, new(-2, 167.5f)), new Bend(2, new(10, 170)), new Bend(2, new(22, 172.5f)), new Bend(2, new(34, 170)) },
            KeepsSceneSky: true),
    };

    private static Prop P(PropKind kind, float x, float z, float yaw = 0f) => new(kind, new(x, 0, z), yaw);

    public static int Count => All.Length;
}
