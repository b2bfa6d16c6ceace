using System.Numerics;

namespace TractorFarm.Engine.Rendering;

/// <summary>Surface look: a colour, an optional texture with its offset and tiling, and whether it is lit.</summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public bool Unlit { get; set; }
    /// <summary>Added light, 0..1, for lamps and glowing signs.</summary>
    public float Emission { get; set; }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material Copy() => (Material)MemberwiseClone();
}
