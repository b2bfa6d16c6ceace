using System.Diagnostics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Game;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Career.Levels;

namespace TractorFarm.Bench;

/// <summary>
/// The Career scene's figures: how long each level takes to load, the bytes allocated per frame while the bot
/// drives a delivery and while it works a field, and how much faster than real time the bot plays a level headless.
/// </summary>
public static class CareerCheck
{
    public const int Frames = 1000;
    private const float FrameTime = 1f / 60f;

    public static int Run()
    {
        LoadTimes();
        bool clean = Allocation(5, 900, "career delivery drive") & Allocation(0, 1900, "career field work");
        PlaySpeed(4);
        PlaySpeed(8);
        Console.WriteLine(clean ? "OK: no allocation per frame" : "FAIL: frames allocate");
        return clean ? 0 : 1;
    }

    private static GameEngine Engine(int level, bool bot)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("SelectedLevelCareer", level);
        var engine = new GameEngine(new EngineOptions { Prefs = prefs });
        TractorFarmGame.Register(engine.Scenes);
        if (bot) AutoplayDirector.Install(engine, AutoplayDirector.Play);
        return engine;
    }

    private static void LoadTimes()
    {
        // The first load makes the shared textures, music and meshes; every later load reuses them.
        // The music is made on a worker thread while the first level loads.
        for (int level = 0; level < CareerLevels.Count; level++)
        {
            using var engine = Engine(level, bot: false);
            var watch = Stopwatch.StartNew();
            engine.Start(TractorFarmGame.CareerScene);
            Step(engine);
            watch.Stop();
            Console.WriteLine($"{"career load",-22} level {level + 1,2}: {watch.Elapsed.TotalMilliseconds,6:0.0} ms, objects {engine.ActiveScene.AllObjects.Count}");
        }
    }

    private static bool Allocation(int level, int warmUp, string what)
    {
        using var engine = Engine(level, bot: true);
        engine.Start(TractorFarmGame.CareerScene);
        for (int i = 0; i < warmUp; i++) Step(engine);
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < Frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Step(engine);
            long d = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (d > 0 && Environment.GetEnvironmentVariable("CAREER_ALLOC_TRACE") == "1") Console.WriteLine($"  frame {i}: {d} bytes at {engine.Clock.TimeSinceSceneLoad:0.00} s; last log: {engine.Log.Lines[^1]}");
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what,-22} level {level + 1}: {bytes} bytes over {Frames} frames = {(double)bytes / Frames:0.###} bytes/frame, " +
            $"{watch.Elapsed.TotalMilliseconds * 1000 / Frames:0.0} µs/frame");
        return bytes == 0;
    }

    private static void PlaySpeed(int level)
    {
        using var engine = Engine(level, bot: true);
        var runner = engine.PersistentScene.FindComponent<AutoplayRunner>();
        engine.Start(TractorFarmGame.CareerScene);
        var watch = Stopwatch.StartNew();
        while (runner.Outcome == null && engine.Clock.TimeSinceSceneLoad < 900f) Step(engine, 0.02f);
        watch.Stop();
        double game = engine.Clock.TimeSinceSceneLoad;
        Console.WriteLine($"{"career autoplay",-22} level {level + 1}: {game:0.0} s of play in {watch.Elapsed.TotalSeconds:0.00} s = {game / watch.Elapsed.TotalSeconds:0}x real time ({runner.Outcome})");
    }

    private static void Step(GameEngine engine, float dt = FrameTime)
    {
        engine.Input.BeginFrame();
        engine.Step(dt);
    }
}
