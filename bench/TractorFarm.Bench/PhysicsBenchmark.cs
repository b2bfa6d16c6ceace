using BenchmarkDotNet.Attributes;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>
/// One fixed step (physics, then the trigger pass) of a tractor with a tool circling over a field of tile
/// triggers; allocated bytes per operation are bytes per step. Ten times the tiles should cost at most three
/// times as much. Run: <c>dotnet run -c Release --project bench/TractorFarm.Bench -- --filter '*Physics*'</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsFieldBenchmark
{
    private GameEngine engine;

    [Params(500, 5000)]
    public int Tiles;

    [GlobalSetup]
    public void Setup()
    {
        engine = PhysicsScenes.Field(Tiles);
        for (int i = 0; i < 1500; i++) PhysicsScenes.FixedStep(engine);
    }

    [Benchmark]
    public void FixedStep() => PhysicsScenes.FixedStep(engine);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
