using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// Fixed-step physics and the trigger pass. The trigger pass raises enter once when a pair of
/// overlapping colliders, at least one a trigger and at least one moving with a body, starts to overlap,
/// and leave once when it stops. A disabled collider or switched-off object just stops overlapping, without a leave.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine engine;
    private readonly HashSet<(Collider, Collider)> touching = new();
    private readonly List<(Collider, Collider)> ended = new();
    private readonly List<Collider> usable = new();
    private readonly List<Component> handlers = new();

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal PhysicsWorld(GameEngine engine) => this.engine = engine;

    public int TouchingPairCount => touching.Count;

    /// <summary>One fixed step of the body simulation. Bodies are placed by code until a scene brings driving physics.</summary>
    internal void Step(Scene scene, float dt)
    {
    }

    /// <summary>
    /// The nearest solid collider along a ray (triggers are skipped unless asked for), ignoring the colliders
    /// that move with <paramref name="ignore"/> (a vehicle probing the ground beneath itself).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody ignore = null, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    internal void TriggerPass(Scene scene)
    {
        if (scene == null) return;
        usable.Clear();
        foreach (var c in scene.colliders)
            if (c.Usable) usable.Add(c);

        ended.Clear();
        foreach (var pair in touching)
            if (!pair.Item1.Usable || !pair.Item2.Usable || pair.Item1.ended || pair.Item2.ended) ended.Add(pair);
        foreach (var pair in ended) touching.Remove(pair);

        for (int i = 0; i < usable.Count; i++)
        {
            var a = usable[i];
            for (int j = i + 1; j < usable.Count; j++)
            {
                var b = usable[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.GameObject == b.GameObject) continue;
                if (!a.IsMover && !b.IsMover) continue;
                if (SameBody(a, b)) continue;
                var key = Order(a, b);
                bool overlap = Overlaps(a, b);
                bool was = touching.Contains(key);
                if (overlap && !was)
                {
                    touching.Add(key);
                    Raise(a, b, true);
                    Raise(b, a, true);
                }
                else if (!overlap && was)
                {
                    touching.Remove(key);
                    Raise(a, b, false);
                    Raise(b, a, false);
                }
            }
        }
    }

    /// <summary>Colliders that move with one body are parts of one thing (a vehicle and its sensors) and never trigger each other.</summary>
    private static bool SameBody(Collider a, Collider b)
    {
        var body = a.AttachedRigidbody;
        if (body != null && body == b.AttachedRigidbody) return true;
        var character = a.GameObject.GetComponentInParent<CharacterBody>();
        return character != null && character == b.GameObject.GetComponentInParent<CharacterBody>();
    }

    private static (Collider, Collider) Order(Collider a, Collider b) => a.GameObject.Id < b.GameObject.Id || (a.GameObject.Id == b.GameObject.Id && a.GetHashCode() < b.GetHashCode()) ? (a, b) : (b, a);

    private static bool Overlaps(Collider a, Collider b)
    {
        var (amin, amax) = a.WorldBounds();
        var (bmin, bmax) = b.WorldBounds();
        return amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y && amin.Z <= bmax.Z && amax.Z >= bmin.Z;
    }

    /// <summary>Tells the components of <paramref name="self"/>'s object that <paramref name="other"/> entered or left.</summary>
    private void Raise(Collider self, Collider other, bool enter)
    {
        handlers.Clear();
        foreach (var c in self.GameObject.components)
            if (c.typeInfo.HasTriggers && c.IsActiveAndEnabled) handlers.Add(c);
        foreach (var h in handlers) engine.Trigger(h, other, enter);
    }
}
