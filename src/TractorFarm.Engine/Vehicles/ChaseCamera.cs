using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// The camera that follows a vehicle from behind at <see cref="Distance"/> and <see cref="Height"/>,
/// smoothed, never below the ground. Runs in the after-frame step.
/// </summary>
public sealed class ChaseCamera : Component
{
    public Transform Target { get; set; }
    public float Distance { get; set; } = 8f;
    public float Height { get; set; } = 3f;
    /// <summary>Third-person (behind the vehicle) when true; otherwise a cab view.</summary>
    public bool ThirdPerson { get; set; } = true;
    public float Smoothing { get; set; } = 6f;
}
