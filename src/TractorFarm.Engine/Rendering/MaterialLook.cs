using System.Numerics;

namespace TractorFarm.Engine.Rendering;

/// <summary>
/// What a material looks like when drawn: its texture (by identity), colour, texture offset and tiling,
/// lighting and emission. Two materials with equal looks draw alike, whichever objects hold them.
/// </summary>
public readonly record struct MaterialLook(Texture Texture, Color Color, Vector2 Offset, Vector2 Scale, bool Unlit, float Emission)
{
    public static MaterialLook Of(Material m) => new(m.MainTexture, m.Color, m.TextureOffset, m.TextureScale, m.Unlit, m.Emission);
}
