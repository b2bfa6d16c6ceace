using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Rendering;

/// <summary>A directional light (the sun) shining along its object's forward.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.Hex("#fff4e0");
    public float Intensity { get; set; } = 1f;
}
