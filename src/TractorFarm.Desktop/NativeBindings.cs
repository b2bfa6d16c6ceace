using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TractorFarm.Desktop;

/// <summary>
/// Binds every native function of the raylib bindings ahead of play, on a thread of its own. The runtime
/// otherwise binds a function, and builds its call stub, when it is first called, and each of those allocates
/// a few bytes on the calling thread: in the middle of a frame, when something first shows (the first
/// particles, the first plain rectangle of a panel). Once a method is compiled again from its run profile, a
/// call in a branch the profile never saw taken goes through the stub rather than straight to the function,
/// so even a function called before can cost its stub there.
/// </summary>
internal static class NativeBindings
{
    private static volatile bool done;
    private static int bound, missing;
    private static double milliseconds;

    /// <summary>Starts binding; call once the window is open, so the native library is known to load.</summary>
    public static void Start()
    {
        var thread = new Thread(BindAll) { IsBackground = true, Name = "Native bindings", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>How the binding went, for the log; null while it is still running.</summary>
    public static string Summary() => done
        ? $"Native functions bound ahead of play: {bound} in {milliseconds:0} ms{(missing > 0 ? $" ({missing} not in the library)" : "")}"
        : null;

    private static void BindAll()
    {
        var clock = Stopwatch.StartNew();
        foreach (var type in typeof(Raylib).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                try
                {
                    Marshal.Prelink(method);
                    bound++;
                }
                // The bindings name a few functions this build of the library does not have; they are never called.
                catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException)
                {
                    missing++;
                }
            }
        }
        milliseconds = clock.Elapsed.TotalMilliseconds;
        done = true;
    }
}
