using System.Diagnostics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>
/// A quick measure of the physics step: the median time of one fixed step (physics and trigger pass) and the
/// bytes it allocates, for a tractor with a tool circling over 500 and over 5,000 tile triggers, and for two
/// chained tractors under the contest's torques. Fails (exit code 1) when a step allocates, or when ten times
/// the tiles cost more than three times as much.
/// </summary>
public static class PhysicsCheck
{
    private const int Warmup = 1000, Steps = 4000;

    public static int Run()
    {
        // A first round lets the JIT settle on its final code; only the second is reported.
        Measure(null, PhysicsScenes.Field(500), null);
        Measure(null, PhysicsScenes.ChainedPull(), PhysicsScenes.PullTorques);
        var small = Measure("tool over 500 tiles", PhysicsScenes.Field(500), null);
        var large = Measure("tool over 5,000 tiles", PhysicsScenes.Field(5000), null);
        var gate = Measure("... gate moved every step", PhysicsScenes.Field(500), PhysicsScenes.SwingGate);
        var pull = Measure("chained tug of war", PhysicsScenes.ChainedPull(), PhysicsScenes.PullTorques);
        var shifting = Measure("... mass shifting", PhysicsScenes.ChainedPull(), PhysicsScenes.PullTorquesShiftingMass);
        var rays = MeasureRays();
        double ratio = large.Median / small.Median;
        Console.WriteLine($"5,000 tiles cost {ratio:0.00}× 500 tiles (at most 3×)");
        bool ok = small.Bytes == 0 && large.Bytes == 0 && gate.Bytes == 0 && pull.Bytes == 0 && shifting.Bytes == 0 && rays == 0 && ratio <= 3.0;
        Console.WriteLine(ok ? "OK" : "FAIL");
        return ok ? 0 : 1;
    }

    private static (double Median, long Bytes) Measure(string name, GameEngine engine, Action<GameEngine> everyStep)
    {
        using (engine)
        {
            for (int i = 0; i < Warmup; i++) Step(engine, everyStep);
            var times = new double[Steps];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Steps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Step(engine, everyStep);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int enters = TileEnters(engine);
            Array.Sort(times);
            double median = times[Steps / 2];
            if (name != null) Console.WriteLine($"{name,-24} median {median,7:0.0} µs per step, p90 {times[Steps * 9 / 10],7:0.0} µs, {bytes} bytes over {Steps} steps{(enters > 0 ? $", {enters} tile enters so far" : "")}");
            return (median, bytes);
        }
    }

    /// <summary>Ray casts down through a tractor that is told to ignore itself, as its wheels and the camera cast them.</summary>
    private static long MeasureRays()
    {
        using var engine = PhysicsScenes.Field(500);
        for (int i = 0; i < 50; i++) PhysicsScenes.FixedStep(engine);
        var tractor = engine.ActiveScene.Find("Tractor");
        var body = tractor.GetComponent<TractorFarm.Engine.Physics.Rigidbody>();
        var physics = engine.Physics;
        var origin = tractor.Position + new System.Numerics.Vector3(0, 0.5f, 0);
        var down = -System.Numerics.Vector3.UnitY;
        for (int i = 0; i < 1000; i++) physics.Raycast(origin, down, 5f, out _, body);
        const int casts = 100_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < casts; i++) physics.Raycast(origin, down, 5f, out _, body);
        double each = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / casts;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{"ray cast ignoring a body",-24} mean {each,7:0.00} µs per cast, {bytes} bytes over {casts} casts");
        return bytes;
    }

    private static int TileEnters(GameEngine engine)
    {
        int n = 0;
        var field = engine.ActiveScene.Find("Field");
        if (field == null) return 0;
        foreach (var t in field.Transform.Children) n += t.GameObject.GetComponent<ZoneCounter>().Entered;
        return n;
    }

    private static void Step(GameEngine engine, Action<GameEngine> everyStep)
    {
        everyStep?.Invoke(engine);
        PhysicsScenes.FixedStep(engine);
    }
}
