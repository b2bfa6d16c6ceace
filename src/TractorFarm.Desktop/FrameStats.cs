using System.Diagnostics;

namespace TractorFarm.Desktop;

/// <summary>
/// Frame count, the mean frame time once the first frames have warmed the caches, and the bytes the host's
/// own per-frame work (input, audio, drawing) allocated in those steady frames, for the line logged at quit.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmupFrames = 60;
    private readonly Stopwatch wall = new();
    private long allocated;
    private long mark;

    public long Frames { get; private set; }
    private long SteadyFrames => Math.Max(0, Frames - WarmupFrames);

    public void BeginHostWork() => mark = GC.GetAllocatedBytesForCurrentThread();

    public void EndHostWork()
    {
        if (Frames >= WarmupFrames) allocated += GC.GetAllocatedBytesForCurrentThread() - mark;
    }

    public void EndFrame()
    {
        Frames++;
        if (Frames == WarmupFrames) wall.Start();
    }

    public string Summary()
    {
        if (SteadyFrames == 0) return $"frames: {Frames}";
        double ms = wall.Elapsed.TotalMilliseconds / SteadyFrames;
        return $"frames: {Frames}, mean frame ms: {ms:0.00} over the last {SteadyFrames}, host draw path allocated {allocated} bytes in them";
    }
}
