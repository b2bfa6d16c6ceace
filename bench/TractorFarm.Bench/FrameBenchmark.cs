using BenchmarkDotNet.Attributes;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>One engine frame over the busy bench scene; allocated bytes per operation are bytes per frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    private GameEngine engine;
    private int frame;

    [Params(false, true)]
    public bool RewardedAdvertOpen;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchScene.CreateEngine(RewardedAdvertOpen);
        for (int i = 0; i < 120; i++) BenchInput.Frame(engine, frame++);
    }

    [Benchmark]
    public void Step() => BenchInput.Frame(engine, frame++);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
