using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Ui;

/// <summary>
/// An area that reports pointer presses and drags (steering wheels, camera orbit pads, hold buttons).
/// The drag delta is the pointer movement, in window pixels, since the last frame.
/// </summary>
public sealed class DragArea : Component, IPointerTarget
{
    public bool IsPressed { get; private set; }
    public Vector2 PressPosition { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 FrameDelta { get; private set; }
    public event Action<Vector2> Pressed;
    public event Action<Vector2> Dragged;
    public event Action Released;

    bool IPointerTarget.AcceptsPointer => IsActiveAndEnabled;

    void IPointerTarget.PointerDown(Vector2 p)
    {
        IsPressed = true;
        PressPosition = PointerPosition = p;
        Pressed?.Invoke(p);
    }

    void IPointerTarget.PointerDrag(Vector2 p, Vector2 d)
    {
        PointerPosition = p;
        FrameDelta += d;
        Dragged?.Invoke(d);
    }

    void IPointerTarget.PointerUp(Vector2 p, bool tapped)
    {
        IsPressed = false;
        Released?.Invoke();
    }

    /// <summary>Takes the movement gathered since the last call.</summary>
    public Vector2 ConsumeDelta()
    {
        var d = FrameDelta;
        FrameDelta = Vector2.Zero;
        return d;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        FrameDelta = Vector2.Zero;
    }
}
