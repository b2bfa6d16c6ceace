using System.Numerics;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Engine.Vehicles;

/// <summary>A wheel's contact with the ground this step.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Force;
    public float ForwardSlip;
    public float SidewaysSlip;
    public Collider Collider;
}
