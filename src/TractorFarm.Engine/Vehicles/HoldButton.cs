using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// An on-screen button that counts while the pointer holds it down (a pedal, a steer arrow, the handbrake).
/// It shows its state: brighter and a little smaller while held. One that <see cref="Latches"/> also stays on
/// after a quick tap, so a mouse, which has only one pointer, can keep the accelerator down while it steers;
/// the next press lets it go.
/// </summary>
public sealed class HoldButton : Component, IPointerTarget
{
    private float downAt;
    private Vector2 idleSize;
    private bool sized;

    public bool IsHeld { get; private set; }
    public bool IsLatched { get; private set; }
    public bool IsOn => IsHeld || IsLatched;
    public bool Latches { get; set; }
    /// <summary>The longest press, in real seconds, that still counts as a tap and latches.</summary>
    public float TapSeconds { get; set; } = 0.3f;
    public Color IdleColor { get; set; } = DrivingControlsLook.Idle;
    public Color PressedColor { get; set; } = DrivingControlsLook.Pressed;
    /// <summary>Shown while latched (a glow ring); optional.</summary>
    public GameObject LatchMark { get; set; }

    /// <summary>Raised when the button latches on, so a partner (the other pedal) can let go.</summary>
    public event Action<HoldButton> LatchedOn;

    bool IPointerTarget.AcceptsPointer => IsActiveAndEnabled;

    void IPointerTarget.PointerDown(Vector2 position)
    {
        IsHeld = true;
        downAt = Time.UnscaledTime;
        Refresh();
    }

    void IPointerTarget.PointerDrag(Vector2 position, Vector2 delta) { }

    void IPointerTarget.PointerUp(Vector2 position, bool tapped)
    {
        IsHeld = false;
        if (IsLatched) IsLatched = false;
        else if (Latches && tapped && Time.UnscaledTime - downAt <= TapSeconds + 1e-4f) Latch();
        Refresh();
    }

    public void Unlatch()
    {
        if (!IsLatched) return;
        IsLatched = false;
        Refresh();
    }

    private void Latch()
    {
        IsLatched = true;
        LatchedOn?.Invoke(this);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        IsHeld = false;
        IsLatched = false;
        Refresh();
    }

    private void Refresh()
    {
        if (GameObject == null) return;
        var image = GetComponent<Image>();
        if (image != null) image.Color = IsOn ? PressedColor : IdleColor;
        var rect = GetComponent<UiRect>();
        if (rect != null)
        {
            if (!sized) { idleSize = rect.SizeDelta; sized = true; }
            rect.SizeDelta = IsHeld ? idleSize * 0.94f : idleSize;
        }
        LatchMark?.SetActive(IsLatched);
    }
}
