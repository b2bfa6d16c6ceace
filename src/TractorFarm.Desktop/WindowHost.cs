using Raylib_cs;
using TractorFarm.Engine.Automation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Services;
using RColor = Raylib_cs.Color;

namespace TractorFarm.Desktop;

/// <summary>
/// The windowed loop: initialise the window, fonts, renderers and sound; then each frame read input, step
/// the engine and draw; at the end unload everything. Quitting (window closed, the game's quit, --frames
/// reached, a script's quit) writes the asked-for screenshot and dump, then shuts the engine down cleanly.
/// </summary>
internal sealed class WindowHost : IDisplayHost
{
    private readonly GameEngine engine;
    private readonly LaunchOptions options;
    private readonly ScriptRunner script;
    private readonly string dataDirectory;
    private readonly InputReader input = new();
    private readonly FrameStats stats = new();
    private bool pointerLocked;
    private bool fullscreen;
    private bool vsyncOn;
    private RendererDescription renderer;
    private SceneRenderer sceneRenderer;

    public WindowHost(GameEngine engine, LaunchOptions options, ScriptRunner script, string dataDirectory)
    {
        this.engine = engine;
        this.options = options;
        this.script = script;
        this.dataDirectory = dataDirectory;
    }

    public int Run()
    {
        var graphics = engine.Settings.Graphics;
        bool vsync = graphics.Vsync && Environment.GetEnvironmentVariable("TRACTORFARM_NO_VSYNC") != "1";
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (!OpenWindow(flags, graphics.WindowWidth, graphics.WindowHeight, out var failure))
        {
            engine.Log.Error($"Cannot open a window: {failure}; run with --headless to play without a window");
            engine.Dispose();
            return 1;
        }
        NativeBindings.Start();
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Set();
        input.HookWindow(engine.Log);
        RunHeader.WriteWindow(engine.Log);
        // Where vsync is unavailable (virtual displays) the cap keeps the loop from spinning.
        if (vsync) Raylib.SetTargetFPS(60);
        // A lower cap tries the game as a slow machine runs it.
        if (int.TryParse(Environment.GetEnvironmentVariable("TRACTORFARM_MAX_FPS"), out int cap) && cap > 0) Raylib.SetTargetFPS(cap);
        vsyncOn = vsync;
        engine.Platform.HasWindow = true;
        engine.Platform.Display = this;
        if (graphics.Fullscreen) SetFullscreen(true);
        engine.Links.Launcher = LinkOpener.SystemLauncher;

        var fonts = new FontSet(engine.Log);
        renderer = OpenGl.Describe();
        var quality = RenderQuality.Choose(renderer, graphics);
        engine.Log.Info($"Graphics: {quality.Reason}");
        engine.Platform.ParticleDensity = quality.Particles;
        var phases = FramePhases.FromEnvironment();
        var scene = new SceneRenderer(engine.Log, options.Bare) { Shadows = quality.Shadows, Phases = phases };
        sceneRenderer = scene;
        if (options.Bare) engine.Log.Info("Bare drawing: meshes in plain colours with the default shader; no lighting, UI, shadows or particles");
        var ui = new UiRenderer(fonts, engine.Log, renderer.IsSoftware) { Phases = phases };
        // Antialiasing: the scene is drawn into a multisampled framebuffer and resolved into the window.
        var target = quality.Samples > 0 ? new SceneTarget(engine.Log, quality.Samples) : null;
        var audio = new AudioOut(engine.Log, engine.Settings.Audio, engine.Audio);
        int exit = 0;
        try
        {
            bool last = false;
            while (!last)
            {
                Update(audio);
                last = engine.Platform.QuitRequested || Raylib.WindowShouldClose()
                    || (options.Frames > 0 && stats.Frames + 1 >= options.Frames);
                Draw(scene, ui, target, last);
                stats.EndFrame();
            }
            WriteDump();
        }
        catch (Exception e)
        {
            engine.Log.Error($"Frame {stats.Frames} failed: {e}");
            Console.Error.WriteLine($"Tractor Farm stopped: {e.Message}");
            exit = 1;
        }
        RememberWindow();
        engine.Log.Info($"{stats.Summary(options.Bare ? "bare" : "full")}; last frame: {scene.DrawnLastFrame} meshes, {scene.TrianglesLastFrame} triangles, {scene.SpritesLastFrame} sprites in {scene.DrawCallsLastFrame} draw calls; renderer holds {scene.CachedMeshes} meshes, {scene.CachedTextures} textures; UI copied from its picture in {ui.CachedFrames} frames (drawn anew {ui.CacheRenders} times, live parts over it in {ui.LiveFrames}, live texts drawn anew {ui.LiveTextRenders} times), drawn in full in {ui.DrawnFrames}");
        if (phases != null) engine.Log.Info(phases.Summary());
        if (NativeBindings.Summary() is { } bindings) engine.Log.Info(bindings);
        engine.Dispose();
        audio.Dispose();
        ui.Dispose();
        scene.Dispose();
        target?.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        return exit;
    }

    /// <summary>Opens the window; a library that cannot be loaded or a window that does not open is reported, not thrown.</summary>
    private static bool OpenWindow(ConfigFlags flags, int width, int height, out string failure)
    {
        failure = null;
        try
        {
            Raylib.SetConfigFlags(flags);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(width, height, "Tractor Farm");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = $"the graphics library could not be loaded: {e.Message}";
            return false;
        }
        if (Raylib.IsWindowReady()) return true;
        failure = "the display refused it; is OpenGL 3.3 available?";
        return false;
    }

