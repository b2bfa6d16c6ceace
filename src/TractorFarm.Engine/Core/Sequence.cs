using System.Collections;

namespace TractorFarm.Engine.Core;

/// <summary>
/// A running timed sequence: a routine that yields <c>null</c> (next frame), a <see cref="Wait"/>,
/// another routine (run to its end first) or another <see cref="Sequence"/> (waited for).
/// It belongs to its component and ends when that component's object is switched off or its scene ends.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> stack = new();
    private readonly Clock clock;
    private double resumeAt;
    private bool resumeUnscaled;
    private long resumeFrame;
    private Sequence waitingFor;

    public Component Owner { get; }
    public bool Finished { get; private set; }

    internal Sequence(Component owner, IEnumerator routine, Clock clock)
    {
        Owner = owner;
        this.clock = clock;
        stack.Push(routine);
    }

    public void Stop()
    {
        Finished = true;
        stack.Clear();
    }

    internal bool IsDue()
    {
        if (Finished) return false;
        if (waitingFor != null) return waitingFor.Finished;
        if (resumeFrame > 0) return clock.FrameCount >= resumeFrame;
        if (resumeUnscaled) return clock.UnscaledTimeD >= resumeAt - Clock.DueSlack;
        return clock.TimeScale > 0f && clock.TimeD >= resumeAt - Clock.DueSlack;
    }

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Advance()
    {
        resumeFrame = 0;
        waitingFor = null;
        while (!Finished && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more = top.MoveNext();
            // The step may have switched off its own object, which ends the sequence; the rest of that step
            // has run, but nothing after it does.
            if (Finished) return;
            if (!more)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    resumeFrame = clock.FrameCount + 1;
                    return;
                case Wait w:
                    resumeUnscaled = w.Unscaled;
                    resumeAt = (w.Unscaled ? clock.UnscaledTimeD : clock.TimeD) + w.Duration;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Sequence other:
                    waitingFor = other;
                    return;
                default:
                    resumeFrame = clock.FrameCount + 1;
                    return;
            }
        }
        Finished = true;
    }
}
