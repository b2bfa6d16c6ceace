using System.Diagnostics;

namespace TractorFarm.Desktop;

/// <summary>
/// Frame count and mean frame time, and the bytes the host's own per-frame work (input, audio, drawing)
/// allocated once the first frames have warmed the caches, for the line logged at quit.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmupFrames = 120;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private long measuredFrames;
    private long allocated;
    private long mark;

    public long Frames { get; private set; }

    public void BeginHostWork() => mark = GC.GetAllocatedBytesForCurrentThread();

    public void EndHostWork()
    {
        if (Frames < WarmupFrames) return;
        allocated += GC.GetAllocatedBytesForCurrentThread() - mark;
        measuredFrames++;
    }

    public void EndFrame() => Frames++;

    public string Summary()
    {
        double ms = Frames > 0 ? wall.Elapsed.TotalMilliseconds / Frames : 0;
        string alloc = measuredFrames > 0
            ? $", host draw path allocated {allocated} bytes over {measuredFrames} steady frames"
            : "";
        return $"frames: {Frames}, mean frame ms: {ms:0.00}{alloc}";
    }
}
