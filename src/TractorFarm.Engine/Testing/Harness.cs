using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Testing;

/// <summary>
/// Drives the engine headless with a fixed frame time: step frames, advance time, tap buttons by object
/// name (through real hit-testing, so a covered or greyed button is not reached), press keys, read state.
/// Faults in component steps are rethrown so tests see them.
/// </summary>
public sealed class Harness : IDisposable
{
    public GameEngine Engine { get; }

    /// <summary>The fixed frame time. The clock's cap on one frame is raised to it, so every frame advances exactly this much.</summary>
    public float FrameTime
    {
        get => frameTime;
        set
        {
            frameTime = value;
            if (Engine.Clock.MaxDeltaTime < value) Engine.Clock.MaxDeltaTime = value;
        }
    }
    private float frameTime;

    public Harness(Action<SceneDirector> registerScenes, EngineOptions options = null, float frameTime = 1f / 60f)
    {
        Engine = new GameEngine(options) { RethrowErrors = true };
        FrameTime = frameTime;
        registerScenes(Engine.Scenes);
    }

    public Scene Scene => Engine.ActiveScene;
    public Clock Clock => Engine.Clock;

    public Harness Start(string sceneName)
    {
        Engine.Start(sceneName);
        return this;
    }

    /// <summary>Runs frames with no input.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Input.BeginFrame();
            Engine.Step(FrameTime);
        }
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of real time at the fixed frame time.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30f, string what = "condition")
    {
        int limit = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"{what} did not hold within {maxSeconds} s");
    }

    public GameObject Find(string nameOrPath) => Scene.Find(nameOrPath) ?? Engine.PersistentScene.Find(nameOrPath);

    public GameObject Require(string nameOrPath) =>
        Find(nameOrPath) ?? throw new InvalidOperationException($"No object '{nameOrPath}' in scene '{Scene.Name}'");

    public T Get<T>(string nameOrPath) where T : class =>
        Require(nameOrPath).GetComponent<T>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no {typeof(T).Name}");

    /// <summary>Why a tap on the object would not reach it, or null when it would.</summary>
    public string WhyNotTappable(string nameOrPath)
    {
        var o = Find(nameOrPath);
        if (o == null) return $"no object '{nameOrPath}'";
        if (!o.ActiveInHierarchy) return $"'{nameOrPath}' is switched off";
        Engine.Ui.Layout();
        var rect = o.GetComponent<UiRect>();
        if (rect == null) return $"'{nameOrPath}' is not a UI element";
        var target = Engine.Ui.TargetAt(rect.ScreenRect.Center);
        var own = o.GetComponent<IPointerTarget>();
        if (own == null) return $"'{nameOrPath}' takes no taps";
        if (target != own) return $"'{nameOrPath}' is covered by {(target as Component)?.GameObject.Path ?? "a panel"}";
        if (own is Button b && !b.Interactable) return $"'{nameOrPath}' is not interactable";
        return null;
    }

    /// <summary>Taps the centre of the named element in one frame; throws with the reason when it cannot be reached.</summary>
    public void Tap(string nameOrPath)
    {
        var why = WhyNotTappable(nameOrPath);
        if (why != null) throw new InvalidOperationException($"Cannot tap: {why}");
        TapAt(Require(nameOrPath).GetComponent<UiRect>().ScreenRect.Center);
    }

    /// <summary>Taps a screen point in one frame, whatever lies there.</summary>
    public void TapAt(Vector2 point)
    {
        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(point, true);
        Engine.Input.SetPointer(point, false);
        Engine.Step(FrameTime);
    }

    public bool CanTap(string nameOrPath) => WhyNotTappable(nameOrPath) == null;

    public void PressKey(Key key)
    {
        Engine.Input.BeginFrame();
        Engine.Input.TapKey(key);
        Engine.Step(FrameTime);
    }

    public void Dispose() => Engine.Dispose();
}
