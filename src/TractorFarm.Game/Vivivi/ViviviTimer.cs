using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Building;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// The contest's countdown: when it runs out the engine has overheated, the tractors freeze, the overheat
/// notice shows for 2 s and the level fails. A finish or a pause stops it where it stands.
/// </summary>
public sealed class ViviviTimer : Component
{
    public static ViviviTimer Instance;
    public float totalTimeSec;
    public Text TimeText;
    private bool TimeOver;
    /// <summary>The countdown runs only while this is set: set when the timer starts, cleared by a finish or a pause.</summary>
    public bool TimeTicking;
    public GameObject OverHeated;

    public const string TimeOverText = "Time Over";
    private const float NoticeSeconds = 2f;

    public bool IsTimeOver => TimeOver;

    protected override void Start()
    {
        TimeTicking = true;
        Instance = this;
    }

    protected override void Update()
    {
        if (CountdownClock.Run(ref totalTimeSec, TimeTicking, Time.DeltaTime, TimeText) && !TimeOver) Overheat();
    }

    private void Overheat()
    {
        TimeOver = true;
        if (TimeText != null) TimeText.Value = TimeOverText;
        var contest = TractorTugOfWar.instance;
        // A finish that already decided the contest stands: the overheat no longer fails it.
        if (contest != null && contest.decided) return;
        OverHeated?.SetActive(true);
        if (contest != null) contest.Decide();
        else TimeTicking = false;
        Invoke(fail, NoticeSeconds);
        Log.Info("timeover");
    }

    private void fail()
    {
        OverHeated?.SetActive(false);
        GP_CanvasManager_Dazudid.instance?.FailFunction();
    }

    /// <summary>Minutes and seconds of the whole seconds left (59.6 s left shows 1:00, 75.4 s shows 1:15).</summary>
    public static string Format(float seconds) => CountdownText.Format(seconds);
}
