using System.Runtime.InteropServices;

namespace TractorFarm.Desktop;

/// <summary>
/// Runs a native call with the process's standard error pointed at /dev/null, so a sound library that cannot
/// find a device (ALSA and friends print pages of complaints) does not bury the game's own log on the console.
/// Where that is not possible (Windows, no /dev/null) the call runs as it is.
/// </summary>
internal static partial class QuietStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void Run(Action call)
    {
        int saved = -1, sink = -1;
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                sink = Open("/dev/null", WriteOnly);
                if (sink >= 0) saved = Dup(StderrFd);
                if (saved >= 0 && Dup2(sink, StderrFd) < 0)
                {
                    Close(saved);
                    saved = -1;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = -1;
            }
        }
        try { call(); }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StderrFd);
                Close(saved);
            }
            if (sink >= 0) Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
