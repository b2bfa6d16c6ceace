using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Vehicles;

/// <summary>
/// An on-screen joystick dragged with the pointer: its knob follows the pointer within the base, and its
/// <see cref="Value"/> runs -1..1 on each axis (x right, y up) past a small radial deadzone; it springs back
/// to the middle on release. With <see cref="FeedsMove"/> it feeds the MoveX and MoveY actions (walking).
/// </summary>
public sealed class TouchJoystick : Component, IPointerTarget, IInputSource
{
    public const string WalkName = "Walk_Joystick";

    public bool FeedsMove { get; set; }
    public float Deadzone { get; set; } = 0.12f;
    /// <summary>How far the knob travels from the centre, in reference pixels; a pointer that far reads 1.</summary>
    public float Travel { get; set; } = 80f;
    public UiRect Knob { get; set; }

    public Vector2 Value { get; private set; }
    public bool IsHeld { get; private set; }

    /// <summary>The walking joystick at the bottom-left of <paramref name="canvas"/>, feeding MoveX and MoveY.</summary>
    public static TouchJoystick Build(GameObject canvas, string name = WalkName) =>
        Build(canvas, name, Anchor.BottomLeft, new Vector2(60, -50), 220f, feedsMove: true);

    public static TouchJoystick Build(GameObject parent, string name, Anchor anchor, Vector2 offset, float size, bool feedsMove)
    {
        var scene = parent.Scene;
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, offset, new Vector2(size, size));
        o.AddComponent(new Image { Sprite = DrivingControlsLook.StickBase });
        var knob = scene.CreateObject("Knob", o);
        var knobRect = knob.AddComponent<UiRect>().Place(Anchor.Center, Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f));
        knob.AddComponent(new Image { Sprite = DrivingControlsLook.StickKnob, RaycastTarget = false });
        return o.AddComponent(new TouchJoystick { FeedsMove = feedsMove, Travel = size * 0.36f, Knob = knobRect });
    }

    bool IPointerTarget.AcceptsPointer => IsActiveAndEnabled;

    void IPointerTarget.PointerDown(Vector2 position)
    {
        IsHeld = true;
        Follow(position);
    }

    void IPointerTarget.PointerDrag(Vector2 position, Vector2 delta) => Follow(position);

    void IPointerTarget.PointerUp(Vector2 position, bool tapped) => Centre();

    void IInputSource.FeedActions(InputActions actions)
    {
        if (!FeedsMove || Value == Vector2.Zero) return;
        actions.Feed(InputAction.MoveX, Value.X);
        actions.Feed(InputAction.MoveY, Value.Y);
    }

    private void Follow(Vector2 pointer)
    {
        var rect = GetComponent<UiRect>();
        if (rect == null) return;
        float travel = MathF.Max(1f, Travel * rect.Scale);
        var offset = (pointer - rect.ScreenRect.Center) / travel;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        var up = new Vector2(offset.X, -offset.Y);
        Value = StickDeadzone.Radial(up, Deadzone);
        if (Knob != null) Knob.AnchoredPosition = offset * Travel;
    }

    private void Centre()
    {
        IsHeld = false;
        Value = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnEnable() => Actions.AddSource(this);

    protected override void OnDisable()
    {
        Actions.RemoveSource(this);
        Centre();
    }
}
