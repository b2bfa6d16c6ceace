using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// Solid colliders without a body: all of them are shapes of one static body at the world origin, so
/// static pieces that touch each other never make contact pairs. A moved box, sphere or capsule slides its
/// shape to the new place; anything else, or a change of size, builds the shape again.
/// </summary>
internal sealed class StaticGeometry
{
    private sealed class Entry
    {
        public RigidBodyShape[] Shapes;
        public Vector3 Scale;
    }

    private readonly PhysicsScene sim;
    private readonly World world;
    private readonly JBody body;
    private readonly Dictionary<Collider, Entry> entries = new();
    private readonly List<RigidBodyShape> scratch = new();

    public StaticGeometry(PhysicsScene sim, World world)
    {
        this.sim = sim;
        this.world = world;
        body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Friction = 0.8f;
    }

    public void Add(Collider c)
    {
        if (entries.ContainsKey(c)) Remove(c);
        scratch.Clear();
        var m = c.Transform.WorldMatrix;
        ShapeFactory.Build(c, m, false, scratch);
        var arr = new RigidBodyShape[scratch.Count];
        for (int i = 0; i < arr.Length; i++)
        {
            var s = scratch[i];
            if (c is not MeshCollider && s is not TransformedShape) s = new TransformedShape(s, JVector.Zero, JMatrix.Identity);
            arr[i] = s;
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            sim.shapeOwners[s] = c;
        }
        Matrix4x4.Decompose(m, out var scale, out _, out _);
        entries[c] = new Entry { Shapes = arr, Scale = scale };
        c.isStaticShape = true;
    }

    /// <summary>The collider's transform changed: its shape follows without being built again when only its pose changed.</summary>
    public void Move(Collider c)
    {
        if (!entries.TryGetValue(c, out var e) || c is MeshCollider || e.Shapes.Length != 1 || e.Shapes[0] is not TransformedShape placed)
        {
            Add(c);
            return;
        }
        var m = c.Transform.WorldMatrix;
        Matrix4x4.Decompose(m, out var scale, out var rotation, out _);
        if (Vector3.DistanceSquared(scale, e.Scale) > 1e-10f) { Add(c); return; }
        placed.Translation = JitterConvert.ToJ(Vector3.Transform(c.Center, m));
        placed.Transformation = c is SphereCollider ? JMatrix.Identity : JitterConvert.ToJMatrix(rotation);
        world.DynamicTree.Update(placed);
    }

    public void Remove(Collider c)
    {
        c.isStaticShape = false;
        if (!entries.Remove(c, out var e)) return;
        foreach (var s in e.Shapes)
        {
            sim.shapeOwners.Remove(s);
            body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
    }
}
