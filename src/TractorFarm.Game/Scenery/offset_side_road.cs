namespace TractorFarm.Game.Scenery;

/// <summary>Makes a roadside surface slide past: scrolls its texture by 0.03 texture widths a second.</summary>
public sealed class offset_side_road : TextureScroll
{
    private readonly float scrollSpeed = 0.03f;

    protected override float ScrollSpeed => scrollSpeed;
}