    private void Update(AudioOut audio)
    {
        var platform = engine.Platform;
        platform.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        platform.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
        platform.Focused = Raylib.IsWindowFocused();
        if (engine.Input.GetKeyDown(Key.F11) || platform.FullscreenToggleRequested) // last frame's keys: real or scripted
        {
            platform.FullscreenToggleRequested = false;
            SetFullscreen(!fullscreen);
            engine.Settings.Graphics.Fullscreen = fullscreen;
            engine.Settings.Save();
        }
        if (platform.PointerLocked != pointerLocked)
        {
            pointerLocked = platform.PointerLocked;
            if (pointerLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }

        stats.BeginHostWork();
        engine.Input.BeginFrame();
        input.Read(engine.Input, engine.Log);
        stats.EndHostWork();
        script?.BeforeStep(engine);
        engine.Step(options.FixedDeltaTime > 0 ? options.FixedDeltaTime : Raylib.GetFrameTime());
        stats.BeginHostWork();
        audio.Update(engine.Audio);
        stats.EndHostWork();
    }

    private void Draw(SceneRenderer scene, UiRenderer ui, SceneTarget target, bool last)
    {
        stats.BeginHostWork();
        Raylib.BeginDrawing();
        // Under the sky colour, so no sliver at the window's edge shows black; bare drawing keeps black.
        var env = engine.ActiveScene?.Environment;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var view = SceneView.Of(engine.ActiveScene, w, h);
        var clear = options.Bare || env == null ? RColor.Black : SkyPass.ClearColor(env, view.HorizonNdc);
        // Under a screen-filling opaque panel the scene would not show: skip drawing it.
        bool drawScene = options.Bare || !ui.CoversWindow(engine.Ui, w, h);
        bool offscreen = drawScene && target != null && target.Begin(w, h);
        scene.Phases?.BeginFrame();
        Raylib.ClearBackground(clear);
        scene.Phases?.End(FramePhases.Clear);
        if (drawScene)
        {
            scene.Draw(engine, view);
            if (offscreen) target.Resolve();
            scene.Phases?.End(FramePhases.Resolve);
        }
        if (!options.Bare) ui.Draw(engine.Ui, w, h);
        scene.Phases?.End(FramePhases.Ui);
        stats.EndHostWork();

        if (script?.PendingScreenshot != null)
        {
            Capture(script.PendingScreenshot);
            script.PendingScreenshot = null;
        }
        if (engine.Input.GetKeyDown(Key.F12))
            Capture(Path.Combine(dataDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
        if (last && options.ScreenshotPath != null) Capture(options.ScreenshotPath);
        Raylib.EndDrawing();
        scene.Phases?.End(FramePhases.Swap);
        scene.Phases?.EndFrame();
    }

    /// <summary>Full screen, vsync, shadows and particles as the options screen changes them.</summary>
    public void ApplyDisplay(GraphicsSettings graphics)
    {
        ApplyEffects(graphics);
        if (graphics.Fullscreen != fullscreen) SetFullscreen(graphics.Fullscreen);
        bool vsync = graphics.Vsync && Environment.GetEnvironmentVariable("TRACTORFARM_NO_VSYNC") != "1";
        if (vsync == vsyncOn) return;
        vsyncOn = vsync;
        engine.Log.Info($"Display: vsync {(vsync ? "on" : "off")}");
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // Without vsync the loop runs free; with it the cap keeps virtual displays from spinning.
        Raylib.SetTargetFPS(vsync ? 60 : 0);
    }

    /// <summary>Shadows and particles as the options change them; antialiasing stays as the window opened with it.</summary>
    private void ApplyEffects(GraphicsSettings graphics)
    {
        if (sceneRenderer == null) return;
        var quality = RenderQuality.Choose(renderer, graphics);
        if (quality.Shadows == sceneRenderer.Shadows && quality.Particles == engine.Platform.ParticleDensity) return;
        sceneRenderer.Shadows = quality.Shadows;
        engine.Platform.ParticleDensity = quality.Particles;
        engine.Log.Info($"Graphics: {quality.Reason}");
    }

    private void SetFullscreen(bool on)
    {
        if (on == fullscreen) return;
        // Leaving full screen puts back the window's own size, so remember it first.
        if (on) RememberWindow();
        Raylib.ToggleBorderlessWindowed();
        fullscreen = on;
        engine.Log.Info($"Display: {(on ? "full screen" : "in a window")}");
    }

    /// <summary>The window's size while in a window, kept in the settings for the next start.</summary>
    private void RememberWindow()
    {
        if (fullscreen) return;
        var g = engine.Settings.Graphics;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w < 320 || h < 240 || (w == g.WindowWidth && h == g.WindowHeight)) return;
        g.WindowWidth = w;
        g.WindowHeight = h;
        engine.Settings.Save();
    }

    private void Capture(string path)
    {
        if (ScreenCapture.Save(path, out var error)) engine.Log.Info($"Screenshot saved: {Path.GetFullPath(path)}");
        else engine.Log.Error($"Screenshot failed: {error}");
    }

    private void WriteDump()
    {
        if (options.DumpPath == null) return;
        SceneDump.Write(engine, options.DumpPath);
        engine.Log.Info($"Scene dump written: {Path.GetFullPath(options.DumpPath)}");
    }
}
