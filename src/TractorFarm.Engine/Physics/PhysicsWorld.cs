using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// Fixed-step physics and the trigger pass for the running scene. The scene's simulation is made when its
/// first body or collider switches on and is freed when the scene ends.
/// The trigger pass raises enter once when a pair of overlapping colliders, at least one a trigger and at
/// least one moving with a body or a character, starts to overlap, and leave once when it stops. A disabled
/// collider or switched-off object just stops overlapping, without a leave.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine engine;
    private PhysicsScene current;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>
    /// The fastest a body falls, in metres per second (about a heavy body's speed in air): without air to hold
    /// it, a body that has left the ground would speed up for ever and pass through thin ground in one step.
    /// </summary>
    public float MaxFallSpeed { get; set; } = 50f;

    /// <summary>
    /// The share of a fixed step of game time that has gone by since the latest step (0..1); moving bodies are
    /// drawn that far between their poses at the last two steps.
    /// </summary>
    public float InterpolationFraction { get; internal set; }

    internal PhysicsWorld(GameEngine engine) => this.engine = engine;

    public int TouchingPairCount => Live(engine.ActiveScene)?.Triggers.TouchingPairCount ?? 0;

    /// <summary>The simulation of a running gameplay scene, made on first use; none for the persistent scene.</summary>
    internal PhysicsScene For(Scene scene)
    {
        if (scene == null || scene.Ended || scene == engine.PersistentScene) return null;
        if (current != null && current.Scene == scene) return current;
        if (current != null && !current.Scene.Ended && current.Scene != engine.ActiveScene && scene != engine.ActiveScene) return null;
        current?.Dispose();
        current = new PhysicsScene(scene, engine);
        return current;
    }

    /// <summary>The simulation of <paramref name="scene"/> if it has one; an ended scene's is freed here.</summary>
    private PhysicsScene Live(Scene scene)
    {
        if (current != null && current.Scene.Ended)
        {
            current.Dispose();
            current = null;
        }
        return current != null && current.Scene == scene ? current : null;
    }

    /// <summary>Frees the running scene's simulation (at shutdown; the library keeps its bodies in unmanaged memory).</summary>
    internal void Release()
    {
        current?.Dispose();
        current = null;
    }

    /// <summary>One fixed step of the body simulation.</summary>
    internal void Step(Scene scene, float dt) => Live(scene)?.Step(dt, Gravity, MaxFallSpeed);

    internal void TriggerPass(Scene scene) => Live(scene)?.Triggers.Run();

    /// <summary>
    /// The nearest solid collider along a ray (triggers are skipped unless asked for), ignoring the colliders
    /// that move with <paramref name="ignore"/> (a vehicle probing the ground beneath itself).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody ignore = null, bool hitTriggers = false)
    {
        hit = default;
        var sim = Live(engine.ActiveScene);
        float len = direction.Length();
        if (sim == null || !(len > 1e-9f) || !(maxDistance > 0f) || !JitterConvert.IsFinite(origin)) return false;
        var dir = direction / len;
        sim.Flush();
        bool found = sim.Raycast(origin, dir, maxDistance, out hit, ignore);
        if (hitTriggers) found |= sim.Triggers.RaycastTriggers(origin, dir, maxDistance, ref hit, found, ignore);
        return found;
    }

    internal void Attach(Rigidbody rb) => For(rb.GameObject.Scene)?.AddBody(rb);
    internal void Detach(Rigidbody rb) => rb.sim?.RemoveBody(rb);
    internal void Attach(Collider c) => For(c.GameObject.Scene)?.AddCollider(c);
    internal void Detach(Collider c) => c.sim?.RemoveCollider(c);
    internal void ColliderChanged(Collider c) => c.sim?.ColliderChanged(c);
    internal PhysicsScene SimFor(Component c) => For(c.GameObject.Scene);
}
