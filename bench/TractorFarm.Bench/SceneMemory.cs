using Raylib_cs;
using TractorFarm.Desktop;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Game;

namespace TractorFarm.Bench;

/// <summary>
/// Memory over many scene loads in a real window: loads the game's scenes in turn (practice field, menu and
/// the three modes), draws a few frames of each with the host's renderers, and prints after each load what the
/// renderer holds and the managed heap after a full collection, then the growth from the second round to
/// the last (the first round also makes each scene's shared textures and tables once). What an ended scene
/// used must be freed, so the figures stay flat. Needs a display (Xvfb).
/// </summary>
public static class SceneMemory
{
    private static readonly string[] Cycle =
    {
        TractorFarmGame.PracticeField, TractorFarmGame.MainMenu, TractorFarmGame.FarmingScene,
        TractorFarmGame.CareerScene, TractorFarmGame.ViviviScene,
    };

    private const int FramesPerScene = 20;

    public static int Run(int loads)
    {
        loads = Math.Max(loads, 3 * Cycle.Length);
        var dir = Directory.CreateTempSubdirectory("tractorfarm-scene-memory").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Tractor Farm scene memory");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("scene-memory: no window could be opened (run it under xvfb-run)");
            return 1;
        }
        int exit;
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = dir, Log = new GameLog(Path.Combine(dir, "log.txt")) }))
        {
            TractorFarmGame.Register(engine.Scenes);
            engine.Start(Cycle[0]);
            exit = Loop(engine, loads);
        }
        Raylib.CloseWindow();
        Directory.Delete(dir, true);
        return exit;
    }

    private static int Loop(GameEngine engine, int loads)
    {
        var fonts = new FontSet(engine.Log);
        var scene = new SceneRenderer(engine.Log);
        var ui = new UiRenderer(fonts, engine.Log);
        long firstRound = 0, lastRound = 0, firstSet = 0, lastSet = 0;
        int firstMeshes = 0, lastMeshes = 0;
        for (int load = 0; load < loads; load++)
        {
            string name = Cycle[load % Cycle.Length];
            if (load > 0) engine.Scenes.LoadScene(name);
            for (int f = 0; f < FramesPerScene; f++) Frame(engine, scene, ui);
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"load {load + 1,3} {name,-16} renderer {scene.CachedMeshes,4} meshes {scene.CachedTextures,3} textures; " +
                $"managed heap {heap / 1048576.0,7:0.00} MB, working set {Environment.WorkingSet / 1048576.0,7:0.0} MB");
            bool inBaseRound = load >= Cycle.Length && load < 2 * Cycle.Length, inLastRound = load >= loads - Cycle.Length;
            if (inBaseRound)
            {
                firstRound = Math.Max(firstRound, heap);
                firstSet = Math.Max(firstSet, Environment.WorkingSet);
                firstMeshes = Math.Max(firstMeshes, scene.CachedMeshes);
            }
            if (inLastRound)
            {
                lastRound = Math.Max(lastRound, heap);
                lastSet = Math.Max(lastSet, Environment.WorkingSet);
                lastMeshes = Math.Max(lastMeshes, scene.CachedMeshes);
            }
        }
        ui.Dispose();
        scene.Dispose();
        fonts.Dispose();
        double growth = firstRound > 0 ? (double)(lastRound - firstRound) / firstRound : 0;
        bool flat = growth < 0.1 && lastMeshes <= firstMeshes;
        Console.WriteLine($"{(flat ? "OK" : "FAIL")}: largest managed heap {firstRound / 1048576.0:0.00} MB in the second round of scenes, " +
            $"{lastRound / 1048576.0:0.00} MB in the last ({growth:+0.0%;-0.0%}); working set {firstSet / 1048576.0:0.0} then {lastSet / 1048576.0:0.0} MB; " +
            $"renderer meshes at most {firstMeshes} then {lastMeshes}");
        return flat ? 0 : 1;
    }

    private static void Frame(GameEngine engine, SceneRenderer scene, UiRenderer ui)
    {
        engine.Input.BeginFrame();
        engine.Step(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        scene.Draw(engine, SceneView.Of(engine.ActiveScene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        ui.Draw(engine.Ui, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
    }
}
