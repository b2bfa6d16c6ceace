using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// The merged meshes of a scene's distance, built round the square of solid ground: the boundary line standing on
/// the play area's edges, the ground going on beyond the solid ground to past the far plane, a band of hills, and
/// the tree line at their foot. Every mesh is one draw; heights and gaps come from a fixed sum of waves round the
/// scene, so a scene looks the same on every load.
/// </summary>
public static class HorizonMeshes
{
    /// <summary>How far the ground goes on past the solid ground: beyond any camera's far plane.</summary>
    public const float FarReach = 900f;

    /// <summary>The hills' rows: how far past the edge of the solid ground, the height there and how much it varies.</summary>
    private static readonly (float Out, float Height, float Swing)[] HillRows =
    {
        (14f, -0.6f, 0f), (60f, 4f, 3f), (140f, 15f, 9f), (250f, 30f, 14f), (400f, 22f, 10f),
    };

    private const int HillSegments = 72;

    /// <summary>The crowns' outlines from the bottom up: (share of the width, share of the height).</summary>
    private static readonly Vector2[] RoundProfile = { new(0.85f, 0.25f), new(0.85f, 0.7f) };
    private static readonly Vector2[] PineProfile = { new(1f, 0.14f), new(0.5f, 0.55f) };
    private static readonly Vector2[] TrunkProfile = { new(1f, 0.02f), new(0.8f, 0.98f) };

    /// <summary>
    /// A line of blocks <paramref name="thickness"/> deep standing outside the area's edges, their inner faces on
    /// the edges: a mesh a side, so a side behind the camera is not drawn.
    /// </summary>
    public static Mesh[] Boundary(PlayArea area, float thickness, float height)
    {
        var min = area.Min - new Vector2(thickness);
        var max = area.Max + new Vector2(thickness);
        float y = area.GroundY;
        (Vector2 From, Vector2 To, Vector2 Out)[] sides =
        {
            (new(max.X, min.Y), new(max.X, max.Y), new(1, 0)), (new(min.X, max.Y), new(max.X, max.Y), new(0, 1)),
            (new(min.X, min.Y), new(min.X, max.Y), new(-1, 0)), (new(min.X, min.Y), new(max.X, min.Y), new(0, -1)),
        };
        var meshes = new Mesh[sides.Length];
        for (int i = 0; i < sides.Length; i++)
        {
            var batch = new MeshBatch();
            Side(batch, sides[i].From, sides[i].To, sides[i].Out, thickness, height, y, i);
            meshes[i] = batch.ToMesh("Boundary_Line_" + (i + 1));
        }
        return meshes;
    }

    /// <summary>One side: blocks of a few metres each along the outer line, each a little higher or lower than the last.</summary>
    private static void Side(MeshBatch batch, Vector2 from, Vector2 to, Vector2 outward, float thickness, float height, float y, int seed)
    {
        float length = Vector2.Distance(from, to);
        int blocks = Math.Max(1, (int)(length / 8f));
        var along = (to - from) / blocks;
        var inward = -outward * thickness;
        for (int i = 0; i < blocks; i++)
        {
            var a = from + along * i;
            var b = from + along * (i + 1) + inward;
            float h = height * (1f + 0.12f * Wave(i * 0.9f + seed * 2.3f));
            batch.Bank(new(MathF.Min(a.X, b.X), y, MathF.Min(a.Y, b.Y)), new(MathF.Max(a.X, b.X), y + h, MathF.Max(a.Y, b.Y)), outward.Y != 0f, 0.35f);
        }
    }

