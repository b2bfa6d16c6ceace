using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using TractorFarm.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// A chain or rope between this object's rigid body and <see cref="ConnectedBody"/>: slack up to
/// <see cref="MaxDistance"/> between the two anchors (each in its body's local space), taut beyond it.
/// With a <see cref="MinDistance"/> it also holds the anchors at least that far apart, like a tow chain kept
/// stretched by a bar, so bodies pushed together stop short of each other instead of closing up.
/// The link is stiff (it stretches by millimetres under tractor pulls) and follows centre-of-mass changes.
/// </summary>
public sealed class ChainJoint : Component
{
    private PhysicsScene sim;
    private Rigidbody own;
    private DistanceLimit limit;
    private JBody body1, body2;
    private int rev1, rev2, com1, com2;
    private float builtMax, builtMin;

    public Rigidbody ConnectedBody { get; set; }
    public Vector3 Anchor { get; set; }
    public Vector3 ConnectedAnchor { get; set; }
    public float MaxDistance { get; set; } = 5f;
    /// <summary>The nearest the anchors may come, m; 0 (the default) lets them close up freely, as a rope does.</summary>
    public float MinDistance { get; set; }

    /// <summary>The anchors' current distance apart, in metres.</summary>
    public float CurrentDistance { get; internal set; }

    /// <summary>True while the chain is pulled straight.</summary>
    public bool IsTaut => CurrentDistance >= MaxDistance - 0.01f;

    protected override void OnEnable()
    {
        own = GameObject.GetComponentInParent<Rigidbody>();
        sim = Physics.SimFor(this);
        sim?.AddJoint(this);
    }

    protected override void OnDisable()
    {
        sim?.RemoveJoint(this);
        sim = null;
    }

    protected override void OnCloned()
    {
        sim = null;
        own = null;
        limit = null;
        body1 = body2 = null;
    }

    /// <summary>Before the step: the link is made, or made again when a body was rebuilt or the length changed.</summary>
    internal void Prepare(World world)
    {
        own ??= GameObject.GetComponentInParent<Rigidbody>();
        var other = ConnectedBody;
        if (own?.body == null || other?.body == null || !other.IsAlive || own == other) { Release(world); return; }
        if (limit != null && (body1 != own.body || body2 != other.body || rev1 != own.rebuildCount || rev2 != other.rebuildCount || builtMax != MaxDistance || builtMin != MinDistance))
            Release(world);
        if (limit != null)
        {
            if (com1 != own.comRevision || com2 != other.comRevision) ResetAnchors(other);
            return;
        }
        body1 = own.body;
        body2 = other.body;
        rev1 = own.rebuildCount;
        rev2 = other.rebuildCount;
        com1 = own.comRevision;
        com2 = other.comRevision;
        builtMax = MaxDistance;
        builtMin = MinDistance;
        float max = MathF.Max(MaxDistance, 0.01f);
        float min = Math.Clamp(MinDistance, 0f, max);
        limit = world.CreateConstraint<DistanceLimit>(body1, body2);
        // The limit is given as offsets from the target distance: from min - max (the nearest) up to 0 (taut).
        limit.Initialize(JitterConvert.ToJ(WorldAnchor()), JitterConvert.ToJ(ConnectedWorldAnchor()), new LinearLimit(min - max, 0f));
        limit.TargetDistance = max;
        limit.Softness = 1e-7f;
    }

    /// <summary>The library keeps anchors relative to each body's centre of mass; after a shift they are set again where they are.</summary>
    private void ResetAnchors(Rigidbody other)
    {
        limit.Anchor1 = JitterConvert.ToJ(WorldAnchor());
        limit.Anchor2 = JitterConvert.ToJ(ConnectedWorldAnchor());
        com1 = own.comRevision;
        com2 = other.comRevision;
    }

    internal void Release(World world)
    {
        if (limit != null && limit.IsValid && !world.IsDisposed) world.Remove(limit);
        limit = null;
        body1 = body2 = null;
    }

    internal void Measure()
    {
        if (own == null || ConnectedBody == null) return;
        CurrentDistance = Vector3.Distance(WorldAnchor(), ConnectedWorldAnchor());
    }

    public Vector3 WorldAnchor() => own != null ? own.Transform.TransformPoint(Anchor) : Transform.TransformPoint(Anchor);
    public Vector3 ConnectedWorldAnchor() => ConnectedBody.Transform.TransformPoint(ConnectedAnchor);
}
