/*
 * Derives centre, far edges and a hit test from a top-left corner and size.
 */
using System.Numerics;

namespace TractorFarm.Engine.Ui;

/// <summary>A screen rectangle in pixels, y pointing down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public float Right => X + Width;
    public float Bottom => Y + Height;
    /// <summary>
    /// All four edges count as inside, so a zero-size rectangle still contains its corner.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
