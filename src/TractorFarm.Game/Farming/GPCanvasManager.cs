using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Farming;

/// <summary>
/// The farming scene's panel manager: pays and unlocks on completion, shows the complete, fail and pause
/// panels behind the advertisement panel, runs the panel buttons' command words and cycles the driving scheme.
/// The first outcome of a visit stands: after completion or failure, further complete and fail calls do
/// nothing, so a level pays once per visit and a completed level cannot fail.
/// </summary>
public sealed class GPCanvasManager : Component
{
    public static GPCanvasManager instance;

    public GameObject completePanel;
    public GameObject failPanel;
    public GameObject pausePanel;
    public GameObject advertisementPanel;
    public int[] levelCash = new int[10];
    public int Controler_GP = 3;
    /// <summary>Stops the level while it is paused.</summary>
    public PauseHold pauseHold;
    private int levelNumberGP;
    private int levelNumberGPNew;
    /// <summary>The level of this visit, read once by the scene's builder; read here when none was given.</summary>
    public Visit<FarmingLevel> visit;

    public const float PanelDelay = 1.5f;

    public FarmingOutcome Outcome { get; private set; }
    /// <summary>The coins the completion of this visit paid (0 until then), for the complete panel.</summary>
    public int CoinsEarned { get; private set; }
    /// <summary>What the completion of this visit showed (null until then), for the complete panel.</summary>
    public LevelResult Result { get; private set; }

    /// <summary>Raised once, when the outcome of the visit stands.</summary>
    public event Action<FarmingOutcome> OutcomeDecided;

    protected override void Start()
    {
        if (!IsLive(instance)) instance = this;
        visit ??= GameplaySelection.Visit<FarmingLevel>(Engine, GameMode.Farming, null, TractorCatalogue.Names, levelCash.Length);
        levelNumberGP = visit.Level;
        levelNumberGPNew = levelNumberGP + 1;
    }

    public void CompleteFunction()
    {
        if (Outcome != FarmingOutcome.Playing) return;
        Outcome = FarmingOutcome.Complete;
        StopCountdown();
        HideFuelGauge();
        Pay();
        advertisementPanel.SetActive(true);
        Invoke(CompletePanelDelay, PanelDelay);
        OutcomeDecided?.Invoke(Outcome);
    }

    private static void StopCountdown()
    {
        if (IsLive(Timer.Instance)) Timer.Instance.TimeTicking = false;
    }

    private static void HideFuelGauge()
    {
        var tractor = TractorController.instance;
        if (!IsLive(tractor)) return;
        tractor.fuelTank?.GameObject.Parent?.SetActive(false);
        tractor.tankMeter?.SetActive(false);
    }

    /// <summary>The open-level counter, the next level's advert lock and the level's coins, made durable together.</summary>
    private void Pay()
    {
        float countdown = visit.Row?.Countdown ?? FarmingLevels.All[Math.Clamp(levelNumberGP, 0, FarmingLevels.All.Count - 1)].Countdown;
        float left = IsLive(Timer.Instance) ? Math.Max(0f, Timer.Instance.totalTimeSec) : 0f;
        Result = Payout.Complete(Prefs, Log, visit, levelCash[levelNumberGP], countdown - left, left, countdown);
        CoinsEarned = Result.Coins;
    }

    public void CompletePanelDelay()
    {
        advertisementPanel.SetActive(false);
        completePanel.SetActive(true);
    }

    public void FailFunction()
    {
        if (Outcome != FarmingOutcome.Playing) return;
        Outcome = FarmingOutcome.Failed;
        StopCountdown();
        advertisementPanel.SetActive(true);
        Invoke(FailPanelDelay, PanelDelay);
        OutcomeDecided?.Invoke(Outcome);
    }

    public void FailPanelDelay()
    {
        advertisementPanel.SetActive(false);
        failPanel.SetActive(true);
    }

    /// <summary>
    /// The level stops at once, behind the advertisement panel, and the pause panel follows in real time.
    /// A decided level, or one already paused, is not paused again.
    /// </summary>
    public void PauseFunction()
    {
        if (Outcome != FarmingOutcome.Playing || pauseHold is { Held: true }) return;
        pauseHold?.Hold();
        advertisementPanel.SetActive(true);
        InvokeRealtime(PausePanelDelay, PanelDelay);
    }

    /// <summary>The pause asked off again before its panel showed: the advertisement panel goes and the level runs on.</summary>
    public void CallOffPause()
    {
        CancelInvoke(PausePanelDelay);
        advertisementPanel.SetActive(false);
        GPButtonsMethod("Resume");
    }

    public void PausePanelDelay()
    {
        advertisementPanel.SetActive(false);
        pausePanel.SetActive(true);
    }

    public void GPButtonsMethod(string Button)
    {
        switch (Button)
        {
            case "Home":
                advertisementPanel.SetActive(true);
                Scenes.LoadScene(TractorFarmGame.MainMenu);
                break;
            case "Restart":
                advertisementPanel.SetActive(true);
                Scenes.LoadScene(TractorFarmGame.FarmingScene);
                break;
            case "Resume":
                pausePanel.SetActive(false);
                Ads.ShowBanner(BannerPosition.TopLeft);
                pauseHold?.Release();
                break;
            case "Next":
                advertisementPanel.SetActive(true);
                Prefs.SetInt(SaveKeys.NextLevel1, 1);
                Scenes.LoadScene(TractorFarmGame.MainMenu);
                break;
        }
    }

    public void ControlChangeGP()
    {
        int scheme = ControlSchemeCycle.Step(ref Controler_GP);
        if (scheme >= 0) Controls()?.SetScheme(scheme);
    }

    private DrivingControls Controls()
    {
        var gm = GameManager.instance;
        return IsLive(gm) ? gm.vornComponents?.GetComponentInChildren<DrivingControls>(true) : null;
    }
}
