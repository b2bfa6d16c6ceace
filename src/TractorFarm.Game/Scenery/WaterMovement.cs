namespace TractorFarm.Game.Scenery;

/// <summary>Makes water flow: scrolls its texture by -0.05 texture widths a second.</summary>
public sealed class WaterMovement : TextureScroll
{
    private readonly float scrollSpeed = -0.05f;

    protected override float ScrollSpeed => scrollSpeed;
}
