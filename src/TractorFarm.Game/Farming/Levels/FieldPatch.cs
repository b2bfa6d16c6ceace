using System.Numerics;

namespace TractorFarm.Game.Farming.Levels;

/// <summary>
/// A rectangle of field tiles awaiting one kind of work: its south-west corner on the ground, columns along X and
/// rows along Z of square tiles <see cref="Tile"/> metres wide, their tag, and the work-area volume laid over it.
/// </summary>
public sealed record FieldPatch(string TileTag, string WorkArea, Vector2 Corner, int Columns, int Rows, float Tile = 1.25f)
{
    public int TileCount => Columns * Rows;
    public Vector2 Size => new(Columns * Tile, Rows * Tile);
    public Vector2 Centre => Corner + Size / 2;

    public Vector3 TileCentre(int column, int row) => new(Corner.X + (column + 0.5f) * Tile, 0f, Corner.Y + (row + 0.5f) * Tile);
}
