using BenchmarkDotNet.Attributes;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>One frame of <see cref="WalkingScene"/>: characters, animators, hand reach, a cutscene and three cameras.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class WalkingBenchmark
{
    private GameEngine engine;
    private int frame;

    /// <summary>Ground found by the physics world's ray casts (static colliders) rather than a bare plane.</summary>
    [Params(false, true)]
    public bool OnPhysics;

    [GlobalSetup]
    public void Setup()
    {
        engine = WalkingScene.CreateEngine(OnPhysics);
        for (int i = 0; i < 600; i++) WalkingScene.Frame(engine, frame++);
    }

    [Benchmark]
    public void Step() => WalkingScene.Frame(engine, frame++);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
