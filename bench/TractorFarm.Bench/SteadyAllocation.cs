using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>
/// The bytes a run of frames allocates on this thread, counted frame by frame. A frame that writes a log line is
/// left out: the line is a one-off (a lap, an outcome) whose text is made then, not part of the steady frame.
/// The first allocating frames are noted with their game time, so a failing check says where to look.
/// </summary>
public sealed class SteadyAllocation
{
    private const int Noted = 6;
    private readonly double[] noteTimes = new double[Noted];
    private readonly long[] noteBytes = new long[Noted];
    private int notes;

    public long Bytes { get; private set; }
    public int Frames { get; private set; }
    public int LoggedFrames { get; private set; }
    public int AllocatingFrames { get; private set; }

    /// <summary>Runs <paramref name="step"/> for <paramref name="frames"/> frames, or until <paramref name="over"/> says the steady part has ended (that frame not counted).</summary>
    public static SteadyAllocation Measure(GameEngine engine, int frames, Action step, Func<bool> over = null)
    {
        var m = new SteadyAllocation();
        var lines = engine.Log.Lines;
        for (int i = 0; i < frames && !(over?.Invoke() ?? false); i++)
        {
            string lastLine = lines.Count > 0 ? lines[^1] : null;
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that ends the steady part (a contest decided) starts the one-off that follows it.
            if (over?.Invoke() ?? false) break;
            m.Frames++;
            if (!ReferenceEquals(lastLine, lines.Count > 0 ? lines[^1] : null))
            {
                m.LoggedFrames++;
                continue;
            }
            if (bytes == 0) continue;
            m.Bytes += bytes;
            m.AllocatingFrames++;
            if (m.notes < Noted)
            {
                m.noteTimes[m.notes] = engine.Clock.TimeD;
                m.noteBytes[m.notes++] = bytes;
            }
        }
        return m;
    }

    /// <summary>What to print after the figures: the frames left out and, if any allocated, when.</summary>
    public string Details()
    {
        var text = LoggedFrames > 0 ? $" ({LoggedFrames} frames with a log line left out)" : "";
        if (notes == 0) return text;
        var parts = new string[notes];
        for (int i = 0; i < notes; i++) parts[i] = $"{noteBytes[i]} B at {noteTimes[i]:0.00} s";
        return $"{text}; {AllocatingFrames} frames allocated: {string.Join(", ", parts)}{(AllocatingFrames > notes ? ", ..." : "")}";
    }
}
