using System.Runtime.InteropServices;
using Raylib_cs;

namespace TractorFarm.Desktop;

/// <summary>
/// Switches the window's multisampling off for passes whose edges are soft already (the sky, blob shadows,
/// particles and the copied UI picture) and back on after them. Each pixel then takes one fragment for all its
/// samples, which on a software renderer saves much of the cost of the passes that blend; what they show is the
/// same, since nothing in them has a hard edge to smooth. raylib has no call for it, so the switch goes
/// straight to the system's OpenGL library; where that cannot be found, multisampling simply stays on.
/// </summary>
internal static unsafe class Multisample
{
    private const uint GlMultisample = 0x809D;
    private static readonly delegate* unmanaged<uint, void> glEnable;
    private static readonly delegate* unmanaged<uint, void> glDisable;

    static Multisample()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glEnable", out var enable) && NativeLibrary.TryGetExport(library, "glDisable", out var disable))
            {
                glEnable = (delegate* unmanaged<uint, void>)enable;
                glDisable = (delegate* unmanaged<uint, void>)disable;
                return;
            }
        }
    }

    public static void Off()
    {
        if (glDisable == null) return;
        Rlgl.DrawRenderBatchActive();
        glDisable(GlMultisample);
    }

    public static void On()
    {
        if (glEnable == null) return;
        Rlgl.DrawRenderBatchActive();
        glEnable(GlMultisample);
    }
}
