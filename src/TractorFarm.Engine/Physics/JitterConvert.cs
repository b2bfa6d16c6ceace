/*
 * Copies X, Y, Z and W one to one between the two maths libraries, so no axis is swapped or
 * scaled.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace TractorFarm.Engine.Physics;

/// <summary>Conversions between System.Numerics and the physics library's math types.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    /// <summary>
    /// One NaN or infinite component is enough to fail the whole vector.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
