using System.Diagnostics;
using TractorFarm.Engine.Core;
using TractorFarm.Game;
using TractorFarm.Game.Autoplay;

namespace TractorFarm.Bench;

/// <summary>
/// The practice field while the bot drives laps round it (walk, climb-in and the first gates as warm-up): the
/// tractor rig, its wheels, smoke, dust, sound, the flag, the stream, the gates and the pilot, frame after frame.
/// </summary>
public static class PracticeDriveCheck
{
    public static bool AllocCheck(int frames)
    {
        using var engine = new GameEngine(new EngineOptions());
        TractorFarmGame.Register(engine.Scenes);
        AutoplayDirector.Install(engine, AutoplayDirector.Play);
        engine.Start(TractorFarmGame.PracticeField);
        // Fifteen seconds in: on board, through the first gate (the trigger pass's first pair); the frames that
        // log the lap and the bot's outcome are left out of the count.
        for (int i = 0; i < 900; i++) Step(engine);
        // Every frame also reads each object's drawing pose, as the window's renderer does.
        var all = engine.ActiveScene.AllObjects;
        var drawn = new List<Transform>(all.Count);
        for (int i = 0; i < all.Count; i++) drawn.Add(all[i].Transform);
        var watch = new Stopwatch();
        watch.Start();
        float sink = 0f;
        var steady = SteadyAllocation.Measure(engine, frames, () =>
        {
            Step(engine);
            for (int j = 0; j < drawn.Count; j++) sink += drawn[j].RenderMatrix.M41;
        });
        watch.Stop();
        if (float.IsNaN(sink)) Console.WriteLine("drawing poses went bad");
        long bytes = steady.Bytes;
        Console.WriteLine($"{"practice field drive",-22} objects {engine.ActiveScene.AllObjects.Count}: {bytes} bytes over {frames} frames = {(double)bytes / frames:0.###} bytes/frame, " +
            $"{watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs/frame{steady.Details()}");
        return bytes == 0;
    }

    private static void Step(GameEngine engine)
    {
        engine.Input.BeginFrame();
        engine.Step(1f / 60f);
    }
}
