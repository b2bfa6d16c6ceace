using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Farming;

/// <summary>
/// The looks of the field tiles, each told apart by its pattern as well as its colour, so a player who cannot
/// tell the colours apart still reads the field: grass has slanted blades, ploughed soil straight furrows, seeded
/// soil rows of dotted shoots, planted yellow grass a cross-hatch, dry soil cracks, watered soil rings of drops,
/// an unfed crop sparse spots, a fed crop dense stripes and stubble short upright dashes. Made once and shared.
/// </summary>
public static class FieldTextures
{
    private const int Size = 64;

    private static readonly Lazy<Texture> grass = new(() => Make("Field_Grass", "#5c9e34", "#7fc24c", (x, y) =>
        ((x + y) % 8 < 2 && (y / 8 + x / 8) % 2 == 0) ? 1f : Noise(x, y) * 0.35f));

    private static readonly Lazy<Texture> ploughed = new(() => Make("Field_Ploughed", "#4a2e18", "#9a6a40", (x, y) =>
        y % 8 < 3 ? 0.05f + Noise(x, y) * 0.1f : 0.7f + Noise(x, y) * 0.3f));

    private static readonly Lazy<Texture> seeded = new(() => Make("Field_Seeded", "#6b4426", "#7ed957", (x, y) =>
        (x % 8 == 3 || x % 8 == 4) && y % 6 < 3 ? 1f : Noise(x, y) * 0.12f));

    private static readonly Lazy<Texture> harrowed = new(() => Make("Field_Harrowed", "#6e4a2a", "#a07650", (x, y) =>
        (x % 6 == 2 && y % 6 == 2) ? 1f : 0.25f + Noise(x, y) * 0.25f));

    private static readonly Lazy<Texture> yellowGrass = new(() => Make("Field_YellowGrass", "#8a6c1c", "#f5d23a", (x, y) =>
        ((x + y) % 10 < 2 || (x - y + 64) % 10 < 2) ? 1f : 0.45f + Noise(x, y) * 0.15f));

    private static readonly Lazy<Texture> drySoil = new(() => Make("Field_DrySoil", "#6d5232", "#c9a978", (x, y) =>
        Crack(x, y) ? 0f : 0.75f + Noise(x, y) * 0.25f));

    // Dark, rich soil that has drunk its water: rings of drops glint in it and the planted shoots stand fresh
    // green, so it reads as a wet field rather than as a dark road.
    private static readonly Lazy<Texture> wetSoil = new(() =>
    {
        var soil = Color.Hex("#4a2e18");
        var damp = Color.Hex("#70482a");
        var drop = Color.Hex("#9fd3f0");
        var shoot = Color.Hex("#6fcf4a");
        return Texture.Generate("Field_WetSoil", Size, Size, (x, y) =>
            Ring(x % 16 - 8, y % 16 - 8) ? drop
            : (x % 8 == 3 && y % 6 < 3) ? shoot
            : Color.Lerp(soil, damp, Noise(x, y) * 0.6f));
    });

    private static readonly Lazy<Texture> unfedCrop = new(() => Make("Field_UnfedCrop", "#a5a04a", "#e0d66a", (x, y) =>
        (x % 12 < 3 && y % 12 < 3) ? 1f : 0.15f + Noise(x, y) * 0.2f));

    private static readonly Lazy<Texture> fedCrop = new(() => Make("Field_FedCrop", "#1f5c1f", "#4fae3a", (x, y) =>
        x % 4 < 2 ? 0.85f + Noise(x, y) * 0.15f : 0.1f));

    private static readonly Lazy<Texture> stubble = new(() => Make("Field_Stubble", "#8a6a34", "#e3c274", (x, y) =>
        (x % 5 == 1 && y % 7 < 4) ? 1f : 0.3f + Noise(x, y) * 0.2f));

    public static Texture Grass => grass.Value;
    public static Texture Ploughed => ploughed.Value;
    public static Texture Seeded => seeded.Value;
    public static Texture Harrowed => harrowed.Value;
    public static Texture YellowGrass => yellowGrass.Value;
    public static Texture DrySoil => drySoil.Value;
    public static Texture WetSoil => wetSoil.Value;
    public static Texture UnfedCrop => unfedCrop.Value;
    public static Texture FedCrop => fedCrop.Value;
    public static Texture Stubble => stubble.Value;

    private static Texture Make(string name, string dark, string light, Func<int, int, float> shade)
    {
        var a = Color.Hex(dark);
        var b = Color.Hex(light);
        return Texture.Generate(name, Size, Size, (x, y) => Color.Lerp(a, b, Math.Clamp(shade(x, y), 0f, 1f)));
    }

    private static bool Crack(int x, int y)
    {
        int cx = x % 21, cy = y % 17;
        return cx == cy / 2 + 3 || cy == 11 - cx / 3 || (x + 2 * y) % 29 == 0;
    }

    private static bool Ring(int dx, int dy)
    {
        int d = dx * dx + dy * dy;
        return d is >= 16 and <= 25 || d <= 2;
    }

    private static float Noise(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h & 0xffff) / 65535f;
    }
}
