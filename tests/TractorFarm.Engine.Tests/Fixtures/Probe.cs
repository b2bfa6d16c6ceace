using System.Collections;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Engine.Tests.Fixtures;

/// <summary>
/// Writes every lifecycle call it receives into a shared list as "label.step", so a test can read the
/// order in which the engine called several components.
/// </summary>
public sealed class Probe : Component
{
    private readonly List<string> events;
    private readonly string label;

    public Probe(List<string> events, string label)
    {
        this.events = events;
        this.label = label;
    }

    public Action OnAwake, OnStart, OnUpdate, OnLate, OnEnabled, OnDisabled, OnDestroyed;

    public int Updates { get; private set; }
    public int Lates { get; private set; }
    public List<string> TriggerLog { get; } = new();

    private void Note(string step) => events.Add(label + "." + step);

    protected override void Awake() { Note("awake"); OnAwake?.Invoke(); }
    protected override void OnEnable() { Note("enable"); OnEnabled?.Invoke(); }
    protected override void OnDisable() { Note("disable"); OnDisabled?.Invoke(); }
    protected override void Start() { Note("start"); OnStart?.Invoke(); }
    protected override void Update() { Updates++; Note("update"); OnUpdate?.Invoke(); }
    protected override void LateUpdate() { Lates++; Note("late"); OnLate?.Invoke(); }
    protected override void OnDestroy() { Note("destroy"); OnDestroyed?.Invoke(); }

    protected override void OnTriggerEnter(Collider other)
    {
        Note("enter:" + other.Name);
        TriggerLog.Add("enter:" + other.Name);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Note("leave:" + other.Name);
        TriggerLog.Add("leave:" + other.Name);
    }

    public void Mark(string what) => Note(what);

    /// <summary>A delayed call target; each call is noted.</summary>
    public void Ping() => Note("ping");
    public void Pong() => Note("pong");

    /// <summary>A sequence that notes each of its steps.</summary>
    public IEnumerator Steps(params object[] yields)
    {
        for (int i = 0; i < yields.Length; i++)
        {
            Note("seq" + i);
            yield return yields[i];
        }
        Note("seq-end");
    }
}
