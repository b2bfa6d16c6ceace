using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>The input of one bench frame: the pointer held on the drag pad, circling, as a thumb on a steering pad.</summary>
public static class BenchInput
{
    private static readonly Vector2 PadCentre = new(1280 - 20 - 120, 720 - 20 - 120);

    public static void Frame(GameEngine engine, int frame)
    {
        engine.Input.BeginFrame();
        float a = frame * 0.1f;
        engine.Input.SetPointer(PadCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40f, true);
        engine.Step(1f / 60f);
    }
}
