namespace TractorFarm.Game.Scenery;

/// <summary>
/// How a scene's edge and distance look: the boundary line (a hedge, a dry-stone wall, a stand wall) and its
/// height, the hills behind it and the tree line at their foot (round crowns or pines).
/// </summary>
public sealed record HorizonLook(string Boundary, float BoundaryHeight, string Hills, string Trees, string Trunks, bool Pines = false)
{
    public static readonly HorizonLook Farmland = new("#62a046", 2.1f, "#7fa35a", "#3f7a34", "#5e432a");
    public static readonly HorizonLook Dusk = new("#5a9641", 2.1f, "#6f8f4e", "#386b30", "#5e432a");
    public static readonly HorizonLook Quarry = new("#8d857a", 1.6f, "#a89c86", "#5f7a45", "#5e432a");
    public static readonly HorizonLook Snow = new("#e9eff4", 1.4f, "#e4ebf1", "#2f5d3a", "#5b4330", Pines: true);
    public static readonly HorizonLook Stadium = new("#5a6072", 3f, "#2c3a3a", "#22372a", "#3a2c22");
}
