/*
 * Paints the surface textures pixel by pixel from arithmetic alone. Each private Lazy holds a
 * generator that runs on the first read of its public property, and later reads return that same
 * Texture. A generator blends two colours by a weight built from sine waves, Noise or Hash, and
 * some then paint joints or specks over the result. Hash keeps no state, so a pixel depends only
 * on its coordinates and the constants here.
 */
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Scenes;

/// <summary>
/// The farm's procedural textures, made once and shared by every scene that uses them (they never change
/// after they are made, so the host uploads each once).
/// </summary>
public static class FarmTextures
{
    private static readonly Lazy<Texture> grass = new(() => Texture.Generate("Grass", 128, 128, (x, y) =>
    {
        // The second term reads the noise at a quarter of the coordinates, which widens its
        // patches from 8 pixels to 32. The weights 0.6 and 0.4 sum to 1, so n stays within 0 to 1.
        float n = Noise(x, y, 1) * 0.6f + Noise(x / 4, y / 4, 2) * 0.4f;
        var baseColor = Color.Lerp(Color.Hex("#5fa83a"), Color.Hex("#7cc24a"), n);
        // Hash spreads roughly evenly over 0 to 1, so about 7 percent of the pixels become light
        // specks.
        return Hash(x, y, 3) > 0.93f ? Color.Lerp(baseColor, Color.Hex("#9bd65e"), 0.7f) : baseColor;
    }));

    private static readonly Lazy<Texture> furrows = new(() => Texture.Generate("Furrows", 128, 128, (x, y) =>
    {
        // Eight whole waves across 128 pixels make each ridge 16 pixels wide and let the left and
        // right edges meet; the 128 must follow the texture's width.
        float ridge = 0.5f + 0.5f * MathF.Sin(x / 128f * MathF.PI * 2f * 8f);
        float n = Noise(x, y, 4) * 0.25f;
        return Color.Lerp(Color.Hex("#5a3a22"), Color.Hex("#94633c"), ridge * 0.8f + n);
    }));

    private static readonly Lazy<Texture> wood = new(() => Texture.Generate("Wood", 64, 64, (x, y) =>
    {
        bool seam = y % 16 == 0;
        // The inner sine shifts the wave by up to 1.5 radians from row to row, which bends the
        // grain.
        float grain = 0.5f + 0.5f * MathF.Sin(x * 0.35f + MathF.Sin(y * 0.6f) * 1.5f);
        var c = Color.Lerp(Color.Hex("#8a5a32"), Color.Hex("#b07a46"), grain * 0.7f + Noise(x, y, 5, 64) * 0.3f);
        return seam ? Color.Hex("#5b3a1e") : c;
    }));

    private static readonly Lazy<Texture> roofTiles = new(() => Texture.Generate("RoofTiles", 64, 64, (x, y) =>
    {
        int row = y / 8;
        // Odd rows shift by half a tile. At x = 8, y = 8 the row is 1, the column is (8 + 8) / 16
        // = 1 and the remainder is 0, so the pixel is a joint.
        int col = (x + (row % 2) * 8) / 16;
        bool edge = y % 8 == 7 || (x + (row % 2) * 8) % 16 == 0;
        var c = Color.Lerp(Color.Hex("#8e2f22"), Color.Hex("#b5412d"), Hash(col, row, 6));
        return edge ? Color.Hex("#5e1d14") : c;
    }));

    private static readonly Lazy<Texture> shingles = new(() => Texture.Generate("Shingles", 64, 64, (x, y) =>
    {
        int row = y / 8;
        int col = (x + (row % 2) * 8) / 16;
        bool edge = y % 8 == 7 || (x + (row % 2) * 8) % 16 == 0;
        // Hashing the column and row instead of the pixel gives each shingle a single shade.
        var c = Color.Lerp(Color.Hex("#4f5963"), Color.Hex("#6b7680"), Hash(col, row, 11));
        return edge ? Color.Hex("#343b42") : c;
    }));

    private static readonly Lazy<Texture> barnPlanks = new(() => Texture.Generate("BarnPlanks", 64, 64, (x, y) =>
    {
        bool seam = x % 8 == 0;
        // Dividing y by 3 stretches the noise along the plank, while the hash of x / 8 adds one
        // shade per 8-pixel plank.
        var c = Color.Lerp(Color.Hex("#b3322a"), Color.Hex("#cc3d31"), Noise(x, y / 3, 7, 64) * 0.6f + Hash(x / 8, 0, 8) * 0.4f);
        return seam ? Color.Hex("#7a1e18") : c;
    }));

    private static readonly Lazy<Texture> water = new(() => Texture.Generate("Water", 64, 64, (x, y) =>
    {
        float w = 0.5f + 0.5f * MathF.Sin(x * 0.3f + MathF.Sin(y * 0.25f) * 2f);
        return Color.Lerp(Color.Hex("#3d8fc6"), Color.Hex("#6fc0e8"), w * 0.6f + Noise(x, y, 9, 64) * 0.2f);
    }));

    private static readonly Lazy<Texture> wheat = new(() => Texture.Generate("Wheat", 64, 64, (x, y) =>
    {
        float stalk = 0.5f + 0.5f * MathF.Sin(x * 1.7f);
        return Color.Lerp(Color.Hex("#d9a93a"), Color.Hex("#f2d27a"), stalk * 0.6f + Noise(x, y, 10, 64) * 0.4f);
    }));

    // Corrugated sheet metal: soft vertical ribs with a little rust low down, for sheds and lean-tos.
    private static readonly Lazy<Texture> tin = new(() => Texture.Generate("Tin", 64, 64, (x, y) =>
    {
        float rib = 0.5f + 0.5f * MathF.Sin(x / 64f * MathF.PI * 2f * 8f);
        var c = Color.Lerp(Color.Hex("#6f7b86"), Color.Hex("#b4bec8"), rib * 0.8f + Noise(x, y, 12, 64) * 0.2f);
        // One hash covers a block of 2 by 3 pixels, so about 1.5 percent of the blocks rust, at
        // any height.
        return Hash(x / 2, y / 3, 13) > 0.985f ? Color.Lerp(c, Color.Hex("#8a5a32"), 0.6f) : c;
    }));

    public static Texture Grass => grass.Value;
    public static Texture Furrows => furrows.Value;
    public static Texture Wood => wood.Value;
    public static Texture RoofTiles => roofTiles.Value;
    public static Texture Shingles => shingles.Value;
    public static Texture BarnPlanks => barnPlanks.Value;
    public static Texture Water => water.Value;
    public static Texture Wheat => wheat.Value;
    public static Texture Tin => tin.Value;

    private static float Hash(int x, int y, int seed)
    {
        // The products overflow and wrap, which is part of the mixing; a checked build would throw
        // here instead.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    // Smooth value noise on an 8-pixel lattice that wraps with a tile of the given size.
    private static float Noise(int x, int y, int seed, int size = 128)
    {
        const int cell = 8;
        int cx = x / cell, cy = y / cell;
        float fx = (x % cell) / (float)cell, fy = (y % cell) / (float)cell;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        // The size must be a multiple of 8. With 64 there are 8 cells, so the last one, 7, blends
        // back towards cell 0.
        int w = size / cell;
        float a = Hash(cx % w, cy % w, seed), b = Hash((cx + 1) % w, cy % w, seed);
        float c = Hash(cx % w, (cy + 1) % w, seed), d = Hash((cx + 1) % w, (cy + 1) % w, seed);
        // Blends the four corners: with fx and fy both 0 it gives a, and with both 1 the terms
        // cancel to d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
