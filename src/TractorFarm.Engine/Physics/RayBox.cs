/*
 * Tests a ray against one collider and gives the distance and surface normal. A box collider is
 * tested in its own local space, where its faces line up with the axes, and the hit is carried
 * back to world space; other colliders use their world bounds directly. Both paths share one slab
 * test.
 */
using System.Numerics;

namespace TractorFarm.Engine.Physics;

/// <summary>Ray against a collider's box: the oriented box of a box collider, the world bounds of any other.</summary>
internal static class RayBox
{
    public static bool Cast(Collider c, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        if (c is BoxCollider box)
        {
            var m = c.Transform.WorldMatrix;
            if (!Matrix4x4.Invert(m, out var inv)) { t = 0; normal = default; return false; }
            var o = Vector3.Transform(origin, inv);
            // Not normalized again, so u means the same step along the local ray and the world
            // ray.
            var d = Vector3.TransformNormal(dir, inv);
            var half = box.Size * 0.5f;
            if (!Slab(o, d, box.Center - half, box.Center + half, out float u, out var n)) { t = 0; normal = default; return false; }
            var hitWorld = Vector3.Transform(o + d * u, m);
            t = Vector3.Distance(origin, hitWorld);
            normal = Vector3.Normalize(Vector3.TransformNormal(n, m));
            return t <= maxDistance;
        }
        var (min, max) = c.WorldBounds();
        // t counts lengths of dir here, so dir must be a unit vector for the comparison with
        // maxDistance to hold.
        bool hit = Slab(origin, dir, min, max, out t, out normal);
        return hit && t <= maxDistance;
    }

    /// <summary>Slab test; a ray starting inside the box hits at distance 0.</summary>
    private static bool Slab(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t, out Vector3 normal)
    {
        float tmin = 0f, tmax = float.MaxValue;
        normal = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) { t = 0; return false; }
                continue;
            }
            float inv = 1f / da;
            float t1 = (lo - oa) * inv, t2 = (hi - oa) * inv;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            // The latest entry over the axes wins: from x = -5 with direction 2 towards a box from
            // -1 to 1, t1 is 2, t2 is 3 and the normal is -X.
            if (t1 > tmin)
            {
                tmin = t1;
                normal = Vector3.Zero;
                normal[axis] = sign;
            }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) { t = 0; return false; }
        }
        t = tmin;
        return true;
    }
}
