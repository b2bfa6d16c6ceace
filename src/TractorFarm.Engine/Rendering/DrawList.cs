using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Rendering;

/// <summary>
/// The switched-on components of one kind that a host draws, in the order a walk of the scene's tree would meet
/// them (so what sorts or picks from it does so as from such a walk). The scene keeps it as components switch
/// on and off and objects move, so a host reads it instead of walking the object tree each frame. Removal
/// leaves a hole that is closed when the list is next read or added to; nothing allocates once warm.
/// </summary>
public sealed class DrawList<T> where T : Component
{
    private T[] items = new T[16];
    private int count;
    private bool hasHoles;

    /// <summary>The components, switched on, in tree order.</summary>
    public ReadOnlySpan<T> Items
    {
        get
        {
            Compact();
            return items.AsSpan(0, count);
        }
    }

    internal void Add(T c)
    {
        if (c.drawSlot >= 0) return;
        Compact();
        if (count == items.Length) Array.Resize(ref items, count * 2);
        // A scene switching on walks its tree, so the new one mostly goes last.
        int at = count > 0 && TreeOrder.Compare(items[count - 1], c) > 0 ? FirstAfter(c) : count;
        Array.Copy(items, at, items, at + 1, count - at);
        items[at] = c;
        count++;
        for (int i = at; i < count; i++) items[i].drawSlot = i;
    }

    /// <summary>Where <paramref name="c"/> goes: the first place whose component comes after it in tree order (the last one does).</summary>
    private int FirstAfter(T c)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (TreeOrder.Compare(items[mid], c) > 0) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>Puts a listed component back in its place after its object moved in the tree.</summary>
    internal void Reinsert(T c)
    {
        if (c.drawSlot < 0) return;
        Remove(c);
        Add(c);
    }

    internal void Remove(T c)
    {
        int s = c.drawSlot;
        if (s < 0) return;
        items[s] = null;
        c.drawSlot = -1;
        hasHoles = true;
    }

    private void Compact()
    {
        if (!hasHoles) return;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c == null) continue;
            items[w] = c;
            c.drawSlot = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        hasHoles = false;
    }

    internal void Clear()
    {
        for (int i = 0; i < count; i++)
            if (items[i] != null) items[i].drawSlot = -1;
        Array.Clear(items, 0, count);
        count = 0;
        hasHoles = false;
    }
}
