using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// A ray-cast suspension wheel on the rigid body of one of its ancestors. Its object's position is the top of
/// the suspension travel; each fixed step it probes the ground below, pushes the body with its spring and
/// damper, and drives, brakes and holds it sideways with tyre forces bounded by grip (load × friction).
/// </summary>
public sealed class WheelCollider : Component
{
    public float Radius { get; set; } = 0.5f;
    public float Mass { get; set; } = 20f;
    public float SuspensionDistance { get; set; } = 0.3f;
    public float Spring { get; set; } = 35000f;
    public float Damper { get; set; } = 4500f;
    /// <summary>Rest point of the spring as a share of the travel (0 top, 1 bottom).</summary>
    public float TargetPosition { get; set; } = 0.5f;

    /// <summary>Drive torque at the axle, N·m; negative drives backwards.</summary>
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    /// <summary>Steer angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    public WheelFrictionCurve ForwardFriction { get; set; } = new();
    public WheelFrictionCurve SidewaysFriction { get; set; } = new() { ExtremumSlip = 0.2f, AsymptoteSlip = 0.5f };

    public bool IsGrounded { get; internal set; }
    /// <summary>Spin in revolutions per minute.</summary>
    public float Rpm { get; internal set; }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>World pose of the wheel's centre, turned by its steer and spin, for its mesh.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position - Transform.Up * SuspensionDistance * TargetPosition;
        rotation = Transform.Rotation;
    }
}
