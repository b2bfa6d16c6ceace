using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Building;

/// <summary>
/// Textures of the ground a field passes through as it is worked, made in code and shared. Each kind is told
/// apart by its pattern as well as by its colour, so a player who cannot tell brown from green still reads
/// the field: clods (soil), parallel ridges (ploughed), dotted rows (seeded), clumped tufts (planted grass),
/// dark with bright glints (watered), dense upright stalks with ears (wheat), short cut stalks in rows
/// (stubble), fine blades (grass), wave bands (water) and a dashed centre line (road).
/// Every texture tiles seamlessly (its noise wraps with the tile). The ridges and rows run along the
/// texture's V axis (a plane's Z), the way a tractor drives down a field.
/// </summary>
public static class GroundTextures
{
    private const int Size = 128;

    private static readonly Lazy<Texture> soil = new(() => Make("Soil", (x, y) =>
    {
        float n = Noise(x, y, 21, 8) * 0.55f + Noise(x, y, 22, 32) * 0.45f;
        var c = Color.Lerp(Color.Hex("#6b4527"), Color.Hex("#8f6238"), n);
        // Round clods on an 8-pixel grid, each lit on top and shadowed below.
        int gx = x / 8, gy = y / 8;
        float dx = x % 8 - 3.5f, dy = y % 8 - 3.5f;
        float radius = 1.5f + Hash(gx, gy, 23) * 2f;
        if (Hash(gx, gy, 24) > 0.45f && dx * dx + dy * dy < radius * radius)
            return dy < 0 ? Color.Lerp(c, Color.Hex("#b58a5a"), 0.6f) : Color.Lerp(c, Color.Hex("#3a2413"), 0.6f);
        return c;
    }));

    private static readonly Lazy<Texture> ploughed = new(() => Make("PloughedSoil", (x, y) =>
    {
        // Eight ridges a tile: a lit crest and a deep shadowed trough.
        float phase = (x % 16) / 16f;
        float ridge = MathF.Sin(phase * MathF.PI);
        float n = Noise(x, y, 31, 8) * 0.2f;
        var c = Color.Lerp(Color.Hex("#3a2414"), Color.Hex("#9a6a3f"), Math.Clamp(ridge * ridge + n, 0f, 1f));
        return phase > 0.92f || phase < 0.04f ? Color.Hex("#24160b") : c;
    }));

    private static readonly Lazy<Texture> seeded = new(() => Make("SeededSoil", (x, y) =>
    {
        var c = Color.Lerp(Color.Hex("#5e3d22"), Color.Hex("#80562f"), Noise(x, y, 41, 8) * 0.7f + 0.15f);
        // Drill rows every 16 px: a dark trough with a bright two-pixel shoot every 8 px along it.
        int across = x % 16, along = y % 8;
        bool trough = across >= 5 && across <= 10;
        bool shoot = (across == 7 || across == 8) && along < 4;
        bool leaf = (across == 6 || across == 9) && along == 1;
        if (shoot) return Color.Lerp(Color.Hex("#8fe04a"), Color.Hex("#c2f27a"), Hash(x, y / 8, 42));
        if (leaf) return Color.Hex("#6cc03a");
        if (trough) return Color.Lerp(c, Color.Hex("#2a190c"), 0.6f);
        return c;
    }));

    private static readonly Lazy<Texture> plantedGrass = new(() => Make("PlantedGrass", (x, y) =>
    {
        var c = Color.Lerp(Color.Hex("#a48a3a"), Color.Hex("#c9b24e"), Noise(x, y, 51, 16));
        // Tufts in a staggered grid: a bright fan of blades over a dark root.
        int row = y / 16;
        int tx = (x + (row % 2) * 8) % 16 - 8, ty = y % 16 - 8;
        float d = MathF.Sqrt(tx * tx + ty * ty);
        if (d < 2.2f) return Color.Hex("#5f5020");
        if (d < 5.5f && Math.Abs(tx) <= -ty + 1) return Color.Lerp(Color.Hex("#e8d46a"), Color.Hex("#f6e88c"), Hash(x, y, 52));
        return c;
    }));

    private static readonly Lazy<Texture> wetSoil = new(() => Make("WetSoil", (x, y) =>
    {
        float n = Noise(x, y, 61, 16);
        var c = Color.Lerp(Color.Hex("#22150b"), Color.Hex("#3d2817"), n);
        // Puddle patches with a bluish sheen, and scattered glints of wet light.
        if (Noise(x, y, 62, 16) > 0.7f) c = Color.Lerp(c, Color.Hex("#4a5a6e"), 0.5f);
        float g = Hash(x, y, 63);
        if (g > 0.985f) return Color.Hex("#e6f2ff");
        if (g > 0.965f) return Color.Lerp(c, Color.Hex("#9fb8d0"), 0.6f);
        return c;
    }));

