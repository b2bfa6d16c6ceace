using System.Collections;

namespace TractorFarm.Engine.Core;

/// <summary>
/// Delayed calls and timed sequences of one scene's components, counted in game time.
/// Everything here belongs to a component, so it ends together with the component's scene.
/// </summary>
public sealed class Scheduler
{
    private sealed class Invocation
    {
        public Component Owner;
        public Action Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
        /// <summary>Counted in real time: falls due while game time stands still (a paused level's panels).</summary>
        public bool Unscaled;
    }

    private readonly GameEngine engine;
    private readonly List<Invocation> invocations = new();
    private readonly List<Sequence> sequences = new();
    private readonly Stack<Invocation> pool = new();

    internal Scheduler(GameEngine engine) => this.engine = engine;

    public int PendingInvokeCount
    {
        get
        {
            int n = 0;
            foreach (var i in invocations) if (!i.Cancelled) n++;
            return n;
        }
    }

    public int RunningSequenceCount
    {
        get
        {
            int n = 0;
            foreach (var s in sequences) if (!s.Finished) n++;
            return n;
        }
    }

    internal void AddInvoke(Component owner, Action method, float delay, float repeat, bool unscaled = false)
    {
        var inv = pool.Count > 0 ? pool.Pop() : new Invocation();
        inv.Owner = owner;
        inv.Method = method;
        inv.Unscaled = unscaled;
        inv.Due = (unscaled ? engine.Clock.UnscaledTimeD : engine.Clock.TimeD) + Math.Max(0f, delay);
        inv.Repeat = repeat;
        inv.Cancelled = false;
        invocations.Add(inv);
    }

    internal void CancelInvokes(Component owner, Action method)
    {
        foreach (var inv in invocations)
            if (!inv.Cancelled && inv.Owner == owner && (method == null || inv.Method.Equals(method)))
                inv.Cancelled = true;
    }

    internal bool IsInvoking(Component owner, Action method)
    {
        foreach (var inv in invocations)
            if (!inv.Cancelled && inv.Owner == owner && (method == null || inv.Method.Equals(method)))
                return true;
        return false;
    }

    internal Sequence StartSequence(Component owner, IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        var s = new Sequence(owner, routine, engine.Clock);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            // A switched-off object cannot run sequences.
            s.Stop();
            return s;
        }
        sequences.Add(s);
        engine.Advance(s);
        return s;
    }

    internal void StopSequences(Component owner)
    {
        foreach (var s in sequences)
            if (s.Owner == owner) s.Stop();
    }

    /// <summary>Runs the delayed calls and sequence steps that are due (frame step 5).</summary>
    internal void RunDue()
    {
        double now = engine.Clock.TimeD, realNow = engine.Clock.UnscaledTimeD;
        // While game time stands still nothing in game time falls due, not even a call asked for with no delay.
        bool timeStands = engine.Clock.TimeScale <= 0f;
        int count = invocations.Count;
        for (int i = 0; i < count; i++)
        {
            var inv = invocations[i];
            if (inv.Cancelled) continue;
            if (!inv.Owner.IsAlive) { inv.Cancelled = true; continue; }
            if (inv.Unscaled ? inv.Due > realNow + Clock.DueSlack : timeStands || inv.Due > now + Clock.DueSlack) continue;
            if (inv.Repeat > 0f) inv.Due += inv.Repeat;
            else inv.Cancelled = true;
            engine.Guard(inv.Method, inv.Owner, "delayed call");
        }
        int w = 0;
        for (int i = 0; i < invocations.Count; i++)
        {
            var inv = invocations[i];
            if (inv.Cancelled)
            {
                inv.Owner = null;
                inv.Method = null;
                pool.Push(inv);
            }
            else invocations[w++] = inv;
        }
        invocations.RemoveRange(w, invocations.Count - w);

        count = sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = sequences[i];
            if (s.IsDue()) engine.Advance(s);
        }
        sequences.RemoveAll(s => s.Finished);
    }

    internal void Clear()
    {
        foreach (var s in sequences) s.Stop();
        sequences.Clear();
        invocations.Clear();
    }
}
