using System.Runtime.InteropServices;

namespace TractorFarm.Desktop;

/// <summary>
/// Checks, before raylib tries, that an X display can be opened and offers OpenGL (the GLX extension, and
/// a GL library to load): raylib crashes instead of failing when it cannot open one or finds no GLX on it.
/// Where the X library itself is missing the check is left to raylib.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return true;
            var handle = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (handle == IntPtr.Zero)
            {
                reason = $"cannot open the X display {display}";
                return false;
            }
            bool glx = HasGlx(x11, handle);
            ((delegate* unmanaged<IntPtr, int>)close)(handle);
            if (!glx)
            {
                reason = $"the X display {display} offers no OpenGL (no GLX extension)";
                return false;
            }
            if (!CanLoadGl())
            {
                reason = "no OpenGL library (libGL.so.1) is installed";
                return false;
            }
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static bool HasGlx(IntPtr x11, IntPtr display)
    {
        if (!NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query)) return true;
        int opcode, firstEvent, firstError;
        fixed (byte* name = "GLX\0"u8)
            return ((delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query)(display, name, &opcode, &firstEvent, &firstError) != 0;
    }

    /// <summary>The GL libraries the window toolkit loads for GLX, in its order.</summary>
    private static bool CanLoadGl()
    {
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            NativeLibrary.Free(gl);
            return true;
        }
        return false;
    }
}