    private static readonly Lazy<Texture> wheat = new(() => Make("StandingWheat", (x, y) =>
    {
        // Upright stalks two pixels apart with an ear at a staggered height on each.
        int stalk = x / 2;
        float lean = Hash(stalk, 0, 71);
        int earTop = (int)(lean * 32f);
        int inEar = (y - earTop + Size) % 32;
        var c = x % 2 == 0 ? Color.Hex("#c8932c") : Color.Hex("#8a6216");
        if (inEar < 8) c = Color.Lerp(Color.Hex("#f1cf6a"), Color.Hex("#fbe49a"), Hash(stalk, y, 72));
        return Color.Lerp(c, Color.Hex("#6e4c10"), Noise(x, y, 73, 32) * 0.3f);
    }));

    private static readonly Lazy<Texture> stubble = new(() => Make("Stubble", (x, y) =>
    {
        var c = Color.Lerp(Color.Hex("#b9a060"), Color.Hex("#d4bf82"), Noise(x, y, 81, 16) * 0.8f);
        // Cut stalks: short slanted strokes in rows, each with its shadow, and bare soil showing between rows.
        int across = x % 8, along = y % 8;
        if (across <= 1) return Color.Lerp(c, Color.Hex("#6b4527"), 0.65f);
        int offset = (int)(Hash(x / 8, y / 8, 82) * 3f);
        int k = across - 2;
        if (k >= 0 && k <= 3 && along == k + offset) return Color.Hex("#f2e2a8");
        if (k >= 0 && k <= 3 && along == k + offset + 1) return Color.Hex("#7f6a35");
        return c;
    }));

    private static readonly Lazy<Texture> grass = new(() => Make("FieldGrass", (x, y) =>
    {
        float n = Noise(x, y, 91, 8) * 0.5f + Noise(x, y, 92, 32) * 0.5f;
        var c = Color.Lerp(Color.Hex("#4f9a32"), Color.Hex("#74bd48"), n);
        // Upright blades: four-pixel strokes, light or dark.
        float blade = Hash(x, y / 4, 93);
        if (blade > 0.82f) return Color.Lerp(c, Color.Hex("#b4e67a"), 0.75f);
        if (blade < 0.14f) return Color.Lerp(c, Color.Hex("#25561a"), 0.7f);
        return c;
    }));

    private static readonly Lazy<Texture> water = new(() => Make("WaterSurface", (x, y) =>
    {
        // Wave bands that wrap with the tile: whole periods across it.
        float wave = MathF.Sin((y / (float)Size * 6f + MathF.Sin(x / (float)Size * MathF.Tau * 2f) * 0.35f) * MathF.Tau);
        var c = Color.Lerp(Color.Hex("#2c6fa8"), Color.Hex("#4f9bd6"), 0.5f + 0.5f * wave * 0.8f);
        if (wave > 0.93f) return Color.Lerp(c, Color.Hex("#d9f0ff"), 0.7f);
        return Color.Lerp(c, Color.Hex("#1f5586"), Noise(x, y, 101, 32) * 0.3f);
    }));

    private static readonly Lazy<Texture> road = new(() => Make("Road", (x, y) =>
    {
        var c = Color.Lerp(Color.Hex("#4a4c50"), Color.Hex("#5f6166"), Noise(x, y, 111, 8) * 0.6f + Hash(x, y, 112) * 0.4f);
        // Solid edge lines and a dashed centre line along V.
        if (x < 4 || x >= Size - 4) return Color.Hex("#e4e4dc");
        if (x >= Size / 2 - 2 && x < Size / 2 + 2 && y % 64 < 36) return Color.Hex("#f2d13a");
        return Hash(x, y, 113) > 0.97f ? Color.Hex("#8a8c90") : c;
    }));

    public static Texture Soil => soil.Value;
    public static Texture PloughedSoil => ploughed.Value;
    public static Texture SeededSoil => seeded.Value;
    public static Texture PlantedGrass => plantedGrass.Value;
    public static Texture WetSoil => wetSoil.Value;
    public static Texture StandingWheat => wheat.Value;
    public static Texture Stubble => stubble.Value;
    public static Texture Grass => grass.Value;
    public static Texture Water => water.Value;
    public static Texture Road => road.Value;

    /// <summary>Every ground texture by name, for pickers and checks.</summary>
    public static IReadOnlyList<(string Name, Texture Texture)> All => new (string, Texture)[]
    {
        ("Soil", Soil), ("PloughedSoil", PloughedSoil), ("SeededSoil", SeededSoil), ("PlantedGrass", PlantedGrass),
        ("WetSoil", WetSoil), ("StandingWheat", StandingWheat), ("Stubble", Stubble), ("Grass", Grass),
        ("Water", Water), ("Road", Road),
    };

    private static Texture Make(string name, Func<int, int, Color> pixel) => Texture.Generate(name, Size, Size, pixel);

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Smooth value noise on a lattice of <paramref name="cell"/> pixels that wraps with the tile.</summary>
    private static float Noise(int x, int y, int seed, int cell)
    {
        int w = Size / cell;
        int cx = x / cell, cy = y / cell;
        float fx = (x % cell) / (float)cell, fy = (y % cell) / (float)cell;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(cx % w, cy % w, seed), b = Hash((cx + 1) % w, cy % w, seed);
        float c = Hash(cx % w, (cy + 1) % w, seed), d = Hash((cx + 1) % w, (cy + 1) % w, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
