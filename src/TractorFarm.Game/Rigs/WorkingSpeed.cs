using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Sits on the working part of a tool (or a harvester's header) and, while the tool works the ground, holds the
/// vehicle to <see cref="speedKmh"/> through the vehicle's own working-speed limit, so a field is worked at a
/// working pace and not at top speed. It works while it is inside a field's work area, or has just met an
/// unworked tile (fields without a work area, and tiles that switch off once worked, give only a touch).
/// Switched off (the tool taken off), it lets the vehicle go back to its own top speed.
/// </summary>
public sealed class WorkingSpeed : Component
{
    public float speedKmh = 13f;
    /// <summary>How long a touched tile keeps the tool working, s.</summary>
    public float tileHold = 0.8f;

    private static readonly HashSet<string> AreaTags = new(StringComparer.Ordinal)
    {
        "Activate_Particle", "Activate_Seed_Particle", "ActivateFertilizer", "ActivateWaterSpray", "ActivateBlade",
    };
    private static readonly HashSet<string> TileTags = new(StringComparer.Ordinal)
    {
        "Plough", "Seeder", "Planter", "Watering", "Wheat", "Water_Spray", "Spray_Smoke", "Cut",
    };

    private VehicleController vehicle;
    private int areas;
    private float touched;

    public bool Working => areas > 0 || touched > 0f;

    protected override void OnEnable() => vehicle = GameObject.GetComponentInParent<VehicleController>();

    protected override void OnDisable()
    {
        areas = 0;
        touched = 0f;
        if (vehicle != null) vehicle.WorkingSpeedKmh = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag == null) return;
        if (AreaTags.Contains(tag)) areas++;
        else if (TileTags.Contains(tag)) touched = tileHold;
    }

    protected override void OnTriggerExit(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag != null && AreaTags.Contains(tag) && areas > 0) areas--;
    }

    protected override void Update()
    {
        if (touched > 0f) touched -= Time.DeltaTime;
        if (vehicle != null) vehicle.WorkingSpeedKmh = Working ? speedKmh : 0f;
    }
}
