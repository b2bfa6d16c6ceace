namespace TractorFarm.Engine.Core;

/// <summary>
/// The engine's clock. Game time advances by the frame time multiplied by the time scale;
/// unscaled time follows the real frame time. A single frame never counts for more than
/// <see cref="MaxDeltaTime"/> so a stall (a debugger break, a slow disk) does not teleport physics.
/// The cap lets game time keep pace with real time down to 3 frames a second (a countdown still takes
/// its seconds on a slow machine); only below that does the game slow down.
/// </summary>
public sealed class Clock
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The usual cap on one frame: a frame at 3 frames a second.</summary>
    public const float DefaultMaxDeltaTime = 1f / 3f;

    /// <summary>Largest real frame time accepted in one step, in seconds.</summary>
    public float MaxDeltaTime { get; set; } = DefaultMaxDeltaTime;

    private float timeScale = 1f;
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled frame time: the game-time length of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the engine started, in seconds (stands still at time scale 0).</summary>
    public double TimeD { get; private set; }
    public float Time => (float)TimeD;
    public double UnscaledTimeD { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeD;

    /// <summary>
    /// Game time, except that it runs on in real time while the time scale is 0: the time scripts follow, so a
    /// script can still act while a level is paused.
    /// </summary>
    public float ScriptTime => (float)scriptTimeD;
    private double scriptTimeD;

    /// <summary>Game time since the running scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(TimeD - SceneLoadTime);
    internal double SceneLoadTime { get; set; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// How early a delayed call or wait may fall due. Game time sums float frame times (0.02f is not exactly
    /// 0.02), so without this slack a delay of a whole number of frames would fall due one frame late.
    /// </summary>
    internal const double DueSlack = 1e-5;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaxDeltaTime) realDelta = MaxDeltaTime;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        UnscaledTimeD += realDelta;
        TimeD += DeltaTime;
        scriptTimeD += timeScale > 0f ? DeltaTime : realDelta;
        FrameCount++;
    }
}
