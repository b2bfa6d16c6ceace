using static TractorFarm.Game.Career.Levels.HazardKind;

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
            Points: 200,
            Field: new("Plough", -70, 30, Entry: new(-78, 15), MarkerTag: "Activate_Particle"), Par: 145),

        // 2: fetch the planter from the shed lane and plant the north-west field.
        new("Plant the north-west field", TimeOfDay.EarlyMorning,
            Tractor: new(-30, 50), Walker: new(-37, 43, 35), EntryMarker: new(-32.8f, 50),
            Pickups: new[] { new Pickup("Planter_OBJ", new(-30, 72)) },
            Arrows: new Spot[] { new(-30, 72), new(-38, 95) },
            Points: 250,
            Field: new("Planter", -30, 110, Entry: new(-38, 95), MarkerTag: "Activate_Seed_Particle"), Par: 140),

        // 3: take the water tank, fill it at the pump (4 s), pass the full-tank check and water the seedlings.
        new("Water the north-east seedlings", TimeOfDay.Morning,
            Tractor: new(30, 45), Walker: new(24, 39, 40), EntryMarker: new(27.2f, 45),
            Pickups: new[] { new Pickup("Water_Tank_OBJ", new(30, 64)) },
            Arrows: new Spot[] { new(30, 64), new(42, 82), new(37, 115) },
            Points: 300,
            Field: new("Water_Spray", 45, 130, Entry: new(37, 115)),
            Fill: new(42, 82),
            Tanker: new(42, 94), Par: 155),

        // 4: hitch the sprayer and spray the pest-ridden east field.
        new("Spray the east field", TimeOfDay.LateMorning,
            Tractor: new(70, -40), Walker: new(77, -47, -35), EntryMarker: new(72.8f, -40),
            Pickups: new[] { new Pickup("Sprayer_OBJ", new(70, -18)) },
            Arrows: new Spot[] { new(70, -18), new(62, 15) },
            Points: 350,
            Field: new("Spray_Smoke", 70, 30, Entry: new(62, 15)),
            Hazards: new[] { new Hazard(Ditch, new(50, 0), 3, 60) }, Par: 145),

        // 5: the harvester waits in the south lane; cut the wheat of the south field.
        new("Harvest the south wheat", TimeOfDay.Midday,
            Tractor: new(0, -100), Walker: new(4, -104), EntryMarker: null,
            Pickups: Array.Empty<Pickup>(),
            Arrows: new Spot[] { new(-8, -65) },
            Points: 400,
            Field: new("Cut", 0, -50, Entry: new(-8, -65)),
            Harvester: new(0, -100), Par: 215),

        // 6: take a cow to the market over the river bridge.
        new("Take a cow over the river", TimeOfDay.EarlyAfternoon,
            Tractor: new(-130, -110), Walker: new(-137, -117, 35), EntryMarker: new(-132.8f, -110),
            Pickups: new[] { new Pickup("Trolly_OBJ", new(-130, -90)), new Pickup("Animal_Cow", new(-130, -62)) },
            Arrows: new Spot[] { new(-130, -90), new(-130, -62), new(-130, 25) },
            Points: 450,
            Finish: new(-130, 25),
            Hazards: new[] { new Hazard(RiverBank, new(-167, -20), 62, 8), new Hazard(RiverBank, new(-107, -20), 34, 8) },
            Bridge: new(-130, -20), Arrival: Destination.Market, Par: 60),

        // 7: haul a trolley of grass up the hill to the hay barn, past the ditch; limited engine torque.
        new("Haul grass up to the hay barn", TimeOfDay.Afternoon,
            Tractor: new(130, -110), Walker: new(137, -117, -35), EntryMarker: new(127.2f, -110),
            Pickups: new[] { new Pickup("Trolly_OBJ7", new(130, -90)), new Pickup("Grass_Trolly", new(130, -64)) },
            Arrows: new Spot[] { new(130, -90), new(130, -64), new(130, 35, 0, 2.5f) },
            Points: 500,
            Finish: new(130, 35, 0, 2.5f),
            Hazards: new[] { new Hazard(Ditch, new(139, -30), 3, 40) },
            Hill: new(new(130, -10), Width: 14, RampLength: 30, Height: 2.5f, TopLength: 30), Arrival: Destination.HayBarn, Par: 70),

        // 8: drive a goat along the fenced lane to the east paddock.
        new("Drive a goat down the fence lane", TimeOfDay.LateAfternoon,
            Tractor: new(-70, -150, 90), Walker: new(-76, -143, 150), EntryMarker: new(-70, -147.2f),
            Pickups: new[] { new Pickup("Trolly_OBJ8", new(-50, -150, 90)), new Pickup("Animal_Goat", new(-24, -150, 90)) },
            Arrows: new Spot[] { new(-50, -150), new(-24, -150), new(55, -150) },
            Points: 550,
            Finish: new(55, -150, 90),
            Hazards: new[] { new Hazard(Fence, new(15, -143), 50, 1.5f), new Hazard(Fence, new(15, -157), 50, 1.5f) }, Arrival: Destination.Paddock, Par: 55),

        // 9: pull the wine barrels up the river hill to the cellar; limited engine torque.
        new("Pull barrels up the river hill", TimeOfDay.GoldenHour,
            Tractor: new(165, 30), Walker: new(172, 23, -35), EntryMarker: new(162.2f, 30),
            Pickups: new[] { new Pickup("Trolly_OBJ9", new(165, 50)), new Pickup("Wooden_Barrel", new(165, 74)) },
            Arrows: new Spot[] { new(165, 50), new(165, 74), new(165, 150, 0, 3f) },
            Points: 600,
            Finish: new(165, 150, 0, 3f),
            Hazards: new[] { new Hazard(RiverBank, new(152, 112), 6, 64) },
            Hill: new(new(165, 95), Width: 14, RampLength: 35, Height: 3f, TopLength: 35), Arrival: Destination.Cellar, Par: 60),

        // 10: bring the pumpkins to the harvest fair at sunset, between a fence and a ditch.
        new("Pumpkins for the harvest fair", TimeOfDay.Sunset,
            Tractor: new(-90, 170, 90), Walker: new(-96, 177, 150), EntryMarker: new(-90, 172.8f),
            Pickups: new[] { new Pickup("Trolly_OBJ10", new(-70, 170, 90)), new Pickup("Pumpkin", new(-44, 170, 90)) },
            Arrows: new Spot[] { new(-70, 170), new(-44, 170), new(60, 170) },
            Points: 700,
            Finish: new(60, 170, 90),
            Hazards: new[] { new Hazard(Fence, new(10, 178), 60, 1.5f), new Hazard(Ditch, new(10, 162), 60, 3) }, Arrival: Destination.Fair, Par: 60),
    };

    public static int Count => All.Length;
}
