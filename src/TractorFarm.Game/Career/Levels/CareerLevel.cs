using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Career.Levels;

/// <summary>
/// One Career mission. Start points of the tractor and the walking character (with the entry marker beside the
/// tractor), the light, the pick-ups in mission order, the water filling point and the full-tank volume, the
/// field, the finish, the fail volumes, a hill, the guidance arrows in mission order, and the coins paid.
/// The par is the time in seconds, from the start on foot, within which the mission earns three stars.
/// A harvest mission names where the harvester waits instead of a walk; a river mission where its bridge crosses.
/// A delivery names the place beyond its finish arch. Its opening framing and the props of its corner of the farm
/// make each level's first view its own. Its bends say where the way to an arrow swings round the props and
/// hazards standing on the straight line. The start-work button sets its tool's effect going; a level may keep the
/// scene's own sky in place of the day sky.
/// </summary>
public sealed record CareerLevel(
    string Mission,
    TimeOfDay Light,
    Spot Tractor,
    Spot Walker,
    Spot? EntryMarker,
    Pickup[] Pickups,
    Spot[] Arrows,
    int Coins,
    FieldPlan Field = null,
    Spot? Fill = null,
    Spot? Tanker = null,
    Spot? Finish = null,
    Hazard[] Hazards = null,
    Climb Hill = null,
    Spot? Harvester = null,
    Spot? Bridge = null,
    Destination Arrival = Destination.Arch,
    float Par = 120f,
    Opening Opening = null,
    Prop[] Props = null,
    Bend[] Bends = null,
    WorkStart StartWork = WorkStart.None,
    bool KeepsSceneSky = false)
{
    /// <summary>The vehicle the level is played in: the harvester where the level names where it waits.</summary>
    public LevelVehicle StartsIn => Harvester is null ? LevelVehicle.Tractor : LevelVehicle.Harvester;

    /// <summary>A hill haul drives with the limited engine, so the heavy load is a climb.</summary>
    public bool LimitedEngine => Hill != null;

    /// <summary>The field-work progress bar shows where there is a field to work.</summary>
    public bool ShowsProgress => Field != null;

    /// <summary>The bends of the way, in the order they are driven.</summary>
    public Bend[] Way => Bends ?? Array.Empty<Bend>();

    public Prop[] Scenery => Props ?? Array.Empty<Prop>();

    public Hazard[] FailVolumes => Hazards ?? Array.Empty<Hazard>();
}
