using System.Diagnostics;

namespace TractorFarm.Desktop;

/// <summary>
/// Frame count, the mean and median frame time once the first frames have warmed the caches, and the bytes
/// the host's own per-frame work (input, audio, drawing) allocated in those steady frames, for the line
/// logged at quit. Frame times are kept in an array made once; past its end, the mean still counts every
/// frame and the median those it holds. The process's processor time per steady frame (every thread, the
/// software renderer's included) is given too: on a busy machine it moves less than the wall-clock times.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmupFrames = 60;
    private const int MaxTimedFrames = 1 << 17;
    private readonly Stopwatch wall = new();
    private readonly float[] times = new float[MaxTimedFrames];
    private int timed;
    private long lastTicks;
    private long allocated;
    private long mark;
    private TimeSpan cpuAtStart;
    /// <summary>The first steady frames whose host work allocated, and how much, to say where to look.</summary>
    private readonly long[] allocatingFrames = new long[4];
    private readonly long[] allocatingBytes = new long[4];
    private int noted;

    public long Frames { get; private set; }
    private long SteadyFrames => Math.Max(0, Frames - WarmupFrames);

    public void BeginHostWork() => mark = GC.GetAllocatedBytesForCurrentThread();

    public void EndHostWork()
    {
        if (Frames < WarmupFrames) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (bytes == 0) return;
        allocated += bytes;
        if (noted < allocatingFrames.Length && (noted == 0 || allocatingFrames[noted - 1] != Frames))
        {
            allocatingFrames[noted] = Frames;
            allocatingBytes[noted++] = bytes;
        }
        else if (noted > 0 && allocatingFrames[noted - 1] == Frames) allocatingBytes[noted - 1] += bytes;
    }

    public void EndFrame()
    {
        Frames++;
        if (Frames == WarmupFrames)
        {
            cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            wall.Start();
            lastTicks = 0;
            return;
        }
        if (Frames < WarmupFrames) return;
        long now = wall.ElapsedTicks;
        if (timed < times.Length) times[timed++] = (float)((now - lastTicks) * 1000.0 / Stopwatch.Frequency);
        lastTicks = now;
    }

    /// <summary>Median of the steady frames' times in milliseconds, or 0 before there are any.</summary>
    public double MedianMs()
    {
        if (timed == 0) return 0;
        var copy = times.AsSpan(0, timed).ToArray();
        Array.Sort(copy);
        return timed % 2 == 1 ? copy[timed / 2] : (copy[timed / 2 - 1] + copy[timed / 2]) / 2.0;
    }

    /// <summary>The frame summary; <paramref name="mode"/> names the drawing ("full" or "bare") so runs can be told apart.</summary>
    public string Summary(string mode)
    {
        if (SteadyFrames == 0) return $"Frame summary ({mode}): frames: {Frames}, too few to time";
        double mean = wall.Elapsed.TotalMilliseconds / SteadyFrames;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / SteadyFrames;
        return $"Frame summary ({mode}): frames: {Frames}, mean frame ms: {mean:0.000}, median frame ms: {MedianMs():0.000}, cpu ms per frame: {cpu:0.000} over the last {SteadyFrames}, host draw path allocated {allocated} bytes in them{AllocatingFrames()}";
    }

    private string AllocatingFrames()
    {
        if (noted == 0) return "";
        var parts = new string[noted];
        for (int i = 0; i < noted; i++) parts[i] = $"{allocatingBytes[i]} B in frame {allocatingFrames[i]}";
        return $" ({string.Join(", ", parts)})";
    }
}
