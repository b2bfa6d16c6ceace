/*
 * Builds the vehicle and ground that physics tests share, and offers readings of the vehicle's
 * state. The constructor assembles the parts in the given scene and keeps references to them; the
 * properties and AllFinite compute their values from the live body and transform when called.
 * Ground is independent of any tractor and can be used alone.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Engine.Tests.Physics;

/// <summary>
/// A small tractor for physics tests: a 2.5 t box chassis on four ray-cast wheels (rear driven, front
/// steered) with a driving component, and flat static ground whose top is at y = 0.
/// </summary>
public sealed class TestTractor
{
    public const float WheelRadius = 0.6f;
    /// <summary>
    /// Order matters: the constructor steers indices 0 and 1, at z = +1.3, and drives indices 2 and
    /// 3, at z = -1.3.
    /// </summary>
    public static readonly Vector3[] WheelMounts =
    {
        new(0.85f, 0f, 1.3f), new(-0.85f, 0f, 1.3f), new(0.85f, 0f, -1.3f), new(-0.85f, 0f, -1.3f),
    };

    public GameObject Root { get; }
    public Rigidbody Body { get; }
    public VehicleController Vehicle { get; }
    public WheelCollider[] Wheels { get; } = new WheelCollider[4];

    public TestTractor(Scene s, string name, Vector3 position, float yawDegrees = 0f)
    {
        Root = s.CreateObject(name);
        Root.Position = position;
        Root.Transform.Rotation = Transform.Euler(0, yawDegrees, 0);
        Body = Root.AddComponent(new Rigidbody { Mass = 2500f });
        // The box spans y = -0.25 to 0.75 around the root, while a wheel at its mount reaches down
        // to -0.6, which leaves room below the chassis.
        Root.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1f, 3.4f), Center = new Vector3(0, 0.25f, 0) });
        Vehicle = Root.AddComponent(new VehicleController());
        for (int i = 0; i < 4; i++)
        {
            var w = s.CreateObject("Wheel" + i, Root);
            w.Transform.LocalPosition = WheelMounts[i];
            Wheels[i] = w.AddComponent(new WheelCollider { Radius = WheelRadius });
            Vehicle.AddWheel(Wheels[i], driven: i >= 2, steered: i < 2);
        }
    }

    public static GameObject Ground(Scene s, float size = 400f, float slopeDegrees = 0f)
    {
        var g = s.CreateObject("Ground");
        g.Transform.Rotation = Transform.Euler(slopeDegrees, 0, 0);
        // The half-thickness offset is rotated with the slab, so the top face passes through the
        // world origin at any slope.
        g.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), g.Transform.Rotation);
        g.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return g;
    }

    /// <summary>
    /// Signed: negative when the tractor rolls backwards.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);

    /// <summary>Pitch of the chassis, degrees, nose up positive.</summary>
    public float Pitch => MathF.Asin(Math.Clamp(Root.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;
    public float Roll => MathF.Asin(Math.Clamp(Root.Transform.Right.Y, -1f, 1f)) * 180f / MathF.PI;

    public bool AllFinite()
    {
        var p = Root.Position;
        var v = Body.Velocity;
        var w = Body.AngularVelocity;
        var q = Root.Transform.Rotation;
        // Summing suffices for the quaternion, since one NaN or infinite component makes the sum
        // non-finite.
        return Finite(p) && Finite(v) && Finite(w) && float.IsFinite(q.X + q.Y + q.Z + q.W);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
