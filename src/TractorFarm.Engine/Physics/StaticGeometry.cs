using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using TractorFarm.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// Solid colliders without a body: all of them are shapes of one static body at the world origin, so
/// static pieces that touch each other never make contact pairs. A moved static collider is placed again.
/// </summary>
internal sealed class StaticGeometry
{
    private readonly PhysicsScene sim;
    private readonly JBody body;
    private readonly Dictionary<Collider, RigidBodyShape[]> shapes = new();
    private readonly List<RigidBodyShape> scratch = new();

    public StaticGeometry(PhysicsScene sim, World world)
    {
        this.sim = sim;
        body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Friction = 0.8f;
    }

    public int Count => shapes.Count;

    public void Add(Collider c)
    {
        if (shapes.ContainsKey(c)) Remove(c);
        scratch.Clear();
        ShapeFactory.Build(c, c.Transform.WorldMatrix, false, scratch);
        var arr = scratch.ToArray();
        foreach (var s in arr)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            sim.shapeOwners[s] = c;
        }
        shapes[c] = arr;
        c.isStaticShape = true;
    }

    public void Remove(Collider c)
    {
        c.isStaticShape = false;
        if (!shapes.Remove(c, out var arr)) return;
        foreach (var s in arr)
        {
            sim.shapeOwners.Remove(s);
            body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
    }
}
