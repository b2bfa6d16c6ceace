using System.Numerics;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// Rotation locks about a body's own axes (the physics library only locks world axes): spin about a locked
/// axis is taken out of the angular velocity, and with two or three locks the orientation drift the solver
/// leaves is taken out too (the free axis keeps its direction, or the whole orientation holds).
/// </summary>
internal static class RotationLocks
{
    public static Vector3 Project(RigidbodyConstraints locks, Quaternion orientation, Vector3 angularVelocity)
    {
        var w = angularVelocity;
        if ((locks & RigidbodyConstraints.FreezeRotationX) != 0) w = Without(w, Vector3.Transform(Vector3.UnitX, orientation));
        if ((locks & RigidbodyConstraints.FreezeRotationY) != 0) w = Without(w, Vector3.Transform(Vector3.UnitY, orientation));
        if ((locks & RigidbodyConstraints.FreezeRotationZ) != 0) w = Without(w, Vector3.Transform(Vector3.UnitZ, orientation));
        return w;
    }

    /// <summary>The orientation with the drift about locked axes removed, relative to the pose held when the locks were set.</summary>
    public static Quaternion Correct(RigidbodyConstraints locks, Quaternion orientation, Quaternion held)
    {
        int count = 0;
        var free = Vector3.Zero;
        if ((locks & RigidbodyConstraints.FreezeRotationX) != 0) count++; else free = Vector3.UnitX;
        if ((locks & RigidbodyConstraints.FreezeRotationY) != 0) count++; else free = Vector3.UnitY;
        if ((locks & RigidbodyConstraints.FreezeRotationZ) != 0) count++; else free = Vector3.UnitZ;
        if (count < 2) return orientation;
        if (count == 3) return held;
        var want = Vector3.Transform(free, held);
        var have = Vector3.Transform(free, orientation);
        return Quaternion.Normalize(FromTo(have, want) * orientation);
    }

    private static Vector3 Without(Vector3 w, Vector3 axis) => w - axis * Vector3.Dot(w, axis);

    /// <summary>The shortest rotation taking one unit vector onto another.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var axis = Vector3.Cross(from, to);
        float len = axis.Length();
        if (len < 1e-7f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / len, MathF.Atan2(len, d));
    }
}
