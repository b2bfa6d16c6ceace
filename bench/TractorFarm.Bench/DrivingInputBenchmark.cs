using BenchmarkDotNet.Attributes;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>One frame of the driving input path (<see cref="DrivingInputScene"/>); bytes per operation are bytes per frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DrivingInputBenchmark
{
    private GameEngine engine;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = DrivingInputScene.CreateEngine();
        for (int i = 0; i < 120; i++) DrivingInputScene.Frame(engine, frame++);
    }

    [Benchmark]
    public void Step() => DrivingInputScene.Frame(engine, frame++);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
