using System.Numerics;

namespace TractorFarm.Game.Autoplay;

/// <summary>
/// A walker's way round one rectangular obstacle on the ground (a parked tractor, a chained pair): straight to the
/// goal when nothing is in the way, otherwise by the shortest path over one or two of the rectangle's corners,
/// pushed out a little so the walker clears them. Worked out in the rectangle's own frame, with no allocation, so
/// a pilot can ask again every frame as the walker moves.
/// </summary>
public static class WalkRoute
{
    /// <summary>How far beyond the obstacle the corners are taken, m: the walker's radius and a step to spare.</summary>
    public const float CornerClearance = 1.1f;
    /// <summary>How far beyond the obstacle a path counts as blocked, m: a little less, so a path along an edge between corners stays open.</summary>
    public const float PathClearance = 0.8f;

    /// <summary>
    /// The next point to walk to from <paramref name="from"/> towards <paramref name="to"/> past the obstacle
    /// <paramref name="min"/>..<paramref name="max"/> (x and y of the vectors are the ground's two axes, in the
    /// obstacle's frame).
    /// </summary>
    public static Vector2 Next(Vector2 from, Vector2 to, Vector2 min, Vector2 max)
    {
        var blockMin = min - new Vector2(PathClearance);
        var blockMax = max + new Vector2(PathClearance);
        if (!Crosses(from, to, blockMin, blockMax) || Inside(from, blockMin, blockMax)) return to;
        var cMin = min - new Vector2(CornerClearance);
        var cMax = max + new Vector2(CornerClearance);
        Span<Vector2> corners = stackalloc Vector2[4] { cMin, new(cMax.X, cMin.Y), cMax, new(cMin.X, cMax.Y) };
        float best = float.PositiveInfinity;
        var next = to;
        for (int i = 0; i < 4; i++)
        {
            var c = corners[i];
            if (Crosses(from, c, blockMin, blockMax)) continue;
            if (!Crosses(c, to, blockMin, blockMax)) Keep(Vector2.Distance(from, c) + Vector2.Distance(c, to), c, ref best, ref next);
            for (int side = -1; side <= 1; side += 2)
            {
                var d = corners[(i + side + 4) % 4];
                if (!Crosses(d, to, blockMin, blockMax))
                    Keep(Vector2.Distance(from, c) + Vector2.Distance(c, d) + Vector2.Distance(d, to), c, ref best, ref next);
            }
        }
        return next;
    }

    private static void Keep(float length, Vector2 first, ref float best, ref Vector2 next)
    {
        if (length >= best) return;
        best = length;
        next = first;
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;

    /// <summary>True when the segment from <paramref name="a"/> to <paramref name="b"/> passes through the open rectangle (clipped against its slabs).</summary>
    public static bool Crosses(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X - min.X, ref t0, ref t1) && Clip(d.X, max.X - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y - min.Y, ref t0, ref t1) && Clip(d.Y, max.Y - a.Y, ref t0, ref t1)
            && t1 - t0 > 1e-4f;
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-9f) return q > 0f;
        float r = q / p;
        if (p < 0f) { if (r > t1) return false; if (r > t0) t0 = r; }
        else { if (r < t0) return false; if (r < t1) t1 = r; }
        return true;
    }
}
