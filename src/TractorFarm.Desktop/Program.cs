using System.Reflection;
using TractorFarm.Desktop;
using TractorFarm.Engine.Automation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Game;

namespace TractorFarm.Desktop;

/// <summary>Reads the command line, builds the engine with the game's scenes, and runs the windowed or headless loop.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == WindowProbe.Argument) return WindowProbe.Run();
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"TractorFarm: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(CommandLine.VersionLine(typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion));
            return 0;
        }

        int refused = LaunchChecks.Run(options, out var script, out var dataDirectory);
        if (refused != 0) return refused;
        // Before anything is opened: the windowing library can crash outright where no display can be opened.
        if (!options.Headless && !DisplayProbe.CanOpenWindow(out var noDisplay))
        {
            Console.Error.WriteLine($"TractorFarm: cannot open a window: {noDisplay}; run with --headless to play without a window");
            return 1;
        }
        var probe = options.Headless ? null : WindowProbe.Start();

        GameEngine engine;
        try
        {
            // The log's file is chosen once the store has opened: only the copy holding the save writes log.txt.
            var log = new GameLog(null, true);
            log.WriteHeader("Tractor Farm", GameLog.VersionOf(typeof(Program).Assembly));
            engine = new GameEngine(new EngineOptions
            {
                DataDirectory = dataDirectory,
                LogToStderr = true,
                Log = log,
                DebugBuild = IsDebugBuild,
            });
            log.UseDirectory(dataDirectory, engine.Prefs is SqlitePrefs { HoldsFile: true }, Environment.ProcessId);
            TractorFarmGame.Register(engine.Scenes);
            string first = options.Scene ?? TractorFarmGame.FirstScene;
            if (engine.Scenes.IndexOf(first) < 0)
            {
                Console.Error.WriteLine($"TractorFarm: unknown scene '{first}'. Known scenes: {string.Join(", ", KnownScenes(engine.Scenes))}");
                engine.Dispose();
                return CommandLine.UsageExitCode;
            }
            engine.Log.Info($"Progress, settings and logs are kept in {dataDirectory}");
            if (options.Level > 0 && !ChooseLevel(engine, first, options.Level))
            {
                engine.Dispose();
                return CommandLine.UsageExitCode;
            }
            Game.Autoplay.AutoplayDirector.Install(engine, options.Autoplay);
            var load = System.Diagnostics.Stopwatch.StartNew();
            engine.Start(first);
            engine.Log.Info($"Start-up: {first} built in {load.Elapsed.TotalMilliseconds:0} ms{SinceProcessStart()}");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"TractorFarm: the game failed to start: {e}");
            return 1;
        }

        if (!WindowProbe.Finish(probe, out var noWindow))
        {
            engine.Log.Error($"Cannot open a window: {noWindow}; run with --headless to play without a window");
            engine.Dispose();
            return 1;
        }
        using var signals = ShutdownSignals.Install(engine);
        return options.Headless ? RunHeadless(engine, options, script) : new WindowHost(engine, options, script, dataDirectory).Run();
    }

    /// <summary>The same frame loop with no window: fixed frame time, no drawing, no input but the script's.</summary>
    private static int RunHeadless(GameEngine engine, LaunchOptions options, ScriptRunner script)
    {
        float dt = options.FixedDeltaTime > 0 ? options.FixedDeltaTime : LaunchOptions.DefaultHeadlessDeltaTime;
        int exit = 0;
        try
        {
            for (long frame = 0; !engine.Platform.QuitRequested; frame++)
            {
                engine.Input.BeginFrame();
                script?.BeforeStep(engine);
                engine.Step(dt);
                if (options.Frames > 0 && frame + 1 >= options.Frames) break;
            }
            if (options.DumpPath != null)
            {
                SceneDump.Write(engine, options.DumpPath);
                engine.Log.Info($"Scene dump written: {Path.GetFullPath(options.DumpPath)}");
            }
        }
        catch (Exception e)
        {
            engine.Log.Error($"Frame {engine.Clock.FrameCount} failed: {e}");
            Console.Error.WriteLine($"Tractor Farm stopped: {e.Message}");
            exit = 1;
        }
        engine.Dispose();
        return exit;
    }

    /// <summary>--level: stores the level under the scene's mode as the menu's level button would.</summary>
    private static bool ChooseLevel(GameEngine engine, string scene, int level)
    {
        var mode = Game.Progress.GameModes.OfScene(scene);
        if (mode == null)
        {
            Console.Error.WriteLine($"TractorFarm: --level needs --scene with a mode's scene (GamePlayNewMode, Game_Play or GamePlayDazudid), not '{scene}'");
            return false;
        }
        if (level > mode.LevelCount)
        {
            Console.Error.WriteLine($"TractorFarm: {mode.Title} has levels 1 to {mode.LevelCount}; there is no level {level}");
            return false;
        }
        engine.Prefs.SetInt(mode.SelectedLevelKey, level - 1);
        engine.Log.Info($"Level chosen on the command line: {mode.Title} level {level}");
        return true;
    }

    /// <summary>", N ms after the process started", or nothing where the system does not tell the start time.</summary>
    private static string SinceProcessStart()
    {
        try
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return $", {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started";
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }

    private static IEnumerable<string> KnownScenes(SceneDirector scenes)
    {
        for (int i = 0; i < scenes.SceneCount; i++) yield return scenes.NameOf(i);
    }

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif
}
