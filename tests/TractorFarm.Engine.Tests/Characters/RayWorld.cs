using System.Numerics;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Engine.Tests.Characters;

/// <summary>
/// A tiny ray-cast world of solid boxes and ramps for character tests, standing in for the physics world's ray
/// cast: the nearest surface along a ray, with its outward normal.
/// </summary>
public sealed class RayWorld
{
    private readonly List<(Vector3 Min, Vector3 Max)> boxes = new();
    private readonly List<(float Z0, float Z1, float Slope, float X0, float X1)> ramps = new();

    public int Casts { get; private set; }

    /// <summary>A flat ground whose top is at <paramref name="y"/>.</summary>
    public RayWorld Ground(float y = 0f) => Box(new(-500, y - 1, -500), new(500, y, 500));

    public RayWorld Box(Vector3 min, Vector3 max)
    {
        boxes.Add((min, max));
        return this;
    }

    /// <summary>A ramp through height 0 at <paramref name="z0"/>, climbing <paramref name="degrees"/> along +Z (negative: along -Z), reaching to <paramref name="z1"/> on either side, between x0 and x1.</summary>
    public RayWorld Ramp(float z0, float z1, float degrees, float x0 = -50, float x1 = 50)
    {
        ramps.Add((z0, z1, MathF.Tan(degrees * MathF.PI / 180f), x0, x1));
        return this;
    }

    public bool Cast(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        Casts++;
        hit = default;
        float best = maxDistance;
        bool found = false;
        foreach (var (min, max) in boxes)
            if (HitBox(origin, dir, min, max, out float t, out var n) && t <= best) { best = t; hit = Make(origin, dir, t, n); found = true; }
        foreach (var r in ramps)
        {
            // Plane y = (z - z0) * slope, normal (0, 1, -slope) normalised.
            var n = Vector3.Normalize(new Vector3(0, 1, -r.Slope));
            float denom = Vector3.Dot(n, dir);
            if (MathF.Abs(denom) < 1e-6f) continue;
            var onPlane = new Vector3(0, 0, r.Z0);
            float t = Vector3.Dot(onPlane - origin, n) / denom;
            if (t < 0 || t > best) continue;
            var p = origin + dir * t;
            if (p.Z < MathF.Min(r.Z0, r.Z1) || p.Z > MathF.Max(r.Z0, r.Z1) || p.X < r.X0 || p.X > r.X1) continue;
            best = t; hit = Make(origin, dir, t, denom < 0 ? n : -n); found = true;
        }
        return found;
    }

    private static RaycastHit Make(Vector3 o, Vector3 d, float t, Vector3 n) => new() { Point = o + d * t, Normal = n, Distance = t };

    private static bool HitBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tHit, out Vector3 normal)
    {
        tHit = 0; normal = default;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axisNear = -1;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z;
            float hi = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tNear) { tNear = t1; axisNear = a; }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return false;
        }
        if (tNear < 0 || axisNear < 0) return false; // starting inside counts as no hit, as the physics ray cast does
        tHit = tNear;
        float s = axisNear == 0 ? -MathF.Sign(d.X) : axisNear == 1 ? -MathF.Sign(d.Y) : -MathF.Sign(d.Z);
        normal = axisNear == 0 ? new Vector3(s, 0, 0) : axisNear == 1 ? new Vector3(0, s, 0) : new Vector3(0, 0, s);
        return true;
    }
}
