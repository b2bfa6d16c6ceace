using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// A collision volume. A trigger volume reports overlaps instead of blocking and never enters the body
/// simulation. A solid collider on an object with a rigid body, or on a descendant of one, is a shape of
/// that body; a solid collider with neither a body nor a character above it is static geometry.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    internal PhysicsScene sim;
    internal int broadSlot = -1;
    internal bool broadMover;
    internal Rigidbody builtInto;
    internal bool isStaticShape;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Reattach();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            GeometryChanged();
        }
    }

    /// <summary>The rigid body this collider moves with (its own object's or an ancestor's), if any.</summary>
    public Rigidbody AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>True when the collider moves with a rigid body or a character, so it can set off triggers.</summary>
    public bool IsMover => AttachedRigidbody != null || GameObject.GetComponentInParent<CharacterBody>() != null;

    /// <summary>World-space bounding box.</summary>
    public abstract (Vector3 Min, Vector3 Max) WorldBounds();

    internal bool Usable => IsActiveAndEnabled;

    protected override void OnEnable() => Physics.Attach(this);

    protected override void OnDisable() => Physics.Detach(this);

    protected override void OnCloned()
    {
        sim = null;
        broadSlot = -1;
        broadMover = false;
        builtInto = null;
        isStaticShape = false;
    }

    /// <summary>Size or shape changed: the body or static geometry holding it is built again.</summary>
    protected void GeometryChanged()
    {
        if (GameObject != null && IsActiveAndEnabled) Physics.ColliderChanged(this);
    }

    private void Reattach()
    {
        if (GameObject == null || !IsActiveAndEnabled) return;
        Physics.Detach(this);
        Physics.Attach(this);
    }

    /// <summary>World bounds of a box of <paramref name="half"/> extents around the local point <paramref name="localCenter"/>.</summary>
    protected (Vector3 Min, Vector3 Max) OrientedBounds(Vector3 localCenter, Vector3 half)
    {
        var m = Transform.WorldMatrix;
        var c = Vector3.Transform(localCenter, m);
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (c - ext, c + ext);
    }
}
