using System.Numerics;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (4 m cells) holding the world bounds of colliders that stand still.
/// An entry covering very many cells is kept aside and tested by every query. Cells, once made, are kept,
/// so a steady scene allocates nothing.
/// </summary>
internal sealed class TriggerGrid
{
    private const float InverseCell = 1f / 4f;
    private const int MaxCellsPerEntry = 256;

    private struct Entry
    {
        public Collider Collider;
        public Vector3 Min, Max;
        public int X0, Z0, X1, Z1;
        public bool Big, Queued, Live;
        public int Query;
    }

    private Entry[] entries = new Entry[64];
    private int count;
    private readonly Stack<int> freeSlots = new();
    private readonly Dictionary<long, List<int>> cells = new();
    private readonly List<int> bigEntries = new();
    private int query;

    /// <summary>Slots run from 0 to below this; some may be empty.</summary>
    public int SlotCount => count;

    public bool IsLive(int slot) => entries[slot].Live;
    public Collider ColliderAt(int slot) => entries[slot].Collider;

    public int Add(Collider c)
    {
        int slot = freeSlots.Count > 0 ? freeSlots.Pop() : count++;
        if (slot >= entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[slot] = new Entry { Collider = c, Live = true };
        Place(slot);
        return slot;
    }

    public void Remove(int slot)
    {
        Unplace(slot);
        entries[slot] = default;
        freeSlots.Push(slot);
    }

    /// <summary>Reads the collider's bounds again and puts it in the cells under them.</summary>
    public void Replace(int slot)
    {
        Unplace(slot);
        Place(slot);
    }

    /// <summary>Marks a slot as waiting to be placed again; false when it already waits.</summary>
    public bool TryQueue(int slot)
    {
        ref var e = ref entries[slot];
        if (e.Queued) return false;
        e.Queued = true;
        return true;
    }

    public void Unqueue(int slot) => entries[slot].Queued = false;

    /// <summary>Every entry whose bounds overlap the box, each once.</summary>
    public void Overlapping(Vector3 min, Vector3 max, List<int> into)
    {
        query++;
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxCellsPerEntry)
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (cells.TryGetValue(Key(x, z), out var list))
                        for (int k = 0; k < list.Count; k++) Test(list[k], min, max, into);
        }
        else
        {
            for (int s = 0; s < count; s++)
                if (entries[s].Live && !entries[s].Big) Test(s, min, max, into);
        }
        for (int k = 0; k < bigEntries.Count; k++) Test(bigEntries[k], min, max, into);
    }

    private void Test(int slot, Vector3 min, Vector3 max, List<int> into)
    {
        ref var e = ref entries[slot];
        if (e.Query == query) return;
        e.Query = query;
        if (Overlap(min, max, e.Min, e.Max)) into.Add(slot);
    }

    public static bool Overlap(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax) =>
        amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y && amin.Z <= bmax.Z && amax.Z >= bmin.Z;

    private void Place(int slot)
    {
        ref var e = ref entries[slot];
        (e.Min, e.Max) = e.Collider.WorldBounds();
        if (!JitterConvert.IsFinite(e.Min) || !JitterConvert.IsFinite(e.Max)) { e.Big = true; bigEntries.Add(slot); return; }
        e.X0 = Cell(e.Min.X); e.Z0 = Cell(e.Min.Z);
        e.X1 = Cell(e.Max.X); e.Z1 = Cell(e.Max.Z);
        e.Big = (long)(e.X1 - e.X0 + 1) * (e.Z1 - e.Z0 + 1) > MaxCellsPerEntry;
        if (e.Big) { bigEntries.Add(slot); return; }
        for (int x = e.X0; x <= e.X1; x++)
            for (int z = e.Z0; z <= e.Z1; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>(4);
                list.Add(slot);
            }
    }

    private void Unplace(int slot)
    {
        ref var e = ref entries[slot];
        if (e.Big) { bigEntries.Remove(slot); return; }
        for (int x = e.X0; x <= e.X1; x++)
            for (int z = e.Z0; z <= e.Z1; z++)
                if (cells.TryGetValue(Key(x, z), out var list)) list.Remove(slot);
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * InverseCell, -1e9f, 1e9f));
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
