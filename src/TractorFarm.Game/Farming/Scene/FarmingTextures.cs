/*
 * Draws the farm's gravel, wheat and chequer textures pixel by pixel from formulas, so they come
 * out the same on each run. Each sits in a Lazy, so it is generated when its property is first
 * read and then shared.
 */
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Farming.SceneSetup;

/// <summary>Textures of the farming scene beyond the field tiles: the gravel tracks and the wheat.</summary>
public static class FarmingTextures
{
    private static readonly Lazy<Texture> gravel = new(() => Texture.Generate("Farm_Gravel", 64, 64, (x, y) =>
    {
        uint h = (uint)(x * 73856093 ^ y * 19349663);
        h = (h ^ (h >> 13)) * 1274126177;
        float n = (h & 0xff) / 255f;
        // Two pairs of dark wheel lines in every 32 columns. Rut pixels blend at 0 to 0.3 and the
        // rest at 0.4 to 1, so noise never hides a rut.
        bool rut = x % 32 is 9 or 10 or 22 or 23;
        return Color.Lerp(Color.Hex("#9c8768"), Color.Hex("#cbb894"), rut ? n * 0.3f : 0.4f + n * 0.6f);
    }));

    private static readonly Lazy<Texture> wheat = new(() => Texture.Generate("Farm_WheatStalks", 32, 32, (x, y) =>
    {
        bool ear = y < 10 && (x % 4 == 1 || x % 4 == 2) && (y + x) % 3 != 0;
        bool stalk = x % 4 == 1;
        var c = ear ? Color.Hex("#f6d36a") : stalk ? Color.Hex("#d9a93a") : Color.Hex("#a87c2a");
        return c;
    }));

    private static readonly Lazy<Texture> chequer = new(() => Texture.Generate("Farm_Chequer", 16, 16, (x, y) =>
        ((x / 8 + y / 8) % 2 == 0) ? Color.Hex("#1d1d1f") : Color.White));

    public static Texture Gravel => gravel.Value;
    public static Texture Chequer => chequer.Value;
    public static Texture WheatStalks => wheat.Value;
}
