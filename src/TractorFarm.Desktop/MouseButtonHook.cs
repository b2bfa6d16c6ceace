using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Services;

namespace TractorFarm.Desktop;

/// <summary>
/// Hears every mouse button press as the window gets it, so a click that is pressed and let go within one
/// frame still counts: raylib keeps only each button's state at the frame's end, which loses such a click.
/// raylib's library does not export its window toolkit's functions, so on Linux the toolkit's
/// "set mouse button callback" is found in the library file's own symbol table and checked against an
/// exported function before it is called; our callback hands each event on to raylib's own. Where it
/// cannot be found (other systems, a stripped library) clicks are read from raylib's state as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int Press = 1;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    private static PressLatch latch;

    /// <summary>Installs the hook on raylib's open window; false (and logged why) when it cannot.</summary>
    public static bool Install(PressLatch presses, GameLog log)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!FindSetter(out var setter, out var why))
            {
                log.Info($"Mouse clicks are read once a frame ({why})");
                return false;
            }
            latch = presses;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setter;
            previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set((IntPtr)Raylib_cs.Raylib.GetWindowHandle(), (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"Mouse clicks are read once a frame ({e.Message})");
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (previous != null) previous(window, button, action, mods);
        if (action == Press) latch?.Press(button);
    }

    private static bool FindSetter(out IntPtr setter, out string why)
    {
        setter = IntPtr.Zero;
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        var exported = NativeLibrary.GetExport(raylib, "GetWindowHandle");
        DlInfo info;
        if (dladdr(exported, &info) == 0 || info.FileName == IntPtr.Zero)
        {
            why = "the raylib library's file is unknown";
            return false;
        }
        string file = Marshal.PtrToStringUTF8(info.FileName);
        var symbols = ElfSymbols.Read(file, "GetWindowHandle", "glfwSetMouseButtonCallback");
        if (symbols == null || symbols[0] == 0 || symbols[1] == 0)
        {
            why = "its symbols are not in " + Path.GetFileName(file);
            return false;
        }
        // Both offsets come from the same file; the exported one proves the file is the one loaded.
        if (info.Base + (nint)symbols[0] != exported)
        {
            why = "the library's symbol table does not match the loaded library";
            return false;
        }
        setter = info.Base + (nint)symbols[1];
        why = null;
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, DlInfo* info);
}
