using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Rendering;

/// <summary>
/// The switched-on components of one kind that a host draws, in the order they switched on. The scene keeps
/// it as components switch on and off, so a host reads it instead of walking the object tree each frame.
/// Removal leaves a hole that is closed when the list is next read; nothing allocates once warm.
/// </summary>
public sealed class DrawList<T> where T : Component
{
    private T[] items = new T[16];
    private int count;
    private bool hasHoles;

    /// <summary>The components, switched on, in the order they switched on.</summary>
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
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = c;
        c.drawSlot = count;
        count++;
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
