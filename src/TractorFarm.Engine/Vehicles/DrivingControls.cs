using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Engine.Vehicles;

/// <summary>The on-screen driving schemes: touch buttons, tilt, steering wheel, joystick.</summary>
public enum ControlScheme { Buttons = 0, Tilt = 1, SteeringWheel = 2, Joystick = 3 }

/// <summary>
/// The on-screen driving controls. It shows the controls of the current <see cref="Scheme"/> and feeds what
/// the pointer does on them into the named input actions (Throttle, Brake, Steer, Handbrake) every frame,
/// as the frame's actions are worked out, so a press counts in the frame it lands:
/// <list type="bullet">
/// <item>0, touch buttons: "Steer_Left" and "Steer_Right" arrows, the "Accelerator" and "Brake_Pedal" pedals;</item>
/// <item>1, tilt: the steer follows the pointer held down off the controls (its offset from the screen's
/// centre), or the left stick; the pedals;</item>
/// <item>2, steering wheel: "Steering_Wheel", turned by dragging round it and springing back; the pedals;</item>
/// <item>3, joystick: "Drive_Joystick", x steers, forward is throttle and back is brake.</item>
/// </list>
/// "Handbrake" shows in every scheme. A quick tap on a pedal latches it (for a mouse, which cannot hold a
/// pedal and steer at once); the next press on it, or a latch of the other pedal, lets it go. A latched brake
/// also holds the handbrake, so it stops and holds like a tap of the brake key: reversing needs the pedal held.
/// <see cref="Build"/> makes the whole set under a canvas.
/// </summary>
public sealed class DrivingControls : Component, IInputSource
{
    public const int SchemeCount = 4;

    public ControlScheme Scheme { get; private set; }

    /// <summary>Raised when the scheme changes (not when it is set to the one it already is).</summary>
    public event Action<ControlScheme> SchemeChanged;

    /// <summary>Whether a quick tap latches a pedal (on by default, for the mouse); off, the pedals count only while held.</summary>
    public bool LatchingPedals
    {
        get => Accelerator?.Latches ?? false;
        set
        {
            if (Accelerator != null) Accelerator.Latches = value;
            if (BrakePedal != null) BrakePedal.Latches = value;
            if (value) return;
            Accelerator?.Unlatch();
            BrakePedal?.Unlatch();
        }
    }

    public HoldButton Accelerator { get; internal set; }
    public HoldButton BrakePedal { get; internal set; }
    public HoldButton SteerLeft { get; internal set; }
    public HoldButton SteerRight { get; internal set; }
    public HoldButton Handbrake { get; internal set; }
    public SteeringWheelControl Wheel { get; internal set; }
    public TouchJoystick Joystick { get; internal set; }
    public TiltSteer Tilt { get; internal set; }

    internal GameObject ButtonsGroup, PedalsGroup, WheelGroup, TiltGroup, JoystickGroup;
    /// <summary>Where the handbrake sits: above the pedals, or in their corner when the joystick scheme has none.</summary>
    internal Vector2 HandbrakeOverPedals, HandbrakeInCorner;

    /// <summary>Builds the controls of every scheme under <paramref name="canvas"/>, showing scheme 0.</summary>
    public static DrivingControls Build(GameObject canvas) => DrivingControlsBuilder.Build(canvas);

    /// <summary>Shows scheme 0 to 3 (a number outside is brought to the nearest end).</summary>
    public void SetScheme(int scheme)
    {
        var next = (ControlScheme)Math.Clamp(scheme, 0, SchemeCount - 1);
        bool changed = next != Scheme;
        Scheme = next;
        ShowScheme();
        if (changed) SchemeChanged?.Invoke(next);
    }

    /// <summary>The next scheme in order, after the joystick back to the touch buttons.</summary>
    public void NextScheme() => SetScheme(((int)Scheme + 1) % SchemeCount);

    /// <summary>The player's choice of on-screen controls, when the options name one, replaces the first scheme.</summary>
    protected override void Start()
    {
        int chosen = Array.IndexOf(Services.ControlsSettings.Schemes, Engine.Settings.Controls.Scheme);
        if (chosen >= 0) SetScheme(chosen);
    }

    protected override void OnEnable()
    {
        ShowScheme();
        Actions.AddSource(this);
    }

    protected override void OnDisable() => Actions.RemoveSource(this);

    private void ShowScheme()
    {
        ButtonsGroup?.SetActive(Scheme == ControlScheme.Buttons);
        PedalsGroup?.SetActive(Scheme != ControlScheme.Joystick);
        TiltGroup?.SetActive(Scheme == ControlScheme.Tilt);
        WheelGroup?.SetActive(Scheme == ControlScheme.SteeringWheel);
        JoystickGroup?.SetActive(Scheme == ControlScheme.Joystick);
        var spot = Handbrake?.GetComponent<Ui.UiRect>();
        if (spot != null) spot.AnchoredPosition = Scheme == ControlScheme.Joystick ? HandbrakeInCorner : HandbrakeOverPedals;
    }

    void IInputSource.FeedActions(InputActions actions)
    {
        if (actions.PlayBlocked)
        {
            // Covered by a panel, an advert or a fade: a latched pedal lets go, so it does not drive on underneath.
            Accelerator?.Unlatch();
            BrakePedal?.Unlatch();
            return;
        }
        if (Handbrake is { IsOn: true }) actions.Feed(InputAction.Handbrake, 1f);
        if (Scheme == ControlScheme.Joystick)
        {
            FeedJoystick(actions);
            return;
        }
        FeedPedals(actions);
        actions.Feed(InputAction.Steer, SteerValue());
    }

    private float SteerValue()
    {
        switch (Scheme)
        {
            case ControlScheme.Buttons:
                return (SteerRight is { IsOn: true } ? 1f : 0f) - (SteerLeft is { IsOn: true } ? 1f : 0f);
            case ControlScheme.Tilt:
                if (Tilt == null) return 0f;
                Tilt.Tick();
                return Tilt.Value;
            default:
                if (Wheel == null) return 0f;
                Wheel.Tick(Time.UnscaledDeltaTime);
                return Wheel.Value;
        }
    }

    private void FeedPedals(InputActions actions)
    {
        if (Accelerator is { IsOn: true }) actions.Feed(InputAction.Throttle, 1f);
        if (BrakePedal is { IsOn: true }) actions.Feed(InputAction.Brake, 1f);
        // A tapped brake stops the vehicle and holds it there; only a brake held down at a standstill reverses.
        if (BrakePedal is { IsLatched: true, IsHeld: false }) actions.Feed(InputAction.Handbrake, 1f);
    }

    private void FeedJoystick(InputActions actions)
    {
        if (Joystick == null) return;
        var v = Joystick.Value;
        actions.Feed(InputAction.Steer, v.X);
        if (v.Y > 0f) actions.Feed(InputAction.Throttle, v.Y);
        else if (v.Y < 0f) actions.Feed(InputAction.Brake, -v.Y);
    }

    /// <summary>Latching one pedal lets the other go.</summary>
    internal void OnPedalLatched(HoldButton pedal)
    {
        if (pedal == Accelerator) BrakePedal?.Unlatch();
        else Accelerator?.Unlatch();
    }
}
