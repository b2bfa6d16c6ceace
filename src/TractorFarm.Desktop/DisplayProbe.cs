using System.Runtime.InteropServices;

namespace TractorFarm.Desktop;

/// <summary>
/// Checks, before raylib tries, that an X display can be opened: raylib crashes instead of failing
/// when it cannot open one. Where the X library itself is missing the check is left to raylib.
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
            ((delegate* unmanaged<IntPtr, int>)close)(handle);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
