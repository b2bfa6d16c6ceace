using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Rigs;

/// <summary>How a figure built by <see cref="PersonRig"/> is dressed: skin, shirt, overalls, boots, an optional hat, and a pistol in the right hand for a starter.</summary>
public sealed record PersonLook(Color Skin, Color Shirt, Color Overalls, Color Boots, Color HatColor, bool Hat = true, bool Pistol = false)
{
    /// <summary>The farmer the player walks: check shirt red, blue overalls, straw hat.</summary>
    public static readonly PersonLook Farmer = new(Color.Hex("#e8b48c"), Color.Hex("#c8372d"), Color.Hex("#2f5fa8"), Color.Hex("#4a3424"), Color.Hex("#e3c46a"));

    /// <summary>The driver seated in a tractor: green shirt and cap-coloured hat.</summary>
    public static readonly PersonLook Driver = new(Color.Hex("#d9a27a"), Color.Hex("#3f8f3a"), Color.Hex("#34495e"), Color.Hex("#3b2a1e"), Color.Hex("#e9e4d4"));

    /// <summary>A contest starter in white with a pistol.</summary>
    public static readonly PersonLook Starter = new(Color.Hex("#c98f68"), Color.Hex("#f2f2f2"), Color.Hex("#222831"), Color.Hex("#1b1b1b"), Color.Hex("#b82020"), true, true);
}
