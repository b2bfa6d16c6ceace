using System.Diagnostics;
using Raylib_cs;

namespace TractorFarm.Desktop;

/// <summary>
/// Tries to open a hidden window in a second copy of the game while this one builds its first scene. raylib
/// crashes outright (segmentation fault) where the display cannot give it an OpenGL 3.3 context, so the
/// try runs in its own process: a crash there becomes a clear message here instead of a crash.
/// </summary>
internal static class WindowProbe
{
    public const string Argument = "--probe-window";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    /// <summary>The probe copy's whole run: 0 when a window opened, 1 when raylib refused one.</summary>
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Tractor Farm window check");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Starts the probe copy; null where it cannot be started (then the window is tried as it is).</summary>
    public static Process Start()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var self = Environment.ProcessPath;
            if (string.IsNullOrEmpty(self)) return null;
            var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Run through the dotnet host (dotnet run, dotnet TractorFarm.dll): name the game's assembly.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(WindowProbe).Assembly.Location);
            info.ArgumentList.Add(Argument);
            var p = Process.Start(info);
            if (p == null) return null;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            return p;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Waits for the probe; false with the reason when a window cannot be opened on this display.</summary>
    public static bool Finish(Process probe, out string reason)
    {
        reason = null;
        if (probe == null) return true;
        using (probe)
        {
            if (!probe.WaitForExit(Limit))
            {
                try { probe.Kill(); } catch (InvalidOperationException) { }
                return true;
            }
            switch (probe.ExitCode)
            {
                case 0: return true;
                case 1:
                    reason = "the display refused an OpenGL 3.3 window";
                    return false;
                case >= 128 and < 160:
                    reason = "the display cannot give OpenGL 3.3 (the graphics library crashed opening a window)";
                    return false;
                default: return true;
            }
        }
    }
}
