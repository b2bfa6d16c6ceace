using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Vivivi.Levels;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Vivivi;

/// <summary>
/// The tug-of-war scene's panel manager: pays the reward and opens the next level on a win of the newest level,
/// shows the confetti, the end cutscene and the complete panel, the fail and pause panels behind the
/// advertisement panel, runs the panel buttons' command words, and cycles the driving-control style.
/// </summary>
public sealed class GP_CanvasManager_Dazudid : Component
{
    public static GP_CanvasManager_Dazudid instance;

    public GameObject completePanel;
    public GameObject failPanel;
    public GameObject pausePanel;
    public GameObject advertisementPanel;
    public GameObject ConfettiPanel;
    public List<int> levelCash = new();
    public int Controler_GP = 3;
    private int levelNumberGP;
    private int levelNumberGPNew;
    /// <summary>The level of this visit, read once by the scene's builder; read here when none was given.</summary>
    public Visit<ViviviLevel> visit;

    /// <summary>The pause button, hidden once the contest is decided.</summary>
    public GameObject pauseButton;
    /// <summary>The on-screen driving controls whose style <see cref="ControlChangeGP"/> sets.</summary>
    public DrivingControls drivingControls;
    /// <summary>Stops every phase of the level (intro, on-foot start, start group, countdown, contest) while it is paused.</summary>
    public PauseHold pauseHold;

    private const float AdvertWait = 1.5f;
    private const float ConfettiSeconds = 3f;
    private const float NextSceneWait = 1f;

    /// <summary>Coins paid by the win of this visit (0 for a replay of an older level).</summary>
    public int PaidThisVisit { get; private set; }
    /// <summary>What the win of this visit showed (null until then), for the complete panel.</summary>
    public LevelResult Result { get; private set; }

    protected override void Start()
    {
        if (!IsLive(instance)) instance = this;
        visit ??= GameManager_Dazudid.ReadVisit(Engine, null, levelCash.Count);
        levelNumberGP = visit.Level;
        levelNumberGPNew = levelNumberGP + 1;
    }

    public void CompleteFunction()
    {
        pauseButton?.SetActive(false);
        // Only a win of the newest open level pays; the counter, the reward and the coins become durable together.
        float countdown = visit.Row?.Countdown ?? ViviviLevels.All[Math.Clamp(levelNumberGP, 0, ViviviLevels.All.Count - 1)].Countdown;
        float left = ViviviTimer.Instance != null && IsLive(ViviviTimer.Instance) ? Math.Max(0f, ViviviTimer.Instance.totalTimeSec) : 0f;
        Result = Payout.Complete(Prefs, Log, visit, levelNumberGP < levelCash.Count ? levelCash[levelNumberGP] : 0, countdown - left, left, countdown);
        PaidThisVisit = Result.Coins;
        ConfettiPanel?.SetActive(true);
        Invoke(ConfettiPanelDelay, ConfettiSeconds);
    }

    private void ConfettiPanelDelay()
    {
        ConfettiPanel?.SetActive(false);
        var manager = GameManager_Dazudid.instance;
        if (manager == null) return;
        manager.ParentVivivi?.SetActive(false);
        manager.DazudidComponents?.SetActive(false);
        var (cutscene, skip) = EndCutscene(manager);
        skip?.SetActive(true);
        if (cutscene == null)
        {
            AfterCutScene(null);
            return;
        }
        cutscene.Stopped -= OnEndCutsceneStopped;
        cutscene.Stopped += OnEndCutsceneStopped;
        cutscene.GameObject.SetActive(true);
    }

    private (Timeline, GameObject) EndCutscene(GameManager_Dazudid manager) =>
        visit.Row?.TrophyEnd == true
            ? (manager.EndSceneTimelinelastlev, manager.EndScenelastlevSkipButton)
            : (manager.EndSceneTimeline, manager.EndSceneSkipButton);

    private void OnEndCutsceneStopped() => AfterCutScene(null);

    private bool endCutsceneDone;

