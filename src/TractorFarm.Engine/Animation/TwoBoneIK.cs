using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Animation;

/// <summary>
/// Reaches a limb of two bones (upper arm and forearm, thigh and shin) towards a point: the upper bone turns
/// so the middle joint sits where both bone lengths meet the goal, keeping the limb's current bending plane,
/// then the lower bone turns so its end points at the goal. A goal out of reach straightens the limb towards it.
/// </summary>
public static class TwoBoneIK
{
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 goal, Vector3 bendHint)
    {
        var a = upper.Position;
        var b = middle.Position;
        var c = end.Position;
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;

        var toGoal = goal - a;
        float d = toGoal.Length();
        if (d < 1e-5f) return;
        var dir = toGoal / d;
        d = Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);

        var bend = (b - a) - dir * Vector3.Dot(b - a, dir);
        if (bend.LengthSquared() < 1e-8f) bend = bendHint - dir * Vector3.Dot(bendHint, dir);
        if (bend.LengthSquared() < 1e-8f) return;
        bend = Vector3.Normalize(bend);

        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        var elbow = a + dir * (l1 * cosA) + bend * (l1 * sinA);

        upper.Rotation = FromTo(b - a, elbow - a) * upper.Rotation;
        var m = middle.Position;
        middle.Rotation = FromTo(end.Position - m, a + dir * d - m) * middle.Rotation;
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
