/*
 * Extension methods that turn the engine's byte colours into raylib colours or float vectors.
 */
using RColor = Raylib_cs.Color;
using EColor = TractorFarm.Engine.Rendering.Color;

namespace TractorFarm.Desktop;

internal static class ColorConvert
{
    public static RColor ToRaylib(this EColor c) => new(c.R, c.G, c.B, c.A);

    public static System.Numerics.Vector4 ToVector(this EColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Alpha is dropped and nothing is clamped: 255 at scale 2 gives 2.
    /// </summary>
    public static System.Numerics.Vector3 ToVector3(this EColor c, float scale = 1f) => new(c.R / 255f * scale, c.G / 255f * scale, c.B / 255f * scale);
}
