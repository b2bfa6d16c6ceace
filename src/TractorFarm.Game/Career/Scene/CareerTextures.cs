using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;

namespace TractorFarm.Game.Career.SceneSetup;

/// <summary>
/// The field tiles' looks, made once and shared. Every stage has its own pattern as well as its own colour, so a
/// player who cannot tell the colours apart still reads the field: stubble, ploughed ridges, seeded rows
/// and standing wheat are the farm's shared ground looks; dry plants are thin slanted strokes, lush plants
/// are round green clumps, pests are crosses on the leaves and cut straw is a low criss-cross.
/// </summary>
public static class CareerTextures
{
    private const int Size = 64;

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

    private static readonly Lazy<Texture> cutStraw = new(() => Make("Career_Cut", (x, y) =>
    {
        bool a = (x + y) % 10 == 0, b = (x - y + 64) % 10 == 0;
        var c = Color.Lerp(Color.Hex("#b08a46"), Color.Hex("#c49c52"), Hash(x / 2, y / 2, 7) * 0.6f);
        return a || b ? Color.Hex("#e6cf8a") : c;
    }));

    // The shared ground looks where the farm has one, so a ploughed or seeded field reads the same in every mode.
    public static Texture StubbleGrass => GroundTextures.Stubble;
    public static Texture Furrows => GroundTextures.PloughedSoil;
    public static Texture Soil => GroundTextures.Soil;
    public static Texture Seedlings => GroundTextures.SeededSoil;
    public static Texture Wheat => GroundTextures.StandingWheat;
    public static Texture CutStraw => cutStraw.Value;
    // The Career mode's own: plants wilting for water, the same plants lush once watered or sprayed, and plants spotted with pests.
    public static Texture DryPlants => dryPlants.Value;
    public static Texture LushPlants => lushPlants.Value;
    public static Texture Pests => pests.Value;

    private static Color SoilAt(int x, int y) => Color.Lerp(Color.Hex("#6b4629"), Color.Hex("#80583a"), Hash(x / 2, y / 2, 3) * 0.7f);

    private static Texture Make(string name, Func<int, int, Color> pixel) => Texture.Generate(name, Size, Size, pixel);

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xffff) / 65535f;
    }
}
