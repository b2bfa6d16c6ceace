using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Farming;

/// <summary>
/// The level's countdown: shows the time left as minutes and whole seconds and fails the level when it
/// runs out. The shown time is rounded to whole seconds first, so 119.6 s shows 2:00, never 1:60.
/// </summary>
public sealed class Timer : Component
{
    public static Timer Instance;
    public static bool TimeTicking;

    public float totalTimeSec = 120f;
    public Text TimeText;
    private bool TimeOver;

    public const string TimeOverText = "Time Over";

    // The texts of every whole second the countdown can show, made once so the countdown allocates nothing per frame.
    private string[] texts = Array.Empty<string>();

    public bool IsTimeOver => TimeOver;

    protected override void Start()
    {
        TimeTicking = true;
        Instance = this;
        int most = (int)MathF.Ceiling(MathF.Max(totalTimeSec, 0f)) + 1;
        texts = new string[most + 1];
        for (int s = 0; s < texts.Length; s++) texts[s] = Format(s);
    }

    protected override void Update()
    {
        if (totalTimeSec > 0f && TimeTicking)
        {
            totalTimeSec -= Time.DeltaTime;
            if (TimeText != null) TimeText.Value = TextFor(totalTimeSec);
        }
        if (totalTimeSec <= 0f && !TimeOver)
        {
            TimeOver = true;
            if (TimeText != null) TimeText.Value = TimeOverText;
            GPCanvasManager.instance.FailFunction();
            Log.Info("timeover");
        }
    }

    /// <summary>The countdown text for a time left in seconds: minutes and seconds of the whole seconds left.</summary>
    public static string Format(float secondsLeft)
    {
        int whole = WholeSeconds(secondsLeft);
        return $"{whole / 60}:{whole % 60:00}";
    }

    private static int WholeSeconds(float secondsLeft) => Math.Max(0, (int)MathF.Round(secondsLeft, MidpointRounding.AwayFromZero));

    private string TextFor(float secondsLeft)
    {
        int whole = WholeSeconds(secondsLeft);
        return whole < texts.Length ? texts[whole] : Format(secondsLeft);
    }
}
