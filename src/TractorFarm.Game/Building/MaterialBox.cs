/*
 * Looks materials up by name in one dictionary, creating each on its first request.
 */
using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Building;

/// <summary>The materials of one scene build, made once per name and shared by every object that uses them.</summary>
public sealed class MaterialBox
{
    private readonly Dictionary<string, Material> materials = new();

    /// <summary>
    /// The name alone is the key: asking again with another colour or emission returns the first
    /// material and ignores the new values.
    /// </summary>
    public Material Get(string name, Color color, float emission = 0f)
    {
        if (!materials.TryGetValue(name, out var m))
            materials[name] = m = new Material(name, color) { Emission = emission };
        return m;
    }

    public Material Get(string name, string hex, float emission = 0f) => Get(name, Color.Hex(hex), emission);

    /// <summary>
    /// Names are shared with Get, so one already used there returns that material and this texture,
    /// tiling and tint are ignored.
    /// </summary>
    public Material Textured(string name, Texture texture, Vector2 tiling, Color? tint = null)
    {
        if (!materials.TryGetValue(name, out var m))
            materials[name] = m = new Material(name, tint ?? Color.White) { MainTexture = texture, TextureScale = tiling };
        return m;
    }

    public int Count => materials.Count;
}
