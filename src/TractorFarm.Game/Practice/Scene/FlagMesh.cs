using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Practice.SceneSetup;

/// <summary>
/// A cloth for <see cref="FlagAnimation"/>: a grid in the mesh's x-y plane (x along the fly from the pole at x = 0,
/// y up), two-sided so it shows from behind as well; the wave lifts it along z.
/// </summary>
public static class FlagMesh
{
    public static Mesh Build(float width, float height, int columns = 16, int rows = 6)
    {
        int perSide = (columns + 1) * (rows + 1);
        var v = new Vector3[perSide * 2];
        var n = new Vector3[perSide * 2];
        var uv = new Vector2[perSide * 2];
        for (int side = 0; side < 2; side++)
            for (int r = 0; r <= rows; r++)
                for (int c = 0; c <= columns; c++)
                {
                    int i = side * perSide + r * (columns + 1) + c;
                    v[i] = new Vector3(width * c / columns, height * r / rows, 0f);
                    n[i] = side == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
                    uv[i] = new Vector2((float)c / columns, 1f - (float)r / rows);
                }
        var idx = new ushort[columns * rows * 12];
        int k = 0;
        for (int side = 0; side < 2; side++)
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    int a = side * perSide + r * (columns + 1) + c, b = a + columns + 1;
                    // Front faces -z, back faces +z: each side winds the other way round.
                    if (side == 0) Quad(idx, ref k, a, b, a + 1, b + 1);
                    else Quad(idx, ref k, a, a + 1, b, b + 1);
                }
        return new Mesh("Flag", v, n, uv, idx);
    }

    private static void Quad(ushort[] idx, ref int k, int a, int b, int c, int d)
    {
        idx[k++] = (ushort)a; idx[k++] = (ushort)b; idx[k++] = (ushort)c;
        idx[k++] = (ushort)c; idx[k++] = (ushort)b; idx[k++] = (ushort)d;
    }
}
