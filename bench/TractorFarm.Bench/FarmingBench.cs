using System.Diagnostics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Game;
using TractorFarm.Game.Autoplay;
using TractorFarm.Game.Farming;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Progress;

namespace TractorFarm.Bench;

/// <summary>
/// The farming mode's figures, headless: how long "GamePlayNewMode" takes to load for each level, how much faster
/// than real time the built-in bot plays each level at a fixed 1/30 s step, and the bytes allocated per frame while
/// the tractor works the field (must be 0). Run: dotnet run -c Release --project bench/TractorFarm.Bench -- --farming
/// </summary>
public static class FarmingBench
{
    public const float Step = 1f / 30f;

    public static int Run()
    {
        Warm();
        Console.WriteLine("level  load ms  outcome                                                    game s  real s  x real time");
        bool allComplete = true;
        for (int level = 0; level < FarmingLevels.All.Count; level++)
        {
            using var engine = Engine(level, out double loadMs);
            var runner = AutoplayDirector.Install(engine, AutoplayDirector.Play);
            var watch = Stopwatch.StartNew();
            float game = 0f;
            while (runner.Outcome == null && game < FarmingLevels.All[level].Countdown + 5f)
            {
                Frame(engine);
                game += Step;
            }
            watch.Stop();
            allComplete &= runner.Outcome?.Contains("complete") == true;
            Console.WriteLine($"{level + 1,5}  {loadMs,7:0.0}  {runner.Outcome ?? "no outcome",-58} {game,6:0.0}  {watch.Elapsed.TotalSeconds,6:0.00}  {game / watch.Elapsed.TotalSeconds,6:0}x");
        }
        bool clean = AllocCheck();
        return allComplete && clean ? 0 : 1;
    }

    /// <summary>Level 1 with the bot, once it is ploughing: bytes allocated over 600 frames of driving over the field.</summary>
    public static bool AllocCheck()
    {
        using var engine = Engine(0, out _);
        AutoplayDirector.Install(engine, AutoplayDirector.Play);
        for (int i = 0; i < 30 * 75; i++) Frame(engine);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 600;
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Frame(engine);
            long d = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (d > 0 && Environment.GetEnvironmentVariable("FARM_ALLOC_TRACE") != null) Console.WriteLine($"frame {i}: {d} bytes, t={engine.Clock.Time:0.00}, field {FieldCount(engine)}");
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var tracker = engine.ActiveScene.FindComponent<FarmingCollider>();
        Console.WriteLine($"{"farming field work",-22} objects {engine.ActiveScene.AllObjects.Count}: {bytes} bytes over {frames} frames = {(double)bytes / frames:0.###} bytes/frame (field {FarmingCollider.FieldCountStart - FieldCount(engine)} tiles ploughed)");
        return bytes == 0;
    }

    private static int FieldCount(GameEngine engine)
    {
        var list = new List<FarmingCollider>();
        engine.ActiveScene.FindComponents(list);
        int least = FarmingCollider.FieldCountStart;
        foreach (var t in list) least = Math.Min(least, t.FieldCount);
        return least;
    }

    /// <summary>The first load in the process, which also makes the shared textures, meshes and music and compiles the code.</summary>
    private static void Warm()
    {
        using var e = Engine(0, out double coldMs);
        Console.WriteLine($"first load of the scene in this process (textures, music, code compiled): {coldMs:0} ms");
        for (int i = 0; i < 30; i++) Frame(e);
    }

    private static GameEngine Engine(int level, out double loadMs)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(SaveKeys.SelectedLevelNew, level);
        prefs.Save();
        var engine = new GameEngine(new EngineOptions { Prefs = prefs, Settings = new Settings { Adverts = new AdvertSettings { Enabled = false } } });
        engine.Clock.MaxDeltaTime = Step;
        TractorFarmGame.Register(engine.Scenes);
        var watch = Stopwatch.StartNew();
        engine.Start(TractorFarmGame.FarmingScene);
        watch.Stop();
        loadMs = watch.Elapsed.TotalMilliseconds;
        return engine;
    }

    private static void Frame(GameEngine engine)
    {
        engine.Input.BeginFrame();
        engine.Step(Step);
    }
}
