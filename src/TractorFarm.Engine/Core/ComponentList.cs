namespace TractorFarm.Engine.Core;

/// <summary>
/// The components that take part in one per-frame step. Removal leaves a hole that is compacted after
/// the step, so components can switch each other off while the step runs; nothing allocates once warm.
/// </summary>
internal sealed class ComponentList
{
    private Component[] items = new Component[16];
    private int count;
    private bool hasHoles;
    private readonly bool late;

    public ComponentList(bool late) => this.late = late;

    public int Count => count;
    public Component this[int i] => items[i];

    public void Add(Component c)
    {
        if (Slot(c) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = c;
        SetSlot(c, count);
        count++;
    }

    public void Remove(Component c)
    {
        int s = Slot(c);
        if (s < 0) return;
        items[s] = null;
        SetSlot(c, -1);
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles) return;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c == null) continue;
            items[w] = c;
            SetSlot(c, w);
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        hasHoles = false;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
            if (items[i] != null) SetSlot(items[i], -1);
        Array.Clear(items, 0, count);
        count = 0;
        hasHoles = false;
    }

    private int Slot(Component c) => late ? c.lateSlot : c.updateSlot;

    private void SetSlot(Component c, int s)
    {
        if (late) c.lateSlot = s;
        else c.updateSlot = s;
    }
}
