using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Core;

internal enum LifeStep { Awake, OnEnable, OnDisable, Start, Update, LateUpdate, OnDestroy }

/// <summary>
/// The engine context: clock, input, scenes, UI, physics, audio state and services, and the one frame loop.
/// The desktop host and the headless test harness both drive it through <see cref="Step"/>.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private float fixedAccumulator;

    /// <summary>
    /// Enough fixed steps for the largest frame the clock lets through, so physics catches up with game time
    /// rather than falling behind it; one more absorbs the rounding of the accumulated frame times.
    /// </summary>
    private int MaxFixedStepsPerFrame =>
        (int)MathF.Ceiling(Clock.MaxDeltaTime * MathF.Max(1f, Clock.TimeScale) / Clock.FixedDeltaTime) + 1;

    public Clock Clock { get; } = new();
    public Input Input { get; } = new();
    public InputMapping.InputActions Actions { get; } = new();
    /// <summary>The keys and buttons the player can change; a change goes straight into <see cref="Actions"/>.</summary>
    public InputMapping.ControlMap Controls { get; } = new(InputMapping.InputBindings.Default);
    public Platform Platform { get; } = new();
    public GameLog Log { get; }
    public IPrefs Prefs { get; }
    public Analytics Analytics { get; }
    public LinkOpener Links { get; }
    public Settings Settings { get; }
    public AdService Ads { get; }
    /// <summary>The line over every scene that tells the player about their progress and log when something is amiss.</summary>
    public NoticeBanner Notices { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public SceneDirector Scenes { get; }

    /// <summary>The running scene.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that outlive scene loads (the advert overlay).</summary>
    public Scene PersistentScene { get; }

    /// <summary>When set (tests), a fault in a component step is rethrown instead of only logged.</summary>
    public bool RethrowErrors { get; set; }
    public int ErrorCount { get; private set; }
    public bool ShutDown { get; private set; }

    public GameEngine(EngineOptions options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new GameLog(null, options.LogToStderr);
        Log.AttachClock(Clock);
        Settings = options.Settings ?? (options.DataDirectory != null ? Settings.Load(options.DataDirectory, Log) : new Settings());
        Prefs = options.Prefs ?? (options.DataDirectory != null ? new SqlitePrefs(Path.Combine(options.DataDirectory, "progress.db"), Log) : new MemoryPrefs());
        Analytics = options.Analytics ?? new Analytics(options.DataDirectory != null ? Path.Combine(options.DataDirectory, "analytics.jsonl") : null, Clock, Log);
        Links = new LinkOpener(Settings, Log);
        Controls.Changed += () => Actions.SetBindings(Controls.ToBindings());
        Controls.Load(Settings.Controls, Log);
        ApplyLookSettings();
        Audio = new AudioSystem();
        Audio.Apply(Settings.Audio);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneDirector(this);
        PersistentScene = new Scene(this, "Persistent", -1);
        PersistentScene.Activate();
        Ads = new AdService(this, Settings.Adverts);
        Notices = NoticeBanner.Build(PersistentScene);
        Platform.IsDebugBuild = options.DebugBuild;
    }

    /// <summary>Puts the look sensitivity and invert settings on the named actions (at start and from the options screen).</summary>
    public void ApplyLookSettings()
    {
        Actions.LookScale = Settings.Controls.LookSensitivity;
        Actions.InvertLook = Settings.Controls.InvertLook;
    }

    /// <summary>Builds and switches on the first scene, before the first frame.</summary>
    public void Start(string sceneName)
    {
        if (Scenes.IndexOf(sceneName) < 0) throw new ArgumentException($"No scene '{sceneName}'.", nameof(sceneName));
        LoadNow(sceneName);
    }

    /// <summary>
    /// One frame. The order of the steps, written once here:
    /// 1. input: pointer events go to UI elements (a tapped button runs its operation at once), then key shortcuts;
    ///    then the named actions' values for the frame are worked out;
    /// 2. fixed steps of 0.02 s of game time: physics, then the trigger pass (enter once, leave once); the share
    ///    of a step left over is what moving bodies are drawn by, between their last two step poses;
    /// 3. start for switched-on components that have not started;
    /// 4. the per-frame step of every switched-on component;
    /// 5. delayed calls and timed-sequence waits due in game time (none fall due at time scale 0);
    /// 6. the after-frame step;
    /// 7. a scene load asked for during the frame: pending saves made durable, the old scene ended,
    ///    the new one built and switched on.
    /// The UI is then laid out again and the host draws after this returns (step 8).
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        Clock.Advance(realDeltaSeconds);
        Audio.OutOfFocus = !Platform.Focused;
        Audio.Advance(Clock.UnscaledDeltaTime);

        Ui.ProcessInput();
        Actions.IgnoreDevices = Ui.NavigationSuspended;
        Actions.Update(Input, Clock.UnscaledDeltaTime);

        fixedAccumulator += Clock.DeltaTime;
        int steps = 0, maxSteps = MaxFixedStepsPerFrame;
        while (fixedAccumulator >= Clock.FixedDeltaTime - 1e-6f && steps < maxSteps)
        {
            Physics.Step(ActiveScene, Clock.FixedDeltaTime);
            Physics.TriggerPass(ActiveScene);
            fixedAccumulator -= Clock.FixedDeltaTime;
            steps++;
        }
        if (steps == maxSteps) fixedAccumulator = 0f;
        Physics.InterpolationFraction = Math.Clamp(fixedAccumulator / Clock.FixedDeltaTime, 0f, 1f);

        PersistentScene.RunStarts();
        ActiveScene?.RunStarts();
        PersistentScene.RunUpdates();
        ActiveScene?.RunUpdates();
        Ads.Advance(Clock.UnscaledDeltaTime);
        PersistentScene.Scheduler.RunDue();
        ActiveScene?.Scheduler.RunDue();
        PersistentScene.RunLateUpdates();
        ActiveScene?.RunLateUpdates();

        if (Scenes.TakePending(out var next)) LoadNow(next);

        // Lay the UI out again so the host draws what this frame left (a new scene, panels switched this frame).
        Ui.Layout();
    }

    private void LoadNow(string name)
    {
        Prefs.Save();
        ActiveScene?.End();
        // Components may write progress as they switch off or end; make those writes durable too.
        Prefs.Save();
        Ui.OnSceneChanged();
        fixedAccumulator = 0f;
        Physics.InterpolationFraction = 0f;
        ActiveScene = Scenes.Build(name);
        Clock.SceneLoadTime = Clock.TimeD;
        Log.Info($"Scene loaded: {name}");
        ActiveScene.Activate();
        // The notice banner is told now so that the new scene's first drawn frame already carries it.
        Notices.Refresh();
    }

    /// <summary>Clean quit: pending saves made durable, the scene ended, files closed.</summary>
    public void Shutdown()
    {
        if (ShutDown) return;
        ShutDown = true;
        Prefs.Save();
        ActiveScene?.End();
        PersistentScene.End();
        Physics.Release();
        Prefs.Save();
        Log.Info("Quit");
    }

    public void Dispose()
    {
        Shutdown();
        (Prefs as IDisposable)?.Dispose();
        Analytics.Dispose();
        Log.Dispose();
    }

    internal void Run(Component c, LifeStep step)
    {
        try
        {
            switch (step)
            {
                case LifeStep.Awake: c.CallAwake(); break;
                case LifeStep.OnEnable: c.CallOnEnable(); break;
                case LifeStep.OnDisable: c.CallOnDisable(); break;
                case LifeStep.Start: c.CallStart(); break;
                case LifeStep.Update: c.CallUpdate(); break;
                case LifeStep.LateUpdate: c.CallLateUpdate(); break;
                case LifeStep.OnDestroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Fault(e, c, step.ToString());
        }
    }

    internal void Guard(Action action, Component owner, string where)
    {
        try { action(); }
        catch (Exception e) when (!RethrowErrors) { Fault(e, owner, where); }
    }

    internal void Advance(Sequence s)
    {
        try { s.Advance(); }
        catch (Exception e) when (!RethrowErrors)
        {
            s.Stop();
            Fault(e, s.Owner, "sequence");
        }
    }

    internal void Trigger(Component c, Collider other, bool enter)
    {
        try
        {
            if (enter) c.CallTriggerEnter(other);
            else c.CallTriggerExit(other);
        }
        catch (Exception e) when (!RethrowErrors) { Fault(e, c, enter ? "trigger enter" : "trigger leave"); }
    }

    internal void Fault(Exception e, Component c, string where)
    {
        ErrorCount++;
        Log.Error($"{c?.GetType().Name} on '{c?.GameObject?.Path}' failed in {where}: {e}");
    }
}
