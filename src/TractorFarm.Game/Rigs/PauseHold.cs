using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Holds a level while it is paused, in every gameplay scene: the pause stops game time, so the countdown, the
/// vehicles, the timed steps, cutscenes and effects stand still until the player resumes, and then go on from
/// where the pause found them. The Pause action (P, Esc, the pad's Start) and the window losing the focus ask
/// the scene's panel manager to pause (<see cref="pause"/>), which decides whether the level can be paused and
/// calls <see cref="Hold"/>; the same action again taps the pause panel's Resume button, or, while the panel has
/// not shown yet (the modes show a short advert-loading panel first), calls the pause off through
/// <see cref="callOff"/>. The pause panel's Options and Quit game buttons call <see cref="OpenOptions"/> and
/// <see cref="QuitGame"/>.
/// </summary>
public sealed class PauseHold : Component
{
    /// <summary>The panel manager's pause operation.</summary>
    public Action pause;
    /// <summary>
    /// The panel manager's way out of a pause whose panel is still to come: it drops the panel it was about to show
    /// and resumes as Resume does. None where the panel shows at once.
    /// </summary>
    public Action callOff;
    /// <summary>The pause panel's Resume button, tapped by the Pause action while it shows.</summary>
    public Engine.Ui.Button resumeButton;
    /// <summary>The canvas the options screen opens over.</summary>
    public GameObject optionsCanvas;

    private float heldScale = 1f;
    private bool wasFocused = true;
    private bool rewardedWasOpen;
    private bool resumeWasReachable;
    private bool panelShown;

    /// <summary>True from the pause until the resume.</summary>
    public bool Held { get; private set; }

    protected override void Update()
    {
        bool focused = Platform.Focused;
        bool focusLost = wasFocused && !focused;
        wasFocused = focused;
        // The Esc that closes a rewarded advert (its key, in the same frame) is not also a pause.
        bool asked = Actions.Pressed(InputAction.Pause) && !rewardedWasOpen;
        rewardedWasOpen = Ads.RewardedOpen;
        if (Held)
        {
            // Reachable since the last frame too: the Esc that just closed a screen over the panel (options) does not resume.
            bool reachable = resumeButton != null && Engine.Ui.IsReachable(resumeButton);
            // Before the panel has been seen nothing can stand over it yet (the options open from it), so the press
            // resumes however far the panel has come.
            if (asked && !panelShown) CallOff();
            else if (asked && reachable && resumeWasReachable) resumeButton.Click();
            resumeWasReachable = reachable;
            panelShown |= reachable;
            return;
        }
        resumeWasReachable = false;
        panelShown = false;
        if (focusLost) Log.Info("The window lost the focus: pausing");
        if (asked || focusLost) pause?.Invoke();
    }

    /// <summary>A panel that has just come up goes by its own Resume; one still to come is called off.</summary>
    private void CallOff()
    {
        if (resumeButton != null && resumeButton.IsActiveAndEnabled) resumeButton.Click();
        else callOff?.Invoke();
    }

    /// <summary>Stops game time; the panel manager calls it when it accepts a pause.</summary>
    public void Hold()
    {
        if (Held) return;
        Held = true;
        heldScale = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
    }

    /// <summary>Game time runs again at the pace the pause found.</summary>
    public void Release()
    {
        if (!Held) return;
        Held = false;
        Time.TimeScale = heldScale;
    }

    public void OpenOptions()
    {
        if (GameOptions.Open != null) GameOptions.Open(optionsCanvas ?? GameObject);
        else Log.Info("Options: no options screen to open");
    }

    /// <summary>Quits to the desktop the clean way: progress saved, as at a stop signal.</summary>
    public void QuitGame() => Platform.Quit();

    /// <summary>A scene left while paused (Home, Restart) must not hand a stopped clock to the next one.</summary>
    protected override void OnDestroy()
    {
        if (Held) Time.TimeScale = heldScale;
        Held = false;
    }
}
