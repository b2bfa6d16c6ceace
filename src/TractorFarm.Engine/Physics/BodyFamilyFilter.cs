using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// Keeps a body from colliding with bodies below it in the object hierarchy (a tool with a body of its own
/// mounted on a tractor): parts of one thing do not push each other apart.
/// </summary>
internal sealed class BodyFamilyFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (a.RigidBody?.Tag is not Rigidbody ra || b.RigidBody?.Tag is not Rigidbody rb) return true;
        if (ra == rb) return false;
        return !ra.Transform.IsChildOf(rb.Transform) && !rb.Transform.IsChildOf(ra.Transform);
    }
}
