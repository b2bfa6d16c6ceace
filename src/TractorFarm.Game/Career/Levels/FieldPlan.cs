using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Career.Levels;

/// <summary>
/// A field of tiles waiting for one kind of work (the tiles' tag: "Plough", "Planter", "Water_Spray",
/// "Spray_Smoke" or "Cut"), laid in rows east to west and worked in north-south passes. The "Field" volume
/// at <see cref="Entry"/> stops the tractor at the start of the first pass and offers the start-work button.
/// A marker tag ("Activate_Particle", "Activate_Seed_Particle") covers the field with its effect's volume.
/// </summary>
public sealed record FieldPlan(string TileTag, float CenterX, float CenterZ, Spot Entry, string MarkerTag = null,
    int Columns = 10, int Rows = 10, float Tile = 2f)
{
    public int TileCount => Columns * Rows;
    public float Width => Columns * Tile;
    public float Length => Rows * Tile;
    public float West => CenterX - Width / 2f;
    public float South => CenterZ - Length / 2f;
}
