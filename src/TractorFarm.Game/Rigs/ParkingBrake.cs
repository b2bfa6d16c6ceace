using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Holds a parked vehicle on its brakes while nobody drives it (its driving component is off), so a tractor
/// waiting for its driver does not roll away down a slope. While the driving component is on it sets the
/// wheels itself and this does nothing.
/// </summary>
public sealed class ParkingBrake : Component
{
    public float BrakeTorque = 12000f;

    private VehicleController vehicle;

    protected override void Start() => vehicle = GetComponent<VehicleController>();

    protected override void Update()
    {
        if (vehicle == null || vehicle.IsActiveAndEnabled) return;
        var wheels = vehicle.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].Collider.MotorTorque = 0f;
            wheels[i].Collider.BrakeTorque = BrakeTorque;
        }
    }
}
