using System.Diagnostics;
using Raylib_cs;

namespace TractorFarm.Desktop;

/// <summary>
/// Where a frame's drawing time goes, for tuning the renderer: with TRACTORFARM_PHASES=1 the host waits for the
/// OpenGL work of each pass to finish before timing the next, and logs each pass's mean time at quit. The waiting
/// itself slows the frame a little, so the figures are for comparing passes, not for the frame rate.
/// </summary>
internal sealed unsafe class FramePhases
{
    public const int Clear = 0, Opaque = 1, Wide = 2, Sky = 3, Shadows = 4, Transparent = 5, Particles = 6, Resolve = 7, Ui = 8, Swap = 9, UiPicture = 10, UiDirect = 11;
    private static readonly string[] Names = ["clear", "opaque", "wide", "sky", "shadows", "see-through", "particles", "resolve", "UI copy", "swap", "UI picture", "UI drawn"];
    private const int WarmupFrames = 60;
    private readonly double[] totals = new double[Names.Length];
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private long last;
    private int frames;

    /// <summary>The phase timer when asked for in the environment and OpenGL's finish call was found; otherwise null.</summary>
    public static FramePhases FromEnvironment() =>
        Environment.GetEnvironmentVariable("TRACTORFARM_PHASES") == "1" && OpenGl.Finish != null ? new FramePhases() : null;

    public void BeginFrame()
    {
        Finish();
        last = watch.ElapsedTicks;
    }

    /// <summary>Ends the pass <paramref name="phase"/>: its OpenGL work is waited for and its time added.</summary>
    public void End(int phase)
    {
        Finish();
        long now = watch.ElapsedTicks;
        if (frames >= WarmupFrames) totals[phase] += (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
    }

    public void EndFrame() => frames++;

    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        OpenGl.Finish();
    }

    public string Summary()
    {
        int steady = Math.Max(1, frames - WarmupFrames);
        var parts = new string[Names.Length];
        for (int i = 0; i < Names.Length; i++) parts[i] = $"{Names[i]} {totals[i] / steady:0.00}";
        return $"Frame passes (mean ms over {steady} frames): {string.Join(", ", parts)}";
    }
}
