using System.Runtime.InteropServices;
using Raylib_cs;
using TractorFarm.Engine.Services;

namespace TractorFarm.Desktop;

/// <summary>The log header lines only the window host knows: the OpenGL renderer and version, and the window's size.</summary>
internal static unsafe class RunHeader
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    public static void WriteWindow(GameLog log)
    {
        log.Header($"Renderer: {Gl(GlRenderer)} ({Gl(GlVendor)}), OpenGL {Gl(GlVersion)}");
        log.Header($"Window: {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()} on a {Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor())}×{Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor())} display");
    }

    /// <summary>glGetString for the current context, looked up in the system's OpenGL library; "unknown" when it cannot be.</summary>
    private static string Gl(uint name)
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var f))
            return "unknown";
        var text = ((delegate* unmanaged<uint, byte*>)f)(name);
        return text == null ? "unknown" : Marshal.PtrToStringUTF8((nint)text) ?? "unknown";
    }
}
