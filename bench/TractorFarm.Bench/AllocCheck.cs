/*
 * Drives engines frame by frame and compares the thread's allocated-byte counter before and after
 * a measured run. Run measures the bench scene twice, without and then with a rewarded advert,
 * goes on to the menu scene, and then calls the checks that other classes supply. Warm-up frames
 * come before the first counter reading, so start-up allocation stays out of the result. The
 * outcomes are folded into one flag, which decides the return value.
 */
using System.Diagnostics;
using TractorFarm.Engine.Core;
using TractorFarm.Game;

namespace TractorFarm.Bench;

/// <summary>
/// A quick self-check of the frame: warms the bench scene up, then counts the bytes allocated on this thread
/// over 1,000 frames. Steady-state frames must allocate nothing; the exit code is 1 when they do.
/// </summary>
public static class AllocCheck
{
    public const int Frames = 1000;

    public static int Run()
    {
        bool clean = true;
        foreach (bool advert in new[] { false, true })
        {
            using var engine = BenchScene.CreateEngine(advert);
            int steppers = BenchScene.CountSteppers(engine.ActiveScene);
            int frame = 0;
            // 1,500 frames at 1/60 s are 25 s of game time, and what they allocate falls before
            // the first reading. The frame number carries on into the measured loop, so the
            // circling pointer does not jump.
            for (int i = 0; i < 1500; i++) BenchInput.Frame(engine, frame++);

            var watch = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            for (int i = 0; i < Frames; i++) BenchInput.Frame(engine, frame++);
            watch.Stop();
            // Read before the report is built, as the strings made for it would otherwise count
            // against the frames.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            var zone = engine.ActiveScene.Find("Zone1").GetComponent<ZoneCounter>();
            Console.WriteLine($"{(advert ? "rewarded advert open" : "scene only"),-22} objects {engine.ActiveScene.AllObjects.Count}, " +
                $"switched-on steppers {steppers}, trigger enters {zone.Entered}: {bytes} bytes over {Frames} frames = {(double)bytes / Frames:0.###} bytes/frame, " +
                $"{watch.Elapsed.TotalMilliseconds * 1000 / Frames:0.0} µs/frame (rough; use the benchmark for timing)");
            clean &= bytes == 0;
        }
        // &= does not short-circuit, so the remaining checks still run and print after one has
        // failed.
        clean &= MenuScene();
        clean &= DrivingInputScene.AllocCheck();
        clean &= WalkingScene.AllocCheck(Frames, false);
        clean &= WalkingScene.AllocCheck(Frames, true);
        clean &= PracticeDriveCheck.AllocCheck(Frames);
        clean &= ViviviContestCheck.AllocCheck();
        Console.WriteLine(clean ? "OK: no allocation per frame" : "FAIL: frames allocate");
        return clean ? 0 : 1;
    }

    /// <summary>The game's real menu scene, idling on the title panel after its intro and opening adverts.</summary>
    private static bool MenuScene()
    {
        using var engine = new GameEngine(new EngineOptions());
        TractorFarmGame.Register(engine.Scenes);
        engine.Start(TractorFarmGame.MainMenu);
        // 900 steps of 1/60 s pass 15 s of game time before counting starts.
        for (int i = 0; i < 900; i++) Step(engine);
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < Frames; i++) Step(engine);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{"menu scene",-22} objects {engine.ActiveScene.AllObjects.Count}: {bytes} bytes over {Frames} frames = {(double)bytes / Frames:0.###} bytes/frame, " +
            $"{watch.Elapsed.TotalMilliseconds * 1000 / Frames:0.0} µs/frame");
        return bytes == 0;
    }

    private static void Step(GameEngine engine)
    {
        engine.Input.BeginFrame();
        engine.Step(1f / 60f);
    }
}
