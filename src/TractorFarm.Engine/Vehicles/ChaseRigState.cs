using System.Numerics;

namespace TractorFarm.Engine.Vehicles;

/// <summary>What the chase camera carries from frame to frame: its smoothed follow point, heading, offset and boom.</summary>
internal struct ChaseRigState
{
    public bool Placed;
    public Vector3 Follow;
    public Vector3 FollowVelocity;
    public float Yaw;
    public float Orbit;
    public float Lift;
    public float IdleLook;
    public float Distance;
    public float Height;
    public float Boom;
}
