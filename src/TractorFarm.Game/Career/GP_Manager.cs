using TractorFarm.Engine.Core;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Career.Levels;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Rigs;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Career;

/// <summary>
/// The Career scene's panel manager: pays and unlocks on completion, shows the complete, fail and pause
/// panels behind a 2 s advert-loading panel, carries out the panel commands and the steering-mode switch,
/// and holds the arrow-guidance state the level manager sets up and the mission triggers advance.
/// Once a level is complete or failed in a visit, that outcome stands: later calls do nothing.
/// </summary>
public sealed class GP_Manager : Component
{
    public static GP_Manager _Instance;

    public GameObject Complete_Panel;
    public GameObject Failed_Panel;
    public GameObject Pause_Panel;
    public GameObject Loading_Advert_Panel;
    /// <summary>The current level's arrow group, set by the level manager; its children are the arrows in mission order.</summary>
    internal GameObject Arrows;
    /// <summary>The position of the lit arrow in <see cref="Arrows"/>.</summary>
    internal int ArrowCount;
    public int levelno_gp;
    public int Controler_GP = 3;
    public int[] Total_Points = Array.Empty<int>();
    public Text points_text;
    public Text Total_Points_text;
    internal ChaseCamera vornCam;
    public int levelGPNew;
    /// <summary>The on-screen steering controls whose scheme the steering-mode button cycles.</summary>
    public DrivingControls Driving_Controls;
    /// <summary>The level of this visit, read once by the scene's builder; read here when none was given.</summary>
    public Visit<CareerLevel> visit;
    /// <summary>The HUD's pause button, taken away once the level's outcome stands.</summary>
    public GameObject Pause_Button;
    /// <summary>Stops the level from the moment it is paused until it is resumed.</summary>
    public PauseHold pauseHold;

    public const float AdvertPanelDelay = 2f;

    /// <summary>True once the level was completed or failed in this visit.</summary>
    public bool OutcomeStands { get; private set; }
    public bool LevelCompleted { get; private set; }
    /// <summary>What the completion of this visit showed (null until then), for the complete panel.</summary>
    public LevelResult Result { get; private set; }

    protected override void Start()
    {
        if (!IsLive(_Instance)) _Instance = this;
        // The same safe reading as the level manager's, so the level paid is the level played.
        visit ??= new Visit<CareerLevel>(GameModes.Career, GameplaySelection.Level(Engine, GameMode.Career, Math.Max(1, Total_Points.Length)), null, 0);
        levelno_gp = visit.Level;
        levelGPNew = levelno_gp + 1;
    }

    public void Complete()
    {
        if (!TakeOutcome()) return;
        LevelCompleted = true;
        // The pay, the unlock and the reward key become durable together, so a crash cannot keep one without the others.
        float par = visit.Row?.Par ?? CareerLevels.All[Math.Clamp(levelno_gp, 0, CareerLevels.Count - 1)].Par;
        Result = Payout.Complete(Prefs, Log, visit, PayFor(levelno_gp), Time.TimeSinceSceneLoad, null, par);
        Audio.Paused = true;
        Loading_Advert_Panel.SetActive(true);
        Invoke(Advert_Panel_Complete, AdvertPanelDelay);
        Analytics.LogEvent("User_Completed_Level");
    }

    public void Advert_Panel_Complete()
    {
        CancelInvoke(Advert_Panel_Complete);
        Loading_Advert_Panel.SetActive(false);
        Time.TimeScale = 1f;
        Complete_Panel.SetActive(true);
    }

    public void Failed()
    {
        if (!TakeOutcome()) return;
        Loading_Advert_Panel.SetActive(true);
        Invoke(Advert_Panel_Failed, AdvertPanelDelay);
        Analytics.LogEvent("User_Failed_Level");
    }

    public void Advert_Panel_Failed()
    {
        CancelInvoke(Advert_Panel_Failed);
        Loading_Advert_Panel.SetActive(false);
        Failed_Panel.SetActive(true);
    }

    /// <summary>The level stops at once behind the loading panel; the pause panel follows 2 s later in real time.</summary>
    public void Paused()
    {
        if (OutcomeStands || pauseHold is { Held: true }) return;
        pauseHold?.Hold();
        Loading_Advert_Panel.SetActive(true);
        InvokeRealtime(Advert_Panel, AdvertPanelDelay);
        Analytics.LogEvent("User_Clicked_Pause_Button");
    }

    /// <summary>The pause asked off again before its panel showed: the loading panel goes and the level runs on.</summary>
    public void CallOffPause()
    {
        CancelInvoke(Advert_Panel);
        Loading_Advert_Panel.SetActive(false);
        GP_Buttons_Function("Resume");
    }

    public void Advert_Panel()
    {
        CancelInvoke(Advert_Panel);
        Loading_Advert_Panel.SetActive(false);
        Time.TimeScale = 0f;
        Pause_Panel.SetActive(true);
    }

    public void GP_Buttons_Function(string BTN)
    {
        switch (BTN)
        {
            case "Home":
                Time.TimeScale = 1f;
                ThirdPersonCamera();
                Loading_Advert_Panel.SetActive(true);
                Scenes.LoadScene(TractorFarmGame.MainMenu);
                Analytics.LogEvent("User_Clicked_Home_Button");
                break;
            case "Restart":
                Time.TimeScale = 1f;
                ThirdPersonCamera();
                Loading_Advert_Panel.SetActive(true);
                Scenes.LoadScene(TractorFarmGame.CareerScene);
                Analytics.LogEvent("User_Clicked_Restart_Button");
                break;
            case "Resume":
                Time.TimeScale = 1f;
                pauseHold?.Release();
                Pause_Panel.SetActive(false);
                Ads.ShowBanner(BannerPosition.TopLeft);
                Analytics.LogEvent("User_Clicked_Resume_Button");
                break;
            case "Next":
                Prefs.SetInt(SaveKeys.Next_Level, 1);
                ThirdPersonCamera();
                Loading_Advert_Panel.SetActive(true);
                Scenes.LoadScene(TractorFarmGame.MainMenu);
                Analytics.LogEvent("User_Clicked_Next_Button");
                break;
        }
    }

    /// <summary>Cycles the steering: steering wheel, tilt, touch buttons, and round again; the joystick is never chosen.</summary>
    public void control_change_GP()
    {
        int scheme = ControlSchemeCycle.Step(ref Controler_GP);
        if (scheme >= 0) Driving_Controls?.SetScheme(scheme);
    }

    /// <summary>The first completion or failure of the visit takes the outcome; a pending pause is called off and the pause button goes.</summary>
    private bool TakeOutcome()
    {
        if (OutcomeStands) return false;
        OutcomeStands = true;
        CancelInvoke(Advert_Panel);
        Pause_Button?.SetActive(false);
        return true;
    }

    private int PayFor(int level) => level >= 0 && level < Total_Points.Length ? Total_Points[level] : 0;

    private void ThirdPersonCamera()
    {
        if (vornCam != null) vornCam.ThirdPerson = true;
    }
}
