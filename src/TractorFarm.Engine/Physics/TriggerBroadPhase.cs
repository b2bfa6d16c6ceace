using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// The trigger pass's own broad phase, outside the body simulation. Colliders that stand still (field
/// tiles, finish and fail volumes, static geometry) sit in a uniform grid over the ground plane and are
/// placed again only when their transform changes; colliders that move with a body or a character are
/// few and are tested each step against each other and against the grid cells under them.
/// Enter is raised once when a pair starts to overlap and leave once when it stops; a collider that is
/// switched off or disabled simply stops overlapping, without a leave.
/// </summary>
internal sealed class TriggerBroadPhase
{
    // Room for the pairs of a busy field from the start, so a tractor first crossing many tiles does not grow the lists.
    private const int PairCapacity = 512;

    private struct Mover
    {
        public Collider Collider;
        public Component Owner;
        public Vector3 Min, Max;
    }

    private struct PairEvent
    {
        public Collider A, B;
        public bool Enter;
    }

    private readonly PhysicsScene sim;
    private readonly GameEngine engine;
    private readonly TriggerGrid grid = new();
    private readonly List<int> moved = new();
    private readonly List<int> gridHits = new(PairCapacity);
    private readonly List<Mover> movers = new();
    private readonly Dictionary<(Collider, Collider), int> touching = new(PairCapacity);
    private readonly List<(Collider, Collider)> stale = new(PairCapacity);
    private readonly List<PairEvent> events = new(PairCapacity);
    private readonly List<Component> handlers = new(8);
    private readonly List<Collider> scratch = new();
    private readonly Action<Transform> onPoseChanged;
    private int pass;

    public TriggerBroadPhase(PhysicsScene sim, GameEngine engine)
    {
        this.sim = sim;
        this.engine = engine;
        onPoseChanged = OnPoseChanged;
    }

    public int TouchingPairCount => touching.Count;

    public void Add(Collider c)
    {
        if (c.broadSlot >= 0) return;
        var owner = OwnerOf(c);
        if (owner != null)
        {
            c.broadMover = true;
            c.broadSlot = movers.Count;
            movers.Add(new Mover { Collider = c, Owner = owner });
            return;
        }
        c.broadMover = false;
        c.broadSlot = grid.Add(c);
        c.Transform.poseChanged = onPoseChanged;
    }

    /// <summary>Takes the collider out and forgets its pairs without a leave.</summary>
    public void Remove(Collider c, bool forgetPairs = true)
    {
        if (c.broadSlot < 0) return;
        if (c.broadMover)
        {
            int i = c.broadSlot;
            int last = movers.Count - 1;
            if (i != last)
            {
                movers[i] = movers[last];
                movers[i].Collider.broadSlot = i;
            }
            movers.RemoveAt(last);
        }
        else grid.Remove(c.broadSlot);
        c.broadSlot = -1;
        c.broadMover = false;
        if (forgetPairs) ForgetPairs(c);
    }

    private void ForgetPairs(Collider c)
    {
        stale.Clear();
        foreach (var key in touching.Keys)
            if (key.Item1 == c || key.Item2 == c) stale.Add(key);
        foreach (var key in stale) touching.Remove(key);
    }

    /// <summary>A collider's size changed: it is placed again at the next pass.</summary>
    public void MarkMoved(Collider c)
    {
        if (c.broadSlot < 0 || c.broadMover) return;
        if (grid.TryQueue(c.broadSlot)) moved.Add(c.broadSlot);
    }

