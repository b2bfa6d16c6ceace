namespace TractorFarm.Engine.Automation;

/// <summary>What the executable was asked to do, as read from its command line.</summary>
public sealed record LaunchOptions
{
    public string DataDirectory { get; init; }
    /// <summary>Quit cleanly after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; init; }
    /// <summary>Game seconds per frame instead of the real frame time; 0 uses real time.</summary>
    public float FixedDeltaTime { get; init; }
    public string ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public string DumpPath { get; init; }
    public string ScriptPath { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>With <see cref="Scene"/> of a mode: the level number to play (1-based), 0 to keep the saved choice.</summary>
    public int Level { get; init; }
    /// <summary>Scene to start in instead of the menu.</summary>
    public string Scene { get; init; }
    /// <summary>Draw only the scene's meshes in plain colours (the baseline for frame-time ratios).</summary>
    public bool Bare { get; init; }
    /// <summary>Null without --autoplay; "play" lets the bot play the level; "idle" boards and then gives no input.</summary>
    public string Autoplay { get; init; }

    /// <summary>Frame time for headless runs without --fixed-dt.</summary>
    public const float DefaultHeadlessDeltaTime = 1f / 60f;
}
