using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Rendering;

/// <summary>A perspective camera at its object's transform, looking along its forward (+Z). The switched-on camera with the highest depth draws.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 55f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 800f;
    public int Depth { get; set; }
}
