using System.Numerics;

namespace TractorFarm.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are derived
/// and cached; changing a local value marks the object and its descendants for recomputation.
/// Conventions: y is up, +Z is forward, and Euler angles are degrees applied roll, then pitch, then yaw.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Told when this transform's world pose goes stale (it or an ancestor changed). The physics sets it for
    /// objects with colliders it keeps in its trigger grid, so a moved volume is placed again without
    /// checking every volume each step.
    /// </summary>
    internal Action<Transform> poseChanged;

    /// <summary>The simulated body whose object this is, while the physics holds it (drawing looks it up).</summary>
    internal Physics.Rigidbody simulatedBody;

    public GameObject GameObject { get; }
    public Transform Parent { get; private set; }

    internal Transform(GameObject owner) => GameObject = owner;

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The direct child with this name, or a descendant when the name is a path "a/b/c".</summary>
    public Transform Find(string name)
    {
        if (name.Contains('/'))
        {
            var t = this;
            foreach (var part in name.Split('/'))
            {
                t = t?.Find(part);
                if (t == null) return null;
            }
            return t;
        }
        foreach (var c in children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public int SiblingIndex => Parent == null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : Parent.children.IndexOf(this);

    internal void SetParentInternal(Transform parent) => Parent = parent;

    public void SetParent(Transform parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
        var pos = Position;
        var rot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        if (Parent == null) GameObject.Scene?.RemoveRoot(GameObject);
        Parent = parent;
        if (parent == null) GameObject.Scene?.AddRoot(GameObject);
        else parent.children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
        }
        MarkDirty();
        GameObject.OnHierarchyChanged(wasActive);
        GameObject.Scene?.OnMoved(GameObject);
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (dirty) Recompute();
            return world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (dirty) Recompute();
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = Euler(value);
    }

    /// <summary>
    /// The world matrix to draw with. An object moving with a dynamic body is drawn at the body's pose
    /// blended between its last two physics steps by the share of a step the frame has reached, so it glides
    /// on a screen that refreshes more often than the physics steps; everything else is drawn at <see cref="WorldMatrix"/>.
    /// Game logic keeps reading <see cref="Position"/> and <see cref="Rotation"/>, which change only on steps.
    /// </summary>
    public Matrix4x4 RenderMatrix
    {
        get
        {
            var carrier = Carrier();
            return carrier != null && carrier.TryRenderShift(out var shift, out _) ? WorldMatrix * shift : WorldMatrix;
        }
    }

    /// <summary>The world position to draw at (see <see cref="RenderMatrix"/>).</summary>
    public Vector3 RenderPosition => RenderMatrix.Translation;

    /// <summary>The world rotation to draw with (see <see cref="RenderMatrix"/>).</summary>
    public Quaternion RenderRotation
    {
        get
        {
            var carrier = Carrier();
            return carrier != null && carrier.TryRenderShift(out _, out var turn) ? Quaternion.Normalize(turn * Rotation) : Rotation;
        }
    }

    /// <summary>The forward direction to draw with (see <see cref="RenderMatrix"/>).</summary>
    public Vector3 RenderForward => Vector3.Transform(Vector3.UnitZ, RenderRotation);

    /// <summary>
    /// The nearest dynamic simulated body this object moves with (itself or an ancestor), or null. A kinematic
    /// body is skipped: code places it, relative to whatever carries it.
    /// </summary>
    private Physics.Rigidbody Carrier()
    {
        for (var t = this; t != null; t = t.Parent)
        {
            var rb = t.simulatedBody;
            if (rb != null && !rb.IsKinematic) return rb;
        }
        return null;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler(eulerDegrees);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => Rotation = LookRotation(target - Position, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(worldPoint, inv);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    private void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        poseChanged?.Invoke(this);
        foreach (var c in children) c.MarkDirty();
    }

    // Forces the next read to recompute even if this node was already dirty (used after re-parenting).
    internal void ForceDirty()
    {
        dirty = false;
        MarkDirty();
    }

    private void Recompute()
    {
        var local = LocalMatrix;
        if (Parent == null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * Parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        dirty = false;
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion Euler(float x, float y, float z)
    {
        const float d = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(y * d, x * d, z * d);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (yaw about Y, pitch about X, roll about Z).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        const float r = 180f / MathF.PI;
        return new Vector3(Wrap(pitch * r), Wrap(yaw * r), Wrap(roll * r));
    }

    private static float Wrap(float deg) => deg < 0 ? deg + 360f : deg;

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
