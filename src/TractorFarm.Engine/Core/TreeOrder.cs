namespace TractorFarm.Engine.Core;

/// <summary>
/// The order in which a walk of a scene's tree meets components: the roots in order, each object's components
/// in order before its children's.
/// </summary>
internal static class TreeOrder
{
    /// <summary>Negative when <paramref name="a"/> comes first, positive when <paramref name="b"/> does, 0 for the same component.</summary>
    public static int Compare(Component a, Component b)
    {
        var oa = a.GameObject;
        var ob = b.GameObject;
        if (oa == ob) return oa.components.IndexOf(a).CompareTo(ob.components.IndexOf(b));
        var ta = oa.Transform;
        var tb = ob.Transform;
        int da = Depth(ta), db = Depth(tb);
        // An ancestor's components come before everything under it.
        for (; da > db; da--)
        {
            ta = ta.Parent;
            if (ta == tb) return 1;
        }
        for (; db > da; db--)
        {
            tb = tb.Parent;
            if (tb == ta) return -1;
        }
        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent;
            tb = tb.Parent;
        }
        return ta.SiblingIndex.CompareTo(tb.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