    /// <summary>End of an end cutscene (played out or skipped): the advertisement panel, then the complete panel. Runs once.</summary>
    public void AfterCutScene(Timeline cutscene)
    {
        if (endCutsceneDone) return;
        endCutsceneDone = true;
        var manager = GameManager_Dazudid.instance;
        if (manager != null)
        {
            var (end, skip) = EndCutscene(manager);
            skip?.SetActive(false);
            end?.GameObject.SetActive(false);
        }
        advertisementPanel?.SetActive(true);
        Invoke(CompletePanelDelay, AdvertWait);
    }

    public void CompletePanelDelay()
    {
        advertisementPanel?.SetActive(false);
        completePanel?.SetActive(true);
    }

    public void FailFunction()
    {
        pauseButton?.SetActive(false);
        advertisementPanel?.SetActive(true);
        Invoke(FailPanelDelay, AdvertWait);
    }

    public void FailPanelDelay()
    {
        advertisementPanel?.SetActive(false);
        failPanel?.SetActive(true);
    }

    /// <summary>The pause button. A decided contest is not paused: its outcome is already on its way.</summary>
    public void PauseFunction()
    {
        var contest = TractorTugOfWar.instance;
        if ((contest != null && contest.decided) || pauseHold is { Held: true }) return;
        pauseHold?.Hold();
        pausedRunning = contest != null && contest.engineStarted;
        var timer = ViviviTimer.Instance;
        pausedTimer = IsLive(timer) && timer.TimeTicking ? timer : null;
        if (contest != null)
        {
            contest.engineStarted = false;
            // With the game time held the tractors stand still as they are; freezing them would lose their way on.
            if (pausedRunning && pauseHold == null) contest.SetTractorsKinematic(true);
        }
        if (IsLive(timer)) timer.TimeTicking = false;
        advertisementPanel?.SetActive(true);
        InvokeRealtime(PausePanelDelay, AdvertWait);
    }

    /// <summary>The pause asked off again before its panel showed: the advertisement panel goes and the contest runs on.</summary>
    public void CallOffPause()
    {
        CancelInvoke(PausePanelDelay);
        advertisementPanel?.SetActive(false);
        Resume();
    }

    public void PausePanelDelay()
    {
        advertisementPanel?.SetActive(false);
        pausePanel?.SetActive(true);
    }

    public void GPButtonsMethod(string Button)
    {
        switch (Button)
        {
            case "Home":
                advertisementPanel?.SetActive(true);
                Scenes.LoadScene(TractorFarmGame.MainMenu);
                break;
            case "Restart":
                advertisementPanel?.SetActive(true);
                Scenes.LoadScene(GameObject.Scene.BuildIndex);
                break;
            case "Resume":
                Resume();
                break;
            case "Next":
                advertisementPanel?.SetActive(true);
                Prefs.SetInt(SaveKeys.Next_Level_Dazudid, 1);
                Invoke(AdsStep, AdvertWait);
                break;
        }
    }

    private bool pausedRunning = true;
    /// <summary>The countdown the pause stopped while it ran; none when it was not running.</summary>
    private ViviviTimer pausedTimer;

    /// <summary>
    /// Resume after a pause: the contest and countdown carry on as the pause found them. A contest decided
    /// meanwhile stays decided and frozen, and a contest not yet started (paused on foot) does not start early.
    /// </summary>
    private void Resume()
    {
        pausePanel?.SetActive(false);
        Ads.ShowBanner(BannerPosition.TopLeft);
        pauseHold?.Release();
        var contest = TractorTugOfWar.instance;
        if (contest != null && contest.decided) return;
        if (contest != null && pausedRunning)
        {
            contest.engineStarted = true;
            if (pauseHold == null) contest.SetTractorsKinematic(false);
        }
        if (IsLive(pausedTimer)) pausedTimer.TimeTicking = true;
    }

    /// <summary>The Next command's advert step: an interstitial, then the menu a second later.</summary>
    private void AdsStep()
    {
        Ads.ShowInterstitial();
        Invoke(nextscene, NextSceneWait);
    }

    private void nextscene() => Scenes.LoadScene(TractorFarmGame.MainMenu);

    /// <summary>The control-style button: from the default 3, steering wheel, tilt, touch buttons, and round again.</summary>
    public void ControlChangeGP()
    {
        int scheme = ControlSchemeCycle.Step(ref Controler_GP);
        if (scheme >= 0) drivingControls?.SetScheme(scheme);
    }
}
