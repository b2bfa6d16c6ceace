using Raylib_cs;

namespace TractorFarm.Desktop;

/// <summary>
/// Switches multisampling off for passes whose edges are soft already (the sky, blob shadows and particles)
/// and back on after them. Each pixel then takes one fragment for all its samples, which on a software
/// renderer saves much of the cost of the passes that blend; what they show is the same, since nothing in them
/// has a hard edge to smooth. Where the switch cannot be found, multisampling simply stays on.
/// </summary>
internal static unsafe class Multisample
{
    public static void Off()
    {
        if (OpenGl.Disable == null) return;
        Rlgl.DrawRenderBatchActive();
        OpenGl.Disable(OpenGl.Multisample);
    }

    public static void On()
    {
        if (OpenGl.Enable == null) return;
        Rlgl.DrawRenderBatchActive();
        OpenGl.Enable(OpenGl.Multisample);
    }
}
