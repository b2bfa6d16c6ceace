using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// On the walking camera: while the driver boards the contest tractor, the camera leaves the walker and turns to
/// the tractor, standing out from its door and looking at the seat, so the boarding is seen side on.
/// </summary>
public sealed class BoardingView : Component
{
    /// <summary>How far out from the door the camera stands, and how high above it, m.</summary>
    public float distance = 3.2f;
    public float height = 1.1f;
    /// <summary>How far towards the tractor's front the camera stands, so the cab is seen a little from the front.</summary>
    public float forward = 1.5f;
    public float ease = 4f;

    private Transform seat;
    private Vector3 goal;

    public bool Facing => seat != null;

    /// <summary>Turns the camera to <paramref name="rig"/>'s cab, from its door's side.</summary>
    public void Face(GameObject rig)
    {
        var parts = rig?.GetComponent<RigParts>();
        if (parts?.EntryVolume == null || parts.Driver == null) return;
        var chase = GetComponent<ChaseCamera>();
        if (chase != null) chase.Enabled = false;
        seat = parts.Driver.Transform;
        var door = parts.EntryVolume.Transform.Position;
        var outward = door - rig.Transform.Position;
        outward = Vector3.Normalize(new Vector3(outward.X, 0f, outward.Z));
        var ahead = Vector3.Normalize(new Vector3(rig.Transform.Forward.X, 0f, rig.Transform.Forward.Z));
        goal = door + outward * distance + ahead * forward + Vector3.UnitY * height;
    }

    protected override void LateUpdate()
    {
        if (seat == null) return;
        float k = 1f - MathF.Exp(-ease * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        Transform.LookAt(seat.Position + Vector3.UnitY * 0.3f);
    }
}
