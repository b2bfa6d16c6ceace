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
    private const float CellSize = 4f;
    private const float InverseCell = 1f / CellSize;
    private const int MaxCellsPerEntry = 256;

    private struct Entry
    {
        public Collider Collider;
        public Vector3 Min, Max;
        public int X0, Z0, X1, Z1;
        public bool Big, Queued, Live;
        public int Query;
    }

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
    private Entry[] entries = new Entry[64];
    private int entryCount;
    private readonly Stack<int> freeSlots = new();
    private readonly Dictionary<long, List<int>> cells = new();
    // Cell lists emptied as things move away, kept for the next cell something moves into, so a body driving
    // across open ground allocates nothing.
    private readonly Stack<List<int>> spareCells = new();
    private readonly List<int> bigEntries = new();
    private readonly List<int> moved = new();
    private readonly List<Mover> movers = new();
    private readonly Dictionary<(Collider, Collider), int> touching = new(64);
    private readonly List<(Collider, Collider)> stale = new(64);
    private readonly List<PairEvent> events = new(64);
    private readonly List<Component> handlers = new(8);
    private readonly List<Collider> scratch = new();
    private readonly Action<Transform> onPoseChanged;
    private int pass;
    private int query;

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
        int slot = freeSlots.Count > 0 ? freeSlots.Pop() : entryCount++;
        if (slot >= entries.Length) Array.Resize(ref entries, entries.Length * 2);
        c.broadMover = false;
        c.broadSlot = slot;
        entries[slot] = new Entry { Collider = c, Live = true };
        Place(slot);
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
        else
        {
            Unplace(c.broadSlot);
            entries[c.broadSlot] = default;
            freeSlots.Push(c.broadSlot);
        }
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
        ref var e = ref entries[c.broadSlot];
        if (e.Queued) return;
        e.Queued = true;
        moved.Add(c.broadSlot);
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
            ref var e = ref entries[slot];
            if (!e.Live) continue;
            e.Queued = false;
            var c = e.Collider;
            if (OwnerOf(c) != null)
            {
                Remove(c, false);
                Add(c);
                sim.Reclassify(c);
                continue;
            }
            Unplace(slot);
            Place(slot);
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

    private void Place(int slot)
    {
        ref var e = ref entries[slot];
        (e.Min, e.Max) = e.Collider.WorldBounds();
        if (!JitterConvert.IsFinite(e.Min) || !JitterConvert.IsFinite(e.Max)) { e.Big = true; bigEntries.Add(slot); return; }
        e.X0 = Cell(e.Min.X); e.Z0 = Cell(e.Min.Z);
        e.X1 = Cell(e.Max.X); e.Z1 = Cell(e.Max.Z);
        long area = (long)(e.X1 - e.X0 + 1) * (e.Z1 - e.Z0 + 1);
        e.Big = area > MaxCellsPerEntry;
        if (e.Big) { bigEntries.Add(slot); return; }
        for (int x = e.X0; x <= e.X1; x++)
            for (int z = e.Z0; z <= e.Z1; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = spareCells.Count > 0 ? spareCells.Pop() : new List<int>(4);
                list.Add(slot);
            }
    }

    private void Unplace(int slot)
    {
        ref var e = ref entries[slot];
        if (e.Big) { bigEntries.Remove(slot); return; }
        for (int x = e.X0; x <= e.X1; x++)
            for (int z = e.Z0; z <= e.Z1; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) continue;
                list.Remove(slot);
                if (list.Count > 0) continue;
                cells.Remove(key);
                spareCells.Push(list);
            }
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * InverseCell, -1e9f, 1e9f));
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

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
                if (a.Owner == b.Owner || !Overlap(a.Min, a.Max, b.Min, b.Max)) continue;
                Touch(a.Collider, b.Collider);
            }
            QueryGrid(a);
        }
        FindLeaves();
        RaiseEvents();
    }

    private void QueryGrid(Mover m)
    {
        query++;
        int x0 = Cell(m.Min.X), x1 = Cell(m.Max.X), z0 = Cell(m.Min.Z), z1 = Cell(m.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxCellsPerEntry)
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (cells.TryGetValue(Key(x, z), out var list))
                        for (int k = 0; k < list.Count; k++) Test(m, list[k]);
        }
        else
        {
            for (int s = 0; s < entryCount; s++)
                if (entries[s].Live && !entries[s].Big) Test(m, s);
        }
        for (int k = 0; k < bigEntries.Count; k++) Test(m, bigEntries[k]);
    }

    private void Test(in Mover m, int slot)
    {
        ref var e = ref entries[slot];
        if (e.Query == query) return;
        e.Query = query;
        if (!Overlap(m.Min, m.Max, e.Min, e.Max)) return;
        Touch(m.Collider, e.Collider);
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

    private static bool Overlap(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax) =>
        amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y && amin.Z <= bmax.Z && amax.Z >= bmin.Z;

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
        for (int s = 0; s < entryCount; s++)
            if (entries[s].Live && entries[s].Collider.IsTrigger) found |= TryTrigger(entries[s].Collider, origin, dir, maxDistance, ref best, ref haveBest);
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
