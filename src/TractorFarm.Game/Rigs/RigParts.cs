using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// The handles of a built rig (tractor or harvester), on its root: what mode code reaches for without counting
/// children. The child order itself is fixed too (see <see cref="TractorRig"/>).
/// </summary>
public sealed class RigParts : Component
{
    /// <summary>Tractor index in the catalogue, or -1 for the harvester.</summary>
    public int TractorIndex { get; internal set; }
    public GameObject Body { get; internal set; }
    public Rigidbody Rigidbody { get; internal set; }
    public VehicleController Vehicle { get; internal set; }
    public camera_angle CameraAngle { get; internal set; }
    /// <summary>The driver figure in the cab, off until the player boards.</summary>
    public GameObject Driver { get; internal set; }
    /// <summary>The trigger beside the cab door, tagged <see cref="TractorRig.EntryTag"/>.</summary>
    public GameObject EntryVolume { get; internal set; }
    public GameObject FuelNozzle { get; internal set; }
    /// <summary>Where rear tools sit (an empty object at the rear linkage).</summary>
    public GameObject ToolMount { get; internal set; }
    /// <summary>Where a trolley's drawbar hooks on.</summary>
    public GameObject TrolleyHitch { get; internal set; }
    /// <summary>The point the chase camera looks at.</summary>
    public GameObject CameraTarget { get; internal set; }
}
