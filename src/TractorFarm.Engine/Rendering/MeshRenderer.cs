using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; }
    public Material Material { get; set; }
    public bool CastShadow { get; set; } = true;
}
