using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// The driving component of a drivable vehicle: turns throttle, brake, steer and handbrake into its wheels'
/// motor, brake and steer values each fixed step. With <see cref="ReadPlayerInput"/> it takes them from the
/// named input actions; otherwise whoever drives it (a contest, a script) sets the four inputs.
/// A vehicle that is switched off or whose engine is not running gives no drive.
/// </summary>
public sealed class VehicleController : Component
{
    private readonly List<VehicleWheel> wheels = new();

    public bool EngineRunning { get; set; } = true;
    public bool ReadPlayerInput { get; set; }
    /// <summary>Largest drive torque the engine gives all driven wheels together, N·m.</summary>
    public float MaxEngineTorque { get; set; } = 3200f;
    public float TopSpeedKmh { get; set; } = 40f;
    public float ReverseSpeedKmh { get; set; } = 15f;
    public float MaxBrakeTorque { get; set; } = 6000f;
    public float HandbrakeTorque { get; set; } = 9000f;
    public float MaxSteerAngle { get; set; } = 35f;

    public float Throttle { get; set; }
    public float Brake { get; set; }
    public float Steer { get; set; }
    public bool Handbrake { get; set; }

    /// <summary>Forward speed, km/h; negative when reversing.</summary>
    public float SpeedKmh { get; internal set; }
    /// <summary>Engine speed as a share of its range, 0 at idle .. 1 at the top; for the engine sound.</summary>
    public float EngineLoad { get; internal set; }

    public IReadOnlyList<VehicleWheel> Wheels => wheels;

    public VehicleController AddWheel(WheelCollider wheel, bool driven, bool steered, Transform visual = null)
    {
        wheels.Add(new VehicleWheel(wheel, driven, steered, visual));
        return this;
    }
}

/// <summary>One wheel of a vehicle, with its role and the mesh that follows its world pose.</summary>
public sealed record VehicleWheel(WheelCollider Collider, bool Driven, bool Steered, Transform Visual);
