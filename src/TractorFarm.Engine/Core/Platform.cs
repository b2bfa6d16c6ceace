namespace TractorFarm.Engine.Core;

/// <summary>
/// Operations the game asks of the device: quit, the screen sleep time-out and the pointer lock.
/// The desktop host maps what it can; headless runs only record them.
/// </summary>
public sealed class Platform
{
    public const int NeverSleep = -1;
    public const int SystemSleep = -2;

    public bool QuitRequested { get; private set; }
    public int SleepTimeout { get; set; } = SystemSleep;
    public bool PointerLocked { get; set; }
    public bool FullscreenToggleRequested { get; set; }

    /// <summary>Size of the window's drawable area in pixels; the UI lays itself out in it.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>True when a real window is drawn (false in tests and --headless runs).</summary>
    public bool HasWindow { get; set; }
    public bool IsDebugBuild { get; set; }

    /// <summary>How many particles effects emit; the window lowers it on a slow renderer or as the player sets it.</summary>
    public Rendering.ParticleDensity ParticleDensity { get; set; }

    /// <summary>
    /// Whether the window has the keyboard focus; the host sets it every frame (tests set it by hand). Out of
    /// focus, the sound is muted and a level in play pauses.
    /// </summary>
    public bool Focused { get; set; } = true;

    /// <summary>The window host, which applies full screen and vsync as the options change; null without a window.</summary>
    public IDisplayHost Display { get; set; }

    public void Quit() => QuitRequested = true;
}
