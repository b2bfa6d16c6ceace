using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Building;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Farming;

/// <summary>
/// The level's countdown: shows the time left as minutes and whole seconds and fails the level when it
/// runs out. The shown time is rounded to whole seconds first, so 119.6 s shows 2:00, never 1:60.
/// </summary>
public sealed class Timer : Component
{
    public static Timer Instance;
    /// <summary>The countdown runs only while this is set; set when the timer starts, cleared by the level's outcome.</summary>
    public bool TimeTicking;

    public float totalTimeSec = 120f;
    public Text TimeText;
    private bool TimeOver;

    public const string TimeOverText = "Time Over";

    public bool IsTimeOver => TimeOver;

    protected override void Start()
    {
        TimeTicking = true;
        Instance = this;
    }

    protected override void Update()
    {
        if (CountdownClock.Run(ref totalTimeSec, TimeTicking, Time.DeltaTime, TimeText) && !TimeOver)
        {
            TimeOver = true;
            if (TimeText != null) TimeText.Value = TimeOverText;
            GPCanvasManager.instance.FailFunction();
            Log.Info("timeover");
        }
    }

    /// <summary>The countdown text for a time left in seconds: minutes and seconds of the whole seconds left.</summary>
    public static string Format(float secondsLeft) => CountdownText.Format(secondsLeft);
}
