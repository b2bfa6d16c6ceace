using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// Runs a practice field: the walk to the tractor, the climb-in behind a one-second fade, the control-scheme
/// button while driving, and the two ways out: home to the menu, or on to the next level (the mode's hand-over
/// flag tells the menu to open the next level when it loads; the open practice ground has none and just goes home).
/// </summary>
public sealed class PracticeField : Component
{
    public const float FadeSeconds = 1f;
    private static readonly string[] SchemeNames = { "BUTTONS", "TILT", "WHEEL", "JOYSTICK" };

    public string nextLevelFlag;
    internal int levelIndex;
    internal GameObject walkingGroup;
    internal GameObject drivingGroup;
    internal GameObject tractor;
    internal ScreenFader fader;
    internal DrivingControls controls;
    internal Text schemeLabel;
    internal GameObject walkHint;
    internal GameObject pausePanel;
    internal PauseHold pauseHold;

    /// <summary>True once the player has climbed into the tractor.</summary>
    public bool IsDriving { get; private set; }

    public GameObject Tractor => tractor;
    /// <summary>The selected level's index (the level shown is one more).</summary>
    public int LevelIndex => levelIndex;

    protected override void Start() => ShowScheme();

    public void Home() => Scenes.LoadScene(TractorFarmGame.MainMenu);

    /// <summary>The field stands still under the pause panel until Resume.</summary>
    public void Pause()
    {
        if (pauseHold is { Held: true } || pausePanel == null) return;
        pauseHold?.Hold();
        pausePanel.SetActive(true);
    }

    /// <summary>The pause panel's command words.</summary>
    public void PauseCommand(string word)
    {
        switch (word)
        {
            case "Resume":
                pausePanel?.SetActive(false);
                pauseHold?.Release();
                break;
            case "Restart":
                Scenes.LoadScene(GameObject.Scene.BuildIndex);
                break;
            case "Home":
                Home();
                break;
        }
    }

    public void Next()
    {
        if (nextLevelFlag != null) Prefs.SetInt(nextLevelFlag, 1);
        Scenes.LoadScene(TractorFarmGame.MainMenu);
    }

    /// <summary>The walking character reached the tractor's door: black at once, then the player is in the cab.</summary>
    public void Board()
    {
        if (IsDriving) return;
        IsDriving = true;
        fader?.FadeFor(FadeSeconds);
        walkHint?.SetActive(false);
        Boarding.SwitchToDriving(walkingGroup, drivingGroup, tractor);
        Log.Info("Practice field: boarded " + tractor.Name);
    }

    /// <summary>The control-scheme button: buttons, tilt, steering wheel, joystick, and round again.</summary>
    public void ChangeControls()
    {
        if (controls == null) return;
        controls.NextScheme();
        ShowScheme();
    }

    private void ShowScheme()
    {
        if (schemeLabel != null && controls != null) schemeLabel.Value = SchemeNames[(int)controls.Scheme];
    }
}
