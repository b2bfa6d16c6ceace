using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Career.Scene;

using Scene = TractorFarm.Engine.Core.Scene;

/// <summary>
/// The field tiles' looks, made once and shared. Every stage has its own pattern as well as its own colour, so a
/// player who cannot tell the colours apart still reads the field: stubble is short straight dashes, furrows are
/// bold stripes, seedlings are dotted rows, dry plants are thin slanted strokes, lush plants are round leaf
/// clumps, pests are crosses, standing wheat is tall ears and cut wheat is a low criss-cross of straw.
/// </summary>
public static class CareerTextures
{
    private const int Size = 64;

    private static readonly Lazy<Texture> stubbleGrass = new(() => Make("Career_Stubble_Grass", (x, y) =>
    {
        var c = Color.Lerp(Color.Hex("#8a9a46"), Color.Hex("#a3ad5a"), Hash(x / 2, y / 2, 1) * 0.6f);
        bool dash = (y % 8 < 4) && ((x + (y / 8) * 3) % 6 == 0);
        return dash ? Color.Hex("#d6c77a") : c;
    }));

    private static readonly Lazy<Texture> furrows = new(() => Make("Career_Furrows", (x, y) =>
    {
        int band = x % 16;
        var c = band < 7 ? Color.Hex("#4a2d17") : band < 9 ? Color.Hex("#2f1b0c") : Color.Hex("#7a5230");
        return Color.Lerp(c, Color.Hex("#5a3a22"), Hash(x, y, 2) * 0.25f);
    }));

    private static readonly Lazy<Texture> soil = new(() => Make("Career_Soil", (x, y) =>
    {
        var c = Color.Lerp(Color.Hex("#6b4629"), Color.Hex("#80583a"), Hash(x / 2, y / 2, 3) * 0.7f);
        return x % 16 == 0 ? Color.Hex("#4a2d17") : c;
    }));

    private static readonly Lazy<Texture> seedlings = new(() => Make("Career_Seedlings", (x, y) =>
    {
        int cx = x % 16, cy = y % 8;
        bool sprout = (cx - 8) * (cx - 8) + (cy - 4) * (cy - 4) <= 5;
        return sprout ? Color.Lerp(Color.Hex("#6fd04a"), Color.Hex("#4aa82c"), cy / 8f) : SoilAt(x, y);
    }));

    private static readonly Lazy<Texture> dryPlants = new(() => Make("Career_Dry", (x, y) =>
    {
        int cx = x % 16, cy = y % 16;
        bool stroke = cx >= 4 && cx <= 12 && MathF.Abs((cx - 4) - (cy - 4) * 0.6f) < 1.1f && cy >= 4 && cy <= 14;
        return stroke ? Color.Hex("#d8b24e") : Color.Lerp(Color.Hex("#9a7a52"), Color.Hex("#ae8c60"), Hash(x / 2, y / 2, 8));
    }));

    private static readonly Lazy<Texture> lushPlants = new(() => Make("Career_Lush", (x, y) =>
    {
        int cx = x % 16, cy = y % 16;
        int d = (cx - 8) * (cx - 8) + (cy - 8) * (cy - 8);
        if (d > 42) return Color.Lerp(Color.Hex("#3d2616"), Color.Hex("#4e321d"), Hash(x / 2, y / 2, 9));
        return d < 10 ? Color.Hex("#2e8a1f") : Color.Lerp(Color.Hex("#3fb02a"), Color.Hex("#5fd03e"), Hash(x, y, 4));
    }));

    private static readonly Lazy<Texture> pests = new(() => Make("Career_Pests", (x, y) =>
    {
        int cx = x % 16, cy = y % 16;
        int d = (cx - 8) * (cx - 8) + (cy - 8) * (cy - 8);
        if (d > 42) return SoilAt(x, y);
        bool cross = (cx == cy || cx == 16 - cy) && d < 30;
        return cross ? Color.Hex("#3a1a10") : Color.Lerp(Color.Hex("#a8b03a"), Color.Hex("#c2a43a"), Hash(x, y, 5));
    }));

    private static readonly Lazy<Texture> wheat = new(() => Make("Career_Wheat", (x, y) =>
    {
        bool ear = x % 4 == 1 && (y % 12) < 6;
        bool stalk = x % 4 == 1;
        var c = Color.Lerp(Color.Hex("#d9a93a"), Color.Hex("#e8c25a"), Hash(x / 4, y / 6, 6));
        return ear ? Color.Hex("#f7dc86") : stalk ? Color.Hex("#b98b2a") : c;
    }));

    private static readonly Lazy<Texture> cutStraw = new(() => Make("Career_Cut", (x, y) =>
    {
        bool a = (x + y) % 10 == 0, b = (x - y + 64) % 10 == 0;
        var c = Color.Lerp(Color.Hex("#b08a46"), Color.Hex("#c49c52"), Hash(x / 2, y / 2, 7) * 0.6f);
        return a || b ? Color.Hex("#e6cf8a") : c;
    }));

    public static Texture StubbleGrass => stubbleGrass.Value;
    public static Texture Furrows => furrows.Value;
    public static Texture Soil => soil.Value;
    public static Texture Seedlings => seedlings.Value;
    public static Texture DryPlants => dryPlants.Value;
    public static Texture LushPlants => lushPlants.Value;
    public static Texture Pests => pests.Value;
    public static Texture Wheat => wheat.Value;
    public static Texture CutStraw => cutStraw.Value;

    private static Color SoilAt(int x, int y) => Color.Lerp(Color.Hex("#6b4629"), Color.Hex("#80583a"), Hash(x / 2, y / 2, 3) * 0.7f);

    private static Texture Make(string name, Func<int, int, Color> pixel) => Texture.Generate(name, Size, Size, pixel);

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xffff) / 65535f;
    }
}
