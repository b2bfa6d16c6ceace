using BenchmarkDotNet.Attributes;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>One fixed step of two chained tractors pulling apart under the contest's torques (±15,000,000 N·m per wheel).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsPullBenchmark
{
    private GameEngine engine;

    [GlobalSetup]
    public void Setup()
    {
        engine = PhysicsScenes.ChainedPull();
        for (int i = 0; i < 500; i++) Step();
    }

    [Benchmark]
    public void FixedStep() => Step();

    private void Step()
    {
        PhysicsScenes.PullTorques(engine);
        PhysicsScenes.FixedStep(engine);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
