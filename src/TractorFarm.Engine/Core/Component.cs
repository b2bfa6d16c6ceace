using System.Collections;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Core;

/// <summary>
/// Base of every scene component. Lifecycle, as the engine calls it (see <see cref="GameEngine.Step"/>):
/// <list type="number">
/// <item><see cref="Awake"/>: creation, once, when the object is first on in the hierarchy
/// (at scene load for objects that start on). All components switched on together are created
/// before any of them is switched on.</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/>: on every switch of the object or of <see cref="Enabled"/>.
/// Switching the object off ends its timed sequences; delayed calls survive unless cancelled.</item>
/// <item><see cref="Start"/>: once, before the first per-frame step, for components that are on.</item>
/// <item><see cref="Update"/> each frame, then delayed calls and sequences, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnTriggerEnter"/> / <see cref="OnTriggerExit"/> from the fixed-step trigger pass.</item>
/// <item><see cref="OnDestroy"/> when the scene ends or the object is destroyed; the component is then no longer live.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool enabledState;
    internal bool ended;
    internal int updateSlot = -1;
    internal int lateSlot = -1;
    internal int drawSlot = -1;
    internal ComponentTypeInfo typeInfo;

    public GameObject GameObject { get; private set; }
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>True while the component belongs to a running scene and its object is not destroyed.</summary>
    public bool IsAlive => GameObject != null && !ended && !GameObject.Destroyed;

    /// <summary>The "live component" test of class-wide instances: a component of an ended scene counts as empty.</summary>
    public static bool IsLive(Component c) => c != null && c.IsAlive;

    /// <summary>On and running: enabled and its object on in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledState;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.Scene.OnComponentEnabledChanged(this);
        }
    }

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        typeInfo = ComponentTypeInfo.For(GetType());
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnDestroy() => OnDestroy();

    public GameEngine Engine => GameObject.Scene.Engine;
    public Clock Time => Engine.Clock;
    public IPrefs Prefs => Engine.Prefs;
    public AdService Ads => Engine.Ads;
    public Analytics Analytics => Engine.Analytics;
    public GameLog Log => Engine.Log;
    public Input Input => Engine.Input;
    public InputMapping.InputActions Actions => Engine.Actions;
    public PhysicsWorld Physics => Engine.Physics;
    public AudioSystem Audio => Engine.Audio;
    public Platform Platform => Engine.Platform;
    public LinkOpener Links => Engine.Links;
    public SceneDirector Scenes => Engine.Scenes;

    public T GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Delayed call of one of this component's own methods after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action method, float delay) => GameObject.Scene.Scheduler.AddInvoke(this, method, delay, 0f);

    /// <summary>Delayed call after <paramref name="delay"/> seconds of real time: it falls due while game time stands still.</summary>
    public void InvokeRealtime(Action method, float delay) => GameObject.Scene.Scheduler.AddInvoke(this, method, delay, 0f, unscaled: true);

    /// <summary>Delayed call repeated every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(Action method, float delay, float rate) => GameObject.Scene.Scheduler.AddInvoke(this, method, delay, rate);

    public void CancelInvoke(Action method) => GameObject.Scene.Scheduler.CancelInvokes(this, method);
    public void CancelInvoke() => GameObject.Scene.Scheduler.CancelInvokes(this, null);
    public bool IsInvoking(Action method) => GameObject.Scene.Scheduler.IsInvoking(this, method);
    /// <summary>True while any delayed call of this component is pending.</summary>
    public bool IsInvoking() => GameObject.Scene.Scheduler.IsInvoking(this, null);

    /// <summary>Starts a timed sequence; its first step runs at once, up to its first yield.</summary>
    public Sequence StartSequence(IEnumerator routine) => GameObject.Scene.Scheduler.StartSequence(this, routine);
    public void StopSequence(Sequence sequence) => sequence?.Stop();
    public void StopAllSequences() => GameObject.Scene.Scheduler.StopSequences(this);

    /// <summary>Copies a template object (and its subtree, with its components) into this component's scene.</summary>
    public GameObject Instantiate(GameObject template, Transform parent = null) => GameObject.Scene.Instantiate(template, parent);

    public void Destroy(GameObject obj) => obj?.Scene.Destroy(obj);

    /// <summary>Copies this component for a template copy; engine bookkeeping starts fresh.</summary>
    internal Component CloneForCopy()
    {
        var c = (Component)MemberwiseClone();
        c.GameObject = null;
        c.created = c.started = c.enabledState = c.ended = false;
        c.updateSlot = c.lateSlot = c.drawSlot = -1;
        c.OnCloned();
        return c;
    }

    /// <summary>Lets a component give a copy its own mutable state (lists, buffers) after a template copy.</summary>
    protected virtual void OnCloned() { }

    internal void MarkEnded() => ended = true;
}