    private void OnPoseChanged(Transform t)
    {
        var comps = t.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) MarkMoved(c);
    }

    /// <summary>The body or character a collider moves with, if any.</summary>
    private static Component OwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody or CharacterBody) return comps[i];
        }
        return null;
    }

    /// <summary>Colliders moved by code are placed again; ones that now move with a body, or no longer do, change list.</summary>
    public void ProcessMoved()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            int slot = moved[i];
            if (!grid.IsLive(slot)) continue;
            grid.Unqueue(slot);
            var c = grid.ColliderAt(slot);
            if (OwnerOf(c) != null)
            {
                Remove(c, false);
                Add(c);
                sim.Reclassify(c);
                continue;
            }
            grid.Replace(slot);
            if (c.isStaticShape) sim.StaticMoved(c);
        }
        moved.Clear();
        for (int i = movers.Count - 1; i >= 0; i--)
        {
            var m = movers[i];
            if (m.Owner.Transform.GameObject.Destroyed || !m.Collider.Transform.IsChildOf(m.Owner.Transform))
            {
                Remove(m.Collider, false);
                Add(m.Collider);
                sim.Reclassify(m.Collider);
            }
        }
    }

    /// <summary>Colliders under a body that just came into being start to move with it.</summary>
    public void Regroup(GameObject root)
    {
        scratch.Clear();
        root.GetComponentsInChildren(scratch, false);
        foreach (var c in scratch)
        {
            if (c.broadSlot < 0 || c.broadMover) continue;
            Remove(c, false);
            Add(c);
        }
    }

    /// <summary>One trigger pass: find this step's overlaps, then raise enter and leave.</summary>
    public void Run()
    {
        ProcessMoved();
        pass++;
        events.Clear();
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            (m.Min, m.Max) = m.Collider.WorldBounds();
            movers[i] = m;
        }
        for (int i = 0; i < movers.Count; i++)
        {
            var a = movers[i];
            for (int j = i + 1; j < movers.Count; j++)
            {
                var b = movers[j];
                if (a.Owner == b.Owner || !TriggerGrid.Overlap(a.Min, a.Max, b.Min, b.Max)) continue;
                Touch(a.Collider, b.Collider);
            }
            QueryGrid(a);
        }
        FindLeaves();
        RaiseEvents();
    }

    private void QueryGrid(in Mover m)
    {
        gridHits.Clear();
        grid.Overlapping(m.Min, m.Max, gridHits);
        for (int k = 0; k < gridHits.Count; k++) Touch(m.Collider, grid.ColliderAt(gridHits[k]));
    }

    private void Touch(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a.GameObject == b.GameObject) return;
        var key = Order(a, b);
        bool was = touching.ContainsKey(key);
        touching[key] = pass;
        if (!was) events.Add(new PairEvent { A = key.Item1, B = key.Item2, Enter = true });
    }

    private void FindLeaves()
    {
        stale.Clear();
        foreach (var kv in touching)
            if (kv.Value != pass) stale.Add(kv.Key);
        foreach (var key in stale)
        {
            touching.Remove(key);
            events.Add(new PairEvent { A = key.Item1, B = key.Item2, Enter = false });
        }
    }

    private void RaiseEvents()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            if (!ev.A.Usable || !ev.B.Usable) continue;
            Raise(ev.A, ev.B, ev.Enter);
            Raise(ev.B, ev.A, ev.Enter);
        }
        events.Clear();
    }

    private static (Collider, Collider) Order(Collider a, Collider b) =>
        a.GameObject.Id < b.GameObject.Id || (a.GameObject.Id == b.GameObject.Id && a.GetHashCode() < b.GetHashCode()) ? (a, b) : (b, a);

    /// <summary>Tells the components of <paramref name="self"/>'s object that <paramref name="other"/> entered or left.</summary>
    private void Raise(Collider self, Collider other, bool enter)
    {
        handlers.Clear();
        var comps = self.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].typeInfo.HasTriggers && comps[i].IsActiveAndEnabled) handlers.Add(comps[i]);
        for (int i = 0; i < handlers.Count; i++) engine.Trigger(handlers[i], other, enter);
    }

    /// <summary>The nearest trigger volume along a ray, by its box (oriented for box colliders, world-aligned otherwise).</summary>
    public bool RaycastTriggers(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit best, bool haveBest, Rigidbody ignore)
    {
        bool found = false;
        for (int s = 0; s < grid.SlotCount; s++)
            if (grid.IsLive(s) && grid.ColliderAt(s).IsTrigger) found |= TryTrigger(grid.ColliderAt(s), origin, dir, maxDistance, ref best, ref haveBest);
        for (int i = 0; i < movers.Count; i++)
            if (movers[i].Collider.IsTrigger && (ignore == null || movers[i].Owner != ignore)) found |= TryTrigger(movers[i].Collider, origin, dir, maxDistance, ref best, ref haveBest);
        return found;
    }

    private static bool TryTrigger(Collider c, Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit best, ref bool haveBest)
    {
        if (!RayBox.Cast(c, origin, dir, maxDistance, out float t, out var normal)) return false;
        if (haveBest && t >= best.Distance) return false;
        best = new RaycastHit { Point = origin + dir * t, Normal = normal, Distance = t, Collider = c };
        haveBest = true;
        return true;
    }
}
