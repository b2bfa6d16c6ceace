using System.Numerics;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// The ground a scene's player may reach, as a rectangle on the ground plane (x, z): the boundary stands on its
/// edges. A scene's area lies <see cref="EdgeMargin"/> inside its solid ground, so the boundary stands on ground.
/// </summary>
public sealed record PlayArea(Vector2 Min, Vector2 Max, float GroundY = 0f)
{
    /// <summary>How far inside the edge of the solid ground the boundary stands, in metres.</summary>
    public const float EdgeMargin = 8f;

    /// <summary>The area inside a rectangle of solid ground <paramref name="groundSize"/> across (x, z) centred on <paramref name="centre"/>.</summary>
    public static PlayArea InsideGround(Vector3 centre, Vector2 groundSize)
    {
        var half = groundSize / 2f - new Vector2(EdgeMargin);
        var c = new Vector2(centre.X, centre.Z);
        return new PlayArea(c - half, c + half, centre.Y);
    }

    public Vector2 Centre => (Min + Max) / 2f;
    public Vector2 Size => Max - Min;

    /// <summary>True when the point stands over the area grown by <paramref name="slack"/> metres on every side (shrunk when negative).</summary>
    public bool Contains(Vector3 p, float slack = 0f) =>
        p.X >= Min.X - slack && p.X <= Max.X + slack && p.Z >= Min.Y - slack && p.Z <= Max.Y + slack;

    /// <summary>The nearest point at least <paramref name="inset"/> metres inside the edges, at the same height.</summary>
    public Vector3 Clamp(Vector3 p, float inset) => new(
        Math.Clamp(p.X, Min.X + inset, Max.X - inset), p.Y, Math.Clamp(p.Z, Min.Y + inset, Max.Y - inset));
}
