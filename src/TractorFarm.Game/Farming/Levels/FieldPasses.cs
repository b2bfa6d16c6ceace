using System.Numerics;

namespace TractorFarm.Game.Farming.Levels;

/// <summary>
/// Plans how to work a level's field in straight passes along its rows, as a farmer would: passes a little
/// narrower than the tool so they overlap, every other pass first and then the ones between (so each turn at the
/// headland is wide enough for a tractor), starting from the corner nearest the tractor. Each pass is a start
/// point before the field and an end point beyond it.
/// </summary>
public static class FieldPasses
{
    public const float Approach = 7f, RunOut = 6f;

    public static float WorkWidth(FarmWork work) => work switch
    {
        FarmWork.Spray => ToolWidths.SprayerWidth,
        FarmWork.Harvest => ToolWidths.HarvesterWidth,
        FarmWork.Plough => ToolWidths.CultivatorWidth,
        _ => ToolWidths.PlanterWidth,
    };

    /// <summary>The passes' points in driving order (start, end, start, end ...), for the fields together.</summary>
    public static List<Vector3> Plan(FieldPatch[] fields, float workWidth, Vector3 from, float shift = 0f)
    {
        var points = new List<Vector3>();
        if (fields.Length == 0) return points;
        var (min, max) = Bounds(fields);
        float width = max.X - min.X;
        float spacing = MathF.Max(1f, workWidth - 1f);
        int n = Math.Max(1, (int)MathF.Ceiling(width / spacing));
        bool fromLow = MathF.Abs(from.X - min.X) <= MathF.Abs(from.X - max.X);
        bool upFirst = MathF.Abs(from.Z - min.Y) <= MathF.Abs(from.Z - max.Y);
        int k = 0;
        foreach (int lane in Order(n))
        {
            float along = (lane + 0.5f) * width / n + shift;
            float x = fromLow ? min.X + along : max.X - along;
            x = Math.Clamp(x, min.X + 0.5f, max.X - 0.5f);
            bool up = (k++ % 2 == 0) == upFirst;
            var low = new Vector3(x, 0, min.Y - (up ? Approach : RunOut));
            var high = new Vector3(x, 0, max.Y + (up ? RunOut : Approach));
            points.Add(up ? low : high);
            points.Add(up ? high : low);
        }
        return points;
    }

    /// <summary>Every other pass, then the ones between: 0, 2, 4 ... then 1, 3, 5 ...</summary>
    public static IEnumerable<int> Order(int n)
    {
        for (int i = 0; i < n; i += 2) yield return i;
        for (int i = 1; i < n; i += 2) yield return i;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(FieldPatch[] fields)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in fields)
        {
            min = Vector2.Min(min, f.Corner);
            max = Vector2.Max(max, f.Corner + f.Size);
        }
        return (min, max);
    }
}