    /// <summary>
    /// The ground beyond the solid ground: a flat frame from the solid ground's edges out to <see cref="FarReach"/>,
    /// a little below it, its texture laid on in repeats <paramref name="tile"/> metres across from the same corner as the solid ground's.
    /// </summary>
    public static Mesh FarGround(Vector2 groundMin, Vector2 groundMax, Vector2 tile, float y)
    {
        var batch = new MeshBatch();
        var outMin = groundMin - new Vector2(FarReach);
        var outMax = groundMax + new Vector2(FarReach);
        Vector2[] inner = { groundMin, new(groundMax.X, groundMin.Y), groundMax, new(groundMin.X, groundMax.Y) };
        Vector2[] outer = { outMin, new(outMax.X, outMin.Y), outMax, new(outMin.X, outMax.Y) };
        var corners = new int[8];
        for (int i = 0; i < 4; i++)
        {
            corners[i] = batch.Vertex(new(inner[i].X, y, inner[i].Y), Vector3.UnitY, (inner[i] - groundMin) / tile);
            corners[i + 4] = batch.Vertex(new(outer[i].X, y, outer[i].Y), Vector3.UnitY, (outer[i] - groundMin) / tile);
        }
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            batch.Triangle(corners[i], corners[j], corners[j + 4], Vector3.UnitY);
            batch.Triangle(corners[i], corners[j + 4], corners[i + 4], Vector3.UnitY);
        }
        return batch.ToMesh("Far_Ground");
    }

    /// <summary>A band of hills all round, rising from just past the solid ground to a ridge a few hundred metres out.</summary>
    public static Mesh Hills(Vector2 groundMin, Vector2 groundMax, float y)
    {
        var batch = new MeshBatch();
        int rows = HillRows.Length;
        for (int s = 0; s < HillSegments; s++)
        {
            float angle = s * MathF.Tau / HillSegments;
            for (int r = 0; r < rows; r++)
                batch.Vertex(HillPoint(groundMin, groundMax, angle, HillRows[r].Out, HillHeight(angle, r) + y), Vector3.UnitY);
        }
        for (int s = 0; s < HillSegments; s++)
        {
            int next = (s + 1) % HillSegments;
            for (int r = 0; r < rows - 1; r++)
            {
                int a = s * rows + r, b = next * rows + r;
                batch.Triangle(a, b, b + 1, Vector3.UnitY);
                batch.Triangle(a, b + 1, a + 1, Vector3.UnitY);
            }
        }
        var mesh = batch.ToMesh("Hills");
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// The tree line: two staggered rows of crowns on trunks just past the solid ground, broken by a few gaps,
    /// and scattered clumps up the hillside. Crowns and trunks are meshes of their own (two materials), each
    /// in <see cref="Sectors"/> pieces round the scene, so the pieces behind the camera are not drawn.
    /// </summary>
    public static (Mesh[] Crowns, Mesh[] Trunks) TreeLine(Vector2 groundMin, Vector2 groundMax, float y, bool pines)
    {
        var crowns = Batches();
        var trunks = Batches();
        var size = groundMax - groundMin;
        float perimeter = 2f * (size.X + size.Y) + 8f * 40f;
        int perRow = Math.Clamp((int)(perimeter / 16f), 44, 120);
        (float Out, int Count, float Phase)[] rows = { (30f, perRow, 0f), (44f, perRow, 0.5f), (115f, perRow / 3, 0.25f) };
        foreach (var (outward, count, phase) in rows)
        {
            for (int i = 0; i < count; i++)
            {
                float angle = (i + phase + 0.35f * Hash(i * 3 + (int)outward)) * MathF.Tau / count;
                if (Wave(angle * 5f + outward) < -0.6f) continue;
                float reach = outward + 8f * (Hash(i * 7 + 1) - 0.5f);
                var foot = HillPoint(groundMin, groundMax, angle, reach, GroundAt(angle, reach) + y - 0.3f);
                float scale = 0.8f + 0.6f * Hash(i * 11 + (int)outward);
                int sector = SectorOf(angle);
                Tree(crowns[sector], trunks[sector], foot, scale, pines, angle * 7f);
            }
        }
        return (Meshes(crowns, "Tree_Line_Crowns"), Meshes(trunks, "Tree_Line_Trunks"));
    }

    /// <summary>How many pieces the far scenery is cut into round the scene: one beyond each side.</summary>
    public const int Sectors = 4;

    /// <summary>The side a direction from the centre points past: the quarter turn centred on it (east first).</summary>
    private static int SectorOf(float angle)
    {
        float turned = angle + MathF.PI / Sectors;
        return (int)(((turned % MathF.Tau + MathF.Tau) % MathF.Tau) / MathF.Tau * Sectors) % Sectors;
    }

    private static MeshBatch[] Batches()
    {
        var batches = new MeshBatch[Sectors];
        for (int i = 0; i < Sectors; i++) batches[i] = new MeshBatch();
        return batches;
    }

    private static Mesh[] Meshes(MeshBatch[] batches, string name)
    {
        var meshes = new Mesh[batches.Length];
        for (int i = 0; i < batches.Length; i++) meshes[i] = batches[i].ToMesh(name + "_" + (i + 1));
        return meshes;
    }

    private static void Tree(MeshBatch crowns, MeshBatch trunks, Vector3 foot, float scale, bool pines, float turn)
    {
        float trunkHeight = (pines ? 1.6f : 2.6f) * scale;
        trunks.Crown(foot, 0.55f * scale, trunkHeight + 0.5f, TrunkProfile, 3, turn);
        if (pines) crowns.Crown(foot + new Vector3(0, trunkHeight * 0.6f, 0), 4.6f * scale, 9f * scale, PineProfile, 6, turn);
        else crowns.Crown(foot + new Vector3(0, trunkHeight * 0.7f, 0), 6.5f * scale, 6.2f * scale, RoundProfile, 5, turn);
    }

    /// <summary>A point <paramref name="outward"/> metres past the square's edge in the direction <paramref name="angle"/> from its centre.</summary>
    private static Vector3 HillPoint(Vector2 min, Vector2 max, float angle, float outward, float height)
    {
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float toEdge = MathF.Min(half.X / MathF.Max(MathF.Abs(dir.X), 1e-4f), half.Y / MathF.Max(MathF.Abs(dir.Y), 1e-4f));
        var p = centre + dir * (toEdge + outward);
        return new Vector3(p.X, height, p.Y);
    }

    private static float HillHeight(float angle, int row) =>
        HillRows[row].Height + HillRows[row].Swing * Wave(angle * (3f + row) + row * 1.7f);

    /// <summary>The hills' height at a distance past the edge, between their rows.</summary>
    private static float GroundAt(float angle, float outward)
    {
        for (int r = 0; r < HillRows.Length - 1; r++)
        {
            if (outward > HillRows[r + 1].Out) continue;
            float share = Math.Clamp((outward - HillRows[r].Out) / (HillRows[r + 1].Out - HillRows[r].Out), 0f, 1f);
            return HillHeight(angle, r) + (HillHeight(angle, r + 1) - HillHeight(angle, r)) * share;
        }
        return HillHeight(angle, HillRows.Length - 1);
    }

    /// <summary>A smooth wobble between −1 and 1.</summary>
    private static float Wave(float x) => 0.5f * MathF.Sin(x) + 0.3f * MathF.Sin(2.3f * x + 1.1f) + 0.2f * MathF.Sin(5.1f * x + 2.7f);

    /// <summary>A fixed pseudo-random share, 0..1, for an index.</summary>
    private static float Hash(int i)
    {
        uint h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xffff) / 65535f;
    }
}
